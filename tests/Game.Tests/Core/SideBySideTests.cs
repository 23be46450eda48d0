using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;

namespace Cagebreaker.Game.Tests.Core;

/// <summary>Two games running at once on two threads (as tests do) keep their own run, store, bus and save file.</summary>
public sealed class SideBySideTests
{
    private sealed record Seen(int LevelSelected, int CurrentLevel, int TimesHeard, bool OwnSaveFolder, int SavedLevel);

    [Fact]
    public void Two_games_on_two_threads_keep_their_own_run_store_bus_and_save_file()
    {
        using var turn = new Barrier(2);

        var (first, second) = OnTwoThreads(turn, () => Play(turn, 3), () => Play(turn, 8));

        Assert.Equal(new Seen(3, 3, 1, true, 3), first);
        Assert.Equal(new Seen(8, 8, 1, true, 8), second);
    }

    // Runs both on threads of their own at once. A thread that fails leaves the barrier, so the other is not left
    // waiting, and its failure is thrown here.
    private static (T First, T Second) OnTwoThreads<T>(Barrier turn, Func<T> first, Func<T> second)
    {
        var results = new T[2];
        var failures = new Exception?[2];
        var threads = new Thread[2];
        Func<T>[] work = [first, second];
        for (var i = 0; i < 2; i++)
        {
            var index = i;
            threads[i] = new Thread(() =>
            {
                try
                {
                    results[index] = work[index]();
                }
                catch (Exception e)
                {
                    failures[index] = e;
                    turn.RemoveParticipant();
                }
            });
        }
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        foreach (var f in failures) if (f is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(f);
        return (results[0], results[1]);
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
