using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Enemies;

/// <summary>The walker's template and its level class "Enemy1" (hp, damage, speed, patrol half-width in metres).</summary>
public static class Enemy1Prefab
{
    public const string ClassName = "Enemy1";

    public static Enemy1 Build(Transform? parent, Vector2 feet, TiledObject? o = null, bool little = false)
    {
        EnemyBuild.SetupLayers();
        var data = little ? EnemyRigs.Spiderling : EnemyRigs.Walker;
        var size = little ? new Vector2(0.6f, 0.45f) : new Vector2(0.7f, 1.35f);
        var go = EnemyBuild.Body(parent, feet, little ? "Spiderling" : "Walker", data, size);
        return go.AddComponent<Enemy1>(e =>
        {
            e.nameRagdoll = little ? ContentMgr.RagdollEnemy6 : ContentMgr.RagdollEnemy1;
            e.speedDefault = 60f;
            e.speedRun = 130f;
            e.distanceCheckFront = 6f;
            e.distanceCheckBack = 2.5f;
            e.attackDistance = little ? 0.8f : 1.1f;
            e.attackRange = little ? new Vector2(0.9f, 0.6f) : new Vector2(1.3f, 1.2f);
            e.closeRange = little ? 0.6f : 1f;
            EnemyBuild.Configure(e, go, o, parent, little ? 2f : 3f, size.Y + 0.35f, little ? 20 : 40, little ? 6 : 12, little ? 90f : 60f);
        });
    }

    public static LevelObjectKind Kind() => new(ClassName, static (context, o) =>
    {
        ContentMgr.RegisterPool();
        Build(context.Root.transform, context.Feet(o), o);
    }, EnemyBuild.CommonRules);
}
