using System.CommandLine;
using System.CommandLine.Help;
using System.Text.Encodings.Web;
using System.Text.Json;
using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Timing;
using Cagebreaker.Game.Core;

namespace Cagebreaker;

/// <summary>
/// <c>cagebreaker save export [--data-dir DIR]</c> and <c>cagebreaker save import FILE [--data-dir DIR]</c>. The
/// save file is scrambled per machine, so these are how a player moves a game to another machine or a maintainer
/// looks into one: export prints <c>{"save": {record}, "settings": {key: value}}</c>; import takes such a file
/// (either member or both), checks every field and key, and only then writes the record through the normal
/// save path (the old one becomes the backup) and sets the settings it names. A refused import changes nothing.
/// Run them while the game is closed.
/// </summary>
public static class SaveCommands
{
    public const string UsageLine = "Usage: cagebreaker save export [--data-dir DIR] | cagebreaker save import FILE [--data-dir DIR]";

    /// <summary>Exit code of an import whose file was refused.</summary>
    public const int Refused = 3;

    private static readonly JsonWriterOptions Pretty = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>True when the command line asks for a save command.</summary>
    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "save";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var exportDir = DataDirOption();
        var importDir = DataDirOption();
        var file = new Argument<string>("FILE") { Description = "A file as printed by save export." };
        var export = new Command("export", "Print the saved record and the game's settings as JSON.") { exportDir };
        var import = new Command("import", "Replace the saved record and set the settings given in FILE.") { file, importDir };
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
        var idPath = Path.Combine(dir, DeviceId.FileName);
        var id = File.Exists(idPath) ? File.ReadAllText(idPath).Trim() : "";
        var record = new SavedRecord();
        if (id.Length == 0 && File.Exists(Path.Combine(dir, SaveGameManager.MANDATORY_SAVE_NAME)))
            stderr.WriteLine($"cagebreaker: there is no {DeviceId.FileName} in '{dir}', so the saved record cannot be read; exporting the defaults");
        if (id.Length > 0)
        {
            var manager = new SaveGameManager(dir, id, new SystemClock());
            manager.RegisterMandatoryData(Gamedata.SaveName, record);
            manager.Load(true, false, false);
        }
        var settings = new SettingsStore(Path.Combine(dir, SettingsStore.FileName));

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
        stdout.WriteLine(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
        return ExitCodes.Ok;
    }

    private static int Import(string file, string dir, TextWriter stdout, TextWriter stderr)
    {
        var problems = new List<string>();
        GameDataSave? record = null;
        var settings = new List<(string Key, object Value)>();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            Check(doc.RootElement, problems, ref record, settings);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"cannot read '{file}': {e.Message}");
        }
        catch (JsonException e)
        {
            problems.Add($"'{file}' is not valid JSON: {e.Message}");
        }

        if (problems.Count > 0)
        {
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

        if (record != null)
        {
            var manager = new SaveGameManager(dir, DeviceId.LoadOrCreate(dir), new SystemClock());
            manager.RegisterMandatoryData(Gamedata.SaveName, new SavedRecord { Record = record, DataChanged = true });
            manager.Save(true, false, true);
            if (!manager.LastSaveSucceeded)
            {
                stderr.WriteLine("cagebreaker: the saved record could not be written; nothing was imported");
                return ExitCodes.DataDirectoryUnusable;
            }
        }
        if (settings.Count > 0)
        {
            var store = new SettingsStore(Path.Combine(dir, SettingsStore.FileName));
            foreach (var (key, value) in settings)
            {
                if (value is int i) store.SetInt(key, i);
                else store.SetString(key, (string)value);
            }
            if (!store.Flush())
            {
                stderr.WriteLine("cagebreaker: the settings could not be written");
                return ExitCodes.DataDirectoryUnusable;
            }
        }
        stdout.WriteLine($"Imported {(record != null ? "the saved record and " : "")}{settings.Count} settings into {dir}");
        return ExitCodes.Ok;
    }

    private static void Check(JsonElement root, List<string> problems, ref GameDataSave? record, List<(string, object)> settings)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add("the file must hold a JSON object with \"save\" and/or \"settings\"");
            return;
        }
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "save":
                    var found = new List<string>();
                    GameDataSaveJson.TryRead(member.Value, strict: true, out var parsed, found);
                    foreach (var problem in found) problems.Add($"save: {problem}");
                    if (found.Count == 0) record = parsed;
                    break;
                case "settings":
                    CheckSettings(member.Value, problems, settings);
                    break;
                default:
                    problems.Add($"unknown member \"{member.Name}\" (expected \"save\" and/or \"settings\")");
                    break;
            }
        }
    }

    private static void CheckSettings(JsonElement value, List<string> problems, List<(string, object)> settings)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            problems.Add("settings: must be an object of keys and values");
            return;
        }
        foreach (var entry in value.EnumerateObject())
        {
            var key = GamedataKeys.Find(entry.Name);
            if (key == null)
            {
                problems.Add($"settings: unknown key \"{entry.Name}\"");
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
                problems.Add($"settings: \"{entry.Name}\" must be a whole number");
                continue;
            }
            if (key.CheckInt(n) is { } bad) problems.Add($"settings: \"{entry.Name}\" {bad}");
            else settings.Add((entry.Name, n));
        }
    }
}
