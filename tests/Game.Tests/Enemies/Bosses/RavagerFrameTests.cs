/*
 * Runs a Ravager fight in a small built map through one full round to warm it up, then counts the
 * bytes the test's thread allocates over the next round and expects none.
 */
using System.Numerics;
using Cagebreaker.Game.Enemies.Bosses;
using Cagebreaker.Game.Tests.Level;

namespace Cagebreaker.Game.Tests.Enemies.Bosses;

[Collection(CountedAllocations.Name)]
public sealed class RavagerFrameTests
{
    [Fact]
    public void A_whole_round_of_charges_wall_hits_dust_and_the_daze_allocates_nothing_once_the_first_has_run()
    {
        var map = new TestMap(width: 30, height: 20).Ground(0, 0, 30, 2).Ground(23f, 2, 30, 20).Point("PlayerStart", 2, 2).Point("Door", 5, 2);
        map.Rect("BossWall", 7.7f, 6f, 8.3f, 20f);
        // Read right after the gate is added, before the next object changes it, because the
        // trigger names its wall and boss by id.
        var wall = map.LastId;
        map.Point("BossRavager", 15.65f, 2);
        var boss = map.LastId;
        map.Rect("CheckStartBoss", 10, 2, 22, 8, $"wall={wall}", $"boss={boss}");
        using var run = new LevelRunWorld(map, realPlayer: true);
        var ravager = run.Find<BossRavager>();
        run.Run.player!.PlaceAt(new Vector2(11f, 2f));
        for (var i = 0; i < 300 && !ravager.Woken; i++) run.Step();
        // Behind the dropped gate, where its charges stop short of the player.
        run.Run.player!.PlaceAt(new Vector2(4f, 2f));
        // Charging is already on at waking, so waiting for the daze first makes the second wait
        // end at a new round.
        Assert.True(Until(run, ravager, BossRavager.Stunned));
        Assert.True(Until(run, ravager, BossRavager.Charging));

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Kept in a variable so that no assertion runs between the two readings.
        var reached = Until(run, ravager, BossRavager.Stunned) && Until(run, ravager, BossRavager.Charging);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(reached);
        Assert.Equal(0, allocated);
    }

    private static bool Until(LevelRunWorld run, BossRavager ravager, int skill)
    {
        // The cap turns a stuck fight into a false result instead of an endless loop.
        for (var i = 0; i < 3000 && ravager.skill != skill; i++) run.Step();
        return ravager.skill == skill;
    }
}
