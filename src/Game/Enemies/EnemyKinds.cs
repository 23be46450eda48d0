using Cagebreaker.Game.Level;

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
    }
}
