using System.CommandLine;
using System.CommandLine.Help;
using System.Text.Encodings.Web;
using System.Text;
using System.Text.Json;
using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Timing;
using Cagebreaker.Game.Core;

namespace Cagebreaker;

/// <summary>
/// <c>cagebreaker save export [--data-dir DIR]</c> and <c>cagebreaker save import FILE [--data-dir DIR]</c>. The
/// save file is scrambled per machine, so these are how a player moves a game to another machine or a maintainer
/// looks into one: export prints <c>{"save": {record}, "settings": {key: value}}</c>; import takes such a file,
/// checks every field and key (every field of the record, types and ranges), and only then replaces each part the
/// file holds, whole: with "settings" the game's settings keys take the file's values or none, with "save" the
/// record is written through the normal save path. A part the file leaves out stays as it is. The previous record
/// becomes the save's backup and the previous settings file is kept as <c>_settings.json</c>, so an import can be
/// undone. A refused import changes nothing.
/// Import refuses to run while the game holds the data directory; export only reads, so it runs beside the game.
/// </summary>
public static class SaveCommands
{
    public const string UsageLine = "Usage: cagebreaker save export [--data-dir DIR] | cagebreaker save import FILE [--data-dir DIR]";

    /// <summary>Exit code of an import whose file was refused.</summary>
    public const int Refused = 3;

    /// <summary>Where an import keeps the settings it replaced, beside <c>settings.json</c> (the save's backup is named the same way).</summary>
    public const string SettingsBackupName = SaveGameManager.BackupPrefix + SettingsStore.FileName;

    /// <summary>The largest file an import reads; an export is a few kilobytes.</summary>
    public const int MaxImportBytes = 1024 * 1024;

    private static readonly JsonWriterOptions Pretty = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>True when the command line asks for a save command.</summary>
    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "save";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var exportDir = DataDirOption();
        var importDir = DataDirOption();
        var file = new Argument<string>("FILE") { Description = "A file as printed by save export." };
        var export = new Command("export", "Print the saved record and the game's settings as JSON.") { exportDir };
        var import = new Command("import", "Replace the saved record and the game's settings with those in FILE.") { file, importDir };
        var save = new Command("save", "Export or import the saved game (run while the game is closed).")
        {
            export, import, new HelpOption(),
        };

        var result = save.Parse(args[1..]);
        if (result.Action is HelpAction)
        {
            result.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
            return ExitCodes.Ok;
        }
        if (result.Errors.Count > 0 || result.CommandResult.Command == save)
        {
            stderr.WriteLine(result.Errors.Count > 0 ? $"cagebreaker: {result.Errors[0].Message}" : "cagebreaker: save needs export or import");
            stderr.WriteLine(UsageLine);
            return ExitCodes.Usage;
        }

