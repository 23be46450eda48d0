using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Level.Hazards;

/// <summary>
/// A spinning saw blade that runs back and forth along its waypoints while the player is near, spinning
/// faster the faster it goes, and cuts whoever it touches for <see cref="dame"/> (each new touch again).
/// Without waypoints it spins in place. <see cref="Spike"/> is the same mover as a spiked ball that kills.
/// </summary>
public class Saw : Hazard
{
    public const string ClassName = "Saw";

    public Vector2[] vtMove = [];
    public int index;
    public float speed = 3f;
    public bool inscrea = true;
    public float angleZ;
    public float bodyAngle;
    public int dame = 20;
    public float radius = 0.6f;

    /// <summary>Degrees a resting blade turns per frame.</summary>
    protected virtual float IdleSpin => 10f;

    protected override void Start() => dame = ScaleDamage(dame, LevelLink.Level);

    protected override void Update()
    {
        if (!PlayerNear()) return;
        if (vtMove.Length == 0)
        {
            bodyAngle += IdleSpin;
        }
        else
        {
            var target = vtMove[index];
            var p = transform.position;
            if (Vector2.Distance(p, target) > 0.4f)
            {
                var step = speed * Time.deltaTime;
                var to = target - p;
                var len = to.Length();
                transform.position = len <= step ? target : p + to / len * step;
                angleZ += target.X - p.X < 0 ? 2f * speed : -2f * speed;
            }
            else
            {
                NextWaypoint();
            }
            bodyAngle = angleZ;
        }
        Touch();
    }

    /// <summary>Back and forth: 0, 1, 2, 1, 0, 1, …; a single waypoint holds.</summary>
    public void NextWaypoint()
    {
        var last = vtMove.Length - 1;
        if ((index == 0 || inscrea) && index < last)
        {
            index++;
            inscrea = true;
        }
        else if (index == last && index != 0)
        {
            index--;
            inscrea = false;
        }
        else if (index != 0 && index != last && !inscrea)
        {
            index--;
        }
    }

    protected virtual void Touch()
    {
        var player = PlayerEntered(transform.position, new Vector2(radius * 1.6f, radius * 1.6f));
        player?.TakeDamage(dame, DeathCause.Trap);
    }

    public override void Draw(IRenderer r)
    {
        var p = transform.position;
        var a = bodyAngle * MathF.PI / 180f;
        Span<Vector2> teeth = stackalloc Vector2[24];
        for (var i = 0; i < teeth.Length; i++)
        {
            var t = a + i * MathF.Tau / teeth.Length;
            var rr = i % 2 == 0 ? radius : radius * 0.78f;
            teeth[i] = p + new Vector2(MathF.Cos(t), MathF.Sin(t)) * rr;
        }
        r.FillPolygon(teeth, Color.Hex(0x9AA3AD));
        r.FillCircle(p, radius * 0.62f, Color.Hex(0xC8D0D8));
        r.FillCircle(p, radius * 0.18f, Color.Hex(0x3A3F46));
        r.FillCapsule(p, p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * 0.5f, 0.04f, Color.Hex(0x6A727C));
    }

    /// <summary>A rectangle or point "Saw": waypoints from a polyline named by "path", or none.</summary>
    public static LevelObjectKind Kind() => new(ClassName, static (context, o) => Build<Saw>(context, o),
        new PropertyRule("path", PropertyKind.ObjectRef), PropertyRule.Positive("speed", 3f), PropertyRule.Positive("damage", 20),
        PropertyRule.Positive("radius", 0.6f));

    protected static T Build<T>(LevelBuildContext context, TiledObject o) where T : Saw, new()
    {
        var go = context.Place(o, typeof(T).Name, atFeet: false);
        return go.AddComponent<T>(s =>
        {
            s.speed = HazardProps.Positive(o, "speed", s.speed);
            s.dame = (int)HazardProps.Positive(o, "damage", s.dame);
            s.radius = HazardProps.Positive(o, "radius", s.radius);
            s.vtMove = HazardProps.Path(context, o);
        });
    }
}
