using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Gallery.Showcase;

public enum ShowcaseShapeKind
{
    Box,
    Circle,
}

/// <summary>A plain shaded shape drawn at its object (the showcase's crates, balls, ground and laser posts):
/// an outline, a body, a lit top band and, for circles, a mark that shows the spin.</summary>
public sealed class ShowcaseShape : Behaviour, IDrawable
{
    public ShowcaseShapeKind Kind;
    public Vector2 Size = Vector2.One;
    public Color Fill = Color.Hex(0x8A6A4A);
    public Color Light = Color.Hex(0xB89068);
    public Color Outline = Color.Hex(0x151722);
    public float OutlineWidth = 0.04f;

    /// <summary>Height of the lit band along the top edge (a box only), metres.</summary>
    public float TopBand = 0.08f;

    /// <summary>Above a backdrop drawn at order 0, below the figures.</summary>
    public int SortingOrder = 3;

    protected override void OnEnable() => RenderSystem.Current?.AddWorld(this, SortingOrder);

    protected override void OnDisable() => RenderSystem.Current?.Remove(this);

    public void Draw(IRenderer renderer)
    {
        var m = transform.worldMatrix;
        if (Kind == ShowcaseShapeKind.Circle)
        {
            var c = m.Translation;
            var r = Size.X * 0.5f;
            renderer.FillCircle(c, r + OutlineWidth, Outline);
            renderer.FillCircle(c, r, Fill);
            var mark = Vector2.TransformNormal(new Vector2(r * 0.55f, 0f), m);
            renderer.FillCircle(c + mark, r * 0.22f, Light);
            return;
        }
        var h = Size * 0.5f;
        Span<Vector2> quad = stackalloc Vector2[4];
        Corners(quad, -h.X - OutlineWidth, -h.Y - OutlineWidth, h.X + OutlineWidth, h.Y + OutlineWidth, m);
        renderer.FillPolygon(quad, Outline);
        Corners(quad, -h.X, -h.Y, h.X, h.Y, m);
        renderer.FillPolygon(quad, Fill);
        if (TopBand > 0f)
        {
            Corners(quad, -h.X, h.Y - TopBand, h.X, h.Y, m);
            renderer.FillPolygon(quad, Light);
        }
    }

    private static void Corners(Span<Vector2> quad, float x0, float y0, float x1, float y1, in Matrix3x2 m)
    {
        quad[0] = Vector2.Transform(new Vector2(x0, y0), m);
        quad[1] = Vector2.Transform(new Vector2(x1, y0), m);
        quad[2] = Vector2.Transform(new Vector2(x1, y1), m);
        quad[3] = Vector2.Transform(new Vector2(x0, y1), m);
    }
}
