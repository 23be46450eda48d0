using Vector2 = System.Numerics.Vector2;

namespace Cagebreaker.Engine.Physics;

/// <summary>
/// An open line of segments in local space: thin ground, slopes and walls drawn as a path. Neighbouring
/// segments know each other, so a body slides across the joints without catching.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };

    /// <summary>The path's points, at least two; setting copies them.</summary>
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
        builder.Edges(shifted);
    }
}
