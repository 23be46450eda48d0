/*
 * Plays a level with seven beam emitters of different kinds and settings and checks that stepping
 * it allocates no managed memory on the test's thread.
 */
using Cagebreaker.Game.Level.Lasers;
using Cagebreaker.Game.Tests.Level;

namespace Cagebreaker.Game.Tests.Hazards;

[Collection(CountedAllocations.Name)]
public sealed class LaserFrameTests
{
    [Fact]
    public void A_level_with_every_kind_of_beam_at_work_allocates_nothing_per_frame()
    {
        var map = new TestMap(60).Ground(0, 0, 60, 2).Point("Door", 57, 2)
            .Ground(8, 9, 52, 10)
            .Point("PlayerStart", 30, 2)
            .Point("LaserThing", 14, 8.7f)
            .Point("LaserThing", 20, 8.7f, "laserType=1", "activateTime=2.5", "waitTime=0.5")
            .Point("LaserThing", 40, 8.7f, "laserType=2", "angle=25")
            .Point("LaserThing", 45, 8.7f, "laserType=3", "shootingTimer=0.8", "offTime=0.8")
            .Point("Laser", 10, 8.7f, "angle=-30")
            .Point("LaserNormal", 48, 8.7f, "interval=0.4");
        using var run = new LevelRunWorld(map);
        // These first seconds let one-time costs, such as compiling methods on first use, fall
        // outside the count.
        run.StepSeconds(4f);
        var turrets = Cagebreaker.Engine.EngineObject.FindObjectsOfType<LaserThing>();
        Assert.Equal(4, turrets.Count);
        var angles = turrets.ConvertAll(t => t.angle);

        // The counter covers the current thread only. The lists of turrets and angles are made
        // before it is read, because they would otherwise count as frame allocations.
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.StepSeconds(6f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Every beam was at work: the sweeping ones kept turning.
        for (var i = 0; i < turrets.Count; i++)
            if (turrets[i].laserType is LaserType.NORMAL or LaserType.RANDOM) Assert.NotEqual(angles[i], turrets[i].angle);
    }
}
