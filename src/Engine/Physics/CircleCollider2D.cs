namespace Cagebreaker.Engine.Physics;

/// <summary>A circle; under a non-uniform scale it takes the larger of the two.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; Rebuild(); }
    }

    internal override void BuildShapes(FixtureBuilder builder) => builder.Circle(offset, _radius);
}
