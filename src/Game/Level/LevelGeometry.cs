/*
 * Converts map objects, whose y grows downward, into world metres through the map's own scale and
 * origin. Outline turns either shape into corner points and uses SignedArea to settle their
 * winding; Bounds then folds over that outline, while the centre, feet and size come straight from
 * the object's rectangle. ParseBounds stands apart: it reads a level property as text, and
 * LevelAsset falls back to the whole map when it returns null. Nothing here keeps state.
 */
using System.Globalization;
using System.Numerics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Level;

/// <summary>Map objects in world metres: outlines, bounds, centres and feet.</summary>
public static class LevelGeometry
{
    /// <summary>The outline of a rectangle or polygon in world metres, counter-clockwise.</summary>
    public static Vector2[] Outline(TiledMap map, TiledObject o)
    {
        Vector2[] points;
        if (o.Shape == TiledShape.Polygon)
        {
            // Polygon points are offsets from the object's position, so that is added before
            // converting.
            points = new Vector2[o.Points.Length];
            for (var i = 0; i < points.Length; i++) points[i] = map.ToWorld(o.X + o.Points[i].X, o.Y + o.Points[i].Y);
        }
        else
        {
            points =
            [
                map.ToWorld(o.X, o.Y + o.Height),
                map.ToWorld(o.X + o.Width, o.Y + o.Height),
                map.ToWorld(o.X + o.Width, o.Y),
                map.ToWorld(o.X, o.Y),
            ];
        }
        // A polygon may be drawn in either direction; a negative area means clockwise, so
        // reversing gives callers one winding.
        if (SignedArea(points) < 0) Array.Reverse(points);
        return points;
    }

    public static (Vector2 Min, Vector2 Max) Bounds(TiledMap map, TiledObject o)
    {
        var outline = Outline(map, o);
        // Starting inside out lets the first point replace both corners.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in outline)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>Where an object stands: a point itself, a rectangle's bottom middle.</summary>
    public static Vector2 Feet(TiledMap map, TiledObject o) =>
        o.Shape == TiledShape.Point || o.Width <= 0 ? map.ToWorld(o.X, o.Y) : map.ToWorld(o.X + o.Width / 2, o.Y + o.Height);

    /// <summary>A rectangle's middle, or the point.</summary>
    public static Vector2 Centre(TiledMap map, TiledObject o) =>
        o.Shape == TiledShape.Point || o.Width <= 0 ? map.ToWorld(o.X, o.Y) : map.ToWorld(o.X + o.Width / 2, o.Y + o.Height / 2);

    public static Vector2 Size(TiledMap map, TiledObject o) => new(o.Width / map.PixelsPerMetre, o.Height / map.PixelsPerMetre);

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise: (0,0), (1,0), (1,1), (0,1) adds 0 + 1 + 1 + 0,
    /// halved to 1.
    /// </summary>
    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            // The remainder joins the last point back to the first, closing the shape.
            var b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area / 2f;
    }

    /// <summary>"x,y,width,height" in tiles, y from the map's bottom; null when it does not read.</summary>
    public static RectF? ParseBounds(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 4) return null;
        var v = new float[4];
        for (var i = 0; i < 4; i++)
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out v[i])) return null;
        // A view without width or height is refused like unreadable text.
        if (v[2] <= 0 || v[3] <= 0) return null;
        return new RectF(v[0], v[1], v[2], v[3]);
    }
}
