/*
 * Draws scenery in code, one small picture per kind, and builds it from map objects. Kind() places
 * a game object and hands its component a checked kind, the level's band and a scale; Draw then
 * picks the shapes by the kind string on each call. Some tints come from LevelPalette.For(band),
 * the rest are fixed colours. The transform's position is the foot of the picture, with y growing
 * upwards, so a banner hangs well above its own position. No collider is added here.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Level.Art;

namespace Cagebreaker.Game.Level.Objects;

/// <summary>Set dressing with no behaviour: torches, crates, signposts, banners, rocks and trees in the band's palette.</summary>
public sealed class Decoration : LevelObject
{
    public const string ClassName = "Decor";
    /// <summary>
    /// Must stay in step with the switch in Draw. A kind drawn there but absent here is turned into
    /// a rock by Kind(), and one listed here without a case lands in the default branch, a rock
    /// with no warning. "rock" itself relies on that branch.
    /// </summary>
    private static readonly string[] KnownKinds = ["torch", "crate", "sign", "signup", "banner", "rock", "tree", "chain"];

    public string kind = "rock";
    public int band;
    /// <summary>
    /// Stretches each picture about its foot. A few measurements stay fixed, such as the crate's
    /// rim, the signs' post width and the chain's links, so those keep their thickness at any
    /// scale.
    /// </summary>
    public float scale = 1f;

    /// <summary>
    /// LevelObject.OnEnable reads this once, when it adds the object to the draw list. Changing
    /// kind later changes the picture at once, but the order only after the object is disabled and
    /// enabled again.
    /// </summary>
    protected override int DrawOrder => kind is "tree" or "banner" or "chain" ? -50 : -20;

    public override void Draw(IRenderer r)
    {
        var p = transform.position;
        var pal = LevelPalette.For(band);
        var s = scale;
        var outline = Color.Hex(0x15121C);
        switch (kind)
        {
            case "torch":
                r.FillRect(new RectF(p.X - 0.07f * s, p.Y, 0.14f * s, 1.3f * s), outline);
                r.FillRect(new RectF(p.X - 0.04f * s, p.Y, 0.08f * s, 1.3f * s), Color.Hex(0x7A6448));
                var f = p + new Vector2(0, 1.35f * s);
                r.FillCircle(f, 0.5f * s, pal.Glow.WithAlpha((byte)22));
                // The flame's height swings between 0.26 and 0.38 times the scale. Adding p.X to
                // the phase keeps torches at different places from flickering in step.
                var h = (0.32f + 0.06f * MathF.Sin(Time.time * 12f + p.X)) * s;
                Span<Vector2> flame = [f + new Vector2(-0.14f * s, 0), f + new Vector2(0.14f * s, 0), f + new Vector2(0.02f * s, h)];
                r.FillPolygon(flame, pal.Accent);
                break;
            case "crate":
                var c = new RectF(p.X - 0.45f * s, p.Y, 0.9f * s, 0.9f * s);
                r.FillRoundedRect(c, 0.06f, outline);
                // The inset is 0.06 on each side whatever the scale: at scale 1 a 0.9 crate shows
                // a 0.78 face inside its dark rim.
                r.FillRect(new RectF(c.X + 0.06f, c.Y + 0.06f, c.Width - 0.12f, c.Height - 0.12f), Color.Hex(0x9A6A3C));
                Span<Vector2> brace = [new(c.X + 0.1f, c.Y + 0.1f), new(c.X + 0.22f, c.Y + 0.1f), new(c.XMax - 0.1f, c.YMax - 0.1f), new(c.XMax - 0.22f, c.YMax - 0.1f)];
                r.FillPolygon(brace, Color.Hex(0x6E5530));
                break;
            case "sign":
                r.FillRect(new RectF(p.X - 0.06f, p.Y, 0.12f, 1.1f * s), outline);
                r.FillRoundedRect(new RectF(p.X - 0.5f * s, p.Y + 0.75f * s, 1.0f * s, 0.42f * s), 0.06f, outline);
                r.FillRoundedRect(new RectF(p.X - 0.45f * s, p.Y + 0.79f * s, 0.9f * s, 0.34f * s), 0.05f, Color.Hex(0xC2A070));
                Span<Vector2> arrow = [new(p.X - 0.25f * s, p.Y + 0.9f * s), new(p.X + 0.15f * s, p.Y + 0.9f * s), new(p.X + 0.15f * s, p.Y + 0.84f * s),
                    new(p.X + 0.32f * s, p.Y + 0.96f * s), new(p.X + 0.15f * s, p.Y + 1.08f * s), new(p.X + 0.15f * s, p.Y + 1.02f * s), new(p.X - 0.25f * s, p.Y + 1.02f * s)];
                r.FillPolygon(arrow, Color.Hex(0x2E2418));
                break;
            case "signup":
                // The same post with a taller board whose arrow points up: the way on is a climb.
                r.FillRect(new RectF(p.X - 0.06f, p.Y, 0.12f, 1.0f * s), outline);
                r.FillRoundedRect(new RectF(p.X - 0.27f * s, p.Y + 0.7f * s, 0.54f * s, 0.66f * s), 0.06f, outline);
                r.FillRoundedRect(new RectF(p.X - 0.22f * s, p.Y + 0.74f * s, 0.44f * s, 0.58f * s), 0.05f, Color.Hex(0xC2A070));
                Span<Vector2> up = [new(p.X - 0.06f * s, p.Y + 0.8f * s), new(p.X + 0.06f * s, p.Y + 0.8f * s), new(p.X + 0.06f * s, p.Y + 1.08f * s),
                    new(p.X + 0.15f * s, p.Y + 1.08f * s), new(p.X, p.Y + 1.26f * s), new(p.X - 0.15f * s, p.Y + 1.08f * s), new(p.X - 0.06f * s, p.Y + 1.08f * s)];
                r.FillPolygon(up, Color.Hex(0x2E2418));
                break;
            case "banner":
                r.FillRect(new RectF(p.X - 0.5f * s, p.Y + 2.9f * s, 1.0f * s, 0.08f * s), outline);
                var wave = MathF.Sin(Time.time * 2f + p.X) * 0.05f;
                // Only the three lower points take the wave, so the cloth stays fixed to its bar
                // while the hem sways by up to 0.05 times the scale. The middle hem point sits
                // higher, at 1.7 against 1.4, which cuts the notch.
                Span<Vector2> cloth = [new(p.X - 0.4f * s, p.Y + 2.9f * s), new(p.X + 0.4f * s, p.Y + 2.9f * s), new(p.X + (0.4f + wave) * s, p.Y + 1.4f * s),
                    new(p.X + wave * s, p.Y + 1.7f * s), new(p.X + (-0.4f + wave) * s, p.Y + 1.4f * s)];
                r.FillPolygon(cloth, pal.Accent.Multiply(Color.Hex(0xD8D8D8)));
                r.FillCircle(new Vector2(p.X + wave * s, p.Y + 2.4f * s), 0.16f * s, pal.Glow);
                break;
            case "tree":
                r.FillRect(new RectF(p.X - 0.15f * s, p.Y, 0.3f * s, 2.2f * s), Color.Lerp(pal.GroundDeep, outline, 0.3f));
                // Away from the grass bands the crowns stay in the backdrop's cool tones, not the edge's light.
                var leaf = pal.Style == GroundStyle.Grass ? pal.EdgeLight : pal.Mid;
                // Three tiers from the bottom up, each drawn over the one below. At scale 1 they
                // start at heights 1.4, 2.3 and 3.2 with half widths 1.5, 1.15 and 0.8; each is
                // 1.5 tall but only 0.9 above the last, so they overlap by 0.6 and leave no gap.
                // Higher tiers take more of the leaf colour.
                for (var i = 0; i < 3; i++)
                {
                    var y = p.Y + (1.4f + i * 0.9f) * s;
                    var w = (1.5f - i * 0.35f) * s;
                    Span<Vector2> crown = [new(p.X - w, y), new(p.X + w, y), new(p.X, y + 1.5f * s)];
                    r.FillPolygon(crown, Color.Lerp(pal.Near, leaf, 0.12f + i * 0.06f));
                }
                break;
            case "chain":
                // Scale lengthens the chain by adding links rather than enlarging them: 14 links
                // at scale 1, 27 at scale 2.
                for (var y = 0f; y < 4f * s; y += 0.3f)
                    r.DrawCircleOutline(new Vector2(p.X, p.Y + y), 0.1f, 0.04f, Color.Hex(0x4A4E5E));
                break;
            default:
                Span<Vector2> rock = [p + new Vector2(-0.7f, 0) * s, p + new Vector2(0.75f, 0) * s, p + new Vector2(0.5f, 0.45f) * s, p + new Vector2(-0.1f, 0.6f) * s, p + new Vector2(-0.55f, 0.35f) * s];
                r.FillPolygon(rock, Color.Lerp(pal.Topsoil, outline, 0.25f));
                Span<Vector2> top = [p + new Vector2(-0.45f, 0.35f) * s, p + new Vector2(-0.1f, 0.52f) * s, p + new Vector2(0.4f, 0.4f) * s, p + new Vector2(-0.1f, 0.4f) * s];
                r.FillPolygon(top, pal.EdgeLight.WithAlpha((byte)120));
                break;
        }
    }

    public static LevelObjectKind Kind() => new(ClassName, static (context, o) =>
    {
        var kind = o.Properties.GetString("kind", "rock");
        // The match is exact and case-sensitive, so "Torch" is logged and becomes a rock. The
        // level still loads with something visible at that spot.
        if (Array.IndexOf(KnownKinds, kind) < 0)
        {
            Log.Warning($"{context.Map.FileName}: object {o.Id}: unknown decoration '{kind}', drawn as a rock.");
            kind = "rock";
        }
        var go = context.Place(o, "Decor");
        go.AddComponent<Decoration>(d =>
        {
            d.kind = kind;
            d.band = context.Setup.band;
            d.scale = Hazards.HazardProps.Positive(o, "scale", 1f);
        });
    }, new PropertyRule("kind", PropertyKind.Text, Default: "rock"), PropertyRule.Positive("scale", 1f));
}
