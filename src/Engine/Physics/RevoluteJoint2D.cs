using Cagebreaker.Engine.Logging;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Vector2 = System.Numerics.Vector2;

namespace Cagebreaker.Engine.Physics;

/// <summary>
/// Pins this object's rigidbody to <see cref="connectedBody"/> (or to a fixed point in the world when that is
/// null) at <see cref="anchor"/>, letting it turn about that point, optionally between two angles: an elbow or
/// a knee of a ragdoll, a swinging sign. Set the fields before the object is shown (in a prefab builder or
/// <c>AddComponent(j => …)</c>); the joint is made when it is enabled and taken out when it is disabled.
/// <example><code>
/// var forearm = new GameObject("Forearm");
/// forearm.transform.position = elbow;
/// forearm.AddComponent&lt;Rigidbody2D&gt;();
/// forearm.AddComponent&lt;CapsuleCollider2D&gt;(c => c.size = new Vector2(0.12f, 0.4f));
/// forearm.AddComponent&lt;RevoluteJoint2D&gt;(j =>
/// {
///     j.connectedBody = upperArm;       // the parent bone's Rigidbody2D
///     j.useLimits = true;
///     j.lowerAngle = 0f;                // degrees, relative to the pose at creation
///     j.upperAngle = 140f;
/// });
/// </code></example>
/// </summary>
public sealed class RevoluteJoint2D : Behaviour
{
    private bool _useLimits;
    private float _lowerAngle;
    private float _upperAngle;
    private RevoluteJoint? _joint;

    // The joint taken out of the world when hidden, kept to be fitted again when shown between the same bodies.
    private RevoluteJoint? _parked;
    private PhysicsWorld? _world;

    /// <summary>The body this one hangs from; null pins it to the world.</summary>
    public Rigidbody2D? connectedBody;

    /// <summary>The pivot, in this object's local space.</summary>
    public Vector2 anchor;

    /// <summary>Whether the two joined bodies still collide with each other (off by default, so limbs overlap at the joint).</summary>
    public bool collideConnected;

    /// <summary>Keep the angle between <see cref="lowerAngle"/> and <see cref="upperAngle"/>.</summary>
    public bool useLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            if (_joint is not null) _joint.LimitEnabled = value;
        }
    }

    /// <summary>Degrees, relative to the angle between the bodies when the joint was made.</summary>
    public float lowerAngle
    {
        get => _lowerAngle;
        set { _lowerAngle = value; ApplyLimits(); }
    }

    public float upperAngle
    {
        get => _upperAngle;
        set { _upperAngle = value; ApplyLimits(); }
    }

    /// <summary>The angle turned since the joint was made, in degrees (0 while no joint exists).</summary>
    public float jointAngle => _joint is null ? 0f : _joint.JointAngle * AetherMath.RadToDeg;

    /// <summary>Whether the joint is in the simulation.</summary>
    public bool isConnected => _joint is not null;

    protected override void OnEnable()
    {
        var own = GetComponent<Rigidbody2D>();
        if (own is null)
        {
            Log.Error($"RevoluteJoint2D on '{gameObject.name}' needs a Rigidbody2D on the same object; no joint made.");
            return;
        }
        _world = PhysicsWorld.Current;
        var bodyB = own.EnsureBody(_world);
        Body bodyA;
        if (connectedBody is not null && connectedBody)
        {
            bodyA = connectedBody.EnsureBody(_world);
        }
        else
        {
            // A static body at the pivot stands in for the world.
            bodyA = _world.world.CreateBody(transform.TransformPoint(anchor).ToAether(), 0f, BodyType.Static);
        }
        if (ReferenceEquals(bodyA, bodyB))
        {
            Log.Error($"RevoluteJoint2D on '{gameObject.name}' is connected to its own body; no joint made.");
            return;
        }
        var pivot = transform.TransformPoint(anchor).ToAether();
        if (_parked is { } kept && ReferenceEquals(kept.BodyA, bodyA) && ReferenceEquals(kept.BodyB, bodyB))
        {
            // Shown again between the same bodies (a pooled ragdoll): the joint is fitted to the bodies'
            // new poses instead of being made anew.
            _joint = kept;
            kept.LocalAnchorA = bodyA.GetLocalPoint(pivot);
            kept.LocalAnchorB = bodyB.GetLocalPoint(pivot);
            kept.ReferenceAngle = bodyB.Rotation - bodyA.Rotation;
            kept.CollideConnected = collideConnected;
        }
        else
        {
            _joint = new RevoluteJoint(bodyA, bodyB, pivot, true) { CollideConnected = collideConnected };
        }
        _parked = null;
        ApplyLimits();
        _joint.LimitEnabled = _useLimits;
        _world.world.Add(_joint);
    }

    protected override void OnDisable()
    {
        if (_joint is null) return;
        var joint = _joint;
        _joint = null;
        var world = _world!.world;
        if (joint.World is not null) world.Remove(joint);
        if (connectedBody is null && joint.BodyA.World is not null) world.Remove(joint.BodyA);
        else _parked = joint;
    }

    private void ApplyLimits()
    {
        if (_joint is null) return;
        var lower = Math.Min(_lowerAngle, _upperAngle) * AetherMath.DegToRad;
        var upper = Math.Max(_lowerAngle, _upperAngle) * AetherMath.DegToRad;
        _joint.SetLimits(lower, upper);
    }
}
