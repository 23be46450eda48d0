using Vector2 = System.Numerics.Vector2;

namespace Cagebreaker.Engine.Physics;

/// <summary>A collider given as a list of points in local space (a polygon's corners, an edge's path).</summary>
public abstract class PathCollider2D : Collider2D
{
    private Vector2[] _points;

    private protected PathCollider2D(Vector2[] defaults) => _points = defaults;

    /// <summary>The points; setting copies them.</summary>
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

    internal sealed override void BuildShapes(FixtureBuilder builder)
    {
        Span<Vector2> shifted = _points.Length <= 64 ? stackalloc Vector2[_points.Length] : new Vector2[_points.Length];
        for (var i = 0; i < _points.Length; i++) shifted[i] = _points[i] + offset;
        Build(builder, shifted);
    }

    /// <summary>Hands the points, with <see cref="Collider2D.offset"/> applied, to the builder.</summary>
    private protected abstract void Build(FixtureBuilder builder, ReadOnlySpan<Vector2> points);
}
