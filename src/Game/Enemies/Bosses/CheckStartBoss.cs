using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Camera;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Tweens;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Objects;

namespace Cagebreaker.Game.Enemies.Bosses;

/// <summary>
/// A boss arena's entry: the first time the player steps into it, a wall drops to close the arena while the
/// camera rumbles, and only when the wall has landed does the boss wake (its behaviour and its body
/// switched on). The boss's death raises the wall again. It closes once per level run.
/// </summary>
public sealed class CheckStartBoss : Behaviour
{
    public const string ClassName = "CheckStartBoss";

    /// <summary>The wall that closes the arena; hidden until the fight starts.</summary>
    public GameObject? wall;

    /// <summary>The boss, asleep: its behaviour and its collider off.</summary>
    public Boss? boss;

    public bool isStartBoss;

    /// <summary>The wall's height at set-up, where it goes back to after the fight.</summary>
    public float transformY;

    /// <summary>The height the wall drops to: its foot at the bottom of the world.</summary>
    public float closedY;

    public float moveSeconds = 2f;

    private Action? _closed, _opened;

    /// <summary>Whether the wall has landed and the boss is awake.</summary>
    public bool Closed { get; private set; }

    protected override void Awake()
    {
        if (wall is not null) transformY = wall.transform.position.Y;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isStartBoss || !LevelObject.IsPlayer(other)) return;
        isStartBoss = true;
        CloseArena();
    }

    private void CloseArena()
    {
        CameraRig.Main?.StartConstantShake(0);
        if (wall is null)
        {
            Wake();
            return;
        }
        wall.SetActive(true);
        LevelSounds.Play(LevelSounds.TrapSlam);
        _closed ??= Wake;
        wall.transform.TweenMove(new Vector2(wall.transform.position.X, closedY), moveSeconds).SetEase(Ease.OutSine).OnComplete(_closed);
    }

    private void Wake()
    {
        CameraRig.Main?.StopConstantShake(0.3f);
        Closed = true;
        if (boss is null || boss.IsDestroyed) return;
        if (boss.coll is { } body) body.enabled = true;
        else if (boss.GetComponent<Collider2D>() is { } c) c.enabled = true;
        boss.enabled = true;
    }

    /// <summary>Reopens the arena: the wall rises back to where it started, with the same rumble. It stays shown.</summary>
    public void ShowEffectEnd()
    {
        CameraRig.Main?.StartConstantShake(0);
        if (wall is null)
        {
            CameraRig.Main?.StopConstantShake(0.3f);
            return;
        }
        _opened ??= () => CameraRig.Main?.StopConstantShake(0.3f);
        wall.transform.TweenMove(new Vector2(wall.transform.position.X, transformY), moveSeconds).SetEase(Ease.OutSine).OnComplete(_opened);
    }

    /// <summary>
    /// A rectangle "CheckStartBoss" over the arena: entering it closes the arena. "wall" names the
    /// "BossWall" rectangle that closes it, "boss" the boss; both are found once the level is built.
    /// </summary>
    public static LevelObjectKind Kind() => new(ClassName, static (context, o) =>
    {
        var go = context.Place(o, "BossArena", atFeet: false);
        var size = context.Size(o);
        go.AddComponent<BoxCollider2D>(b =>
        {
            b.isTrigger = true;
            b.size = size;
        });
        var arena = go.AddComponent<CheckStartBoss>();
        var wallId = o.Properties.GetInt("wall", 0);
        var bossId = o.Properties.GetInt("boss", 0);
        context.AfterBuild(() =>
        {
            arena.wall = context.Built(wallId);
            if (arena.wall is not null) arena.transformY = arena.wall.transform.position.Y;
            arena.boss = context.Built(bossId)?.GetComponent<Boss>();
            if (arena.boss is not null) arena.boss.checkStartBoss = arena;
        });
    }, new PropertyRule("wall", PropertyKind.ObjectRef, Required: true), new PropertyRule("boss", PropertyKind.ObjectRef, Required: true))
    {
        Check = BossArenaChecks.Arena,
    };
}

