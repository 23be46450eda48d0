using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Animation;

/// <summary>
/// A shaped part (a torso, a boot, a blade, a hat brim): a filled polygon with an outline of even weight
/// round it and, when given, a <see cref="Shade"/> band along its side away from the light and a
/// <see cref="Highlight"/> band along its lit side, each as deep as <see cref="ShadeDepth"/> and
/// <see cref="HighlightDepth"/> (metres). The bands follow the world's light, so a limb keeps its dark side
/// down however it turns.
/// </summary>
public sealed class PolygonAttachment : Attachment
{
    public const int MaxPoints = 32;

    private readonly Vector2[] _points;

    // Corner normals in the bone's frame, worked out once: mitred for offsets, and of unit length for facing
    // the light. A bone's turn, size and mirroring carry them into the world as they carry the points.
    private readonly Vector2[] _normals;
    private readonly Vector2[] _units;

    public PolygonAttachment(string name, ReadOnlySpan<Vector2> points, Color fill) : base(name)
    {
        if (points.Length < 3 || points.Length > MaxPoints)
            throw new ArgumentException($"A polygon needs 3 to {MaxPoints} points, got {points.Length}.", nameof(points));
        _points = points.ToArray();
        _normals = new Vector2[_points.Length];
        _units = new Vector2[_points.Length];
        PolygonEdges.CornerNormals(_points, _normals);
        for (var i = 0; i < _normals.Length; i++)
            _units[i] = _normals[i].LengthSquared() > 1e-12f ? Vector2.Normalize(_normals[i]) : Vector2.Zero;
        Fill = fill;
    }

    public ReadOnlySpan<Vector2> Points => _points;
    public Color Fill { get; set; }
    public Color Shade { get; set; } = Color.Transparent;
    public Color Highlight { get; set; } = Color.Transparent;
    public float ShadeDepth { get; set; } = 0.03f;
    public float HighlightDepth { get; set; } = 0.015f;
    public Color Outline { get; set; } = Color.Transparent;
    public float OutlineWidth { get; set; } = 0.035f;

    public override void Draw(IRenderer renderer, in Matrix3x2 world, in RigPaint paint)
    {
        var n = _points.Length;
        Span<Vector2> p = stackalloc Vector2[n];
        Span<Vector2> layer = stackalloc Vector2[n];
        for (var i = 0; i < n; i++) p[i] = Vector2.Transform(_points[i], world);
        // The outline is the shape grown by its width and the fill goes over it, so every part of a figure
        // carries the same line whatever its size.
        if (Outline.A > 0)
        {
            for (var i = 0; i < n; i++) layer[i] = p[i] + Vector2.TransformNormal(_normals[i], world) * OutlineWidth;
            renderer.FillPolygon(layer, paint.Of(Outline));
        }
        var shaded = Shade.A > 0;
        var lit = Highlight.A > 0;
        if (!shaded && !lit)
        {
            renderer.FillPolygon(p, paint.Of(Fill));
            return;
        }
        // Back to front: the darkest tone fills the whole shape, the light one all but the dark side, the
        // fill all but both sides.
        var shadeDepth = shaded ? ShadeDepth : 0f;
        var lightDepth = lit ? HighlightDepth : 0f;
        var toUnit = 1f / MathF.Max(ScaleOf(world), 1e-6f);
        renderer.FillPolygon(p, paint.Of(shaded ? Shade : Highlight));
        if (shaded && lit)
        {
            for (var i = 0; i < n; i++)
            {
                var facing = Vector2.Dot(Vector2.TransformNormal(_units[i], world), LightDirection) * toUnit;
                layer[i] = p[i] - Vector2.TransformNormal(_normals[i], world) * (shadeDepth * Dark(facing));
            }
            renderer.FillPolygon(layer, paint.Of(Highlight));
        }
        for (var i = 0; i < n; i++)
        {
            var facing = Vector2.Dot(Vector2.TransformNormal(_units[i], world), LightDirection) * toUnit;
            layer[i] = p[i] - Vector2.TransformNormal(_normals[i], world) * (shadeDepth * Dark(facing) + lightDepth * Lit(facing));
        }
        renderer.FillPolygon(layer, paint.Of(Fill));
    }

    // How far a corner faces away from the light (0 on the lit side, 1 straight away from it), and towards it.
    private static float Dark(float facing) => Math.Clamp(0.55f - facing * 0.9f, 0f, 1f);

    private static float Lit(float facing) => Math.Clamp(facing * 1.6f - 0.45f, 0f, 1f);
}
