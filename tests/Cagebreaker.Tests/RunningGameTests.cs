/*
 * Checks that a data directory serves one game at a time and that a game stopped by a signal
 * leaves its files whole. Most runs happen in this process through Run, and a held
 * DataDirectoryLock plays the part of a running game. The signal test needs a real process, so it
 * starts a child and waits for its output. Snapshot compares the directory before and after a
 * refused command. The shared collection keeps these tests from running beside others in it.
 */
using System.Text.Json;
using Cagebreaker.Engine.IO;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Tests;

/// <summary>One game per data directory, and the ways a running game is stopped from outside.</summary>
[Collection(HostLog.Name)]
public class RunningGameTests
{
    /// <summary>
    /// Serializes a new record after the change, so every field is present; an import refuses a
    /// record with fields missing.
    /// </summary>
    private static string Record(Action<GameDataSave> change)
    {
        var record = new GameDataSave();
        change(record);
        return GameDataSaveJson.Serialize(record);
    }

    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = CommandLine.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_second_game_on_the_same_data_directory_says_it_is_running_and_exits_1_touching_nothing()
    {
        using var dir = new TempDirectory();
        // A first run fills the directory, so the snapshot has files that a refused second run
        // could damage.
        Assert.Equal(0, Run("--headless", "--frames", "30", "--data-dir", dir.Path).Code);
        var before = Snapshot(dir);

        using (DataDirectoryLock.TryAcquire(dir.Path)) // the first copy, still running
        {
            var second = Run("--headless", "--frames", "30", "--data-dir", dir.Path);

            Assert.Equal(1, second.Code);
            Assert.Equal($"cagebreaker: the game is already running with the data directory '{dir.Path}'", second.Stderr.Trim());
            Assert.Equal(before, Snapshot(dir));
        }

        Assert.Equal(0, Run("--headless", "--frames", "1", "--data-dir", dir.Path).Code); // free again once it ends
    }

    /// <summary>
    /// Import writes and so needs the directory to itself, while export only reads and works beside
    /// a running game.
    /// </summary>
    [Fact]
    public void Import_refuses_while_the_game_runs_and_export_still_reads()
    {
        using var dir = new TempDirectory();
        var file = dir.File("in.json");
        File.WriteAllText(file, $"{{\"save\": {Record(r => r.currentLevel = 4)}, \"settings\": {{\"res_Coin\": 10}}}}");
        Assert.Equal(0, Run("save", "import", file, "--data-dir", dir.Path).Code);
        // The second file differs in level and coins, so an import that went through in spite of
        // the lock would show in the snapshot and as level 9 in the export.
        File.WriteAllText(file, $"{{\"save\": {Record(r => r.currentLevel = 9)}, \"settings\": {{\"res_Coin\": 999}}}}");
        var before = Snapshot(dir);

        using (DataDirectoryLock.TryAcquire(dir.Path))
        {
            var import = Run("save", "import", file, "--data-dir", dir.Path);
            Assert.Equal(1, import.Code);
            Assert.Contains("the game is running with the data directory", import.Stderr);
            Assert.Contains("nothing was imported", import.Stderr);
            Assert.Equal(before, Snapshot(dir));

            var export = Run("save", "export", "--data-dir", dir.Path);
            Assert.Equal(0, export.Code);
            using var doc = JsonDocument.Parse(export.Stdout);
            Assert.Equal(4, doc.RootElement.GetProperty("save").GetProperty("currentLevel").GetInt32());
        }
    }

    /// <summary>
    /// The second value is the content of an id file that exists before the first import; the empty
    /// one means no file, so the import has to make the id.
    /// </summary>
    public static TheoryData<string, string> LostIds => new()
    {
        { "a new id", "" },
        { "an id from an earlier version", "0123456789abcdef0123456789abcdef" },
    };

    [Theory]
    [MemberData(nameof(LostIds))]
    public void A_deleted_device_id_keeps_the_save_readable_and_the_game_puts_the_same_id_back(string what, string oldId)
    {
        using var dir = new TempDirectory();
        if (oldId.Length > 0) File.WriteAllText(dir.File(DeviceId.FileName), oldId);
        var file = dir.File("in.json");
        File.WriteAllText(file, $"{{\"save\": {Record(r => r.currentLevel = 6)}, \"settings\": {{\"res_Coin\": 321}}}}");
        Assert.Equal(0, Run("save", "import", file, "--data-dir", dir.Path).Code);
        // Read after the import, so it is the id the save was written under, whichever case made
        // it.
        var id = File.ReadAllText(dir.File(DeviceId.FileName));
        File.Delete(dir.File(DeviceId.FileName));

        var export = Run("save", "export", "--data-dir", dir.Path);
        // The label goes into the assertion so that a failure says which case it was.
        using (var doc = JsonDocument.Parse(export.Stdout))
            Assert.True(6 == doc.RootElement.GetProperty("save").GetProperty("currentLevel").GetInt32(), what);
        Assert.False(File.Exists(dir.File(DeviceId.FileName))); // export only reads

        Assert.Equal(0, Run("--headless", "--frames", "30", "--data-dir", dir.Path).Code);
        // The same id and not merely a new one: the game must recover it from what is left in the
        // directory.
        Assert.Equal(id, File.ReadAllText(dir.File(DeviceId.FileName)));
        using var again = JsonDocument.Parse(Run("save", "export", "--data-dir", dir.Path).Stdout);
        Assert.Equal(6, again.RootElement.GetProperty("save").GetProperty("currentLevel").GetInt32());
    }

    /// <summary>
    /// The numbers are the ones Linux gives these signals, and they are sent as they stand.
    /// </summary>
    [Theory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGHUP", 1)]
    [InlineData("SIGINT", 2)]
    public void A_stop_signal_ends_the_run_after_the_frame_with_the_files_written_and_exit_0(string name, int signal)
    {
        using var dir = new TempDirectory();
        using var game = GameChild.Watching("Scene loaded:", ["--headless", "--data-dir", dir.Path]);
        // Waiting for the first scene makes sure that the signal meets a running game and not one
        // still starting.
        Assert.True(game.WaitForAwaited(TimeSpan.FromSeconds(30)), game.Stderr);

        game.Signal(signal);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), $"{name}: still running");
        Assert.True(game.ExitCode == 0, $"{name}: exit {game.ExitCode}\n{game.Stderr}");
        Assert.Contains("Cagebreaker stopped after", game.Stderr);
        // Parsing proves that the settings were written to the end: a file cut short would throw
        // here. A leftover .tmp file would point to a write that was never finished.
        using var settings = JsonDocument.Parse(File.ReadAllText(dir.File(SettingsStore.FileName)));
        Assert.Equal(JsonValueKind.Object, settings.RootElement.GetProperty("int").ValueKind);
        Assert.DoesNotContain(Directory.GetFiles(dir.Path), f => f.EndsWith(".tmp"));
        // Stopped cleanly, the directory is free for the next run at once.
        Assert.Equal(0, Run("--headless", "--frames", "1", "--data-dir", dir.Path).Code);
    }

    /// <summary>
    /// Maps file names to contents, so an added, removed or changed file makes two snapshots
    /// differ. The log is left out because a refused run may still write to it.
    /// </summary>
    private static Dictionary<string, byte[]> Snapshot(TempDirectory dir) =>
        // The log and the lock file (which cannot be read while held) aside.
        Directory.GetFiles(dir.Path).Where(f => !f.EndsWith(".log") && !f.EndsWith(DataDirectoryLock.FileName)).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
}
