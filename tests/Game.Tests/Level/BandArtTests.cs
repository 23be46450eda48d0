/*
 * Draws scenery bands 0 to 5 through a headless renderer and judges the recorded items by colour,
 * then checks that repeated drawing allocates no managed memory. Scene builds the same ground for
 * whichever band it is given, so differences between two recordings come from the band alone.
 * DrawBand records one frame of that scene, with or without the decorations, while SpikeColours
 * records the hazards that the scenery must not resemble. Each test opens a GameWorld before
 * calling these helpers, because they create game objects.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Level.Art;
using Cagebreaker.Game.Level.Hazards;
using Cagebreaker.Game.Level.Objects;

namespace Cagebreaker.Game.Tests.Level;

/// <summary>Each decoration band looks like itself, and nothing in its scenery wears the colours of a spike.</summary>
public sealed class BandArtTests
{
    private static readonly string[] DecorKinds = ["torch", "crate", "sign", "signup", "banner", "rock", "tree", "chain"];

    [Fact]
    public void Every_band_draws_its_own_sky_and_scenery()
    {
        // Decorations are left out of these recordings, so the bands must differ through the level
        // view alone.
        using var world = new GameWorld();
        var skies = new List<Color>();
        var scenes = new List<HashSet<Color>>();
        for (var band = 0; band <= 5; band++)
        {
            var drawn = DrawBand(band, withDecor: false);
            // The first thing drawn is the sky's gradient, from its horizon colour.
            skies.Add(drawn[0].Color);
            // A set ignores order and repetition: two bands may share some colours, but fail if
            // their whole palettes match.
            var colours = new HashSet<Color>();
            foreach (var item in drawn) colours.Add(item.Color);
            scenes.Add(colours);
            Assert.True(drawn.Count > 60, $"band {band} drew only {drawn.Count} things");
        }
        Assert.Equal(6, skies.Distinct().Count());
        for (var a = 0; a < 6; a++)
            for (var b = a + 1; b < 6; b++)
                Assert.False(scenes[a].SetEquals(scenes[b]), $"bands {a} and {b} draw the same scene");
        // Ties the literal 0 to 5 used in these tests to the palette: adding a band fails here
        // until the loops and the inline data cover it.
        Assert.Equal(5, LevelPalette.LastBand);
    }

    [Fact]
    public void Nothing_the_scenery_draws_is_in_the_colour_family_of_spikes()
    {
        using var world = new GameWorld();
        var spikeColours = SpikeColours();
        // With no spike colours the loops below would compare nothing and the test would pass
        // without checking anything.
        Assert.NotEmpty(spikeColours);
        var clashes = new List<string>();
        for (var band = 0; band <= 5; band++)
        {
            foreach (var item in DrawBand(band, withDecor: true))
            {
                // Faint washes (haze, glows, smoke) do not read as a shape of their own.
                if (item.Color.A < 100) continue;
                // The limit is a straight-line distance in RGB: a gap of 20 in all three channels
                // gives about 34.6 and clashes, a gap of 25 gives about 43.3 and passes.
                foreach (var spike in spikeColours)
                    if (Distance(item.Color, spike) < 40f)
                        clashes.Add($"band {band} draws {item.Color} at {item.Bounds}, too close to the spikes' {spike}");
            }
        }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Drawing_a_band_allocates_nothing(int band)
    {
        using var world = new GameWorld();
        var view = Scene(band);
        var renderer = new HeadlessRenderer();
        // One frame is drawn before the count starts, so buffers or caches filled on first use are
        // not charged to the twenty measured frames.
        renderer.BeginFrame(default);
        view.Draw(renderer);
        // The counter covers the current thread only, so tests running in parallel on other
        // threads do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 20; frame++)
        {
            renderer.BeginFrame(default);
            view.Draw(renderer);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // The visible tones of spiked hazards: the rolling ball and the rising row with its warning notches.
    // The near-black shadows under them are left out: every dark shape in the game shares those.
    private static List<Color> SpikeColours()
    {
        var renderer = new HeadlessRenderer { Record = true };
        renderer.BeginFrame(default);
        var row = new GameObject("Spikes").AddComponent<SpikeMove>(s =>
        {
            s.width = 2f;
            s.height = 0.8f;
        });
        row.pointStart = new Vector2(0f, -0.8f);
        row.Draw(renderer);
        new GameObject("Ball").AddComponent<Spike>().Draw(renderer);
        var colours = new List<Color>();
        // The brightest channel decides: (90, 20, 20) is kept and (70, 20, 20) is dropped, since
        // 0x50 is 80. Each tone is listed once.
        foreach (var item in renderer.Drawn)
            if (Math.Max(item.Color.R, Math.Max(item.Color.G, item.Color.B)) >= 0x50 && !colours.Contains(item.Color))
                colours.Add(item.Color);
        return colours;
    }

    private static LevelView Scene(int band)
    {
        var view = new GameObject("Level view").AddComponent<LevelView>(v => v.band = band);
        // A box of ground, a hilly profile with an overhang, and a one-way plank, all in view.
        view.AddShape([new(-10f, -6f), new(-2f, -6f), new(-2f, -1f), new(-10f, -1f)], oneWay: false);
        // Like the other two outlines, this one runs counter-clockwise with y pointing up; keep
        // that order when editing points.
        view.AddShape([new(-1f, -5f), new(8f, -5f), new(8f, -1f), new(5f, -0.5f), new(3f, -1.2f), new(1f, -0.8f), new(1f, -2f), new(-1f, -2.5f)], oneWay: false);
        view.AddShape([new(-6f, 2f), new(-3f, 2f), new(-3f, 2.3f), new(-6f, 2.3f)], oneWay: true);
        return view;
    }

    private static List<DrawnItem> DrawBand(int band, bool withDecor)
    {
        var view = Scene(band);
        var renderer = new HeadlessRenderer { Record = true };
        renderer.BeginFrame(default);
        view.Draw(renderer);
        if (withDecor)
        {
            // One decoration of each kind, two units apart: the eight stand from x = -8 to x = 6,
            // level with the top of the left-hand box.
            for (var i = 0; i < DecorKinds.Length; i++)
            {
                var decor = new GameObject("Decor").AddComponent<Decoration>(d =>
                {
                    d.kind = DecorKinds[i];
                    d.band = band;
                });
                decor.transform.position = new Vector2(-8f + i * 2f, -1f);
                decor.Draw(renderer);
            }
        }
        // Items stay in drawing order, with the view's before the decorations', which is what lets
        // a caller read the sky from index 0.
        return new List<DrawnItem>(renderer.Drawn);
    }

    /// <summary>
    /// Alpha plays no part here; the caller drops faint items before measuring.
    /// </summary>
    private static float Distance(Color a, Color b)
    {
        var dr = a.R - b.R;
        var dg = a.G - b.G;
        var db = a.B - b.B;
        return MathF.Sqrt(dr * dr + dg * dg + db * db);
    }
}