        var sink = new StderrLogSink(stderr);
        Log.AddSink(sink);
        try
        {
            return result.CommandResult.Command == export
                ? Export(DataDirectory.Resolve(result.GetValue(exportDir)), stdout, stderr)
                : Import(result.GetValue(file)!, DataDirectory.Resolve(result.GetValue(importDir)), stdout, stderr);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    private static Option<string?> DataDirOption() => new("--data-dir")
    {
        Description = "The game's data directory, if not the usual place.",
        HelpName = "DIR",
    };

    private static int Export(string dir, TextWriter stdout, TextWriter stderr)
    {
        if (!Directory.Exists(dir))
        {
            stderr.WriteLine($"cagebreaker: there is no data directory '{dir}'");
            return ExitCodes.DataDirectoryUnusable;
        }
        // Export only looks: nothing in the directory is written, renamed or set aside, and anything it cannot
        // read is an error with its reason rather than a page of defaults that looks like the player's game.
        var idRead = DataFile.Read(Path.Combine(dir, DeviceId.FileName));
        if (idRead.Problem is { } idProblem) return CannotExport(stderr, idProblem.ToString());

        var record = new SavedRecord();
        var hasSave = false;
        foreach (var name in new[] { SaveGameManager.MANDATORY_SAVE_NAME, SaveGameManager.BackupPrefix + SaveGameManager.MANDATORY_SAVE_NAME })
        {
            var read = DataFile.Read(Path.Combine(dir, name));
            if (read.Problem is { } problem) return CannotExport(stderr, problem.ToString());
            hasSave |= read.Status == DataFileStatus.Read;
        }
        // The id the save was written with: device_id, or when that is lost or wrong the id found again that opens it.
        var id = hasSave ? DeviceId.Find(dir, candidate => SaveGameManager.OpensSave(dir, candidate)) ?? "" : "";
        if (hasSave && id.Length == 0)
            return CannotExport(stderr, $"there is no {DeviceId.FileName} in '{dir}', and no id found again on this machine opens the save, so the saved record cannot be unscrambled");
        var settings = new SettingsStore(Path.Combine(dir, SettingsStore.FileName), readOnly: true);
        if (settings.LoadProblem is { } settingsProblem) return CannotExport(stderr, settingsProblem.ToString());
        if (settings.Damage is { } damage) return CannotExport(stderr, $"the settings file {settings.FilePath} is damaged: {damage}");
        if (hasSave)
        {
            // With the settings, so a pair the game left torn exports as the game would load it.
            var manager = new SaveGameManager(dir, id, new SystemClock(), readOnly: true, settings: settings);
            manager.RegisterMandatoryData(Gamedata.SaveName, record);
            manager.Load(true, false, false);
            if (manager.Damaged.Count > 0)
            {
                var (file, problem) = manager.Damaged[0];
                return CannotExport(stderr, $"the save file {Path.Combine(dir, file)} does not read: {problem}");
            }
        }

        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, Pretty))
        {
            w.WriteStartObject();
            w.WritePropertyName("save");
            GameDataSaveJson.Write(w, record.Record);
            w.WriteStartObject("settings");
            foreach (var key in GamedataKeys.All)
            {
                switch (GamedataKeys.ReadStored(settings, key.Key))
                {
                    case int i: w.WriteNumber(key.Key, i); break;
                    case float f: w.WriteNumber(key.Key, f); break;
                    case string s: w.WriteString(key.Key, s); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        try
        {
            stdout.WriteLine(Encoding.UTF8.GetString(stream.ToArray()));
            stdout.Flush();
        }
        catch (IOException e)
        {
            // A full disk or a closed pipe behind stdout: a file the command cannot use, like the data directory.
            stderr.WriteLine($"cagebreaker: cannot write the export: {e.Message}");
            return ExitCodes.DataDirectoryUnusable;
        }
        return ExitCodes.Ok;
    }

    private static int CannotExport(TextWriter stderr, string reason)
    {
        stderr.WriteLine($"cagebreaker: cannot export: {reason}; nothing was changed");
        return ExitCodes.DataDirectoryUnusable;
    }

    private static int Import(string file, string dir, TextWriter stdout, TextWriter stderr)
    {
        var problems = new List<string>();
        GameDataSave? record = null;
        List<(string Key, object Value)>? settings = null;
        if (ReadImportText(file, problems) is { } text)
        {
            try
            {
                using var doc = JsonDocument.Parse(text);
                Check(doc.RootElement, problems, ref record, ref settings);
            }
            catch (JsonException e)
            {
                problems.Add($"'{file}' is not valid JSON: {e.Message}");
            }
        }

        if (problems.Count > 0)
        {
            if (problems.Count == 1)
            {
                stderr.WriteLine($"cagebreaker: {problems[0]}; nothing was imported");
                return Refused;
            }
            foreach (var p in problems) stderr.WriteLine($"cagebreaker: {p}");
            stderr.WriteLine("cagebreaker: nothing was imported");
            return Refused;
        }

        try
        {
            DataDirectory.EnsureUsable(dir);
        }
        catch (DataDirectoryException e)
        {
            stderr.WriteLine($"cagebreaker: {e.Message}");
            return ExitCodes.DataDirectoryUnusable;
        }

        // The game writes these files while it runs; an import under it would be overwritten or torn.
        DataDirectoryLock? directoryLock;
        try
        {
            directoryLock = DataDirectoryLock.TryAcquire(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"cagebreaker: cannot lock the data directory '{dir}': {e.Message}; nothing was imported");
            return ExitCodes.DataDirectoryUnusable;
        }
        using var held = directoryLock;
        if (directoryLock == null)
        {
            stderr.WriteLine($"cagebreaker: the game is running with the data directory '{dir}'; close it and import again; nothing was imported");
            return ExitCodes.AlreadyRunning;
        }

        // As the game writes them: the record first, then the settings carrying its stamp, back to back. An import
        // cut short between the two leaves a record newer than its settings, which the next start (and an export)
        // reads as the record before it.
        var settingsPath = Path.Combine(dir, SettingsStore.FileName);
        byte[]? previousSettings = null;
        if (settings != null && ReadPreviousSettings(settingsPath, stderr, out previousSettings) is { } unreadable) return unreadable;
        var store = new SettingsStore(settingsPath);

        var hadSave = false;
        byte[]? recordBefore = null;
        if (record != null)
        {
            hadSave = File.Exists(Path.Combine(dir, SaveGameManager.MANDATORY_SAVE_NAME));
            // Loaded first as the game would, so an unreadable save is set aside rather than turned into the backup.
            var manager = new SaveGameManager(dir, DeviceId.LoadOrCreate(dir, id => SaveGameManager.OpensSave(dir, id)), new SystemClock(), settings: store);
            manager.RegisterMandatoryData(Gamedata.SaveName, new SavedRecord());
            manager.Load(true, false, false);
            recordBefore = manager.ReadRaw(SaveGameManager.MANDATORY_SAVE_NAME);
            manager.RegisterMandatoryData(Gamedata.SaveName, new SavedRecord { Record = record, DataChanged = true });
            manager.NoteWhenThereIsNoSave(); // on the disk before the first save, so a stop between it and its settings shows
            if (!store.Flush())
            {
                stderr.WriteLine("cagebreaker: the settings could not be written; nothing was imported");
                return ExitCodes.DataDirectoryUnusable;
            }
            manager.Save(true, false, true);
            if (!manager.LastSaveSucceeded)
            {
                stderr.WriteLine("cagebreaker: the saved record could not be written; nothing was imported");
                return ExitCodes.DataDirectoryUnusable;
            }
        }

        var failed = settings != null ? ReplaceSettings(store, settingsPath, settings, previousSettings, stderr) : FlushStamp(store, stderr);
        if (failed != null)
        {
            // The record went out without its settings: put the one before it back, so nothing is imported.
            if (record != null) PutRecordBack(dir, recordBefore);
            return failed.Value;
        }

        var parts = new List<string>();
        if (record != null)
            parts.Add(hadSave ? $"the saved record (the previous one is the save's backup, {SaveGameManager.BackupPrefix}{SaveGameManager.MANDATORY_SAVE_NAME})" : "the saved record");
        if (settings != null)
            parts.Add(previousSettings != null ? $"{settings.Count} settings (the previous ones are kept as {SettingsBackupName})" : $"{settings.Count} settings");
        stdout.WriteLine($"Imported {string.Join(" and ", parts)} into {dir}");
        return ExitCodes.Ok;
    }

    /// <summary>The settings file as it is before an import, to keep as its backup. Null when read (or absent), else the exit code.</summary>
    private static int? ReadPreviousSettings(string settingsPath, TextWriter stderr, out byte[]? previous)
    {
        try
        {
            previous = File.Exists(settingsPath) ? File.ReadAllBytes(settingsPath) : null;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            previous = null;
            stderr.WriteLine($"cagebreaker: cannot read the settings '{settingsPath}' to keep them as the backup: {e.Message}; nothing was imported");
            return ExitCodes.DataDirectoryUnusable;
        }
    }

    /// <summary>
    /// Gives the game's settings keys the file's values or none, keeping the previous file as the backup.
    /// Null when done, else the exit code of the failure (already reported).
    /// </summary>
    private static int? ReplaceSettings(SettingsStore store, string settingsPath, List<(string Key, object Value)> settings, byte[]? previous,
        TextWriter stderr)
    {
        var backup = Path.Combine(Path.GetDirectoryName(settingsPath)!, SettingsBackupName);
        // The machine's other preferences (volumes, ads_disabled) were never exported and stay as they are.
        foreach (var key in GamedataKeys.All) store.DeleteKey(key.Key);
        foreach (var (key, value) in settings)
        {
            if (value is int i) store.SetInt(key, i);
            else store.SetString(key, (string)value);
        }
        try
        {
            if (previous != null) AtomicFile.WriteAllBytes(backup, previous);
            else if (File.Exists(backup)) File.Delete(backup); // an older import's, not these settings'
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"cagebreaker: cannot keep the previous settings as {SettingsBackupName}: {e.Message}; nothing was imported");
            return ExitCodes.DataDirectoryUnusable;
        }
        return FlushStamp(store, stderr);
    }

    private static int? FlushStamp(SettingsStore store, TextWriter stderr)
    {
        if (store.Flush()) return null;
        stderr.WriteLine("cagebreaker: the settings could not be written; nothing was imported");
        return ExitCodes.DataDirectoryUnusable;
    }

    /// <summary>Puts back the record file an import replaced (or removes the one it made).</summary>
    private static void PutRecordBack(string dir, byte[]? before)
    {
        var path = Path.Combine(dir, SaveGameManager.MANDATORY_SAVE_NAME);
        try
        {
            if (before != null) AtomicFile.WriteAllBytes(path, before);
            else File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The settings still carry the stamp of the record before, so the next start reads that one.
        }
    }

    /// <summary>The file's text, or null with the problem noted: unreadable, too large (an endless stream), not UTF-8.</summary>
    private static string? ReadImportText(string file, List<string> problems)
    {
        var bytes = new MemoryStream();
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            var chunk = new byte[64 * 1024];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (bytes.Length + n > MaxImportBytes)
                {
                    problems.Add($"'{file}' is larger than {MaxImportBytes / 1024} KiB, which no export is");
                    return null;
                }
                bytes.Write(chunk, 0, n);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problems.Add($"cannot read '{file}': {e.Message}");
            return null;
        }
        var span = bytes.GetBuffer().AsSpan(0, (int)bytes.Length);
        var skipped = span.StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
        try
        {
            return StrictUtf8.GetString(span[skipped..]);
        }
        catch (DecoderFallbackException e)
        {
            problems.Add($"'{file}' is not UTF-8 text (byte {e.Index + skipped} cannot be read as UTF-8)");
            return null;
        }
    }

