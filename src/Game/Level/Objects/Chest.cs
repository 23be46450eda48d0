/*
 * Runs a chest from the player's touch to its last coin. OnTriggerEnter2D marks it open, switches
 * its trigger off and sets the time of the first throw; Update then takes pooled coins one by one
 * until coinCount is reached and hides the sparkle. Draw swings the lid from the opening time
 * alone, so lid and coins keep separate clocks: the lid is up after 0.35 s, while the coins wait
 * for firstCoinDelay. Kind reads the coin count and that delay from the map object.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Pooling;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Level.Objects;

/// <summary>
/// A chest that opens at the player's touch and, after its lid has swung up, throws out
/// <see cref="coinCount"/> coins in a fountain. It opens once.
/// </summary>
public sealed class Chest : LevelObject
{
    public const string ClassName = "Chest";

    public string openAnimation = "chest_open";
    public bool isOpen;
    /// <summary>The sparkle over a closed chest; hidden once the last coin is out.</summary>
    public GameObject? fx;
    public GameObject? posSpawn;
    public BoxCollider2D? box;

    public float firstCoinDelay = 0.85f;
    public int coinCount = 10;
    public float coinInterval = 0.02f;
    public float throwSpeed = 10f;

    /// <summary>
    /// Below zero means still closed, which Draw tests to keep the lid down.
    /// </summary>
    private float _openedAt = -1f;

    public int CoinsThrown { get; private set; }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isOpen || !IsPlayer(other)) return;
        isOpen = true;
        _openedAt = Time.time;
        LevelSounds.Play(LevelSounds.OpenChest);
        if (box is not null) box.enabled = false;
        _fountain = true;
        _nextAt = Time.timeAsDouble + firstCoinDelay;
    }

    // The coin fountain, paced in Update: the lid's wait, then a coin each time the wait after the last one is
    // over (one a frame at most), then a last wait before the sparkle goes. Nothing is made for it.
    private bool _fountain;
    private bool _fountainSounded;
    private double _nextAt;

    protected override void Update()
    {
        // The small allowance keeps a rounding error in the summed times from pushing a coin that
        // is due now to the next frame.
        if (!_fountain || Time.timeAsDouble + 1e-6 < _nextAt) return;
        if (!_fountainSounded)
        {
            _fountainSounded = true;
            LevelSounds.Play(LevelSounds.OpenChest);
        }
        // Tested before a throw, so a chest of 0 coins still waits out firstCoinDelay and sounds
        // again, then loses its sparkle in the same Update.
        if (CoinsThrown >= coinCount)
        {
            fx?.SetActive(false);
            _fountain = false;
            return;
        }
        var at = posSpawn != null ? posSpawn.transform.position : transform.position + new Vector2(0, 0.8f);
        var coin = Pool.Get(Coin.PoolName, at);
        if (coin?.GetComponent<Rigidbody2D>() is { } body)
        {
            // Loose coins are set Kinematic when a level places them, so a body from the pool is
            // made Dynamic here or it would not fall.
            body.bodyType = RigidbodyType2D.Dynamic;
            var r1 = LevelRandom.Range(-0.3f, 0.3f);
            var r2 = LevelRandom.Range(0.95f, 1.05f);
            // With throwSpeed 10 this adds up to 3 m/s to either side and about 9.5 to 10.5 m/s
            // upwards.
            body.velocity += new Vector2(r1 * throwSpeed, r2 * throwSpeed);
        }
        // Counted even when the pool gives no coin, so the fountain ends after coinCount tries.
        CoinsThrown++;
        // Counted from this frame and not from the planned time, so lateness is not made up: at 60
        // frames a second, 0.02 s gives a coin every second frame, and ten coins take about 0.3 s.
        _nextAt = Time.timeAsDouble + coinInterval;
    }

    public override void Draw(IRenderer r)
    {
        var p = transform.position;
        var lid = _openedAt < 0 ? 0f : Math.Clamp((Time.time - _openedAt) / 0.35f, 0f, 1f);
        if (fx != null && fx.activeSelf)
        {
            var pulse = 0.5f + 0.5f * MathF.Sin(Time.time * 4f);
            r.FillCircle(p + new Vector2(0, 0.55f), 0.9f + pulse * 0.15f, Color.Hex(0xFFD36B, (byte)(30 + 30 * pulse)));
        }
        var outline = Color.Hex(0x2B1A10);
        r.FillRoundedRect(new RectF(p.X - 0.62f, p.Y - 0.02f, 1.24f, 0.74f), 0.1f, outline);
        r.FillRoundedRect(new RectF(p.X - 0.55f, p.Y + 0.04f, 1.1f, 0.62f), 0.08f, Color.Hex(0x8A5530));
        r.FillRect(new RectF(p.X - 0.55f, p.Y + 0.04f, 1.1f, 0.14f), Color.Hex(0x6B3F22));
        r.FillRect(new RectF(p.X - 0.08f, p.Y + 0.04f, 0.16f, 0.62f), Color.Hex(0xD9A441));
        if (lid > 0f)
        {
            r.FillRect(new RectF(p.X - 0.5f, p.Y + 0.6f, 1.0f, 0.1f), Color.Hex(0xFFE9A0, (byte)(200 * lid)));
        }
        // The lid swings back on its rear hinge.
        var hinge = p + new Vector2(0.6f, 0.7f);
        // At 0 the lid lies along to the left of its hinge; fully open, 1.9 radians is about 109
        // degrees, a little past upright.
        var angle = lid * 1.9f;
        var along = new Vector2(-MathF.Cos(angle), MathF.Sin(angle));
        var up = new Vector2(along.Y, -along.X) * -1f;
        Span<Vector2> lidShape = [hinge, hinge + along * 1.22f, hinge + along * 1.22f + up * 0.36f, hinge + up * 0.36f];
        r.FillPolygon(lidShape, outline);
        Span<Vector2> lidFace = [hinge + along * 0.05f + up * 0.05f, hinge + along * 1.17f + up * 0.05f, hinge + along * 1.17f + up * 0.3f, hinge + along * 0.05f + up * 0.3f];
        r.FillPolygon(lidFace, Color.Hex(0xA8683A));
        r.FillCircle(hinge + along * 0.61f + up * 0.12f, 0.08f, Color.Hex(0xFFD36B));
    }

    /// <summary>
    /// The 10 declared for "coins" is also what LevelSurvey.ChestDefault counts for a chest that
    /// does not say, so keep it equal to coinCount's starting value.
    /// </summary>
    public static LevelObjectKind Kind() => new(ClassName, static (context, o) =>
    {
        var go = context.Place(o, "Chest");
        var spawn = new GameObject("CoinSpawn", go.transform);
        spawn.transform.localPosition = new Vector2(0, 0.9f);
        var fx = new GameObject("Sparkle", go.transform);
        var box = go.AddComponent<BoxCollider2D>(b =>
        {
            b.isTrigger = true;
            b.size = new Vector2(1.3f, 0.9f);
            b.offset = new Vector2(0, 0.45f);
        });
        go.AddComponent<Chest>(c =>
        {
            c.posSpawn = spawn;
            c.fx = fx;
            c.box = box;
            // The component's own starting value serves as the fallback, and the cast drops any
            // fraction: 3.7 becomes 3 coins.
            c.coinCount = (int)Hazards.HazardProps.NotNegative(o, "coins", c.coinCount);
            c.firstCoinDelay = Hazards.HazardProps.NotNegative(o, "firstCoinDelay", c.firstCoinDelay);
        });
    }, PropertyRule.NotNegative("coins", 10), PropertyRule.NotNegative("firstCoinDelay", 0.85f));
}
