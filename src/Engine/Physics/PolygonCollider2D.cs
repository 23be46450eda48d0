using Vector2 = System.Numerics.Vector2;

namespace Cagebreaker.Engine.Physics;

/// <summary>
/// A closed polygon in local space. Concave outlines and ones with more than eight corners are split into
/// convex pieces; an outline that cannot be used is logged and collides with nothing.
/// </summary>
public sealed class PolygonCollider2D : PathCollider2D
{
    public PolygonCollider2D() : base(new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0f, 0.5f) }) { }

    private protected override void Build(FixtureBuilder builder, ReadOnlySpan<Vector2> points) => builder.Polygon(points);
}
