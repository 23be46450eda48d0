using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Enemies;

/// <summary>The hanging spider's template and its level class "Spider", placed where it hangs at the top
/// (hp, damage, drop: metres it drops, down and up: seconds of the drop and the climb).</summary>
public static class SpiderPrefab
{
    public const string ClassName = "Spider";

    public static Spider Build(Transform? parent, Vector2 top, TiledObject? o = null)
    {
        EnemyBuild.SetupLayers();
        var size = new Vector2(0.6f, 0.5f);
        var go = EnemyBuild.Body(parent, top, "HangingSpider", EnemyRigs.HangingSpider, size, gravity: 0f);
        go.GetComponent<Rigidbody2D>()!.bodyType = RigidbodyType2D.Kinematic;
        go.transform.Find("Art")!.localRotation = 0f;
        var drop = o is null ? 3f : EnemyBuild.Number(o, "drop", 3f);
        var end = new GameObject(go.name + " bottom", parent);
        end.transform.position = top - new Vector2(0f, drop);
        return go.AddComponent<Spider>(e =>
        {
            e.nameRagdoll = ContentMgr.RagdollEnemy4;
            e.endPos = end.transform;
            if (o is not null)
            {
                e.durationDown = EnemyBuild.Number(o, "down", e.durationDown);
                e.durationUp = EnemyBuild.Number(o, "up", e.durationUp);
            }
            EnemyBuild.Configure(e, go, o, parent, 0f, size.Y + 0.35f, 25, 10, 1f);
        });
    }

    public static LevelObjectKind Kind() => new(ClassName, static (context, o) =>
    {
        ContentMgr.RegisterPool();
        Build(context.Root.transform, context.Feet(o), o);
    }, [.. EnemyBuild.CommonRules, new PropertyRule("drop", PropertyKind.Number), new PropertyRule("down", PropertyKind.Number), new PropertyRule("up", PropertyKind.Number)]);
}
