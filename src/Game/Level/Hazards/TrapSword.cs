using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Level.Objects;

namespace Cagebreaker.Game.Level.Hazards;

/// <summary>
/// A sword hanging point down over a passage. When the player walks into the zone beneath (<see cref="SwordOn"/>)
/// it drops; it hurts the player it strikes for <see cref="dame"/> and shatters on the player or the ground.
/// </summary>
public sealed class TrapSword : Hazard
{
    public const string ClassName = "TrapSword";

    public float timeAttack, distanceAttack, distance;
    public bool canAttack = true;
    public float timeEndAttack = 2f;
    public Vector2 startPos;
    public Rigidbody2D? rb;
    public int dame = 25;
    public Vector2 bladeSize = new(0.3f, 1.4f);

    public bool Falling { get; private set; }

    protected override void Start()
    {
        startPos = transform.position;
        rb ??= GetComponent<Rigidbody2D>();
        dame = ScaleDamage(dame, LevelLink.Level);
    }

    /// <summary>
    /// Lets go: the sword falls under gravity. The attack lasts <see cref="timeEndAttack"/> but nothing
    /// happens at its end, so no routine is kept running for it; a second call changes nothing.
    /// </summary>
    public void Attack()
    {
        if (rb is not null) rb.bodyType = RigidbodyType2D.Dynamic;
        Falling = true;
    }

    protected override void FixedUpdate()
    {
        if (!Falling) return;
        var tip = transform.position;
        var player = PlayerEntered(tip + new Vector2(0f, bladeSize.Y / 2f), bladeSize);
        if (player is not null)
        {
            Break();
            player.TakeDamage(dame, DeathCause.Trap);
            return;
        }
        if (Physics2D.OverlapBox(tip + new Vector2(0f, 0.05f), new Vector2(bladeSize.X, 0.1f), 0f, Layers.Mask(Layers.Ground)) is not null) Break();
    }

    private void Break()
    {
        ContentMgr.GetItem(ContentMgr.HitFx, transform.position);
        LevelSounds.Play(LevelSounds.TrapSlam);
        gameObject.SetActive(false);
    }

    public override void Draw(IRenderer r)
    {
        var p = transform.position;
        Span<Vector2> blade = [p, p + new Vector2(bladeSize.X / 2f, 0.25f), p + new Vector2(bladeSize.X / 2f, bladeSize.Y), p + new Vector2(-bladeSize.X / 2f, bladeSize.Y), p + new Vector2(-bladeSize.X / 2f, 0.25f)];
        r.FillPolygon(blade, Color.Hex(0xD6DCE4));
        r.FillRect(new RectF(p.X - 0.3f, p.Y + bladeSize.Y, 0.6f, 0.1f), Color.Hex(0x8A6A2A));
        r.FillRect(new RectF(p.X - 0.06f, p.Y + bladeSize.Y + 0.1f, 0.12f, 0.35f), Color.Hex(0x4A2E1A));
        if (!Falling) r.FillRect(new RectF(p.X - 0.015f, p.Y + bladeSize.Y + 0.45f, 0.03f, 8f), Color.Hex(0xBFB8A8, 160));
    }

    /// <summary>A point "TrapSword" where the sword's tip hangs, with its zone named by "zone" (a rectangle of
    /// class "SwordOn"); without one the zone is the 2 m wide strip straight below.</summary>
    public static LevelObjectKind Kind() => new(ClassName, static (context, o) =>
    {
        var go = context.Place(o, "TrapSword");
        go.AddComponent<Rigidbody2D>(b =>
        {
            b.bodyType = RigidbodyType2D.Kinematic;
            b.freezeRotation = true;
            b.gravityScale = 2f;
        });
        go.layer = Layers.Default;
        go.AddComponent<BoxCollider2D>(c =>
        {
            c.isTrigger = true;
            c.size = new Vector2(0.3f, 1.4f);
            c.offset = new Vector2(0f, 0.7f);
        });
        var sword = go.AddComponent<TrapSword>(s => s.dame = (int)HazardProps.Positive(o, "damage", s.dame));
        var zoneObject = context.Referenced(o, "zone");
        var zone = new GameObject("SwordZone", context.Root.transform);
        Vector2 centre, size;
        if (zoneObject is not null)
        {
            centre = context.Centre(zoneObject);
            size = context.Size(zoneObject);
        }
        else
        {
            size = new Vector2(2f, MathF.Max(1f, go.transform.position.Y - 0.5f));
            centre = go.transform.position - new Vector2(0f, size.Y / 2f);
        }
        zone.transform.position = centre;
        zone.AddComponent<SwordOn>(z =>
        {
            z.trapSword = sword;
            z.size = size;
        });
    }, new PropertyRule("zone", PropertyKind.ObjectRef), PropertyRule.Positive("damage", 25));
}
