/*
 * Tests the camera mapping, the draw order, atlas packing and the painting of shapes into pixels.
 * The constructor adds a render system to the runtime, so a Step draws the registered drawables
 * into the headless renderer; the draw-order test relies on this. The mapping and painting tests
 * call CameraView and PixelCanvas directly and need no step.
 */
using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Tests.Rendering;

public class RenderingTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly HeadlessRenderer _renderer = new(1280, 720) { Record = true };
    private readonly RenderSystem _render;

    public RenderingTests()
    {
        _render = new RenderSystem(_renderer);
        _world.Runtime.AddSystem(_render);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// With 64 pixels to the metre and the camera at the middle of the screen, x is 640 + (wx - cx)
    /// * 64 and y is 360 - (wy - cy) * 64. The last case gives 640 + 3 * 64 = 832 and 360 - 3 * 64
    /// = 168.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 640f, 360f)]
    [InlineData(0f, 0f, 1f, 0f, 704f, 360f)]
    [InlineData(0f, 0f, 0f, 1f, 640f, 296f)] // up in the world is up the screen
    [InlineData(0f, 0f, -10f, -5.625f, 0f, 720f)]
    [InlineData(10f, 4f, 13f, 7f, 832f, 168f)]
    public void World_metres_map_to_pixels_with_y_flipped_about_the_camera(float cx, float cy, float wx, float wy, float px, float py)
    {
        var view = new CameraView(new Vector2(cx, cy), 64f);
        var screen = view.WorldToScreen(new Vector2(wx, wy), 1280, 720);
        Assert.Equal(new Vector2(px, py), screen);
        var back = view.ScreenToWorld(screen, 1280, 720);
        Assert.Equal(wx, back.X, 4);
        Assert.Equal(wy, back.Y, 4);
    }

    /// <summary>
    /// Writes its name to the shared journal when drawn, so the journal holds the draw order, and
    /// checks at that moment which space the renderer is in.
    /// </summary>
    private sealed class Mark(string name, List<string> journal, bool world) : IDrawable
    {
        public void Draw(IRenderer renderer)
        {
            journal.Add(name);
            Assert.Equal(world, ((HeadlessRenderer)renderer).InWorldSpace);
        }
    }

    [Fact]
    public void World_drawables_draw_back_to_front_by_order_then_the_screen_ones_over_them()
    {
        var journal = new List<string>();
        _render.AddScreen(new Mark("ui", journal, world: false));
        _render.AddWorld(new Mark("front", journal, world: true), order: 10);
        _render.AddWorld(new Mark("back", journal, world: true), order: -5);
        // Made before middle 1 but added after it: between drawables of equal order, here the
        // default that falls between -5 and 10, the order of adding decides.
        var second = new Mark("middle 2", journal, world: true);
        _render.AddWorld(new Mark("middle 1", journal, world: true));
        _render.AddWorld(second);
        _world.Step();
        Assert.Equal(["back", "middle 1", "middle 2", "front", "ui"], journal);

        journal.Clear();
        Assert.True(_render.Remove(second));
        _world.Step();
        Assert.Equal(["back", "middle 1", "front", "ui"], journal);
    }

    [Fact]
    public void The_atlas_packs_painted_images_apart_and_lends_its_white_pixel_to_shapes()
    {
        var atlas = new TextureAtlas();
        var sizes = new[] { (40, 30), (64, 64), (10, 90), (33, 7), (120, 20) };
        for (var i = 0; i < sizes.Length; i++)
        {
            var canvas = new PixelCanvas(sizes[i].Item1, sizes[i].Item2);
            canvas.Clear(Color.Hex((uint)(0x102030 * (i + 1))));
            atlas.Add("img" + i, canvas);
        }
        var texture = atlas.Build(_renderer);

        Assert.Equal(texture, _renderer.ShapeTexture);
        var rects = new List<RectF>();
        for (var i = 0; i < sizes.Length; i++)
        {
            var s = atlas.Get("img" + i);
            Assert.Equal(texture, s.Texture);
            Assert.Equal(new Vector2(sizes[i].Item1, sizes[i].Item2), s.PixelSize);
            Assert.True(s.Source.X >= 0 && s.Source.Y >= 0 && s.Source.XMax <= atlas.Width && s.Source.YMax <= atlas.Height);
            rects.Add(s.Source);
        }
        // Two rectangles overlap only when they cross on both axes. The strict comparisons let
        // neighbours share an edge.
        for (var a = 0; a < rects.Count; a++)
            for (var b = a + 1; b < rects.Count; b++)
                Assert.False(rects[a].X < rects[b].XMax && rects[b].X < rects[a].XMax && rects[a].Y < rects[b].YMax && rects[b].Y < rects[a].YMax,
                    $"img{a} and img{b} overlap");
        Assert.True(atlas.Get("missing").IsNone);
        Assert.Throws<InvalidOperationException>(() => atlas.Add("late", new PixelCanvas(1, 1)));
    }

    [Fact]
    public void Painted_shapes_are_solid_inside_clear_outside_and_soft_only_at_the_edge()
    {
        var c = new PixelCanvas(40, 40);
        // The corner's arc is centred on (14, 14), and the middle of pixel (4, 4) lies about 13.4
        // from it, beyond the radius of 10, so that pixel stays clear.
        c.FillRoundedRect(4, 4, 32, 32, 10, Color.White);
        Assert.Equal(255, c.Get(20, 20).A);
        Assert.Equal(0, c.Get(4, 4).A); // the rounded-off corner
        Assert.Equal(0, c.Get(2, 20).A);
        var edge = c.Get(4, 20).A;
        Assert.InRange(edge, 100, 255);
        c.Blend(20, 20, Color.Black.WithAlpha((byte)128));
        // Black at 128 of 255 over white leaves 255 - 128 = 127, with one either way for rounding.
        Assert.InRange(c.Get(20, 20).R, 126, 128);
    }
}
