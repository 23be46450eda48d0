using System.Text;

namespace Cagebreaker.Engine.Logging;

/// <summary>
/// Appends log lines to <c>cagebreaker.log</c> in the data directory, flushed line by line so a crash
/// loses nothing. When the file passes its size limit (about 1 MiB) it becomes <c>cagebreaker.log.1</c>,
/// replacing the older one, and a new file starts: the log never holds more than two files' worth.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "cagebreaker.log";
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly long _maxBytes;
    private FileStream? _stream;
    private StreamWriter? _writer;

    /// <summary>Opens (or creates) the log file in <paramref name="directory"/>, appending to what is there.</summary>
    public FileLogSink(string directory, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        Path = System.IO.Path.GetFullPath(System.IO.Path.Combine(directory, FileName));
        _maxBytes = maxBytes;
        Open();
    }

    public string Path { get; }

    /// <summary>Where the previous file goes when this one is full.</summary>
    public string PreviousPath => Path + ".1";

    public void Write(LogLevel level, string message, DateTime utcTime)
    {
        var line = Log.Format(level, message, utcTime);
        lock (_gate)
        {
            if (_stream == null) return;
            // A line never starts a roll-over on its own: an empty file takes the line whatever its size.
            if (_stream.Length > 0 && _stream.Length + Utf8NoBom.GetByteCount(line) + 1 > _maxBytes)
                Roll();
            _writer!.Write(line);
            _writer.Write('\n');
            _writer.Flush();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
            _stream = null;
        }
    }

    private void Open()
    {
        // ReadWrite sharing lets a player (or a test) read the log while the game runs.
        _stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(_stream, Utf8NoBom);
    }

    private void Roll()
    {
        _writer!.Dispose();
        _writer = null;
        _stream = null;
        try
        {
            File.Move(Path, PreviousPath, overwrite: true);
        }
        finally
        {
            // Whether or not the move worked, keep logging: at worst the current file grows past the limit.
            Open();
        }
    }
}
