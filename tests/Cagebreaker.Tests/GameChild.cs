using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Cagebreaker.Tests;

/// <summary>
/// The built game (beside this test assembly) run as a process of its own, for what only a real process shows:
/// signals, a kill -9, a lock that only the system frees. Its standard error is read line by line as it comes.
/// </summary>
public sealed class GameChild : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly object _gate = new();
    private readonly ManualResetEventSlim _seen = new();
    private string? _awaited;

    private GameChild(Process process) => _process = process;

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "cagebreaker.dll");

    public static GameChild Start(params string[] args) => Watching(null, args);

    /// <param name="awaited">A text whose first appearance on standard error <see cref="WaitForAwaited"/> waits for.</param>
    /// <param name="args">The game's command line.</param>
    public static GameChild Watching(string? awaited, string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        var process = new Process { StartInfo = start };
        var child = new GameChild(process) { _awaited = awaited };
        process.ErrorDataReceived += (_, e) => child.Heard(e.Data);
        process.OutputDataReceived += (_, _) => { };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return child;
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    public string Stderr
    {
        get
        {
            lock (_gate) return string.Join('\n', _lines);
        }
    }

    private void Heard(string? line)
    {
        if (line == null) return;
        lock (_gate) _lines.Add(line);
        if (_awaited != null && line.Contains(_awaited, StringComparison.Ordinal)) _seen.Set();
    }

    /// <summary>Waits until the awaited text was written (true) or the process ended or time ran out (false).</summary>
    public bool WaitForAwaited(TimeSpan limit)
    {
        var until = Stopwatch.StartNew();
        while (until.Elapsed < limit)
        {
            if (_seen.Wait(20)) return true;
            if (_process.HasExited) return _seen.IsSet;
        }
        return false;
    }

    /// <summary>Waits up to <paramref name="limit"/> for the process to end; true when it did.</summary>
    public bool WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit)) return false;
        _process.WaitForExit(); // lets the last lines of standard error arrive
        return true;
    }

    /// <summary>kill -9: no handler runs, nothing is flushed.</summary>
    public void KillHard()
    {
        try
        {
            _process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended on its own first.
        }
        _process.WaitForExit();
    }

    /// <summary>Sends a signal the game may handle (SIGTERM 15, SIGHUP 1, SIGINT 2).</summary>
    public void Signal(int signal)
    {
        if (SendSignal(_process.Id, signal) != 0) throw new InvalidOperationException($"kill({_process.Id}, {signal}) failed: {Marshal.GetLastPInvokeError()}");
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    public void Dispose()
    {
        if (!_process.HasExited) KillHard();
        _process.Dispose();
        _seen.Dispose();
    }
}
