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
/// The game's log. Plain text lines at info, warning and error; every sink added receives every line.
/// Safe to call from any thread (the remote-configuration fetch completes off the main thread).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [];

    /// <summary>Supplies the time stamp of each line; the runtime points it at its clock.</summary>
    public static Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        ILogSink[] sinks;
        lock (Gate) sinks = _sinks;
        if (sinks.Length == 0) return;
        var now = UtcNow();
        lock (Gate)
        {
            foreach (var sink in sinks)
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
