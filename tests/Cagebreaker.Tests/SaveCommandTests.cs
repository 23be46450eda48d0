/*
 * Drives `save import` and `save export` through the command line against temporary data
 * directories, and checks exit codes, messages and the files left behind. Most tests import a
 * first game, act on it, and read the result back through an export, so both commands are tested
 * together. An import replaces each part its file holds, record or settings, as a whole; the
 * replaced record and settings are kept as backups. A refused import must leave the directory as
 * it was. The last tests cover unreadable input, failing output and wrong use.
 */
using System.Text.Json;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Tests;

[Collection(HostLog.Name)]
public class SaveCommandTests
{
    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = CommandLine.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Takes every file in the directory with its bytes, the import file included, so a test has to
    /// write that file before it takes the first snapshot.
    /// </summary>
    private static Dictionary<string, byte[]> Snapshot(TempDirectory dir) =>
        Directory.GetFiles(dir.Path).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    /// <summary>A whole record as the export prints it: every field, the given ones changed.</summary>
    private static string Record(Action<GameDataSave>? change = null)
    {
        var record = new GameDataSave();
        change?.Invoke(record);
        return GameDataSaveJson.Serialize(record);
    }

    /// <summary>A whole record with one field left out.</summary>
    private static string RecordWithout(string field)
    {
        // Joins the raw JSON of the remaining fields instead of serializing an object again, so
        // the result differs from a full record in the missing field alone.
        var members = JsonDocument.Parse(Record()).RootElement.EnumerateObject().Where(m => m.Name != field).Select(m => $"\"{m.Name}\": {m.Value.GetRawText()}");
        return "{" + string.Join(", ", members) + "}";
    }

    /// <summary>
    /// Imports twice, level 7 with an unlocked skin and then level 9 without one. The export must
    /// show the second game alone, and the backup the first.
    /// </summary>
    [Fact]
    public void An_imported_game_exports_again_and_the_previous_record_becomes_the_backup()
    {
        using var dir = new TempDirectory();
        var importFile = dir.File("in.json");
        // Uses the game's own text form for dates, as the import refuses other text such as
        // "yesterday". The export must give back the same string.
        var refill = PackedDateTime.ToText(new DateTime(2026, 12, 24, 8, 0, 0, DateTimeKind.Local));
        var settingsJson = $"\"settings\": {{\"res_Coin\": 999, \"12\": 0, \"next_refill_time\": \"{refill}\"}}";
        File.WriteAllText(importFile,
            $"{{\"save\": {Record(r => { r.currentLevel = 7; r.listSkinUnlock.Add(new SkinUnlock { ID = 3 }); })}, {settingsJson}}}");

        var first = Run("save", "import", importFile, "--data-dir", dir.Path);
        Assert.Equal((0, ""), (first.Code, first.Stderr));

        File.WriteAllText(importFile, $"{{\"save\": {Record(r => r.currentLevel = 9)}, {settingsJson}}}");
        Assert.Equal(0, Run("save", "import", importFile, "--data-dir", dir.Path).Code);
        // The backup carries the record's file name with an underscore in front.
        Assert.True(File.Exists(dir.File("_" + SaveGameManager.MANDATORY_SAVE_NAME)));

        var export = Run("save", "export", "--data-dir", dir.Path);
        Assert.Equal(0, export.Code);
        using var doc = JsonDocument.Parse(export.Stdout);
        var save = doc.RootElement.GetProperty("save");
        Assert.Equal(9, save.GetProperty("currentLevel").GetInt32());
        Assert.Equal(50, save.GetProperty("coin").GetInt32()); // the second file's record replaced the first's whole
        // The first import unlocked skin 3. An empty list here shows that the lists were replaced
        // and not merged.
        Assert.Empty(save.GetProperty("listSkinUnlock").EnumerateArray());
        var settings = doc.RootElement.GetProperty("settings");
        Assert.Equal(999, settings.GetProperty("res_Coin").GetInt32());
        Assert.Equal(0, settings.GetProperty("12").GetInt32());
        Assert.Equal(refill, settings.GetProperty("next_refill_time").GetString());
        // The count makes sure that the export adds no settings beyond the three imported.
        Assert.Equal(3, settings.EnumerateObject().Count());

        // The backup holds the first import: the record the second one replaced.
        var backupOnly = dir.File("solo");
        // This directory gets the backup and the device id but no main record, so an export that
        // yields level 7 must have read the backup.
        Directory.CreateDirectory(backupOnly);
        File.Copy(dir.File("_" + SaveGameManager.MANDATORY_SAVE_NAME), Path.Combine(backupOnly, "_" + SaveGameManager.MANDATORY_SAVE_NAME));
        File.Copy(dir.File("device_id"), Path.Combine(backupOnly, "device_id"));
        using var old = JsonDocument.Parse(Run("save", "export", "--data-dir", backupOnly).Stdout);
        Assert.Equal(7, old.RootElement.GetProperty("save").GetProperty("currentLevel").GetInt32());
    }

