using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Level.Objects;

/// <summary>
/// The exit. Barred while enemies live (it checks at start and on every enemy death), open when all are
/// dead; walking in through the open door strikes the win pose and, after <see cref="winDelay"/>, tells the
/// run the level is won. Once entered it ignores every later touch, so a level is never won twice.
/// </summary>
public sealed class Door : LevelObject
{
    public const string ClassName = "Door";

    /// <summary>The bars, shown while enemies remain.</summary>
    public GameObject? openDoor;
    public bool isOpendor;

    public float winPoseDelay = 0.15f;
    public float winDelay = 1.8f;

    private Action<Component?, object?>? _onEnemyDeath;
    private Action? _pose, _win;
    private float _openedAt = -10f;
    private int _counted = -1;

    /// <summary>While the door is barred, how many creatures are still standing, as its plaque shows it ("3").</summary>
    public string barredBy = "";

    public bool Entered { get; private set; }

    protected override void Awake()
    {
        // Made here so the winning touch itself makes nothing.
        _pose = PlayerLink.PlayWin;
        _win = WinLevel;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _onEnemyDeath ??= (_, _) => Evaluate();
        EventDispatcher.RegisterListener(EventID.EnemyDeath, _onEnemyDeath);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_onEnemyDeath is not null) EventDispatcher.RemoveListener(EventID.EnemyDeath, _onEnemyDeath);
    }

    // Enemies count themselves while the level is built, so by now the count is whole: a level
    // without enemies opens its door at once.
    protected override void Start() => Evaluate();

    // A creature that comes out after the door has counted (one summoned again) raises the count: the
    // door looks again and bars the way while it lives.
    protected override void Update()
    {
        if (LevelLink.Current is { } run && run.EnemyCount != _counted) Evaluate();
    }

    public void Evaluate()
    {
        if (LevelLink.Current is not { } run) return;
        _counted = run.EnemyCount;
        var wasOpen = isOpendor;
        isOpendor = run.EnemiesKilled >= run.EnemyCount;
        openDoor?.SetActive(run.EnemiesKilled < run.EnemyCount);
        if (isOpendor && !wasOpen) _openedAt = Time.time;
        barredBy = isOpendor ? "" : NumberText.Of(run.EnemyCount - run.EnemiesKilled);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (Entered || !isOpendor || !IsPlayer(other)) return;
        Entered = true;
        _pose ??= PlayerLink.PlayWin;
        Invoke("WinPose", _pose, winPoseDelay);
        LevelLink.DoorEntered();
        PlayerLink.Stop();
        _win ??= WinLevel;
        Invoke("WinLevel", _win, winDelay);
    }

    /// <summary>The win pose has had its moment: the run takes the win.</summary>
    public void WinLevel() => LevelLink.Won();

    public override void Draw(IRenderer r)
    {
        var p = transform.position;
        var frame = Color.Hex(0x2A2233);
        r.FillRoundedRect(new RectF(p.X - 1.0f, p.Y, 2.0f, 2.7f), 0.5f, frame);
        r.FillRoundedRect(new RectF(p.X - 0.85f, p.Y, 1.7f, 2.5f), 0.42f, Color.Hex(0x514466));
        var inside = new RectF(p.X - 0.65f, p.Y, 1.3f, 2.2f);
        if (isOpendor)
        {
            var glow = Math.Clamp((Time.time - _openedAt) / 0.6f, 0f, 1f);
            var pulse = 0.85f + 0.15f * MathF.Sin(Time.time * 3f);
            r.FillCircle(p + new Vector2(0, 1.2f), 1.6f, Color.Hex(0xFFE3A3, (byte)(24 * glow * pulse)));
            r.FillGradientRect(inside, Color.Hex(0xFFF4D6).WithAlpha(glow), Color.Hex(0xFFB85C).WithAlpha(glow), vertical: true);
        }
        else
        {
            r.FillRect(inside, Color.Hex(0x120E18));
        }
        if (openDoor != null && openDoor.activeSelf)
        {
            for (var i = 0; i < 4; i++)
                r.FillRect(new RectF(inside.X + 0.08f + i * 0.33f, inside.Y, 0.12f, inside.Height), Color.Hex(0x9AA3AD));
            r.FillRect(new RectF(inside.X, inside.Y + 1.4f, inside.Width, 0.12f), Color.Hex(0x6B7280));
            // A plaque on the bars says why they are there: a creature's horned head and how many still stand.
            if (barredBy.Length > 0)
            {
                var plaque = new RectF(p.X - 0.62f, p.Y + 1.2f, 1.24f, 0.56f);
                r.FillRoundedRect(plaque, 0.12f, Color.Hex(0x1A1420, 230));
                var head = new Vector2(plaque.X + 0.3f, plaque.Y + 0.26f);
                Span<Vector2> horn = stackalloc Vector2[3];
                for (var s = -1; s <= 1; s += 2)
                {
                    horn[0] = head + new Vector2(s * 0.08f, 0.1f);
                    horn[1] = head + new Vector2(s * 0.2f, 0.08f);
                    horn[2] = head + new Vector2(s * 0.2f, 0.26f);
                    r.FillPolygon(horn, Color.Hex(0xE8E0D0));
                }
                r.FillCircle(head, 0.15f, Color.Hex(0xE2503A));
                r.DrawText(FontId.Default, barredBy, new Vector2(plaque.X + 0.56f, plaque.Y + 0.5f), 0.42f, Color.Hex(0xFFE6A0));
            }
        }
        // Keystone and two lanterns.
        r.FillRoundedRect(new RectF(p.X - 0.2f, p.Y + 2.45f, 0.4f, 0.35f), 0.08f, Color.Hex(0xC9A86A));
        for (var s = -1; s <= 1; s += 2)
        {
            var lamp = p + new Vector2(s * 1.25f, 1.9f);
            r.FillCircle(lamp, 0.3f, Color.Hex(0xFFC46B, 22));
            r.FillRoundedRect(new RectF(lamp.X - 0.12f, lamp.Y - 0.16f, 0.24f, 0.32f), 0.06f, Color.Hex(0xFFC46B));
        }
    }

    public static LevelObjectKind Kind() => new(ClassName, static (context, o) =>
    {
        var go = context.Place(o, "Door");
        go.tag = "Door";
        var bars = new GameObject("Bars", go.transform);
        go.AddComponent<BoxCollider2D>(b =>
        {
            b.isTrigger = true;
            b.size = new Vector2(1.0f, 2.2f);
            b.offset = new Vector2(0, 1.1f);
        });
        go.AddComponent<Door>(d =>
        {
            d.openDoor = bars;
            d.winDelay = Hazards.HazardProps.NotNegative(o, "winDelay", d.winDelay);
        });
    }, PropertyRule.NotNegative("winDelay", 1.8f));
}
