using Vector2 = System.Numerics.Vector2;

namespace Cagebreaker.Engine.Physics;

/// <summary>
/// A closed polygon in local space. Concave outlines and ones with more than eight corners are split into
/// convex pieces; an outline that cannot be used is logged and collides with nothing.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f) };

    /// <summary>The corners; setting copies them.</summary>
    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _points = (Vector2[])value.Clone();
            Rebuild();
        }
    }

    internal override void BuildShapes(FixtureBuilder builder)
    {
        Span<Vector2> shifted = _points.Length <= 64 ? stackalloc Vector2[_points.Length] : new Vector2[_points.Length];
        for (var i = 0; i < _points.Length; i++) shifted[i] = _points[i] + offset;
        builder.Polygon(shifted);
    }
}
