using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;
using World = nkast.Aether.Physics2D.Dynamics.World;

namespace Cagebreaker.Engine.Physics;

/// <summary>
/// The physics of one running game, stepped in every fixed step of 0.02 s after FixedUpdate. Before a step it
/// takes up what code did to transforms (teleports, kinematic moves, static ground moved); after it, it writes the
/// bodies' poses back and delivers the contact callbacks. After the frame's last step (and on frames without a
/// step) each interpolating body's transform is placed between its previous and current pose by
/// <see cref="Time.fixedInterpolation"/>. Game code reaches it through <see cref="Physics2D"/> and the components;
/// it is made on first use.
/// </summary>
public sealed class PhysicsWorld : RuntimeSystem
{
    /// <summary>How far from straight up (as a cosine) a contact on a one-way platform may point and still hold.</summary>
    public float OneWaySupportCosine = 0.5f;

    /// <summary>Rising faster than this (metres per second, relative to the platform) passes through a one-way platform.</summary>
    public float OneWayPassSpeed = 0.05f;

    /// <summary>
    /// Passes of the contact solver over a step's velocities and positions. The engine's defaults are 8 and 3.
    /// Six velocity passes cut a quarter of the solving in a crowded level; piles still stand and fall asleep,
    /// and a twelve-high tower of crates under one ten times heavier sinks 2 cm more than with eight (a solver
    /// test holds it there). Every level's replay still wins.
    /// </summary>
    public int VelocityIterations = 6;

    /// <inheritdoc cref="VelocityIterations"/>
    public int PositionIterations = 3;

    internal readonly World world;
    internal readonly ContactTracker contacts;
    internal readonly PhysicsQueries queries;
    private readonly TriggerScanner _triggerScanner;
    private readonly Runtime _runtime;
    // Room for a busy level from the start: growing these as fallen bodies and coins first appear would
    // allocate mid-run.
    private const int ExpectedColliders = 1024;
    private readonly List<Rigidbody2D> _bodies = new(ExpectedColliders);
    private readonly List<Collider2D> _colliders = new(ExpectedColliders);
    private readonly List<Collider2D> _staticColliders = new(ExpectedColliders);
    private readonly List<Collider2D> _triggers = new(ExpectedColliders / 4);
    private readonly List<Collider2D> _scratch = new();
    private readonly HashSet<Contact> _passing = new(256);
    private readonly List<Rigidbody2D> _carried = new(64);
    private readonly int[] _collisionMasks = new int[32];
    private readonly FixtureBuilder _builder = new();
    internal readonly BroadPhase broadPhase = new();
    private Vector2 _gravity = new(0f, -9.81f);
    private int _nextColliderId = 1;
    private bool _shutDown;

