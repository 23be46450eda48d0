using System.Numerics;
using System.Text;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Rendering;
using Raylib_cs;
using Color = Cagebreaker.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Cagebreaker.Engine.Raylib;

/// <summary>
/// <see cref="IRenderer"/> on raylib. Everything is drawn in window pixels: world coordinates go through
/// <see cref="CameraView.WorldToScreen"/> here and nowhere else, so circles and text keep their detail at any
/// zoom. raylib's batcher merges consecutive draws of one texture; plain shapes sample the white pixel of
/// the atlas when there is one, so shapes and atlas sprites share a batch.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private const int Triangles = 0x0004;
    private const int Quads = 0x0007;

    private readonly List<Texture2D> _textures = new() { default };
    private readonly Stack<RectF> _scissors = new();
    private readonly Vector2[] _points = new Vector2[IRenderer.MaxPolygonPoints];
    private readonly int[] _ears = new int[IRenderer.MaxPolygonPoints];
    private readonly Vector2[] _normals = new Vector2[IRenderer.MaxPolygonPoints];

    /// <summary>How wide the soft rim of a filled shape is, in window pixels.</summary>
    private const float FringePixels = 1.2f;
    private byte[] _utf8 = new byte[256];
    private readonly FontSet[] _fonts = new FontSet[2];
    private bool _world;
    private int _screenW, _screenH;
    private CameraView _view;
    private float _ppm = 1f;
    private Texture2D _shapes;
    private Rectangle _shapesRect;
    private uint _lastTexture;
    private RenderTexture2D _target;
    private bool _toTarget;
    // Pictures made to draw into, by their texture id, and what was being drawn before one was begun.
    private readonly Dictionary<int, RenderTexture2D> _pictures = new();
    private int _picture;
    private RenderTexture2D _savedTarget;
    private bool _savedToTarget, _savedWorld;
    private CameraView _savedView;

    public RaylibRenderer(string fontDirectory)
    {
        // raylib warns about every glyph taller than the nominal size; for our fonts that is noise.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        _fonts[0] = FontSet.Load(Path.Combine(fontDirectory, "Lato-Regular.ttf"), [24, 48, 96]);
        _fonts[1] = FontSet.Load(Path.Combine(fontDirectory, "LeagueSpartan-Bold.otf"), [40, 80, 144]);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        _shapes = RL.GetShapesTexture();
        _shapesRect = RL.GetShapesTextureRectangle();
    }

    public int Width => _toTarget ? _target.Texture.Width : RL.GetScreenWidth();
    public int Height => _toTarget ? _target.Texture.Height : RL.GetScreenHeight();

    /// <summary>
    /// Draws the frames that follow into <paramref name="target"/> instead of the window, at the target's
    /// size (a level's whole picture, larger than any screen); null draws into the window again.
    /// </summary>
    public void DrawInto(RenderTexture2D? target)
    {
        _toTarget = target is not null;
        _target = target ?? default;
    }

    public bool InFrame { get; private set; }

    /// <summary>Texture switches in the last frame, roughly the draw calls raylib sent.</summary>
    public int Batches { get; private set; }

    public void BeginFrame(Color clear)
    {
        if (_toTarget) RL.BeginTextureMode(_target);
        else RL.BeginDrawing();
        InFrame = true;
        Batches = 0;
        _lastTexture = 0;
        RL.ClearBackground(C(clear));
        // Winding flips between world (y up) and screen (y down); neither should vanish.
        Rlgl.DisableBackfaceCulling();
        _scissors.Clear();
        _world = false;
    }

    public void EndFrame()
    {
        while (_scissors.Count > 0) PopScissor();
        Rlgl.DrawRenderBatchActive();
        if (!_toTarget) return;
        // A picture is finished here: there is no window to present it to.
        RL.EndTextureMode();
        InFrame = false;
    }

    /// <summary>Shows the frame; when <paramref name="screenshot"/> is given the picture is first written there as PNG.</summary>
    public void Present(string? screenshot)
    {
        if (!InFrame)
        {
            RL.BeginDrawing();
            RL.ClearBackground(RColor.Black);
        }
        if (screenshot != null) SaveScreenshot(screenshot);
        RL.EndDrawing();
        InFrame = false;
    }

    private static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (dir != null) Directory.CreateDirectory(dir);
        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, full)) Log.Error($"Could not write the screenshot to {full}");
            else Log.Info($"Screenshot saved: {full}");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void SetWorldSpace(in CameraView camera)
    {
        _world = true;
        _view = camera;
        _ppm = camera.PixelsPerMetre;
        _screenW = Width;
        _screenH = Height;
    }

    public void SetScreenSpace()
    {
        _world = false;
        _ppm = 1f;
    }

    public TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            throw new ArgumentException($"A {width}x{height} texture needs {width * height * 4} bytes, got {rgba.Length}.");
        Texture2D texture;
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures.Add(texture);
        return new TextureId(_textures.Count - 1);
    }

    public TextureId CreateRenderTarget(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"A picture of {width}x{height} pixels cannot be drawn into.");
        var target = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _textures.Add(target.Texture);
        var id = _textures.Count - 1;
        _pictures[id] = target;
        return new TextureId(id);
    }

    public void BeginRenderTarget(TextureId target)
    {
        if (_picture != 0 || !_pictures.TryGetValue(target.Value, out var picture)) return;
        Rlgl.DrawRenderBatchActive();
        if (_scissors.Count > 0) RL.EndScissorMode();
        _savedTarget = _target;
        _savedToTarget = _toTarget;
        _savedWorld = _world;
        _savedView = _view;
        _picture = target.Value;
        _target = picture;
        _toTarget = true;
        RL.BeginTextureMode(picture);
        RL.ClearBackground(new RColor(0, 0, 0, 0));
        _lastTexture = 0;
        SetScreenSpace();
    }

    public void EndRenderTarget()
    {
        if (_picture == 0) return;
        Rlgl.DrawRenderBatchActive();
        RL.EndTextureMode();
        _picture = 0;
        _target = _savedTarget;
        _toTarget = _savedToTarget;
        // Back to drawing into whatever was drawn into before: the window, or a whole-frame picture.
        if (_toTarget) RL.BeginTextureMode(_target);
        _lastTexture = 0;
        if (_savedWorld) SetWorldSpace(_savedView);
        else SetScreenSpace();
        if (_scissors.Count > 0) Apply(_scissors.Peek());
    }

    public void DestroyTexture(TextureId texture)
    {
        if (texture.IsNone || texture.Value >= _textures.Count) return;
        var t = _textures[texture.Value];
        if (t.Id == 0) return;
        if (_pictures.Remove(texture.Value, out var picture))
        {
            RL.UnloadRenderTexture(picture);
            _textures[texture.Value] = default;
            return;
        }
        if (t.Id == _shapes.Id)
        {
            RL.SetShapesTexture(default, default);
            _shapes = RL.GetShapesTexture();
            _shapesRect = RL.GetShapesTextureRectangle();
        }
        RL.UnloadTexture(t);
        _textures[texture.Value] = default;
    }

    public void SetShapeTexture(TextureId texture, RectF whitePixels)
    {
        var t = Get(texture);
        if (t.Id == 0) return;
        _shapes = t;
        _shapesRect = new Rectangle(whitePixels.X, whitePixels.Y, whitePixels.Width, whitePixels.Height);
        RL.SetShapesTexture(_shapes, _shapesRect);
    }

    public void DrawQuad(TextureId texture, RectF source, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color tint)
    {
        var t = texture.IsNone ? _shapes : Get(texture);
        var src = texture.IsNone ? _shapesRect : new Rectangle(source.X, source.Y, source.Width, source.Height);
        // A drawn-into picture is stored bottom row first: read it upside down so row 0 is its top.
        if (!texture.IsNone && _pictures.ContainsKey(texture.Value)) src = new Rectangle(src.X, t.Height - src.Y - src.Height, src.Width, -src.Height);
        Note(t.Id);
        if (_world)
        {
            var p = P(position);
            var w = size.X * _ppm;
            var h = size.Y * _ppm;
            // A world pivot counts up from the bottom; on screen it counts down from the top.
            RL.DrawTexturePro(t, src, new Rectangle(p.X, p.Y, w, h), new Vector2(origin.X * w, (1f - origin.Y) * h), -rotation, C(tint));
        }
        else
        {
            RL.DrawTexturePro(t, src, new Rectangle(position.X, position.Y, size.X, size.Y), new Vector2(origin.X * size.X, origin.Y * size.Y), rotation, C(tint));
        }
    }

    public void FillRect(RectF rect, Color color)
    {
        Note(_shapes.Id);
        RL.DrawRectangleRec(R(rect), C(color));
    }

    public void DrawRectOutline(RectF rect, float thickness, Color color)
    {
        Note(_shapes.Id);
        RL.DrawRectangleLinesEx(R(rect), thickness * _ppm, C(color));
    }

    public void FillRoundedRect(RectF rect, float radius, Color color)
    {
        var r = R(rect);
        var round = Math.Min(radius * _ppm, Math.Min(r.Width, r.Height) / 2f);
        if (round <= 0.5f)
        {
            Note(_shapes.Id);
            RL.DrawRectangleRec(r, C(color));
            return;
        }
        // A quarter circle at each corner, then one soft-edged fan, so panels' corners are as smooth as shapes'.
        var steps = Math.Clamp(Segments(round * 2f) / 4, 2, 24);
        var n = 0;
        for (var k = 0; k < 4 * (steps + 1); k++)
        {
            var (centre, outward) = Rounded(r, round, steps, k);
            var p = centre + outward * round;
            // A pill's corners meet: one arc ends where the next begins. A doubled point is an edge of no length
            // with no direction, whose soft fringe would streak across the shape.
            if (n > 0 && Vector2.DistanceSquared(p, _points[n - 1]) < 0.01f) continue;
            _points[n++] = p;
        }
        if (n > 1 && Vector2.DistanceSquared(_points[n - 1], _points[0]) < 0.01f) n--;
        FillSoft(n, new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), convex: true, color);
    }

    public void DrawRoundedRectOutline(RectF rect, float radius, float thickness, Color color)
    {
        var r = R(rect);
        Note(_shapes.Id);
        var roundness = Roundness(r, radius * _ppm);
        var t = thickness * _ppm;
        // raylib draws rounded outlines outward and square ones inward; ours all go outward.
        if (roundness <= 0f)
        {
            RL.DrawRectangleLinesEx(new Rectangle(r.X - t, r.Y - t, r.Width + 2 * t, r.Height + 2 * t), t, C(color));
            return;
        }
        // The band between the rounded edge and the same edge grown by the thickness, softened on both sides.
        var round = Math.Min(radius * _ppm, Math.Min(r.Width, r.Height) / 2f);
        var steps = Math.Clamp(Segments(round * 2f) / 4, 2, 24);
        var inner = FringePixels / 2f;
        var outer = Math.Max(t - FringePixels / 2f, inner);
        var clear = color.WithAlpha((byte)0);
        Rlgl.SetTexture(_shapes.Id);
        Rlgl.Begin(Triangles);
        var u0 = _shapesRect.X / _shapes.Width;
        var v0 = _shapesRect.Y / _shapes.Height;
        var count = 4 * (steps + 1);
        for (var k = 0; k < count; k++)
        {
            var next = k + 1 == count ? 0 : k + 1;
            var (ca, da) = Rounded(r, round, steps, k);
            var (cb, db) = Rounded(r, round, steps, next);
            Band(ca + da * (round + inner), cb + db * (round + inner), cb + db * (round + outer), ca + da * (round + outer), color, color, u0, v0);
            Band(ca + da * (round + outer), cb + db * (round + outer), cb + db * (round + outer + FringePixels), ca + da * (round + outer + FringePixels),
                color, clear, u0, v0);
            Band(ca + da * (round + inner - FringePixels), cb + db * (round + inner - FringePixels), cb + db * (round + inner), ca + da * (round + inner),
                clear, color, u0, v0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // The k-th point of a rounded rectangle's corners: the corner's centre and the direction out of it.
    private static (Vector2 Centre, Vector2 Out) Rounded(Rectangle r, float round, int steps, int k)
    {
        var corner = k / (steps + 1);
        var i = k % (steps + 1);
        var cx = corner is 0 or 3 ? r.X + r.Width - round : r.X + round;
        var cy = corner < 2 ? r.Y + r.Height - round : r.Y + round;
        var a = MathF.PI / 2f * (corner + i / (float)steps);
        return (new Vector2(cx, cy), new Vector2(MathF.Cos(a), MathF.Sin(a)));
    }

    public void FillGradientRect(RectF rect, Color start, Color end, bool vertical)
    {
        var r = R(rect);
        // Vertical gradients run from the rect's Y edge: the top on screen, the bottom in the world.
        Color top = start, bottom = end;
        if (vertical && _world) (top, bottom) = (end, start);
        Note(_shapes.Id);
        Rlgl.SetTexture(_shapes.Id);
        Rlgl.Begin(Quads);
        var u0 = _shapesRect.X / _shapes.Width;
        var v0 = _shapesRect.Y / _shapes.Height;
        Vertex(r.X, r.Y, u0, v0, vertical ? top : start);
        Vertex(r.X, r.Y + r.Height, u0, v0, vertical ? bottom : start);
        Vertex(r.X + r.Width, r.Y + r.Height, u0, v0, vertical ? bottom : end);
        Vertex(r.X + r.Width, r.Y, u0, v0, vertical ? top : end);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        var c = P(center);
        var r = radius * _ppm;
        var n = Math.Min(Segments(r * 2), _points.Length);
        for (var i = 0; i < n; i++)
        {
            var t = MathF.Tau * i / n;
            _points[i] = c + new Vector2(MathF.Cos(t), MathF.Sin(t)) * r;
        }
        FillSoft(n, c, convex: true, color);
    }

    public void DrawCircleOutline(Vector2 center, float radius, float thickness, Color color)
    {
        var c = P(center);
        var r = radius * _ppm;
        var half = Math.Max(thickness * _ppm, 0.5f) / 2f;
        var n = Segments(r * 2);
        var clear = color.WithAlpha((byte)0);
        Note(_shapes.Id);
        Rlgl.SetTexture(_shapes.Id);
        Rlgl.Begin(Triangles);
        var u0 = _shapesRect.X / _shapes.Width;
        var v0 = _shapesRect.Y / _shapes.Height;
        // The ring's band, with a soft rim fading out past each of its edges.
        var inner = Math.Max(r - half + FringePixels / 2f, 0f);
        var outer = r + half - FringePixels / 2f;
        if (outer < inner) inner = outer = r;
        for (var i = 0; i < n; i++)
        {
            var a = MathF.Tau * i / n;
            var b = MathF.Tau * (i + 1) / n;
            var da = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var db = new Vector2(MathF.Cos(b), MathF.Sin(b));
            Band(c + da * inner, c + db * inner, c + db * outer, c + da * outer, color, color, u0, v0);
            Band(c + da * outer, c + db * outer, c + db * (outer + FringePixels), c + da * (outer + FringePixels), color, clear, u0, v0);
            var rim = Math.Max(inner - FringePixels, 0f);
            Band(c + da * rim, c + db * rim, c + db * inner, c + da * inner, clear, color, u0, v0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // A quad a-b-c-d: a and b in the first colour, c and d in the second.
    private static void Band(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color first, Color second, float u0, float v0)
    {
        Rlgl.CheckRenderBatchLimit(6);
        Vertex(a.X, a.Y, u0, v0, first);
        Vertex(b.X, b.Y, u0, v0, first);
        Vertex(c.X, c.Y, u0, v0, second);
        Vertex(a.X, a.Y, u0, v0, first);
        Vertex(c.X, c.Y, u0, v0, second);
        Vertex(d.X, d.Y, u0, v0, second);
    }

    public void FillCapsule(Vector2 a, Vector2 b, float radius, Color color)
    {
        var pa = P(a);
        var pb = P(b);
        var r = radius * _ppm;
        var d = pb - pa;
        var len = d.Length();
        var dir = len > 1e-4f ? d / len : new Vector2(1, 0);
        var angle = MathF.Atan2(dir.Y, dir.X);
        var half = Math.Clamp(Segments(r) / 2, 4, 120);
        var n = 0;
        // Half a circle round b, then half round a: one convex outline, one fan.
        for (var i = 0; i <= half; i++)
        {
            var t = angle - MathF.PI / 2f + MathF.PI * i / half;
            _points[n++] = pb + new Vector2(MathF.Cos(t), MathF.Sin(t)) * r;
        }
        for (var i = 0; i <= half; i++)
        {
            var t = angle + MathF.PI / 2f + MathF.PI * i / half;
            _points[n++] = pa + new Vector2(MathF.Cos(t), MathF.Sin(t)) * r;
        }
        FillSoft(n, (pa + pb) / 2f, convex: true, color);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        var n = Math.Min(points.Length, _points.Length);
        for (var i = 0; i < n; i++) _points[i] = P(points[i]);
        FillSoft(n, null, Convex(_points.AsSpan(0, n)), color);
    }

    /// <summary>
    /// Fills the outline in the first <paramref name="n"/> of _points (window pixels) with a soft edge: the
    /// fill stops half a pixel inside the outline and a rim fades from the colour to clear half a pixel
    /// outside it, so edges are smooth at any size without multisampling, which costs a software renderer
    /// over half its frames at full HD. A convex outline is a fan (from <paramref name="centre"/> when given).
    /// </summary>
    private void FillSoft(int n, Vector2? centre, bool convex, Color color)
    {
        if (n < 3) return;
        var normals = _normals.AsSpan(0, n);
        PolygonEdges.CornerNormals(_points.AsSpan(0, n), normals);
        for (var i = 0; i < n; i++) _points[i] -= normals[i] * (FringePixels / 2f);
        Note(_shapes.Id);
        Rlgl.SetTexture(_shapes.Id);
        Rlgl.Begin(Triangles);
        var u0 = _shapesRect.X / _shapes.Width;
        var v0 = _shapesRect.Y / _shapes.Height;
        if (centre is { } c)
        {
            for (var i = 0; i < n; i++) Triangle(c, _points[i], _points[i + 1 == n ? 0 : i + 1], u0, v0, color);
        }
        else if (convex)
        {
            for (var i = 1; i < n - 1; i++) Triangle(_points[0], _points[i], _points[i + 1], u0, v0, color);
        }
        else
        {
            EarClip(n, u0, v0, color);
        }
        var clear = color.WithAlpha((byte)0);
        for (var i = 0; i < n; i++)
        {
            var j = i + 1 == n ? 0 : i + 1;
            var a = _points[i];
            var b = _points[j];
            var oa = a + normals[i] * FringePixels;
            var ob = b + normals[j] * FringePixels;
            Rlgl.CheckRenderBatchLimit(6);
            Vertex(a.X, a.Y, u0, v0, color);
            Vertex(b.X, b.Y, u0, v0, color);
            Vertex(ob.X, ob.Y, u0, v0, clear);
            Vertex(a.X, a.Y, u0, v0, color);
            Vertex(ob.X, ob.Y, u0, v0, clear);
            Vertex(oa.X, oa.Y, u0, v0, clear);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static bool Convex(ReadOnlySpan<Vector2> p)
    {
        var sign = 0;
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            var c = p[(i + 2) % p.Length];
            var cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (MathF.Abs(cross) < 1e-6f) continue;
            var s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    /// <summary>
    /// Cuts a simple polygon (level ground, say) into triangles by clipping ears: a corner whose triangle
    /// turns the polygon's way and holds no other corner. Works on the first <paramref name="n"/> of _points.
    /// </summary>
    private void EarClip(int n, float u0, float v0, Color color)
    {
        var idx = _ears;
        for (var i = 0; i < n; i++) idx[i] = i;
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = _points[i];
            var b = _points[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        var winding = area > 0 ? 1f : -1f;
        var count = n;
        var guard = 0;
        var at = 0;
        while (count > 3 && guard++ < n * n)
        {
            var ip = idx[(at + count - 1) % count];
            var ic = idx[at % count];
            var inext = idx[(at + 1) % count];
            Vector2 a = _points[ip], b = _points[ic], c = _points[inext];
            var cross = ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * winding;
            var ear = cross > 0f;
            for (var k = 0; ear && k < count; k++)
            {
                var ik = idx[k];
                if (ik == ip || ik == ic || ik == inext) continue;
                if (Inside(_points[ik], a, b, c)) ear = false;
            }
            if (ear)
            {
                Triangle(a, b, c, u0, v0, color);
                var remove = at % count;
                for (var k = remove; k < count - 1; k++) idx[k] = idx[k + 1];
                count--;
                at = remove == 0 ? 0 : remove - 1;
            }
            else
            {
                at = (at + 1) % count;
            }
        }
        if (count == 3) Triangle(_points[idx[0]], _points[idx[1]], _points[idx[2]], u0, v0, color);
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        var d2 = (p.X - c.X) * (b.Y - c.Y) - (b.X - c.X) * (p.Y - c.Y);
        var d3 = (p.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (p.Y - a.Y);
        var neg = d1 < 0 || d2 < 0 || d3 < 0;
        var pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, float u0, float v0, Color color)
    {
        Rlgl.CheckRenderBatchLimit(3);
        Vertex(a.X, a.Y, u0, v0, color);
        Vertex(b.X, b.Y, u0, v0, color);
        Vertex(c.X, c.Y, u0, v0, color);
    }

    public void DrawPolyline(ReadOnlySpan<Vector2> points, float width, Color color, bool closed = false)
    {
        if (points.Length < 2) return;
        var n = Math.Min(points.Length, _points.Length - 1);
        for (var i = 0; i < n; i++) _points[i] = P(points[i]);
        if (closed) _points[n++] = _points[0];
        Note(_shapes.Id);
        fixed (Vector2* p = _points) RL.DrawSplineLinear(p, n, width * _ppm, C(color));
    }

    public void DrawTexturedStrip(ReadOnlySpan<Vector2> points, float width, TextureId texture, float uOffset, Color tint)
    {
        if (points.Length < 2) return;
        var t = texture.IsNone ? _shapes : Get(texture);
        var w = width * _ppm;
        Note(t.Id);
        Rlgl.SetTexture(t.Id);
        Rlgl.Begin(Quads);
        var u = uOffset;
        for (var i = 0; i < points.Length - 1; i++)
        {
            var a = P(points[i]);
            var b = P(points[i + 1]);
            var d = b - a;
            var len = d.Length();
            if (len < 1e-3f) continue;
            var normal = new Vector2(-d.Y, d.X) / len * (w / 2f);
            // The texture repeats once per strip width along the line, so a beam's pattern keeps its shape.
            var u2 = u + len / Math.Max(w, 1f);
            Rlgl.CheckRenderBatchLimit(4);
            Vertex(a.X + normal.X, a.Y + normal.Y, u, 0f, tint);
            Vertex(a.X - normal.X, a.Y - normal.Y, u, 1f, tint);
            Vertex(b.X - normal.X, b.Y - normal.Y, u2, 1f, tint);
            Vertex(b.X + normal.X, b.Y + normal.Y, u2, 0f, tint);
            u = u2;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawText(FontId font, ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        if (text.IsEmpty) return;
        var px = size * _ppm;
        var f = Font(font).For(px);
        Note(f.Texture.Id);
        var at = P(position);
        fixed (byte* utf8 = Encode(text)) RL.DrawTextEx(f, (sbyte*)utf8, at, px, Spacing(px), C(color));
    }

    public Vector2 MeasureText(FontId font, ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return new Vector2(0, size);
        var f = Font(font).For(size);
        fixed (byte* utf8 = Encode(text)) return RL.MeasureTextEx(f, (sbyte*)utf8, size, Spacing(size));
    }

    public void PushScissor(RectF rect)
    {
        var r = R(rect);
        var clip = new RectF(r.X, r.Y, r.Width, r.Height);
        if (_scissors.Count > 0) clip = Intersect(clip, _scissors.Peek());
        _scissors.Push(clip);
        Apply(clip);
    }

    public void PopScissor()
    {
        if (_scissors.Count == 0) return;
        _scissors.Pop();
        if (_scissors.Count > 0) Apply(_scissors.Peek());
        else RL.EndScissorMode();
    }

    public void Dispose()
    {
        foreach (var set in _fonts) set.Unload();
        foreach (var picture in _pictures.Values) RL.UnloadRenderTexture(picture);
        for (var i = 1; i < _textures.Count; i++)
            if (_textures[i].Id != 0 && !_pictures.ContainsKey(i)) RL.UnloadTexture(_textures[i]);
        _pictures.Clear();
        _textures.Clear();
    }

    private static void Apply(RectF r) =>
        RL.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    private static RectF Intersect(RectF a, RectF b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        return new RectF(x, y, Math.Max(0, Math.Min(a.XMax, b.XMax) - x), Math.Max(0, Math.Min(a.YMax, b.YMax) - y));
    }

    private FontSet Font(FontId id) => (uint)id.Value < (uint)_fonts.Length ? _fonts[id.Value] : _fonts[0];

    private static float Spacing(float px) => px * 0.02f;

    private byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    private Texture2D Get(TextureId id) => (uint)id.Value < (uint)_textures.Count ? _textures[id.Value] : default;

    private void Note(uint texture)
    {
        if (texture == _lastTexture) return;
        _lastTexture = texture;
        Batches++;
    }

    private Vector2 P(Vector2 p) => _world ? _view.WorldToScreen(p, _screenW, _screenH) : p;

    /// <summary>A rect of the current space as a raylib rectangle in window pixels (top-left, y down).</summary>
    private Rectangle R(RectF r)
    {
        if (!_world) return new Rectangle(r.X, r.Y, r.Width, r.Height);
        var topLeft = P(new Vector2(r.X, r.YMax));
        return new Rectangle(topLeft.X, topLeft.Y, r.Width * _ppm, r.Height * _ppm);
    }

    private static float Roundness(Rectangle r, float radiusPx)
    {
        var shorter = Math.Min(r.Width, r.Height);
        if (shorter <= 0f || radiusPx <= 0.5f) return 0f;
        return Math.Clamp(2f * radiusPx / shorter, 0f, 1f);
    }

    /// <summary>Enough segments that the outline never shows a corner: about one per 4 px of arc.</summary>
    private static int Segments(float sizePx) => Math.Clamp((int)(sizePx * 0.8f), 8, 96);

    private static void Vertex(float x, float y, float u, float v, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    private static RColor C(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>One font loaded at a few sizes; text picks the nearest size at or above what it needs, so it stays crisp.</summary>
    private sealed class FontSet
    {
        private readonly Font[] _sizes;
        private readonly int[] _pixels;
        private readonly bool _fallback;

        private FontSet(Font[] sizes, int[] pixels, bool fallback)
        {
            _sizes = sizes;
            _pixels = pixels;
            _fallback = fallback;
        }

        public static FontSet Load(string path, int[] sizes)
        {
            if (!File.Exists(path))
            {
                Log.Warning($"Font file {path} is missing; using the built-in font.");
                return new FontSet([RL.GetFontDefault()], [10], fallback: true);
            }
            // The native loader reads a damaged file past its end; it gets only files that look whole.
            string? problem;
            try
            {
                problem = FontFile.Problem(File.ReadAllBytes(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
            }
            if (problem is not null)
            {
                Log.Warning($"Font file {path} could not be read; using the built-in font. Reason: {problem}.");
                return new FontSet([RL.GetFontDefault()], [10], fallback: true);
            }
            // Latin-1 plus the typographic marks and arrows our text uses.
            int[] extra = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665];
            var codepoints = new int[224 + extra.Length];
            for (var i = 0; i < 224; i++) codepoints[i] = 32 + i;
            extra.CopyTo(codepoints, 224);
            var fonts = new Font[sizes.Length];
            for (var i = 0; i < sizes.Length; i++)
            {
                fixed (int* cp = codepoints)
                {
                    var bytes = Encoding.UTF8.GetBytes(path + "\0");
                    fixed (byte* p = bytes) fonts[i] = RL.LoadFontEx((sbyte*)p, sizes[i], cp, codepoints.Length);
                }
                if (fonts[i].GlyphCount == 0 || fonts[i].Texture.Id == 0 || fonts[i].Texture.Id == RL.GetFontDefault().Texture.Id)
                {
                    Log.Warning($"Font file {path} could not be read; using the built-in font.");
                    return new FontSet([RL.GetFontDefault()], [10], fallback: true);
                }
                RL.GenTextureMipmaps(ref fonts[i].Texture);
                RL.SetTextureFilter(fonts[i].Texture, TextureFilter.Trilinear);
            }
            return new FontSet(fonts, sizes, fallback: false);
        }

        public Font For(float px)
        {
            for (var i = 0; i < _pixels.Length; i++)
                if (_pixels[i] >= px * 0.9f) return _sizes[i];
            return _sizes[^1];
        }

        public void Unload()
        {
            if (_fallback) return;
            foreach (var f in _sizes) RL.UnloadFont(f);
        }
    }
}
