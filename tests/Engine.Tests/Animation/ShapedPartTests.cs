using System.Numerics;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Tests.Animation;

/// <summary>A polygon part as the headless renderer sees it: its outline all round it at one weight, its
/// tones inside it, whichever way round its points go and however the figure faces.</summary>
public class ShapedPartTests
{
    private static readonly Color Ink = Color.Hex(0x101018);
    private static readonly Color Fill = Color.Hex(0xC06030);
    private static readonly Color Dark = Color.Hex(0x602810);
    private static readonly Color Light = Color.Hex(0xF0A070);

    // A 1 x 0.5 m plate, counter-clockwise and clockwise.
    private static readonly Vector2[] Plate = [new(0f, 0f), new(1f, 0f), new(1f, 0.5f), new(0f, 0.5f)];
    private static readonly Vector2[] PlateClockwise = [new(0f, 0f), new(0f, 0.5f), new(1f, 0.5f), new(1f, 0f)];

    public static TheoryData<bool, float> Facings => new() { { false, 1f }, { true, 1f }, { false, -1f }, { true, -1f } };

    [Theory]
    [MemberData(nameof(Facings))]
    public void The_outline_surrounds_the_part_by_its_width_and_every_tone_stays_inside(bool clockwise, float facing)
    {
        var part = new PolygonAttachment("plate", clockwise ? PlateClockwise : Plate, Fill)
        {
            Outline = Ink, OutlineWidth = 0.05f, Shade = Dark, Highlight = Light, ShadeDepth = 0.1f, HighlightDepth = 0.05f,
        };
        var renderer = new HeadlessRenderer { Record = true };
        // Twice the size, facing either way, as a flipped or scaled figure draws it.
        var world = Matrix3x2.CreateScale(2f * facing, 2f) * Matrix3x2.CreateTranslation(10f, 3f);

        part.Draw(renderer, world, new RigPaint(Color.White, Color.White, 0f));

        Assert.Equal([Ink, Dark, Light, Fill], renderer.Drawn.ConvertAll(d => d.Color));
        var outline = renderer.Drawn[0].Bounds;
        var plate = renderer.Drawn[1].Bounds;
        Assert.Equal(2f, plate.Width, 3);
        // Grown outwards by the width on every side (0.1 m at twice the size); an inward offset would hide it.
        Assert.Equal(plate.X - 0.1f, outline.X, 3);
        Assert.Equal(plate.Y - 0.1f, outline.Y, 3);
        Assert.Equal(plate.Width + 0.2f, outline.Width, 3);
        Assert.Equal(plate.Height + 0.2f, outline.Height, 3);
        // The lighter tones are cut in from the dark side, never out past the shape.
        for (var i = 2; i < 4; i++)
        {
            var tone = renderer.Drawn[i].Bounds;
            Assert.True(tone.X >= plate.X - 1e-4f && tone.XMax <= plate.XMax + 1e-4f && tone.Y >= plate.Y - 1e-4f && tone.YMax <= plate.YMax + 1e-4f,
                $"tone {i} at {tone} leaves the plate at {plate}");
            Assert.True(tone.Width * tone.Height < plate.Width * plate.Height - 0.01f, $"tone {i} covers the whole plate");
        }
        // The shade sits on the side away from the light (lower right in the world): the fill's bottom edge rises.
        Assert.True(renderer.Drawn[3].Bounds.Y > plate.Y + 0.05f, "no shade along the bottom");
    }

    [Fact]
    public void A_composite_draws_its_parts_back_to_front_in_one_place()
    {
        var back = new CircleAttachment("back", Vector2.Zero, 0.2f, Dark);
        var front = new PolygonAttachment("front", Plate, Fill);
        var both = new CompositeAttachment("both", back, front);
        var renderer = new HeadlessRenderer { Record = true };

        both.Draw(renderer, Matrix3x2.CreateTranslation(4f, 0f), new RigPaint(Color.White, Color.White, 0f));

        Assert.Equal([Dark, Fill], renderer.Drawn.ConvertAll(d => d.Color));
        Assert.Equal(4f, renderer.Drawn[1].Bounds.X, 3);
        Assert.Throws<ArgumentException>(() => new CompositeAttachment("none"));
    }

    [Fact]
    public void Corner_normals_point_out_of_the_shape_either_way_round_and_a_sharp_point_is_capped()
    {
        Span<Vector2> normals = stackalloc Vector2[4];
        foreach (var plate in new[] { Plate, PlateClockwise })
        {
            PolygonEdges.CornerNormals(plate, normals);
            var centre = new Vector2(0.5f, 0.25f);
            for (var i = 0; i < 4; i++)
            {
                Assert.True(Vector2.Dot(normals[i], plate[i] - centre) > 0f, $"corner {i} of {plate.Length} points inwards");
                // A right angle's mitre: the corner moves by the width along both sides.
                Assert.Equal(MathF.Sqrt(2f), normals[i].Length(), 3);
            }
        }
        Vector2[] spike = [new(0f, 0f), new(10f, 0.1f), new(0f, 0.2f)];
        Span<Vector2> three = stackalloc Vector2[3];
        PolygonEdges.CornerNormals(spike, three, maxMiter: 2f);
        Assert.True(three[1].Length() <= 2.0001f, "a needle's tip would shoot far past its outline");
        Assert.True(three[1].X > 0f);
    }
}
