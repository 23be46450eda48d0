using System.Numerics;

namespace Cagebreaker.Engine.Rendering;

/// <summary>
/// Outward normals at a polygon's corners, whichever way round its points go: what an outline grows along,
/// what a shaded rim is cut along and what an edge's soft fringe fades along. Each normal is mitred (longer
/// at a sharp corner, so an offset edge stays parallel to its side) up to <c>maxMiter</c> times its length.
/// </summary>
public static class PolygonEdges
{
    /// <summary>Twice the signed area: positive when the points go counter-clockwise in a y-up frame.</summary>
    public static float SignedArea2(ReadOnlySpan<Vector2> p)
    {
        var area = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[i + 1 == p.Length ? 0 : i + 1];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area;
    }

    /// <summary>Fills <paramref name="normals"/> (as long as <paramref name="points"/>) with each corner's mitred outward normal.</summary>
    public static void CornerNormals(ReadOnlySpan<Vector2> points, Span<Vector2> normals, float maxMiter = 2f)
    {
        var n = points.Length;
        if (n < 3) return;
        var outward = SignedArea2(points) >= 0f ? 1f : -1f;
        // The normal of the edge into corner 0 is the last edge's.
        var previous = EdgeNormal(points[n - 1], points[0], outward);
        for (var i = 0; i < n; i++)
        {
            var next = EdgeNormal(points[i], points[i + 1 == n ? 0 : i + 1], outward);
            var sum = previous + next;
            var length = sum.Length();
            if (length < 1e-5f)
            {
                // A spike folding straight back: push out along either side.
                normals[i] = next == Vector2.Zero ? previous : next;
            }
            else
            {
                var m = sum / length;
                var along = next == Vector2.Zero ? Vector2.Dot(m, previous) : Vector2.Dot(m, next);
                normals[i] = m * MathF.Min(1f / MathF.Max(along, 1e-3f), maxMiter);
            }
            if (next != Vector2.Zero) previous = next;
        }
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float outward)
    {
        var d = b - a;
        var length = d.Length();
        if (length < 1e-6f) return Vector2.Zero;
        return new Vector2(d.Y, -d.X) * (outward / length);
    }
}
