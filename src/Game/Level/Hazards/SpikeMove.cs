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
        if (exposed <= 0.02f) return;
        var n = Math.Max(2, (int)(width / 0.35f));
        var w = width / n;
        Span<Vector2> tri = stackalloc Vector2[3];
        for (var i = 0; i < n; i++)
        {
            var x = p.X - width / 2f + i * w;
            tri[0] = new Vector2(x, floor);
            tri[1] = new Vector2(x + w, floor);
            tri[2] = new Vector2(x + w / 2f, floor + exposed);
            r.FillPolygon(tri, Color.Hex(0xB8BEC6));
        }
    }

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
