using Vector2 = System.Numerics.Vector2;

namespace Cagebreaker.Engine.Physics;

/// <summary>
/// A capsule filling <see cref="size"/>: upright when taller than wide, lying when wider. Characters use it so
/// they slide off ledges instead of catching on corners. Its rounded ends are chamfered (eight corners in all).
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 _size = new(0.5f, 1f);

    public Vector2 size
    {
        get => _size;
        set { if (_size == value) return; _size = value; Rebuild(); }
    }

    internal override void BuildShapes(FixtureBuilder builder)
    {
        var upright = _size.Y >= _size.X;
        var radius = (upright ? _size.X : _size.Y) * 0.5f;
        var half = Math.Max(0f, (upright ? _size.Y : _size.X) * 0.5f - radius);
        var o = offset;
        if (half <= 0f)
        {
            builder.Circle(o, radius);
            return;
        }
        // One eight-cornered shape with chamfered ends, as tall and as wide as the capsule: a single fixture
        // keeps crowds of characters cheap, and the chamfers still slide off ledges instead of catching.
        var axis = upright ? Vector2.UnitY : Vector2.UnitX;
        var side = upright ? Vector2.UnitX : Vector2.UnitY;
        Span<Vector2> corners = stackalloc Vector2[8];
        corners[0] = o - axis * (half + radius) - side * (radius * 0.5f);
        corners[1] = o - axis * (half + radius) + side * (radius * 0.5f);
        corners[2] = o - axis * half + side * radius;
        corners[3] = o + axis * half + side * radius;
        corners[4] = o + axis * (half + radius) + side * (radius * 0.5f);
        corners[5] = o + axis * (half + radius) - side * (radius * 0.5f);
        corners[6] = o + axis * half - side * radius;
        corners[7] = o - axis * half - side * radius;
        builder.Polygon(corners);
    }
}
