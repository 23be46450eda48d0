using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.TestKit;

namespace Cagebreaker.Game.Tests.Core;

/// <summary>Two games running at once on two threads (as tests do) keep their own run, store, bus and save file.</summary>
public sealed class SideBySideTests
{
    private sealed record Seen(int LevelSelected, int CurrentLevel, int TimesHeard, bool OwnSaveFolder, int SavedLevel);

    [Fact]
    public void Two_games_on_two_threads_keep_their_own_run_store_bus_and_save_file()
    {
        using var turn = new Barrier(2);

        var (first, second) = TwoThreads.Run(turn, () => Play(turn, 3), () => Play(turn, 8));

        Assert.Equal(new Seen(3, 3, 1, true, 3), first);
        Assert.Equal(new Seen(8, 8, 1, true, 8), second);
    }

    private static Seen Play(Barrier turn, int level)
    {
        using var dir = new TempDir();
        var heard = 0;
        Seen seen;
        using (var world = new GameWorld(dir.Path))
        {
            _ = world.Data;
            turn.SignalAndWait(); // both games are running

            GameManager.levelSelected = level;
            world.Data.CurrentLevel = level; // saved at once
            EventDispatcher.RegisterListener(EventID.UpdateData, (_, _) => heard++);
            turn.SignalAndWait(); // both have written and listen to the same event

            world.Step(3);
            EventDispatcher.PostEvent(EventID.UpdateData);
            turn.SignalAndWait(); // both have posted it
            seen = new Seen(GameManager.levelSelected, world.Data.CurrentLevel, heard,
                SaveGameManager.I.Directory == dir.Path, 0);
            turn.SignalAndWait(); // both have looked
        }

        // What this game saved is in its own folder.
        using var again = new GameWorld(dir.Path);
        return seen with { SavedLevel = again.Data.CurrentLevel };
    }
}
