/*
 * Paints a capsule as a stack of layers, each covering part of the one before: a wider outline,
 * the shade, the fill and a highlight. Draw first carries both end points and the radius into
 * world space, so the light offsets added there don't turn with the bone. Outline, shade and
 * highlight are skipped while their alpha is zero.
 */
using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Animation;

/// <summary>A limb or torso: a stadium from <see cref="A"/> to <see cref="B"/>, with an outline, a shade on its
/// dark side and a highlight on its lit side.</summary>
public sealed class CapsuleAttachment : Attachment
{
    public CapsuleAttachment(string name, Vector2 a, Vector2 b, float radius, Color fill) : base(name)
    {
        A = a;
        B = b;
        Radius = radius;
        Fill = fill;
    }

    public Vector2 A { get; set; }
    public Vector2 B { get; set; }
    public float Radius { get; set; }
    public Color Fill { get; set; }
    public Color Shade { get; set; } = Color.Transparent;
    public Color Highlight { get; set; } = Color.Transparent;
    public Color Outline { get; set; } = Color.Transparent;
    public float OutlineWidth { get; set; } = 0.035f;

    public override void Draw(IRenderer renderer, in Matrix3x2 world, in RigPaint paint)
    {
        var a = Vector2.Transform(A, world);
        var b = Vector2.Transform(B, world);
        var s = ScaleOf(world);
        var r = Radius * s;
        if (Outline.A > 0) renderer.FillCapsule(a, b, r + OutlineWidth * s, paint.Of(Outline));
        if (Shade.A > 0)
        {
            renderer.FillCapsule(a, b, r, paint.Of(Shade));
            // Shift and shrunken radius add up to r, so the fill touches the lit edge and leaves
            // shade opposite: r = 0.1 moves 0.022, leaving a band up to 0.044 deep.
            var lit = LightDirection * (r * 0.22f);
            renderer.FillCapsule(a + lit, b + lit, r * 0.78f, paint.Of(Fill));
        }
        else
        {
            renderer.FillCapsule(a, b, r, paint.Of(Fill));
        }
        if (Highlight.A > 0)
        {
            var lit = LightDirection * (r * 0.5f);
            renderer.FillCapsule(a + lit, b + lit, r * 0.22f, paint.Of(Highlight));
        }
    }
}
