using System.Numerics;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Physics;

namespace Cagebreaker.Engine.Animation;

/// <summary>
/// Turns a figure's rig into bodies when it dies: one capsule per bone (a circle for a bone without length),
/// each pinned to its parent bone's body by a revolute joint limited to the bone's range, all pushed by the
/// killing blow. The rig then draws each bone where its body lies. Hiding the figure (returning it to a
/// pool) puts the bodies away and gives the bones back to animation; the bodies are kept for the next death.
/// </summary>
public sealed class Ragdoll : Behaviour
{
    /// <summary>Physics layer of the bodies (the dead figure's layer, so it no longer touches the living).</summary>
    public int Layer;

    /// <summary>Limbs of a fallen figure overlap (both legs hang from the hips), and bodies that overlap
    /// push each other for ever, so by default nothing on <see cref="Layer"/> collides with itself.</summary>
    public bool SelfCollide;

    public float Friction = 0.7f;
    public float Bounciness = 0.05f;

    /// <summary>Mass of a metre of limb, in kilograms; a bone without length weighs a quarter metre.</summary>
    public float MassPerMetre = 6f;

    public float LinearDamping = 0.05f;
    public float AngularDamping = 0.6f;

    /// <summary>Below this speed (m/s) for <see cref="SettleSeconds"/>, the ragdoll counts as settled.</summary>
    public float SettleSpeed = 0.08f;

    public float SettleSeconds = 0.4f;

    private Rig? _rig;
    private Part[] _parts = [];
    private float _calm;

    /// <summary>True from <see cref="Activate"/> until the figure is hidden or <see cref="Deactivate"/>d.</summary>
    public bool IsActive { get; private set; }

    /// <summary>True once every body has been nearly still for <see cref="SettleSeconds"/>.</summary>
    public bool IsSettled { get; private set; }

    /// <summary>Raised once when the fallen figure comes to rest (to fade it out or return it to a pool).</summary>
    public event Action<Ragdoll>? Settled;

    /// <summary>How many bodies the ragdoll uses.</summary>
    public int BodyCount => _parts.Length;

    protected override void Awake() => _rig = GetComponent<Rig>();

    /// <summary>Falls from the pose the figure is in now, every body moving off with
    /// <paramref name="impulse"/> shared by mass (N·s), the top body also turned by <paramref name="spin"/> (°/s).</summary>
    public void Activate(Vector2 impulse, float spin = 0f)
    {
        if (IsActive) return;
        if (_rig is null || !_rig.HasSkeleton)
        {
            Log.Error($"Ragdoll on '{gameObject.name}' needs a rig with data; the figure stays as it is.");
            return;
        }
        var skeleton = _rig.Skeleton;
        if (_parts.Length == 0) _parts = Plan(skeleton.Data);
        if (!SelfCollide) Physics2D.IgnoreLayerCollision(Layer, Layer);
        _rig.State.ClearTracks();

        var toWorld = transform.worldMatrix;
        var flipped = toWorld.GetDeterminant() < 0f;
        var totalMass = 0f;
        for (var i = 0; i < _parts.Length; i++)
        {
            ref var part = ref _parts[i];
            var bone = skeleton.Bones[part.Bone];
            part.Start = bone.Matrix * toWorld;
            part.StartPosition = part.Start.Translation;
            part.StartAngle = MathF.Atan2(part.Start.M12, part.Start.M11) * (180f / MathF.PI);
            if (part.Body is null || part.Body.IsDestroyed) Build(ref part, skeleton, flipped);
            else Place(ref part, skeleton, flipped);
            totalMass += part.Body!.mass;
        }
        for (var i = 0; i < _parts.Length; i++)
        {
            var go = _parts[i].Body!.gameObject;
            go.layer = Layer;
            go.SetActive(true);
        }
        for (var i = 0; i < _parts.Length; i++)
        {
            var body = _parts[i].Body!;
            body.velocity = Vector2.Zero;
            body.angularVelocity = i == 0 ? spin : 0f;
            if (totalMass > 0f) body.AddImpulse(impulse * (body.mass / totalMass));
        }
        IsActive = true;
        IsSettled = false;
        _calm = 0f;
        Drive();
    }

