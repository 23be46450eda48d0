using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Timing;

namespace Cagebreaker.Game.Services;

/// <summary>
/// Where analytics go on the desktop: one JSON object per line in <c>analytics.jsonl</c> in the data directory,
/// e.g. <c>{"time":"2026-12-22T12:00:00.000Z","session":"…","event":"level_start","params":{"level":3}}</c>.
/// When the file passes <see cref="MaxBytes"/> it becomes <c>analytics.jsonl.1</c> (replacing the older one),
/// so the two together stay bounded. A failed write is logged once and the line dropped: reports are
/// fire-and-forget.
/// </summary>
public sealed class AnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonWriterOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly IClock? _clock;
    private readonly List<string>? _memory;
    private bool _failed;

    /// <param name="directory">The data directory; null keeps the lines in memory (<see cref="Lines"/>).</param>
    public AnalyticsSink(string? directory, string sessionId, IClock? clock = null)
    {
        FilePath = directory == null ? null : Path.Combine(directory, FileName);
        SessionId = sessionId;
        _clock = clock;
        if (directory == null) _memory = new List<string>();
    }

    /// <summary>Size at which the file rolls over to <c>analytics.jsonl.1</c>.</summary>
    public long MaxBytes { get; set; } = 1 << 20;

    public string? FilePath { get; }

    public string SessionId { get; }

    /// <summary>The lines written so far by a memory-only sink.</summary>
    public IReadOnlyList<string> Lines => _memory ?? (IReadOnlyList<string>)Array.Empty<string>();

    /// <summary>An event with its parameters in order (texts, integers, floats).</summary>
    public void WriteEvent(string name, ReadOnlySpan<KeyValuePair<string, object>> parameters)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = Begin(buffer))
        {
            w.WriteString("event", name);
            w.WriteStartObject("params");
            foreach (var (key, value) in parameters)
            {
                switch (value)
                {
                    case int i: w.WriteNumber(key, i); break;
                    case long l: w.WriteNumber(key, l); break;
                    case float f when float.IsFinite(f): w.WriteNumber(key, f); break;
                    case double d when double.IsFinite(d): w.WriteNumber(key, d); break;
                    default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        Append(buffer);
    }

    public void WriteUserProperty(string name, string value)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var w = Begin(buffer))
        {
            w.WriteString("user_property", name);
            w.WriteString("value", value);
            w.WriteEndObject();
        }
        Append(buffer);
    }

    /// <summary>An attribution event, marked as such, with its event token.</summary>
    public void WriteAttribution(string token, string name)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var w = Begin(buffer))
        {
            w.WriteBoolean("attribution", true);
            w.WriteString("token", token);
            w.WriteString("event", name);
            w.WriteEndObject();
        }
        Append(buffer);
    }

    private Utf8JsonWriter Begin(ArrayBufferWriter<byte> buffer)
    {
        var w = new Utf8JsonWriter(buffer, Options);
        w.WriteStartObject();
        w.WriteString("time", (_clock?.UtcNow ?? DateTime.UtcNow).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        w.WriteString("session", SessionId);
        return w;
    }

    private void Append(ArrayBufferWriter<byte> buffer)
    {
        var line = Encoding.UTF8.GetString(buffer.WrittenSpan);
        if (_memory != null)
        {
            _memory.Add(line);
            return;
        }

        try
        {
            var info = new FileInfo(FilePath!);
            if (info.Exists && info.Length + line.Length + 1 > MaxBytes)
                File.Move(FilePath!, FilePath + ".1", overwrite: true);
            File.AppendAllText(FilePath!, line + "\n");
            _failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failed) Log.Warning($"Could not write analytics to {FilePath}: {e.Message}");
            _failed = true;
        }
    }
}
