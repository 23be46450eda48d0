using Vector2 = System.Numerics.Vector2;

namespace Cagebreaker.Engine.Physics;

/// <summary>
/// An open line of segments in local space, at least two points: thin ground, slopes and walls drawn as a path.
/// Neighbouring segments know each other, so a body slides across the joints without catching.
/// </summary>
public sealed class EdgeCollider2D : PathCollider2D
{
    public EdgeCollider2D() : base(new[] { new Vector2(-0.5f, 0f), new Vector2(0.5f, 0f) }) { }

    private protected override void Build(FixtureBuilder builder, ReadOnlySpan<Vector2> points) => builder.Edges(points);
}
