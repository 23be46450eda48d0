using System.Text;
using Cagebreaker.Engine.IO;
using Cagebreaker.Game.Core;
using Cagebreaker.TestKit;

namespace Cagebreaker.Tests;

/// <summary>
/// The player's files as the command line meets them: a run that finds one there but unreadable plays without
/// saving and leaves every file as it was; a settings file that is not UTF-8 is damage, not a crash; and
/// <c>save export</c> only ever looks, failing with the reason when it cannot read what it should print.
/// </summary>
[Collection(HostLog.Name)]
public class UnreadableFilesCommandTests
{
    private const string Main = SaveGameManager.MANDATORY_SAVE_NAME;
    private const string Backup = SaveGameManager.BackupPrefix + SaveGameManager.MANDATORY_SAVE_NAME;

    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = CommandLine.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>A data directory with a played game: level 3 reached, 900 coins, a backup of level 2.</summary>
    private static void PlayedGame(TempDirectory dir)
    {
        var file = dir.File("in.json");
        File.WriteAllText(file, $"{{\"save\": {Record(2)}}}");
        var first = Run("save", "import", file, "--data-dir", dir.Path);
        Assert.Equal((0, ""), (first.Code, first.Stderr));
        File.WriteAllText(file, $"{{\"save\": {Record(3)}, \"settings\": {{\"res_Coin\": 900, \"2\": 1}}}}");
        Assert.Equal(0, Run("save", "import", file, "--data-dir", dir.Path).Code);
        File.Delete(file);
    }

    /// <summary>Scrambles the save and its backup with an id this machine cannot make, as another machine would.</summary>
    private static void FromElsewhere(TempDirectory dir)
    {
        var here = System.Text.Encoding.UTF8.GetBytes(File.ReadAllText(dir.File(DeviceId.FileName)).Trim());
        var there = System.Text.Encoding.UTF8.GetBytes("another machine's own id 7f3a");
        foreach (var name in new[] { Main, Backup })
        {
            var bytes = File.ReadAllBytes(dir.File(name));
            for (var i = 0; i < bytes.Length; i++) bytes[i] ^= (byte)(here[i % here.Length] ^ there[i % there.Length]);
            File.WriteAllBytes(dir.File(name), bytes);
        }
    }

    private static string Record(int level) => GameDataSaveJson.Serialize(new GameDataSave { currentLevel = level, levelMax = level });

    private static Dictionary<string, string> Snapshot(TempDirectory dir)
    {
        var files = new Dictionary<string, string>();
        foreach (var name in PlayerFiles.Names) files[name] = UnreadableFiles.Describe(dir.File(name));
        foreach (var entry in Directory.GetFileSystemEntries(dir.Path, "*.corrupt-*")) files[Path.GetFileName(entry)] = "set aside";
        return files;
    }

    public static TheoryData<string, string> FilesAndWays()
    {
        var data = new TheoryData<string, string>();
        foreach (var way in UnreadableFiles.Ways())
            foreach (var file in new[] { DeviceId.FileName, SettingsStore.FileName, Main, Backup })
                data.Add(file, way);
        return data;
    }

    [Theory]
    [MemberData(nameof(FilesAndWays))]
    public void A_headless_run_that_cannot_read_a_file_logs_it_plays_and_changes_nothing(string file, string way)
    {
        using var dir = new TempDirectory();
        PlayedGame(dir);
        var path = dir.File(file);
        UnreadableFiles.Make(path, way);
        var before = Snapshot(dir);
        try
        {
            var run = Run("--headless", "--frames", "120", "--data-dir", dir.Path);

            Assert.Equal(0, run.Code);
            Assert.Contains($"Cannot read {path}: {UnreadableFiles.ReasonOf(way)}", run.Stderr);
            Assert.Contains("Playing without saving", run.Stderr);
            Assert.Equal(before, Snapshot(dir));
        }
        finally
        {
            UnreadableFiles.Undo(path);
        }
    }

    [Fact]
    public void A_settings_file_that_is_not_utf8_is_set_aside_as_damaged_and_the_game_starts()
    {
        using var dir = new TempDirectory();
        PlayedGame(dir);
        var path = dir.File(SettingsStore.FileName);
        byte[] original = [.. "{\"int\":{\"res_Coin\":900,\"n"u8, 0xFF, .. "me\":1}}"u8];
        File.WriteAllBytes(path, original);

        var export = Run("save", "export", "--data-dir", dir.Path);
        Assert.Equal(1, export.Code);
        Assert.Contains($"the settings file {path} is damaged: not valid UTF-8 text (at byte 25)", export.Stderr);
        Assert.Equal(original, File.ReadAllBytes(path)); // export only looks

        var run = Run("--headless", "--frames", "60", "--data-dir", dir.Path);

        Assert.Equal(0, run.Code);
        Assert.Contains("not valid UTF-8", run.Stderr);
        var aside = Assert.Single(Directory.GetFiles(dir.Path, SettingsStore.FileName + ".corrupt-*"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Equal(0, Run("save", "export", "--data-dir", dir.Path).Code);
    }

    public static TheoryData<string, Action<TempDirectory>, string> ExportFailures => new()
    {
        // A lost or wrong id on this machine is found again (the save opens with this machine's own id), so these
        // are saves that no id here opens: written elsewhere, or under an earlier random id whose copies are gone.
        { "another machine's device id", d => { FromElsewhere(d); File.WriteAllText(d.File(DeviceId.FileName), "0123456789abcdef0123456789abcdef"); },
            $"does not read: it does not unscramble to a save record" },
        { "no device id", d => { FromElsewhere(d); File.Delete(d.File(DeviceId.FileName)); }, "there is no device_id in" },
        { "a damaged save", d => File.WriteAllBytes(d.File(Main), [1, 2, 3]), "does not read:" },
        { "a folder for the save", d => UnreadableFiles.Make(d.File(Main), UnreadableFiles.Folder), "it is a folder, not a file" },
        { "a pipe for the backup", d => UnreadableFiles.Make(d.File(Backup), UnreadableFiles.Pipe), "it is a named pipe, not an ordinary file" },
        { "a pipe for the device id", d => UnreadableFiles.Make(d.File(DeviceId.FileName), UnreadableFiles.Pipe), "device_id: it is a named pipe" },
        { "a folder for the settings", d => UnreadableFiles.Make(d.File(SettingsStore.FileName), UnreadableFiles.Folder), "settings.json: it is a folder" },
    };

    [Theory]
    [MemberData(nameof(ExportFailures))]
    public void Export_that_cannot_read_the_game_says_why_exits_1_and_changes_nothing(string why, Action<TempDirectory> spoil, string reason)
    {
        using var dir = new TempDirectory();
        PlayedGame(dir);
        spoil(dir);
        var before = Snapshot(dir);

        var export = Run("save", "export", "--data-dir", dir.Path);

        Assert.True(export.Code == 1, $"{why}: exit {export.Code}");
        Assert.Equal("", export.Stdout);
        var line = Assert.Single(export.Stderr.Split(Environment.NewLine), l => l.StartsWith("cagebreaker: ", StringComparison.Ordinal));
        Assert.StartsWith("cagebreaker: cannot export: ", line);
        Assert.Contains(reason, line);
        Assert.EndsWith("; nothing was changed", line);
        Assert.Equal(before, Snapshot(dir));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }
}
