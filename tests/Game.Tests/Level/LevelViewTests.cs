using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Art;

namespace Cagebreaker.Game.Tests.Level;

/// <summary>The ground is drawn whole, however many points its outline has, in polygons a renderer takes.</summary>
public sealed class LevelViewTests
{
    [Theory]
    [InlineData(40)]
    [InlineData(2_000)]
    [InlineData(10_000)]
    public void A_ground_profile_of_any_length_is_filled_whole(int points)
    {
        using var world = new GameWorld();
        var outline = SawtoothUnderside(points);
        var area = LevelGeometry.SignedArea(outline);

        var filled = FilledArea(outline, out var tooLong) - FilledArea(null, out _);

        Assert.Equal(0, tooLong);
        // The lit top edge adds its grass blades, a sliver over the ground's own area.
        Assert.InRange(filled, area * 0.999f, area * 1.01f);
    }

    private static float FilledArea(Vector2[]? outline, out int tooLong)
    {
        var view = new GameObject("Level view").AddComponent<LevelView>();
        if (outline is not null) view.AddShape(outline, oneWay: false);
        var renderer = new HeadlessRenderer { MeasureArea = true };
        renderer.BeginFrame(default);
        view.Draw(renderer);
        tooLong = renderer.PolygonsTooLong;
        return renderer.PolygonArea;
    }

    // A block 100 m wide and 10 m high whose underside is a sawtooth of teeth 1 m deep: non-convex, with the
    // given number of points, counter-clockwise as level outlines are.
    private static Vector2[] SawtoothUnderside(int points)
    {
        var underside = points - 2;
        var outline = new Vector2[points];
        for (var i = 0; i < underside; i++)
            outline[i] = new Vector2(100f * i / (underside - 1), i % 2 == 0 ? 0f : 1f);
        outline[^2] = new Vector2(100f, 10f);
        outline[^1] = new Vector2(0f, 10f);
        return outline;
    }

    /// <summary>Two pieces of ground side by side read as one stretch: no dark rim runs down the join, while the
    /// free ends of the stretch keep theirs.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Two_pieces_side_by_side_show_no_seam_down_their_join(int band)
    {
        using var world = new GameWorld();
        var view = new GameObject("Level view").AddComponent<LevelView>();
        view.band = band;
        view.AddShape(Box(-6f, -3f, 0f, 1f), oneWay: false);
        view.AddShape(Box(0f, -3f, 6f, 1f), oneWay: false);
        var renderer = new HeadlessRenderer { Record = true };
        renderer.BeginFrame(default);
        view.Draw(renderer);
        var deep = LevelPalette.For(band).GroundDeep;
        // A side's rim: a tall thin stroke in the ground's deep colour.
        bool RimAt(float x) => renderer.Drawn.Exists(d => d.Kind == DrawnKind.Shape && d.Color == deep
            && d.Bounds.Height > 2f && d.Bounds.Width < 0.6f && MathF.Abs(d.Bounds.Center.X - x) < 0.4f);
        Assert.False(RimAt(0f), "a dark rim runs down the join between the two pieces");
        Assert.True(RimAt(-6f) && RimAt(6f), "the stretch's free ends lost their rims");
    }

    // A counter-clockwise box, as level outlines are.
    private static Vector2[] Box(float x0, float y0, float x1, float y1) =>
        [new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1)];
}
