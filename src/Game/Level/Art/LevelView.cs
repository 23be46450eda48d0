using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Level.Art;

/// <summary>
/// Draws a level's backdrop and ground: a sky gradient, three parallax hill layers fading into the sky with
/// distance, the band's far props, then every ground shape as a dark body with a topsoil band and a lit
/// edge along each upward-facing side. One-way platforms get a plank look.
/// </summary>
public sealed class LevelView : Behaviour, IDrawable
{
    public int band;

    /// <summary>How much each hill layer moves with the camera (0 still, 1 with the ground).</summary>
    public float[] parallax = [0.15f, 0.3f, 0.5f];

    private readonly List<Vector2[]> _shapes = new();
    private readonly List<bool> _oneWay = new();
    // The ground's fill as triangles (three points each), cut once when the shape is added: a long ground
    // profile is then drawn without cutting it again every frame, and never past what a renderer takes in one
    // polygon. Null for boxes and planks, which draw their own way, or an outline that crosses itself.
    private readonly List<Vector2[]?> _fills = new();
    private readonly Vector2[] _ridge = new Vector2[66];
    private readonly Vector2[] _edge = new Vector2[2];
    private RenderSystem? _shownIn;

    public int ShapeCount => _shapes.Count;

    public void AddShape(Vector2[] outline, bool oneWay)
    {
        _shapes.Add(outline);
        _oneWay.Add(oneWay);
        _fills.Add(oneWay || IsBox(outline, out _) ? null : Triangles(outline));
    }

    private static Vector2[]? Triangles(Vector2[] outline)
    {
        if (outline.Length <= 3) return null;
        if (LevelGeometry.SignedArea(outline) < 0)
        {
            outline = (Vector2[])outline.Clone();
            Array.Reverse(outline);
        }
        var corners = new List<int>(3 * outline.Length);
        if (!EarClipping.Triangulate(outline, corners)) return null;
        var points = new Vector2[corners.Count];
        for (var i = 0; i < points.Length; i++) points[i] = outline[corners[i]];
        return points;
    }

    protected override void OnEnable()
    {
        _shownIn = RenderSystem.Current;
        _shownIn?.AddWorld(this, -1000);
        if (_shownIn is not null) _shownIn.ClearColor = LevelPalette.For(band).SkyTop;
    }

    protected override void OnDisable()
    {
        _shownIn?.Remove(this);
        _shownIn = null;
    }

    public void Draw(IRenderer r)
    {
        var p = LevelPalette.For(band);
        var view = RenderSystem.Current?.LastView ?? new CameraView(Vector2.Zero, 64f);
        var halfW = r.Width / view.PixelsPerMetre / 2f + 1f;
        var halfH = r.Height / view.PixelsPerMetre / 2f + 1f;
        var c = view.Center;
        var left = c.X - halfW;

        r.FillGradientRect(new RectF(left, c.Y - halfH, halfW * 2, halfH * 2), p.SkyBottom, p.SkyTop, vertical: true);
        DrawSkyProps(r, p, c, halfW, halfH);
        Hills(r, c, halfW, halfH, parallax[0], 5.5f, 2.2f, 0.09f, Color.Lerp(p.Far, p.SkyBottom, 0.45f));
        if (band == 1) Pines(r, c, halfW, parallax[1], 3.2f, Color.Lerp(p.Mid, p.SkyBottom, 0.25f));
        else Hills(r, c, halfW, halfH, parallax[1], 3.6f, 1.6f, 0.17f, Color.Lerp(p.Mid, p.SkyBottom, 0.2f));
        Hills(r, c, halfW, halfH, parallax[2], 1.8f, 1.1f, 0.29f, p.Near);

        for (var i = 0; i < _shapes.Count; i++)
        {
            if (_oneWay[i]) Plank(r, p, _shapes[i]);
            else Ground(r, p, _shapes[i], _fills[i]);
        }
    }