    /// <summary>
    /// Builds the bodies ahead of the first fall, from the pose the figure is in now, and shows and hides them
    /// once so their fixtures and joints exist: a pooled body readied as the level loads falls mid-run without
    /// making anything. Does nothing while the figure is down or when it has no rig data.
    /// </summary>
    public void Prepare()
    {
        if (IsActive || _rig is null || !_rig.HasSkeleton) return;
        var skeleton = _rig.Skeleton;
        if (_parts.Length == 0) _parts = Plan(skeleton.Data);
        var toWorld = transform.worldMatrix;
        var flipped = toWorld.GetDeterminant() < 0f;
        var built = false;
        for (var i = 0; i < _parts.Length; i++)
        {
            ref var part = ref _parts[i];
            if (part.Body is not null && !part.Body.IsDestroyed) continue;
            part.Start = skeleton.Bones[part.Bone].Matrix * toWorld;
            part.StartPosition = part.Start.Translation;
            part.StartAngle = MathF.Atan2(part.Start.M12, part.Start.M11) * (180f / MathF.PI);
            Build(ref part, skeleton, flipped);
            built = true;
        }
        if (!built) return;
        // Shown in one go so every joint finds its parent's body, then hidden before any step sees them.
        for (var i = 0; i < _parts.Length; i++)
        {
            var go = _parts[i].Body!.gameObject;
            go.layer = Layer;
            go.SetActive(true);
        }
        for (var i = 0; i < _parts.Length; i++) _parts[i].Body!.gameObject.SetActive(false);
    }

    /// <summary>Puts the bodies away and lets animation pose the bones again.</summary>
    public void Deactivate()
    {
        if (!IsActive) return;
        IsActive = false;
        for (var i = 0; i < _parts.Length; i++)
        {
            var body = _parts[i].Body;
            if (body is not null && !body.IsDestroyed) body.gameObject.SetActive(false);
        }
        if (_rig is not null && _rig.HasSkeleton)
        {
            var bones = _rig.Skeleton.Bones;
            for (var i = 0; i < bones.Count; i++) bones[i].Release();
        }
    }

    protected override void LateUpdate()
    {
        if (!IsActive) return;
        Drive();
        if (IsSettled) return;
        var still = true;
        for (var i = 0; i < _parts.Length && still; i++)
        {
            var body = _parts[i].Body!;
            if (body.IsDestroyed) continue;
            still = body.IsSleeping() || body.velocity.LengthSquared() < SettleSpeed * SettleSpeed;
        }
        _calm = still ? _calm + Time.deltaTime : 0f;
        if (_calm < SettleSeconds) return;
        IsSettled = true;
        Settled?.Invoke(this);
    }

    protected override void OnDisable() => Deactivate();

    protected override void OnDestroy()
    {
        for (var i = 0; i < _parts.Length; i++)
            if (_parts[i].Body is { IsDestroyed: false } body) Destroy(body.gameObject);
    }

    /// <summary>Places each bone where its body lies now: the pose it died in, turned about its start point
    /// by the angle the body has turned and carried to where the body is (a flipped figure stays flipped).</summary>
    private void Drive()
    {
        var skeleton = _rig!.Skeleton;
        if (!Matrix3x2.Invert(transform.worldMatrix, out var toSkeleton)) return;
        for (var i = 0; i < _parts.Length; i++)
        {
            ref var part = ref _parts[i];
            var body = part.Body!;
            if (body.IsDestroyed) continue;
            var t = body.transform;
            var turn = (t.rotation - part.StartAngle) * (MathF.PI / 180f);
            var world = part.Start
                * Matrix3x2.CreateTranslation(-part.StartPosition)
                * Matrix3x2.CreateRotation(turn)
                * Matrix3x2.CreateTranslation(t.position);
            skeleton.Bones[part.Bone].Drive(world * toSkeleton);
        }
        // Bones without bodies of their own follow their parents.
        skeleton.UpdateMatrices();
    }

