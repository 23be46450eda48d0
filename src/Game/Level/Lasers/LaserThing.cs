using System.Globalization;
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Level.Hazards;
using Cagebreaker.Game.Level.Objects;

namespace Cagebreaker.Game.Level.Lasers;

/// <summary>
/// A laser turret on a mount. It works only while the player is within <see cref="wakeDistance"/>
/// horizontally (its timer keeps time regardless), and by its <see cref="laserType"/>: sweeps between
/// <see cref="leftMaxAngle"/> and <see cref="rightMaxAngle"/> resting at each end; sweeps in random bursts;
/// holds its aim always on; or holds its aim on and off by a timer, with the aim line's warning before each
/// shot. Its beam ends at the first ground in its way; its pattern runs by the <see cref="ShaderAnim"/> beside it.
/// </summary>
public sealed class LaserThing : LaserEmitter
{
    public const string ClassName = "LaserThing";

    public float speed = 30f;
    public float leftMaxAngle = -65f;
    public float rightMaxAngle = 65f;
    public LaserType laserType;
    public Direction rotateDirection;

    /// <summary>The aim in degrees: 0 straight down, growing to the right.</summary>
    public float angle;

    public bool isDisable;
    public float _activateTime = 5f;
    public float activateTime = 5f;
    public bool waiting;
    public float _waitingTime = 2f;
    public float waitingTime = 2f;
    public bool shootable;
    public float shootingTimer = 4f;

    /// <summary>The dark spell of the timer, in seconds.</summary>
    public float offTime = 2f;

    public float wakeDistance = 20f;

    private ShaderAnim _scroll = null!;
    private bool _timerOn;
    private float _timerClock;
    private float _charge;

    public override float AimAngle => angle;

    protected override float ScrollUnits => _scroll.Offset.Y;

    protected override void Awake()
    {
        base.Awake();
        _scroll = gameObject.AddComponent<ShaderAnim>();
    }

    protected override void Start()
    {
        rotateDirection = Direction.LEFT;
        isDisable = false;
        shootable = true;
        waitingTime = _waitingTime;
        activateTime = _activateTime;
        if (laserType == LaserType.NO_ROTATE_TIMER)
        {
            _timerOn = true;
            _timerClock = 0f;
            shootable = PlayerWithin(wakeDistance);
        }
        // Cast at once, so the beam shows where it points before the player comes near.
        Fire(shootable, 0f);
    }

    protected override void FixedUpdate()
    {
        var dt = Time.fixedDeltaTime;
        if (laserType == LaserType.NO_ROTATE_TIMER) StepTimer(dt);
        if (!isDisable && PlayerWithin(wakeDistance))
        {
            if (laserType == LaserType.NORMAL) PausingSweep(dt);
            else if (laserType == LaserType.RANDOM) BurstSweep(dt);
        }
        ShowTrace = !isDisable;
        Fire(!isDisable && shootable, isDisable ? 0f : _charge);
    }

    /// <summary>On for <see cref="shootingTimer"/> (when the player is near as it starts), dark for
    /// <see cref="offTime"/>, the aim line showing at the end of the dark spell.</summary>
    private void StepTimer(float dt)
    {
        _timerClock += dt;
        if (_timerOn && _timerClock >= shootingTimer)
        {
            _timerOn = false;
            _timerClock -= shootingTimer;
            shootable = false;
        }
        else if (!_timerOn && _timerClock >= offTime)
        {
            _timerOn = true;
            _timerClock -= offTime;
            shootable = PlayerWithin(wakeDistance);
        }
        var warn = MathF.Min(warnTime, offTime * 0.5f);
        _charge = !_timerOn && warn > 0f && _timerClock >= offTime - warn && PlayerWithin(wakeDistance)
            ? (_timerClock - (offTime - warn)) / warn
            : 0f;
    }

    private void PausingSweep(float dt)
    {
        if (rotateDirection == Direction.RIGHT)
        {
            if (!waiting) angle += dt * speed;
            if (angle > rightMaxAngle) Pause(dt);
        }
        else
        {
            if (!waiting) angle -= dt * speed;
            if (angle < leftMaxAngle) Pause(dt);
        }
    }

    private void Pause(float dt)
    {
        waiting = true;
        waitingTime -= dt;
        if (waitingTime > 0f) return;
        waiting = false;
        rotateDirection = rotateDirection == Direction.RIGHT ? Direction.LEFT : Direction.RIGHT;
        waitingTime = _waitingTime;
    }

