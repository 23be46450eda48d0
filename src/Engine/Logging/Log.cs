namespace Cagebreaker.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>A destination for log lines: stderr, the rolling log file, or a test's capture.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message, DateTime utcTime);
}

/// <summary>
/// The game's log. Plain text lines at info, warning and error, safe to write from any thread (the remote
/// configuration fetch completes off the main thread). Two kinds of listener:
/// <list type="bullet">
/// <item>the host's sinks (<see cref="AddSink"/>: stderr, the log file) get every line from every thread;</item>
/// <item>a capture (<see cref="Capture"/>) gets the lines of the code that opened it and of the tasks and threads
/// that code starts, and nobody else's, so tests running side by side each hear only their own run.</item>
/// </list>
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [];
    private static readonly AsyncLocal<CaptureScope?> Captures = new();

    /// <summary>Supplies the time stamp of each line: the clock of the runtime running on the logging thread, else
    /// the system's (a worker thread's lines).</summary>
    public static Func<DateTime> UtcNow { get; set; } = static () => Runtime.Current?.Clock.UtcNow ?? DateTime.UtcNow;

    /// <summary>A host sink: receives every line logged anywhere in the process until removed.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
    }

    /// <summary>
    /// Sends the lines logged from here on by this flow of code (this thread, and the tasks and threads it starts
    /// from now on) to <paramref name="sink"/> as well, until the returned handle is disposed. Captures opened
    /// inside one another all hear the inner code's lines.
    /// </summary>
    public static IDisposable Capture(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        var scope = new CaptureScope(sink, Captures.Value);
        Captures.Value = scope;
        return scope;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var sinks = Volatile.Read(ref _sinks);
        var capture = Captures.Value;
        if (sinks.Length == 0 && capture is null) return;
        var now = UtcNow();
        // One line at a time through every sink, whichever thread it comes from.
        lock (Gate)
        {
            foreach (var sink in sinks) Deliver(sink, level, message, now);
            for (var c = capture; c is not null; c = c.Outer)
                if (!c.Closed) Deliver(c.Sink, level, message, now);
        }
    }

    private static void Deliver(ILogSink sink, LogLevel level, string message, DateTime now)
    {
        try
        {
            sink.Write(level, message, now);
        }
        catch (Exception)
        {
            // A broken sink (a full disk, a closed stream) must not take the game down with it.
        }
    }

    /// <summary>How a line reads in the log file and on stderr.</summary>
    public static string Format(LogLevel level, string message, DateTime utcTime) =>
        $"{utcTime:yyyy-MM-ddTHH:mm:ss.fffZ} {LevelName(level)} {message}";

    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        _ => "ERROR",
    };

    // A capture in force for one flow of code. Tasks started while it was open keep a reference to it, so closing
    // it marks it closed rather than only unhooking it.
    private sealed class CaptureScope(ILogSink sink, CaptureScope? outer) : IDisposable
    {
        public readonly ILogSink Sink = sink;
        public readonly CaptureScope? Outer = outer;
        public volatile bool Closed;

        public void Dispose()
        {
            Closed = true;
            if (ReferenceEquals(Captures.Value, this)) Captures.Value = Outer;
        }
    }
}

/// <summary>Keeps lines in memory; tests assert on what was logged.</summary>
public sealed class CaptureSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public void Write(LogLevel level, string message, DateTime utcTime)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public bool Contains(LogLevel level, string fragment)
    {
        lock (_lines)
        {
            foreach (var (l, m) in _lines)
                if (l == level && m.Contains(fragment, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }
}
