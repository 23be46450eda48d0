using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Game.Level.Tiled;
using Cagebreaker.Game.Player;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// The parts every creature's template shares: a body on the enemy layer, its figure, the anchors for
/// sparks, rays and blows, the floating bar, and the two patrol bounds beside it in the level. Tuning
/// comes from the level object's properties; a missing one takes the kind's default (its
/// <see cref="CreatureKind"/>) and an out-of-range one is replaced by it with a warning naming the object.
/// </summary>
public static class EnemyBuild
{
    public const string Hp = "hp";
    public const string Damage = "damage";
    public const string Speed = "speed";
    public const string Patrol = "patrol";

    /// <summary>The physics layer of fallen bodies: they lie on the ground and touch nothing else.</summary>
    public const int CorpseLayer = 13;

    /// <summary>Enemies pass through the player and each other; only blows and rays meet them.</summary>
    public static void SetupLayers()
    {
        Physics2D.IgnoreLayerCollision(PlayerLayers.Enemy, Layers.Player);
        Physics2D.IgnoreLayerCollision(PlayerLayers.Enemy, PlayerLayers.Enemy);
        Physics2D.IgnoreLayerCollision(PlayerLayers.Enemy, CorpseLayer);
    }

    /// <summary>A number property that must be above <paramref name="min"/> (or at least it, when
    /// <paramref name="inclusive"/>), else the fallback with a warning.</summary>
    public static float Number(TiledObject o, string name, float fallback, float min = 0f, bool inclusive = false) =>
        Level.Hazards.HazardProps.AtLeast(o, name, fallback, min, inclusive);

    /// <summary>The creature's object with body, collider, figure and anchors, not yet carrying its behaviour.</summary>
    public static GameObject Body(Transform? parent, Vector2 feet, string name, RigData rigData, Vector2 size, float gravity = 1f, float artScale = 1f)
    {
        var go = new GameObject(name, parent) { layer = PlayerLayers.Enemy };
        go.transform.position = feet;
        go.AddComponent<Rigidbody2D>(b =>
        {
            b.freezeRotation = true;
            b.gravityScale = gravity;
        });
        go.AddComponent<BoxCollider2D>(c =>
        {
            c.size = size;
            c.offset = new Vector2(0f, size.Y / 2f);
            c.friction = 0f;
        });
        var art = new GameObject("Art", go.transform);
        art.transform.localScale = new Vector2(artScale, artScale);
        var rig = art.AddComponent<Rig>(r =>
        {
            r.Data = rigData;
            r.StartAnimation = EnemyRigs.Idle;
            r.SortingOrder = -1;
        });
        go.AddComponent<HitReel>(h => h.rig = rig);
        Child(go, "Fx", new Vector2(0f, size.Y * 0.6f));
        Child(go, "Eye", new Vector2(0f, size.Y * 0.5f));
        Child(go, "AttackPoint", new Vector2(size.X * 0.6f, size.Y * 0.5f));
        return go;
    }

    public static Transform Child(GameObject parent, string name, Vector2 local)
    {
        var c = new GameObject(name, parent.transform);
        c.transform.localPosition = local;
        return c.transform;
    }

    /// <summary>Fills the shared fields from the template's parts, the kind's numbers and the level object's
    /// properties (speed and patrol only for a kind that walks).</summary>
    public static void Configure(EnemyBase e, GameObject go, TiledObject? o, Transform? levelRoot, CreatureKind kind)
    {
        e.fxTranform = go.transform.Find("Fx");
        e.checkPlayerPos = go.transform.Find("Eye");
        e.attackPoin = go.transform.Find("AttackPoint");
        e.skeletonPlayer = go.GetComponentInChildren<Rig>();
        var hp = kind.Hp;
        var damage = kind.Damage;
        var speed = kind.Speed;
        var halfPatrol = kind.Patrol;
        var barHeight = kind.BarHeight;
        if (o is not null)
        {
            hp = (int)Number(o, Hp, hp);
            damage = (int)Number(o, Damage, damage, 0f, inclusive: true);
            if (kind.Walks)
            {
                speed = Number(o, Speed, speed);
                halfPatrol = Number(o, Patrol, halfPatrol);
            }
        }
        e.enemyInform.maxHp = hp;
        e.enemyInform.currentHp = hp;
        e.enemyInform.atkDame = damage;
        e.speedRun = speed * (e.speedRun / MathF.Max(1f, e.speedDefault));
        e.speedDefault = speed;
        var feet = go.transform.position;
        if (halfPatrol > 0f)
        {
            e.pos1 = Marker(levelRoot, go.name + " right", feet + new Vector2(halfPatrol, 0f));
            e.pos2 = Marker(levelRoot, go.name + " left", feet - new Vector2(halfPatrol, 0f));
        }
        var bar = new GameObject(go.name + " bar", levelRoot);
        bar.transform.position = feet + new Vector2(0f, barHeight);
        e.hpBar = bar.AddComponent<HpBarEnemy>(h =>
        {
            h.target = go.transform;
            h.distance = barHeight;
        });
        bar.SetActive(false);
    }

    private static Transform Marker(Transform? parent, string name, Vector2 at)
    {
        var m = new GameObject(name, parent);
        m.transform.position = at;
        return m.transform;
    }
}
