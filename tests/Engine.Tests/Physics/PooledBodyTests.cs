/*
 * Checks what becomes of physics bodies, colliders and joints whose objects are hidden, moved,
 * resized, destroyed or switched off and on. xUnit creates the class anew for each test, so
 * `_world` starts fresh and Dispose ends it. A test builds its objects, advances frames through
 * `_world.Step`, then compares positions, touch counts or query results with worked-out values.
 * The tests that count allocations share one order: a local function plays a cycle, warm-up cycles
 * run first, and the thread's allocation counter is read just before and after the measured
 * cycles, with the asserts kept outside them.
 */
using System.Numerics;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Pooling;

namespace Cagebreaker.Engine.Tests.Physics;

/// <summary>Hidden colliders keep their shapes switched off, and come back exactly as a fresh one would.</summary>
[Collection(CountedAllocations.Name)]
public class PooledBodyTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Counts touches without writing anything down, so counting allocates nothing.</summary>
    private sealed class Touches : Behaviour
    {
        public int Enters;
        public int Exits;
        protected override void OnCollisionEnter2D(Collision2D collision) => Enters++;
        protected override void OnCollisionExit2D(Collision2D collision) => Exits++;
    }

    /// <summary>
    /// The callback fills in the object made from the template. Touches sits on the crate itself,
    /// so its counts live on with the pooled instance from one use to the next.
    /// </summary>
    private static Prefab CrateTemplate() => new("Crate", go =>
    {
        go.AddComponent<Rigidbody2D>();
        go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
        go.AddComponent<Touches>();
    });

    [Fact]
    public void A_pooled_crate_taken_and_returned_again_and_again_allocates_nothing()
    {
        var ground = PhysicsKit.Ground().AddComponent<Touches>();
        var pool = ObjectPool.Current;
        pool.Register("Crate", CrateTemplate(), prewarm: 1);
        void Round()
        {
            // The crate's half height is 0.4, so at 0.39 it starts 0.01 into the ground and
            // touches at once, with no fall to wait for.
            var crate = pool.Get("Crate", new Vector2(0f, 0.39f))!;
            _world.Step(3); // it lands on the ground: an enter, then stays
            pool.Return(crate); // and the ground's exit
            _world.Step(1);
        }
        for (var i = 0; i < 5; i++) Round(); // JIT and the contact pools

        // The counter covers the current thread and only grows, so the difference of two readings
        // is what the rounds between them allocated.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Round();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 5 warm-up rounds and 100 measured ones give 105. The pool holds one prewarmed crate, so
        // this Get hands back the one that did the counting, and no step follows that could add
        // another enter.
        Assert.Equal(105, pool.Get("Crate", new Vector2(0f, 0.39f))!.GetComponent<Touches>()!.Enters);
        Assert.Equal(105, ground.Enters);
        Assert.Equal(105, ground.Exits);
    }

    [Fact]
    public void A_crate_shown_again_falls_from_where_it_now_is_and_lands_with_an_enter()
    {
        var ground = PhysicsKit.Ground().Log();
        var crate = PhysicsKit.Box(new Vector2(0f, 3f));
        var log = crate.gameObject.Log();
        // 90 frames are 1.5 s, while the 2.5 m drop to the resting height of 0.5 takes about 0.7
        // s, so the crate has landed before it is hidden.
        _world.Step(90);
        crate.gameObject.SetActive(false);
        crate.transform.position = new Vector2(5f, 4f);
        crate.gameObject.SetActive(true);
        // Read before any step: the body must take over the transform's place as it is shown, not
        // at the next step.
        Assert.Equal(new Vector2(5f, 4f), crate.position);

        _world.Step(90);

        Assert.Equal(5f, crate.position.X, 3);
        Assert.Equal(0.5f, crate.position.Y, 1);
        // The hidden crate hears no exit, so its log has two enters in a row. The ground stayed
        // active and does get the exit between them.
        Assert.Equal(["CollisionEnter Ground", "CollisionEnter Ground"], log.Events);
        Assert.Equal(["CollisionEnter Box", "CollisionExit Box", "CollisionEnter Box"], ground.Events);
    }

    [Fact]
    public void Static_ground_hidden_moved_and_shown_again_holds_bodies_at_its_new_place_only()
    {
        var ground = PhysicsKit.Ground();
        ground.SetActive(false);
        // The ground's centre goes from -0.5 to -5.5, which puts its top at -5, so a crate of half
        // height 0.5 comes to rest at -4.5.
        ground.transform.position = new Vector2(0f, -5.5f);
        ground.SetActive(true);
        var crate = PhysicsKit.Box(new Vector2(0f, 2f));

        _world.Step(120);

        Assert.Equal(-4.5f, crate.position.Y, 1);
        // The ray runs from y 1 to y -0.5 and would cross the old surface at 0. The crate, resting
        // at -4.5, is out of its reach.
        Assert.False(Physics2D.Raycast(new Vector2(0f, 1f), -Vector2.UnitY, 1.5f));
    }

    [Fact]
    public void A_collider_switched_off_while_its_object_is_hidden_stays_out_when_the_object_is_shown()
    {
        PhysicsKit.Ground();
        var crate = PhysicsKit.Box(new Vector2(0f, 0.5f));
        _world.Step(10);
        crate.gameObject.SetActive(false);
        // Switched off while already hidden, so showing the object must look at the collider's own
        // flag and not simply bring back what was there before.
        crate.GetComponent<BoxCollider2D>()!.enabled = false;
        crate.gameObject.SetActive(true);

        _world.Step(60);

        Assert.True(crate.position.Y < -2f); // nothing holds it up: it falls through the ground
    }

    [Fact]
    public void A_child_collider_moved_while_hidden_is_built_where_the_child_now_is()
    {
        PhysicsKit.Ground();
        var crate = PhysicsKit.Box(new Vector2(0f, 3f));
        // With the crate's own box off, only the foot can hold the body up, so the resting height
        // tells where the foot was built.
        crate.GetComponent<BoxCollider2D>()!.enabled = false;
        var foot = new GameObject("Foot", crate.transform);
        foot.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.5f, 0.5f));
        crate.gameObject.SetActive(false);
        foot.transform.localPosition = new Vector2(0f, -1f);
        crate.gameObject.SetActive(true);

        _world.Step(120);

        // The foot's centre is 1 below the crate and its half height is 0.25, which gives 1.25.
        // Built at its old place in the crate's centre, it would leave the crate at 0.25.
        Assert.InRange(crate.position.Y, 1.2f, 1.3f); // the foot, a metre below, stands on the ground
    }

    [Fact]
    public void A_collider_whose_size_changed_while_hidden_comes_back_at_its_new_size()
    {
        PhysicsKit.Ground();
        var crate = PhysicsKit.Box(new Vector2(0f, 3f));
        crate.gameObject.SetActive(false);
        crate.GetComponent<BoxCollider2D>()!.size = new Vector2(2f, 2f);
        crate.gameObject.SetActive(true);

        _world.Step(120);

        // Half of the new height of 2 is 1. With the old size the crate would rest at 0.5.
        Assert.Equal(1f, crate.position.Y, 1);
    }

    [Fact]
    public void Two_jointed_bodies_shown_again_elsewhere_hold_together_at_their_new_place_and_allocate_nothing()
    {
        var root = new GameObject("Figure");
        var top = new GameObject("Top", root.transform);
        top.transform.position = new Vector2(0f, 5f);
        // Kinematic, so gravity leaves it in place and it serves as the fixed pivot the limb
        // swings from.
        var topBody = top.AddComponent<Rigidbody2D>(r => r.bodyType = RigidbodyType2D.Kinematic);
        top.AddComponent<CircleCollider2D>(c => c.radius = 0.2f);
        var limb = new GameObject("Limb", root.transform);
        limb.transform.position = new Vector2(0f, 4f);
        var limbBody = limb.AddComponent<Rigidbody2D>();
        limb.AddComponent<CircleCollider2D>(c => c.radius = 0.2f);
        var joint = limb.AddComponent<RevoluteJoint2D>(j =>
        {
            j.connectedBody = topBody;
            j.anchor = new Vector2(0f, 1f); // at the top body's centre
        });
        var at = 0f;
        void Round()
        {
            at += 10f;
            // Hiding the root takes both bodies out together, so they can be moved one after the
            // other without the joint pulling on a half-moved pair.
            root.SetActive(false);
            top.transform.position = new Vector2(at, 5f);
            limb.transform.position = new Vector2(at + 1f, 5f); // held out to the side, its top towards the pivot: it swings down
            // Turned by 90 degrees, the anchor (0, 1) points to (-1, 0). From the limb at `at` + 1
            // it lands exactly on the top body's centre, so the joint starts unstretched.
            limb.transform.rotation = 90f;
            root.SetActive(true);
            _world.Step(20);
        }
        for (var i = 0; i < 3; i++) Round();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Round();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(joint.isConnected);
        Assert.Equal(1f, Vector2.Distance(topBody.position, limbBody.position), 1);
        Assert.True(limbBody.position.Y < 4.6f); // swung down from its start beside the top
        // 3 + 50 rounds of 10 m each put the pivot at x 530. It must be there exactly, with no
        // pull from the swinging limb.
        Assert.Equal(at, topBody.position.X, 3);
    }

    [Fact]
    public void A_hidden_crate_destroyed_leaves_no_body_behind()
    {
        var crate = PhysicsKit.Box(new Vector2(0f, 3f));
        var ground = PhysicsKit.Ground();
        _world.Step(2);
        crate.gameObject.SetActive(false);
        ground.SetActive(false);
        EngineObject.Destroy(crate.gameObject);
        EngineObject.Destroy(ground);
        _world.Step(2);

        // The count covers the crate's body and the static ground, both destroyed while hidden.
        Assert.Equal(0, PhysicsWorld.Current.BodyCount);
    }
    /// <summary>Counts trigger touches without writing anything down.</summary>
    private sealed class Overlaps : Behaviour
    {
        public int Enters;
        public int Exits;
        protected override void OnTriggerEnter2D(Collider2D other) => Enters++;
        protected override void OnTriggerExit2D(Collider2D other) => Exits++;
    }

    [Fact]
    public void A_trigger_switched_off_on_a_moving_body_is_out_of_scans_and_queries_and_comes_back_without_allocating()
    {
        var sensor = new GameObject("Sensor");
        var seen = sensor.AddComponent<Overlaps>();
        sensor.AddComponent<CircleCollider2D>(c => { c.radius = 0.5f; c.isTrigger = true; });
        // A token with a pickup ring on a child that is switched off for a while each time it appears.
        var token = new GameObject("Token");
        token.AddComponent<Rigidbody2D>(r => r.gravityScale = 0f);
        // The ring has a layer of its own so that the mask 1 << 3 finds it alone. The sensor also
        // covers the origin and could otherwise answer the query.
        var ringObject = new GameObject("Ring", token.transform) { layer = 3 };
        var ring = ringObject.AddComponent<CircleCollider2D>(c => { c.radius = 0.4f; c.isTrigger = true; });
        // Hits are counted here and asserted after the loop, so that the measured rounds hold
        // nothing but the work under test.
        var offHits = 0;
        void Round()
        {
            ring.enabled = false;
            _world.Step(2);
            if (Physics2D.OverlapCircle(Vector2.Zero, 0.1f, 1 << 3) is not null) offHits++;
            // Hidden and shown again while switched off, as a pooled coin is between uses.
            token.SetActive(false);
            // Showing the token must leave the ring out, since its own flag is still off. A ring
            // that came back here would add enters to the sensor's count.
            token.SetActive(true);
            _world.Step(1);
            ring.enabled = true;
            _world.Step(2);
        }
        _world.Step(2);
        Assert.Same(ring, Physics2D.OverlapCircle(Vector2.Zero, 0.1f, 1 << 3));
        for (var i = 0; i < 3; i++) Round();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Round();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, offHits);
        // Every switch-off ended the touch and every switch-on began it again.
        Assert.Equal(54, seen.Enters);
        // The two frames before the rounds give the first enter, and 3 + 50 rounds add one exit
        // and one enter each: 54 enters, 53 exits, with the ring left on.
        Assert.Equal(53, seen.Exits);
        Assert.Same(ring, Physics2D.OverlapCircle(Vector2.Zero, 0.1f, 1 << 3));
    }
    [Fact]
    public void A_child_collider_switched_on_between_steps_sits_on_its_moving_body_where_the_child_is_drawn()
    {
        var mover = new GameObject("Mover");
        var body = mover.AddComponent<Rigidbody2D>(r => { r.gravityScale = 0f; r.velocity = new Vector2(20f, 0f); });
        var child = new GameObject("Plate", mover.transform);
        var plate = child.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(0.2f, 0.2f); c.enabled = false; });
        // Run until the drawn transform trails the body's own pose by a good part of a step's travel.
        var guard = 0;
        // At 20 m/s a step covers 0.4 m, so a lag of 0.15 turns up when a frame is drawn early
        // between two poses. The guard ends the loop after 60 tries, and the assert below tells
        // that apart from success.
        do _world.Step(1);
        while (body.position.X - mover.transform.position.X < 0.15f && ++guard < 60);
        Assert.True(guard < 60, "the transform never trailed the body");

        plate.enabled = true;
        _world.Step(5);

        var x = body.position.X;
        var down = -Vector2.UnitY;
        // The plate's half width is 0.1, so rays 0.08 to either side both hit only if its centre
        // is within 0.02 of the body. A plate placed by the trailing transform would be at least
        // 0.15 off.
        Assert.Same(plate, Physics2D.Raycast(new Vector2(x + 0.08f, 1f), down, 2f).collider);
        Assert.Same(plate, Physics2D.Raycast(new Vector2(x - 0.08f, 1f), down, 2f).collider);
    }
    [Fact]
    public void Ground_swelled_for_a_moment_while_time_stands_still_builds_nothing_and_a_lasting_swell_takes_hold_at_the_next_step()
    {
        var stone = new GameObject("Stone");
        stone.transform.position = new Vector2(0f, 2f);
        stone.AddComponent<CircleCollider2D>(c => c.radius = 0.5f);
        _world.Step(3);
        void Swell()
        {
            Time.timeScale = 0f;
            stone.transform.localScale = new Vector2(1.6f, 1.6f);
            _world.Step(5);
            // The size is put back before time runs again, so no step with time running ever sees
            // the swollen stone.
            stone.transform.localScale = Vector2.One;
            Time.timeScale = 1f;
            _world.Step(2);
        }
        Swell();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) Swell();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var down = -Vector2.UnitY;
        // x 0.65 lies between the plain radius of 0.5 and the swollen one of 0.5 × 1.6 = 0.8, so
        // this ray tells the two sizes apart.
        Assert.Null(Physics2D.Raycast(new Vector2(0.65f, 5f), down, 10f).collider);
        stone.transform.localScale = new Vector2(1.6f, 1.6f);
        _world.Step(2);
        Assert.NotNull(Physics2D.Raycast(new Vector2(0.65f, 5f), down, 10f).collider); // radius 0.8 now
    }
}
