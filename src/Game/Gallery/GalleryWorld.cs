/*
 * Paints the gallery's backdrop and props on each Draw, back to front, because later shapes cover
 * earlier ones. The visible area comes from the last camera view, the coins' motion from
 * Time.time, and the dust and shadow from the GalleryRunner given to the constructor, which is
 * only read here. The shapes carry no collision: the runner moves along y = 0 by its own rule, and
 * the ground is drawn with its top at that height.
 */
using System.Globalization;
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Gallery;

/// <summary>
/// Draws the gallery's little world: a dusk sky, two bands of parallax hills, ground with a lit grass edge,
/// floating platforms, spinning coins, the crate and the runner's shadow.
/// </summary>
public sealed class GalleryWorld : IDrawable
{
    /// <summary>Where the crate stands, in metres (bottom-left corner and size); the window test looks here.</summary>
    public static readonly RectF Crate = new(2.5f, 0f, 1.5f, 1.5f);

    /// <summary>
    /// GalleryScene also hands this to the camera as its bounds. The y of -3 with the ground's
    /// height of 3 puts its top at 0, and the runner's default range of -9 to 36 lies inside the
    /// -12 to 40 span.
    /// </summary>
    public static readonly RectF LevelBounds = new(-12f, -3f, 52f, 17f);

    private static readonly Vector2[] Coins = [new(6.5f, 3.8f), new(7.5f, 3.8f), new(8.5f, 3.8f), new(12.2f, 5.4f), new(-4f, 1.2f), new(-5f, 1.2f)];
    // A jagged outcrop: concave, so it exercises the polygon triangulation.
    private static readonly Vector2[] Rock =
    [
        new(-8.6f, 0f), new(-5.4f, 0f), new(-5.6f, 1.1f), new(-6.2f, 0.7f), new(-6.6f, 1.9f), new(-7.1f, 1.2f), new(-7.6f, 2.3f), new(-8.2f, 1.0f),
    ];

    private static readonly RectF[] Platforms = [new(5.8f, 2.5f, 3.4f, 0.55f), new(11f, 4.1f, 2.6f, 0.55f), new(-6f, 3.2f, 2.4f, 0.55f)];

    private readonly GalleryRunner _runner;
    private readonly TextureAtlas _atlas;
    private readonly Vector2[] _poly = new Vector2[8];
    private readonly long _logFrame;

    public GalleryWorld(GalleryRunner runner, TextureAtlas atlas, long logFrame)
    {
        _runner = runner;
        _atlas = atlas;
        _logFrame = logFrame;
    }

