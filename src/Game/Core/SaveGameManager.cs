using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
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
/// The save of a running game is written where the frame's settings are (at the end of the frame, just before
/// them), because a win or a purchase changes both: the record here, the coins there. Each write also leaves a
/// stamp of the file in the settings (<see cref="StampKey"/>), so a start that finds the save newer than its
/// settings (the game stopped between the two writes) goes back to the save before it, the one the settings match.
/// </summary>
public sealed class SaveGameManager
{
    public const string MANDATORY_SAVE_NAME = "mwovjtpamcjaytifnhyqlbprths";
    public const string OPTIONAL_SAVE_NAME = "nalgowuthvnapqyewngoapwvz";
    public const string BackupPrefix = "_";

    /// <summary>
    /// The settings key holding a stamp (a hash) of the save file as it was written alongside those settings.
    /// </summary>
    public const string StampKey = "save_stamp";

    /// <summary>The stamp of settings written while there was no save yet.</summary>
    public const string NoSaveStamp = "none";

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
    private readonly SettingsStore? _settings;
    private readonly bool _writeAtFlush;
    private bool _pendingMandatory, _pendingOptional, _pendingBackup;
    private Runtime? _runtime;
    private bool _lastWriteFailed;
    private bool _toldNotSaving;

    /// <param name="directory">Where the slot files live; null keeps them in memory (runs that keep nothing).</param>
    /// <param name="deviceId">The text whose UTF-8 bytes scramble the files.</param>
    /// <param name="retry">How long a file held by another program is waited for.</param>
    /// <param name="readOnly">Look, never touch: nothing is written, renamed or set aside (tools such as export).</param>
    /// <param name="settings">
    /// The settings written together with the save: each save leaves its stamp there, and a load checks it.
    /// The caller flushes them, right after the save.
    /// </param>
    public SaveGameManager(string? directory, string deviceId, IClock? clock = null, DataFileRetry? retry = null, bool readOnly = false,
        SettingsStore? settings = null)
        : this(directory, deviceId, clock, retry, readOnly, settings, writeAtFlush: false)
    {
    }

    private SaveGameManager(string? directory, string deviceId, IClock? clock, DataFileRetry? retry, bool readOnly, SettingsStore? settings,
        bool writeAtFlush)
    {
        Directory = directory;
        _key = Encoding.UTF8.GetBytes(deviceId ?? "");
        _clock = clock;
        _retry = retry;
        WritesAllowed = !readOnly;
        _settings = settings;
        _writeAtFlush = writeAtFlush;
        if (directory == null) _memoryFiles = new Dictionary<string, byte[]>(StringComparer.Ordinal);
    }

