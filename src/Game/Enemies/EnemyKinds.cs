/*
 * Feeds the level catalogue with one entry per creature or trap, plus an enemy counter. As an
 * iterator it runs each Kind call only when the caller reaches it, and again on every new
 * enumeration.
 */
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Hazards;

namespace Cagebreaker.Game.Enemies;

/// <summary>The level classes of the creatures and the traps, for the level catalogue.</summary>
public static class EnemyKinds
{
    public static IEnumerable<LevelObjectKind> All()
    {
        yield return Enemy1Prefab.Kind();
        yield return EnemyGorePrefab.Kind();
        yield return EnemyJumpPrefab.Kind();
        yield return SpiderPrefab.Kind();
        yield return Spider2Prefab.Kind();
        yield return Saw.Kind();
        yield return Spike.Kind();
        yield return SpikeMove.Kind();
        yield return HammerDown.Kind();
        yield return TrapSword.Kind();
        yield return SwordOn.Kind();
        // Built inline: the factory places the object and returns the CheckEnemy it adds.
        yield return new LevelObjectKind("CheckEnemy", static (context, o) => context.Place(o, "EnemyCount").AddComponent<CheckEnemy>());
    }
}
