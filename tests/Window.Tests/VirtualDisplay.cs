using System.Diagnostics;

namespace Cagebreaker.Window.Tests;

/// <summary>
/// The display the window tests draw on: the one in DISPLAY if there is one, else an Xvfb server of our
/// own at 1280x720, started once for the test class and stopped after it.
/// </summary>
public class VirtualDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public VirtualDisplay() : this(useExisting: true, "") { }

    /// <param name="useExisting">Draw on the display in DISPLAY when there is one.</param>
    /// <param name="extraArguments">More Xvfb arguments, such as "-extension GLX" for a display without OpenGL.</param>
    protected VirtualDisplay(bool useExisting, string extraArguments)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (useExisting && !string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }
        try
        {
            // Xvfb picks a free display itself and writes its number once it takes connections, so two test
            // runs at once (or a display left over from another program) never race for the same number.
            _xvfb = Process.Start(new ProcessStartInfo("Xvfb", ("-displayfd 1 -screen 0 1280x720x24 -nolisten tcp " + extraArguments).TrimEnd())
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
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)))
        {
            _xvfb.Kill();
            throw new TimeoutException("Xvfb did not come up in 10 s.");
        }
        if (line.Result is not { } number || !int.TryParse(number.Trim(), out _))
            throw new InvalidOperationException($"Xvfb stopped before it named its display (exit {(_xvfb.HasExited ? _xvfb.ExitCode : -1)}).");
        Name = ":" + number.Trim();
    }

    /// <summary>The value for DISPLAY, such as ":91".</summary>
    public string Name { get; }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        if (_xvfb == null || _xvfb.HasExited) return;
        // Asked to stop, Xvfb removes its lock file and socket; killed outright it leaves them behind.
        if (SendSignal(_xvfb.Id, SigTerm) != 0 || !_xvfb.WaitForExit(5000)) _xvfb.Kill();
        _xvfb.WaitForExit(5000);
        _xvfb.Dispose();
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);
}

/// <summary>An X server of our own that answers but offers no OpenGL (its GLX extension is switched off).</summary>
public sealed class DisplayWithoutOpenGl() : VirtualDisplay(useExisting: false, "-extension GLX");
