using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Enemies;

/// <summary>The leaper's template and its level class "EnemyJump" (hp, damage, radius: how near the player must be).</summary>
public static class EnemyJumpPrefab
{
    public const string ClassName = "EnemyJump";

    public static EnemyJump Build(Transform? parent, Vector2 feet, TiledObject? o = null)
    {
        EnemyBuild.SetupLayers();
        var size = new Vector2(0.9f, 0.75f);
        var go = EnemyBuild.Body(parent, feet, "Leaper", EnemyRigs.Leaper, size);
        go.GetComponent<BoxCollider2D>()!.friction = 0.6f;
        var contact = new GameObject("Bite", go.transform);
        contact.transform.localPosition = new Vector2(0f, size.Y / 2f);
        var e = go.AddComponent<EnemyJump>(e =>
        {
            e.nameRagdoll = ContentMgr.RagdollEnemy3;
            e.radiusAttack = o is null ? 5f : EnemyBuild.Number(o, "radius", 5f);
            e.timeDelayAttack = 1;
            EnemyBuild.Configure(e, go, o, parent, 0f, size.Y + 0.4f, 35, 12, 1f);
        });
        contact.AddComponent<EnemyContactDamage>(d =>
        {
            d.owner = e;
            d.size = size + new Vector2(0.3f, 0.1f);
        });
        return e;
    }

    public static LevelObjectKind Kind() => new(ClassName, static (context, o) =>
    {
        ContentMgr.RegisterPool();
        Build(context.Root.transform, context.Feet(o), o);
    }, [.. EnemyBuild.CommonRules, new PropertyRule("radius", PropertyKind.Number)]);
}
