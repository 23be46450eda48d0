using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Cagebreaker.Engine.Physics;

/// <summary>
/// Whether a query circle or convex polygon overlaps a fixture's shape, worked out on the stack. (The engine's
/// own overlap test allocates on every call; hit checks run many times a frame.)
/// </summary>
internal static class OverlapTest
{
    private const int MaxCorners = 8;

    /// <summary>Shapes this close count as touching: solid bodies rest about this far apart (the engine keeps a
    /// thin skin around polygons), so a trigger on a resting body still overlaps the ground under it.</summary>
    public const float Skin = 0.02f;

    /// <summary>A query circle against a shape placed by <paramref name="xf"/>.</summary>
    public static bool Circle(Vector2 centre, float radius, Shape shape, in ATransform xf)
    {
        switch (shape)
        {
            case CircleShape circle:
            {
                var c = ToWorld(circle.Position.ToNumerics(), xf);
                var r = radius + circle.Radius + Skin;
                return Vector2.DistanceSquared(c, centre) <= r * r;
            }
            case PolygonShape polygon:
            {
                Span<Vector2> corners = stackalloc Vector2[MaxCorners];
                var n = Corners(polygon, xf, corners);
                return CircleConvex(centre, radius, corners[..n]);
            }
            case EdgeShape edge:
            {
                var a = ToWorld(edge.Vertex1.ToNumerics(), xf);
                var b = ToWorld(edge.Vertex2.ToNumerics(), xf);
                var r = radius + Skin;
                return DistanceSquaredToSegment(centre, a, b) <= r * r;
            }
            default:
                return false;
        }
    }

    /// <summary>A query convex polygon (world corners, counter-clockwise) against a shape placed by <paramref name="xf"/>.</summary>
    public static bool Convex(ReadOnlySpan<Vector2> query, Shape shape, in ATransform xf)
    {
        switch (shape)
        {
            case CircleShape circle:
                return CircleConvex(ToWorld(circle.Position.ToNumerics(), xf), circle.Radius, query);
            case PolygonShape polygon:
            {
                Span<Vector2> corners = stackalloc Vector2[MaxCorners];
                var n = Corners(polygon, xf, corners);
                return !Separated(query, corners[..n]) && !Separated(corners[..n], query);
            }
            case EdgeShape edge:
            {
                Span<Vector2> segment = stackalloc Vector2[2];
                segment[0] = ToWorld(edge.Vertex1.ToNumerics(), xf);
                segment[1] = ToWorld(edge.Vertex2.ToNumerics(), xf);
                return !Separated(query, segment) && !Separated(segment, query);
            }
            default:
                return false;
        }
    }

    private static int Corners(PolygonShape polygon, in ATransform xf, Span<Vector2> corners)
    {
        var vertices = polygon.Vertices;
        var n = Math.Min(vertices.Count, corners.Length);
        for (var i = 0; i < n; i++) corners[i] = ToWorld(vertices[i].ToNumerics(), xf);
        return n;
    }

    private static Vector2 ToWorld(Vector2 local, in ATransform xf)
    {
        var c = xf.q.R;
        var s = xf.q.i;
        return new Vector2(c * local.X - s * local.Y + xf.p.X, s * local.X + c * local.Y + xf.p.Y);
    }

    private static bool CircleConvex(Vector2 centre, float radius, ReadOnlySpan<Vector2> corners)
    {
        if (corners.Length == 0) return false;
        var inside = corners.Length >= 3;
        var best = float.MaxValue;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            if (Cross(b - a, centre - a) < 0f) inside = false;
            best = Math.Min(best, DistanceSquaredToSegment(centre, a, b));
        }
        var r = radius + Skin;
        return inside || best <= r * r;
    }

    /// <summary>Whether some edge normal of <paramref name="a"/> separates the two (either winding).</summary>
    private static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (var i = 0; i < a.Length; i++)
        {
            var edge = a[(i + 1) % a.Length] - a[i];
            var length = edge.Length();
            if (length < 1e-6f) continue;
            var axis = new Vector2(-edge.Y, edge.X) / length;
            Project(a, axis, out var minA, out var maxA);
            Project(b, axis, out var minB, out var maxB);
            if (maxA + Skin < minB || maxB + Skin < minA) return true;
        }
        return false;
    }

    private static void Project(ReadOnlySpan<Vector2> points, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        for (var i = 0; i < points.Length; i++)
        {
            var d = Vector2.Dot(points[i], axis);
            min = Math.Min(min, d);
            max = Math.Max(max, d);
        }
    }

    private static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
