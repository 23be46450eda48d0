using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Level.Art;

/// <summary>
/// Draws a level's backdrop and ground: a sky gradient with the band's sky props, four parallax layers of
/// the band's own silhouettes fading into its haze with distance, then every ground shape in the band's
/// material: a dark body with its surface texture, a lit edge with its edge detail along upward sides and a
/// shadowed underside. One-way platforms get a plank look.
/// </summary>
public sealed class LevelView : Behaviour, IDrawable
{
    public int band;

    /// <summary>How much each hill layer moves with the camera (0 still, 1 with the ground).</summary>
    public float[] parallax = [0.08f, 0.18f, 0.32f, 0.5f];

    private readonly List<Vector2[]> _shapes = new();
    private readonly List<bool> _oneWay = new();
    // The ground's fill as triangles (three points each), cut once when the shape is added: a long ground
    // profile is then drawn without cutting it again every frame, and never past what a renderer takes in one
    // polygon. Null for boxes and planks, which draw their own way, or an outline that crosses itself.
    private readonly List<Vector2[]?> _fills = new();
    private readonly List<RectF> _bounds = new();
    // Per shape, per edge: whether that side lies flat against another solid piece, so the two pieces read as one
    // stretch of ground instead of showing each its own dark rim down the join. Worked out at the first draw.
    private readonly List<bool[]?> _joined = new();
    private bool _joinsKnown;
    private readonly Vector2[] _ridge = new Vector2[66];
    private readonly Vector2[] _edge = new Vector2[2];
    private RenderSystem? _shownIn;

    public int ShapeCount => _shapes.Count;

