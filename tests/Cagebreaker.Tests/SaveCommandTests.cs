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

    private static Dictionary<string, byte[]> Snapshot(TempDirectory dir) =>
        Directory.GetFiles(dir.Path).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    [Fact]
    public void An_imported_game_exports_again_and_the_previous_record_becomes_the_backup()
    {
        using var dir = new TempDirectory();
        var importFile = dir.File("in.json");
        var refill = PackedDateTime.ToText(new DateTime(2026, 12, 24, 8, 0, 0, DateTimeKind.Local));
        File.WriteAllText(importFile,
            "{\"save\": {\"currentLevel\": 7, \"listSkinUnlock\": [{\"ID\": 3}]}, " +
            $"\"settings\": {{\"res_Coin\": 999, \"12\": 0, \"next_refill_time\": \"{refill}\"}}}}");

        var first = Run("save", "import", importFile, "--data-dir", dir.Path);
        Assert.Equal((0, ""), (first.Code, first.Stderr));

        File.WriteAllText(importFile, "{\"save\": {\"currentLevel\": 9}}");
        Assert.Equal(0, Run("save", "import", importFile, "--data-dir", dir.Path).Code);
        Assert.True(File.Exists(dir.File("_" + SaveGameManager.MANDATORY_SAVE_NAME)));

        var export = Run("save", "export", "--data-dir", dir.Path);
        Assert.Equal(0, export.Code);
        using var doc = JsonDocument.Parse(export.Stdout);
        var save = doc.RootElement.GetProperty("save");
        Assert.Equal(9, save.GetProperty("currentLevel").GetInt32());
        Assert.Equal(50, save.GetProperty("coin").GetInt32()); // fields not given keep the record's defaults
        Assert.Empty(save.GetProperty("listSkinUnlock").EnumerateArray());
        var settings = doc.RootElement.GetProperty("settings");
        Assert.Equal(999, settings.GetProperty("res_Coin").GetInt32());
        Assert.Equal(0, settings.GetProperty("12").GetInt32());
        Assert.Equal(refill, settings.GetProperty("next_refill_time").GetString());
        Assert.Equal(3, settings.EnumerateObject().Count());

        // The backup holds the first import: the record the second one replaced.
        var backupOnly = dir.File("solo");
        Directory.CreateDirectory(backupOnly);
        File.Copy(dir.File("_" + SaveGameManager.MANDATORY_SAVE_NAME), Path.Combine(backupOnly, "_" + SaveGameManager.MANDATORY_SAVE_NAME));
        File.Copy(dir.File("device_id"), Path.Combine(backupOnly, "device_id"));
        using var old = JsonDocument.Parse(Run("save", "export", "--data-dir", backupOnly).Stdout);
        Assert.Equal(7, old.RootElement.GetProperty("save").GetProperty("currentLevel").GetInt32());
    }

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
    public void A_refused_import_names_the_problem_and_changes_nothing(string content, string problem)
    {
        using var dir = new TempDirectory();
        var file = dir.File("in.json");
        File.WriteAllText(file, "{\"save\": {\"currentLevel\": 4}, \"settings\": {\"res_Coin\": 10}}");
        Assert.Equal(0, Run("save", "import", file, "--data-dir", dir.Path).Code);
        File.WriteAllText(file, content);
        var before = Snapshot(dir);

        var outcome = Run("save", "import", file, "--data-dir", dir.Path);

        Assert.Equal(SaveCommands.Refused, outcome.Code);
        Assert.Contains(problem, outcome.Stderr);
        Assert.Contains("nothing was imported", outcome.Stderr);
        Assert.Equal(before, Snapshot(dir));
    }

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
