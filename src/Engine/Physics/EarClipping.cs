using Vector2 = System.Numerics.Vector2;

namespace Cagebreaker.Engine.Physics;

/// <summary>
/// Splits a simple counter-clockwise outline into triangles by clipping ears. Only reflex corners can spoil an
/// ear, and a corner never turns reflex as ears are cut, so the reflex corners sit in a grid over the outline
/// and an ear is checked against the few in the cells its triangle covers. A long ground profile of thousands
/// of points then splits in milliseconds; the worst case (every corner in every triangle's cells) stays
/// quadratic, never worse.
/// </summary>
public static class EarClipping
{
    /// <summary>
    /// Appends the triangles of <paramref name="outline"/> (counter-clockwise, at least three points) to
    /// <paramref name="triangles"/>, three indices each. False when the outline crosses itself so that no ear
    /// is left to cut; the triangles found until then stay.
    /// </summary>
    public static bool Triangulate(Vector2[] outline, List<int> triangles)
    {
        var n = outline.Length;
        if (n < 3) return false;
        var prev = new int[n];
        var next = new int[n];
        for (var i = 0; i < n; i++)
        {
            prev[i] = i == 0 ? n - 1 : i - 1;
            next[i] = i == n - 1 ? 0 : i + 1;
        }
        var remaining = n;

        // Repeated points and straight corners carry no triangle; take them out first.
        var cur = 0;
        for (var seen = 0; seen < remaining && remaining > 3;)
        {
            var p = prev[cur];
            var q = next[cur];
            if (outline[cur] == outline[q] || Cross(outline[p], outline[cur], outline[q]) == 0f)
            {
                Unlink(cur, prev, next);
                remaining--;
                cur = p;
                seen = 0;
                continue;
            }
            cur = q;
            seen++;
        }
        if (remaining < 3) return false;

        var reflex = new bool[n];
        var grid = new ReflexGrid(outline);
        cur = next[prev[cur]];
        var start = cur;
        do
        {
            if (Cross(outline[prev[cur]], outline[cur], outline[next[cur]]) <= 0f)
            {
                reflex[cur] = true;
                grid.Add(cur);
            }
            cur = next[cur];
        } while (cur != start);

        var stuck = 0;
        while (remaining > 3)
        {
            var p = prev[cur];
            var q = next[cur];
            if (Cross(outline[p], outline[cur], outline[q]) == 0f)
            {
                // A corner cutting left it straight: it goes without a triangle.
                reflex[cur] = false;
                Unlink(cur, prev, next);
                remaining--;
                if (reflex[p] && Cross(outline[prev[p]], outline[p], outline[q]) > 0f) reflex[p] = false;
                if (reflex[q] && Cross(outline[p], outline[q], outline[next[q]]) > 0f) reflex[q] = false;
                cur = p;
                stuck = 0;
                continue;
            }
            if (!reflex[cur] && !grid.AnyInside(reflex, p, cur, q))
            {
                triangles.Add(p);
                triangles.Add(cur);
                triangles.Add(q);
                Unlink(cur, prev, next);
                remaining--;
                // Cutting an ear only sharpens its neighbours: a reflex one may turn convex, never back.
                if (reflex[p] && Cross(outline[prev[p]], outline[p], outline[q]) > 0f) reflex[p] = false;
                if (reflex[q] && Cross(outline[p], outline[q], outline[next[q]]) > 0f) reflex[q] = false;
                cur = p;
                stuck = 0;
                continue;
            }
            cur = q;
            if (++stuck > remaining) return false;
        }
        // The last three turn left in a simple outline (or lie on a line: nothing left to cover); turning
        // right, the outline crossed itself.
        var last = Cross(outline[prev[cur]], outline[cur], outline[next[cur]]);
        if (last < 0f) return false;
        if (last == 0f) return true;
        triangles.Add(prev[cur]);
        triangles.Add(cur);
        triangles.Add(next[cur]);
        return true;
    }

    private static void Unlink(int i, int[] prev, int[] next)
    {
        next[prev[i]] = next[i];
        prev[next[i]] = prev[i];
    }

    /// <summary>Twice the signed area of a, b, c: positive when they turn left.</summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>The reflex corners by cell; a corner that turned convex stays listed and is skipped.</summary>
    private sealed class ReflexGrid
    {
        private readonly Vector2[] _points;
        private readonly Vector2 _min;
        private readonly float _cell;
        private readonly int _columns;
        private readonly int _rows;
        private readonly int[] _head;
        private readonly int[] _nextInCell;

        public ReflexGrid(Vector2[] points)
        {
            _points = points;
            var count = points.Length;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var p in points)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            _min = min;
            var size = Vector2.Max(max - min, new Vector2(1e-6f));
            // About one corner per cell, and never more than about three cells per corner, however thin the outline.
            _cell = MathF.Max(MathF.Sqrt(size.X * size.Y / count), MathF.Max(size.X, size.Y) / count);
            _columns = (int)(size.X / _cell) + 1;
            _rows = (int)(size.Y / _cell) + 1;
            _head = new int[_columns * _rows];
            Array.Fill(_head, -1);
            _nextInCell = new int[count];
        }

        public void Add(int i)
        {
            var cell = Row(_points[i].Y) * _columns + Column(_points[i].X);
            _nextInCell[i] = _head[cell];
            _head[cell] = i;
        }

        public bool AnyInside(bool[] reflex, int a, int b, int c)
        {
            var points = _points;
            var pa = points[a];
            var pb = points[b];
            var pc = points[c];
            var min = Vector2.Min(pa, Vector2.Min(pb, pc));
            var max = Vector2.Max(pa, Vector2.Max(pb, pc));
            int c0 = Column(min.X), c1 = Column(max.X), r0 = Row(min.Y), r1 = Row(max.Y);
            for (var row = r0; row <= r1; row++)
            {
                for (var col = c0; col <= c1; col++)
                {
                    for (var i = _head[row * _columns + col]; i >= 0; i = _nextInCell[i])
                    {
                        if (!reflex[i] || i == a || i == b || i == c) continue;
                        var p = points[i];
                        if (p.X < min.X || p.X > max.X || p.Y < min.Y || p.Y > max.Y) continue;
                        // A corner on the same spot as one of the triangle's belongs to a touching outline, not inside it.
                        if (p == pa || p == pb || p == pc) continue;
                        if (Cross(pa, pb, p) >= 0f && Cross(pb, pc, p) >= 0f && Cross(pc, pa, p) >= 0f) return true;
                    }
                }
            }
            return false;
        }

        private int Column(float x) => Math.Clamp((int)((x - _min.X) / _cell), 0, _columns - 1);

        private int Row(float y) => Math.Clamp((int)((y - _min.Y) / _cell), 0, _rows - 1);
    }
}
