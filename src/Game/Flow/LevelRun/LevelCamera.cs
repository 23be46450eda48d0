using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Camera;
using Cagebreaker.Engine.Physics;

namespace Cagebreaker.Game.Flow.LevelRun;

/// <summary>
/// Frames the run ahead: the camera looks further along the way the player is running, easing over as the
/// player turns, so what comes next is on screen before the player reaches it.
/// </summary>
public sealed class LevelCamera : Behaviour
{
    public CameraRig? rig;
    public float lookAhead = 3.5f;
    public float height = 1.5f;
    /// <summary>How quickly the framing swings round after a turn (per second).</summary>
    public float turnSharpness = 2.5f;
    /// <summary>Speeds below this keep the last facing.</summary>
    public float minSpeed = 0.5f;

    private float _facing = 1f;
    private float _offset;
    private Rigidbody2D? _body;

    protected override void Start() => _offset = lookAhead;

    protected override void LateUpdate()
    {
        if (rig is null || rig.Target is null) return;
        if (_body is null || _body.IsDestroyed) _body = rig.Target.gameObject.GetComponent<Rigidbody2D>();
        if (_body is not null && MathF.Abs(_body.velocity.X) > minSpeed) _facing = MathF.Sign(_body.velocity.X);
        var t = 1f - MathF.Exp(-turnSharpness * Time.unscaledDeltaTime);
        _offset += (_facing * lookAhead - _offset) * t;
        rig.Offset = new Vector2(_offset, height);
    }
}
