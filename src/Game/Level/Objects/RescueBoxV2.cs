/*
 * Runs a level cage from the first touch to the freed prisoner's disappearance. Kind builds the
 * objects: a solid box, a caged body with a sparkle child, and an inactive door with four parts,
 * which the component later reaches by child index. A player's collision stamps the break time and
 * schedules Goodbye, which in turn schedules the vanishing. Draw stores no animation state: each
 * frame it works out the picture from the break time, the visibility flag and which children are
 * active.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Level.Objects;

/// <summary>
/// A cage holding one of the other prisoners (the level's rescue character). Touching it breaks it: the
/// player is bounced up, the bars fly apart, the freed character drops out cheering, is granted to the
/// player, and a little later waves goodbye and is gone; its cage door then counts as a completed door.
/// </summary>
public sealed class RescueBoxV2 : LevelObject
{
    public const string ClassName = "RescueBox";
    public const string BreakingState = "rescue_box_breaking";

    /// <summary>The cage door that the rescue completes.</summary>
    public GameObject? doorOpen;
    /// <summary>The caged character; its first child is the goodbye sparkle.</summary>
    public GameObject? anim;
    /// <summary>
    /// None means the level gave no character; Start then picks one.
    /// </summary>
    public ResourceDetail character = ResourceDetail.None;

    public Vector2 pushForce = new(0f, 500f);
    /// <summary>Where the prisoner drops from, beside the cage.</summary>
    public Vector2 freeSpot = new(-1.25f, 0.6f);
    public float goodbyeDelay = 2f;
    /// <summary>
    /// Seconds counted from Goodbye, not from the touch: with the defaults the prisoner is gone 2 +
    /// 0.7 = 2.7 seconds after a single touch.
    /// </summary>
    public float vanishDelay = 0.7f;

    /// <summary>
    /// Time.time of the latest breaking touch; negative while the cage is whole, which is how Draw
    /// tells the two apart.
    /// </summary>
    private float _brokenAt = -1f;
    /// <summary>
    /// Goes false once and is not set back, so a later touch replays the bars without bringing the
    /// prisoner back into view.
    /// </summary>
    private bool _cagedVisible = true;
    /// <summary>
    /// Null when the catalogue has no entry for the character; DrawPrisoner then uses its own
    /// colours.
    /// </summary>
    private CharacterLook? _look;
    private Action? _goodbye, _vanish;
    private bool _granted;

    /// <summary>The box's own state: "idle" or <see cref="BreakingState"/>.</summary>
    public string State { get; private set; } = "idle";

    public bool CagedVisible => _cagedVisible;

    protected override void Start()
    {
        // Falls back in order: the placed object's own character, the level's rescue character,
        // then a fixed one. This comes before the look-up below, so the colours match whoever is
        // granted.
        if (character == ResourceDetail.None) character = LevelSetup.instance?.rescueCharacter ?? ResourceDetail.CharacterRaskel;
        CatalogueLooks.Characters.TryGetValue(character, out _look);
        _goodbye = Goodbye;
        _vanish = () => _cagedVisible = false;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!IsPlayer(collision.gameObject) && !IsPlayer(collision.collider)) return;
        doorOpen?.SetActive(true);
        (collision.rigidbody ?? collision.gameObject.GetComponent<Rigidbody2D>())?.AddForce(pushForce);
        State = BreakingState;
        _brokenAt = Time.time;
        if (anim is not null)
        {
            // Out through the open side first, so the cage's own body does not hold the prisoner in.
            anim.transform.localPosition = freeSpot;
            // As a trigger the body would fall through the floor once it is dynamic; made solid,
            // it lands, since its layer collides with Ground.
            if (anim.GetComponent<CircleCollider2D>() is { } c) c.isTrigger = false;
            if (anim.GetComponent<Rigidbody2D>() is { } b)
            {
                b.bodyType = RigidbodyType2D.Dynamic;
                // Leftwards and up, continuing away from the cage on the side freeSpot puts it.
                b.velocity = new Vector2(-1f, 2f);
            }
        }
        // A second touch replays the breaking, but the prisoner is freed (and counted) once.
        if (!_granted)
        {
            _granted = true;
            Gamedata.I.RescueCharacter(character);
        }
        // Covers a touch that arrives before Start has filled the field.
        _goodbye ??= Goodbye;
        Invoke("Goodbye", _goodbye, goodbyeDelay);
    }

    private void Goodbye()
    {
        if (anim is not null && anim.transform.childCount > 0) anim.transform.GetChild(0).gameObject.SetActive(true);
        if (doorOpen is not null)
        {
            // The tag is what marks the door as completed, so it changes only now and not when the
            // door appears at the touch.
            doorOpen.tag = LevelTags.DoorComplete;
            // The fourth part is the door's glow, which Draw shows only while that child is
            // active.
            if (doorOpen.transform.childCount > 3) doorOpen.transform.GetChild(3).gameObject.SetActive(true);
        }
        _vanish ??= () => _cagedVisible = false;
        Invoke("Vanish", _vanish, vanishDelay);
    }

    public override void Draw(IRenderer r)
    {
        var p = transform.position;
        var broken = _brokenAt >= 0f;
        var since = broken ? Time.time - _brokenAt : 0f;
        var iron = Color.Hex(0x2B2F3A);
        var bar = Color.Hex(0x9AA3AD);
        r.FillRoundedRect(new RectF(p.X - 0.85f, p.Y, 1.7f, 0.22f), 0.06f, iron);
        if (_cagedVisible && anim is not null) DrawPrisoner(r, anim.transform.position, broken, since);
        if (!broken)
        {
            // Bars are 0.08 wide and 0.33 apart, so their centres run from -0.66 to 0.66; the
            // flying bars below start from the same centres.
            for (var i = 0; i < 5; i++)
                r.FillRect(new RectF(p.X - 0.7f + i * 0.33f, p.Y + 0.2f, 0.08f, 1.6f), bar);
            r.FillRoundedRect(new RectF(p.X - 0.85f, p.Y + 1.75f, 1.7f, 0.22f), 0.06f, iron);
            r.FillCircle(p + new Vector2(0, 2.05f), 0.14f, iron);
        }
        else
        {
            // Bars flung out and falling.
            for (var i = 0; i < 5; i++)
            {
                // Sideways speed by bar: -2.6, -1.3, 0, 1.3 and 2.6 metres per second, so the
                // middle one goes straight up and down.
                var dir = (i - 2) * 1.3f;
                // Capping the time at 1.2 seconds brings the bars to rest and keeps them there for
                // good.
                var fall = Math.Min(since, 1.2f);
                // A throw from 0.9 metres up at 2.5 metres per second under normal gravity; it
                // comes down to the 0.05 floor after about 0.74 seconds.
                var at = p + new Vector2(-0.66f + i * 0.33f + dir * fall, 0.9f + 2.5f * fall - 4.9f * fall * fall);
                var tilt = dir * fall * 0.8f;
                if (at.Y < p.Y + 0.05f)
                {
                    // Landed: the bar lies on the ground.
                    at.Y = p.Y + 0.05f;
                    tilt = i % 2 == 0 ? MathF.PI / 2 : -MathF.PI / 2;
                }
                // Half the bar as a vector from its middle: a tilt of 0 stands upright, a quarter
                // turn either way lies flat.
                var half = new Vector2(MathF.Sin(tilt), MathF.Cos(tilt)) * 0.7f;
                r.FillCapsule(at - half, at + half, 0.04f, bar);
            }
        }
        if (doorOpen != null && doorOpen.activeSelf)
        {
            var d = doorOpen.transform.position;
            r.FillRect(new RectF(d.X - 0.05f, d.Y, 0.08f, 1.5f), bar);
            r.FillRect(new RectF(d.X - 0.05f, d.Y + 0.1f, 0.7f, 0.08f), bar);
            r.FillRect(new RectF(d.X - 0.05f, d.Y + 1.35f, 0.7f, 0.08f), bar);
            if (doorOpen.transform.childCount > 3 && doorOpen.transform.GetChild(3).gameObject.activeSelf)
                r.FillCircle(d + new Vector2(0.3f, 0.75f), 0.9f, Color.Hex(0xFFE3A3, 50));
        }
        if (anim is not null && anim.transform.childCount > 0 && anim.transform.GetChild(0).gameObject.activeSelf && _cagedVisible)
        {
            var a = anim.transform.position + new Vector2(0, 1.6f);
            for (var i = 0; i < 6; i++)
            {
                // Six sparks 60 degrees apart, the ring turning 2 radians a second.
                var angle = i * MathF.PI / 3f + Time.time * 2f;
                r.FillCircle(a + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.6f, 0.07f, Color.Hex(0xFFF1B8));
            }
        }
    }

    /// <summary>
    /// Draws from the feet upwards. Each limb is laid down first as a wider outline and then as a
    /// narrower fill, so the order of calls makes the dark border.
    /// </summary>
    private void DrawPrisoner(IRenderer r, Vector2 feet, bool free, float since)
    {
        var look = _look;
        var baseColor = look?.Base ?? Color.Hex(0x4E7A3A);
        var shade = look?.Shade ?? Color.Hex(0x2F4E22);
        var light = look?.Highlight ?? Color.Hex(0x8DB86A);
        var accent = look?.Accent ?? Color.Hex(0xD9B44A);
        var outline = Color.Hex(0x15121C);
        // Free: hop and wave; caged: a slow, sad sway.
        var hop = free ? MathF.Abs(MathF.Sin(since * 6f)) * 0.25f : 0f;
        var sway = free ? 0f : MathF.Sin(Time.time * 1.5f) * 0.04f;
        var f = feet + new Vector2(sway, hop);
        var hip = f + new Vector2(0, 0.55f);
        var neck = f + new Vector2(0, 1.1f);
        r.FillCapsule(f + new Vector2(-0.12f, 0.05f), hip + new Vector2(-0.08f, 0), 0.1f, outline);
        r.FillCapsule(f + new Vector2(0.12f, 0.05f), hip + new Vector2(0.08f, 0), 0.1f, outline);
        r.FillCapsule(f + new Vector2(-0.12f, 0.05f), hip + new Vector2(-0.08f, 0), 0.07f, shade);
        r.FillCapsule(f + new Vector2(0.12f, 0.05f), hip + new Vector2(0.08f, 0), 0.07f, shade);
        r.FillCapsule(hip, neck, 0.22f, outline);
        r.FillCapsule(hip, neck, 0.19f, baseColor);
        r.FillCapsule(hip + new Vector2(0.06f, 0.05f), neck + new Vector2(0.06f, -0.05f), 0.07f, light);
        var wave = free ? MathF.Sin(since * 10f) * 0.25f : -0.1f;
        var hand = free ? neck + new Vector2(0.35f + wave * 0.3f, 0.45f) : neck + new Vector2(0.3f, -0.35f);
        r.FillCapsule(neck + new Vector2(0.12f, -0.05f), hand, 0.08f, outline);
        r.FillCapsule(neck + new Vector2(0.12f, -0.05f), hand, 0.05f, baseColor);
        r.FillCapsule(neck + new Vector2(-0.12f, -0.05f), neck + new Vector2(-0.3f, -0.4f), 0.08f, outline);
        var head = neck + new Vector2(0, 0.32f);
        r.FillCircle(head, 0.27f, outline);
        r.FillCircle(head, 0.24f, Color.Hex(0xE9C29A));
        r.FillCapsule(head + new Vector2(-0.22f, 0.12f), head + new Vector2(0.22f, 0.12f), 0.12f, accent);
        r.FillCircle(head + new Vector2(0.08f, 0.0f), 0.035f, outline);
        if (free) r.FillCapsule(head + new Vector2(-0.05f, -0.1f), head + new Vector2(0.12f, -0.1f), 0.02f, outline);
    }

    public static LevelObjectKind Kind() => new(ClassName, static (context, o) =>
    {
        var go = context.Place(o, "RescueBox");
        // Pickup-layer bodies collide with Ground alone, so the freed prisoner treats the box as
        // solid too. That is why freeSpot has to clear it: 1.25 - 0.3 radius leaves 0.95, past the
        // box's half width of 0.85.
        go.layer = Layers.Ground;
        go.AddComponent<BoxCollider2D>(b =>
        {
            b.size = new Vector2(1.7f, 2f);
            b.offset = new Vector2(0, 1f);
        });
        var caged = new GameObject("Caged", go.transform) { layer = LevelTags.PickupLayer };
        caged.transform.localPosition = new Vector2(0, 0.22f);
        caged.AddComponent<Rigidbody2D>(b =>
        {
            // Kinematic keeps the prisoner hanging in place until the touch makes the body
            // dynamic.
            b.bodyType = RigidbodyType2D.Kinematic;
            b.freezeRotation = true;
        });
        caged.AddComponent<CircleCollider2D>(c =>
        {
            c.radius = 0.3f;
            c.offset = new Vector2(0, 0.3f);
            c.isTrigger = true;
        });
        // Has to stay the first child, because Goodbye and Draw find the sparkle at index 0.
        new GameObject("Sparkle", caged.transform).SetActive(false);
        var door = new GameObject("CageDoor", go.transform);
        door.transform.localPosition = new Vector2(0.85f, 0.22f);
        // Parts 0 to 2 start active and Part3 inactive; Goodbye switches that last one on.
        for (var i = 0; i < 4; i++) new GameObject("Part" + i, door.transform).SetActive(i < 3);
        door.SetActive(false);
        go.AddComponent<RescueBoxV2>(b =>
        {
            b.doorOpen = door;
            b.anim = caged;
            // An empty or unknown name fails to parse and leaves None, which hands the choice to
            // Start.
            if (Enum.TryParse<ResourceDetail>(o.Properties.GetString("character", ""), out var c)) b.character = c;
        });
    }, new PropertyRule("character", PropertyKind.Character, Default: ""));
}
