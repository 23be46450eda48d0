using System.Diagnostics;
using System.Globalization;
using Cagebreaker.Engine.IO;
using Cagebreaker.Game.Core;
using Xunit.Abstractions;

namespace Cagebreaker.Tests;

/// <summary>
/// kill -9 at spread-out moments of a win, a purchase and an import, each in a real game process, and after every
/// kill the progress on disk (the save's record and the settings' totals, read as the next start would read them)
/// must be exactly as before or exactly as after: never a mix, never lost. A later start must find the directory
/// free (the lock went with the process) and see the same. Set CAGEBREAKER_TORTURE_KILLS to run more kill points.
/// </summary>
public class KillTortureTests
{
    private readonly ITestOutputHelper _output;

    public KillTortureTests(ITestOutputHelper output) => _output = output;

    private static readonly string Replays = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "replays"));

    /// <summary>
    /// One scenario: a prepared directory, the command that changes it, the progress it shows, and where the kill
    /// points go: from the start of the process, or from a line the game logs just before the writes that matter.
    /// </summary>
    /// <param name="From">Where the kill points start, as a share of the calibrated length.</param>
    /// <param name="Reach">Where they end: a process under the test's parallel load takes longer than the calibration
    /// run did alone, so an import's writes (at its very end) are reached past 1.</param>
    private sealed record Scenario(string Name, Action<string> Prepare, Func<string, string[]> Args, Func<string, string> Progress,
        string? Trigger, int Kills, bool DenseNearTrigger, double From = 0, double Reach = 0.9);

    /// <summary>The files as a kill left them hold a save newer than its settings (the next start goes back a save).</summary>
    private static bool Torn(string dir)
    {
        var settings = new SettingsStore(Path.Combine(dir, SettingsStore.FileName));
        var stamp = settings.GetString(SaveGameManager.StampKey, "");
        var main = Path.Combine(dir, SaveGameManager.MANDATORY_SAVE_NAME);
        return stamp.Length > 0 && File.Exists(main) && SaveGameManager.Stamp(File.ReadAllBytes(main)) != stamp;
    }

    private static string RecordAndTotals(string dir, params string[] settingKeys)
    {
        var settings = new SettingsStore(Path.Combine(dir, SettingsStore.FileName));
        var record = new SavedRecord();
        var id = DeviceId.Find(dir, candidate => SaveGameManager.OpensSave(dir, candidate));
        if (id != null)
        {
            var manager = new SaveGameManager(dir, id, null, readOnly: true, settings: settings);
            manager.RegisterMandatoryData(Gamedata.SaveName, record);
            manager.Load(true, false, false);
        }
        var text = $"level {record.Record.currentLevel}, max {record.Record.levelMax}, power {record.Record.levelUpgrade}";
        foreach (var key in settingKeys) text += $", {key} {(settings.HasKey(key) ? settings.GetInt(key).ToString(CultureInfo.InvariantCulture) : "-")}";
        return text;
    }

    private static Scenario[] Scenarios(int scale)
    {
        var template = Directory.CreateTempSubdirectory("cagebreaker-torture-template-").FullName;
        var importFile = Path.Combine(template, "import.json");
        File.WriteAllText(importFile, $"{{\"save\": {GameDataSaveJson.Serialize(new GameDataSave { currentLevel = 7, levelMax = 7, levelUpgrade = 3 })}, " +
                                      "\"settings\": {\"res_Coin\": 999, \"Upgrade_Power\": 2}}");
        var first = Path.Combine(template, "import-first.json");
        File.WriteAllText(first, $"{{\"save\": {GameDataSaveJson.Serialize(new GameDataSave { currentLevel = 3, levelMax = 3 })}, \"settings\": {{\"res_Coin\": 10}}}}");
        var importBase = Path.Combine(template, "import-base");
        Directory.CreateDirectory(importBase);
        using (var setup = GameChild.Start("save", "import", first, "--data-dir", importBase))
            Assert.True(setup.WaitForExit(TimeSpan.FromSeconds(60)) && setup.ExitCode == 0, setup.Stderr);

        // Lives run out, so Play at home offers three for 250 coins, and the offer's first button buys them.
        var refillLater = PackedDateTime.ToText(new DateTime(2099, 1, 1, 0, 0, 0, DateTimeKind.Local));
        var buyReplay = Path.Combine(template, "buy.jsonl");
        File.WriteAllText(buyReplay, """
            {"replay": 1, "seed": 7, "level": null}
            {"f": 60, "down": ["confirm"]}
            {"f": 63, "up": ["confirm"]}
            {"f": 600, "down": ["confirm"]}
            {"f": 603, "up": ["confirm"]}
            {"f": 660, "down": ["confirm"]}
            {"f": 663, "up": ["confirm"]}
            """);

        return
        [
            new("win, from the start", _ => { }, dir => ["--headless", "--data-dir", dir, "--replay", Path.Combine(Replays, "level01.jsonl"), "--frames", "2400"],
                dir => RecordAndTotals(dir, "res_Coin"), null, 70 * scale, false),
            // The home scene is loaded in the winning frame, just before that frame's save and settings go out.
            new("win, around its writes", _ => { }, dir => ["--headless", "--data-dir", dir, "--replay", Path.Combine(Replays, "level01.jsonl"), "--frames", "2400"],
                dir => RecordAndTotals(dir, "res_Coin"), "Scene loaded: HomeScene", 60 * scale, true),
            new("purchase", dir => File.WriteAllText(Path.Combine(dir, SettingsStore.FileName),
                    $"{{\"int\": {{\"new_player\": 0, \"res_Life\": 0, \"res_Coin\": 1000}}, \"float\": {{}}, \"string\": {{\"next_refill_time\": \"{refillLater}\"}}}}"),
                dir => ["--headless", "--data-dir", dir, "--replay", buyReplay, "--frames", "800"],
                dir => RecordAndTotals(dir, "res_Coin", "res_Life"), "Scene loaded: HomeScene", 50 * scale, false),
            new("import", dir => CopyFiles(importBase, dir), dir => ["save", "import", importFile, "--data-dir", dir],
                dir => RecordAndTotals(dir, "res_Coin", "Upgrade_Power"), null, 70 * scale, false, From: 0.3, Reach: 1.1),
        ];
    }

    private static void CopyFiles(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from))
        {
            var name = Path.GetFileName(file);
            if (name is DataDirectoryLock.FileName or "cagebreaker.log") continue;
            File.Copy(file, Path.Combine(to, name));
        }
    }

    private enum Outcome { Before, After, FinishedFirst }

    [Fact]
    public void A_kill_at_any_moment_of_a_win_a_purchase_or_an_import_leaves_the_progress_before_or_after_never_mixed()
    {
        var scale = int.TryParse(Environment.GetEnvironmentVariable("CAGEBREAKER_TORTURE_KILLS"), out var wanted) && wanted > 250 ? (wanted + 249) / 250 : 1;
        var clock = Stopwatch.StartNew();
        var total = new Dictionary<Outcome, int>();
        var failures = new List<string>();
        var torn = 0;
        foreach (var scenario in Scenarios(scale))
        {
            // What the scenario leaves when nothing stops it, and how long its process takes from start and from its trigger.
            using var calibration = new TempDirectory();
            scenario.Prepare(calibration.Path);
            var before = scenario.Progress(calibration.Path);
            var started = Stopwatch.StartNew();
            double fromTrigger = 0;
            using (var run = GameChild.Watching(scenario.Trigger, scenario.Args(calibration.Path)))
            {
                if (scenario.Trigger != null)
                {
                    Assert.True(run.WaitForAwaited(TimeSpan.FromSeconds(60)), $"{scenario.Name}: never logged '{scenario.Trigger}'\n{run.Stderr}");
                    fromTrigger = started.Elapsed.TotalMilliseconds;
                }
                Assert.True(run.WaitForExit(TimeSpan.FromSeconds(60)) && run.ExitCode == 0, $"{scenario.Name}: {run.Stderr}");
            }
            var span = started.Elapsed.TotalMilliseconds - fromTrigger;
            var after = scenario.Progress(calibration.Path);
            Assert.NotEqual(before, after);

            var outcomes = new Outcome[scenario.Kills];
            Parallel.For(0, scenario.Kills, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, k =>
            {
                var at = (k + 0.5) / scenario.Kills;
                var delay = TimeSpan.FromMilliseconds(span * (scenario.From + (scenario.Reach - scenario.From) * (scenario.DenseNearTrigger ? at * at : at)));
                using var dir = new TempDirectory();
                scenario.Prepare(dir.Path);
                bool finished;
                using (var game = GameChild.Watching(scenario.Trigger, scenario.Args(dir.Path)))
                {
                    if (scenario.Trigger != null) game.WaitForAwaited(TimeSpan.FromSeconds(60));
                    // Waits for the moment, and kills the process unless it is already done.
                    finished = game.WaitForExit(delay);
                    if (!finished) game.KillHard();
                }
                if (!finished && Torn(dir.Path)) Interlocked.Increment(ref torn);
                var seen = scenario.Progress(dir.Path);
                if (seen != before && seen != after)
                {
                    lock (failures) failures.Add($"{scenario.Name}, kill {k} at {delay.TotalMilliseconds:0.0} ms: {seen} (before: {before}; after: {after})");
                    return;
                }
                outcomes[k] = finished ? Outcome.FinishedFirst : seen == before ? Outcome.Before : Outcome.After;

                // Every fifth: the next start finds the directory free and the progress as the kill left it.
                if (k % 5 != 0) return;
                using var next = GameChild.Start("--headless", "--frames", "1", "--data-dir", dir.Path);
                var exited = next.WaitForExit(TimeSpan.FromSeconds(60));
                var again = scenario.Progress(dir.Path);
                if (!exited || next.ExitCode != 0 || again != seen)
                    lock (failures) failures.Add($"{scenario.Name}, kill {k}: the next start exited {(exited ? next.ExitCode : "never")} and shows {again}, not {seen}\n{next.Stderr}");
            });

            var counts = outcomes.GroupBy(o => o).ToDictionary(g => g.Key, g => g.Count());
            foreach (var (outcome, count) in counts) total[outcome] = total.GetValueOrDefault(outcome) + count;
            _output.WriteLine($"{scenario.Name}: {scenario.Kills} points from {span * scenario.From:0} to {span * scenario.Reach:0} ms: before {counts.GetValueOrDefault(Outcome.Before)}, " +
                              $"after {counts.GetValueOrDefault(Outcome.After)}, finished before the kill {counts.GetValueOrDefault(Outcome.FinishedFirst)}");
        }

        var killed = total.GetValueOrDefault(Outcome.Before) + total.GetValueOrDefault(Outcome.After);
        _output.WriteLine($"killed {killed} times in {clock.Elapsed.TotalSeconds:0.0} s: before {total.GetValueOrDefault(Outcome.Before)}, " +
                          $"after {total.GetValueOrDefault(Outcome.After)}, " +
                          $"save written but not its settings {torn} (each read as before), mixed or lost {failures.Count}");
        Assert.True(failures.Count == 0, string.Join('\n', failures));
        Assert.True(killed >= 200, $"only {killed} kills landed before the process finished");
    }
}
