/*
 * Runs outlines of awkward shapes through EarClipping.Triangulate and checks the corner indices it
 * returns against areas worked out here by Cross and Area. A self-crossing outline must be
 * refused. The comb also becomes a PolygonCollider2D, which overlap queries then probe in its
 * teeth, its gaps and its back. Outline builds the shapes from their names, counter-clockwise, so
 * that areas come out positive.
 */
using System.Numerics;
using Cagebreaker.Engine.Physics;

namespace Cagebreaker.Engine.Tests.Physics;

/// <summary>Outlines split into triangles that cover them exactly, and ground built from them that collides where it is.</summary>
public class EarClippingTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The names are keys into Outline. A name without a case of its own there gets the rough
    /// ground, so a new shape needs both an entry here and a case.
    /// </summary>
    public static TheoryData<string> Outlines() => new() { "square with a point on an edge", "comb", "spiral", "star", "rough ground of 10,000 points" };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void An_outline_splits_into_left_turning_triangles_that_add_up_to_its_area(string what)
    {
        var outline = Outline(what);
        // Receives indices into the outline, three to a triangle, not points.
        var corners = new List<int>();

        Assert.True(EarClipping.Triangulate(outline, corners));

        Assert.Equal(0, corners.Count % 3);
        var area = 0.0;
        for (var i = 0; i < corners.Count; i += 3)
        {
            var twice = Cross(outline[corners[i]], outline[corners[i + 1]], outline[corners[i + 2]]);
            Assert.True(twice > 0f, $"triangle {i / 3} turns left");
            area += twice / 2.0;
        }
        // With no negative triangle to cancel another, a missing or doubled one shows up in the
        // sum. The tolerance grows with the shape: the comb's area is 39 + 20 * 3 = 99, so about
        // 0.01 is allowed.
        Assert.Equal(Area(outline), area, Area(outline) * 1e-4);
        // No triangle is wasted: n corners in general position make n - 2 of them.
        Assert.True(corners.Count / 3 <= outline.Length - 2);
    }

    [Fact]
    public void An_outline_that_crosses_itself_is_reported()
    {
        // A bow tie.
        Vector2[] outline = [new(0, 0), new(2, 2), new(2, 0), new(0, 2)];

        // The edges (0, 0) to (2, 2) and (2, 0) to (0, 2) cross at (1, 1). The two halves turn
        // opposite ways, so the signed area is 0.
        Assert.False(EarClipping.Triangulate(outline, new List<int>()));
    }

    [Fact]
    public void A_comb_of_ground_is_solid_in_its_teeth_and_open_between_them()
    {
        var comb = new GameObject("Comb");
        comb.AddComponent<PolygonCollider2D>(p => p.points = Outline("comb"));

        for (var tooth = 0; tooth < 20; tooth++)
        {
            // Tooth t covers x from 2t to 2t + 1, so + 0.5 is its middle and + 1.5 is the middle
            // of the space after it. A circle of 0.1 stays 0.4 clear of the sides.
            Assert.Equal("Comb", Physics2D.OverlapCircle(new Vector2(tooth * 2f + 0.5f, 2.5f), 0.1f)?.gameObject.name);
            Assert.Null(Physics2D.OverlapCircle(new Vector2(tooth * 2f + 1.5f, 2.5f), 0.1f));
        }
        Assert.Equal("Comb", Physics2D.OverlapCircle(new Vector2(20f, 0.5f), 0.1f)?.gameObject.name);
        Assert.False(_world.Logs.Contains(Logging.LogLevel.Warning, "left out of physics"));
    }

    private static Vector2[] Outline(string what)
    {
        switch (what)
        {
            case "square with a point on an edge":
                return [new(0, 0), new(1, 0), new(2, 0), new(2, 2), new(0, 2)];
            case "comb":
            {
                // A back one metre deep, twenty teeth one metre wide and three high, one metre apart.
                var points = new List<Vector2> { new(0, 0), new(39, 0) };
                // Goes from right to left to keep the outline counter-clockwise. Tooth 19 has x =
                // 38 and adds (39, 4), (38, 4), then (38, 1), (37, 1) along the gap to tooth 18.
                for (var tooth = 19; tooth >= 0; tooth--)
                {
                    var x = tooth * 2f;
                    points.Add(new Vector2(x + 1, 4));
                    points.Add(new Vector2(x, 4));
                    // Tooth 0 has no gap to its left; its side is the closing edge from (0, 4)
                    // down to (0, 0).
                    if (tooth > 0)
                    {
                        points.Add(new Vector2(x, 1));
                        points.Add(new Vector2(x - 1, 1));
                    }
                }
                return [.. points];
            }
            case "spiral":
            {
                // A thick arm winding three times round: every ear is long and thin.
                var outer = new List<Vector2>();
                var inner = new List<Vector2>();
                for (var i = 0; i <= 300; i++)
                {
                    var a = i * MathF.Tau * 3f / 300f;
                    // The radius grows by pi, about 3.14, in each turn while the arm is only 0.6
                    // thick, so neighbouring turns do not touch.
                    var r = 1f + a * 0.5f;
                    outer.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r + 0.6f));
                    inner.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
                }
                // The outline runs out along the outer edge and must come back along the inner
                // one. Unreversed, the joining edge would jump from the spiral's end to its start
                // and cut through the arm.
                inner.Reverse();
                return [.. outer, .. inner];
            }
            case "star":
            {
                var points = new Vector2[40];
                for (var i = 0; i < points.Length; i++)
                {
                    var a = i * MathF.Tau / points.Length;
                    // Even points lie at radius 5 and odd ones at 1, which gives twenty sharp
                    // tips.
                    points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? 5f : 1f);
                }
                return points;
            }
            default:
            {
                // The fixed seed gives the same outline on each run, so a failure can be repeated.
                var random = new Random(5);
                var points = new Vector2[10_000];
                points[0] = new Vector2(0, 0);
                points[1] = new Vector2(2000, 0);
                // The top runs back from x = 2000 at i = 2 to x = 0 at the last index, 9999, where
                // (i - 2) equals the divisor 9997. Because x keeps falling and heights stay
                // between 2 and 4, the outline cannot cross itself.
                for (var i = 2; i < points.Length; i++) points[i] = new Vector2(2000f - (i - 2) * 2000f / (points.Length - 3), 2f + (float)random.NextDouble() * 2f);
                return points;
            }
        }
    }

    /// <summary>
    /// Twice the signed area of a triangle, positive when a, b, c turn left: (0, 0), (1, 0), (0, 1)
    /// gives 1.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>
    /// Shoelace sum, with the last point joined back to the first. It uses doubles because rounding
    /// in floats would build up over 10,000 large products.
    /// </summary>
    private static double Area(Vector2[] points)
    {
        var sum = 0.0;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            sum += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        return sum / 2.0;
    }
}
