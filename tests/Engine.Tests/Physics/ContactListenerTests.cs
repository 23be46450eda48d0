/*
 * Builds small scenes with PhysicsKit, puts counting behaviours on their objects, steps the world
 * and compares what was heard with the world's own step count. Each probe keeps its record in
 * fields that the test reads afterwards, and the two probes for late listeners work as a pair: one
 * adds the other from inside a callback. The scenes are mostly left to settle before the late
 * listener arrives, so the touch is already under way when it starts to listen.
 */
using System.Numerics;
using Cagebreaker.Engine.Physics;

namespace Cagebreaker.Engine.Tests.Physics;

/// <summary>
/// The tracker tells a touch's stays only where some behaviour overrides them. A listener must hear every step
/// of a touch however it came to be there: added after the touch began, on the rigidbody's object rather than
/// the collider's, inheriting the override from a base class, or on the far side of a touch whose near side
/// listens only to enters.
/// </summary>
public class ContactListenerTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private abstract class Counter : Behaviour
    {
        public int Heard;
    }

    private sealed class StayCounter : Counter
    {
        protected override void OnCollisionStay2D(Collision2D collision) => Heard++;
    }

    private class StayBase : Counter
    {
        protected override void OnCollisionStay2D(Collision2D collision) => Heard++;
    }

    private sealed class InheritedStay : StayBase;

    private sealed class TriggerStayCounter : Counter
    {
        protected override void OnTriggerStay2D(Collider2D other) => Heard++;
    }

    private sealed class EnterOnly : Behaviour
    {
        public int Enters;
        protected override void OnCollisionEnter2D(Collision2D collision) => Enters++;
    }

    private sealed class PointsProbe : Behaviour
    {
        /// <summary>
        /// Minus one means no stay has been heard yet; the callback uses it as its run-once guard.
        /// </summary>
        public long FirstStep = -1;
        public int FirstCount = -1;
        public Vector2 FirstNormal;

        protected override void OnCollisionStay2D(Collision2D collision)
        {
            // Only the first stay counts. Later steps would overwrite the number that the test
            // compares with AddedAtStep.
            if (FirstStep >= 0) return;
            FirstStep = PhysicsWorld.Current.StepCount;
            FirstCount = collision.contactCount;
            if (collision.contactCount > 0) FirstNormal = collision.GetContact(0).normal;
        }
    }

    private sealed class AddsProbe : Behaviour
    {
        public GameObject Target = null!;
        public bool Armed;
        public PointsProbe? Added;
        public long AddedAtStep = -1;

        protected override void OnCollisionStay2D(Collision2D collision)
        {
            // The stay callback comes step after step, so without the null check each one would
            // add another probe. Armed holds it back until both boxes have landed.
            if (!Armed || Added is not null) return;
            Added = Target.AddComponent<PointsProbe>();
            // Read in the same callback that adds the probe, so it equals the probe's FirstStep
            // only if the probe hears this very step and not the next one.
            AddedAtStep = PhysicsWorld.Current.StepCount;
        }
    }

    [Fact]
    public void A_listener_added_during_a_steps_delivery_hears_that_steps_stay_with_its_points()
    {
        // The near box touches down first, so its stays are told before the far box's in each step; a
        // behaviour on it adds a stay listener to the far box, whose points nobody wanted when the step began.
        PhysicsKit.Ground();
        var near = PhysicsKit.Box(new Vector2(-3f, 0.5f), "Near");
        var far = PhysicsKit.Box(new Vector2(3f, 0.8f), "Far");
        var adder = near.gameObject.AddComponent<AddsProbe>(a => a.Target = far.gameObject);
        // Near starts with its underside at 0, already on the ground, while Far has 0.3 m to fall.
        // Both must be at rest before the adder is armed.
        _world.Step(30);

        adder.Armed = true;
        _world.Step(2);

        var probe = adder.Added!;
        Assert.Equal(adder.AddedAtStep, probe.FirstStep);
        // A count of zero would mean the stay came without its points. The normal checked next
        // points up, from the ground towards the box.
        Assert.InRange(probe.FirstCount, 1, 4);
        Assert.InRange(probe.FirstNormal.Y, 0.99f, 1.01f);
    }

    private sealed class PairCounter : Behaviour
    {
        public readonly Dictionary<string, int> Enters = new();
        /// <summary>
        /// Holds the stays of the step in progress, keyed by the other object's name, so the names
        /// in a scene must differ.
        /// </summary>
        public readonly Dictionary<string, int> StaysThisStep = new();
        public int Steps;
        public int StepsWithEachOnce;
        private long _step = -1;

        protected override void OnCollisionEnter2D(Collision2D collision) =>
            Enters[collision.gameObject.name] = Enters.GetValueOrDefault(collision.gameObject.name) + 1;

        protected override void OnCollisionStay2D(Collision2D collision)
        {
            var step = PhysicsWorld.Current.StepCount;
            // No callback marks the end of a step, so a step is judged when the first stay of a
            // later one arrives. Six posts heard once each raise StepsWithEachOnce; five posts, or
            // one heard twice, do not. The test for _step >= 0 skips the first change, when
            // nothing has been gathered.
            if (step != _step)
            {
                if (_step >= 0 && StaysThisStep.Count == 6 && StaysThisStep.Values.All(v => v == 1)) StepsWithEachOnce++;
                StaysThisStep.Clear();
                _step = step;
                Steps++;
            }
            StaysThisStep[collision.gameObject.name] = StaysThisStep.GetValueOrDefault(collision.gameObject.name) + 1;
        }
    }

    [Fact]
    public void A_plank_on_six_posts_hears_each_post_once_a_step()
    {
        // The plank is made last, so it is the newer side of all six touches: more than it keeps at hand.
        for (var i = 0; i < 6; i++)
        {
            var post = new GameObject("Post" + i);
            // Post tops lie at 0.25 + 0.25 = 0.5, and the posts run from x = -0.25 to 7.75. The
            // plank below is 8 wide and centred at 3.75, so it spans exactly that, with its
            // underside at 0.5.
            post.transform.position = new Vector2(i * 1.5f, 0.25f);
            post.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.5f, 0.5f));
        }
        var plank = PhysicsKit.Box(new Vector2(3.75f, 0.75f), "Plank");
        plank.GetComponent<BoxCollider2D>()!.size = new Vector2(8f, 0.5f);
        var counter = plank.gameObject.AddComponent<PairCounter>();

        _world.Step(60);

        Assert.Equal(6, counter.Enters.Count);
        Assert.All(counter.Enters.Values, n => Assert.Equal(1, n));
        // Guards the next check, which would prove little if the plank had heard only a few steps.
        Assert.True(counter.Steps > 40);
        // The last step is never judged, because no later stay arrives to close it; hence one less
        // than Steps.
        Assert.Equal(counter.Steps - 1, counter.StepsWithEachOnce);
    }

    [Theory]
    [InlineData("added to the box after it landed")]
    [InlineData("on the rigidbody above a child collider")]
    [InlineData("inherited from a base class")]
    [InlineData("on the ground while the box hears only enters")]
    [InlineData("a trigger stay added while inside")]
    public void A_stay_listener_hears_every_step_of_the_touch(string where)
    {
        var ground = PhysicsKit.Ground();
        var box = PhysicsKit.Box(new Vector2(0f, 0.6f));
        if (where == "on the rigidbody above a child collider")
        {
            // Moves the shape onto a child without a rigidbody of its own, so the touching
            // collider and the listening behaviour sit on different objects.
            EngineObject.Destroy(box.GetComponent<BoxCollider2D>()!);
            var child = new GameObject("Child");
            child.transform.SetParent(box.transform, false);
            child.AddComponent<BoxCollider2D>();
        }
        if (where == "a trigger stay added while inside")
        {
            // The ground slab reaches from y = -1 to 0. With no gravity the box stays at its
            // middle, so the overlap lasts through both runs of steps.
            ground.GetComponent<BoxCollider2D>()!.isTrigger = true;
            box.gravityScale = 0f;
            box.position = new Vector2(0f, -0.5f);
        }
        // Added before the first step so that it hears the touch begin. In the ground case it is
        // also the only behaviour on the box's side, and it has no stay override.
        var enters = box.gameObject.AddComponent<EnterOnly>();
        _world.Step(20);

        // By now the touch has begun, so whichever counter is added here has missed the enter and
        // must still hear the stays that follow.
        Counter counter = where switch
        {
            "inherited from a base class" => box.gameObject.AddComponent<InheritedStay>(),
            "on the ground while the box hears only enters" => ground.AddComponent<StayCounter>(),
            "a trigger stay added while inside" => box.gameObject.AddComponent<TriggerStayCounter>(),
            _ => box.gameObject.AddComponent<StayCounter>(),
        };
        var stepsBefore = PhysicsWorld.Current.StepCount;
        _world.Step(20);

        // Without this, a world that made no steps would pass the next check with 0 equal to 0.
        Assert.True(PhysicsWorld.Current.StepCount - stepsBefore > 10);
        Assert.Equal(PhysicsWorld.Current.StepCount - stepsBefore, counter.Heard);
        // A trigger overlap raises no collision enter, hence 0. In the other cases a second enter
        // would mean that the touch had broken and begun again.
        Assert.Equal(where == "a trigger stay added while inside" ? 0 : 1, enters.Enters);
    }
}
