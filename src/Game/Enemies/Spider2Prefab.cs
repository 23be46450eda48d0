using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Enemies;

/// <summary>The big spider's template with its waiting brood of two spiderlings, and its level class "Spider2"
/// (hp, damage, speed, patrol).</summary>
public static class Spider2Prefab
{
    public const string ClassName = "Spider2";

    public static Spider2 Build(Transform? parent, Vector2 feet, TiledObject? o = null)
    {
        EnemyBuild.SetupLayers();
        var size = new Vector2(1.6f, 1.1f);
        var go = EnemyBuild.Body(parent, feet, "BigSpider", EnemyRigs.BigSpider, size);
        // The brood's holder sits beside the spider in the level, asleep until the spider dies.
        var brood = new GameObject(go.name + " brood", parent);
        brood.transform.position = feet;
        brood.SetActive(false);
        var left = Enemy1Prefab.Build(brood.transform, feet, null, little: true);
        var right = Enemy1Prefab.Build(brood.transform, feet, null, little: true);
        var spawnLeft = EnemyBuild.Child(go, "SpawnLeft", new Vector2(-1.8f, 0f));
        var spawnRight = EnemyBuild.Child(go, "SpawnRight", new Vector2(1.8f, 0f));
        return go.AddComponent<Spider2>(e =>
        {
            e.nameRagdoll = ContentMgr.RagdollEnemy5;
            e.enemySpawn = brood;
            e.enemylittleSpider = [left, right];
            e.spawnPosLeft = spawnLeft;
            e.spawnPosRight = spawnRight;
            e.speedDefault = 50f;
            e.speedRun = 110f;
            e.distanceCheckFront = 7f;
            e.distanceCheckBack = 3f;
            e.attackDistance = 1.6f;
            e.attackRange = new Vector2(1.8f, 1.2f);
            e.attackPoin = null;
            EnemyBuild.Configure(e, go, o, parent, 4f, size.Y + 0.4f, 120, 18, 50f);
        });
    }

    public static LevelObjectKind Kind() => new(ClassName, static (context, o) =>
    {
        ContentMgr.RegisterPool();
        Build(context.Root.transform, context.Feet(o), o);
    }, EnemyBuild.CommonRules);
}
