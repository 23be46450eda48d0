using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Tweens;
using Cagebreaker.Game.Level.Objects;

namespace Cagebreaker.Game.Level.Hazards;

/// <summary>
/// A stone hammer that waits <see cref="startTime"/>, slams down to its target, rests a second, winches
/// back up over <see cref="contractingTime"/> and slams again. It kills only while falling within 2 m of
/// where it lands, and not once it has practically landed.
/// </summary>
public sealed class HammerDown : Hazard
{
    public const string ClassName = "HammerDown";

    public bool activate;
    public bool moving;
    public bool isContracting;
    public float startY;
    public float speed = 3f;
    public float contractingTime = 1.5f;
    public float delta = 0.01f;
    public Vector3 velocity;
    public float startTime;
    public Vector2 target;
    public bool canKill;
    public Vector2 headSize = new(1.4f, 0.9f);
    /// <summary>How long the hammer lies where it landed before it is winched up.</summary>
    public float restSeconds = 1f;

    protected override void Start() => startY = transform.localPosition.Y;

    protected override void Update()
    {
        if (!moving)
        {
            if (startTime > 0f) startTime -= Time.deltaTime;
            else if (!isContracting) moving = true;
        }
        if (moving && !isContracting)
        {
            velocity.Y = speed * Time.deltaTime;
            transform.position -= new Vector2(velocity.X, velocity.Y);
        }
        if (!isContracting && transform.position.Y <= target.Y)
        {
            transform.position = new Vector2(transform.position.X, target.Y);
            BeginContract();
        }
        else if (isContracting) StepContract();
        var d2 = Vector2.DistanceSquared(transform.position, target);
        if (d2 < 0.1f) canKill = false;
        else if (!isContracting) canKill = true;
        if (d2 > 4f) canKill = false;
    }

    protected override void FixedUpdate()
    {
        var player = PlayerEntered(transform.position + new Vector2(0f, headSize.Y / 2f), headSize);
        if (player is not null && canKill) player.Death(DeathCause.Trap);
    }

    // The contraction is timed here rather than in a coroutine, so a slam costs no allocation.
    private float _contractClock;
    private bool _rising;

    private void BeginContract()
    {
        moving = false;
        isContracting = true;
        canKill = false;
        _contractClock = 0f;
        _rising = false;
        LevelSounds.Play(LevelSounds.TrapSlam);
        Effects.CameraShake.ShakePreset(0);
    }

    private void StepContract()
    {
        _contractClock += Time.deltaTime;
        if (!_rising && _contractClock >= restSeconds)
        {
            _rising = true;
            transform.KillTweens();
            var up = transform.parent is { } parent ? parent.TransformPoint(new Vector2(transform.localPosition.X, startY)) : new Vector2(transform.position.X, startY);
            transform.TweenMove(up, contractingTime);
        }
        else if (_rising && _contractClock >= restSeconds + contractingTime)
        {
            moving = true;
            isContracting = false;
            canKill = true;
        }
    }

    public void OnActivate() => moving = true;

    public override void Draw(IRenderer r)
    {
        var p = transform.position;
        var top = startY + (transform.parent?.position.Y ?? 0f) + 6f;
        r.FillRect(new RectF(p.X - 0.08f, p.Y + headSize.Y, 0.16f, MathF.Max(0f, top - p.Y - headSize.Y)), Color.Hex(0x4A3A2A));
        r.FillRoundedRect(new RectF(p.X - headSize.X / 2f, p.Y, headSize.X, headSize.Y), 0.12f, Color.Hex(0x6A6F78));
        r.FillRect(new RectF(p.X - headSize.X / 2f, p.Y, headSize.X, 0.14f), Color.Hex(0x3A3E46));
        r.FillRect(new RectF(p.X - headSize.X / 2f + 0.1f, p.Y + headSize.Y - 0.2f, headSize.X - 0.2f, 0.08f), Color.Hex(0x9098A2));
    }

    /// <summary>A point "HammerDown" at the hammer's rest; it lands "drop" metres below (default 3).</summary>
    public static LevelObjectKind Kind() => new(ClassName, static (context, o) =>
    {
        var go = context.Place(o, "Hammer");
        var feet = go.transform.position;
        go.AddComponent<HammerDown>(h =>
        {
            h.target = feet - new Vector2(0f, HazardProps.Positive(o, "drop", 3f));
            h.speed = HazardProps.Positive(o, "speed", h.speed);
            h.startTime = HazardProps.NotNegative(o, "startTime", 0f);
        });
    }, PropertyRule.Positive("drop", 3f), PropertyRule.Positive("speed", 3f), PropertyRule.NotNegative("startTime", 0f));
}
