using System.Numerics;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Content.Player;

/// <summary>Small helpers that put shaded, outlined shapes into a skin slot, so each look reads as a list of
/// parts rather than attachment plumbing.</summary>
public sealed class SkinKit(RigData rig, Skin skin)
{
    public static readonly Color Ink = Color.Hex(0x14121C);
    public const float Line = 0.03f;

    public Skin Skin => skin;

    private SlotData Slot(string name) => rig.FindSlot(name) ?? throw new InvalidOperationException($"The player rig has no slot '{name}'.");

    public void Capsule(string slot, Vector2 a, Vector2 b, float radius, Color fill, Color shade = default, Color light = default, string? name = null,
        bool outline = true) =>
        skin.Add(Slot(slot), name ?? slot, new CapsuleAttachment(name ?? slot, a, b, radius, fill)
        {
            Shade = shade,
            Highlight = light,
            Outline = outline ? Ink : Color.Transparent,
            OutlineWidth = Line,
        });

    public void Circle(string slot, Vector2 centre, float radius, Color fill, Color shade = default, Color light = default, string? name = null, bool outline = true) =>
        skin.Add(Slot(slot), name ?? slot, new CircleAttachment(name ?? slot, centre, radius, fill)
        {
            Shade = shade,
            Highlight = light,
            Outline = outline ? Ink : Color.Transparent,
            OutlineWidth = Line,
        });

    public void Polygon(string slot, ReadOnlySpan<Vector2> points, Color fill, string? name = null, bool outline = true, Color shade = default,
        Color light = default) =>
        skin.Add(Slot(slot), name ?? slot, Shape(points, fill, shade, light, outline, name ?? slot));

    /// <summary>A shaped part, not yet in a slot: a polygon with the figure's outline and up to three tones.</summary>
    public static PolygonAttachment Shape(ReadOnlySpan<Vector2> points, Color fill, Color shade = default, Color light = default, bool outline = true,
        string name = "part", float shadeDepth = 0.03f, float lightDepth = 0.014f) =>
        new(name, points, fill)
        {
            Shade = shade,
            Highlight = light,
            ShadeDepth = shadeDepth,
            HighlightDepth = lightDepth,
            Outline = outline ? Ink : Color.Transparent,
            OutlineWidth = Line,
        };

    /// <summary>Puts parts drawn back to front into a slot as one attachment named <paramref name="name"/>.</summary>
    public void Put(string slot, string name, params Attachment[] parts) =>
        skin.Add(Slot(slot), name, parts.Length == 1 ? parts[0] : new CompositeAttachment(name, parts));

    /// <summary>
    /// A limb's outline along its bone: round ends of <paramref name="r0"/> at the joint and <paramref name="r1"/>
    /// at <paramref name="length"/>, the sides swelling by <paramref name="front"/> (+y) and <paramref name="back"/>
    /// (-y) at <paramref name="at"/> of the way along, as a calf or a forearm does.
    /// </summary>
    public static Vector2[] Limb(float length, float r0, float r1, float front = 0f, float back = 0f, float at = 0.4f)
    {
        const int Cap = 6;
        var points = new Vector2[Cap * 2 + 4];
        var n = 0;
        var x = length * at;
        var r = r0 + (r1 - r0) * at;
        points[n++] = new Vector2(x, -(r + back));
        for (var i = 0; i <= Cap; i++)
        {
            var t = -MathF.PI / 2f + MathF.PI * i / Cap;
            points[n++] = new Vector2(length + MathF.Cos(t) * r1 * 0.9f, MathF.Sin(t) * r1);
        }
        points[n++] = new Vector2(x, r + front);
        for (var i = 0; i <= Cap; i++)
        {
            var t = MathF.PI / 2f + MathF.PI * i / Cap;
            points[n++] = new Vector2(MathF.Cos(t) * r0 * 0.9f, MathF.Sin(t) * r0);
        }
        return points[..n];
    }

    /// <summary>An ellipse of <paramref name="points"/> corners (an eye, a lens, a joint).</summary>
    public static Vector2[] Oval(Vector2 centre, float rx, float ry, int points = 12, float turn = 0f)
    {
        var result = new Vector2[points];
        var c = MathF.Cos(turn);
        var s = MathF.Sin(turn);
        for (var i = 0; i < points; i++)
        {
            var t = MathF.Tau * i / points;
            var p = new Vector2(MathF.Cos(t) * rx, MathF.Sin(t) * ry);
            result[i] = centre + new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
        }
        return result;
    }

    public static Color Darker(Color c, float by) => Color.Lerp(c, Ink with { A = c.A }, by);
    public static Color Lighter(Color c, float by) => Color.Lerp(c, Color.White with { A = c.A }, by);
}
