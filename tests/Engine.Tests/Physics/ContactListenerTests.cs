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
            EngineObject.Destroy(box.GetComponent<BoxCollider2D>()!);
            var child = new GameObject("Child");
            child.transform.SetParent(box.transform, false);
            child.AddComponent<BoxCollider2D>();
        }
        if (where == "a trigger stay added while inside")
        {
            ground.GetComponent<BoxCollider2D>()!.isTrigger = true;
            box.gravityScale = 0f;
            box.position = new Vector2(0f, -0.5f);
        }
        var enters = box.gameObject.AddComponent<EnterOnly>();
        _world.Step(20);

        Counter counter = where switch
        {
            "inherited from a base class" => box.gameObject.AddComponent<InheritedStay>(),
            "on the ground while the box hears only enters" => ground.AddComponent<StayCounter>(),
            "a trigger stay added while inside" => box.gameObject.AddComponent<TriggerStayCounter>(),
            _ => box.gameObject.AddComponent<StayCounter>(),
        };
        var stepsBefore = PhysicsWorld.Current.StepCount;
        _world.Step(20);

        Assert.True(PhysicsWorld.Current.StepCount - stepsBefore > 10);
        Assert.Equal(PhysicsWorld.Current.StepCount - stepsBefore, counter.Heard);
        Assert.Equal(where == "a trigger stay added while inside" ? 0 : 1, enters.Enters);
    }
}