    private void DrawSkyProps(IRenderer r, LevelPalette p, Vector2 c, float halfW, float halfH)
    {
        var t = Time.time;
        switch (band)
        {
            case 0:
                // A low sun and a scatter of stars that barely move with the camera.
                var sun = new Vector2(c.X * 0.95f + 4f, c.Y + halfH * 0.35f);
                r.FillCircle(sun, 1.7f, p.Glow.WithAlpha((byte)28));
                r.FillCircle(sun, 1.1f, p.Glow.WithAlpha((byte)210));
                for (var i = 0; i < 14; i++)
                {
                    var x = c.X * 0.97f + ((i * 7.3f) % 30f) - 15f;
                    var y = c.Y + halfH * (0.55f + (i * 0.137f % 0.4f));
                    r.FillCircle(new Vector2(x, y), 0.05f + 0.03f * MathF.Sin(t * 2f + i), Color.White.WithAlpha((byte)180));
                }
                break;
            case 1:
                r.FillCircle(new Vector2(c.X * 0.95f - 5f, c.Y + halfH * 0.45f), 0.9f, p.Glow.WithAlpha((byte)170));
                break;
            default:
                // Stalactites along the cavern roof and embers drifting up.
                for (var i = 0; i < 16; i++)
                {
                    var x = c.X * 0.9f + i * 2.1f - 17f;
                    var len = 1.2f + (i * 0.61f % 1.4f);
                    var top = c.Y + halfH;
                    Span<Vector2> tri = [new(x - 0.5f, top), new(x, top - len), new(x + 0.5f, top)];
                    r.FillPolygon(tri, Color.Lerp(p.Far, p.SkyTop, 0.3f));
                }
                for (var i = 0; i < 18; i++)
                {
                    var x = c.X * 0.8f + ((i * 3.7f) % 32f) - 16f + MathF.Sin(t + i) * 0.3f;
                    var y = c.Y - halfH + ((t * (0.6f + i % 3 * 0.2f) + i * 1.3f) % (halfH * 2));
                    r.FillCircle(new Vector2(x, y), 0.06f, p.Glow.WithAlpha((byte)150));
                }
                break;
        }
    }

    private void Hills(IRenderer r, Vector2 c, float halfW, float halfH, float factor, float height, float wave, float seed, Color color)
    {
        var n = _ridge.Length - 2;
        var left = c.X - halfW;
        // The layer's baseline rides with the camera a little, so it stays on screen while the ground scrolls.
        var baseY = c.Y * (1f - factor) + factor * 0f - halfH * 0.1f;
        for (var i = 0; i < n; i++)
        {
            var x = left + halfW * 2 * i / (n - 1);
            var wx = x - c.X * (1f - factor);
            var y = baseY + height * 0.5f + wave * (MathF.Sin(wx * 0.21f + seed * 9f) + 0.5f * MathF.Sin(wx * 0.53f + seed * 3f));
            _ridge[i] = new Vector2(x, y);
        }
        _ridge[n] = new Vector2(left + halfW * 2, c.Y - halfH);
        _ridge[n + 1] = new Vector2(left, c.Y - halfH);
        r.FillPolygon(_ridge, color);
    }

    private static void Pines(IRenderer r, Vector2 c, float halfW, float factor, float height, Color color)
    {
        var shift = c.X * (1f - factor);
        var baseY = c.Y * (1f - factor) - 1.5f;
        var first = MathF.Floor((c.X - halfW - shift) / 1.7f) - 1;
        for (var k = first; k < first + halfW * 2 / 1.7f + 3; k++)
        {
            var x = k * 1.7f + shift;
            var h = height * (0.75f + 0.35f * MathF.Abs(MathF.Sin(k * 1.93f)));
            Span<Vector2> tri = [new(x - 0.9f, baseY), new(x + 0.9f, baseY), new(x, baseY + h)];
            r.FillPolygon(tri, color);
            r.FillRect(new RectF(x - 0.9f, baseY - 6f, 1.8f + 0.01f, 6f), color);
        }
        r.FillRect(new RectF(c.X - halfW, baseY - 20f, halfW * 2, 20f), color);
    }

