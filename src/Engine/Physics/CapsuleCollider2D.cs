using Vector2 = System.Numerics.Vector2;

namespace Cagebreaker.Engine.Physics;

/// <summary>
/// A capsule filling <see cref="size"/>: upright when taller than wide, lying when wider. Characters use it so
/// they slide off ledges instead of catching on corners.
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
        var axis = upright ? Vector2.UnitY : Vector2.UnitX;
        var side = upright ? Vector2.UnitX : Vector2.UnitY;
        var o = offset;
        builder.Circle(o + axis * half, radius);
        if (half <= 0f) return;
        builder.Circle(o - axis * half, radius);
        Span<Vector2> middle = stackalloc Vector2[4];
        middle[0] = o - axis * half - side * radius;
        middle[1] = o - axis * half + side * radius;
        middle[2] = o + axis * half + side * radius;
        middle[3] = o + axis * half - side * radius;
        builder.Polygon(middle);
    }
}
