using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Tests.LevelRun;

namespace Cagebreaker.Game.Tests;

/// <summary>
/// The save holds the record (the level reached), the settings hold the totals (the coins): a win or a purchase
/// changes both, so both must reach the disk together, and a start must never keep one without the other.
/// </summary>
public class SavePairTests
{
    private const string Main = SaveGameManager.MANDATORY_SAVE_NAME;
    private const string Backup = "_" + SaveGameManager.MANDATORY_SAVE_NAME;

    private static GameDataSave RecordOnDisk(string dir)
    {
        var record = new SavedRecord();
        var manager = new SaveGameManager(dir, GameWorld.Device);
        manager.RegisterMandatoryData(Gamedata.SaveName, record);
        manager.Load(true, false, false);
        return record.Record;
    }

    private static int CoinsOnDisk(string dir) => new SettingsStore(Path.Combine(dir, SettingsStore.FileName)).GetInt("res_Coin", 100);

    [Fact]
    public void When_the_winning_frame_ends_its_progress_and_its_coins_are_both_on_disk()
    {
        using var dir = new TempDir();
        using var run = new ReplayRun(1, dataDirectory: dir.Path);
        Gamedata.I.CurrentLevel = 1;
        (int Level, int Coins, int Picked)? atWin = null;

        var frames = run.PlayUntilHome(run.Replay.LastFrame + 600, _ =>
        {
            // The first frame that ends with the win's progress made: what a stop right now would leave.
            if (atWin == null && Gamedata.I.CurrentLevel == 2) atWin = (RecordOnDisk(dir.Path).currentLevel, CoinsOnDisk(dir.Path), GameManager.coinCollect);
        });

        Assert.True(frames > 0, "the replay wins level 1");
        var (level, coins, picked) = atWin!.Value;
        Assert.True(picked > 0, "the route picks up coins");
        Assert.Equal((2, 100 + picked), (level, coins));
        // Home then says so and credits nothing more.
        run.Boot.Step(5);
        Assert.Equal(100 + picked, CoinsOnDisk(dir.Path));
    }

    [Fact]
    public void A_record_and_settings_changed_in_one_frame_are_written_together_when_it_ends()
    {
        using var dir = new TempDir();
        using var world = new GameWorld(dir.Path);
        world.Step();
        var before = File.ReadAllBytes(dir.File(SettingsStore.FileName));

        world.Data.CurrentLevel = 3;
        world.Data.Coin = 40;

        // Nothing half-way: until the frame ends neither file has moved.
        Assert.False(File.Exists(dir.File(Main)));
        Assert.Equal(before, File.ReadAllBytes(dir.File(SettingsStore.FileName)));
        world.Step();
        Assert.Equal((3, 40), (RecordOnDisk(dir.Path).currentLevel, CoinsOnDisk(dir.Path)));
    }

    [Fact]
    public void A_start_that_finds_the_save_written_but_not_its_settings_goes_back_to_the_save_before()
    {
        using var dir = new TempDir();
        byte[] settingsBefore;
        using (var world = new GameWorld(dir.Path))
        {
            world.Data.CurrentLevel = 4;
            world.Data.Coin = 400;
            world.Step();
            settingsBefore = File.ReadAllBytes(dir.File(SettingsStore.FileName));
            // The win: level 5 and its coins; the game is killed after the save's rename, before the settings'.
            world.Data.CurrentLevel = 5;
            world.Data.Coin = 650;
            world.Step();
        }
        File.WriteAllBytes(dir.File(SettingsStore.FileName), settingsBefore);

        using var again = new GameWorld(dir.Path);

        Assert.Equal((4, 400), (again.Data.CurrentLevel, again.Data.Coin));
        Assert.True(again.Logs.Contains(LogLevel.Warning, "going back to the save before it"));
        Assert.Equal(File.ReadAllBytes(dir.File(Backup)), File.ReadAllBytes(dir.File(Main)));
        again.Dispose();
        using var third = new GameWorld(dir.Path);
        Assert.Equal((4, 400), (third.Data.CurrentLevel, third.Data.Coin));
        Assert.False(third.Logs.Contains(LogLevel.Warning, "going back"));
    }

    [Fact]
    public void A_save_older_than_its_settings_or_written_by_hand_is_loaded_as_it_is()
    {
        using var dir = new TempDir();
        using (var world = new GameWorld(dir.Path))
        {
            world.Data.CurrentLevel = 6;
            world.Step();
            world.Data.CurrentLevel = 7;
            world.Step();
            world.Settings.SetInt("res_Coin", 70); // settings-only frames leave the stamp as it is
            world.Step();
        }

        using var again = new GameWorld(dir.Path);

        Assert.Equal((7, 70), (again.Data.CurrentLevel, again.Data.Coin));
        Assert.DoesNotContain(again.Logs.Lines, l => l.Level >= LogLevel.Warning);
    }
}
