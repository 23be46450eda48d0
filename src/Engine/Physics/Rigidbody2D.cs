using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Cagebreaker.Engine.Physics;

public enum RigidbodyType2D
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,
    /// <summary>Moved only by code (velocity or <see cref="Rigidbody2D.MovePosition"/>); pushes and carries dynamic bodies.</summary>
    Kinematic,
    /// <summary>Never moves in the simulation.</summary>
    Static,
}

public enum ForceMode2D
{
    /// <summary>A force in newtons, applied over the coming step.</summary>
    Force,
    /// <summary>An impulse in newton-seconds: a change of momentum, at once.</summary>
    Impulse,
}

/// <summary>
/// Puts an object under the physics simulation. The colliders on this object and its children move with it.
/// Each frame its transform is drawn between the previous and the current physics pose (see
/// <see cref="interpolate"/>); <see cref="position"/>, <see cref="velocity"/> and queries read the body itself.
/// Code that sets the transform of a dynamic body teleports it; of a kinematic body, moves it over the next step
/// so it carries what stands on it. Angles are degrees, as everywhere in the game.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private bool _freezeRotation;
    private bool _simulated = true;
    private bool _continuous;
    private bool _sleepingAllowed = true;

    // Owned by the physics world.
    internal PhysicsWorld? world;
    internal Body? body;
    internal bool registered;
    internal int depth;
    internal int syncedVersion;
    internal bool movedByCode;
    internal Vector2 previousPosition;
    internal float previousAngle;
    internal Vector2 writtenPosition;
    internal float writtenAngle;
    internal Vector2 preStepVelocity;
    internal Vector2 previousCentre;
    internal float sweepRadius = float.MaxValue;
    internal bool hasMoveTarget;
    internal Vector2 moveTarget;
    internal bool hasRotationTarget;
    internal float rotationTarget;
    internal Vector2 velocityBeforeMove;
    // The share of this step's velocity that a moving platform it stands on lends it (see PhysicsWorld.CarryRiders).
    internal bool carried;
    internal Vector2 carryVelocity;
    internal float angularVelocityBeforeMove;
    internal readonly List<Collider2D> attached = new();

    /// <summary>Draw the transform between physics poses (smooth at 60 fps over 50 Hz physics).</summary>
    public bool interpolate = true;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (body is null) return;
            body.BodyType = ToAether(value);
            world!.RefreshMass(this);
        }
    }

    public bool isKinematic => _bodyType == RigidbodyType2D.Kinematic;

    /// <summary>Linear velocity in metres per second.</summary>
    public Vector2 velocity
    {
        get => body is null ? _velocity : body.LinearVelocity.ToNumerics();
        set
        {
            _velocity = value;
            if (body is not null) body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => body is null ? _angularVelocity : body.AngularVelocity * AetherMath.RadToDeg;
        set
        {
            _angularVelocity = value;
            if (body is not null) body.AngularVelocity = value * AetherMath.DegToRad;
        }
    }

    /// <summary>Mass in kilograms, shared over the colliders by their areas. At least 0.0001.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            _mass = Math.Max(0.0001f, value);
            if (body is not null) world!.RefreshMass(this);
        }
    }

    /// <summary>How strongly gravity pulls this body: 0 floats, 1 falls normally.</summary>
    public float gravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (body is not null) body.IgnoreGravity = value == 0f;
        }
    }

    /// <summary>Slows linear motion like air resistance; 0 is none.</summary>
    public float linearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = Math.Max(0f, value);
            if (body is not null) body.LinearDamping = _linearDamping;
        }
    }

    public float angularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = Math.Max(0f, value);
            if (body is not null) body.AngularDamping = _angularDamping;
        }
    }

    /// <summary>Keeps the body upright: contacts and forces never turn it.</summary>
    public bool freezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (body is not null) body.FixedRotation = value;
        }
    }

    /// <summary>Off takes the body and its colliders out of the simulation (their contacts end) without hiding the object.</summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (body is null || !isActiveAndEnabled) return;
            world!.SetSimulated(this, value);
        }
    }

    /// <summary>
    /// Checks the path of every step against what the body collides with, so a fast projectile never passes
    /// through thin ground or a thin body. Bodies that travel more than half their size in a step get the check
    /// anyway. No body moves faster than 100 m/s (2 m a step).
    /// </summary>
    public bool continuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (body is not null) body.IsBullet = value;
        }
    }

    public bool sleepingAllowed
    {
        get => _sleepingAllowed;
        set
        {
            _sleepingAllowed = value;
            if (body is not null) body.SleepingAllowed = value;
        }
    }

    /// <summary>The body's own position (not the drawn, interpolated one). Setting it teleports the body.</summary>
    public Vector2 position
    {
        get => body is null ? transform.position : body.Position.ToNumerics();
        set
        {
            if (body is null)
            {
                transform.position = value;
                return;
            }
            world!.Teleport(this, value, body.Rotation);
        }
    }

    /// <summary>The body's own rotation in degrees. Setting it teleports the body.</summary>
    public float rotation
    {
        get => body is null ? transform.rotation : body.Rotation * AetherMath.RadToDeg;
        set
        {
            if (body is null)
            {
                transform.rotation = value;
                return;
            }
            world!.Teleport(this, body.Position.ToNumerics(), value * AetherMath.DegToRad);
        }
    }

    /// <summary>Moves the body to <paramref name="target"/> over the next physics step, pushing and carrying
    /// whatever is in the way; elevators and moving platforms use it.</summary>
    public void MovePosition(Vector2 target)
    {
        hasMoveTarget = true;
        moveTarget = target;
    }

    /// <summary>Turns the body to <paramref name="angle"/> degrees over the next physics step.</summary>
    public void MoveRotation(float angle)
    {
        hasRotationTarget = true;
        rotationTarget = angle * AetherMath.DegToRad;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null) return;
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(force.ToAether());
        else body.ApplyForce(force.ToAether());
    }

    /// <summary>Pushes at a world point, which also turns the body (a ragdoll hit on one limb).</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 point, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null) return;
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(force.ToAether(), point.ToAether());
        else body.ApplyForce(force.ToAether(), point.ToAether());
    }

    /// <summary>A change of momentum at once, in newton-seconds: a jump, a knock-back, a ragdoll's last hit.</summary>
    public void AddImpulse(Vector2 impulse) => AddForce(impulse, ForceMode2D.Impulse);

    /// <summary>Turns the body: a torque in newton-metres, or with <see cref="ForceMode2D.Impulse"/> an angular impulse.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null) return;
        if (mode == ForceMode2D.Impulse) body.ApplyAngularImpulse(torque);
        else body.ApplyTorque(torque);
    }

    /// <summary>
    /// Whether one of this body's shapes pressed against <paramref name="other"/> in the last physics step: a solid
    /// contact that held. Passing through a one-way platform (rising into it, or not yet clear of it) is not
    /// touching it; standing on its top is.
    /// </summary>
    public bool IsTouching(Collider2D other)
    {
        if (body is null || other is null) return false;
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            var c = edge.Contact;
            if (!c.IsTouching || !c.Enabled || c.FixtureA.IsSensor || c.FixtureB.IsSensor) continue;
            if (ReferenceEquals(c.FixtureA.Tag, other) || ReferenceEquals(c.FixtureB.Tag, other)) return true;
        }
        return false;
    }

    public bool IsSleeping() => body is not null && !body.Awake;

    public bool IsAwake() => body is not null && body.Awake;

    public void Sleep()
    {
        if (body is not null) body.Awake = false;
    }

    public void WakeUp()
    {
        if (body is not null) body.Awake = true;
    }

    protected override void OnEnable() => PhysicsWorld.Current.AddBody(this);

    protected override void OnDisable() => world?.RemoveBody(this);

    protected override void OnDestroy() => world?.DestroyBody(this);

    /// <summary>Creates the body on first need, from this object's pose and the settings made so far.</summary>
    internal Body EnsureBody(PhysicsWorld owner)
    {
        if (body is not null) return body;
        world = owner;
        var t = OwnerUnchecked.transform;
        var b = owner.world.CreateBody(t.position.ToAether(), t.rotation * AetherMath.DegToRad, ToAether(_bodyType));
        b.Tag = this;
        b.Enabled = false;
        b.LinearDamping = _linearDamping;
        b.AngularDamping = _angularDamping;
        b.FixedRotation = _freezeRotation;
        b.IgnoreGravity = _gravityScale == 0f;
        b.IsBullet = _continuous;
        b.SleepingAllowed = _sleepingAllowed;
        b.LinearVelocity = _velocity.ToAether();
        b.AngularVelocity = _angularVelocity * AetherMath.DegToRad;
        body = b;
        previousPosition = writtenPosition = t.position;
        previousAngle = writtenAngle = b.Rotation;
        return b;
    }

    internal bool ShouldSimulate => _simulated && isActiveAndEnabled;

    internal static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
