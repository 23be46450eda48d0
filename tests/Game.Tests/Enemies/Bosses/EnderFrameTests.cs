/*
 * Measures the managed memory allocated on this thread over one full cycle of the Ender's fight
 * and requires it to be zero. The fight first runs through a stun and into the next sweep, so
 * whatever is built on first use is already there. The Until helper steps the level to a given
 * skill.
 */
using System.Numerics;
using Cagebreaker.Game.Enemies.Bosses;
using Cagebreaker.Game.Tests.Level;

namespace Cagebreaker.Game.Tests.Enemies.Bosses;

[Collection(CountedAllocations.Name)]
public sealed class EnderFrameTests
{
    [Fact]
    public void A_whole_cycle_of_the_Ender_s_fight_allocates_nothing_once_its_first_has_run()
    {
        var map = new TestMap(width: 44, height: 26).Ground(0, 0, 44, 2).Point("PlayerStart", 2, 2).Point("Door", 42, 2);
        map.Rect("BossWall", 7.7f, 6f, 8.3f, 20f);
        var wall = map.LastId;
        map.Point("BossEnder", 24, 2, "reach=7");
        var boss = map.LastId;
        map.Rect("CheckStartBoss", 12, 2, 40, 8, $"wall={wall}", $"boss={boss}");
        using var run = new LevelRunWorld(map, realPlayer: true);
        var ender = run.Find<BossEnder>();
        run.Run.player!.PlaceAt(new Vector2(14f, 2f));
        for (var i = 0; i < 300 && !ender.Woken; i++) run.Step();
        // Behind the dropped gate: the first sweep's fire splashes on the bars, the slag falls in front.
        run.Run.player!.PlaceAt(new Vector2(4f, 2f));
        Assert.True(Until(run, ender, BossEnder.Stunned));
        Assert.True(Until(run, ender, BossEnder.Sweeping));

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The order matters: the Ender is sweeping now, so waiting for the sweep first would
        // return at once. Going through the stun makes it a whole cycle.
        var reached = Until(run, ender, BossEnder.Stunned) && Until(run, ender, BossEnder.Sweeping);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Asserted only after the count is taken, to keep the assertion's own work out of it.
        Assert.True(reached);
        Assert.Equal(0, allocated);
    }

    private static bool Until(LevelRunWorld run, BossEnder ender, int skill)
    {
        for (var i = 0; i < 3000 && ender.skill != skill; i++) run.Step();
        return ender.skill == skill;
    }
}