    /// <summary>
    /// The rows cover unknown names, wrong types, values out of range, stray members and broken
    /// JSON. Many of these records also lack fields, yet the expected text names the bad field, so
    /// that problem must not be hidden behind a message about missing ones. The member data adds
    /// whole records with a single fault, such as 2147483648 coins, one more than an int holds.
    /// </summary>
    [Theory]
    [InlineData("{\"save\": {\"currentLevel\": 40}}", "save: field \"currentLevel\" must be from 1 to 31, got 40")]
    [InlineData("{\"save\": {\"coins\": 5}}", "save: unknown field \"coins\"")]
    [InlineData("{\"save\": {\"levelMax\": 0, \"gems\": 1}}", "save: unknown field \"gems\"")]
    [InlineData("{\"save\": {\"rated\": 1}}", "save: field \"rated\" must be true or false")]
    [InlineData("{\"save\": {\"listIdCardGifts\": [{\"id\": 1, \"cnt\": 2}]}}", "\"cnt\"")]
    [InlineData("{\"settings\": {\"res_Coins\": 5}}", "settings: unknown key \"res_Coins\"")]
    [InlineData("{\"settings\": {\"rated\": 2}}", "settings: \"rated\" must be 0 or 1, got 2")]
    [InlineData("{\"settings\": {\"selected_character\": 99}}", "\"selected_character\" must be one of 101")]
    [InlineData("{\"settings\": {\"res_Life\": \"3\"}}", "settings: \"res_Life\" must be a whole number")]
    [InlineData("{\"settings\": {\"last_opened\": \"yesterday\"}}", "\"last_opened\" must be a date-time")]
    [InlineData("{\"save\": {}, \"extra\": 1}", "unknown member \"extra\"")]
    [InlineData("{\"save\": {\"currentLevel\": 2}", "is not valid JSON")]
    [MemberData(nameof(IncompleteOrOutOfRange))]
    public void A_refused_import_names_the_problem_and_changes_nothing(string content, string problem)
    {
        using var dir = new TempDirectory();
        var file = dir.File("in.json");
        // A good import comes first, so there is a game that a refused one could damage.
        File.WriteAllText(file, $"{{\"save\": {Record(r => r.currentLevel = 4)}, \"settings\": {{\"res_Coin\": 10}}}}");
        Assert.Equal(0, Run("save", "import", file, "--data-dir", dir.Path).Code);
        File.WriteAllText(file, content);
        // Taken after the import file is overwritten: that file lies in the same directory and
        // would otherwise count as a change.
        var before = Snapshot(dir);

        var outcome = Run("save", "import", file, "--data-dir", dir.Path);

        Assert.Equal(SaveCommands.Refused, outcome.Code);
        Assert.Contains(problem, outcome.Stderr);
        Assert.Contains("nothing was imported", outcome.Stderr);
        Assert.Equal(before, Snapshot(dir));
    }

