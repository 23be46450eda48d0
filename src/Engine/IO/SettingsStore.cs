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
        WritesAllowed = true;
    }

    /// <summary>
    /// A store kept in <paramref name="filePath"/>, loaded now. A missing file means defaults (written out at the
    /// first flush); a damaged one (not JSON, not UTF-8, wrong shape) is moved aside as
    /// <c>settings.json.corrupt-yyyyMMddTHHmmssZ</c> with a warning, and defaults are used. A file that is there
    /// but cannot be read (held by another program, no permission, a folder or a pipe in its place) is left
    /// alone: the store starts from defaults, reports it in <see cref="LoadProblem"/> and never writes the file.
    /// </summary>
    /// <param name="clock">Stamps the name of a moved-aside file; the system clock when absent.</param>
    /// <param name="retry">How long a file held by another program is waited for.</param>
    /// <param name="readOnly">Look, never touch: no flush writes and a damaged file stays where it is (tools).</param>
    public SettingsStore(string filePath, IClock? clock = null, DataFileRetry? retry = null, bool readOnly = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _clock = clock;
        WritesAllowed = !readOnly;
        Load(retry);
    }

    /// <summary>The backing file, or null for a memory-only store.</summary>
    public string? FilePath { get; }

    /// <summary>True while there are changes not yet written.</summary>
    public bool IsDirty => _dirty;

    /// <summary>The file was there but could not be read; the store then never writes it. Null otherwise.</summary>
    public DataFileProblem? LoadProblem { get; private set; }

    /// <summary>What was wrong with a file that read but did not hold settings; null when it was fine or absent.</summary>
    public string? Damage { get; private set; }

    /// <summary>
    /// False once writing has stopped (<see cref="StopWriting"/>, a read-only store, or a file that could not be
    /// read): values still change in memory, and nothing reaches the disk.
    /// </summary>
    public bool WritesAllowed { get; private set; }

    /// <summary>How many times writing started to fail (each run of failures counts once); the notice watches it.</summary>
    public int WriteFailures { get; private set; }

    /// <summary>Why the last write failed, or null when it worked (or none was needed).</summary>
    public string? LastWriteError { get; private set; }

    /// <summary>From now on nothing is written, for the rest of this store's life: a run that plays without saving.</summary>
    public void StopWriting() => WritesAllowed = false;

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
        if (FilePath == null || !WritesAllowed)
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
            {
                Log.Error($"Could not write the settings to {FilePath}: {e.Message}. They are kept and written again on the next change or exit.");
                WriteFailures++;
            }
            _lastWriteFailed = true;
            LastWriteError = e.Message;
            return false;
        }

        if (_lastWriteFailed) Log.Info($"Settings written to {FilePath} again.");
        _lastWriteFailed = false;
        LastWriteError = null;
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

    private void Load(DataFileRetry? retry)
    {
        var path = FilePath!;
        var read = DataFile.Read(path, retry);
        if (read.Status == DataFileStatus.Missing)
        {
            // A first run writes the defaults out at the first flush, so the file is there to edit.
            _dirty = WritesAllowed;
            return;
        }
        if (read.Status == DataFileStatus.Unreadable)
        {
            // Unreadable is not missing: the player's coins and flags may well be in there. Defaults for now,
            // and never a write that would replace the file.
            LoadProblem = read.Problem;
            WritesAllowed = false;
            Log.Error($"Could not read the settings file {path}: {read.Reason}. Using the default settings; the file is left as it is and settings are not saved.");
            return;
        }
        var bytes = read.Bytes!;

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
        Damage = problem;
        if (!WritesAllowed)
        {
            Log.Warning($"The settings file {path} is damaged: {problem}.");
            return;
        }
        _dirty = true;
        var aside = MoveAside(path, bytes);
        Log.Warning(aside != null
            ? $"The settings file {path} is damaged: {problem}. It was moved to {aside}; using the default settings."
            : $"The settings file {path} is damaged: {problem}. Using the default settings.");
    }

    /// <summary>Reads the sections into the store; returns what is wrong with the file, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        // The JSON reader checks the structure but not the bytes inside names and strings, which then fail
        // when they are turned into text; find that up front, as damage like any other.
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) return $"not valid UTF-8 text (at byte {InvalidUtf8At(bytes)})";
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

    private static int InvalidUtf8At(byte[] bytes)
    {
        var chars = new char[bytes.Length];
        System.Text.Unicode.Utf8.ToUtf16(bytes, chars, out var read, out _, replaceInvalidSequences: false);
        return read;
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
