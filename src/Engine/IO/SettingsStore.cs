using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Timing;

namespace Cagebreaker.Engine.IO;

/// <summary>
/// The player's preferences and small bits of progress: typed int, float and string values under
/// case-sensitive keys. A key holds one type at a time; asking for it with another type's getter gives
/// the default, and setting it with another type replaces it.
/// Kept as indented JSON in <c>settings.json</c>, e.g.
/// <c>{"int":{"level_pass":1},"float":{"volume":0.5},"string":{"name":"x"}}</c>.
/// Changes only mark the store dirty; <see cref="Flush"/> (called by the runtime at the end of every frame
/// and on exit) writes them all at once. Used from the main thread only.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private const string IntSection = "int";
    private const string FloatSection = "float";
    private const string StringSection = "string";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Names and texts stay readable in the file ("é", not "\u00E9"); the file is never served to a browser.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly IClock? _clock;
    private bool _dirty;
    private bool _lastWriteFailed;

    /// <summary>A store that lives in memory only; <see cref="Flush"/> just clears the dirty mark.</summary>
    public SettingsStore()
    {
    }

    /// <summary>
    /// A store kept in <paramref name="filePath"/>, loaded now. A missing file means defaults (written out at the
    /// first flush); a damaged one is moved aside as <c>settings.json.corrupt-yyyyMMddTHHmmssZ</c> with a warning,
    /// and defaults are used.
    /// </summary>
    /// <param name="clock">Stamps the name of a moved-aside file; the system clock when absent.</param>
    public SettingsStore(string filePath, IClock? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _clock = clock;
        Load();
    }

    /// <summary>The backing file, or null for a memory-only store.</summary>
    public string? FilePath { get; }

    /// <summary>True while there are changes not yet written.</summary>
    public bool IsDirty => _dirty;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _floats.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _strings.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Game code sets the same value every frame in places; only a real change is worth a write.
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _floats.Remove(key);
        _strings.Remove(key);
        _ints[key] = value;
        _dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Compared by bits, so 0 and -0 (or two NaNs) are told apart exactly as they would be stored.
        if (_floats.TryGetValue(key, out var old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value))
            return;
        _ints.Remove(key);
        _strings.Remove(key);
        _floats[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_strings.TryGetValue(key, out var old) && string.Equals(old, value, StringComparison.Ordinal)) return;
        _ints.Remove(key);
        _floats.Remove(key);
        _strings[key] = value;
        _dirty = true;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_ints.Count + _floats.Count + _strings.Count == 0) return;
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Writes the store atomically if anything changed since the last successful write. A failed write is
    /// logged (once until it works again) and the values stay in memory, still dirty, for the next flush.
    /// Costs nothing and allocates nothing when clean, since it runs every frame.
    /// </summary>
    /// <returns>False only when a write was needed and failed.</returns>
    public bool Flush()
    {
        if (!_dirty) return true;
        if (FilePath == null)
        {
            _dirty = false;
            return true;
        }

        try
        {
            AtomicFile.WriteAllBytes(FilePath, Serialize());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!_lastWriteFailed)
                Log.Error($"Could not write the settings to {FilePath}: {e.Message}. They are kept and written again on the next change or exit.");
            _lastWriteFailed = true;
            return false;
        }

        if (_lastWriteFailed) Log.Info($"Settings written to {FilePath} again.");
        _lastWriteFailed = false;
        _dirty = false;
        return true;
    }

    private ReadOnlySpan<byte> Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();

            writer.WriteStartObject(IntSection);
            foreach (var key in SortedKeys(_ints)) writer.WriteNumber(key, _ints[key]);
            writer.WriteEndObject();

            writer.WriteStartObject(FloatSection);
            foreach (var key in SortedKeys(_floats))
            {
                var value = _floats[key];
                // JSON has no NaN or infinities; they are kept as the strings "NaN", "Infinity", "-Infinity".
                if (float.IsFinite(value)) writer.WriteNumber(key, value);
                else writer.WriteString(key, value.ToString(CultureInfo.InvariantCulture));
            }
            writer.WriteEndObject();

            writer.WriteStartObject(StringSection);
            foreach (var key in SortedKeys(_strings)) writer.WriteString(key, _strings[key]);
            writer.WriteEndObject();

            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan;
    }

    // Sorted so the file reads the same from run to run and diffs stay small.
    private static string[] SortedKeys<T>(Dictionary<string, T> values)
    {
        var keys = new string[values.Count];
        values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        return keys;
    }

    private void Load()
    {
        var path = FilePath!;
        byte[] bytes;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                // A first run writes the defaults out at the first flush, so the file is there to edit.
                _dirty = true;
                return;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read the settings file {path}: {e.Message}. Using the default settings.");
            return;
        }

        string? problem;
        try
        {
            problem = Parse(bytes);
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON ({e.Message})";
        }

        if (problem == null) return;

        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        _dirty = true;
        var aside = MoveAside(path, bytes);
        Log.Warning(aside != null
            ? $"The settings file {path} is damaged: {problem}. It was moved to {aside}; using the default settings."
            : $"The settings file {path} is damaged: {problem}. Using the default settings.");
    }

    /// <summary>Reads the sections into the store; returns what is wrong with the file, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";

        foreach (var section in root.EnumerateObject())
        {
            if (section.Name is not (IntSection or FloatSection or StringSection)) continue;
            if (section.Value.ValueKind != JsonValueKind.Object) return $"the \"{section.Name}\" section is not an object";

            foreach (var entry in section.Value.EnumerateObject())
            {
                if (HasKey(entry.Name)) return $"the key \"{entry.Name}\" appears more than once";
                var value = entry.Value;
                switch (section.Name)
                {
                    case IntSection:
                        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var i))
                            return $"\"{entry.Name}\" in the \"int\" section is not a whole number";
                        _ints[entry.Name] = i;
                        break;
                    case FloatSection:
                        if (!TryReadFloat(value, out var f))
                            return $"\"{entry.Name}\" in the \"float\" section is not a number";
                        _floats[entry.Name] = f;
                        break;
                    default:
                        if (value.ValueKind != JsonValueKind.String)
                            return $"\"{entry.Name}\" in the \"string\" section is not a string";
                        _strings[entry.Name] = value.GetString()!;
                        break;
                }
            }
        }

        return null;
    }

    private static bool TryReadFloat(JsonElement value, out float result)
    {
        if (value.ValueKind == JsonValueKind.Number)
            return value.TryGetSingle(out result) && float.IsFinite(result);

        result = 0f;
        if (value.ValueKind != JsonValueKind.String) return false;
        switch (value.GetString())
        {
            case "NaN": result = float.NaN; return true;
            case "Infinity": result = float.PositiveInfinity; return true;
            case "-Infinity": result = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    /// <summary>
    /// Keeps a damaged file for the player or us to look at, out of the way of the next write.
    /// Returns where it went, or null when it could not be kept.
    /// </summary>
    private string? MoveAside(string path, byte[] bytes)
    {
        var stamp = (_clock?.UtcNow ?? DateTime.UtcNow).ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{path}.corrupt-{stamp}-{n}";

        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        // The move can fail where a copy still works (the file held open elsewhere); keep the bytes we read.
        try
        {
            AtomicFile.WriteAllBytes(aside, bytes);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