    // An import replaces each part the file holds whole, so a record must have every field; the ranges are those
    // the game can hold.
    public static TheoryData<string, string> IncompleteOrOutOfRange => new()
    {
        { "{\"save\": {\"levelMax\": 9}, \"settings\": {}}", "save: lacks the fields \"firstOpen\", \"doubleJump\", \"rated\", \"coin\"" },
        { $"{{\"save\": {RecordWithout("listSkinCollect")}, \"settings\": {{}}}}", "save: lacks the field \"listSkinCollect\" (every field must be given)" },
        { "{}", "the file has neither \"save\" nor \"settings\"" },
        { $"{{\"save\": {Record()}, \"save\": {Record()}}}", "\"save\" is given more than once" },
        { $"{{\"save\": {Record().Replace("\"coin\":50", "\"coin\":2147483648")}, \"settings\": {{}}}}",
            "save: field \"coin\" must be a whole number from 0 to 2147483647, got 2147483648" },
        { $"{{\"save\": {Record().Replace("\"gem\":0", "\"gem\":-1")}, \"settings\": {{}}}}", "save: field \"gem\" must be from 0 to 2147483647, got -1" },
        { $"{{\"save\": {Record().Replace("\"coin\":50", "\"coin\":50,\"coin\":60")}, \"settings\": {{}}}}", "save: field \"coin\" is given more than once" },
        { $"{{\"save\": {Record()}, \"settings\": {{\"res_Coin\": 3000000000}}}}", "settings: \"res_Coin\" must be a whole number, from 0 to 2147483647, got 3000000000" },
        { $"{{\"save\": {Record()}, \"settings\": {{\"res_Life\": 2, \"res_Life\": 3}}}}", "settings: \"res_Life\" is given more than once" },
    };

    /// <summary>
    /// Follows a move between machines: a local game is replaced by another machine's export, then
    /// brought back from the two backups. It shows which settings an import replaces and which it
    /// leaves alone.
    /// </summary>
    [Fact]
    public void An_import_replaces_the_whole_game_and_its_backups_undo_it()
    {
        using var dir = new TempDirectory();
        var file = dir.File("in.json");
        // This machine's game: its own coins, a level flag, a record, and a preference that is not exported.
        File.WriteAllText(file,
            $"{{\"save\": {Record(r => { r.levelMax = 4; r.listSkinUnlock.Add(new SkinUnlock { ID = 6 }); })}, \"settings\": {{\"res_Coin\": 777, \"5\": 0}}}}");
        Assert.Equal(0, Run("save", "import", file, "--data-dir", dir.Path).Code);
        var settingsPath = dir.File("settings.json");
        // Puts a preference into the file by editing its text. This depends on how the settings
        // are laid out: if "int" were printed with other spacing, nothing would be inserted and
        // the check for ads_disabled below would fail.
        File.WriteAllText(settingsPath, File.ReadAllText(settingsPath).Replace("\"int\": {", "\"int\": {\n    \"ads_disabled\": 1,"));
        var before = Run("save", "export", "--data-dir", dir.Path).Stdout;
        // Read after the edit, because the backup must hold the file as it stood just before the
        // second import, preference included.
        var settingsBefore = File.ReadAllBytes(settingsPath);

        // The other machine's export: more coins, no flag for level 5, another record.
        File.WriteAllText(file, $"{{\"save\": {Record(r => r.currentLevel = 12)}, \"settings\": {{\"res_Coin\": 999, \"res_Life\": 1}}}}");
        var outcome = Run("save", "import", file, "--data-dir", dir.Path);

        Assert.Equal((0, ""), (outcome.Code, outcome.Stderr));
        using (var after = JsonDocument.Parse(Run("save", "export", "--data-dir", dir.Path).Stdout))
        {
            // The exported record is read and serialized again, so both sides have the same layout
            // and the comparison is of field values.
            Assert.Equal(Record(r => r.currentLevel = 12), GameDataSaveJson.Serialize(ReadRecord(after.RootElement.GetProperty("save"))));
            // Level flag "5" is gone although the new file never mentions it: exported settings
            // that are missing from the import are removed, not kept.
            Assert.Equal(["res_Coin=999", "res_Life=1"],
                after.RootElement.GetProperty("settings").EnumerateObject().Select(p => $"{p.Name}={p.Value}").Order().ToArray());
        }
        Assert.Contains("\"ads_disabled\": 1", File.ReadAllText(settingsPath)); // this machine's own preference stays
        Assert.Equal(settingsBefore, File.ReadAllBytes(dir.File(SaveCommands.SettingsBackupName)));

        // Undone as the README says: both backups put back over the files.
        File.Copy(dir.File(SaveCommands.SettingsBackupName), settingsPath, overwrite: true);
        // The settings and the record are restored together, since the import replaced both; one
        // backup alone would give a mix of two games.
        File.Copy(dir.File("_" + SaveGameManager.MANDATORY_SAVE_NAME), dir.File(SaveGameManager.MANDATORY_SAVE_NAME), overwrite: true);
        Assert.Equal(before, Run("save", "export", "--data-dir", dir.Path).Stdout);
    }

    /// <summary>
    /// Every case starts from levelMax 4, 777 coins and flag "5". A record alone changes levelMax
    /// to 9 and keeps both settings; settings alone keep levelMax 4, set the coins to 5 and drop
    /// the flag. The expected settings are in sorted order, as the test compares them.
    /// </summary>
    public static TheoryData<string, string, int, string[]> OnePart => new()
    {
        { "the record alone", $"{{\"save\": {Record(r => r.levelMax = 9)}}}", 9, ["5=0", "res_Coin=777"] },
        { "the settings alone", "{\"settings\": {\"res_Coin\": 5}}", 4, ["res_Coin=5"] },
    };

    [Theory]
    [MemberData(nameof(OnePart))]
    public void A_file_with_one_part_replaces_that_part_whole_and_leaves_the_other(string what, string content, int levelMax, string[] settings)
    {
        using var dir = new TempDirectory();
        var file = dir.File("in.json");
        File.WriteAllText(file, $"{{\"save\": {Record(r => r.levelMax = 4)}, \"settings\": {{\"res_Coin\": 777, \"5\": 0}}}}");
        Assert.Equal(0, Run("save", "import", file, "--data-dir", dir.Path).Code);
        // The same path is reused: the first import has already read the file, so overwriting it
        // does not touch the imported game.
        File.WriteAllText(file, content);

        Assert.Equal(0, Run("save", "import", file, "--data-dir", dir.Path).Code);

        using var after = JsonDocument.Parse(Run("save", "export", "--data-dir", dir.Path).Stdout);
        Assert.True(levelMax == after.RootElement.GetProperty("save").GetProperty("levelMax").GetInt32(), what);
        Assert.Equal(settings, after.RootElement.GetProperty("settings").EnumerateObject().Select(p => $"{p.Name}={p.Value}").Order().ToArray());
    }

    /// <summary>
    /// TryRead returns null when it finds no problem, so the assertion stops the test before a
    /// record from a failed read can be used. Strict reading is asked for, so the export is held to
    /// that too.
    /// </summary>
    private static GameDataSave ReadRecord(JsonElement save)
    {
        Assert.Null(GameDataSaveJson.TryRead(save, strict: true, out var record));
        return record;
    }

    /// <summary>What a full disk does to a write: the bytes go nowhere and the write fails.</summary>
    private sealed class FullDevice : TextWriter
    {
        /// <summary>
        /// TextWriter requires an encoding. The overrides below make both the writes and the flush
        /// fail, so the error comes up whether the command writes directly or leaves it to a final
        /// flush.
        /// </summary>
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) => throw new IOException("No space left on device");
        public override void Write(string? value) => throw new IOException("No space left on device");
        public override void WriteLine(string? value) => throw new IOException("No space left on device");
        public override void Flush() => throw new IOException("No space left on device");
    }

    /// <summary>
    /// Each row gives a label, a function that builds the arguments, whether standard output is the
    /// full device, the exit code and part of the message. The arguments come from a function
    /// because the directory exists only once the test runs. In the first row the 13 bytes of
    /// {"save": {"le come before 0xFF, so the bad byte is number 13 counted from 0. /dev/zero never
    /// ends, so those rows finish only if reading stops at the size limit.
    /// </summary>
    public static TheoryData<string, Func<TempDirectory, string[]>, bool, int, string> BadInputs => new()
    {
        { "an import that is not UTF-8", d => ["save", "import", Write(d, "in.json", [.. "{\"save\": {\"le"u8, 0xFF, .. "velMax\": 9}}"u8]), "--data-dir", d.Path],
            false, SaveCommands.Refused, "is not UTF-8 text (byte 13 cannot be read as UTF-8); nothing was imported" },
        { "an import from an endless device", d => ["save", "import", "/dev/zero", "--data-dir", d.Path], false, SaveCommands.Refused,
            "'/dev/zero' is larger than 1024 KiB, which no export is; nothing was imported" },
        { "a replay aiming at strings", d => ["--headless", "--frames", "5", "--data-dir", d.Path, "--replay",
                Write(d, "aim.jsonl", "{\"replay\": 1}\n{\"f\": 1, \"aim\": [\"NaN\", \"Infinity\"]}\n"u8.ToArray())],
            false, ExitCodes.Usage, "aim.jsonl line 2: \"aim\" must be two numbers from -1 to 1" },
        { "a replay from an endless device", d => ["--headless", "--frames", "5", "--data-dir", d.Path, "--replay", "/dev/zero"], false, ExitCodes.Usage,
            "is larger than 8 MiB, the most a replay may hold" },
        { "an export to a full device", d => ["save", "export", "--data-dir", d.Path], true, ExitCodes.DataDirectoryUnusable,
            "cannot write the export: No space left on device" },
    };

    /// <summary>
    /// Writes raw bytes, since text encoding could not produce the invalid byte that one row needs,
    /// and returns the path so that the call can stand inside an argument list.
    /// </summary>
    private static string Write(TempDirectory dir, string name, byte[] bytes)
    {
        File.WriteAllBytes(dir.File(name), bytes);
        return dir.File(name);
    }

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_input_or_a_failing_output_gets_its_exit_code_and_one_line(string what, Func<TempDirectory, string[]> args, bool fullStdout,
        int code, string line)
    {
        using var dir = new TempDirectory();
        var stderr = new StringWriter();

        // The call to args also creates the input files, so it has to come before the command
        // reads them, as it does here.
        var exit = CommandLine.Run(args(dir), fullStdout ? new FullDevice() : new StringWriter(), stderr);

        Assert.True(code == exit, $"{what}: exit {exit}, {stderr}");
        var lines = stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // One line in all: these failures print neither a stack trace nor the usage text, even
        // where the exit code is the one for wrong usage.
        Assert.Single(lines);
        Assert.StartsWith("cagebreaker: ", lines[0]);
        Assert.Contains(line, lines[0]);
    }

    /// <summary>
    /// An unknown subcommand gets the usage line on standard error with the usage exit code, while
    /// help that was asked for goes to standard output and counts as success.
    /// </summary>
    [Fact]
    public void Wrong_use_of_the_save_command_prints_its_usage()
    {
        var outcome = Run("save", "wipe");

        Assert.Equal(ExitCodes.Usage, outcome.Code);
        Assert.Contains(SaveCommands.UsageLine, outcome.Stderr);

        var help = Run("save", "--help");
        Assert.Equal(ExitCodes.Ok, help.Code);
        Assert.Contains("import", help.Stdout);
    }
}
