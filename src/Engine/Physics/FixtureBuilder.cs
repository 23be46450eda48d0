using System.Numerics;
using Cagebreaker.Engine.Logging;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Cagebreaker.Engine.Physics;

/// <summary>
/// Turns a collider's local shapes into fixtures on its body: points go through the object's world matrix
/// (so scale, rotation and flips apply) and then into the body's frame, which has no scale.
/// </summary>
internal sealed class FixtureBuilder
{
    private const float MinArea = 1e-6f;
    private const int MaxPolygonCorners = 8;

    private Collider2D _collider = null!;
    private Body _body = null!;
    private Matrix3x2 _toBody;
    private float _radiusScale;

    public void Build(Collider2D collider, Body body)
    {
        _collider = collider;
        _body = body;
        var t = collider.OwnerUnchecked.transform;
        _toBody = ToBody(t, body);
        collider.builtToBody = _toBody;
        var scale = t.lossyScale;
        _radiusScale = Math.Max(Math.Abs(scale.X), Math.Abs(scale.Y));
        collider.oneWayUpInBody = SafeNormalize(Vector2.TransformNormal(Vector2.UnitY, _toBody));
        collider.BuildShapes(this);
    }

    /// <summary>
    /// The collider's object frame in the body's frame: where its shapes go. A rigidbody's body is taken where
    /// its object's transform is rather than at the body's own pose: between steps that transform is drawn part
    /// of the way from the last pose, and a shape measured against the body then would keep the difference.
    /// </summary>
    public static Matrix3x2 ToBody(Transform t, Body body)
    {
        if (body.Tag is Rigidbody2D rb)
        {
            var frame = rb.OwnerUnchecked.transform;
            return t.worldMatrix * Matrix3x2.CreateTranslation(-frame.position) * Matrix3x2.CreateRotation(-frame.rotation * AetherMath.DegToRad);
        }
        return t.worldMatrix * Matrix3x2.CreateTranslation(-body.Position.ToNumerics()) * Matrix3x2.CreateRotation(-body.Rotation);
    }

    public void Circle(Vector2 centre, float radius)
    {
        var r = radius * _radiusScale;
        if (!(r > 0f))
        {
            Warn("a circle needs a positive radius");
            return;
        }
        var shape = new CircleShape(r, Density) { Position = Vector2.Transform(centre, _toBody).ToAether() };
        Add(shape);
    }

    public void Polygon(ReadOnlySpan<Vector2> local)
    {
        if (local.Length < 3)
        {
            Warn("a polygon needs at least three points");
            return;
        }
        var vertices = new Vertices(local.Length);
        for (var i = 0; i < local.Length; i++) vertices.Add(Vector2.Transform(local[i], _toBody).ToAether());
        if (vertices.GetArea() < MinArea)
        {
            Warn("a polygon needs an area");
            return;
        }
        vertices.ForceCounterClockWise();
        if (vertices.Count <= MaxPolygonCorners && vertices.IsConvex())
        {
            Add(new PolygonShape(vertices, Density));
            return;
        }
        var outline = new Vector2[vertices.Count];
        for (var i = 0; i < outline.Length; i++) outline[i] = vertices[i].ToNumerics();
        var corners = new List<int>(outline.Length * 3);
        if (!EarClipping.Triangulate(outline, corners))
            Warn("its outline crosses itself, so only part of it could be split into convex pieces");
        for (var i = 0; i + 2 < corners.Count; i += 3)
        {
            var piece = new Vertices(3) { outline[corners[i]].ToAether(), outline[corners[i + 1]].ToAether(), outline[corners[i + 2]].ToAether() };
            if (piece.GetArea() >= MinArea) Add(new PolygonShape(piece, Density));
        }
    }

    public void Edges(ReadOnlySpan<Vector2> local)
    {
        if (local.Length < 2)
        {
            Warn("an edge needs at least two points");
            return;
        }
        Span<Vector2> p = local.Length <= 64 ? stackalloc Vector2[local.Length] : new Vector2[local.Length];
        for (var i = 0; i < local.Length; i++) p[i] = Vector2.Transform(local[i], _toBody);
        for (var i = 0; i + 1 < p.Length; i++)
        {
            if (Vector2.DistanceSquared(p[i], p[i + 1]) < MinArea) continue;
            var edge = new EdgeShape(p[i].ToAether(), p[i + 1].ToAether());
            if (i > 0)
            {
                edge.HasVertex0 = true;
                edge.Vertex0 = p[i - 1].ToAether();
            }
            if (i + 2 < p.Length)
            {
                edge.HasVertex3 = true;
                edge.Vertex3 = p[i + 2].ToAether();
            }
            Add(edge);
        }
    }

    /// <summary>
    /// A fixture with density makes its body add up its whole mass again; a ground body has no use for mass,
    /// and a piece of ground split into thousands of triangles would pay that for every one of them. Bodies
    /// that move get their density from <see cref="PhysicsWorld.RefreshMass"/> once all their shapes are in.
    /// </summary>
    private float Density => _body.BodyType == BodyType.Static ? 0f : 1f;

    private void Add(Shape shape)
    {
        var fixture = _body.CreateFixture(shape);
        fixture.Tag = _collider;
        fixture.IsSensor = _collider.isTrigger;
        fixture.Friction = _collider.friction;
        fixture.Restitution = _collider.bounciness;
        _collider.fixtures.Add(fixture);
    }

    private void Warn(string why) =>
        Log.Warning($"{_collider.GetType().Name} on '{_collider.OwnerUnchecked.RawName}' is left out of physics: {why}.");

    private static Vector2 SafeNormalize(Vector2 v) => v.LengthSquared() > 1e-12f ? Vector2.Normalize(v) : Vector2.UnitY;
}
