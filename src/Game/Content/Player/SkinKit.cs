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

    public void Polygon(string slot, ReadOnlySpan<Vector2> points, Color fill, string? name = null, bool outline = true) =>
        skin.Add(Slot(slot), name ?? slot, new PolygonAttachment(name ?? slot, points, fill)
        {
            Outline = outline ? Ink : Color.Transparent,
            OutlineWidth = Line,
        });

    public static Color Darker(Color c, float by) => Color.Lerp(c, Ink with { A = c.A }, by);
    public static Color Lighter(Color c, float by) => Color.Lerp(c, Color.White with { A = c.A }, by);
}
