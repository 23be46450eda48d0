using System.Globalization;
using System.Numerics;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Level.Hazards;

/// <summary>Reading a trap's or level object's tuning from the map: out-of-range values fall back with a warning.</summary>
public static class HazardProps
{
    /// <summary>A number above 0, or <paramref name="fallback"/>.</summary>
    public static float Positive(TiledObject o, string name, float fallback) => AtLeast(o, name, fallback, 0f, inclusive: false);

    /// <summary>A number of 0 or more, or <paramref name="fallback"/>.</summary>
    public static float NotNegative(TiledObject o, string name, float fallback) => AtLeast(o, name, fallback, 0f, inclusive: true);

    /// <summary>A number above <paramref name="min"/> (or at least it, when <paramref name="inclusive"/>), else
    /// <paramref name="fallback"/> with a warning naming the object.</summary>
    public static float AtLeast(TiledObject o, string name, float fallback, float min, bool inclusive)
    {
        if (!o.Properties.Has(name)) return fallback;
        var v = o.Properties.GetFloat(name, float.NaN);
        if (float.IsNaN(v) || (inclusive ? v < min : v <= min))
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Level object {o.Id} ({o.Class}): property '{name}' is '{o.Properties.GetString(name)}', out of range; using {fallback}."));
            return fallback;
        }
        return v;
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/> (both included), else
    /// <paramref name="fallback"/> with a warning naming the object.</summary>
    public static float Between(TiledObject o, string name, float fallback, float min, float max)
    {
        if (!o.Properties.Has(name)) return fallback;
        var v = o.Properties.GetFloat(name, float.NaN);
        if (float.IsNaN(v) || v < min || v > max)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Level object {o.Id} ({o.Class}): property '{name}' is '{o.Properties.GetString(name)}', out of range; using {fallback}."));
            return fallback;
        }
        return v;
    }

    /// <summary>The world points of the polyline the object's "path" property names; none without one.</summary>
    public static Vector2[] Path(LevelBuildContext context, TiledObject o)
    {
        var path = context.Referenced(o, "path");
        if (path is null) return [];
        if (path.Points.Length == 0) return [context.Map.ToWorld(path.X, path.Y)];
        var points = new Vector2[path.Points.Length];
        for (var i = 0; i < points.Length; i++) points[i] = context.Map.ToWorld(path.X + path.Points[i].X, path.Y + path.Points[i].Y);
        return points;
    }
}