    /// <summary>
    /// The save file of a running game: <see cref="Save"/> only notes what to write, and the runtime's end-of-frame
    /// flush writes it, just before the settings it goes with.
    /// </summary>
    public static SaveGameManager ForRuntime(Runtime runtime, DataFileRetry? retry = null)
    {
        var manager = new SaveGameManager(runtime.DataDirectory, runtime.DeviceId, runtime.Clock, retry, readOnly: false, runtime.Settings,
            writeAtFlush: true);
        manager._runtime = runtime;
        runtime.Flushing += manager.Flush;
        return manager;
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
            var manager = ForRuntime(runtime, runtime.Settings.WritesAllowed ? null : DataFileRetry.Once);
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

    /// <summary>
    /// Writes each selected slot in which some participant changed: at once for a tool, at the end of the frame
    /// (<see cref="Flush"/>) for a running game, so the frame's record and settings changes reach the disk together.
    /// </summary>
    public void Save(bool mandatory, bool optional, bool hasBackup)
    {
        if (_writeAtFlush)
        {
            _pendingMandatory |= mandatory;
            _pendingOptional |= optional;
            _pendingBackup |= hasBackup;
            return;
        }
        WriteSlots(mandatory, optional, hasBackup);
    }

    /// <summary>Writes the saves asked for since the last flush. Nothing to do costs nothing: it runs every frame.</summary>
    public void Flush()
    {
        if (!(_pendingMandatory | _pendingOptional)) return;
        var (mandatory, optional, backup) = (_pendingMandatory, _pendingOptional, _pendingBackup);
        _pendingMandatory = _pendingOptional = _pendingBackup = false;
        WriteSlots(mandatory, optional, backup);
    }

    /// <summary>True while a save asked for is waiting for the end of the frame.</summary>
    public bool HasPendingSave => _pendingMandatory | _pendingOptional;

    private void WriteSlots(bool mandatory, bool optional, bool hasBackup)
    {
        if (mandatory && SaveSlot(MANDATORY_SAVE_NAME, mMandatory, hasBackup) is { } written) _settings?.SetString(StampKey, Stamp(written));
        if (optional) SaveSlot(OPTIONAL_SAVE_NAME, mOptional, hasBackup);
    }

    /// <summary>
    /// With no save yet, notes in the settings that there is none, to go out with them ahead of the first save: a stop
    /// between that first save and its settings is then told from a save whose settings.json was deleted (which keeps
    /// the save). The game does it when it loads; a tool flushes the settings before it saves.
    /// </summary>
    public void NoteWhenThereIsNoSave()
    {
        if (_settings == null || _settings.HasKey(StampKey)) return;
        if (ReadFile(MANDATORY_SAVE_NAME).Status != DataFileStatus.Missing || ReadFile(BackupPrefix + MANDATORY_SAVE_NAME).Status != DataFileStatus.Missing) return;
        _settings.SetString(StampKey, NoSaveStamp);
    }

    /// <summary>A short hash of a slot file's bytes as they are on the disk.</summary>
    public static string Stamp(byte[] fileBytes) => Convert.ToHexStringLower(SHA256.HashData(fileBytes), 0, 8);

    /// <summary>Writes one slot if a participant changed; returns the bytes written, or null.</summary>
    private byte[]? SaveSlot(string fileName, List<KeyValuePair<string, ISaveData>> slot, bool hasBackup)
    {
        var changed = false;
        foreach (var entry in slot) changed |= entry.Value.DataChanged;
        if (!changed) return null;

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
        // The stamp is of what is on the disk: nothing when the write failed or the run plays without saving.
        return LastSaveSucceeded && WritesAllowed ? bytes : null;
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
        // A change not yet written is newer than the file: it goes out first (with its settings), never lost to the load.
        if (HasPendingSave) _runtime?.FlushFiles();
        if (mandatory) LoadSlot(MANDATORY_SAVE_NAME, mMandatory);
        if (optional) LoadSlot(OPTIONAL_SAVE_NAME, mOptional);
        if (!notification) return;
        if (mandatory) foreach (var entry in mMandatory) entry.Value.OnAllDataLoaded();
        if (optional) foreach (var entry in mOptional) entry.Value.OnAllDataLoaded();
    }

    private void LoadSlot(string fileName, List<KeyValuePair<string, ISaveData>> slot)
    {
        if (_writeAtFlush && ReferenceEquals(slot, mMandatory)) NoteWhenThereIsNoSave();
        var record = ReadSaveBeforeATornWrite(fileName, slot);
        if (record != null)
        {
            Apply(slot, record);
            return;
        }

        record = ReadSlot(fileName, slot, out var problem, out var unreadable);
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

        Apply(slot, record);
    }

    private static void Apply(List<KeyValuePair<string, ISaveData>> slot, Dictionary<string, string?>? record)
    {
        foreach (var entry in slot)
        {
            string? text = null;
            record?.TryGetValue(entry.Key, out text);
            entry.Value.SetData(text ?? "");
        }
    }

    /// <summary>
    /// When the file is newer than the settings that go with it (its stamp there is the backup's), the game stopped
    /// between writing the save and the settings: the record would keep a win whose coins the settings lost. The save
    /// before it is the one they match, so that is read; a running game also puts it back as the file. Null otherwise.
    /// </summary>
    private Dictionary<string, string?>? ReadSaveBeforeATornWrite(string fileName, List<KeyValuePair<string, ISaveData>> slot)
    {
        var stamp = _settings?.GetString(StampKey, "") ?? "";
        if (stamp.Length == 0) return null;
        var current = ReadFile(fileName).Bytes;
        if (current == null || Stamp(current) == stamp) return null;
        if (stamp == NoSaveStamp)
        {
            // The first save went out and its settings did not: before it there was no save at all.
            Log.Warning($"The save file {fileName} was written but not the settings that go with it (the game stopped in between); " +
                        "going back to the start, before that first save.");
            if (_writeAtFlush && WritesAllowed) SetAside(fileName, "it was written without its settings", "torn");
            return new Dictionary<string, string?>(StringComparer.Ordinal);
        }
        var before = ReadFile(BackupPrefix + fileName).Bytes;
        if (before == null || Stamp(before) != stamp) return null;
        var record = ReadSlot(BackupPrefix + fileName, slot, out _, out _);
        if (record == null) return null;

        Log.Warning($"The save file {fileName} was written but not the settings that go with it (the game stopped in between); " +
                    $"going back to the save before it, {BackupPrefix + fileName}, which they match.");
        if (_writeAtFlush && WritesAllowed) PutBack(fileName, before);
        return record;
    }

    // The file becomes the backup's bytes again, so file and backup both hold the save the settings match.
    private void PutBack(string fileName, byte[] bytes)
    {
        if (_memoryFiles != null)
        {
            _memoryFiles[fileName] = (byte[])bytes.Clone();
            return;
        }
        try
        {
            AtomicFile.WriteAllBytes(PathOf(fileName), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save rewrites it; until then every start makes the same choice.
            Log.Error($"Could not put the save file {fileName} back: {e.Message}");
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

    /// <summary>
    /// Whether <paramref name="deviceId"/> unscrambles the save in <paramref name="directory"/> (the file, else its
    /// backup) to a slot record: how a lost device id is told apart from the others it could have been.
    /// </summary>
    public static bool OpensSave(string directory, string deviceId)
    {
        if (string.IsNullOrEmpty(deviceId)) return false;
        // One try: a file held elsewhere was waited for once already, by the start's check of the player's files.
        var probe = new SaveGameManager(directory, deviceId, retry: DataFileRetry.Once, readOnly: true);
        foreach (var name in new[] { MANDATORY_SAVE_NAME, BackupPrefix + MANDATORY_SAVE_NAME })
        {
            var bytes = probe.ReadFile(name).Bytes;
            if (bytes == null || bytes.Length == 0) continue;
            probe.SimpleEncrypt(bytes);
            try
            {
                ParseSlotRecord(new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes));
                return true;
            }
            catch (Exception e) when (e is DecoderFallbackException or JsonException or FormatException)
            {
            }
        }
        return false;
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
    private void SetAside(string fileName, string problem, string why = "corrupt")
    {
        if (why == "corrupt") _damaged.Add((fileName, problem));
        if (!WritesAllowed)
        {
            Log.Warning($"The save file {PathOrName(fileName)} is unreadable: {problem}. It is left as it is.");
            return;
        }
        var stamp = (_clock?.UtcNow ?? DateTime.UtcNow).ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{fileName}.{why}-{stamp}";
        var state = why == "corrupt" ? "is unreadable" : "is not used";
        if (_memoryFiles != null)
        {
            for (var n = 2; _memoryFiles.ContainsKey(aside); n++) aside = $"{fileName}.{why}-{stamp}-{n}";
            if (_memoryFiles.Remove(fileName, out var bytes)) _memoryFiles[aside] = bytes;
            Log.Warning($"The save file {fileName} {state}: {problem}. Kept it as {aside}.");
            return;
        }
        for (var n = 2; File.Exists(PathOf(aside)); n++) aside = $"{fileName}.{why}-{stamp}-{n}";
        try
        {
            File.Move(PathOf(fileName), PathOf(aside));
            Log.Warning($"The save file {PathOf(fileName)} {state}: {problem}. Kept it as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The save file {PathOf(fileName)} {state}: {problem}. It could not be set aside: {e.Message}");
        }
    }
}
