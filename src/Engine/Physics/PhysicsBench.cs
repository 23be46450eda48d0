/*
 * Builds a fixed, repeatable level in a fresh runtime and times whole frames of it, after a
 * warm-up and a garbage collection. Run makes the ground first and then each kind of body, and the
 * small behaviours on those bodies keep them moving, so the load does not die down while frames
 * are timed. Patrol, Shot and Lift act in FixedUpdate, before the physics step, and Listener and
 * Patrol react to the callbacks delivered after it. Nothing is random: every place, direction and
 * shape comes from the object's index.
 */
using System.Diagnostics;
using Cagebreaker.Engine.Timing;
using Vector2 = System.Numerics.Vector2;

namespace Cagebreaker.Engine.Physics;

/// <summary>Timings of the physics bench: per-frame milliseconds and the bytes a steady frame allocated.</summary>
public sealed record PhysicsBenchResult(int Bodies, int Frames, long Steps, double MedianMs, double P99Ms, double MaxMs, double AllocatedBytesPerFrame);

/// <summary>
/// A busy 400 m level's physics: walkers patrolling with ground checks and bumping into each other, piles of
/// crates, fast projectiles crossing the level, coins as triggers, one-way platforms and two elevators, bodies
/// with contact listeners.
/// Frames are whole runtime frames (60 per second, 50 physics steps per second). <c>cagebreaker bench</c>
/// prints the result.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// The walls stand at plus and minus this value, and spawn places, the walkers' turning points
    /// and the shots' limit are worked out from it, so a new width moves them together. The
    /// platforms, crate piles, elevators and coins use fixed places and do not follow.
    /// </summary>
    private const float ArenaHalfWidth = 200f;

    /// <summary>
    /// Warm-up lasts at least this long in real time as well as <c>warmupFrames</c> frames: the JIT keeps
    /// recompiling hot methods with better code for about a second, and frames timed meanwhile are not the
    /// game's steady frames.
    /// </summary>
    public static double MinimumWarmupSeconds = 1.5;

    /// <summary>
    /// Splits the body count into kinds: 500 gives 300 walkers, 50 projectiles, 2 elevators and the
    /// remaining 148 as crates. Coins, ground and platforms come on top and are not in the reported
    /// number. At least one timed frame is needed, as the percentiles of an empty array throw.
    /// </summary>
    public static PhysicsBenchResult Run(int bodies = 500, int frames = 1200, int warmupFrames = 300)
    {
        using var runtime = new Runtime(new SimulatedClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        // Has to come before BuildLevel: Reserve steps a made-up heap once and refuses, with a
        // warning, when the world already has a body.
        PhysicsWorld.Current.Reserve();
        BuildLevel();
        var walkers = bodies * 6 / 10;
        var projectiles = bodies / 10;
        var elevators = 2;
        var crates = bodies - walkers - projectiles - elevators;
        for (var i = 0; i < walkers; i++) Walker(i);
        for (var i = 0; i < crates; i++) Crate(i);
        for (var i = 0; i < projectiles; i++) Projectile(i);
        for (var i = 0; i < elevators; i++) Elevator(i);
        for (var i = 0; i < 60; i++) Coin(i);

        var times = new double[frames];
        var allocated = 0L;
        var world = PhysicsWorld.Current;
        var warmupStart = Stopwatch.GetTimestamp();
        // The loop goes on while either limit is unmet, so it ends only when both the frame count
        // and the real time have been reached.
        for (var f = 0; f < warmupFrames || Stopwatch.GetElapsedTime(warmupStart).TotalSeconds < MinimumWarmupSeconds; f++)
            runtime.Step();
        // Whatever the process left as garbage before (a level bench) is collected now, not during the timed frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second pass takes the objects that the finalizers, now finished, were still holding
        // on to.
        GC.Collect();
        var stepsBefore = world.StepCount;
        for (var f = 0; f < frames; f++)
        {
            // The allocation counter is read outside the stopwatch's span, so reading it does not
            // count towards the frame's time. It covers this thread only.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            runtime.Step();
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[f] = elapsed;
        }
        // Percentile and the maximum, read as the last element, both rely on ascending order.
        Array.Sort(times);
        return new PhysicsBenchResult(bodies, frames, world.StepCount - stepsBefore, Percentile(times, 0.5), Percentile(times, 0.99), times[^1],
            allocated / (double)frames);
    }

    /// <summary>
    /// Nearest rank, without interpolation: of 1200 sorted times, 0.5 picks index 599 and 0.99
    /// picks index 1187. The clamp keeps p = 0 on the first element.
    /// </summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static void BuildLevel()
    {
        var ground = new GameObject("Ground") { layer = Layers.Ground };
        // An open line of four points: down the left wall from 20 m, along the floor at height 0,
        // and up the right wall.
        ground.AddComponent<EdgeCollider2D>(e => e.points = new[]
        {
            new Vector2(-ArenaHalfWidth, 20f), new Vector2(-ArenaHalfWidth, 0f), new Vector2(ArenaHalfWidth, 0f), new Vector2(ArenaHalfWidth, 20f),
        });
        for (var i = 0; i < 40; i++)
        {
            var platform = new GameObject("Platform" + i) { layer = Layers.Ground };
            // Centres run from -195 to 195 in steps of 10 m, at heights of 3, 4.5 and 6 m in turn.
            platform.transform.position = new Vector2(-195f + i * 10f, 3f + i % 3 * 1.5f);
            platform.AddComponent<BoxCollider2D>(c =>
            {
                c.size = new Vector2(4f, 0.3f);
                // The lambda shares the loop's i, so it must run before i moves on. Even platforms
                // are one-way, odd ones solid.
                c.oneWay = i % 2 == 0;
            });
        }
    }

    private static void Walker(int i)
    {
        var go = new GameObject("Walker" + i);
        // The remainder wraps walkers back to the left end after 390 m, which is 300 walkers at
        // 1.3 m. Odd ones start 4 m higher than even ones.
        go.transform.position = new Vector2(-ArenaHalfWidth + 5f + i * 1.3f % (2f * ArenaHalfWidth - 10f), 1f + i % 2 * 4f);
        // The rigidbody is added before Patrol, whose Awake looks it up.
        go.AddComponent<Rigidbody2D>(r => r.freezeRotation = true);
        go.AddComponent<CapsuleCollider2D>(c => { c.size = new Vector2(0.5f, 1.2f); c.friction = 0f; });
        go.AddComponent<Patrol>(p => p.Direction = i % 2 == 0 ? 1f : -1f);
    }

    private static void Crate(int i)
    {
        var go = new GameObject("Crate" + i);
        // Piles of fifty, ten wide and five high.
        var pile = i / 50;
        // Crate 73 is in pile 1, column 3, row 2, and so starts at x = -120 + 80 + 2.55 = -37.45
        // and y = 0.45 + 1.7 = 2.15. The 0.85 m pitch leaves 5 cm between neighbours 0.8 m wide.
        go.transform.position = new Vector2(-120f + pile * 80f + i % 10 * 0.85f, 0.45f + i % 50 / 10 * 0.85f);
        go.AddComponent<Rigidbody2D>();
        if (i % 3 == 0) go.AddComponent<CircleCollider2D>(c => c.radius = 0.4f);
        else go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
        go.AddComponent<Listener>();
    }

    private static void Projectile(int i)
    {
        var go = new GameObject("Shot" + i);
        go.transform.position = new Vector2(-ArenaHalfWidth + 2f + i * 7.3f % (2f * ArenaHalfWidth - 4f), 1f + i % 7 * 1.7f);
        go.AddComponent<Rigidbody2D>(r =>
        {
            r.gravityScale = 0f;
            // At 40 m/s a shot covers 0.8 m in a 0.02 s step, ten times its radius, so its path
            // has to be swept for it not to skip thin things.
            r.continuousCollision = true;
            r.velocity = new Vector2(i % 2 == 0 ? 40f : -40f, 0f);
        });
        // Every fourth shot is a trigger: it has no solid shape, so the sweep passes it over and
        // it flies through everything until it reaches the arena's limit.
        go.AddComponent<CircleCollider2D>(c => { c.radius = 0.08f; c.isTrigger = i % 4 == 0; });
        // Added last, because Shot's Awake records the velocity set on the rigidbody above.
        go.AddComponent<Shot>();
    }

    private static void Elevator(int i)
    {
        var go = new GameObject("Elevator" + i);
        go.transform.position = new Vector2(40f + i * 10f, 1f);
        go.AddComponent<Rigidbody2D>(r => r.bodyType = RigidbodyType2D.Kinematic);
        go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(3f, 0.3f));
        go.AddComponent<Lift>();
    }

    private static void Coin(int i)
    {
        var go = new GameObject("Coin" + i);
        go.transform.position = new Vector2(-180f + i * 6f, 1.2f);
        // With no rigidbody on its object, the coin's collider gets a static body of its own.
        go.AddComponent<CircleCollider2D>(c => { c.radius = 0.3f; c.isTrigger = true; });
        go.AddComponent<Listener>();
    }

    private sealed class Listener : Behaviour
    {
        public int Seen;
        protected override void OnCollisionEnter2D(Collision2D collision) => Seen++;
        protected override void OnCollisionStay2D(Collision2D collision) => Seen += collision.contactCount;
        protected override void OnTriggerEnter2D(Collider2D other) => Seen++;
    }

    private sealed class Patrol : Behaviour
    {
        public float Direction = 1f;
        public float Speed = 3f;
        private Rigidbody2D _body = null!;
        public int Grounded;

        protected override void Awake() => _body = GetComponent<Rigidbody2D>()!;

        protected override void FixedUpdate()
        {
            var p = _body.position;
            // Turns back 3 m short of a wall, at x = 197 or -197, whichever way the walker was
            // heading.
            if (p.X > ArenaHalfWidth - 3f) Direction = -1f;
            else if (p.X < -ArenaHalfWidth + 3f) Direction = 1f;
            // The capsule reaches 0.6 m below its centre, so a 0.7 m ray finds ground up to 0.1 m
            // under the feet. The mask limits it to the ground layer.
            if (Physics2D.Raycast(p, new Vector2(0f, -1f), 0.7f, 1 << Layers.Ground)) Grounded++;
            // Sideways speed is set anew in each step, while the vertical part is kept so that
            // gravity and landings still act.
            _body.velocity = new Vector2(Direction * Speed, _body.velocity.Y);
        }

        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            // Only a mostly sideways normal turns the walker. Standing on the floor gives a normal
            // near (0, 1) and changes nothing. The new direction takes effect in the next
            // FixedUpdate.
            if (collision.contactCount > 0 && Math.Abs(collision.GetContact(0).normal.X) > 0.7f) Direction = -Direction;
        }
    }

    private sealed class Shot : Behaviour
    {
        private Rigidbody2D _body = null!;
        private Vector2 _start;
        private Vector2 _velocity;

        protected override void Awake()
        {
            _body = GetComponent<Rigidbody2D>()!;
            _start = transform.position;
            _velocity = _body.velocity;
        }

        protected override void FixedUpdate()
        {
            // A shot that hit something or left the arena is fired again from where it started, as a pool would.
            var p = _body.position;
            // The speed test is on the squared length, so below 1 m/s counts as stopped; a shot
            // that bounces off faster flies on.
            if (Math.Abs(p.X) > ArenaHalfWidth - 1f || _body.velocity.LengthSquared() < 1f)
            {
                _body.position = _start;
                _body.velocity = _velocity;
            }
        }
    }

    private sealed class Lift : Behaviour
    {
        private Rigidbody2D _body = null!;
        private Vector2 _bottom;

        protected override void Awake()
        {
            _body = GetComponent<Rigidbody2D>()!;
            _bottom = _body.position;
        }

        /// <summary>
        /// The target swings between 0 and 6 m above the start, once in about 7.9 s, at up to 2.4
        /// m/s. MovePosition makes the step turn the target into a velocity, which is also what
        /// carries riders along.
        /// </summary>
        protected override void FixedUpdate() =>
            _body.MovePosition(_bottom + new Vector2(0f, 3f + 3f * MathF.Sin(Time.time * 0.8f)));
    }
}
