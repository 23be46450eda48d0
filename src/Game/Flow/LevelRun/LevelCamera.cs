using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Camera;
using Cagebreaker.Engine.Physics;

namespace Cagebreaker.Game.Flow.LevelRun;

/// <summary>
/// Frames the run ahead: the camera looks further along the way the player is running, swinging over as the
/// player turns, so what comes next is on screen before the player reaches it. The swing is a critically
/// damped spring: it starts from rest and settles without overshoot, so a turn never jolts the picture.
/// </summary>
public sealed class LevelCamera : Behaviour
{
    public CameraRig? rig;
    public float lookAhead = 3.5f;
    public float height = 2.5f;
    /// <summary>Roughly the seconds the framing takes to swing round after a turn.</summary>
    public float turnSeconds = 0.9f;
    /// <summary>Speeds below this keep the last facing.</summary>
    public float minSpeed = 0.5f;

    private float _facing = 1f;
    private float _offset;
    private float _swing;
    private Rigidbody2D? _body;

    protected override void Start() => _offset = lookAhead;

    // A critically damped spring (the usual smooth-damp), stable for any frame time.
    private static void Spring(ref float value, ref float velocity, float target, float smoothTime, float dt)
    {
        if (dt <= 0f) return;
        var omega = 2f / MathF.Max(0.0001f, smoothTime);
        var x = omega * dt;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = value - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        value = target + (change + temp) * decay;
    }

    protected override void LateUpdate()
    {
        if (rig is null || rig.Target is null) return;
        if (_body is null || _body.IsDestroyed) _body = rig.Target.gameObject.GetComponent<Rigidbody2D>();
        if (_body is not null && MathF.Abs(_body.velocity.X) > minSpeed) _facing = MathF.Sign(_body.velocity.X);
        // Game time: a paused or frozen world keeps its framing.
        Spring(ref _offset, ref _swing, _facing * lookAhead, turnSeconds, Time.deltaTime);
        rig.Offset = new Vector2(_offset, height);
    }
}