/// <summary>
/// The gate that closes a boss arena: an iron portcullis, solid, hidden until the arena closes. Its object
/// stands at the foot of the rectangle the level draws it with, so dropping it to 0 sets its foot on the
/// bottom of the world.
/// </summary>
public sealed class BossWall : Behaviour, IDrawable
{
    public const string ClassName = "BossWall";

    public Vector2 size = new(1f, 14f);
    private RenderSystem? _shownIn;

    private static readonly Color Ink = Color.Hex(0x120E14);
    private static readonly Color Iron = Color.Hex(0x4B5160);
    private static readonly Color IronLight = Color.Hex(0x7D8596);
    private static readonly Color Rust = Color.Hex(0x8A4F34);

    protected override void OnEnable()
    {
        _shownIn = RenderSystem.Current;
        _shownIn?.AddWorld(this, 5);
    }

    protected override void OnDisable()
    {
        _shownIn?.Remove(this);
        _shownIn = null;
    }

    public void Draw(IRenderer r)
    {
        var foot = transform.position;
        var x0 = foot.X - size.X / 2f;
        var bars = Math.Max(2, (int)MathF.Round(size.X / 0.32f));
        var step = size.X / bars;
        // Cross bands every metre and a half, then the bars over them, each ending in a spike at the foot.
        for (var y = foot.Y + 0.9f; y < foot.Y + size.Y; y += 1.5f)
        {
            r.FillRect(new RectF(x0 - 0.06f, y - 0.1f, size.X + 0.12f, 0.2f), Ink);
            r.FillRect(new RectF(x0 - 0.03f, y - 0.07f, size.X + 0.06f, 0.14f), Rust);
        }
        for (var i = 0; i < bars; i++)
        {
            var cx = x0 + step * (i + 0.5f);
            r.FillRect(new RectF(cx - 0.09f, foot.Y + 0.25f, 0.18f, size.Y - 0.25f), Ink);
            r.FillRect(new RectF(cx - 0.06f, foot.Y + 0.25f, 0.12f, size.Y - 0.25f), Iron);
            r.FillRect(new RectF(cx - 0.05f, foot.Y + 0.25f, 0.035f, size.Y - 0.25f), IronLight);
            Span<Vector2> spike = [new(cx - 0.09f, foot.Y + 0.3f), new(cx + 0.09f, foot.Y + 0.3f), new(cx, foot.Y)];
            r.FillPolygon(spike, Ink);
            Span<Vector2> tip = [new(cx - 0.055f, foot.Y + 0.28f), new(cx + 0.055f, foot.Y + 0.28f), new(cx, foot.Y + 0.06f)];
            r.FillPolygon(tip, IronLight);
        }
    }

    /// <summary>A rectangle "BossWall": where the gate hangs before the fight; it must reach from the bottom of
    /// the world past the opening it closes once dropped.</summary>
    public static LevelObjectKind Kind() => new(ClassName, static (context, o) =>
    {
        var size = context.Size(o);
        var centre = context.Centre(o);
        var go = new GameObject(o.Name.Length > 0 ? o.Name : "BossWall", context.Root.transform) { layer = Layers.Ground };
        go.transform.position = new Vector2(centre.X, centre.Y - size.Y / 2f);
        // Kinematic, so moving it moves its collider with it over each step.
        go.AddComponent<Rigidbody2D>(b => b.bodyType = RigidbodyType2D.Kinematic);
        go.AddComponent<BoxCollider2D>(b =>
        {
            b.size = size;
            b.offset = new Vector2(0f, size.Y / 2f);
            b.friction = 0f;
        });
        go.AddComponent<BossWall>(w => w.size = size);
        go.SetActive(false);
        context.Remember(o, go);
    });
}
