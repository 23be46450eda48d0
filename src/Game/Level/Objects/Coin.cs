using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Pooling;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Level.Objects;

/// <summary>
/// A coin to pick up, loose in the level or thrown from a chest; it comes from the pool under "Coin".
/// Each time it appears its trigger waits <see cref="pickupDelay"/> before it can be taken, so a coin
/// thrown out of a chest is seen flying before it is collected. It is worth CurrentLevel to CurrentLevel + 3.
/// </summary>
public sealed class Coin : LevelObject
{
    public const string ClassName = "Coin";
    public const string PoolName = "Coin";

    /// <summary>The pooled object handed back when the coin is taken.</summary>
    public GameObject? parentObj;
    public Collider2D? coll;
    public float pickupDelay = 0.5f;
    public int valueSpread = 3;

    private float _spin;
    private Action? _arm;

    // Made once, as the pool builds the coin: a chest's fountain shows coins mid-run.
    protected override void Awake() => _arm = Arm;

    protected override int DrawOrder => 5;

    protected override void OnEnable()
    {
        base.OnEnable();
        _spin = Time.time;
        if (coll is null) return;
        coll.enabled = false;
        CancelInvoke("arm");
        Invoke("arm", _arm ??= Arm, pickupDelay);
    }

    private void Arm()
    {
        if (coll is not null) coll.enabled = true;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!IsPlayer(other) || !gameObject.activeInHierarchy) return;
        LevelSounds.Play(LevelSounds.CoinCollect);
        var level = Gamedata.I.CurrentLevel;
        var amount = LevelRandom.Range(level, level + valueSpread + 1);
        var label = Pool.Get(TextCoin.PoolName, other.transform.position);
        label?.GetComponent<TextCoin>()?.Init(amount);
        Pool.Return(parentObj ?? gameObject);
        LevelLink.PickedUp(Pickup.Coin, amount);
    }

    private const int RimPoints = 18;

    public override void Draw(IRenderer r)
    {
        var p = transform.position;
        var t = Time.time - _spin;
        // A coin turning on its upright axis: the face narrows and widens, the glint slides across it.
        var turn = MathF.Cos(t * 3f);
        var width = MathF.Max(0.18f, MathF.Abs(turn));
        r.FillCircle(p, 0.36f, Color.Hex(0xFFE08A, 18));
        Ellipse(r, p, 0.3f * width, 0.3f, Color.Hex(0x6E4510));
        Ellipse(r, p, 0.26f * width, 0.26f, Color.Hex(0xE0A030));
        Ellipse(r, p, 0.18f * width, 0.19f, Color.Hex(0xFFD36E));
        r.FillCircle(p + new Vector2(-0.08f * width * MathF.Sign(turn + 0.001f), 0.08f), 0.05f, Color.Hex(0xFFF3C4));
    }

    private static void Ellipse(IRenderer r, Vector2 c, float rx, float ry, Color color)
    {
        // On the stack: coins of runtimes on other threads draw at the same time.
        Span<Vector2> rim = stackalloc Vector2[RimPoints];
        for (var i = 0; i < rim.Length; i++)
        {
            var a = i * MathF.Tau / rim.Length;
            rim[i] = c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        r.FillPolygon(rim, color);
    }

    /// <summary>The pooled template: a body that rests on ground, a small solid circle on the pickup layer, and a child with the trigger and the coin.</summary>
    public static Prefab Template() => new(PoolName, static go =>
    {
        go.layer = LevelTags.PickupLayer;
        go.AddComponent<Rigidbody2D>(b =>
        {
            b.freezeRotation = true;
            b.linearDamping = 0.5f;
        });
        go.AddComponent<CircleCollider2D>(c =>
        {
            c.radius = 0.18f;
            c.bounciness = 0.3f;
        });
        // The coin sits beside its trigger, so the trigger is built as the pool makes the coin and only switched
        // off and on afterwards; a coin's appearing and arming then build nothing.
        var pick = new GameObject("Pick", go.transform);
        var trigger = pick.AddComponent<CircleCollider2D>(c =>
        {
            c.radius = 0.4f;
            c.isTrigger = true;
        });
        pick.AddComponent<Coin>(c =>
        {
            c.parentObj = go;
            c.coll = trigger;
        });
    });

    /// <summary>Coins and labels made before play, so a chest's fountain builds nothing mid-run.</summary>
    public const int prewarmCoins = 24;
    public const int prewarmLabels = 8;

    /// <summary>Puts the pickup templates in the pool once per pool and tops up their hidden instances.</summary>
    public static void RegisterPool()
    {
        var pool = ObjectPool.Current;
        if (!pool.Has(PoolName)) pool.Register(PoolName, Template());
        if (!pool.Has(TextCoin.PoolName)) pool.Register(TextCoin.PoolName, TextCoin.Template());
        // Topped up for every level: the hidden ones of the last level went with its scene.
        pool.Prewarm(PoolName, prewarmCoins);
        pool.Prewarm(TextCoin.PoolName, prewarmLabels);
    }

    /// <summary>Coins each creature drops when felled (a boss drops more, but comes alone).</summary>
    public const int CoinsPerCreature = 5;

    /// <summary>Once the level is built: enough hidden coins for every creature in it to drop its coins with
    /// the usual spare on top, and <paramref name="extra"/> more (what its bosses drop over a creature's), so a
    /// level played to the end without picking up never grows the pool mid-run.</summary>
    public static void TopUpFor(int creatures, int extra = 0)
    {
        if (creatures <= 0) return;
        ObjectPool.Current.Prewarm(PoolName, prewarmCoins + creatures * CoinsPerCreature + Math.Max(0, extra));
    }

    /// <summary>A loose coin hangs where it is placed until taken.</summary>
    public static LevelObjectKind Kind() => new(ClassName, static (context, o) => Spawn(context, o), PropertyRule.Number("count", 1));

    private static void Spawn(LevelBuildContext context, TiledObject o)
    {
        // A rectangle holds a row of coins along its width; a point holds one.
        var count = Math.Max(1, o.Properties.GetInt("count", 1));
        var centre = context.Centre(o);
        var width = context.Size(o).X;
        for (var i = 0; i < count; i++)
        {
            var x = count == 1 ? centre.X : centre.X - width / 2 + width * (i + 0.5f) / count;
            var coin = Pool.Get(PoolName, new Vector2(x, centre.Y));
            if (coin?.GetComponent<Rigidbody2D>() is { } body)
            {
                body.bodyType = RigidbodyType2D.Kinematic;
                body.velocity = Vector2.Zero;
            }
        }
    }
}
