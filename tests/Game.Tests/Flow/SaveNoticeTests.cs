using Cagebreaker.Engine;
using Cagebreaker.Engine.IO;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow.Saving;

namespace Cagebreaker.Game.Tests.Flow;

/// <summary>A save or settings write that fails shows the player a short notice once, and the next save tries again.</summary>
public class SaveNoticeTests
{
    public static TheoryData<string> Stores => new() { SettingsStore.FileName, SaveGameManager.MANDATORY_SAVE_NAME };

    private static void Change(BootWorld boot, string store, int value)
    {
        if (store == SettingsStore.FileName) boot.World.Data.Coin = value;
        else boot.World.Data.CurrentLevel = value;
        boot.Step(2); // settings reach the disk at the end of the frame; the notice looks in the next one
    }

    private static int Stored(TempDir dir, string store)
    {
        if (store == SettingsStore.FileName) return new SettingsStore(dir.File(store), readOnly: true).GetInt("res_Coin");
        var record = new SavedRecord();
        var manager = new SaveGameManager(dir.Path, GameWorld.Device, readOnly: true);
        manager.RegisterMandatoryData(Gamedata.SaveName, record);
        manager.Load(true, false, false);
        return record.Record.currentLevel;
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_failed_write_is_shown_once_and_retried_at_the_next_save(string store)
    {
        using var dir = new TempDir();
        using var boot = new BootWorld(dataDirectory: dir.Path);
        boot.Step(2);
        var notice = EngineObject.FindObjectOfType<SaveNotice>()!;
        Change(boot, store, 2);
        Assert.Null(notice.Notice);

        var blocker = AtomicFile.TempPathFor(dir.File(store));
        Directory.CreateDirectory(blocker); // the disk refuses the write, root or not
        Change(boot, store, 3);
        Assert.StartsWith($"Your progress could not be saved: The file '{blocker}' already exists.", notice.Notice);
        Assert.EndsWith("The game tries again at the next save.", notice.Notice);
        Assert.False(notice.NotSavingShown);

        boot.Step(6 * 60);
        Assert.Null(notice.Notice);
        Change(boot, store, 4); // still failing: no second notice for the same trouble
        Assert.Null(notice.Notice);

        Directory.Delete(blocker);
        Change(boot, store, 5);
        Assert.Null(notice.Notice);
        Assert.Equal(5, Stored(dir, store));

        Directory.CreateDirectory(blocker);
        Change(boot, store, 6);
        Assert.NotNull(notice.Notice); // a new run of failures is news again
    }
}