    private static void Check(JsonElement root, List<string> problems, ref GameDataSave? record, ref List<(string, object)>? settings)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add("the file must hold a JSON object with \"save\" and/or \"settings\", as save export prints it");
            return;
        }
        bool hasSave = false, hasSettings = false;
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "save" when hasSave:
                case "settings" when hasSettings:
                    problems.Add($"\"{member.Name}\" is given more than once");
                    break;
                case "save":
                    hasSave = true;
                    var found = new List<string>();
                    GameDataSaveJson.TryRead(member.Value, strict: true, out var parsed, found);
                    foreach (var problem in found) problems.Add($"save: {problem}");
                    if (found.Count == 0) record = parsed;
                    break;
                case "settings":
                    hasSettings = true;
                    settings = new List<(string, object)>();
                    CheckSettings(member.Value, problems, settings);
                    break;
                default:
                    problems.Add($"unknown member \"{member.Name}\" (expected \"save\" and/or \"settings\")");
                    break;
            }
        }
        if (!hasSave && !hasSettings) problems.Add("the file has neither \"save\" nor \"settings\", so there is nothing to import");
    }

    private static void CheckSettings(JsonElement value, List<string> problems, List<(string, object)> settings)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            problems.Add("settings: must be an object of keys and values");
            return;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in value.EnumerateObject())
        {
            var key = GamedataKeys.Find(entry.Name);
            if (key == null)
            {
                problems.Add($"settings: unknown key \"{entry.Name}\"");
                continue;
            }
            if (!seen.Add(entry.Name))
            {
                problems.Add($"settings: \"{entry.Name}\" is given more than once");
                continue;
            }
            var v = entry.Value;
            if (key.Kind == SettingKind.DateTime)
            {
                if (v.ValueKind == JsonValueKind.String && GamedataKeys.IsDateTimeText(v.GetString()!))
                    settings.Add((entry.Name, v.GetString()!));
                else
                    problems.Add($"settings: \"{entry.Name}\" must be a date-time as its export shows it (a string of digits)");
                continue;
            }
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n))
            {
                var got = v.ValueKind == JsonValueKind.Number ? $", got {v.GetRawText()}" : "";
                problems.Add($"settings: \"{entry.Name}\" must be a whole number, {key.RangeText}{got}");
                continue;
            }
            if (key.CheckInt(n) is { } bad) problems.Add($"settings: \"{entry.Name}\" {bad}");
            else settings.Add((entry.Name, n));
        }
    }
}
