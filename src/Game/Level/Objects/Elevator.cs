using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Level.Objects;

/// <summary>
/// A moving platform that loops through its waypoints at <see cref="speed"/>. It is a kinematic body,
/// so whoever stands on it rides along and a jump ends the ride.
/// </summary>
public sealed class Elevator : LevelObject
{
    public const string ClassName = "Elevator";
    /// <summary>The polyline an elevator's "path" property names; its points are the waypoints.</summary>
    public const string PathClass = "Path";

    public Vector2[] vtMove = [];
    public int index;
    public bool moveDown;
    public bool inscrea = true;
    public float speed = 2.5f;
    public bool canMove = true;
    public Vector2 nextPos;
    public int nextPosIndex;
    public Vector2 size = new(3f, 0.5f);

    private Rigidbody2D? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody2D>();

    protected override void Start()
    {
        if (vtMove.Length > 0) nextPos = vtMove[0];
    }

    protected override void FixedUpdate()
    {
        if (!canMove || vtMove.Length == 0) return;
        var at = _body is not null ? _body.position : transform.position;
        if (Vector2.DistanceSquared(at, nextPos) < 1e-10f)
        {
            nextPosIndex = (nextPosIndex + 1) % vtMove.Length;
            nextPos = vtMove[nextPosIndex];
            return;
        }
        var step = speed * Time.fixedDeltaTime;
        var to = nextPos - at;
        var target = to.LengthSquared() <= step * step ? nextPos : at + Vector2.Normalize(to) * step;
        if (_body is not null) _body.MovePosition(target);
        else transform.position = target;
    }

    public override void Draw(IRenderer r)
    {
        var p = transform.position;
        var rect = new RectF(p.X - size.X / 2, p.Y - size.Y / 2, size.X, size.Y);
        // Chains up out of sight, so it reads as hung from the rock above.
        for (var s = -1; s <= 1; s += 2)
        {
            var x = p.X + s * (size.X / 2 - 0.3f);
            r.FillRect(new RectF(x - 0.03f, rect.YMax, 0.06f, 14f), Color.Hex(0x3B4050));
        }
        r.FillRoundedRect(new RectF(rect.X - 0.05f, rect.Y - 0.05f, rect.Width + 0.1f, rect.Height + 0.1f), 0.12f, Color.Hex(0x1E2230));
        r.FillRoundedRect(rect, 0.1f, Color.Hex(0x6B7086));
        r.FillRect(new RectF(rect.X + 0.08f, rect.YMax - 0.12f, rect.Width - 0.16f, 0.08f), Color.Hex(0xB8C0D6));
        for (var x = rect.X + 0.4f; x < rect.XMax - 0.2f; x += 0.7f)
            r.FillCircle(new Vector2(x, p.Y - 0.05f), 0.06f, Color.Hex(0x2B2F3A));
        r.FillRect(new RectF(rect.X + 0.1f, rect.Y + 0.04f, rect.Width - 0.2f, 0.06f), Color.Hex(0xFFB347));
    }

    public static LevelObjectKind Kind() => new(ClassName, static (context, o) => Build(context, o),
        new PropertyRule("path", PropertyKind.ObjectRef, Required: true), PropertyRule.Positive("speed", 2.5f), PropertyRule.Switch("canMove", true));

    private static void Build(LevelBuildContext context, TiledObject o)
    {
        var go = context.Place(o, "Elevator", atFeet: false);
        go.layer = Layers.Ground;
        var size = o.Width > 0 ? context.Size(o) : new Vector2(3f, 0.5f);
        go.AddComponent<Rigidbody2D>(b => b.bodyType = RigidbodyType2D.Kinematic);
        go.AddComponent<BoxCollider2D>(b =>
        {
            b.size = size;
            b.friction = 1f;
        });
        var path = context.Referenced(o, "path");
        var points = new List<Vector2>();
        if (path is not null)
        {
            if (path.Points.Length == 0) points.Add(context.Map.ToWorld(path.X, path.Y));
            foreach (var p in path.Points) points.Add(context.Map.ToWorld(path.X + p.X, path.Y + p.Y));
        }
        go.AddComponent<Elevator>(e =>
        {
            e.vtMove = points.ToArray();
            e.size = size;
            e.speed = Hazards.HazardProps.Positive(o, "speed", e.speed);
            e.canMove = o.Properties.GetBool("canMove", true);
        });
    }
}
