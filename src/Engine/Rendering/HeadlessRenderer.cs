using System.Numerics;

namespace Cagebreaker.Engine.Rendering;

/// <summary>
/// The renderer of headless runs and tests: draws nothing, counts what it was asked to draw, and can keep a
/// list of the rectangles and quads of the last frame so a test can see where something would land.
/// Text is measured with a fixed advance of half the size per character.
/// </summary>
public sealed class HeadlessRenderer : IRenderer
{
    private readonly Stack<RectF> _scissors = new();
    private int _nextTexture = 1;
    private int _lastTexture = -1;

    public HeadlessRenderer(int width = 1280, int height = 720)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; set; }
    public int Height { get; set; }

    /// <summary>Keep every rectangle, quad and text of the frame in <see cref="Drawn"/>.</summary>
    public bool Record { get; set; }

    /// <summary>Add up the area the frame's polygons cover in <see cref="PolygonArea"/>. Off by default: a headless
    /// run draws every frame, and only a test that checks a shape's fill needs the sum.</summary>
    public bool MeasureArea { get; set; }

    public List<DrawnItem> Drawn { get; } = new();

    public long Frames { get; private set; }
    public int DrawCalls { get; private set; }
    public int Quads { get; private set; }
    public int Texts { get; private set; }

    /// <summary>How many times the texture changed between draws this frame: what a real batcher would flush.</summary>
    public int Batches { get; private set; }

    public bool InWorldSpace { get; private set; }
    public CameraView Camera { get; private set; }
    public int ScissorDepth => _scissors.Count;
    public int LiveTextures { get; private set; }

    public void BeginFrame(Color clear)
    {
        Frames++;
        DrawCalls = Quads = Texts = Batches = PolygonsTooLong = 0;
        PolygonArea = 0f;
        _lastTexture = -1;
        Drawn.Clear();
        _scissors.Clear();
    }

    public void EndFrame()
    {
    }

    public void SetWorldSpace(in CameraView camera)
    {
        InWorldSpace = true;
        Camera = camera;
    }

    public void SetScreenSpace() => InWorldSpace = false;

    public TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            throw new ArgumentException($"A {width}x{height} texture needs {width * height * 4} bytes, got {rgba.Length}.");
        LiveTextures++;
        return new TextureId(_nextTexture++);
    }

    /// <summary>Pictures are kept as textures that count as live until destroyed; drawing into one counts like any draw.</summary>
    public TextureId CreateRenderTarget(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"A picture of {width}x{height} pixels cannot be drawn into.");
        LiveTextures++;
        return new TextureId(_nextTexture++);
    }

    /// <summary>How many times a picture has been begun, over the renderer's life.</summary>
    public int PicturesDrawn { get; private set; }

    public void BeginRenderTarget(TextureId target)
    {
        if (!target.IsNone) PicturesDrawn++;
    }

    public void EndRenderTarget() { }

    public void DestroyTexture(TextureId texture)
    {
        if (!texture.IsNone) LiveTextures--;
    }

    public void SetShapeTexture(TextureId texture, RectF whitePixels) => ShapeTexture = texture;

    /// <summary>The texture plain shapes would sample.</summary>
    public TextureId ShapeTexture { get; private set; }

    public void DrawQuad(TextureId texture, RectF source, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color tint)
    {
        Quads++;
        Note(texture.Value, DrawnKind.Quad, new RectF(position.X - size.X * origin.X, position.Y - size.Y * origin.Y, size.X, size.Y), tint);
    }

    public void FillRect(RectF rect, Color color) => Note(0, DrawnKind.Rect, rect, color);
    public void DrawRectOutline(RectF rect, float thickness, Color color) => Note(0, DrawnKind.Outline, rect, color);
    public void FillRoundedRect(RectF rect, float radius, Color color) => Note(0, DrawnKind.Rect, rect, color);
    public void DrawRoundedRectOutline(RectF rect, float radius, float thickness, Color color) => Note(0, DrawnKind.Outline, rect, color);
    public void FillGradientRect(RectF rect, Color start, Color end, bool vertical) => Note(0, DrawnKind.Rect, rect, start);

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Note(0, DrawnKind.Shape, new RectF(center.X - radius, center.Y - radius, radius * 2, radius * 2), color);

    public void DrawCircleOutline(Vector2 center, float radius, float thickness, Color color) =>
        Note(0, DrawnKind.Outline, new RectF(center.X - radius, center.Y - radius, radius * 2, radius * 2), color);

    public void FillCapsule(Vector2 a, Vector2 b, float radius, Color color) => Note(0, DrawnKind.Shape, Record ? Bounds(a, b, radius) : default, color);

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length > IRenderer.MaxPolygonPoints) PolygonsTooLong++;
        else if (MeasureArea) PolygonArea += MathF.Abs(SignedArea(points));
        NoteShape(0, points, color);
    }

    // The bounds of a shape are only kept for a recording frame; a plain headless run only counts its draws.
    private void NoteShape(int texture, ReadOnlySpan<Vector2> points, Color color) =>
        Note(texture, DrawnKind.Shape, Record ? Bounds(points) : default, color);

    /// <summary>This frame's polygons with more points than a renderer takes (a window would draw them cut short).</summary>
    public int PolygonsTooLong { get; private set; }

    /// <summary>The area this frame's polygons within the limit cover, in the units they were given in.</summary>
    public float PolygonArea { get; private set; }

    private static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        var twice = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return twice / 2f;
    }

    public void DrawPolyline(ReadOnlySpan<Vector2> points, float width, Color color, bool closed = false) =>
        NoteShape(0, points, color);

    public void DrawTexturedStrip(ReadOnlySpan<Vector2> points, float width, TextureId texture, float uOffset, Color tint) =>
        NoteShape(texture.Value, points, tint);

    public void DrawText(FontId font, ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        Texts++;
        var m = MeasureText(font, text, size);
        Note(-1 - font.Value, DrawnKind.Text, new RectF(position.X, position.Y, m.X, m.Y), color);
    }

    public Vector2 MeasureText(FontId font, ReadOnlySpan<char> text, float size)
    {
        var lines = 1;
        var longest = 0;
        var current = 0;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            current++;
            if (current > longest) longest = current;
        }
        return new Vector2(longest * size * 0.5f, lines * size);
    }

    public void PushScissor(RectF rect) => _scissors.Push(rect);

    public void PopScissor()
    {
        if (_scissors.Count > 0) _scissors.Pop();
    }

    private void Note(int texture, DrawnKind kind, RectF rect, Color color)
    {
        DrawCalls++;
        if (texture == 0) texture = ShapeTexture.Value;
        if (texture != _lastTexture)
        {
            Batches++;
            _lastTexture = texture;
        }
        if (Record) Drawn.Add(new DrawnItem(kind, rect, color, InWorldSpace, _scissors.Count > 0 ? _scissors.Peek() : null));
    }

    private static RectF Bounds(Vector2 a, Vector2 b, float radius)
    {
        var min = Vector2.Min(a, b) - new Vector2(radius);
        var max = Vector2.Max(a, b) + new Vector2(radius);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static RectF Bounds(ReadOnlySpan<Vector2> points)
    {
        if (points.Length == 0) return default;
        Vector2 min = points[0], max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}

public enum DrawnKind
{
    Quad,
    Rect,
    Outline,
    Shape,
    Text,
}

/// <summary>One draw the headless renderer kept: its bounds in the space it was drawn in, and the clip in force.</summary>
public readonly record struct DrawnItem(DrawnKind Kind, RectF Bounds, Color Color, bool World, RectF? Scissor);
