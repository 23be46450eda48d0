/*
 * Describes a box by size and offset, and hands its four corners to the fixture builder as a
 * polygon.
 */
using Vector2 = System.Numerics.Vector2;

namespace Cagebreaker.Engine.Physics;

/// <summary>An axis-aligned box in the object's local space (rotated and scaled with it).</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 size
    {
        get => _size;
        // An unchanged size returns early and skips the rebuild.
        set { if (_size == value) return; _size = value; Rebuild(); }
    }

    internal override void BuildShapes(FixtureBuilder builder)
    {
        // Size (2, 1) with offset (1, 0) gives corners (0, -0.5), (2, -0.5), (2, 0.5), (0, 0.5).
        var h = _size * 0.5f;
        var o = offset;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = o + new Vector2(-h.X, -h.Y);
        corners[1] = o + new Vector2(h.X, -h.Y);
        corners[2] = o + new Vector2(h.X, h.Y);
        corners[3] = o + new Vector2(-h.X, h.Y);
        builder.Polygon(corners);
    }
}
