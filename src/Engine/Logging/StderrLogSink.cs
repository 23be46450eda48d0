namespace Cagebreaker.Engine.Logging;

/// <summary>Writes log lines, formatted as in the log file, to standard error (or another writer).</summary>
public sealed class StderrLogSink : ILogSink
{
    private readonly TextWriter _writer;

    public StderrLogSink() : this(Console.Error)
    {
    }

    public StderrLogSink(TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        _writer = writer;
    }

    public void Write(LogLevel level, string message, DateTime utcTime)
    {
        lock (_writer) _writer.WriteLine(Log.Format(level, message, utcTime));
    }
}