    private void BurstSweep(float dt)
    {
        if (!waiting && activateTime >= 0f)
        {
            activateTime -= dt;
            Turn(dt);
            return;
        }
        waiting = true;
        waitingTime -= dt;
        if (waitingTime > 0f) return;
        activateTime = LevelRandom.Range(MathF.Max(0f, _activateTime - 2f), _activateTime);
        waiting = false;
        waitingTime = _waitingTime;
        Turn(dt);
    }

    private void Turn(float dt)
    {
        angle += rotateDirection == Direction.RIGHT ? dt * speed : -dt * speed;
        if (rotateDirection == Direction.RIGHT && angle > rightMaxAngle) rotateDirection = Direction.LEFT;
        else if (rotateDirection == Direction.LEFT && angle < leftMaxAngle) rotateDirection = Direction.RIGHT;
    }

    /// <summary>Switches the turret off: no beam, no trace, no harm, until it is switched on.</summary>
    public void OnTurningOffLaser()
    {
        isDisable = true;
        ShowTrace = false;
        Fire(false, 0f);
    }

    public void OnTurningOnLaser()
    {
        isDisable = false;
        ShowTrace = true;
    }

    protected override void DrawHousing(IRenderer r, Vector2 dir)
    {
        var at = transform.position;
        // The mount faces away from the middle of the sweep: a ceiling turret hangs, a floor one stands.
        var back = -AimDirection((leftMaxAngle + rightMaxAngle) / 2f);
        FillTurned(r, at + back * 0.26f, back, 0.14f, 0.8f, SteelDark);
        FillTurned(r, at + back * 0.16f, back, 0.14f, 0.26f, Steel);
        r.FillCircle(at, 0.27f, SteelDark);
        r.FillCircle(at, 0.23f, Steel);
        r.FillCapsule(at, at + dir * (MuzzleLength - 0.04f), 0.1f, SteelDark);
        r.FillCapsule(at, at + dir * (MuzzleLength - 0.06f), 0.07f, SteelLight);
        FillTurned(r, at + back * 0.26f, back, 0.05f, 0.8f, Warning);
        r.FillCircle(at - dir * 0.08f, 0.06f, isDisable ? SteelDark : Warning);
    }

    /// <summary>A point "LaserThing": the turret's pivot. "laserType" picks its behaviour (0 sweep, 1 random
    /// bursts, 2 fixed, 3 fixed on a timer); "angle" is where it points first.</summary>
    public static LevelObjectKind Kind() => new(ClassName, static (context, o) =>
    {
        var go = context.Place(o, ClassName, atFeet: false);
        go.AddComponent<LaserThing>(l =>
        {
            Laser.ReadCommon(l, o);
            l.laserType = (LaserType)(int)HazardProps.Between(o, "laserType", 0f, 0f, 3f);
            l.angle = HazardProps.Between(o, "angle", l.angle, -360f, 360f);
            l.speed = HazardProps.Positive(o, "speed", l.speed);
            l.leftMaxAngle = HazardProps.Between(o, "leftMaxAngle", l.leftMaxAngle, -360f, 360f);
            l.rightMaxAngle = HazardProps.Between(o, "rightMaxAngle", l.rightMaxAngle, -360f, 360f);
            if (l.leftMaxAngle > l.rightMaxAngle)
            {
                Log.Warning(string.Create(CultureInfo.InvariantCulture,
                    $"Level object {o.Id} ({o.Class}): 'leftMaxAngle' {l.leftMaxAngle} is right of 'rightMaxAngle' {l.rightMaxAngle}; swapping them."));
                (l.leftMaxAngle, l.rightMaxAngle) = (l.rightMaxAngle, l.leftMaxAngle);
            }
            l._waitingTime = HazardProps.NotNegative(o, "waitTime", l._waitingTime);
            l._activateTime = HazardProps.Positive(o, "activateTime", l._activateTime);
            l.shootingTimer = HazardProps.Positive(o, "shootingTimer", l.shootingTimer);
            l.offTime = HazardProps.Positive(o, "offTime", l.offTime);
        });
    }, Laser.CommonRules(
        PropertyRule.Between("laserType", 0, 3, 0),
        PropertyRule.Positive("speed", 30f),
        PropertyRule.Between("leftMaxAngle", -360, 360, -65f),
        PropertyRule.Between("rightMaxAngle", -360, 360, 65f),
        PropertyRule.NotNegative("waitTime", 2f),
        PropertyRule.Positive("activateTime", 5f),
        PropertyRule.Positive("shootingTimer", 4f),
        PropertyRule.Positive("offTime", 2f)));
}
