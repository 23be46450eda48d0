using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Timing;
using Microsoft.Win32.SafeHandles;

namespace Cagebreaker.Game.Services;

/// <summary>
/// Where analytics go on the desktop: one JSON object per line in <c>analytics.jsonl</c> in the data directory,
/// e.g. <c>{"time":"2026-12-22T12:00:00.000Z","session":"…","event":"level_start","params":{"level":3}}</c>.
/// When the file passes <see cref="MaxBytes"/> it becomes <c>analytics.jsonl.1</c> (replacing the older one),
/// so the two together stay bounded. A failed write is logged once and the line dropped: reports are
/// fire-and-forget. Writing a line reuses one buffer and one JSON writer, so a coin picked up mid-run costs
/// no garbage beyond the file handle it is appended through.
/// </summary>
public sealed class AnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonWriterOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonEncodedText TimeKey = JsonEncodedText.Encode("time");
    private static readonly JsonEncodedText SessionKey = JsonEncodedText.Encode("session");
    private static readonly JsonEncodedText EventKey = JsonEncodedText.Encode("event");
    private static readonly JsonEncodedText ParamsKey = JsonEncodedText.Encode("params");
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private readonly IClock? _clock;
    private readonly List<string>? _memory;
    private readonly string? _rolledPath;
    private readonly ArrayBufferWriter<byte> _line = new(512);
    private Utf8JsonWriter? _writer;
    private bool _failed;

    // A memory-only sink keeps its new lines as bytes until someone reads Lines, and only the latest of them:
    // a long headless run (a bench, a soak) writes events for minutes and nobody reads them.
    private const int KeptBytes = 64 * 1024;
    private const int KeptLines = 4096;
    private byte[] _pending = [];
    private int _pendingLength;

    /// <param name="directory">The data directory; null keeps the lines in memory (<see cref="Lines"/>).</param>
    public AnalyticsSink(string? directory, string sessionId, IClock? clock = null)
    {
        FilePath = directory == null ? null : Path.Combine(directory, FileName);
        _rolledPath = FilePath == null ? null : FilePath + ".1";
        SessionId = sessionId;
        _clock = clock;
        if (directory == null)
        {
            _memory = new List<string>();
            _pending = new byte[KeptBytes];
        }
    }

    /// <summary>Size at which the file rolls over to <c>analytics.jsonl.1</c>.</summary>
    public long MaxBytes { get; set; } = 1 << 20;

    public string? FilePath { get; }

    public string SessionId { get; }

    /// <summary>The lines written so far by a memory-only sink.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            if (_memory == null) return Array.Empty<string>();
            if (_pendingLength > 0) TakePending();
            return _memory;
        }
    }

    /// <summary>An event with its parameters in order (texts, integers, floats).</summary>
    public void WriteEvent(string name, ReadOnlySpan<AnalyticsParam> parameters)
    {
        var w = Begin();
        w.WriteString(EventKey, name);
        w.WriteStartObject(ParamsKey);
        foreach (ref readonly var p in parameters) p.WriteTo(w);
        w.WriteEndObject();
        w.WriteEndObject();
        Append(w);
    }

    /// <summary>An event with its parameters in order; values other than texts, integers and floats are
    /// written as their invariant text.</summary>
    public void WriteEvent(string name, ReadOnlySpan<KeyValuePair<string, object>> parameters)
    {
        var w = Begin();
        w.WriteString(EventKey, name);
        w.WriteStartObject(ParamsKey);
        foreach (var (key, value) in parameters) AnalyticsParam.Of(key, value).WriteTo(w);
        w.WriteEndObject();
        w.WriteEndObject();
        Append(w);
    }

    public void WriteUserProperty(string name, string value)
    {
        var w = Begin();
        w.WriteString("user_property", name);
        w.WriteString("value", value);
        w.WriteEndObject();
        Append(w);
    }

    /// <summary>An attribution event, marked as such, with its event token.</summary>
    public void WriteAttribution(string token, string name)
    {
        var w = Begin();
        w.WriteBoolean("attribution", true);
        w.WriteString("token", token);
        w.WriteString(EventKey, name);
        w.WriteEndObject();
        Append(w);
    }

    private Utf8JsonWriter Begin()
    {
        _line.ResetWrittenCount();
        if (_writer == null) _writer = new Utf8JsonWriter(_line, Options);
        else _writer.Reset(_line);
        var w = _writer;
        w.WriteStartObject();
        Span<byte> time = stackalloc byte[48];
        var now = _clock?.UtcNow ?? DateTime.UtcNow;
        if (now.TryFormat(time, out var written, TimeFormat, CultureInfo.InvariantCulture)) w.WriteString(TimeKey, time[..written]);
        else w.WriteString(TimeKey, now.ToString(TimeFormat, CultureInfo.InvariantCulture));
        w.WriteString(SessionKey, SessionId);
        return w;
    }

    private void Append(Utf8JsonWriter w)
    {
        w.Flush();
        _line.GetSpan(1)[0] = (byte)'\n';
        _line.Advance(1);
        var bytes = _line.WrittenSpan;
        if (_memory != null)
        {
            if (bytes.Length > _pending.Length) return;
            if (_pendingLength + bytes.Length > _pending.Length) DropOlderHalf();
            bytes.CopyTo(_pending.AsSpan(_pendingLength));
            _pendingLength += bytes.Length;
            return;
        }

        try
        {
            var handle = Open();
            try
            {
                var length = RandomAccess.GetLength(handle);
                if (length > 0 && length + bytes.Length > MaxBytes)
                {
                    handle.Dispose();
                    File.Move(FilePath!, _rolledPath!, overwrite: true);
                    handle = Open();
                    length = 0;
                }
                RandomAccess.Write(handle, bytes, length);
            }
            finally
            {
                handle.Dispose();
            }
            _failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failed) Log.Warning($"Could not write analytics to {FilePath}: {e.Message}");
            _failed = true;
        }
    }

    private SafeFileHandle Open() =>
        File.OpenHandle(FilePath!, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

    /// <summary>Makes room by forgetting the older half of the unread lines (whole lines, in place).</summary>
    private void DropOlderHalf()
    {
        var from = _pendingLength / 2;
        var cut = _pending.AsSpan(from, _pendingLength - from).IndexOf((byte)'\n');
        var keep = cut < 0 ? 0 : _pendingLength - (from + cut + 1);
        if (keep > 0) Buffer.BlockCopy(_pending, _pendingLength - keep, _pending, 0, keep);
        _pendingLength = keep;
    }

    private void TakePending()
    {
        var span = _pending.AsSpan(0, _pendingLength);
        while (span.Length > 0)
        {
            var end = span.IndexOf((byte)'\n');
            _memory!.Add(Encoding.UTF8.GetString(span[..end]));
            span = span[(end + 1)..];
        }
        _pendingLength = 0;
        if (_memory!.Count > KeptLines) _memory.RemoveRange(0, _memory.Count - KeptLines);
    }
}

