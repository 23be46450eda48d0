using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Tests.LevelRun;

namespace Cagebreaker.Game.Tests.Enemies;

[Collection(CountedAllocations.Name)]
public sealed class BodyAllocationTests
{
    [Fact]
    public void The_last_of_a_group_felled_together_leaves_a_body_built_before_the_level_began()
    {
        // Level 20's pit holds three blister imps that chase together; its replay fells them one after another,
        // while the first bodies still lie on the floor.
        using var run = new ReplayRun(20);
        Gamedata.I.CurrentLevel = 20;
        int killedBefore = 0, killedAfter = 0;
        long before = 0, allocated = 0;
        run.PlayUntilHome(1000, f =>
        {
            if (f == 850)
            {
                killedBefore = LevelManager.Current!.enemiesDie;
                before = GC.GetAllocatedBytesForCurrentThread();
            }
            if (f == 999)
            {
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                killedAfter = LevelManager.Current!.enemiesDie;
            }
        });

        Assert.True(killedAfter > killedBefore, "a creature fell while counted");
        Assert.Equal(0, allocated);
    }
}
