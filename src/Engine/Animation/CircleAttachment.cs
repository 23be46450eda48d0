/*
 * Paints a disc from back to front as outline, shade, fill and highlight, after Draw has carried
 * its centre and radius into world space. The light offsets are added in world space, so the
 * bright side stays put while the bone spins.
 */
using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Animation;

/// <summary>A head, a fist, a joint: a disc with an outline, a shade and a highlight.</summary>
public sealed class CircleAttachment : Attachment
{
    public CircleAttachment(string name, Vector2 center, float radius, Color fill) : base(name)
    {
        Center = center;
        Radius = radius;
        Fill = fill;
    }

    public Vector2 Center { get; set; }
    public float Radius { get; set; }
    public Color Fill { get; set; }
    public Color Shade { get; set; } = Color.Transparent;
    public Color Highlight { get; set; } = Color.Transparent;
    public Color Outline { get; set; } = Color.Transparent;
    public float OutlineWidth { get; set; } = 0.035f;

    public override void Draw(IRenderer renderer, in Matrix3x2 world, in RigPaint paint)
    {
        var c = Vector2.Transform(Center, world);
        // One factor serves both axes, so a bone stretched 4 by 1 gives a round disc at scale 2,
        // not an ellipse.
        var s = ScaleOf(world);
        var r = Radius * s;
        if (Outline.A > 0) renderer.FillCircle(c, r + OutlineWidth * s, paint.Of(Outline));
        if (Shade.A > 0)
        {
            renderer.FillCircle(c, r, paint.Of(Shade));
            // 0.2 and 0.8 add up to the full radius, so the fill meets the lit edge without
            // crossing the outline.
            renderer.FillCircle(c + LightDirection * (r * 0.2f), r * 0.8f, paint.Of(Fill));
        }
        else
        {
            renderer.FillCircle(c, r, paint.Of(Fill));
        }
        if (Highlight.A > 0) renderer.FillCircle(c + LightDirection * (r * 0.5f), r * 0.22f, paint.Of(Highlight));
    }
}