    public void Draw(IRenderer r)
    {
        var view = RenderSystem.Current?.LastView ?? new CameraView(Vector2.Zero, 64f);
        // Half the view in metres plus one to spare, so the sky reaches past the screen's edges:
        // 1280 px at 64 px/m gives 10 + 1 = 11.
        var halfW = r.Width / view.PixelsPerMetre / 2f + 1f;
        var halfH = r.Height / view.PixelsPerMetre / 2f + 1f;
        var t = Time.time;

        r.FillGradientRect(new RectF(view.Center.X - halfW, view.Center.Y - halfH, halfW * 2, halfH * 2), GalleryArt.Horizon, GalleryArt.Sky, vertical: true);
        // The disc takes 0.9 of the camera's motion, so it slips back only 1 m for every 10 m
        // travelled.
        r.FillCircle(new Vector2(view.Center.X * 0.9f + 6f, 8.5f), 1.4f, Color.Hex(0xFFE3A3, 200));
        Hills(r, view.Center.X, 0.75f, 7f, 3.6f, Color.Hex(0x5B5F8C), -0.5f);
        Hills(r, view.Center.X, 0.45f, 5f, 2.4f, Color.Hex(0x404A75), -1f);

        // Ground: a dark body, a lighter band under the lit top, and grass tiles along the edge.
        var ground = new RectF(LevelBounds.X, LevelBounds.Y, LevelBounds.Width, -LevelBounds.Y);
        r.FillGradientRect(ground, GalleryArt.GroundDeep, GalleryArt.GroundBody, vertical: true);
        var grass = _atlas.Get("grass");
        // Tiles step by 1 m but are 1.02 m wide, and the overlap hides the seams.
        for (var x = LevelBounds.X; x < LevelBounds.XMax; x += 1f)
            r.DrawQuad(grass.Texture, grass.Source, new Vector2(x, 0f), new Vector2(1.02f, 0.5f), new Vector2(0f, 0.6f), 0f, Color.White);

        r.FillPolygon(Rock, Color.Hex(0x2F3A58));
        r.DrawPolyline(Rock, 0.06f, Color.Hex(0x5A6A94), closed: true);
        foreach (var p in Platforms) Platform(r, p);
        DrawCrate(r);

        var coin = _atlas.Get("coin");
        for (var i = 0; i < Coins.Length; i++)
        {
            // The width follows |cos| to fake a turn, and the 0.12 floor keeps an edge-on coin
            // visible as a sliver 0.066 m wide. The index shifts each coin's phase so they don't
            // turn in step.
            var spin = MathF.Abs(MathF.Cos(t * 2.2f + i * 0.7f));
            var bob = MathF.Sin(t * 3f + i) * 0.06f;
            r.DrawQuad(coin.Texture, coin.Source, Coins[i] + new Vector2(0, bob), new Vector2(0.55f * Math.Max(spin, 0.12f), 0.55f), new Vector2(0.5f, 0.5f), 0f, Color.White);
        }

        var dust = _atlas.Get("dust");
        foreach (var d in _runner.DustParticles)
        {
            if (d.Life <= 0f) continue;
            // Relies on Puff starting dust with a Life of 0.5: as that runs out, size grows from
            // 0.12 to 0.42 m and alpha falls from 0.8 to 0. Change the lifetime and these factors
            // together.
            var size = 0.12f + (0.5f - d.Life) * 0.6f;
            r.DrawQuad(dust.Texture, dust.Source, d.Position, new Vector2(size, size), new Vector2(0.5f, 0.5f), 0f, Color.White.WithAlpha(d.Life * 1.6f));
        }

        DrawShadow(r);
        r.DrawText(Fonts.Display, "GALLERY", new Vector2(-9.2f, 4.4f), 0.7f, Color.Hex(0xF3F1EA, 220));

        // GalleryScene passes the Frames option, or -1 without a runtime. The invariant culture
        // keeps the decimal point whatever the machine's locale.
        if (Time.frameCount == _logFrame)
        {
            var p = _runner.transform.position;
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Gallery frame {Time.frameCount}: camera ({view.Center.X:0.####}, {view.Center.Y:0.####}) at {view.PixelsPerMetre:0.####} px/m, {r.Width}x{r.Height}; runner ({p.X:0.###}, {p.Y:0.###}); held {_runner.HeldSeconds:0.###} s, let go at frame {_runner.ReleasedAtFrame}"));
        }
    }

    private void Hills(IRenderer r, float cameraX, float parallax, float spacing, float height, Color color, float baseY)
    {
        // Far bands follow the camera most of the way, so they seem to move slowly.
        var offset = cameraX * parallax;
        // Works in the band's own coordinates and snaps to multiples of spacing, so a hill keeps
        // its place in the band and its height as the camera moves. With cameraX 10, parallax 0.75
        // and spacing 7, offset is 7.5, start is floor(-17.5 / 7) × 7 = -21, and the first hill
        // stands at world x -13.5.
        var start = MathF.Floor((cameraX - offset - 20f) / spacing) * spacing;
        for (var x = start; x < cameraX - offset + 20f; x += spacing)
        {
            var peak = height * (0.75f + 0.25f * MathF.Sin(x * 1.7f));
            var left = x + offset;
            _poly[0] = new Vector2(left - spacing * 0.8f, baseY);
            _poly[1] = new Vector2(left + spacing * 0.8f, baseY);
            _poly[2] = new Vector2(left + spacing * 0.12f, baseY + peak);
            _poly[3] = new Vector2(left - spacing * 0.12f, baseY + peak);
            r.FillPolygon(_poly.AsSpan(0, 4), color);
        }
    }

    private static void Platform(IRenderer r, RectF p)
    {
        r.FillRoundedRect(new RectF(p.X, p.Y - 0.08f, p.Width, p.Height), 0.2f, Color.Hex(0x1E2740, 160));
        r.FillRoundedRect(p, 0.2f, GalleryArt.GroundBody);
        r.FillRoundedRect(new RectF(p.X, p.YMax - 0.2f, p.Width, 0.2f), 0.1f, GalleryArt.GroundTop);
    }

    private static void DrawCrate(IRenderer r)
    {
        var c = Crate;
        r.FillRect(new RectF(c.X + 0.08f, c.Y - 0.06f, c.Width, 0.12f), Color.Hex(0x1E2740, 140));
        // The whole crate is filled in the edge colour and the body laid over it, so the border is
        // what stays uncovered; the middle board has to come after the body.
        r.FillRect(c, GalleryArt.CrateEdge);
        // A clear body between the boards leaves the middle of each half one flat colour.
        const float edge = 0.14f;
        r.FillRect(new RectF(c.X + edge, c.Y + edge, c.Width - 2 * edge, c.Height - 2 * edge), GalleryArt.CrateBody);
        r.FillRect(new RectF(c.X + edge, c.Y + c.Height / 2f - 0.05f, c.Width - 2 * edge, 0.1f), GalleryArt.CrateEdge);
        r.FillRect(new RectF(c.X, c.YMax - 0.07f, c.Width, 0.07f), Color.Hex(0xF7A46F));
    }

    // The runner's figure is the player's rig (GalleryRunnerLook); the world only lays its shadow under it.
    private void DrawShadow(IRenderer r)
    {
        var p = _runner.transform.position;
        var height = MathF.Max(0f, p.Y);
        // The shadow stays on the ground and narrows as the runner rises: 0.9 m wide at rest, 0.9
        // / 1.6 = 0.56 m at a height of 1.5 m.
        var width = 0.9f / (1f + height * 0.4f);
        r.FillRoundedRect(new RectF(p.X - width / 2f, -0.06f, width, 0.12f), 0.06f, Color.Hex(0x141826, 90));
    }
}
