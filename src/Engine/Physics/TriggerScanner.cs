using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Cagebreaker.Engine.Physics;

/// <summary>
/// Finds what each trigger overlaps after a step. Triggers are kept out of the engine's contact solver (its
/// sensor test allocates on every step) and tested here with our own overlap code against what the broad phase
/// finds around them. A pair counts when the layers collide and at least one side moves (a dynamic or kinematic
/// rigidbody), as for solid contacts.
/// </summary>
internal sealed class TriggerScanner
{
    private readonly PhysicsWorld _owner;
    private readonly ContactTracker _contacts;
    private readonly QueryReportFixtureDelegate _callback;
    private readonly Vector2[] _corners = new Vector2[8];
    private Collider2D _trigger = null!;
    private Fixture _fixture = null!;
    private bool _triggerMoves;
    private int _cornerCount;
    private bool _isCircle;
    private Vector2 _centre;
    private float _radius;

    public TriggerScanner(PhysicsWorld owner, ContactTracker contacts)
    {
        _owner = owner;
        _contacts = contacts;
        _callback = Report;
    }

    public void Scan(List<Collider2D> triggers)
    {
        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            var body = trigger.body;
            if (body is null || !body.Enabled) continue;
            _trigger = trigger;
            _triggerMoves = body.BodyType != BodyType.Static;
            body.GetTransform(out var xf);
            var fixtures = trigger.fixtures;
            for (var f = 0; f < fixtures.Count; f++)
            {
                _fixture = fixtures[f];
                if (!Describe(_fixture.Shape, xf)) continue;
                // The shape's box where it is now: the engine's Fixture.GetAABB keeps the box the fixture had when
                // it entered the world, so a trigger that moves would look only around where it started.
                _fixture.Shape.ComputeAABB(out var bounds, ref xf, 0);
                _owner.world.QueryAABB(_callback, ref bounds);
            }
        }
        _trigger = null!;
        _fixture = null!;
    }

    private bool Describe(Shape shape, in ATransform xf)
    {
        switch (shape)
        {
            case CircleShape circle:
                _isCircle = true;
                _centre = ToWorld(circle.Position.ToNumerics(), xf);
                _radius = circle.Radius;
                return true;
            case PolygonShape polygon:
                _isCircle = false;
                _cornerCount = Math.Min(polygon.Vertices.Count, _corners.Length);
                for (var i = 0; i < _cornerCount; i++) _corners[i] = ToWorld(polygon.Vertices[i].ToNumerics(), xf);
                return true;
            case EdgeShape edge:
                _isCircle = false;
                _cornerCount = 2;
                _corners[0] = ToWorld(edge.Vertex1.ToNumerics(), xf);
                _corners[1] = ToWorld(edge.Vertex2.ToNumerics(), xf);
                return true;
            default:
                return false;
        }
    }

    private bool Report(Fixture other)
    {
        if (ReferenceEquals(other.Body, _fixture.Body) || other.Tag is not Collider2D collider) return true;
        if (ReferenceEquals(collider, _trigger) || collider.parked || !other.Body.Enabled) return true;
        var otherMoves = other.Body.BodyType != BodyType.Static;
        if (!_triggerMoves && !otherMoves) return true;
        if ((_owner.CollisionMask(_trigger.layerCache) & (1 << collider.layerCache)) == 0) return true;
        other.Body.GetTransform(out var xf);
        var touching = _isCircle
            ? OverlapTest.Circle(_centre, _radius, other.Shape, xf)
            : OverlapTest.Convex(_corners.AsSpan(0, _cornerCount), other.Shape, xf);
        if (touching) _contacts.Touch(_trigger, collider, true);
        return true;
    }

    private static Vector2 ToWorld(Vector2 local, in ATransform xf)
    {
        var c = xf.q.R;
        var s = xf.q.i;
        return new Vector2(c * local.X - s * local.Y + xf.p.X, s * local.X + c * local.Y + xf.p.Y);
    }
}
