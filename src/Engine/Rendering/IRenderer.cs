using System.Numerics;

namespace Cagebreaker.Engine.Rendering;

/// <summary>A texture the renderer owns; 0 is "none" (a plain white pixel).</summary>
public readonly record struct TextureId(int Value)
{
    public static readonly TextureId None = new(0);
    public bool IsNone => Value == 0;
}

/// <summary>A font the renderer owns; <see cref="Default"/> is the game's text font.</summary>
public readonly record struct FontId(int Value)
{
    public static readonly FontId Default = new(0);
}

/// <summary>An axis-aligned rectangle: in world space (metres, y up, <see cref="Y"/> the bottom edge) or in
/// screen space (pixels, y down, <see cref="Y"/> the top edge), as the current space says.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}

/// <summary>
/// Where the world camera looks: <see cref="Center"/> in metres, <see cref="PixelsPerMetre"/> (zoom included)
/// and a rotation in degrees. The one conversion from world metres (y up) to screen pixels (y down) is
/// <see cref="WorldToScreen"/>.
/// </summary>
public readonly record struct CameraView(Vector2 Center, float PixelsPerMetre, float Rotation = 0f)
{
    public Vector2 WorldToScreen(Vector2 world, int screenWidth, int screenHeight)
    {
        var d = world - Center;
        if (Rotation != 0f)
        {
            var r = -Rotation * (MathF.PI / 180f);
            d = new Vector2(d.X * MathF.Cos(r) - d.Y * MathF.Sin(r), d.X * MathF.Sin(r) + d.Y * MathF.Cos(r));
        }
        return new Vector2(screenWidth / 2f + d.X * PixelsPerMetre, screenHeight / 2f - d.Y * PixelsPerMetre);
    }

    public Vector2 ScreenToWorld(Vector2 screen, int screenWidth, int screenHeight)
    {
        var d = new Vector2((screen.X - screenWidth / 2f) / PixelsPerMetre, (screenHeight / 2f - screen.Y) / PixelsPerMetre);
        if (Rotation != 0f)
        {
            var r = Rotation * (MathF.PI / 180f);
            d = new Vector2(d.X * MathF.Cos(r) - d.Y * MathF.Sin(r), d.X * MathF.Sin(r) + d.Y * MathF.Cos(r));
        }
        return Center + d;
    }
}

/// <summary>
/// The small drawing surface everything draws through. Calls between <see cref="BeginFrame"/> and
/// <see cref="EndFrame"/> are in world space after <see cref="SetWorldSpace"/> (metres, y up, rotations
/// counter-clockwise) and in screen space after <see cref="SetScreenSpace"/> (pixels, y down, rotations
/// clockwise), so game code never converts coordinates itself. Implementations batch by texture and
/// allocate nothing per frame. The headless renderer draws nothing and only counts.
/// </summary>
public interface IRenderer
{
    /// <summary>Size of the picture in pixels.</summary>
    int Width { get; }
    int Height { get; }

    void BeginFrame(Color clear);
    void EndFrame();

    void SetWorldSpace(in CameraView camera);
    void SetScreenSpace();

    /// <summary>Makes a texture from tightly packed RGBA pixels (row 0 at the top).</summary>
    TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba);
    void DestroyTexture(TextureId texture);

    /// <summary>A picture to draw into and then draw from like any texture (<see cref="DrawQuad"/>, row 0 at the
    /// top): something costly that rarely changes is drawn once and shown many times. None where the backend
    /// keeps no pictures (the headless one); <see cref="DestroyTexture"/> frees it.</summary>
    TextureId CreateRenderTarget(int width, int height) => TextureId.None;

    /// <summary>Draws what follows into <paramref name="target"/>, cleared to transparent, in screen space with the
    /// target's size as the picture's (<see cref="Width"/>, <see cref="Height"/>), until <see cref="EndRenderTarget"/>,
    /// which puts back the picture, space and clipping drawn in before. Inside a frame, not nested.</summary>
    void BeginRenderTarget(TextureId target) { }

    void EndRenderTarget() { }

    /// <summary>Plain shapes sample these (white) pixels of <paramref name="texture"/>, so they batch with its sprites.</summary>
    void SetShapeTexture(TextureId texture, RectF whitePixels);

    /// <summary>A textured quad: <paramref name="source"/> in texture pixels; <paramref name="origin"/> is the
    /// pivot as a fraction of <paramref name="size"/> (0.5, 0.5 is the centre).</summary>
    void DrawQuad(TextureId texture, RectF source, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color tint);

    void FillRect(RectF rect, Color color);
    void DrawRectOutline(RectF rect, float thickness, Color color);
    void FillRoundedRect(RectF rect, float radius, Color color);

    /// <summary>An outline of <paramref name="thickness"/> drawn outward from the rounded rectangle's edge.</summary>
    void DrawRoundedRectOutline(RectF rect, float radius, float thickness, Color color);

    /// <summary>A rectangle shaded from <paramref name="start"/> to <paramref name="end"/>: vertically from its
    /// <see cref="RectF.Y"/> edge (the bottom in the world, the top on screen), or horizontally from the left.</summary>
    void FillGradientRect(RectF rect, Color start, Color end, bool vertical);

    void FillCircle(Vector2 center, float radius, Color color);
    void DrawCircleOutline(Vector2 center, float radius, float thickness, Color color);

    /// <summary>A stadium shape: the segment from <paramref name="a"/> to <paramref name="b"/> widened by <paramref name="radius"/>.</summary>
    void FillCapsule(Vector2 a, Vector2 b, float radius, Color color);

    /// <summary>The most points <see cref="FillPolygon"/> takes; split a longer outline into triangles once, up front.</summary>
    const int MaxPolygonPoints = 512;

    /// <summary>
    /// A simple polygon (convex or not, no self-crossings), points in order either way round, at most
    /// <see cref="MaxPolygonPoints"/> of them: a renderer may cut a longer one short.
    /// </summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Color color);

    /// <summary>A polyline of <paramref name="width"/>; closed joins the last point to the first.</summary>
    void DrawPolyline(ReadOnlySpan<Vector2> points, float width, Color color, bool closed = false);

    /// <summary>A polyline textured along its length, the texture shifted by <paramref name="uOffset"/> (a scrolling beam).</summary>
    void DrawTexturedStrip(ReadOnlySpan<Vector2> points, float width, TextureId texture, float uOffset, Color tint);

    void DrawText(FontId font, ReadOnlySpan<char> text, Vector2 position, float size, Color color);
    Vector2 MeasureText(FontId font, ReadOnlySpan<char> text, float size);

    /// <summary>Clips later draws to a rectangle of the current space (scroll views); nests.</summary>
    void PushScissor(RectF rect);
    void PopScissor();
}
