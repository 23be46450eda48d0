using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Level.Objects;

/// <summary>
/// A moving platform that loops through its waypoints at <see cref="speed"/>. It is a kinematic body,
/// so whoever stands on it rides along and a jump ends the ride. A lift that answers a <see cref="call"/>
/// does not keep anyone waiting: while nobody rides it, it goes to the stop the player comes up to and
/// waits there; stepped on, it takes its rider to the next stop and waits again.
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

    /// <summary>Waits at the stop nearest the player and moves on, one stop at a time, only with a rider.</summary>
    public bool call;

    /// <summary>How long a rider who hops on the deck still counts as riding, so a jump on a moving lift does not turn it round.</summary>
    public const float RideGrace = 0.6f;

    /// <summary>Someone stood on the deck within the last <see cref="RideGrace"/> seconds.</summary>
    public bool Ridden => _rideLeft > 0f;

    private Rigidbody2D? _body;
    private float _rideLeft;
    private bool _atStop;
    private bool _carried;
    private bool _travelled;
    private float _aboard;

    /// <summary>How near a stop the player must come to call the lift there, in metres.</summary>
    public const float CallReach = 4.5f;

    /// <summary>How long someone stands on a called lift at a stop before it sets off.</summary>
    public const float BoardTime = 0.3f;

    protected override void Awake() => _body = GetComponent<Rigidbody2D>();

    protected override void Start()
    {
        if (vtMove.Length > 0) nextPos = vtMove[0];
    }

    protected override void FixedUpdate()
    {
        if (!canMove || vtMove.Length == 0) return;
        var at = _body is not null ? _body.position : transform.position;
        if (call)
        {
            Answer(at);
            return;
        }
        if (Vector2.DistanceSquared(at, nextPos) < 1e-10f)
        {
            nextPosIndex = (nextPosIndex + 1) % vtMove.Length;
            nextPos = vtMove[nextPosIndex];
            return;
        }
        var step = speed * Time.fixedDeltaTime;
        var to = nextPos - at;
        var target = to.LengthSquared() <= step * step ? nextPos : at + Vector2.Normalize(to) * step;
        MoveTo(target);
    }

    private void MoveTo(Vector2 target)
    {
        if (_body is not null) _body.MovePosition(target);
        else transform.position = target;
    }

    /// <summary>
    /// A called lift's step. It stands at a stop until someone steps on, then takes them to the next stop and
    /// waits there while they stay aboard (a hop on the deck sends it on again). With nobody aboard it goes to
    /// the stop nearest the player. A rider who hops on the way does not turn it round.
    /// </summary>
    private void Answer(Vector2 at)
    {
        var top = at.Y + size.Y / 2f;
        var onDeck = Physics2D.OverlapBox(new Vector2(at.X, top + 0.15f), new Vector2(size.X + 0.1f, 0.3f), 0f, Layers.Mask(Layers.Player)) is not null;
        _rideLeft = onDeck ? RideGrace : _rideLeft - Time.fixedDeltaTime;
        _aboard = onDeck ? _aboard + Time.fixedDeltaTime : 0f;
        if (!onDeck) _carried = false;
        // It leaves a stop once the one who stepped on has stood on it for a moment, not while a foot is on its edge.
        if (_atStop && _aboard >= BoardTime && !_carried)
        {
            nextPosIndex = (nextPosIndex + 1) % vtMove.Length;
            nextPos = vtMove[nextPosIndex];
            _atStop = false;
        }
        else if (!Ridden)
        {
            if (PlayerLink.Current?.Object is not { IsDestroyed: false } player) return;
            var who = player.transform.position;
            var stop = 0;
            for (var i = 1; i < vtMove.Length; i++)
                if (Vector2.DistanceSquared(who, vtMove[i]) < Vector2.DistanceSquared(who, vtMove[stop])) stop = i;
            // Only a player who comes up to a stop calls it there; one jumping about elsewhere leaves it where it is.
            if (Vector2.DistanceSquared(who, vtMove[stop]) > CallReach * CallReach) stop = nextPosIndex;
            if (stop != nextPosIndex) _atStop = false;
            nextPosIndex = stop;
            nextPos = vtMove[stop];
        }
        else if (_atStop) return;

        var to = nextPos - at;
        if (to.LengthSquared() < 1e-10f)
        {
            // Whoever rode in stays put until they step off or hop; whoever stood on it from the start has boarded.
            _atStop = true;
            _carried = onDeck && _travelled;
            _travelled = false;
            return;
        }
        _travelled = true;
        var step = speed * Time.fixedDeltaTime;
        MoveTo(to.LengthSquared() <= step * step ? nextPos : at + Vector2.Normalize(to) * step);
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
        if (call)
        {
            // A lamp on the deck's rim: green while it stands ready for whoever steps on, amber on its way.
            var lamp = new Vector2(p.X, rect.Y + rect.Height / 2f);
            var lit = _atStop ? Color.Hex(0x7CF29A) : Color.Hex(0xFFC247);
            r.FillCircle(lamp, 0.2f, lit.WithAlpha(0.3f));
            r.FillCircle(lamp, 0.12f, Color.Hex(0x1E2230));
            r.FillCircle(lamp, 0.085f, lit);
        }
    }

    public static LevelObjectKind Kind() => new(ClassName, static (context, o) => Build(context, o),
        new PropertyRule("path", PropertyKind.ObjectRef, Required: true), PropertyRule.Positive("speed", 2.5f), PropertyRule.Switch("canMove", true),
        PropertyRule.Switch("call", false));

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
            e.call = o.Properties.GetBool("call", false);
        });
    }
}
