/*
 * Fades a rectangle between two colours by filling a stack of flat quads from bottom to top. Draw
 * reuses one four-point buffer for the outline and then each band, and Corners refills it with
 * world-space points before each call to the renderer.
 */
using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Animation;

/// <summary>A shaded panel (a cape, a shield face): a rectangle in the bone's frame fading from
/// <see cref="Bottom"/> to <see cref="Top"/> in even bands, so it turns with the bone.</summary>
public sealed class GradientAttachment : Attachment
{
    public GradientAttachment(string name, RectF rect, Color bottom, Color top) : base(name)
    {
        Rect = rect;
        Bottom = bottom;
        Top = top;
    }

    public RectF Rect { get; set; }
    public Color Bottom { get; set; }
    public Color Top { get; set; }
    public int Bands { get; set; } = 6;
    public Color Outline { get; set; } = Color.Transparent;
    public float OutlineWidth { get; set; } = 0.035f;

    public override void Draw(IRenderer renderer, in Matrix3x2 world, in RigPaint paint)
    {
        // At least one band keeps the divisions below from dividing by zero.
        var bands = Math.Clamp(Bands, 1, 32);
        var r = Rect;
        var flip = world.GetDeterminant() < 0f;
        Span<Vector2> quad = stackalloc Vector2[4];
        if (Outline.A > 0)
        {
            Corners(quad, r.X, r.Y, r.XMax, r.YMax, world, flip);
            // Drawn before the bands, which then cover whatever part of the line lies inside the
            // rectangle.
            renderer.DrawPolyline(quad, OutlineWidth * 2f * ScaleOf(world), paint.Of(Outline), closed: true);
        }
        for (var i = 0; i < bands; i++)
        {
            var y0 = r.Y + r.Height * i / bands;
            var y1 = r.Y + r.Height * (i + 1) / bands;
            // Dividing by bands - 1 lets the first band be exactly Bottom and the last exactly
            // Top; with 6 bands, i = 2 gives 0.4. A single band takes the midpoint, avoiding 0 /
            // 0.
            var color = paint.Of(Color.Lerp(Bottom, Top, bands == 1 ? 0.5f : i / (float)(bands - 1)));
            Corners(quad, r.X, y0, r.XMax, y1, world, flip);
            renderer.FillPolygon(quad, color);
        }
    }

    private static void Corners(Span<Vector2> quad, float x0, float y0, float x1, float y1, in Matrix3x2 m, bool flip)
    {
        quad[0] = Vector2.Transform(new Vector2(x0, y0), m);
        // A mirroring matrix reverses the winding; swapping corners 1 and 3 reverses it back, so
        // the renderer gets the same winding either way.
        quad[flip ? 3 : 1] = Vector2.Transform(new Vector2(x1, y0), m);
        quad[2] = Vector2.Transform(new Vector2(x1, y1), m);
        quad[flip ? 1 : 3] = Vector2.Transform(new Vector2(x0, y1), m);
    }
}
