using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Enemies;

/// <summary>The charger's template and its level class "EnemyGore" (hp, damage, power: charge speed per step, range: sensor width).</summary>
public static class EnemyGorePrefab
{
    public const string ClassName = "EnemyGore";

    public static EnemyGore Build(Transform? parent, Vector2 feet, TiledObject? o = null)
    {
        EnemyBuild.SetupLayers();
        var size = new Vector2(1.4f, 0.9f);
        var go = EnemyBuild.Body(parent, feet, "Charger", EnemyRigs.Charger, size);
        // The charger's figure is drawn head to the left, so its art is mirrored inside the body.
        go.transform.Find("Art")!.localScale = new Vector2(-1f, 1f);
        var range = o is null ? 9f : EnemyBuild.Number(o, "range", 9f);
        var sensor = new GameObject("Sensor", go.transform);
        sensor.transform.localPosition = new Vector2(0f, 0.6f);
        var check = sensor.AddComponent<EnemyRangeCheck>(c => c.sizeAttack = new Vector2(range, 2.2f));
        var head = EnemyBuild.Child(go, "Head", new Vector2(0f, 0.5f));
        var contact = new GameObject("Horns", go.transform);
        contact.transform.localPosition = new Vector2(0f, size.Y / 2f);
        var e = go.AddComponent<EnemyGore>(e =>
        {
            e.nameRagdoll = ContentMgr.RagdollEnemy2;
            e.enemyGoreCheck = check;
            e.headPoint = head;
            e.gorePower = o is null ? 400f : EnemyBuild.Number(o, "power", 400f);
            EnemyBuild.Configure(e, go, o, parent, 0f, size.Y + 0.4f, 60, 15, 1f);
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
    }, [.. EnemyBuild.CommonRules, new PropertyRule("power", PropertyKind.Number), new PropertyRule("range", PropertyKind.Number)]);
}
