/*
 * Drops, moves and switches bodies in a TestWorld and checks which collision and trigger callbacks
 * their objects receive. Most tests attach an event log to one or both objects, step the world,
 * and compare the recorded names in order, so a missing, doubled or misplaced callback fails. An
 * event is named after the other object: the box's log says Ground and the ground's log says Box.
 * Stays are counted apart from the events. The ground's surface lies at y = 0.
 */
using System.Numerics;
using Cagebreaker.Engine.Physics;

namespace Cagebreaker.Engine.Tests.Physics;

[Collection(CountedAllocations.Name)]
public class ContactCallbackTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_landing_box_enters_once_stays_each_step_and_both_sides_see_the_normal_towards_themselves()
    {
        var ground = PhysicsKit.Ground();
        var groundLog = ground.Log();
        var box = PhysicsKit.Box(new Vector2(0f, 1.5f));
        var boxLog = box.gameObject.Log();

        _world.Step(60);

        Assert.Equal(new[] { "CollisionEnter Ground" }, boxLog.Events);
        Assert.Equal(new[] { "CollisionEnter Box" }, groundLog.Events);
        // Each side gets the normal that points towards itself: up for the box, down for the
        // ground.
        Assert.InRange(boxLog.EnterNormal.Y, 0.99f, 1.01f);
        Assert.InRange(groundLog.EnterNormal.Y, -1.01f, -0.99f);
        Assert.True(boxLog.EnterPoints > 0);

        // Stays are measured against the physics step count and not against the 30 frames, so the
        // check does not rely on one physics step per frame.
        var stepsBefore = PhysicsWorld.Current.StepCount;
        var staysBefore = boxLog.Stays;
        _world.Step(30);
        Assert.Equal(PhysicsWorld.Current.StepCount - stepsBefore, boxLog.Stays - staysBefore);
    }

    [Fact]
    public void Lifting_a_resting_box_off_the_ground_delivers_one_exit()
    {
        PhysicsKit.Ground();
        var box = PhysicsKit.Box(new Vector2(0f, 0.6f));
        var log = box.gameObject.Log();
        _world.Step(30);

        // Setting the position jumps the box clear of the ground in one go, so the contact must
        // end without the box moving away under physics.
        box.position = new Vector2(0f, 5f);
        _world.Step(3);

        Assert.Equal(new[] { "CollisionEnter Ground", "CollisionExit Ground" }, log.Events);
    }

    /// <summary>
    /// The flag says whether the box hears its own exit. It does when only a component is disabled
    /// and its object stays active, and does not when the object is hidden or destroyed. The ground
    /// hears the exit in all four cases.
    /// </summary>
    [Theory]
    [InlineData("hide box", false)]
    [InlineData("destroy box", false)]
    [InlineData("disable collider", true)]
    [InlineData("disable rigidbody", true)]
    public void Taking_a_body_out_of_the_world_ends_its_contacts_with_exits(string how, bool boxHearsItToo)
    {
        var ground = PhysicsKit.Ground();
        var groundLog = ground.Log();
        var box = PhysicsKit.Box(new Vector2(0f, 0.6f));
        var boxLog = box.gameObject.Log();
        _world.Step(30);

        switch (how)
        {
            case "hide box": box.gameObject.SetActive(false); break;
            case "destroy box": EngineObject.Destroy(box.gameObject); break;
            case "disable collider": box.GetComponent<BoxCollider2D>()!.enabled = false; break;
            case "disable rigidbody": box.enabled = false; break;
        }
        _world.Step(5);

        Assert.Equal(new[] { "CollisionEnter Box", "CollisionExit Box" }, groundLog.Events);
        Assert.Equal(boxHearsItToo ? 1 : 0, boxLog.Count("CollisionExit Ground"));
    }

    [Fact]
    public void A_trigger_reports_enter_and_exit_without_stopping_the_body_and_without_collision_callbacks()
    {
        var zone = new GameObject("Zone");
        zone.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(4f, 1f); c.isTrigger = true; });
        var zoneLog = zone.Log();
        var ball = PhysicsKit.Box(new Vector2(0f, 3f), "Ball", size: 0.5f);
        var ballLog = ball.gameObject.Log();

        _world.Step(120);

        // Two seconds of free fall from y = 3 end far below the zone. A solid zone would have held
        // the ball near its top edge at 0.5.
        Assert.True(ball.position.Y < -3f, "the trigger must not hold the ball up");
        Assert.Equal(new[] { "TriggerEnter Ball", "TriggerExit Ball" }, zoneLog.Events);
        Assert.Equal(new[] { "TriggerEnter Zone", "TriggerExit Zone" }, ballLog.Events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_moving_trigger_finds_what_it_passes_far_from_where_it_started(bool triggerOnTheMover)
    {
        // A sensor sliding 12 m past a post: whichever of the two is the trigger, the touch is seen on the way.
        var post = new GameObject("Post");
        post.transform.position = new Vector2(0f, 0f);
        // The negation makes exactly one of the two a trigger in either case.
        post.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(0.5f, 2f); c.isTrigger = !triggerOnTheMover; });
        var postLog = post.Log();
        var sensor = new GameObject("Sensor");
        sensor.transform.position = new Vector2(-6f, 0f);
        // Without gravity the sensor slides level at 6 m/s, so 120 steps take it from x = -6 to
        // about 6, past the post at 0.
        var rb = sensor.AddComponent<Rigidbody2D>(r => { r.gravityScale = 0f; r.velocity = new Vector2(6f, 0f); });
        sensor.AddComponent<CircleCollider2D>(c => { c.radius = 0.3f; c.isTrigger = triggerOnTheMover; });

        _world.Step(120);

        Assert.True(rb.position.X > 5f, $"the sensor should have passed the post; it is at {rb.position.X}");
        Assert.Equal(new[] { "TriggerEnter Sensor", "TriggerExit Sensor" }, postLog.Events);
    }

    /// <summary>
    /// Deactivates its own object from inside the enter callback, which ends the overlap while
    /// callbacks are still being delivered.
    /// </summary>
    private sealed class Pickup : Behaviour
    {
        protected override void OnTriggerEnter2D(Collider2D other) => gameObject.SetActive(false);
    }

    [Fact]
    public void A_pickup_that_hides_itself_in_its_enter_sends_the_exit_to_the_collector_at_once()
    {
        var coin = new GameObject("Coin");
        coin.AddComponent<CircleCollider2D>(c => { c.radius = 0.3f; c.isTrigger = true; });
        coin.AddComponent<Pickup>();
        var player = PhysicsKit.Box(new Vector2(0f, 1f), "Player");
        var log = player.gameObject.Log();

        _world.Step(30);

        Assert.False(coin.activeSelf);
        // The player must get both events, enter first, although the coin switched itself off
        // during its own enter.
        Assert.Equal(new[] { "TriggerEnter Coin", "TriggerExit Coin" }, log.Events);
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_the_rigidbody_object()
    {
        PhysicsKit.Ground();
        var body = new GameObject("Body");
        body.transform.position = new Vector2(0f, 1.5f);
        body.AddComponent<Rigidbody2D>();
        var bodyLog = body.Log();
        // Feet has a collider but no rigidbody, so it belongs to its parent's body and one contact
        // has two listeners.
        var feet = new GameObject("Feet", body.transform);
        feet.transform.localPosition = new Vector2(0f, -0.5f);
        feet.AddComponent<CircleCollider2D>(c => c.radius = 0.25f);
        var feetLog = feet.Log();

        _world.Step(60);

        Assert.Equal(new[] { "CollisionEnter Ground" }, bodyLog.Events);
        Assert.Equal(new[] { "CollisionEnter Ground" }, feetLog.Events);
        // The circle hangs 0.5 below the body with a radius of 0.25, so the body comes to rest
        // about 0.75 above the ground.
        Assert.InRange(body.transform.position.Y, 0.7f, 0.8f);
    }

    [Fact]
    public void Enters_come_in_the_order_the_contacts_began()
    {
        PhysicsKit.Ground();
        // Both notes write to this one list, so it shows the order across the two boxes, which
        // separate logs could not. Low falls from 1 and lands well before High, which falls from
        // 4.
        var order = new List<string>();
        var low = PhysicsKit.Box(new Vector2(-3f, 1f), "Low");
        var high = PhysicsKit.Box(new Vector2(3f, 4f), "High");
        low.gameObject.AddComponent<OrderNote>(n => n.Order = order);
        high.gameObject.AddComponent<OrderNote>(n => n.Order = order);

        _world.Step(120);

        Assert.Equal(new[] { "Low", "High" }, order);
    }

    /// <summary>
    /// Order has no usable value until it is set, so whoever adds the component must assign the
    /// list before the first collision.
    /// </summary>
    private sealed class OrderNote : Behaviour
    {
        public List<string> Order = null!;
        protected override void OnCollisionEnter2D(Collision2D collision) => Order.Add(gameObject.name);
    }

    [Fact]
    public void Turning_a_resting_box_into_a_trigger_ends_the_collision_and_begins_a_trigger_overlap()
    {
        PhysicsKit.Ground();
        var box = PhysicsKit.Box(new Vector2(0f, 0.6f));
        var log = box.gameObject.Log();
        _world.Step(30);

        box.GetComponent<BoxCollider2D>()!.isTrigger = true; // it sinks into the ground from here
        _world.Step(3);

        // The order matters: the collision must be closed before the overlap with the same ground
        // begins.
        Assert.Equal(new[] { "CollisionEnter Ground", "CollisionExit Ground", "TriggerEnter Ground" }, log.Events);
    }

    [Fact]
    public void A_ring_that_turns_solid_lands_on_the_ground_and_turning_back_and_forth_builds_nothing()
    {
        PhysicsKit.Ground();
        var ring = new GameObject("Ring");
        ring.transform.position = new Vector2(0f, 2f);
        // Without gravity the ring floats at y = 2 and touches nothing, so the loop measures the
        // switching itself and not contacts.
        ring.AddComponent<Rigidbody2D>(r => r.gravityScale = 0f);
        var shape = ring.AddComponent<CircleCollider2D>(c => { c.radius = 0.3f; c.isTrigger = true; });
        _world.Step(3);
        shape.isTrigger = false;
        shape.isTrigger = true; // JIT
        // Counting starts after one switch each way, so the 20 rounds with their steps must run
        // without allocating a single byte on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            shape.isTrigger = false;
            _world.Step(1);
            shape.isTrigger = true;
            _world.Step(1);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        shape.isTrigger = false;
        // Gravity is turned on only now, to show that the collider still works as a solid after
        // all the switching. The ring comes to rest at its radius, 0.3.
        ring.GetComponent<Rigidbody2D>()!.gravityScale = 1f;
        _world.Step(120);
        Assert.Equal(0.3f, ring.GetComponent<Rigidbody2D>()!.position.Y, 1); // solid again: it rests on the ground
    }

    /// <summary>
    /// A null means no rigidbody, and such a collider counts as one that cannot move, like a static
    /// body. Two of those report nothing, while a kinematic or dynamic body on either side is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData(RigidbodyType2D.Kinematic, null, true)]
    [InlineData(null, RigidbodyType2D.Dynamic, true)]
    [InlineData(RigidbodyType2D.Static, RigidbodyType2D.Static, false)]
    [InlineData(RigidbodyType2D.Kinematic, RigidbodyType2D.Kinematic, true)]
    public void A_trigger_overlap_counts_when_at_least_one_side_can_move(RigidbodyType2D? triggerBody, RigidbodyType2D? otherBody, bool reported)
    {
        var hitbox = new GameObject("Hitbox");
        // Gravity is off for both objects, so even a dynamic body stays where it overlaps the
        // other and the result depends only on the body types.
        if (triggerBody is { } t) hitbox.AddComponent<Rigidbody2D>(r => { r.bodyType = t; r.gravityScale = 0f; });
        hitbox.AddComponent<BoxCollider2D>(c => c.isTrigger = true);
        var log = hitbox.Log();
        var target = new GameObject("Target");
        target.transform.position = new Vector2(0.3f, 0f);
        if (otherBody is { } o) target.AddComponent<Rigidbody2D>(r => { r.bodyType = o; r.gravityScale = 0f; });
        target.AddComponent<BoxCollider2D>();

        _world.Step(3);

        Assert.Equal(reported ? new[] { "TriggerEnter Target" } : Array.Empty<string>(), log.Events);
    }
}
