/*
 * Measures that a busy scene allocates nothing on the managed heap once it has warmed up, and
 * checks what PhysicsWorld.Reserve leaves behind. Prober runs queries and hears stays, while
 * Bouncer keeps touches ending and beginning, so the measured frames cover more than bodies at
 * rest. Warm-up has to come before the first reading of the allocation counter.
 */
using System.Numerics;
using Cagebreaker.Engine.Physics;

namespace Cagebreaker.Engine.Tests.Physics;

[Collection(CountedAllocations.Name)]
public class PhysicsAllocationTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Prober : Behaviour
    {
        /// <summary>
        /// Made once and refilled by the queries, so that the probe adds no allocations of its own
        /// to the measurement.
        /// </summary>
        private readonly Collider2D[] _found = new Collider2D[16];
        private readonly RaycastHit2D[] _hits = new RaycastHit2D[16];
        public int Seen;

        protected override void Update()
        {
            if (Physics2D.Raycast(transform.position, -Vector2.UnitY, 20f, 1 << Layers.Ground)) Seen++;
            Seen += Physics2D.OverlapCircleAll(transform.position, 3f, _found);
            Seen += Physics2D.OverlapBoxAll(transform.position, new Vector2(2f, 2f), 30f, _found);
            Seen += Physics2D.RaycastAll(transform.position, Vector2.UnitX, _hits, 10f);
        }

        protected override void OnCollisionStay2D(Collision2D collision) => Seen += collision.contactCount;
        protected override void OnTriggerStay2D(Collider2D other) => Seen++;
    }

    private sealed class Bouncer : Behaviour
    {
        private Rigidbody2D _rb = null!;
        protected override void Awake() => _rb = GetComponent<Rigidbody2D>()!;
        /// <summary>
        /// Each landing throws the box up again, so enters and exits go on happening during the
        /// measured frames.
        /// </summary>
        protected override void OnCollisionEnter2D(Collision2D collision) => _rb.AddImpulse(new Vector2(0f, 3f));
        /// <summary>
        /// Keeps the body from falling asleep, which would take its work out of the measurement.
        /// </summary>
        protected override void FixedUpdate() => _rb.WakeUp();
    }

    [Fact]
    public void Steady_frames_with_contacts_triggers_queries_and_bouncing_bodies_allocate_nothing()
    {
        PhysicsKit.Ground(width: 60f);
        var zone = new GameObject("Zone");
        zone.transform.position = new Vector2(0f, 1f);
        zone.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(60f, 2f); c.isTrigger = true; });
        for (var i = 0; i < 100; i++)
        {
            // Two rows of fifty, one metre apart: i = 73 lands at x = -25 + 23 = -2, y = 1 + 2 =
            // 3.
            var rb = PhysicsKit.Box(new Vector2(-25f + (i % 50), 1f + (i / 50) * 2f), "Box" + i, size: 0.6f);
            rb.gameObject.AddComponent<Prober>();
            if (i % 3 == 0) rb.gameObject.AddComponent<Bouncer>();
        }
        _world.Step(300); // settle, fill the pools, JIT

        var before = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the scene was still full of contacts; an empty one would allocate nothing
        // either.
        Assert.True(PhysicsWorld.Current.contacts.PairCount > 100);
    }

    [Fact]
    public void Reserving_room_leaves_no_body_behind_and_is_refused_once_the_level_has_bodies()
    {
        var world = PhysicsWorld.Current;
        world.Reserve(contacts: 256, islandBodies: 64);
        Assert.Equal(0, world.BodyCount);
        // Looks for a leftover collider far outside any scene, from y = -99995 down to -100005.
        Assert.False(Physics2D.Raycast(new Vector2(-1e5f, -1e5f + 5f), -Vector2.UnitY, 10f));

        var box = PhysicsKit.Box(Vector2.Zero);
        world.Reserve(contacts: 256, islandBodies: 64);

        Assert.Equal(1, world.BodyCount);
        Assert.True(_world.Logs.Contains(Logging.LogLevel.Warning, "nothing was reserved"));
        _world.Step(3);
        // The refused call must leave the existing box simulating as before.
        Assert.True(box.position.Y < 0f);
    }
}