    private void Build(ref Part part, Skeleton skeleton, bool flipped)
    {
        var data = skeleton.Data.Bones[part.Bone];
        var scale = MathF.Sqrt(MathF.Abs(part.Start.GetDeterminant()));
        var length = data.Length * scale;
        var radius = Math.Max(0.01f, data.Radius * scale);
        var go = new GameObject($"{gameObject.name}.{data.Name}");
        go.SetActive(false);
        go.layer = Layer;
        go.transform.position = part.StartPosition;
        go.transform.rotation = part.StartAngle;
        var mass = MassPerMetre * (length > 0f ? length : 0.25f);
        var body = go.AddComponent<Rigidbody2D>(rb =>
        {
            rb.mass = Math.Max(0.05f, mass);
            rb.linearDamping = LinearDamping;
            rb.angularDamping = AngularDamping;
        });
        Collider2D collider = length > 0f
            ? go.AddComponent<CapsuleCollider2D>(c =>
            {
                c.size = new Vector2(length + radius * 2f, radius * 2f);
                c.offset = new Vector2(length * 0.5f, 0f);
            })
            : go.AddComponent<CircleCollider2D>(c => c.radius = radius);
        collider.friction = Friction;
        collider.bounciness = Bounciness;
        if (part.Parent >= 0)
        {
            var parentBody = _parts[part.Parent].Body;
            // Limits are measured counter-clockwise; a mirrored figure bends the mirrored way.
            var lower = flipped ? -data.RagdollUpper : data.RagdollLower;
            var upper = flipped ? -data.RagdollLower : data.RagdollUpper;
            part.Joint = go.AddComponent<RevoluteJoint2D>(j =>
            {
                j.connectedBody = parentBody;
                j.anchor = Vector2.Zero;
                j.useLimits = true;
                j.lowerAngle = lower;
                j.upperAngle = upper;
            });
        }
        part.Body = body;
    }

    // A body built earlier (or readied facing the other way) gets its joint's limits for the way the
    // figure faces now, as a freshly built one would.
    private static void Place(ref Part part, Skeleton skeleton, bool flipped)
    {
        var t = part.Body!.transform;
        t.position = part.StartPosition;
        t.rotation = part.StartAngle;
        if (part.Joint is null) return;
        var data = skeleton.Data.Bones[part.Bone];
        part.Joint.lowerAngle = flipped ? -data.RagdollUpper : data.RagdollLower;
        part.Joint.upperAngle = flipped ? -data.RagdollLower : data.RagdollUpper;
    }

    /// <summary>
    /// Which bones get bodies and which body each hangs from: every bone marked for one except a root without
    /// length; a bone whose parent has no body hangs from the nearest ancestor that has one. Parents come
    /// before children, as in the rig.
    /// </summary>
    internal static Part[] Plan(RigData data)
    {
        var partOfBone = new int[data.Bones.Count];
        var parts = new List<Part>();
        for (var i = 0; i < data.Bones.Count; i++)
        {
            var bone = data.Bones[i];
            partOfBone[i] = -1;
            if (!bone.RagdollBody || (bone.Parent is null && bone.Length <= 0f)) continue;
            var parent = -1;
            for (var p = bone.Parent; p is not null && parent < 0; p = p.Parent) parent = partOfBone[p.Index];
            partOfBone[i] = parts.Count;
            parts.Add(new Part { Bone = i, Parent = parent });
        }
        return parts.ToArray();
    }

    internal struct Part
    {
        public int Bone;
        public int Parent;
        public Rigidbody2D? Body;
        public RevoluteJoint2D? Joint;
        public Matrix3x2 Start;
        public Vector2 StartPosition;
        public float StartAngle;
    }
}
