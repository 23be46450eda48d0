/*
 * Runs a Wither fight in a small built map through its first cycle, then counts the bytes the
 * test's thread allocates from the next rise to the next stun and expects none.
 */
using System.Numerics;
using Cagebreaker.Game.Enemies.Bosses;
using Cagebreaker.Game.Tests.Level;

namespace Cagebreaker.Game.Tests.Enemies.Bosses;

[Collection(CountedAllocations.Name)]
public sealed class WitherFrameTests
{
    [Fact]
    public void A_whole_cycle_of_the_Wither_s_fight_allocates_nothing_once_its_first_has_run()
    {
        var map = new TestMap(width: 44, height: 24).Ground(0, 0, 44, 2).Point("PlayerStart", 2, 2).Point("Door", 42, 2);
        map.Rect("BossWall", 7.7f, 6f, 8.3f, 20f);
        var wall = map.LastId;
        map.Point("Boss3Wither", 24, 2, "reach=6");
        var boss = map.LastId;
        map.Rect("CheckStartBoss", 12, 2, 40, 8, $"wall={wall}", $"boss={boss}");
        using var run = new LevelRunWorld(map, realPlayer: true);
        var wither = run.Find<Boss3Wither>();
        run.Run.player!.PlaceAt(new Vector2(14f, 2f));
        for (var i = 0; i < 300 && !wither.Woken; i++) run.Step();
        // Behind the dropped gate the bolts meet the bars and the skeletons cannot follow.
        run.Run.player!.PlaceAt(new Vector2(4f, 2f));
        // Stopping at Rising, after the stun, means the first summons, volley and dive have all
        // run before counting starts.
        Assert.True(Until(run, wither, Boss3Wither.Stunned));
        Assert.True(Until(run, wither, Boss3Wither.Rising));

        var before = GC.GetAllocatedBytesForCurrentThread();
        var reached = Until(run, wither, Boss3Wither.Stunned);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(reached);
        Assert.Equal(0, allocated);
        // The Wither and its three skeletons make 4; the second summons calls back skeletons still
        // standing, which are not counted again.
        Assert.Equal(4, run.Run.allEnemyInMap);
    }

    private static bool Until(LevelRunWorld run, Boss3Wither wither, int skill)
    {
        // Returns at once if the skill is already on, so callers wait for a different skill in
        // between.
        for (var i = 0; i < 3000 && wither.skill != skill; i++) run.Step();
        return wither.skill == skill;
    }
}
