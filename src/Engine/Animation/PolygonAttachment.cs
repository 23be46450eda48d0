using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Animation;

/// <summary>A blade, a hat brim, a scarf end: a filled polygon (points counter-clockwise) with an outline.</summary>
public sealed class PolygonAttachment : Attachment
{
    public const int MaxPoints = 32;

    private readonly Vector2[] _points;

    public PolygonAttachment(string name, ReadOnlySpan<Vector2> points, Color fill) : base(name)
    {
        if (points.Length < 3 || points.Length > MaxPoints)
            throw new ArgumentException($"A polygon needs 3 to {MaxPoints} points, got {points.Length}.", nameof(points));
        _points = points.ToArray();
        Fill = fill;
    }

    public ReadOnlySpan<Vector2> Points => _points;
    public Color Fill { get; set; }
    public Color Outline { get; set; } = Color.Transparent;
    public float OutlineWidth { get; set; } = 0.035f;

    public override void Draw(IRenderer renderer, in Matrix3x2 world, in RigPaint paint)
    {
        Span<Vector2> p = stackalloc Vector2[_points.Length];
        // A flipped figure (negative scale) would turn the winding round; keep it counter-clockwise.
        var flip = world.GetDeterminant() < 0f;
        for (var i = 0; i < _points.Length; i++)
            p[flip ? _points.Length - 1 - i : i] = Vector2.Transform(_points[i], world);
        // The outline goes first and the fill over it, so only its outer half shows and a thin blade stays light.
        if (Outline.A > 0) renderer.DrawPolyline(p, OutlineWidth * 2f * ScaleOf(world), paint.Of(Outline), closed: true);
        renderer.FillPolygon(p, paint.Of(Fill));
    }
}