    private PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        // Our own broad phase in place of the engine's tree: see BroadPhase for why.
        world = new World(broadPhase) { Gravity = _gravity.ToAether() };
        // The engine's time-of-impact pass allocates on every step; SweepFastBodies does that job instead.
        // (The switch is the engine's, for the whole process; there is one game world at a time.)
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        world.ContactManager.PreSolve = PreSolve;
        world.ContactManager.BeginContact = BeginContact;
        for (var i = 0; i < 32; i++) _collisionMasks[i] = -1;
        contacts = new ContactTracker(runtime);
        queries = new PhysicsQueries(this);
        _triggerScanner = new TriggerScanner(this, contacts);
    }

    /// <summary>
    /// Makes room up front for a busy level: <paramref name="contacts"/> bodies touching at once, heaps of up to
    /// <paramref name="islandBodies"/> bodies, as many joints. The engine makes contact objects and grows its broad-phase, island
    /// and solver buffers whenever more bodies touch at once than ever before; one step of a made-up heap, far
    /// from the level, leaves them that big, so steady play never allocates for contacts. Call it once when the
    /// game starts, before any body is made (it takes some tens of milliseconds); without it the buffers grow
    /// during the first busy moments.
    /// </summary>
    public void Reserve(int contacts = 2048, int islandBodies = 512)
    {
        if (world.BodyList.Count > 0 || world.IsLocked)
        {
            // The made-up heap is stepped once; bodies of the game would be stepped with it.
            Logging.Log.Warning("PhysicsWorld.Reserve is called before any body is made; the world already has bodies, so nothing was reserved.");
            return;
        }
        contacts = Math.Clamp(contacts, 1, 1 << 16);
        islandBodies = Math.Clamp(islandBodies, 1, 1 << 14);
        this.contacts.Reserve(contacts / 2);
        broadPhase.Reserve(contacts + islandBodies, 2 * contacts);
        // A long plank lying across a row of small studs: one contact a stud, and no stud near another
        // (a heap at one point would make the broad phase pair every stud with every other).
        const float spacing = 0.5f;
        var far = new nkast.Aether.Physics2D.Common.Vector2(-1e5f, -1e5f);
        var many = world.CreateBody(far, 0f, BodyType.Static);
        for (var i = 0; i < contacts; i++)
            many.CreateCircle(0.1f, 0f, new nkast.Aether.Physics2D.Common.Vector2(i * spacing, 0f)); // no density: no mass update per stud
        var one = world.CreateBody(far, 0f, BodyType.Dynamic);
        one.CreateRectangle(contacts * spacing, 0.2f, 1f, new nkast.Aether.Physics2D.Common.Vector2(contacts * spacing * 0.5f, 0.15f));

        // A row of touching balls on a floor: one island of many bodies.
        var floorAt = new nkast.Aether.Physics2D.Common.Vector2(1e5f, 1e5f);
        var floor = world.CreateBody(floorAt, 0f, BodyType.Static);
        floor.CreateRectangle(islandBodies + 2f, 1f, 1f, nkast.Aether.Physics2D.Common.Vector2.Zero);
        var row = new Body[islandBodies];
        for (var i = 0; i < row.Length; i++)
        {
            var at = floorAt + new nkast.Aether.Physics2D.Common.Vector2(i * 0.99f - row.Length * 0.5f, 0.99f);
            row[i] = world.CreateBody(at, 0f, BodyType.Dynamic);
            row[i].CreateCircle(0.5f, 1f);
        }
        // Joined one to the next, as a fallen body's limbs are: the engine's joint list and its island's joint
        // buffer grow here too, not as the first bodies fall in play.
        var joints = new nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint[row.Length - 1];
        for (var i = 0; i < joints.Length; i++)
        {
            var pivot = (row[i].Position + row[i + 1].Position) * 0.5f;
            joints[i] = new nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint(row[i], row[i + 1], pivot, true);
            world.Add(joints[i]);
        }
        world.Step(Time.fixedDeltaTime);
        for (var i = 0; i < joints.Length; i++) world.Remove(joints[i]);
        for (var i = 0; i < row.Length; i++) world.Remove(row[i]);
        world.Remove(floor);
        world.Remove(one);
        world.Remove(many);
    }

    /// <summary>The physics of the current runtime, made and added to it on first use.</summary>
    public static PhysicsWorld Current
    {
        get
        {
            var runtime = Runtime.Require();
            var known = runtime.physics;
            if (known is not null && !known._shutDown) return known;
            var found = runtime.GetSystem<PhysicsWorld>();
            if (found is null)
            {
                found = new PhysicsWorld(runtime);
                runtime.AddSystem(found);
            }
            runtime.physics = found;
            return found;
        }
    }

    public override int Order => -100;

    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            world.Gravity = value.ToAether();
        }
    }

    /// <summary>Whether ray casts and overlap queries report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies in the simulation (rigidbodies and static colliders).</summary>
    public int BodyCount => world.BodyList.Count;

    // ----- The frame -----

    public override void FrameStart()
    {
        SyncStaticColliders(rebuildScaled: false);
        // The runtime adds this frame's time after FrameStart; the sum is worked out here the same way.
        var t = _runtime.TimeState;
        var accumulator = Math.Min(t.Accumulator + t.DeltaTime, Time.maximumDeltaTime);
        if (accumulator >= Time.fixedDeltaTime - 1e-9)
        {
            // Steps follow: FixedUpdate reads the true poses, not the drawn ones.
            WritePoses(1f);
        }
        else
        {
            // A frame without a step still moves the drawn poses on, so 50 Hz physics does not judder
            // under a 60 Hz picture.
            WritePoses((float)(accumulator / Time.fixedDeltaTime));
        }
    }

    public override void FixedStep(float deltaTime)
    {
        PrepareStep(deltaTime);
        var iterations = new SolverIterations
        {
            VelocityIterations = VelocityIterations,
            PositionIterations = PositionIterations,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
            AutoClearForces = nkast.Aether.Physics2D.Settings.AutoClearForces,
        };
        world.Step(deltaTime, ref iterations);
        StepCount++;
        FinishStep();
        SweepFastBodies();
        var last = _runtime.TimeState.Accumulator < Time.fixedDeltaTime - 1e-9;
        WritePoses(last ? Time.fixedInterpolation : 1f);
        contacts.BeginStep();
        contacts.Scan(world);
        _triggerScanner.Scan(_triggers);
        contacts.DeliverStep();
    }

    public override void Shutdown()
    {
        _shutDown = true;
        if (ReferenceEquals(_runtime.physics, this)) _runtime.physics = null;
    }

    private void PrepareStep(float dt)
    {
        var inverseDt = 1f / dt;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.body!;
            if (!body.Enabled) continue;
            var t = rb.OwnerUnchecked.transform;
            if (t.Version != rb.syncedVersion)
            {
                // Code moved the transform since physics last wrote it.
                rb.syncedVersion = t.Version;
                var p = t.position;
                var a = t.rotation * AetherMath.DegToRad;
                if (rb.bodyType == RigidbodyType2D.Kinematic)
                {
                    if (!rb.hasMoveTarget) rb.MovePosition(p);
                    if (!rb.hasRotationTarget) { rb.hasRotationTarget = true; rb.rotationTarget = a; }
                }
                else
                {
                    body.SetTransform(p.ToAether(), a);
                }
            }
            rb.previousPosition = body.Position.ToNumerics();
            rb.previousAngle = body.Rotation;
            if (rb.hasMoveTarget || rb.hasRotationTarget)
            {
                rb.velocityBeforeMove = body.LinearVelocity.ToNumerics();
                rb.angularVelocityBeforeMove = body.AngularVelocity;
                if (rb.hasMoveTarget) body.LinearVelocity = ((rb.moveTarget - rb.previousPosition) * inverseDt).ToAether();
                if (rb.hasRotationTarget) body.AngularVelocity = (rb.rotationTarget - rb.previousAngle) * inverseDt;
            }
            rb.preStepVelocity = body.LinearVelocity.ToNumerics();
            rb.previousCentre = body.WorldCenter.ToNumerics();
            var scale = rb.gravityScale;
            if (scale != 1f && scale != 0f && body.Awake && body.BodyType == BodyType.Dynamic)
                body.ApplyForce((_gravity * ((scale - 1f) * body.Mass)).ToAether());
        }

        CarryRiders();
        SyncStaticColliders(rebuildScaled: true);
    }

    /// <summary>
    /// What stands on a moving kinematic body (a lift, a moving platform) moves with it, sideways as well as up
    /// and down: for the step its velocity is its own plus the platform's, and after the step the platform's share
    /// is taken off again (<see cref="UncarryRiders"/>), so code reads and sets only the body's own velocity (a run,
    /// a jump). No grip is needed, so a runner whose feet have no friction rides as well as a crate. Standing means
    /// a solid contact of the last step whose normal points up from the platform at least as steeply as a one-way
    /// platform needs to hold; a body against the platform's side or under it is pushed, not carried.
    /// </summary>
    private void CarryRiders()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].body!;
            if (!body.Enabled || body.BodyType != BodyType.Kinematic) continue;
            var velocity = body.LinearVelocity;
            if (velocity.LengthSquared() < 1e-12f) continue;
            for (var edge = body.ContactList; edge is not null; edge = edge.Next)
            {
                var c = edge.Contact;
                if (!c.IsTouching || !c.Enabled || c.FixtureA.IsSensor || c.FixtureB.IsSensor) continue;
                var other = edge.Other;
                if (other.BodyType != BodyType.Dynamic || !other.Enabled || other.Tag is not Rigidbody2D rider || rider.carried) continue;
                c.GetWorldManifold(out var normal, out _);
                var upFromPlatform = ReferenceEquals(c.FixtureA.Body, body) ? normal.Y : -normal.Y;
                if (upFromPlatform < OneWaySupportCosine) continue;
                rider.carried = true;
                rider.carryVelocity = velocity.ToNumerics();
                rider.preStepVelocity += rider.carryVelocity;
                other.LinearVelocity += velocity;
                other.Awake = true;
                _carried.Add(rider);
            }
        }
    }

    private void UncarryRiders()
    {
        for (var i = 0; i < _carried.Count; i++)
        {
            var rider = _carried[i];
            rider.carried = false;
            if (rider.body is { } body) body.LinearVelocity -= rider.carryVelocity.ToAether();
        }
        _carried.Clear();
    }

    /// <summary>
    /// Static ground follows its transform when code moves it; a change of scale rebuilds its shapes. The
    /// rebuild waits for the next step (<paramref name="rebuildScaled"/> false at the start of a frame): an
    /// object swelled for a moment while the game is frozen (a bash target being aimed from) is back to its
    /// size before any step, and is then never rebuilt at all.
    /// </summary>
    private void SyncStaticColliders(bool rebuildScaled)
    {
        for (var i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            var t = c.OwnerUnchecked.transform;
            if (t.Version == c.syncedVersion) continue;
            if (t.lossyScale != c.syncedScale)
            {
                if (!rebuildScaled) continue;
                RebuildCollider(c);
                i--; // rebuilding moved it to the end of the list
                continue;
            }
            c.syncedVersion = t.Version;
            c.ownBody!.SetTransform(t.position.ToAether(), t.rotation * AetherMath.DegToRad);
        }
    }

    private void FinishStep()
    {
        UncarryRiders();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.hasMoveTarget && !rb.hasRotationTarget) continue;
            var body = rb.body!;
            // A move lasts one step; the body keeps the velocity it had of its own.
            if (rb.hasMoveTarget) body.LinearVelocity = rb.velocityBeforeMove.ToAether();
            if (rb.hasRotationTarget) body.AngularVelocity = rb.angularVelocityBeforeMove;
            rb.hasMoveTarget = rb.hasRotationTarget = false;
        }
    }

    /// <summary>
    /// Our own guard against tunnelling, in place of the engine's time-of-impact solver (which allocates on every
    /// step). A body that travelled further in the step than its own half size, or that asks for continuous
    /// collision, has its path checked with a ray; if the path crossed something it collides with, the body is put
    /// back against that surface with its velocity kept, and the next step makes the contact.
    /// </summary>
    private void SweepFastBodies()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.body!;
            if (!body.Enabled || !body.Awake || body.BodyType != BodyType.Dynamic || rb.sweepRadius == NoSolidShape) continue;
            var from = rb.previousCentre;
            var to = body.WorldCenter.ToNumerics();
            var travel = Vector2.Distance(from, to);
            if (travel < 1e-4f || (!rb.continuousCollision && travel <= rb.sweepRadius)) continue;
            var direction = (to - from) / travel;
            var extent = ExtentAlong(rb, direction);
            if (!queries.Sweep(rb, from, direction, travel + extent, out var hitDistance, out var normal, extent - OneWayPassedDepth)) continue;
            // Landing on a floor, or rising into a wall, back off along the path until the shape's bounds just
            // meet the surface: their reach towards it over how squarely the path comes at it. Their reach along
            // a slanted path is more than that. A body landing at speed while it runs was put back short of the
            // floor every step, never touching it, its fall growing and its run held until the fall was nearly
            // straight down; and a body jumping from the foot of a step while running into it was put back where
            // it stood every step, short of the wall, so the jump never lifted it. A fall into a wall keeps the
            // longer back-off, which leaves a sliding body just off the wall.
            var into = -Vector2.Dot(direction, normal);
            var squarely = normal.Y > 0.7f || (direction.Y > 0f && MathF.Abs(normal.X) > 0.7f);
            var backOff = squarely && into > 0.05f
                ? (ExtentAlong(rb, normal) - SweepOverlap) / into
                : extent - SweepOverlap;
            var safe = Math.Max(0f, hitDistance - backOff);
            if (safe >= travel) continue;
            var centre = from + direction * safe;
            var origin = body.Position.ToNumerics() + (centre - to);
            body.SetTransform(origin.ToAether(), body.Rotation);
        }
    }

    /// <summary>The sweep size of a body with only triggers: such a body passes through everything and is never swept.</summary>
    private const float NoSolidShape = float.MaxValue;

    /// <summary>How deep into a one-way plank a swept body must already be for the sweep to let it pass on.</summary>
    private const float OneWayPassedDepth = 0.02f;

    /// <summary>How far into a surface a swept body is left, so the next step sees the contact.</summary>
    private const float SweepOverlap = 0.005f;

    private static float ExtentAlong(Rigidbody2D rb, Vector2 direction)
    {
        // The shapes' own bounds: the broad phase's boxes are fattened, and stretched along fast motion.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        if (rb.body is null) return 0f;
        rb.body.GetTransform(out var xf);
        for (var i = 0; i < rb.attached.Count; i++)
        {
            var list = rb.attached[i].fixtures;
            for (var j = 0; j < list.Count; j++)
            {
                if (list[j].IsSensor) continue;
                list[j].Shape.ComputeAABB(out var box, ref xf, 0);
                min = Vector2.Min(min, box.LowerBound.ToNumerics());
                max = Vector2.Max(max, box.UpperBound.ToNumerics());
            }
        }
        if (min.X > max.X) return 0f;
        var half = (max - min) * 0.5f;
        return Math.Abs(direction.X) * half.X + Math.Abs(direction.Y) * half.Y;
    }

    /// <summary>Writes each body's pose to its transform, <paramref name="alpha"/> of the way from the previous pose.</summary>
    private void WritePoses(float alpha)
    {
        // Parents come before children in the list, and versions are noted only after every write, so a body
        // under another body's object is not mistaken for one that code moved.
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.body!;
            var t = rb.OwnerUnchecked.transform;
            if (t.Version != rb.syncedVersion)
            {
                rb.movedByCode = true; // the next step takes that up
                continue;
            }
            if (!body.Enabled || body.BodyType == BodyType.Static) continue;
            var p = body.Position.ToNumerics();
            var a = body.Rotation;
            if (rb.interpolate && alpha < 1f)
            {
                p = Vector2.Lerp(rb.previousPosition, p, alpha);
                a = rb.previousAngle + (a - rb.previousAngle) * alpha;
            }
            if (p == rb.writtenPosition && a == rb.writtenAngle) continue;
            rb.writtenPosition = p;
            rb.writtenAngle = a;
            t.SetPositionAndRotation(p, a * AetherMath.RadToDeg);
        }
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.movedByCode) rb.movedByCode = false;
            else rb.syncedVersion = rb.OwnerUnchecked.transform.Version;
        }
    }

    internal void Teleport(Rigidbody2D rb, Vector2 position, float radians)
    {
        var body = rb.body!;
        body.SetTransform(position.ToAether(), radians);
        rb.previousPosition = rb.writtenPosition = position;
        rb.previousAngle = rb.writtenAngle = radians;
        var t = rb.OwnerUnchecked.transform;
        t.SetPositionAndRotation(position, radians * AetherMath.RadToDeg);
        rb.syncedVersion = t.Version;
    }

    // ----- Bodies -----

    internal void AddBody(Rigidbody2D rb)
    {
        var body = rb.EnsureBody(this);
        var t = rb.OwnerUnchecked.transform;
        // A body coming back (a pooled projectile) starts where its object now is.
        if (t.position != body.Position.ToNumerics() || t.rotation * AetherMath.DegToRad != body.Rotation)
            body.SetTransform(t.position.ToAether(), t.rotation * AetherMath.DegToRad);
        rb.previousPosition = rb.writtenPosition = t.position;
        rb.previousAngle = rb.writtenAngle = body.Rotation;
        rb.syncedVersion = t.Version;
        rb.depth = Depth(t);
        if (!rb.registered)
        {
            // After every body of its depth or less: found by halving, so a level of n bodies registers in n log n.
            int lo = 0, hi = _bodies.Count;
            while (lo < hi)
            {
                var mid = (lo + hi) >>> 1;
                if (_bodies[mid].depth > rb.depth) hi = mid;
                else lo = mid + 1;
            }
            _bodies.Insert(lo, rb);
            rb.registered = true;
        }
        if (rb.ShouldSimulate) DropParkedStayingOff(rb);
        body.Enabled = rb.ShouldSimulate;
        RefreshMass(rb);

        // Colliders that were static ground until now move over to this body.
        _scratch.Clear();
        rb.OwnerUnchecked.GetComponentsInChildren(_scratch);
        for (var i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (c.slot >= 0 && !ReferenceEquals(c.rigidbodyField, rb) && ReferenceEquals(FindRigidbody(c, null), rb))
                RebuildCollider(c);
        }
        _scratch.Clear();
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (rb.body is null) return;
        EndContactsOf(rb);
        rb.body.Enabled = false;
        if (rb.registered)
        {
            _bodies.Remove(rb);
            rb.registered = false;
        }
    }

    internal void DestroyBody(Rigidbody2D rb)
    {
        if (rb.body is null) return;
        RemoveBody(rb);
        _scratch.Clear();
        _scratch.AddRange(rb.attached);
        for (var i = 0; i < _scratch.Count; i++) Detach(_scratch[i]);
        if (rb.body.World is not null) world.Remove(rb.body);
        rb.body = null;
        // Colliders that outlive their rigidbody become static ground (or join a rigidbody further up).
        for (var i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (c.slot >= 0 && !c.destroyed) Attach(c, rb);
        }
        _scratch.Clear();
    }

    internal void EndContactsOf(Rigidbody2D rb)
    {
        for (var i = 0; i < rb.attached.Count; i++) contacts.EndPairsOf(rb.attached[i]);
    }

    internal void RefreshMass(Rigidbody2D rb)
    {
        var body = rb.body;
        if (body is null || body.World is null) return;
        if (body.BodyType != BodyType.Dynamic)
        {
            body.ResetMassData();
            return;
        }
        var area = 0f;
        for (var i = 0; i < rb.attached.Count; i++)
        {
            var list = rb.attached[i].fixtures;
            for (var j = 0; j < list.Count; j++) area += list[j].Shape.MassData.Area;
        }
        var density = area > 0f ? rb.mass / area : 1f;
        for (var i = 0; i < rb.attached.Count; i++)
        {
            var list = rb.attached[i].fixtures;
            for (var j = 0; j < list.Count; j++) list[j].Shape.Density = density;
        }
        body.ResetMassData();
        if (area <= 0f) body.Mass = rb.mass;
        rb.sweepRadius = SmallestHalfSize(rb);
    }

    private static float SmallestHalfSize(Rigidbody2D rb)
    {
        var x = ExtentAlong(rb, Vector2.UnitX);
        var y = ExtentAlong(rb, Vector2.UnitY);
        return x <= 0f && y <= 0f ? NoSolidShape : Math.Min(x, y);
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.parentUnchecked; p is not null; p = p.parentUnchecked) d++;
        return d;
    }

    // ----- Colliders -----

    internal void AddCollider(Collider2D c)
    {
        if (c.id == 0) c.id = _nextColliderId++;
        c.world = this;
        if (c.slot >= 0) return;
        c.slot = _colliders.Count;
        _colliders.Add(c);
        if (c.parked)
        {
            if (TryUnpark(c)) return;
            Detach(c);
        }
        Attach(c, null);
    }

    /// <summary>
    /// A collider leaving the world with its body switched off (its object hidden, a pooled crate returned)
    /// keeps its fixtures, and static ground its own body, disabled; showing it again switches them back on.
    /// A trigger switched off on a body that goes on simulating (a coin's pickup waiting to arm) keeps its
    /// fixtures too: triggers are outside the solver and the body's mass is its rigidbody's whatever its shapes,
    /// so the trigger scan and the queries, which pass over a parked collider, are all it would change.
    /// A solid collider whose body goes on simulating is taken off it as before.
    /// </summary>
    private bool TryPark(Collider2D c)
    {
        if (c.OwnerUnchecked.destroying || c.body is null) return false;
        if (c.ownBody is { } own)
        {
            own.Enabled = false;
            _staticColliders.Remove(c);
        }
        else if (c.rigidbodyField is null || (c.body.Enabled && !c.isTrigger))
        {
            return false;
        }
        _triggers.Remove(c);
        c.parked = true;
        c.parkedStale = false;
        return true;
    }

    /// <summary>Switches a parked collider back on when nothing it was built from has changed.</summary>
    private bool TryUnpark(Collider2D c)
    {
        var rb = FindRigidbody(c, null);
        if (c.parkedStale || !ReferenceEquals(rb, c.rigidbodyField)) return false;
        var go = c.OwnerUnchecked;
        var t = go.transform;
        if (c.ownBody is { } own)
        {
            if (t.lossyScale != c.syncedScale) return false;
            own.SetTransform(t.position.ToAether(), t.rotation * AetherMath.DegToRad);
            own.Enabled = true;
            c.syncedVersion = t.Version;
            _staticColliders.Add(c);
        }
        else if (rb is null || !ReferenceEquals(rb.body, c.body) || !SamePlace(FixtureBuilder.ToBody(t, c.body!), c.builtToBody))
        {
            return false;
        }
        c.parked = false;
        c.layerCache = go.layer;
        if (c.isTrigger) _triggers.Add(c);
        ApplyFilter(c);
        return true;
    }

    private static bool SamePlace(Matrix3x2 a, Matrix3x2 b)
    {
        const float e = 1e-4f;
        return Math.Abs(a.M11 - b.M11) < e && Math.Abs(a.M12 - b.M12) < e && Math.Abs(a.M21 - b.M21) < e &&
               Math.Abs(a.M22 - b.M22) < e && Math.Abs(a.M31 - b.M31) < e && Math.Abs(a.M32 - b.M32) < e;
    }

    /// <summary>A parked collider destroyed while hidden gives its fixtures (and static body) back.</summary>
    internal void ReleaseParked(Collider2D c)
    {
        if (c.parked && c.slot < 0) Detach(c);
    }

    /// <summary>
    /// Before a body simulates again, parked solid colliders on it that stay off (disabled meanwhile, or on a
    /// child still hidden) come off it; those about to be shown are switched on by their own OnEnable. Parked
    /// triggers stay on it, as they may on a simulating body.
    /// </summary>
    private void DropParkedStayingOff(Rigidbody2D rb)
    {
        for (var i = rb.attached.Count - 1; i >= 0; i--)
        {
            if (i >= rb.attached.Count) continue;
            var c = rb.attached[i];
            if (c.parked && (c.destroyed || (!c.isTrigger && (!c.EnabledUnchecked || !c.OwnerUnchecked.activeInHierarchyField)))) Detach(c);
        }
    }

    /// <summary>Turns a body's simulation off or on (<see cref="Rigidbody2D.simulated"/>).</summary>
    internal void SetSimulated(Rigidbody2D rb, bool on)
    {
        if (rb.body is null) return;
        if (!on)
        {
            EndContactsOf(rb);
            rb.body.Enabled = false;
            return;
        }
        DropParkedStayingOff(rb);
        rb.body.Enabled = true;
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (c.slot < 0) return;
        contacts.EndPairsOf(c);
        if (c.slot < 0) return; // an exit callback already took it out
        if (!TryPark(c)) Detach(c);
        var last = _colliders[^1];
        _colliders[c.slot] = last;
        last.slot = c.slot;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.slot = -1;
    }

    /// <summary>
    /// A collider turned into a trigger or back keeps its fixtures: only their sensor flag, their filter and the
    /// trigger scan's list change (a freed prisoner's ring becoming solid builds nothing).
    /// </summary>
    internal void ChangeTrigger(Collider2D c)
    {
        if (c.slot < 0) return;
        var fixtures = c.fixtures;
        for (var i = 0; i < fixtures.Count; i++) fixtures[i].IsSensor = c.isTrigger;
        _triggers.Remove(c);
        if (c.isTrigger) _triggers.Add(c);
        ApplyFilter(c);
        if (c.rigidbodyField is { } rb)
        {
            RefreshMass(rb);
            if (rb.body is { BodyType: BodyType.Dynamic } body) body.Awake = true;
        }
    }

    /// <summary>Builds a collider's fixtures again, keeping its contacts (they go on as stays).</summary>
    internal void RebuildCollider(Collider2D c)
    {
        if (c.slot < 0) return;
        Detach(c);
        Attach(c, null);
        if (c.body is { BodyType: BodyType.Dynamic } body) body.Awake = true; // a changed shape may no longer rest
    }

    private void Attach(Collider2D c, Rigidbody2D? excluded)
    {
        Interlocked.Increment(ref ContactListeners.attachments);
        var go = c.OwnerUnchecked;
        var t = go.transform;
        var rb = FindRigidbody(c, excluded);
        Body body;
        if (rb is not null)
        {
            body = rb.EnsureBody(this);
            c.rigidbodyField = rb;
            rb.attached.Add(c);
        }
        else
        {
            body = world.CreateBody(t.position.ToAether(), t.rotation * AetherMath.DegToRad, BodyType.Static);
            body.Tag = c;
            c.ownBody = body;
            c.syncedVersion = t.Version;
            c.syncedScale = t.lossyScale;
            _staticColliders.Add(c);
        }
        c.body = body;
        c.layerCache = go.layer;
        if (c.isTrigger) _triggers.Add(c);
        _builder.Build(c, body);
        ApplyFilter(c);
        if (rb is not null) RefreshMass(rb);
    }

    private void Detach(Collider2D c)
    {
        Interlocked.Increment(ref ContactListeners.attachments);
        _triggers.Remove(c);
        var fixtures = c.fixtures;
        // A body of the collider's own goes with all its fixtures at once: taking them off one by one makes
        // the body add up its mass again for each, n squared for ground split into many pieces.
        if (c.ownBody is null)
        {
            for (var i = fixtures.Count - 1; i >= 0; i--)
            {
                var owner = fixtures[i].Body;
                if (owner is not null && owner.World is not null) owner.Remove(fixtures[i]);
            }
        }
        fixtures.Clear();
        if (c.ownBody is not null)
        {
            if (c.ownBody.World is not null) world.Remove(c.ownBody);
            c.ownBody = null;
            _staticColliders.Remove(c);
        }
        if (c.rigidbodyField is { } rb)
        {
            rb.attached.Remove(c);
            RefreshMass(rb);
            c.rigidbodyField = null;
        }
        c.body = null;
        c.parked = false;
        c.parkedStale = false;
    }

    private static Rigidbody2D? FindRigidbody(Collider2D c, Rigidbody2D? excluded)
    {
        for (var t = c.OwnerUnchecked.transform; t is not null; t = t.parentUnchecked)
        {
            var list = t.gameObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody2D rb && !rb.destroyed && !ReferenceEquals(rb, excluded)) return rb;
        }
        return null;
    }

    // ----- Layers -----

    internal int CollisionMask(int layer) => _collisionMasks[layer];

    internal void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        CheckLayer(a);
        CheckLayer(b);
        // Asked again for what already holds (every creature a level builds asks), nothing needs refiltering:
        // going over every collider each time made building n creatures cost n squared.
        if (GetIgnoreLayerCollision(a, b) == ignore) return;
        if (ignore)
        {
            _collisionMasks[a] &= ~(1 << b);
            _collisionMasks[b] &= ~(1 << a);
        }
        else
        {
            _collisionMasks[a] |= 1 << b;
            _collisionMasks[b] |= 1 << a;
        }
        for (var i = 0; i < _colliders.Count; i++) ApplyFilter(_colliders[i]);
    }

    internal bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_collisionMasks[a] & (1 << b)) == 0;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }

    private void ApplyFilter(Collider2D c)
    {
        // Triggers stay out of the solver; TriggerScanner finds their overlaps.
        var category = c.isTrigger ? Category.None : (Category)(1 << c.layerCache);
        var mask = c.isTrigger ? Category.None : (Category)_collisionMasks[c.layerCache];
        var fixtures = c.fixtures;
        for (var i = 0; i < fixtures.Count; i++)
        {
            // Setting these makes the engine look at the fixture's pairs again in the next step.
            fixtures[i].CollisionCategories = category;
            fixtures[i].CollidesWith = mask;
        }
    }

    /// <summary>The collider's object moved to another layer: it collides by the new one from the next step.</summary>
    internal void OnLayerChanged(Collider2D c)
    {
        if (_shutDown || c.slot < 0) return;
        c.layerCache = c.OwnerUnchecked.layer;
        ApplyFilter(c);
    }

    // ----- One-way platforms -----

    private bool BeginContact(Contact contact)
    {
        // Contacts are pooled by the engine: a new touch starts with a fresh one-way verdict.
        _passing.Remove(contact);
        return true;
    }

    private void PreSolve(Contact contact, ref Manifold oldManifold)
    {
        var a = contact.FixtureA.Tag as Collider2D;
        var b = contact.FixtureB.Tag as Collider2D;
        Collider2D? platform;
        Body other;
        var platformIsA = a is { oneWay: true };
        if (platformIsA) { platform = a; other = contact.FixtureB.Body; }
        else if (b is { oneWay: true }) { platform = b; other = contact.FixtureA.Body; }
        else return;

        // A body that began to pass through (from below or the side) keeps passing until it is clear of the
        // platform, so it never snaps up onto it from inside.
        if (_passing.Contains(contact))
        {
            contact.Enabled = false;
            return;
        }
        var platformBody = platformIsA ? contact.FixtureA.Body : contact.FixtureB.Body;
        contact.GetWorldManifold(out var normal, out _);
        var towardsOther = normal.ToNumerics();
        if (!platformIsA) towardsOther = -towardsOther;
        var up = AetherMath.Rotate(platform!.oneWayUpInBody, platformBody.Rotation);
        var rising = Vector2.Dot((other.LinearVelocity - platformBody.LinearVelocity).ToNumerics(), up);
        if (Vector2.Dot(towardsOther, up) < OneWaySupportCosine || rising > OneWayPassSpeed)
        {
            contact.Enabled = false;
            _passing.Add(contact);
        }
    }
}
