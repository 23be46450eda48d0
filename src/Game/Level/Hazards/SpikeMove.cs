using System.Collections;
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Timing;
using Cagebreaker.Engine.Tweens;

namespace Cagebreaker.Game.Level.Hazards;

/// <summary>A row of spikes that springs up out of the floor, waits, sinks back and waits, for ever;
/// touching the raised spikes kills.</summary>
public sealed class SpikeMove : Hazard
{
    public const string ClassName = "SpikeMove";

    public Transform? tartget;
    public float pointEndY;
    public Vector2 pointStart;
    public float timeMove = 0.35f;
    public float timeDealy = 1.2f;
    public float width = 2f;
    public float height = 0.8f;

    private WaitForSeconds? _wait;

    protected override void Start()
    {
        tartget ??= transform;
        pointStart = tartget.position;
        StartCoroutine(Loop());
    }

    private IEnumerator Loop()
    {
        _wait ??= new WaitForSeconds(timeMove + timeDealy);
        var t = tartget ?? transform;
        while (true)
        {
            t.TweenMove(new Vector2(t.position.X, pointEndY), timeMove).SetEase(Ease.InOutBack);
            yield return _wait;
            t.TweenMove(new Vector2(t.position.X, pointStart.Y), timeMove).SetEase(Ease.InOutBack);
            yield return _wait;
        }
    }

    protected override void FixedUpdate()
    {
        var t = tartget ?? transform;
        // Only the part of the spikes above the floor (the start height) can be touched.
        var top = t.position.Y + height;
        var floor = pointStart.Y + height;
        var exposed = top - floor;
        if (exposed < 0.1f) return;
        var centre = new Vector2(t.position.X, floor + exposed / 2f);
        PlayerEntered(centre, new Vector2(width * 0.9f, exposed))?.Death(DeathCause.Trap);
    }

    public override void Draw(IRenderer r)
    {
        var t = tartget ?? transform;
        var p = t.position;
        var floor = pointStart.Y + height;
        var exposed = p.Y + height - floor;
        var n = Math.Max(2, (int)(width / 0.35f));
        var w = width / n;
        var left = p.X - width / 2f;
        if (exposed > 0.02f)
        {
            Span<Vector2> tri = stackalloc Vector2[3];
            for (var i = 0; i < n; i++)
            {
                var x = left + i * w;
                tri[0] = new Vector2(x, floor);
                tri[1] = new Vector2(x + w, floor);
                tri[2] = new Vector2(x + w / 2f, floor + exposed);
                r.FillPolygon(tri, SpikeSteel);
            }
        }
        // The plate they rise through shows where the row is while it is down: dark steel with a slot per
        // spike and warning notches between them, so a sunk row never reads as plain floor.
        r.FillRect(new RectF(left - 0.05f, floor - 0.04f, width + 0.1f, PlateHeight), PlateSteel);
        for (var i = 0; i < n; i++)
        {
            var x = left + i * w;
            r.FillRect(new RectF(x + w * 0.3f, floor + 0.02f, w * 0.4f, 0.05f), Slot);
            if (i > 0) r.FillRect(new RectF(x - 0.03f, floor - 0.02f, 0.06f, PlateHeight - 0.04f), Warning);
        }
    }

    private const float PlateHeight = 0.14f;
    private static readonly Color SpikeSteel = Color.Hex(0xB8BEC6);
    private static readonly Color PlateSteel = Color.Hex(0x3A3F47);
    private static readonly Color Slot = Color.Hex(0x15171B);
    private static readonly Color Warning = Color.Hex(0xE8642C);

    public static LevelObjectKind Kind() => new(ClassName, static (context, o) =>
    {
        // A rectangle: the spikes stand along its width, sunk to its bottom and rising by its height.
        var size = context.Size(o);
        var go = context.Place(o, "SpikeMove", atFeet: true);
        var feet = go.transform.position;
        go.transform.position = feet - new Vector2(0f, MathF.Max(0.2f, size.Y));
        go.AddComponent<SpikeMove>(s =>
        {
            s.width = MathF.Max(0.5f, size.X);
            s.height = MathF.Max(0.2f, size.Y);
            s.pointEndY = feet.Y;
            s.timeMove = HazardProps.Positive(o, "move", s.timeMove);
            s.timeDealy = HazardProps.Positive(o, "delay", s.timeDealy);
        });
    }, PropertyRule.Positive("move", 0.35f), PropertyRule.Positive("delay", 1.2f));
}