    private void Ground(IRenderer r, LevelPalette p, Vector2[] outline, Vector2[]? fill)
    {
        if (IsBox(outline, out var box))
        {
            // Boxes get a body that darkens with depth and a few strata lines.
            r.FillGradientRect(box, p.GroundDeep, p.GroundBody, vertical: true);
            for (var y = box.YMax - 1.6f; y > box.Y + 0.4f; y -= 1.3f)
                r.FillRect(new RectF(box.X + 0.3f, y, box.Width - 0.6f, 0.06f), p.GroundDeep.WithAlpha((byte)150));
        }
        else if (fill is not null)
        {
            for (var i = 0; i < fill.Length; i += 3) r.FillPolygon(fill.AsSpan(i, 3), p.GroundBody);
        }
        else
        {
            r.FillPolygon(outline, p.GroundBody);
        }
        var n = outline.Length;
        for (var i = 0; i < n; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % n];
            var d = b - a;
            var len = d.Length();
            if (len < 1e-4f) continue;
            // Counter-clockwise outline: the outward normal is the edge turned clockwise.
            var normal = new Vector2(d.Y, -d.X) / len;
            if (normal.Y < 0.55f)
            {
                if (normal.Y < -0.5f) continue;
                // Side walls: a darker rim gives them depth.
                _edge[0] = a - normal * 0.12f;
                _edge[1] = b - normal * 0.12f;
                r.DrawPolyline(_edge, 0.24f, p.GroundDeep);
                continue;
            }
            _edge[0] = a - normal * 0.32f;
            _edge[1] = b - normal * 0.32f;
            r.DrawPolyline(_edge, 0.5f, p.Topsoil);
            _edge[0] = a - normal * 0.06f;
            _edge[1] = b - normal * 0.06f;
            r.DrawPolyline(_edge, 0.14f, p.EdgeLight);
            // Tufts along the lit edge, spaced by distance so they stay put as the camera moves.
            var tufts = (int)(len / 0.9f);
            for (var k = 1; k < tufts; k++)
            {
                var at = a + d * (k / (float)tufts);
                var h = 0.12f + 0.1f * MathF.Abs(MathF.Sin(at.X * 3.1f));
                Span<Vector2> blade = [at + new Vector2(-0.1f, 0f), at + new Vector2(0.1f, 0f), at + new Vector2(0.02f, h)];
                r.FillPolygon(blade, p.EdgeLight);
            }
        }
    }

    private static bool IsBox(Vector2[] outline, out RectF box)
    {
        box = default;
        if (outline.Length != 4) return false;
        var min = Vector2.Min(Vector2.Min(outline[0], outline[1]), Vector2.Min(outline[2], outline[3]));
        var max = Vector2.Max(Vector2.Max(outline[0], outline[1]), Vector2.Max(outline[2], outline[3]));
        foreach (var v in outline)
            if ((MathF.Abs(v.X - min.X) > 1e-3f && MathF.Abs(v.X - max.X) > 1e-3f) || (MathF.Abs(v.Y - min.Y) > 1e-3f && MathF.Abs(v.Y - max.Y) > 1e-3f)) return false;
        box = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        return true;
    }

    private void Plank(IRenderer r, LevelPalette p, Vector2[] outline)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in outline)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        var rect = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        r.FillRoundedRect(rect, 0.12f, p.Topsoil);
        r.FillRect(new RectF(rect.X + 0.05f, rect.YMax - 0.12f, rect.Width - 0.1f, 0.1f), p.EdgeLight);
        for (var x = rect.X + 0.8f; x < rect.XMax - 0.3f; x += 0.8f)
            r.FillRect(new RectF(x, rect.Y + 0.06f, 0.05f, rect.Height - 0.2f), p.GroundDeep);
        // Two posts under the plank so it reads as built, not floating.
        r.FillRect(new RectF(rect.X + 0.2f, rect.Y - 0.5f, 0.12f, 0.5f), p.GroundDeep);
        r.FillRect(new RectF(rect.XMax - 0.32f, rect.Y - 0.5f, 0.12f, 0.5f), p.GroundDeep);
    }
}
