using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Cagebreaker.Engine;
using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Timing;

namespace Cagebreaker.Game.Core;

/// <summary>
/// The save file: named participants, each written as its stored text into one slot file with one backup
/// generation, scrambled with the device identifier so a copied file does not read on another machine.
/// A slot file holds <c>{"_keys":["GameDataSave"],"_values":["{...}"]}</c> as UTF-8 without a byte-order mark.
/// Writes go through a temp file and a rename (the old file becomes the backup in the same step), so a crash
/// mid-save never leaves a torn file in place of the good one; a file that does not read is moved aside as
/// <c>&lt;name&gt;.corrupt-&lt;UTC time&gt;</c> and the backup is read instead. A file that is there but cannot be
/// read at all (held by another program, no permission, a folder or a pipe in its place) is not damaged and not
/// missing: it is left exactly as it is, and from then on this save file writes nothing.
/// </summary>
public sealed class SaveGameManager
{
    public const string MANDATORY_SAVE_NAME = "mwovjtpamcjaytifnhyqlbprths";
    public const string OPTIONAL_SAVE_NAME = "nalgowuthvnapqyewngoapwvz";
    public const string BackupPrefix = "_";

    // The save file of code running with no game (a tool); each thread keeps its own, as each runtime does.
    [ThreadStatic] private static SaveGameManager? _unbound;

    private readonly List<KeyValuePair<string, ISaveData>> mMandatory = new();
    private readonly List<KeyValuePair<string, ISaveData>> mOptional = new();
    private readonly Dictionary<string, byte[]>? _memoryFiles;
    private readonly IClock? _clock;
    private readonly byte[] _key;
    private readonly DataFileRetry? _retry;
    private readonly List<DataFileProblem> _unreadable = new();
    private readonly List<(string File, string Problem)> _damaged = new();
    private SettingsStore? _settings;
    private bool _lastWriteFailed;
    private bool _toldNotSaving;

    /// <param name="directory">Where the slot files live; null keeps them in memory (runs that keep nothing).</param>
    /// <param name="deviceId">The text whose UTF-8 bytes scramble the files.</param>
    /// <param name="retry">How long a file held by another program is waited for.</param>
    /// <param name="readOnly">Look, never touch: nothing is written, renamed or set aside (tools such as export).</param>
    public SaveGameManager(string? directory, string deviceId, IClock? clock = null, DataFileRetry? retry = null, bool readOnly = false)
    {
        Directory = directory;
        _key = Encoding.UTF8.GetBytes(deviceId ?? "");
        _clock = clock;
        _retry = retry;
        WritesAllowed = !readOnly;
        if (directory == null) _memoryFiles = new Dictionary<string, byte[]>(StringComparer.Ordinal);
    }

    /// <summary>
    /// The save file of the running game: its data directory and device identifier. A new runtime (a restart,
    /// a test) gets a new one.
    /// </summary>
    public static SaveGameManager I
    {
        get
        {
            var runtime = Runtime.Current;
            if (runtime == null) return _unbound ??= new SaveGameManager(null, Environment.MachineName);
            var app = runtime.State<AppState>();
            if (app.saveFile != null) return app.saveFile;
            // The save and the settings are one game: a run that does not write one writes neither.
            // A run that already stopped writing was started after a check that waited for held files.
            var retry = runtime.Settings.WritesAllowed ? null : DataFileRetry.Once;
            var manager = new SaveGameManager(runtime.DataDirectory, runtime.DeviceId, runtime.Clock, retry) { _settings = runtime.Settings };
            if (!runtime.Settings.WritesAllowed) manager.WritesAllowed = false;
            return app.saveFile = manager;
        }
    }

    /// <summary>Whether the last slot file write worked (false after a logged failure).</summary>
    public bool LastSaveSucceeded { get; private set; } = true;

    /// <summary>False once writing has stopped: a file could not be read, or the run plays without saving.</summary>
    public bool WritesAllowed { get; private set; }

    /// <summary>The slot files found there but unreadable by the loads so far.</summary>
    public IReadOnlyList<DataFileProblem> Unreadable => _unreadable;

    /// <summary>The slot files the loads so far found damaged (read, but not a save record), and what was wrong.</summary>
    public IReadOnlyList<(string File, string Problem)> Damaged => _damaged;

    /// <summary>How many times writing started to fail (each run of failures counts once); the notice watches it.</summary>
    public int WriteFailures { get; private set; }

