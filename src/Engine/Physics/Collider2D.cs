using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Cagebreaker.Engine.Physics;

/// <summary>
/// A shape on an object that takes part in physics. It joins the body of the nearest <see cref="Rigidbody2D"/>
/// on its object or a parent; without one it is static ground that follows its transform when code moves it.
/// It enters the world when enabled on an active object and leaves when hidden, disabled or destroyed, and the
/// contacts it had then end with their exit callbacks. Sizes follow the object's scale (a flipped object mirrors
/// its offset). A collider on a child object keeps the place relative to its rigidbody that it had when it entered
/// the world; changing a property of it (or disabling and enabling it) builds it again where the child now is.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private bool _isTrigger;
    private float _friction = 0.4f;
    private float _bounciness;
    private Vector2 _offset;
    private bool _oneWay;

    // Owned by the physics world.
    internal PhysicsWorld? world;
    internal int id;
    internal int slot = -1;
    internal readonly List<Fixture> fixtures = new();
    internal Body? body;
    internal Body? ownBody;
    internal Rigidbody2D? rigidbodyField;
    internal int layerCache;
    internal int syncedVersion;
    internal Vector2 syncedScale;
    internal Vector2 oneWayUpInBody = Vector2.UnitY;

    // A hidden collider keeps its fixtures (and static body) switched off, so showing it again (a pooled crate,
    // a ragdoll) builds nothing. Set while parked: the pose relative to its body it was built for, and whether
    // a property changed since (then it is built afresh).
    internal bool parked;
    internal bool parkedStale;
    internal Matrix3x2 builtToBody;

    // What the behaviours on this object and its rigidbody's object listen to (see ContactListeners), and the
    // component versions it was worked out from.
    internal ContactMessages listeners;
    internal bool listenersKnown;
    internal int listenersVersion;
    internal GameObject? listenersRigidbodyObject;
    internal int listenersRigidbodyVersion;

    // The last few contact pairs this collider was the newer side of (ContactTracker.Touch looks here first).
    internal ContactPair? recentPair0, recentPair1, recentPair2, recentPair3;
    internal int recentPairNext;

    /// <summary>The rigidbody this collider moves with; null for static ground.</summary>
    public Rigidbody2D? attachedRigidbody => rigidbodyField;

    /// <summary>A trigger reports overlaps (OnTrigger…) and never pushes anything.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            // A touch that was a collision does not go on as a trigger, or the other way round: it ends here and
            // begins again as the new kind in the next step.
            if (world is not null && slot >= 0) world.contacts.EndPairsOf(this);
            _isTrigger = value;
            if (world is not null && slot >= 0) world.ChangeTrigger(this);
            else if (parked) parkedStale = true;
        }
    }

    /// <summary>Surface friction, 0 (ice) and up; two surfaces combine as the square root of the product.</summary>
    public float friction
    {
        get => _friction;
        set
        {
            _friction = Math.Max(0f, value);
            for (var i = 0; i < fixtures.Count; i++) fixtures[i].Friction = _friction;
        }
    }

    /// <summary>Restitution, 0 (no bounce) to 1 (keeps all its speed); two surfaces take the larger.</summary>
    public float bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Max(0f, value);
            for (var i = 0; i < fixtures.Count; i++) fixtures[i].Restitution = _bounciness;
        }
    }

    /// <summary>Where the shape sits in the object's local space.</summary>
    public Vector2 offset
    {
        get => _offset;
        set { if (_offset == value) return; _offset = value; Rebuild(); }
    }

    /// <summary>
    /// A one-way platform: bodies pass through it from below and from the sides and stand on its top (the
    /// object's local up).
    /// </summary>
    public bool oneWay
    {
        get => _oneWay;
        set => _oneWay = value;
    }

    protected override void OnEnable() => PhysicsWorld.Current.AddCollider(this);

    protected override void OnDisable() => world?.RemoveCollider(this);

    internal override void OnOwnerLayerChanged() => world?.OnLayerChanged(this);

    protected override void OnDestroy() => world?.ReleaseParked(this);

    /// <summary>Builds the shapes again after a change of size or offset (only while in the world).</summary>
    protected void Rebuild()
    {
        if (world is not null && slot >= 0) world.RebuildCollider(this);
        else if (parked) parkedStale = true;
    }

    /// <summary>Hands the shape, in the object's local space with <see cref="offset"/> applied, to the builder.</summary>
    internal abstract void BuildShapes(FixtureBuilder builder);
}