/// <summary>One parameter of an analytics event: a text, an integer or a float, kept without boxing.</summary>
public readonly struct AnalyticsParam
{
    private enum Kind : byte { Text, Integer, Float, Double }

    private readonly Kind _kind;
    private readonly string? _text;
    private readonly long _integer;
    private readonly double _number;

    private AnalyticsParam(string key, Kind kind, string? text, long integer, double number)
    {
        Key = key;
        _kind = kind;
        _text = text;
        _integer = integer;
        _number = number;
    }

    public string Key { get; }

    public static AnalyticsParam Text(string key, string? value) => new(key, Kind.Text, value ?? "", 0, 0);

    public static AnalyticsParam Integer(string key, long value) => new(key, Kind.Integer, null, value, 0);

    /// <summary>A float, written with a float's shortest digits (41.5, not 41.500000001).</summary>
    public static AnalyticsParam Float(string key, float value) =>
        float.IsFinite(value) ? new(key, Kind.Float, null, 0, value) : Text(key, value.ToString(CultureInfo.InvariantCulture));

    public static AnalyticsParam Double(string key, double value) =>
        double.IsFinite(value) ? new(key, Kind.Double, null, 0, value) : Text(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>A boxed value as an event parameter: numbers as numbers, anything else as its invariant text.</summary>
    public static AnalyticsParam Of(string key, object? value) => value switch
    {
        int i => Integer(key, i),
        long l => Integer(key, l),
        float f => Float(key, f),
        double d => Double(key, d),
        string s => Text(key, s),
        _ => Text(key, Convert.ToString(value, CultureInfo.InvariantCulture)),
    };

    internal void WriteTo(Utf8JsonWriter w)
    {
        switch (_kind)
        {
            case Kind.Integer: w.WriteNumber(Key, _integer); break;
            case Kind.Float: w.WriteNumber(Key, (float)_number); break;
            case Kind.Double: w.WriteNumber(Key, _number); break;
            default: w.WriteString(Key, _text); break;
        }
    }
}