    /// <summary>Why the last write failed, or null when it worked.</summary>
    public string? LastWriteError { get; private set; }

    /// <summary>From now on nothing is written, renamed or set aside; the game goes on in memory.</summary>
    public void StopWriting()
    {
        WritesAllowed = false;
        _settings?.StopWriting();
    }

    /// <summary>The folder of the slot files, or null when they are kept in memory.</summary>
    public string? Directory { get; }

    public void RegisterMandatoryData(string name, ISaveData data) => Register(mMandatory, name, data);

    public void RegisterOptionalData(string name, ISaveData data) => Register(mOptional, name, data);

    private static void Register(List<KeyValuePair<string, ISaveData>> slot, string name, ISaveData data)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(data);
        for (var i = 0; i < slot.Count; i++)
        {
            if (slot[i].Key != name) continue;
            slot[i] = new(name, data);
            return;
        }
        slot.Add(new(name, data));
    }

    /// <summary>Writes each selected slot in which some participant changed.</summary>
    public void Save(bool mandatory, bool optional, bool hasBackup)
    {
        if (mandatory) SaveSlot(MANDATORY_SAVE_NAME, mMandatory, hasBackup);
        if (optional) SaveSlot(OPTIONAL_SAVE_NAME, mOptional, hasBackup);
    }

    private void SaveSlot(string fileName, List<KeyValuePair<string, ISaveData>> slot, bool hasBackup)
    {
        var changed = false;
        foreach (var entry in slot) changed |= entry.Value.DataChanged;
        if (!changed) return;

        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer, GameDataSaveJson.WriterOptions))
        {
            w.WriteStartObject();
            w.WriteStartArray("_keys");
            foreach (var entry in slot) w.WriteStringValue(entry.Key);
            w.WriteEndArray();
            w.WriteStartArray("_values");
            foreach (var entry in slot)
            {
                w.WriteStringValue(entry.Value.ToStoredText());
                entry.Value.DataChanged = false;
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        var bytes = buffer.WrittenSpan.ToArray();
        LastSaveSucceeded = SaveToFile(fileName, bytes, hasBackup);
    }

    /// <summary>Scrambles <paramref name="data"/> (in place) and writes it as the whole slot file.</summary>
    /// <returns>False when the write failed; the error is logged and the earlier file and backup are kept.</returns>
    public bool SaveToFile(string fileName, byte[] data, bool hasBackup)
    {
        if (!WritesAllowed)
        {
            if (!_toldNotSaving) Log.Info($"Playing without saving: the save file {fileName} is not written.");
            _toldNotSaving = true;
            return true;
        }
        try
        {
            SimpleEncrypt(data);
            if (_memoryFiles != null)
            {
                if (hasBackup && _memoryFiles.Remove(fileName, out var old)) _memoryFiles[BackupPrefix + fileName] = old;
                _memoryFiles[fileName] = data;
                return true;
            }
            var path = PathOf(fileName);
            AtomicFile.WriteAllBytes(path, data, hasBackup ? PathOf(BackupPrefix + fileName) : null);
            if (_lastWriteFailed) Log.Info($"The save file {fileName} is written again.");
            _lastWriteFailed = false;
            LastWriteError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            Log.Error($"Could not write the save file {fileName}: {e.Message}");
            if (!_lastWriteFailed) WriteFailures++;
            _lastWriteFailed = true;
            LastWriteError = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Reads a slot file, or its backup when the file is missing, and unscrambles it. Only checks that bytes
    /// are there; <see cref="Load"/> also checks that they read as a slot record.
    /// </summary>
    public bool LoadFromFile(string fileName, out byte[]? data, bool hasBackup)
    {
        data = ReadRaw(fileName) ?? ReadRaw(BackupPrefix + fileName);
        if (data == null) return false;
        try
        {
            SimpleEncrypt(data);
            return true;
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"Could not read the save file {fileName}: {e.Message}");
            data = null;
            return false;
        }
    }

    /// <summary>
    /// Loads each selected slot into its participants, then (with <paramref name="notification"/>) tells them.
    /// A file that does not read is set aside and the backup is tried; when neither reads, defaults, with a warning.
    /// </summary>
    public void Load(bool mandatory, bool optional, bool notification)
    {
        if (mandatory) LoadSlot(MANDATORY_SAVE_NAME, mMandatory);
        if (optional) LoadSlot(OPTIONAL_SAVE_NAME, mOptional);
        if (!notification) return;
        if (mandatory) foreach (var entry in mMandatory) entry.Value.OnAllDataLoaded();
        if (optional) foreach (var entry in mOptional) entry.Value.OnAllDataLoaded();
    }

    private void LoadSlot(string fileName, List<KeyValuePair<string, ISaveData>> slot)
    {
        var record = ReadSlot(fileName, slot, out var problem, out var unreadable);
        if (unreadable)
        {
            // Not a first run and not damage: whatever is in there stays, and nothing is written over it.
            StopWriting();
            Log.Error($"Could not read the save file {PathOrName(fileName)}: {problem}. It is left as it is and nothing is saved in this run.");
            record = ReadSlot(BackupPrefix + fileName, slot, out var backupProblem, out _);
            if (record != null) Log.Warning($"Showing the save's backup {BackupPrefix + fileName} meanwhile.");
            else if (backupProblem != null) Log.Warning($"The save's backup {BackupPrefix + fileName} does not read either: {backupProblem}.");
        }
        else if (record == null && problem != null)
        {
            SetAside(fileName, problem);
            record = ReadSlot(BackupPrefix + fileName, slot, out var backupProblem, out var backupUnreadable);
            if (record != null)
            {
                Log.Warning($"Loaded the save from its backup {BackupPrefix + fileName}.");
            }
            else
            {
                if (backupUnreadable) StopWriting();
                else if (backupProblem != null) SetAside(BackupPrefix + fileName, backupProblem);
                Log.Warning($"No readable save in {fileName} or its backup; starting from the defaults.");
            }
        }
        else if (record == null)
        {
            record = ReadSlot(BackupPrefix + fileName, slot, out var backupProblem, out var backupUnreadable);
            if (record != null)
            {
                Log.Warning($"The save file {fileName} is missing; loaded its backup.");
            }
            else if (backupUnreadable)
            {
                StopWriting();
                Log.Error($"Could not read the save's backup {PathOrName(BackupPrefix + fileName)}: {backupProblem}. It is left as it is and nothing is saved in this run.");
            }
            else if (backupProblem != null)
            {
                SetAside(BackupPrefix + fileName, backupProblem);
                Log.Warning($"The save backup is unreadable and there is no save file; starting from the defaults.");
            }
        }

        // The next save turns the file into the backup in place of the old one: an old one that is there but
        // out of reach is the player's too, so it stops the writing as well.
        if (WritesAllowed && ReadFile(BackupPrefix + fileName) is { Status: DataFileStatus.Unreadable } backup)
        {
            if (!_unreadable.Contains(backup.Problem!)) _unreadable.Add(backup.Problem!);
            StopWriting();
            Log.Error($"Could not read the save's backup {backup.Path}: {backup.Reason}. It is left as it is and nothing is saved in this run.");
        }

        foreach (var entry in slot)
        {
            string? text = null;
            record?.TryGetValue(entry.Key, out text);
            entry.Value.SetData(text ?? "");
        }
    }

    /// <summary>Reads one file into name → stored text. Null with a null problem means the file is not there.</summary>
    private Dictionary<string, string?>? ReadSlot(string fileName, List<KeyValuePair<string, ISaveData>> slot, out string? problem,
        out bool unreadable)
    {
        problem = null;
        unreadable = false;
        var read = ReadFile(fileName);
        if (read.Status == DataFileStatus.Unreadable)
        {
            problem = read.Reason;
            unreadable = true;
            if (!_unreadable.Contains(read.Problem!)) _unreadable.Add(read.Problem!);
            return null;
        }
        var bytes = read.Bytes;
        if (bytes == null) return null;
        if (bytes.Length == 0)
        {
            problem = "it is empty";
            return null;
        }
        if (_key.Length == 0)
        {
            problem = "there is no device identifier to unscramble it with";
            return null;
        }
        SimpleEncrypt(bytes);
        try
        {
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            var record = ParseSlotRecord(text);
            foreach (var entry in slot)
            {
                if (record.TryGetValue(entry.Key, out var stored) && stored != null && entry.Value.Check(stored) is { } bad)
                {
                    problem = $"its \"{entry.Key}\" entry is damaged: {bad}";
                    return null;
                }
            }
            return record;
        }
        catch (Exception e) when (e is DecoderFallbackException or JsonException or FormatException)
        {
            problem = "it does not unscramble to a save record (damaged, or written on another machine)";
            return null;
        }
    }

    /// <summary>Reads <c>{"_keys":[...],"_values":[...]}</c>; a null value stays null.</summary>
    internal static Dictionary<string, string?> ParseSlotRecord(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("_keys", out var keys) || keys.ValueKind != JsonValueKind.Array
            || !root.TryGetProperty("_values", out var values) || values.ValueKind != JsonValueKind.Array
            || keys.GetArrayLength() != values.GetArrayLength())
            throw new FormatException("not a slot record");
        var result = new Dictionary<string, string?>(StringComparer.Ordinal);
        for (var i = 0; i < keys.GetArrayLength(); i++)
        {
            var k = keys[i];
            var v = values[i];
            if (k.ValueKind != JsonValueKind.String || v.ValueKind is not (JsonValueKind.String or JsonValueKind.Null))
                throw new FormatException("not a slot record");
            result[k.GetString()!] = v.ValueKind == JsonValueKind.Null ? null : v.GetString();
        }
        return result;
    }

    /// <summary>XORs every byte with the device identifier's UTF-8 bytes, cycled; doing it twice restores the bytes.</summary>
    /// <exception cref="InvalidOperationException">There is no identifier to scramble with.</exception>
    public void SimpleEncrypt(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_key.Length == 0) throw new InvalidOperationException("the device identifier is empty, so the save cannot be scrambled");
        for (var i = 0; i < data.Length; i++) data[i] ^= _key[i % _key.Length];
    }

    /// <summary>The raw (scrambled) bytes of a slot file, or null when it is not there or cannot be read.</summary>
    public byte[]? ReadRaw(string fileName)
    {
        var read = ReadFile(fileName);
        if (read.Status == DataFileStatus.Unreadable) Log.Error($"Could not read the save file {read.Path}: {read.Reason}");
        return read.Bytes;
    }

    private DataFileRead ReadFile(string fileName)
    {
        if (_memoryFiles != null)
        {
            return _memoryFiles.TryGetValue(fileName, out var b)
                ? new DataFileRead(fileName, DataFileStatus.Read, (byte[])b.Clone(), null)
                : new DataFileRead(fileName, DataFileStatus.Missing, null, null);
        }
        return DataFile.Read(PathOf(fileName), _retry);
    }

    private string PathOrName(string fileName) => _memoryFiles != null ? fileName : PathOf(fileName);

    /// <summary>Puts raw bytes in place of a slot file as they are (tests, tools); in memory or on disk.</summary>
    public void WriteRaw(string fileName, byte[] bytes)
    {
        if (_memoryFiles != null) _memoryFiles[fileName] = (byte[])bytes.Clone();
        else File.WriteAllBytes(PathOf(fileName), bytes);
    }

    /// <summary>Names of the kept files, for tests and tools: slot files, backups and set-aside copies.</summary>
    public IReadOnlyCollection<string> MemoryFileNames => _memoryFiles?.Keys ?? (IReadOnlyCollection<string>)Array.Empty<string>();

    private string PathOf(string fileName) => Path.Combine(Directory!, fileName);

    /// <summary>Keeps an unreadable file out of the way of the next save, so nothing a player could recover is overwritten.</summary>
    private void SetAside(string fileName, string problem)
    {
        _damaged.Add((fileName, problem));
        if (!WritesAllowed)
        {
            Log.Warning($"The save file {PathOrName(fileName)} is unreadable: {problem}. It is left as it is.");
            return;
        }
        var stamp = (_clock?.UtcNow ?? DateTime.UtcNow).ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{fileName}.corrupt-{stamp}";
        if (_memoryFiles != null)
        {
            for (var n = 2; _memoryFiles.ContainsKey(aside); n++) aside = $"{fileName}.corrupt-{stamp}-{n}";
            if (_memoryFiles.Remove(fileName, out var bytes)) _memoryFiles[aside] = bytes;
            Log.Warning($"The save file {fileName} is unreadable: {problem}. Kept it as {aside}.");
            return;
        }
        for (var n = 2; File.Exists(PathOf(aside)); n++) aside = $"{fileName}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(PathOf(fileName), PathOf(aside));
            Log.Warning($"The save file {PathOf(fileName)} is unreadable: {problem}. Kept it as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The save file {PathOf(fileName)} is unreadable: {problem}. It could not be set aside: {e.Message}");
        }
    }
}
