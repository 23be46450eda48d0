using System.Diagnostics;

namespace Cagebreaker.Window.Tests;

/// <summary>
/// The display the window tests draw on: the one in DISPLAY if there is one, else an Xvfb server of our
/// own at 1280x720, started once for the test class and stopped after it.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }
        var number = FreeDisplayNumber();
        Name = ":" + number;
        try
        {
            _xvfb = Process.Start(new ProcessStartInfo("Xvfb", $"{Name} -screen 0 1280x720x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("The window tests need Xvfb when DISPLAY is unset; .ci/run installs it (apt-get install xvfb xauth).");
        }
        _xvfb!.BeginErrorReadLine();
        _xvfb.BeginOutputReadLine();
        // Xvfb is ready once its socket exists; it takes a few tens of milliseconds.
        var socket = $"/tmp/.X11-unix/X{number}";
        var ready = Stopwatch.StartNew();
        while (!File.Exists(socket))
        {
            if (_xvfb.HasExited) throw new InvalidOperationException($"Xvfb {Name} stopped at once (exit {_xvfb.ExitCode}).");
            if (ready.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException($"Xvfb {Name} did not come up in 10 s.");
            Thread.Sleep(20);
        }
    }

    /// <summary>The value for DISPLAY, such as ":91".</summary>
    public string Name { get; }

    public void Dispose()
    {
        if (_xvfb == null || _xvfb.HasExited) return;
        _xvfb.Kill();
        _xvfb.WaitForExit(5000);
        _xvfb.Dispose();
    }

    private static int FreeDisplayNumber()
    {
        for (var n = 90 + Environment.ProcessId % 50; n < 400; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return n;
        throw new InvalidOperationException("No free X display number between 90 and 400.");
    }
}
