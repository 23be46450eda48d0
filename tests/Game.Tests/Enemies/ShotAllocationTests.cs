using System.Numerics;
using Cagebreaker.Game.Enemies;
using Cagebreaker.Game.Tests.Player;

namespace Cagebreaker.Game.Tests.Enemies;

[Collection(CountedAllocations.Name)]
public sealed class ShotAllocationTests
{
    [Fact]
    public void Archers_and_a_lobber_shooting_at_the_player_allocate_nothing_per_shot()
    {
        using var world = new PlayerWorld(new Vector2(0f, 0.02f));
        CreatureKinds.RegisterPool();
        var archers = new List<Enemy2Shoot>();
        for (var i = 0; i < 4; i++)
        {
            var a = RangedPrefabs.Archer.Build(null, new Vector2(-3f - i, 0.02f));
            a.enemyInform.atkDame = 0;
            archers.Add(a);
        }
        var lobber = RangedPrefabs.Lobber.Build(null, new Vector2(6f, 0.02f));
        lobber.enemyInform.atkDame = 0;
        // Every path has run and the pool holds what is ever in the air at once: the lobber's dice first put
        // two globs up together a little after ten seconds.
        world.StepSeconds(12f);
        var loosed = archers.Sum(a => a.shotsFired);

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(240);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(archers.Sum(a => a.shotsFired) - loosed >= 8, "arrows flew while counted");
        Assert.Equal(0, allocated);
    }
}