    public void AddShape(Vector2[] outline, bool oneWay)
    {
        _shapes.Add(outline);
        _oneWay.Add(oneWay);
        _fills.Add(oneWay || IsBox(outline, out _) ? null : Triangles(outline));
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in outline)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        // Planks hang posts half a metre under them; the margin keeps them drawn while any of it shows.
        _bounds.Add(new RectF(min.X - 0.5f, min.Y - 0.8f, max.X - min.X + 1f, max.Y - min.Y + 1.3f));
        _joined.Add(null);
        _joinsKnown = false;
    }

    private void FindJoins()
    {
        _joinsKnown = true;
        for (var i = 0; i < _shapes.Count; i++)
        {
            if (_oneWay[i]) continue;
            var outline = _shapes[i];
            bool[]? joined = null;
            for (var e = 0; e < outline.Length; e++)
            {
                var a = outline[e];
                var b = outline[(e + 1) % outline.Length];
                var d = b - a;
                var len = d.Length();
                if (len < 1e-4f) continue;
                var normal = new Vector2(d.Y, -d.X) / len;
                // Only the sides: a top that meets another piece's bottom is still a top.
                if (MathF.Abs(normal.Y) >= 0.55f) continue;
                if (!Against(i, a, d, normal)) continue;
                joined ??= new bool[outline.Length];
                joined[e] = true;
            }
            _joined[i] = joined;
        }
    }

    // Whether just outside this edge, along its whole length, is inside another solid box.
    private bool Against(int self, Vector2 a, Vector2 d, Vector2 normal)
    {
        for (var k = 1; k <= 3; k++)
        {
            var probe = a + d * (k / 4f) + normal * 0.05f;
            var inside = false;
            for (var j = 0; j < _shapes.Count && !inside; j++)
                if (j != self && !_oneWay[j] && IsBox(_shapes[j], out var box) && box.Contains(probe)) inside = true;
            if (!inside) return false;
        }
        return true;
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
        var seen = new RectF(left, c.Y - halfH, halfW * 2, halfH * 2);

        r.FillGradientRect(seen, p.SkyBottom, p.SkyTop, vertical: true);
        DrawSkyProps(r, p, c, halfW, halfH);
        Backdrop(r, p, c, halfW, halfH);

        if (!_joinsKnown) FindJoins();
        for (var i = 0; i < _shapes.Count; i++)
        {
            // Off-screen pieces cost nothing: a long level is mostly outside the view.
            if (!Overlaps(_bounds[i], seen)) continue;
            if (_oneWay[i]) Plank(r, p, _shapes[i]);
            else Ground(r, p, _shapes[i], _fills[i], seen, _joined[i]);
        }
    }

    private static bool Overlaps(RectF a, RectF b) => a.X <= b.XMax && a.XMax >= b.X && a.Y <= b.YMax && a.YMax >= b.Y;

    // A cheap repeatable noise in 0..1, so props and edge detail stay put from frame to frame.
    private static float Hash(float x)
    {
        var v = MathF.Sin(x * 12.9898f) * 43758.547f;
        return v - MathF.Floor(v);
    }

    /// <summary>The colour of a layer that far back: its own colour washed toward the haze.</summary>
    private static Color Fade(Color layer, LevelPalette p, float distance) => Color.Lerp(layer, p.Haze, distance);

    // A band of haze resting on a layer's foot, so what is behind it sinks into the air.
    private static void Mist(IRenderer r, LevelPalette p, Vector2 c, float halfW, float halfH, float factor, float height, byte alpha)
    {
        var y = c.Y * (1f - factor) - halfH * 0.1f;
        r.FillGradientRect(new RectF(c.X - halfW, y - 0.5f, halfW * 2, height), p.Haze.WithAlpha(alpha), p.Haze.WithAlpha((byte)0), vertical: true);
        r.FillRect(new RectF(c.X - halfW, c.Y - halfH, halfW * 2, MathF.Max(0f, y - 0.5f - (c.Y - halfH))), p.Haze.WithAlpha(alpha));
    }

    private void Backdrop(IRenderer r, LevelPalette p, Vector2 c, float halfW, float halfH)
    {
        var f = parallax;
        switch (band)
        {
            case 0:
                // Rolling dusk hills, four deep, each fainter in the evening haze.
                Hills(r, c, halfW, halfH, f[0], 7.5f, 2.6f, 0.05f, 0.15f, Fade(p.Far, p, 0.6f));
                Mist(r, p, c, halfW, halfH, f[0], 2.5f, 70);
                Hills(r, c, halfW, halfH, f[1], 5.0f, 2.0f, 0.09f, 0.2f, Fade(p.Far, p, 0.3f));
                Trees(r, c, halfW, f[1], 5.4f, 0.09f, Fade(p.Far, p, 0.3f));
                Hills(r, c, halfW, halfH, f[2], 3.4f, 1.5f, 0.17f, 0.25f, Fade(p.Mid, p, 0.15f));
                Mist(r, p, c, halfW, halfH, f[2], 1.5f, 40);
                Hills(r, c, halfW, halfH, f[3], 1.6f, 1.0f, 0.29f, 0.33f, p.Near);
                break;
            case 1:
                // Blue hills far off, then ranks of pines darkening toward the path.
                Hills(r, c, halfW, halfH, f[0], 7f, 2.4f, 0.31f, 0.12f, Fade(p.Far, p, 0.55f));
                Mist(r, p, c, halfW, halfH, f[0], 2.5f, 80);
                Pines(r, c, halfW, f[1], 3.6f, 1.3f, 1.5f, Fade(p.Far, p, 0.35f));
                Mist(r, p, c, halfW, halfH, f[1], 2f, 50);
                Pines(r, c, halfW, f[2], 3.4f, 1.7f, -0.2f, Fade(p.Mid, p, 0.15f));
                Pines(r, c, halfW, f[3], 2.8f, 2.3f, -1.8f, p.Near);
                break;
            case 2:
                // High cliffs in the wind, a ruined aqueduct striding across the valley, scrub on the near crags.
                Hills(r, c, halfW, halfH, f[0], 9f, 3.2f, 0.41f, 0.4f, Fade(p.Far, p, 0.6f));
                Mist(r, p, c, halfW, halfH, f[0], 3f, 90);
                Aqueduct(r, p, c, halfW, f[1], 4.2f, Fade(p.Far, p, 0.35f));
                Mist(r, p, c, halfW, halfH, f[1], 2f, 60);
                Hills(r, c, halfW, halfH, f[2], 3.2f, 2.2f, 0.53f, 0.7f, Fade(p.Mid, p, 0.12f));
                Hills(r, c, halfW, halfH, f[3], 1.2f, 1.2f, 0.67f, 0.9f, p.Near);
                Wind(r, p, c, halfW, halfH);
                break;
            case 3:
                // Smokestacks against a furnace-lit sky, sawtooth workshop roofs, then a row of girders.
                Stacks(r, p, c, halfW, halfH, f[0], Fade(p.Far, p, 0.45f));
                Mist(r, p, c, halfW, halfH, f[0], 2.5f, 70);
                Roofs(r, p, c, halfW, halfH, f[1], 3.8f, Fade(p.Mid, p, 0.25f));
                Mist(r, p, c, halfW, halfH, f[1], 1.6f, 45);
                Pipes(r, p, c, halfW, halfH, f[2], 2.2f, Fade(p.Mid, p, 0.05f));
                Girders(r, p, c, halfW, halfH, f[3], 0.6f, p.Near);
                break;
            case 4:
                // A stormy sea, a sea-fort with a lamp on its tower, breakers rolling in under rain.
                Sea(r, p, c, halfW, halfH, f[0], Fade(p.Far, p, 0.4f));
                Fort(r, p, c, halfW, f[1], Fade(p.Mid, p, 0.2f));
                Mist(r, p, c, halfW, halfH, f[1], 1.8f, 60);
                Waves(r, c, halfW, halfH, f[2], 0.6f, 0.5f, 0.2f, Fade(p.Mid, p, 0.1f));
                Waves(r, c, halfW, halfH, f[3], -0.6f, 0.7f, 0.7f, p.Near);
                Rain(r, p, c, halfW, halfH);
                break;
            default:
                // The citadel at night: towers under the moon, the great cage's bars, black crags in front.
                Towers(r, p, c, halfW, f[0], Fade(p.Far, p, 0.35f));
                Mist(r, p, c, halfW, halfH, f[0], 2.5f, 60);
                Cage(r, p, c, halfW, halfH, f[1], Fade(p.Mid, p, 0.25f));
                Hills(r, c, halfW, halfH, f[2], 2.6f, 1.8f, 0.77f, 0.8f, Fade(p.Mid, p, 0.08f));
                Mist(r, p, c, halfW, halfH, f[2], 1.2f, 40);
                Hills(r, c, halfW, halfH, f[3], 1.1f, 1.3f, 0.83f, 1.1f, p.Near);
                break;
        }
    }

    private void DrawSkyProps(IRenderer r, LevelPalette p, Vector2 c, float halfW, float halfH)
    {
        var t = Time.time;
        switch (band)
        {
            case 0:
                // A low sun and a scatter of stars that barely move with the camera.
                var sun = new Vector2(c.X * 0.95f + 4f, c.Y + halfH * 0.3f);
                r.FillCircle(sun, 2.6f, p.Glow.WithAlpha((byte)16));
                r.FillCircle(sun, 1.7f, p.Glow.WithAlpha((byte)30));
                r.FillCircle(sun, 1.1f, p.Glow.WithAlpha((byte)210));
                Stars(r, c, halfW, halfH, 14, 0.97f, 0.55f, 180);
                Clouds(r, c, halfW, halfH, 0.93f, 0.35f, p.Haze.WithAlpha((byte)90), 0.4f);
                break;
            case 1:
                var moon = new Vector2(c.X * 0.95f - 5f, c.Y + halfH * 0.45f);
                r.FillCircle(moon, 1.6f, p.Glow.WithAlpha((byte)24));
                r.FillCircle(moon, 0.9f, p.Glow.WithAlpha((byte)170));
                Clouds(r, c, halfW, halfH, 0.94f, 0.5f, p.Haze.WithAlpha((byte)60), 0.25f);
                break;
            case 2:
                // A pale sun behind fast clouds.
                var pale = new Vector2(c.X * 0.96f - 3f, c.Y + halfH * 0.5f);
                r.FillCircle(pale, 2.2f, p.Glow.WithAlpha((byte)40));
                r.FillCircle(pale, 1.0f, p.Glow.WithAlpha((byte)200));
                Clouds(r, c, halfW, halfH, 0.9f, 0.45f, p.Haze.WithAlpha((byte)120), 1.6f);
                Clouds(r, c, halfW, halfH, 0.85f, 0.7f, Color.White.WithAlpha((byte)90), 2.4f);
                break;
            case 3:
                // Furnace glow low on the horizon, soot drifting and sparks rising.
                r.FillGradientRect(new RectF(c.X - halfW, c.Y - halfH, halfW * 2, halfH * 1.2f), p.Haze.WithAlpha((byte)150), p.Haze.WithAlpha((byte)0), vertical: true);
                Clouds(r, c, halfW, halfH, 0.92f, 0.55f, Color.Hex(0x0C0908, 120), 0.5f);
                for (var i = 0; i < 18; i++)
                {
                    var x = c.X * 0.8f + ((i * 3.7f) % 32f) - 16f + MathF.Sin(t + i) * 0.3f;
                    var y = c.Y - halfH + ((t * (0.6f + i % 3 * 0.2f) + i * 1.3f) % (halfH * 2));
                    r.FillCircle(new Vector2(x, y), 0.05f, p.Glow.WithAlpha((byte)140));
                }
                break;
            case 4:
                // Low storm clouds and, now and then, a sheet of lightning lighting them from behind.
                var flash = MathF.Max(0f, MathF.Sin(t * 0.7f) - 0.97f) * 33f;
                if (flash > 0f)
                    r.FillRect(new RectF(c.X - halfW, c.Y - halfH, halfW * 2, halfH * 2), Color.White.WithAlpha(flash * 0.35f));
                Clouds(r, c, halfW, halfH, 0.9f, 0.6f, Color.Hex(0x2A3442, 200), 0.9f);
                Clouds(r, c, halfW, halfH, 0.8f, 0.8f, Color.Hex(0x1A222C, 220), 1.3f);
                break;
            default:
                // A big cold moon and many stars.
                var m = new Vector2(c.X * 0.97f + 5f, c.Y + halfH * 0.5f);
                r.FillCircle(m, 3.2f, p.Glow.WithAlpha((byte)14));
                r.FillCircle(m, 2.0f, p.Glow.WithAlpha((byte)28));
                r.FillCircle(m, 1.3f, p.Glow.WithAlpha((byte)235));
                r.FillCircle(m + new Vector2(0.35f, 0.25f), 0.3f, p.Accent.WithAlpha((byte)90));
                r.FillCircle(m + new Vector2(-0.4f, -0.3f), 0.2f, p.Accent.WithAlpha((byte)70));
                Stars(r, c, halfW, halfH, 30, 0.98f, 0.3f, 200);
                break;
        }
    }

    private static void Stars(IRenderer r, Vector2 c, float halfW, float halfH, int count, float factor, float from, byte alpha)
    {
        var t = Time.time;
        for (var i = 0; i < count; i++)
        {
            var x = c.X * factor + ((i * 7.3f) % 34f) - 17f;
            var y = c.Y + halfH * (from + (i * 0.137f % (0.95f - from)));
            r.FillCircle(new Vector2(x, y), 0.04f + 0.03f * MathF.Sin(t * 2f + i), Color.White.WithAlpha(alpha));
        }
    }

    // Long flat cloud banks, a wide low streak with a rounder puff riding on it, drifting with the wind.
    private static void Clouds(IRenderer r, Vector2 c, float halfW, float halfH, float factor, float height, Color color, float drift)
    {
        var s = halfH / 7f;
        var span = halfW * 2 + 16f * s;
        var shift = c.X * factor + Time.time * drift;
        for (var i = 0; i < 5; i++)
        {
            var x = c.X - halfW - 8f * s + Mod(i * 7.9f * s + shift, span);
            var y = c.Y + halfH * (height + 0.14f * Hash(i + 0.3f));
            var w = (1.4f + 1.6f * Hash(i + 7.1f)) * s;
            r.FillCapsule(new Vector2(x - w, y), new Vector2(x + w, y), 0.18f * s, color);
            r.FillCapsule(new Vector2(x - w * 0.45f, y + 0.16f * s), new Vector2(x + w * 0.3f, y + 0.16f * s), 0.26f * s, color);
        }
    }

    private static float Mod(float x, float m) => x - m * MathF.Floor(x / m);

    private static void Wind(IRenderer r, LevelPalette p, Vector2 c, float halfW, float halfH)
    {
        var t = Time.time;
        for (var i = 0; i < 10; i++)
        {
            var x = c.X - halfW + Mod(i * 5.3f + t * (7f + i % 3), halfW * 2 + 4f) - 2f;
            var y = c.Y - halfH * 0.5f + halfH * 1.3f * Hash(i + 0.7f);
            r.FillCapsule(new Vector2(x, y), new Vector2(x + 1.4f, y + 0.05f), 0.025f, Color.White.WithAlpha((byte)60));
        }
    }

    private static void Rain(IRenderer r, LevelPalette p, Vector2 c, float halfW, float halfH)
    {
        var t = Time.time;
        var color = p.EdgeLight.WithAlpha((byte)55);
        for (var i = 0; i < 40; i++)
        {
            var x = c.X - halfW + Mod(i * 1.37f * halfW / 20f + t * 3f, halfW * 2);
            var y = c.Y + halfH - Mod(t * 14f + Hash(i + 0.1f) * halfH * 2, halfH * 2);
            r.FillCapsule(new Vector2(x, y), new Vector2(x - 0.2f, y - 0.8f), 0.02f, color);
        }
    }

    // Where a layer's foot rests: it rides with the camera a little, so it stays on screen while the ground scrolls.
    private static float Foot(Vector2 c, float halfH, float factor) => c.Y * (1f - factor) - halfH * 0.1f;

    // The first and last slot of a row of props spaced `step` apart that shows in the view at this parallax.
    private static (float shift, int first, int last) Row(Vector2 c, float halfW, float factor, float step, float reach)
    {
        var shift = c.X * (1f - factor);
        var first = (int)MathF.Floor((c.X - halfW - shift - reach) / step);
        var last = (int)MathF.Ceiling((c.X + halfW - shift + reach) / step);
        return (shift, first, last);
    }

    private void Hills(IRenderer r, Vector2 c, float halfW, float halfH, float factor, float height, float wave, float seed, float rough, Color color)
    {
        var n = _ridge.Length - 2;
        var left = c.X - halfW;
        var baseY = Foot(c, halfH, factor);
        for (var i = 0; i < n; i++)
        {
            var x = left + halfW * 2 * i / (n - 1);
            var wx = x - c.X * (1f - factor);
            var y = baseY + height * 0.5f + wave * (MathF.Sin(wx * 0.21f + seed * 9f) + 0.5f * MathF.Sin(wx * 0.53f + seed * 3f)
                + rough * 0.35f * MathF.Sin(wx * 1.7f + seed * 5f) + rough * 0.15f * MathF.Sin(wx * 3.9f + seed));
            _ridge[i] = new Vector2(x, y);
        }
        _ridge[n] = new Vector2(left + halfW * 2, c.Y - halfH);
        _ridge[n + 1] = new Vector2(left, c.Y - halfH);
        r.FillPolygon(_ridge, color);
    }

    // Round-crowned trees dotted along a hill line, in the hill's own colour so they read as its silhouette.
    private static void Trees(IRenderer r, Vector2 c, float halfW, float factor, float height, float seed, Color color)
    {
        var (shift, first, last) = Row(c, halfW, factor, 3.1f, 1f);
        var baseY = Foot(c, 0f, factor);
        for (var k = first; k <= last; k++)
        {
            if (Hash(k * 1.3f + seed) < 0.55f) continue;
            var x = k * 3.1f + shift;
            var wx = x - c.X * (1f - factor);
            var ground = baseY + height * 0.5f + 2.0f * (MathF.Sin(wx * 0.21f + seed * 9f) + 0.5f * MathF.Sin(wx * 0.53f + seed * 3f)) - 0.3f;
            var s = 0.5f + 0.4f * Hash(k + 2.2f);
            r.FillRect(new RectF(x - 0.06f, ground, 0.12f, 0.9f * s + 0.3f), color);
            r.FillCircle(new Vector2(x, ground + 0.9f * s + 0.5f), 0.55f * s + 0.2f, color);
        }
    }

    private static void Pines(IRenderer r, Vector2 c, float halfW, float factor, float height, float spacing, float lift, Color color)
    {
        var (shift, first, last) = Row(c, halfW, factor, spacing, 1f);
        var baseY = Foot(c, 0f, factor) + lift;
        for (var k = first; k <= last; k++)
        {
            var x = k * spacing + shift + (Hash(k * 0.7f + lift) - 0.5f) * spacing * 0.5f;
            var h = height * (0.7f + 0.45f * Hash(k * 1.93f + lift));
            var w = spacing * 0.55f;
            // Three stacked tiers with a slight droop, so the trees read as firs and not as cones.
            for (var tier = 0; tier < 3; tier++)
            {
                var y = baseY + h * tier * 0.26f;
                var tw = w * (1f - tier * 0.22f);
                Span<Vector2> t = [new(x - tw, y), new(x - tw * 0.2f, y + 0.1f), new(x + tw * 0.2f, y + 0.1f), new(x + tw, y), new(x, y + h * (0.5f - tier * 0.05f))];
                r.FillPolygon(t, color);
            }
        }
        r.FillRect(new RectF(c.X - halfW, baseY - 20f, halfW * 2, 20f + 0.01f), color);
    }

    // Arched piers of a ruined aqueduct: every few spans the deck has fallen.
    private static void Aqueduct(IRenderer r, LevelPalette p, Vector2 c, float halfW, float factor, float height, Color color)
    {
        const float span = 2.4f;
        var (shift, first, last) = Row(c, halfW, factor, span, span);
        var baseY = Foot(c, 0f, factor) - 2f;
        var top = baseY + height;
        var pier = 0.4f;
        var arch = (span - pier) / 2f;
        Span<Vector2> spandrel = stackalloc Vector2[9];
        for (var k = first; k <= last; k++)
        {
            var x = k * span + shift;
            var broken = Hash(k * 0.91f) < 0.22f;
            var pierTop = broken ? top - 1.2f - 1.5f * Hash(k + 0.4f) : top;
            r.FillRect(new RectF(x - pier / 2f, baseY, pier, pierTop - baseY), color);
            if (broken || Hash((k + 1) * 0.91f) < 0.22f) continue;
            // The deck over the span, and the two quarter-arch spandrels under it.
            var spring = top - 0.45f - arch;
            r.FillRect(new RectF(x, top - 0.45f, span, 0.45f + 0.01f), color);
            r.FillRect(new RectF(x - 0.05f, top + 0f, span + 0.1f, 0.18f), Color.Lerp(color, p.Haze, 0.25f));
            for (var side = 0; side < 2; side++)
            {
                var cx = x + span / 2f;
                var edge = side == 0 ? x + pier / 2f : x + span - pier / 2f;
                spandrel[0] = new Vector2(edge, top - 0.4f);
                for (var i = 0; i <= 7; i++)
                {
                    var a = i / 7f * MathF.PI / 2f;
                    var dx = MathF.Cos(a) * arch * (side == 0 ? -1f : 1f);
                    spandrel[i + 1] = new Vector2(cx + dx, spring + MathF.Sin(a) * arch);
                }
                if (side == 1) spandrel[1..].Reverse();
                r.FillPolygon(spandrel, color);
            }
        }
    }

    // Foundry chimneys of different heights with a lit window row and smoke leaning in the draught.
    private static void Stacks(IRenderer r, LevelPalette p, Vector2 c, float halfW, float halfH, float factor, Color color)
    {
        const float step = 4.3f;
        var (shift, first, last) = Row(c, halfW, factor, step, 2f);
        var baseY = Foot(c, halfH, factor);
        var t = Time.time;
        for (var k = first; k <= last; k++)
        {
            var x = k * step + shift;
            var h = 5f + 4f * Hash(k * 1.7f);
            var w = 0.5f + 0.3f * Hash(k + 5.5f);
            r.FillRect(new RectF(x - w / 2f, baseY - 1f, w, h + 1f), color);
            r.FillRect(new RectF(x - w / 2f - 0.1f, baseY + h - 0.25f, w + 0.2f, 0.25f), color);
            for (var i = 0; i < 4; i++)
            {
                var drift = Mod(t * 0.35f + i * 0.25f + Hash(k), 1f);
                r.FillCircle(new Vector2(x + drift * 2f, baseY + h + 0.2f + drift * 1.8f), 0.2f + drift * 0.55f, p.Haze.WithAlpha((byte)(55 * (1f - drift))));
            }
            // The hall at the chimney's foot, its windows lit by the furnaces inside.
            var hall = 2.2f + 1.2f * Hash(k + 9.1f);
            r.FillRect(new RectF(x - 1.8f, baseY - 1f, 3.2f, hall + 1f), color);
            for (var wi = 0; wi < 4; wi++)
                r.FillRect(new RectF(x - 1.6f + wi * 0.75f, baseY + hall * 0.45f, 0.35f, 0.5f), p.Accent.WithAlpha((byte)(90 + 60 * Hash(k + wi))));
        }
    }

    // Sawtooth workshop roofs: north-light sheds, one after another.
    private static void Roofs(IRenderer r, LevelPalette p, Vector2 c, float halfW, float halfH, float factor, float height, Color color)
    {
        const float step = 2.4f;
        var (shift, first, last) = Row(c, halfW, factor, step, step);
        var baseY = Foot(c, halfH, factor) + height;
        r.FillRect(new RectF(c.X - halfW, c.Y - halfH, halfW * 2, baseY - (c.Y - halfH) + 0.01f), color);
        for (var k = first; k <= last; k++)
        {
            // A long slope up, a short flat ridge, then the glazed face straight down, glowing faintly.
            var x = k * step + shift;
            Span<Vector2> shed = [new(x, baseY), new(x + step * 0.82f, baseY), new(x + step * 0.82f, baseY + 1.0f), new(x + step * 0.7f, baseY + 1.0f)];
            r.FillPolygon(shed, color);
            r.FillRect(new RectF(x + step * 0.82f, baseY + 0.1f, 0.08f, 0.8f), p.Accent.WithAlpha((byte)60));
        }
    }

    // Big pipes on trestles, with a flange every so often.
    private static void Pipes(IRenderer r, LevelPalette p, Vector2 c, float halfW, float halfH, float factor, float height, Color color)
    {
        var y = Foot(c, halfH, factor) + height;
        r.FillRect(new RectF(c.X - halfW, y - 0.35f, halfW * 2, 0.7f), color);
        r.FillRect(new RectF(c.X - halfW, y + 0.2f, halfW * 2, 0.08f), Color.Lerp(color, p.Accent, 0.15f));
        r.FillRect(new RectF(c.X - halfW, y - 1.4f, halfW * 2, 0.4f), color);
        var (shift, first, last) = Row(c, halfW, factor, 3.5f, 1f);
        for (var k = first; k <= last; k++)
        {
            var x = k * 3.5f + shift;
            r.FillRect(new RectF(x - 0.12f, y - 0.45f, 0.24f, 0.9f), Color.Lerp(color, p.Haze, 0.2f));
            r.FillRect(new RectF(x + 1.6f, y - 12f, 0.2f, 12f - 0.35f), color);
            r.FillRect(new RectF(x + 1.2f, y - 12f, 0.2f, 12f - 1.4f), color);
        }
        r.FillRect(new RectF(c.X - halfW, y - 12f, halfW * 2, 10f), color);
    }

    // A near row of girders: two chords, posts and braces.
    private static void Girders(IRenderer r, LevelPalette p, Vector2 c, float halfW, float halfH, float factor, float height, Color color)
    {
        var y = Foot(c, halfH, factor) + height;
        r.FillRect(new RectF(c.X - halfW, y - 20f, halfW * 2, 20f), color);
        r.FillRect(new RectF(c.X - halfW, y + 1.0f, halfW * 2, 0.16f), color);
        r.FillRect(new RectF(c.X - halfW, y - 0.01f, halfW * 2, 0.14f), color);
        var (shift, first, last) = Row(c, halfW, factor, 1.2f, 1f);
        for (var k = first; k <= last; k++)
        {
            var x = k * 1.2f + shift;
            // Square panels, each with a post and one brace leaning the same way: a truss, never a row of teeth.
            r.FillRect(new RectF(x - 0.06f, y, 0.12f, 1.1f), color);
            r.FillCapsule(new Vector2(x, y + 0.1f), new Vector2(x + 1.2f, y + 1.0f), 0.04f, color);
        }
    }

    // The sea to the horizon with a glint line, all in the storm's grey.
    private void Sea(IRenderer r, LevelPalette p, Vector2 c, float halfW, float halfH, float factor, Color color)
    {
        Waves(r, c, halfW, halfH, factor, 1.5f, 0.15f, 0.05f, color);
        var y = Foot(c, halfH, factor) + 1.5f;
        r.FillRect(new RectF(c.X - halfW, y - 0.05f, halfW * 2, 0.05f), p.Haze.WithAlpha((byte)120));
    }

    private void Waves(IRenderer r, Vector2 c, float halfW, float halfH, float factor, float lift, float swell, float seed, Color color)
    {
        var n = _ridge.Length - 2;
        var left = c.X - halfW;
        var baseY = Foot(c, halfH, factor) + lift;
        var t = Time.time;
        for (var i = 0; i < n; i++)
        {
            var x = left + halfW * 2 * i / (n - 1);
            var wx = x - c.X * (1f - factor);
            var y = baseY + swell * (MathF.Sin(wx * 0.9f + t * 1.3f + seed * 7f) + 0.4f * MathF.Sin(wx * 2.3f - t * 1.9f + seed));
            _ridge[i] = new Vector2(x, y);
        }
        _ridge[n] = new Vector2(left + halfW * 2, c.Y - halfH);
        _ridge[n + 1] = new Vector2(left, c.Y - halfH);
        r.FillPolygon(_ridge, color);
    }

    // A sea-fort on its rock: curtain walls with crenels, round towers, and one lit lamp.
    private static void Fort(IRenderer r, LevelPalette p, Vector2 c, float halfW, float factor, Color color)
    {
        const float step = 10f;
        var (shift, first, last) = Row(c, halfW, factor, step, 8f);
        var baseY = Foot(c, 0f, factor);
        for (var k = first; k <= last; k++)
        {
            var x = k * step + shift;
            if (Hash(k * 2.1f) < 0.15f) continue;
            var wall = 2.2f + Hash(k + 0.5f);
            r.FillRect(new RectF(x - 4f, baseY - 1f, 8f, wall + 1f), color);
            for (var m = 0; m < 8; m++)
                r.FillRect(new RectF(x - 4f + m * 1.0f + 0.1f, baseY + wall, 0.5f, 0.35f), color);
            var tower = wall + 2.5f + 1.5f * Hash(k + 3.3f);
            r.FillRect(new RectF(x + 1.8f, baseY - 1f, 1.6f, tower + 1f), color);
            r.FillRect(new RectF(x + 1.6f, baseY + tower, 2.0f, 0.35f), color);
            r.FillRect(new RectF(x - 3.6f, baseY - 1f, 1.2f, wall + 1.4f + 0.01f), color);
            var lamp = new Vector2(x + 2.6f, baseY + tower - 0.7f);
            var pulse = 0.6f + 0.4f * MathF.Sin(Time.time * 2f + k);
            r.FillCircle(lamp, 0.8f, p.Accent.WithAlpha(0.12f * pulse));
            r.FillRect(new RectF(lamp.X - 0.15f, lamp.Y - 0.2f, 0.3f, 0.4f), p.Accent.WithAlpha(0.5f + 0.4f * pulse));
        }
    }

    // The citadel's towers, flat-topped with battlements and a few lit windows.
    private static void Towers(IRenderer r, LevelPalette p, Vector2 c, float halfW, float factor, Color color)
    {
        const float step = 3.6f;
        var (shift, first, last) = Row(c, halfW, factor, step, 2f);
        var baseY = Foot(c, 0f, factor);
        for (var k = first; k <= last; k++)
        {
            var x = k * step + shift;
            var h = 4f + 5f * Hash(k * 1.37f);
            var w = 1.1f + 0.9f * Hash(k + 4.4f);
            r.FillRect(new RectF(x - w / 2f, baseY - 1f, w, h + 1f), color);
            r.FillRect(new RectF(x - w / 2f - 0.15f, baseY + h - 0.3f, w + 0.3f, 0.3f), color);
            for (var m = 0; m < 3; m++)
                r.FillRect(new RectF(x - w / 2f - 0.15f + m * (w + 0.3f - 0.3f) / 2f, baseY + h, 0.3f, 0.3f), color);
            if (Hash(k + 8.8f) > 0.4f)
                r.FillRoundedRect(new RectF(x - 0.08f, baseY + h * 0.6f, 0.16f, 0.3f), 0.07f, p.Accent.WithAlpha((byte)130));
            r.FillRect(new RectF(x - step / 2f, baseY - 1f, step, 1.5f + 0.01f), color);
        }
    }

    // The great cage: tall bars in pairs, held by a hoop top and bottom.
    private static void Cage(IRenderer r, LevelPalette p, Vector2 c, float halfW, float halfH, float factor, Color color)
    {
        var baseY = Foot(c, halfH, factor);
        var (shift, first, last) = Row(c, halfW, factor, 1.5f, 1f);
        for (var k = first; k <= last; k++)
        {
            var x = k * 1.5f + shift;
            r.FillRect(new RectF(x - 0.1f, baseY - 1f, 0.2f, 9f), color);
        }
        r.FillRect(new RectF(c.X - halfW, baseY + 7.4f, halfW * 2, 0.4f), color);
        r.FillRect(new RectF(c.X - halfW, baseY + 2.2f, halfW * 2, 0.25f), color);
        r.FillRect(new RectF(c.X - halfW, baseY + 7.9f, halfW * 2, 0.12f), Color.Lerp(color, p.EdgeLight, 0.12f));
    }

    private void Ground(IRenderer r, LevelPalette p, Vector2[] outline, Vector2[]? fill, RectF seen, bool[]? joined)
    {
        if (IsBox(outline, out var box))
        {
            // Boxes get a body that darkens with depth and the band's surface texture.
            r.FillGradientRect(box, p.GroundDeep, p.GroundBody, vertical: true);
            BoxTexture(r, p, box, seen);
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
            if (MathF.Max(a.X, b.X) < seen.X || MathF.Min(a.X, b.X) > seen.XMax || MathF.Max(a.Y, b.Y) < seen.Y || MathF.Min(a.Y, b.Y) > seen.YMax) continue;
            var d = b - a;
            var len = d.Length();
            if (len < 1e-4f) continue;
            // Counter-clockwise outline: the outward normal is the edge turned clockwise.
            var normal = new Vector2(d.Y, -d.X) / len;
            if (normal.Y < -0.5f)
            {
                Underside(r, p, a, b, d, len, normal);
                continue;
            }
            if (normal.Y < 0.55f)
            {
                // A side against the next piece is no wall: nothing is drawn down the join.
                if (joined is not null && joined[i]) continue;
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
            TopDetail(r, p, a, d, len, normal);
        }
    }

    // What grows on or is fixed to an upward edge, spaced by distance so it stays put as the camera moves.
    private static void TopDetail(IRenderer r, LevelPalette p, Vector2 a, Vector2 d, float len, Vector2 normal)
    {
        var along = d / len;
        switch (p.Style)
        {
            case GroundStyle.Grass:
            {
                // Soft grass: small clumps of rounded, leaning blades in two tones, with gaps between clumps.
                var dark = Color.Lerp(p.Detail, p.Topsoil, 0.35f);
                var light = Color.Lerp(p.Detail, p.EdgeLight, 0.45f);
                var count = (int)(len / 0.55f);
                for (var k = 1; k < count; k++)
                {
                    var at = a + d * (k / (float)count);
                    var h = Hash(at.X * 0.37f + at.Y);
                    if (h < 0.3f) continue;
                    var lean = (Hash(at.X * 1.71f) - 0.5f) * 0.16f + 0.03f;
                    var tall = 0.09f + 0.09f * h;
                    Blade(r, at + along * -0.07f, normal, along, tall * 0.8f, lean - 0.06f, dark);
                    Blade(r, at + along * 0.06f, normal, along, tall * 0.7f, lean + 0.07f, dark);
                    Blade(r, at, normal, along, tall, lean, light);
                    if (h > 0.93f) r.FillCircle(at + normal * (tall + 0.02f) + along * lean, 0.04f, p.Glow);
                }
                break;
            }
            case GroundStyle.Stone:
            {
                // Cap-stone joints just below the lip and low cushions of moss along it.
                for (var x = 0.9f; x < len - 0.2f; x += 1.1f)
                {
                    var at = a + along * x;
                    r.FillRect(new RectF(at.X - 0.025f, at.Y - 0.55f, 0.05f, 0.4f), p.GroundDeep.WithAlpha((byte)170));
                    var h = Hash(at.X * 0.53f);
                    if (h < 0.45f) continue;
                    var moss = at + along * (0.3f * h);
                    r.FillCircle(moss + normal * 0.01f, 0.09f + 0.05f * h, p.Detail);
                    r.FillCircle(moss + along * 0.14f, 0.07f, Color.Lerp(p.Detail, p.EdgeLight, 0.3f));
                }
                break;
            }
            case GroundStyle.Metal:
            {
                // A row of rivets along the plate's lip and a seam between plates every two metres.
                for (var x = 0.3f; x < len - 0.1f; x += 0.6f)
                {
                    var at = a + along * x - normal * 0.34f;
                    r.FillCircle(at, 0.055f, p.GroundDeep);
                    r.FillCircle(at + new Vector2(-0.012f, 0.012f), 0.035f, p.Detail);
                }
                for (var x = 2f; x < len - 0.2f; x += 2f)
                {
                    var at = a + along * x;
                    r.FillRect(new RectF(at.X - 0.02f, at.Y - 0.6f, 0.04f, 0.52f), p.GroundDeep);
                }
                break;
            }
            case GroundStyle.Timber:
            {
                // Butt joints between deck boards, nail heads, and puddles catching the light.
                for (var x = 0.5f; x < len - 0.2f; x += 0.5f)
                {
                    var at = a + along * x;
                    if (Hash(at.X * 0.29f) > 0.6f) r.FillRect(new RectF(at.X - 0.02f, at.Y - 0.5f, 0.04f, 0.42f), p.GroundDeep);
                    r.FillCircle(at - normal * 0.3f + along * 0.2f, 0.03f, p.GroundDeep);
                    if (Hash(at.X * 0.77f) > 0.85f)
                        r.FillCapsule(at - along * 0.2f - normal * 0.03f, at + along * 0.25f - normal * 0.03f, 0.03f, p.Glow.WithAlpha((byte)120));
                }
                break;
            }
            default:
            {
                // Cracks running down from the rim, and the odd pale crystal of frost.
                for (var x = 0.7f; x < len - 0.2f; x += 0.7f)
                {
                    var at = a + along * (x + 0.4f * Hash(x + a.X));
                    var h = Hash(at.X * 0.61f);
                    if (h < 0.55f) continue;
                    // Each crack wanders its own way, so a row of them never reads as a saw edge.
                    var turn = Hash(at.X * 2.3f) < 0.5f ? -1f : 1f;
                    var c0 = at - normal * 0.1f;
                    var c1 = c0 - normal * (0.18f + 0.3f * h) + along * (0.08f * turn);
                    var c2 = c1 - normal * (0.1f + 0.25f * Hash(at.X)) + along * (0.1f * turn * (h - 0.75f) * 4f);
                    r.FillCapsule(c0, c1, 0.022f, p.GroundDeep);
                    r.FillCapsule(c1, c2, 0.018f, p.GroundDeep);
                    if (h > 0.85f) r.FillCircle(at + normal * 0.03f, 0.045f, p.Glow.WithAlpha((byte)170));
                }
                break;
            }
        }
    }

    // One grass blade: a thin rounded stroke from its root, bending toward `lean` at the tip.
    private static void Blade(IRenderer r, Vector2 root, Vector2 up, Vector2 along, float height, float lean, Color color)
    {
        var mid = root + up * (height * 0.55f) + along * (lean * 0.35f);
        var tip = root + up * height + along * lean;
        r.FillCapsule(root, mid, 0.034f, color);
        r.FillCapsule(mid, tip, 0.024f, color);
    }

    // Under an overhang: a shadowed rim and what hangs from it in this band.
    private void Underside(IRenderer r, LevelPalette p, Vector2 a, Vector2 b, Vector2 d, float len, Vector2 normal)
    {
        _edge[0] = a - normal * 0.1f;
        _edge[1] = b - normal * 0.1f;
        r.DrawPolyline(_edge, 0.2f, p.GroundDeep);
        var along = d / len;
        for (var x = 0.6f; x < len - 0.3f; x += 0.8f)
        {
            var at = a + along * x;
            var h = Hash(at.X * 0.43f + 1.7f);
            if (h < 0.5f) continue;
            var hang = 0.15f + 0.3f * (h - 0.5f);
            switch (p.Style)
            {
                case GroundStyle.Grass:
                    // Roots curling out of the earth.
                    r.FillCapsule(at, at + new Vector2(0.06f, -hang), 0.025f, Color.Lerp(p.GroundDeep, p.Topsoil, 0.5f));
                    break;
                case GroundStyle.Timber:
                    r.FillCapsule(at, at + new Vector2(0f, -hang * 1.4f), 0.04f, p.Detail);
                    break;
                case GroundStyle.Metal:
                    r.FillCircle(at + new Vector2(0f, 0.12f), 0.05f, p.Detail);
                    break;
                case GroundStyle.Stone:
                    // Moss trailing from the joints.
                    r.FillCapsule(at, at + new Vector2(0.02f, -hang), 0.035f, p.Detail);
                    break;
                default:
                    // A lip of rock, not a point: anything sharp overhead would read as a hazard.
                    r.FillCapsule(at + new Vector2(-0.15f, -0.02f), at + new Vector2(0.15f, -0.02f), 0.05f, Color.Lerp(p.GroundDeep, p.GroundBody, 0.5f));
                    break;
            }
        }
    }

    // The inside of a box: strata for earth, coursed blocks for stone, plates for iron, boards for timber,
    // columns for basalt. Only the part on screen is textured.
    private static void BoxTexture(IRenderer r, LevelPalette p, RectF box, RectF seen)
    {
        var x0 = MathF.Max(box.X, seen.X - 1f);
        var x1 = MathF.Min(box.XMax, seen.XMax + 1f);
        var y0 = MathF.Max(box.Y, seen.Y - 1f);
        var line = p.GroundDeep.WithAlpha((byte)150);
        switch (p.Style)
        {
            case GroundStyle.Grass:
                for (var y = box.YMax - 1.6f; y > y0 + 0.4f; y -= 1.3f)
                {
                    if (y > seen.YMax) continue;
                    r.FillRect(new RectF(x0 + 0.3f, y, x1 - x0 - 0.6f, 0.06f), line);
                    for (var x = MathF.Ceiling(x0 / 1.7f) * 1.7f; x < x1 - 0.3f; x += 1.7f)
                        if (Hash(x * 0.7f + y) > 0.6f) r.FillCircle(new Vector2(x + 0.4f, y - 0.4f), 0.1f + 0.06f * Hash(x + y), Color.Lerp(p.GroundBody, p.Topsoil, 0.45f));
                }
                break;
            case GroundStyle.Stone:
            case GroundStyle.Timber:
            {
                var course = p.Style == GroundStyle.Stone ? 0.8f : 0.42f;
                var block = p.Style == GroundStyle.Stone ? 1.4f : 2.6f;
                var row = 0;
                for (var y = box.YMax - 0.6f - course; y > y0; y -= course, row++)
                {
                    if (y > seen.YMax) continue;
                    r.FillRect(new RectF(x0, y, x1 - x0, 0.05f), line);
                    var offset = (row % 2) * block * 0.5f + (p.Style == GroundStyle.Timber ? Hash(row) * block : 0f);
                    for (var x = box.X + offset + MathF.Floor((x0 - box.X - offset) / block) * block; x < x1; x += block)
                        if (x > box.X + 0.1f && x < box.XMax - 0.1f)
                            r.FillRect(new RectF(x, y, 0.05f, MathF.Min(course, box.YMax - 0.6f - y)), line);
                }
                break;
            }
            case GroundStyle.Metal:
                for (var x = box.X + MathF.Max(2f, MathF.Floor((x0 - box.X) / 2f) * 2f); x < x1 - 0.1f; x += 2f)
                {
                    r.FillRect(new RectF(x - 0.03f, y0, 0.06f, box.YMax - 0.6f - y0), line);
                    for (var y = box.YMax - 1f; y > y0 + 0.2f; y -= 0.8f)
                        r.FillCircle(new Vector2(x + 0.18f, y), 0.045f, p.Detail.WithAlpha((byte)140));
                }
                for (var y = box.YMax - 2.6f; y > y0; y -= 2f)
                    r.FillRect(new RectF(x0, y, x1 - x0, 0.06f), line);
                break;
            default:
                for (var x = box.X + MathF.Max(0.9f, MathF.Floor((x0 - box.X) / 0.9f) * 0.9f); x < x1 - 0.1f; x += 0.9f)
                {
                    var h = Hash(x * 0.31f);
                    r.FillRect(new RectF(x - 0.025f, y0, 0.05f, box.YMax - 0.7f - h * 0.6f - y0), line);
                }
                break;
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
