/*
 * Checks that an exception thrown inside one contact callback ends up in the world's log while the
 * listeners on both touching objects still get their enter. The world is built with rethrow:
 * false, so the test can go on to look for the error.
 */
using System.Numerics;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Physics;

namespace Cagebreaker.Engine.Tests.Physics;

public class ContactFaultTests : IDisposable
{
    private readonly TestWorld _world = new(rethrow: false);

    public void Dispose() => _world.Dispose();

    private sealed class Faulty : Behaviour
    {
        protected override void OnCollisionEnter2D(Collision2D collision) => throw new InvalidOperationException("broken listener");
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear_the_contact()
    {
        var ground = PhysicsKit.Ground();
        ground.AddComponent<Faulty>();
        var groundLog = ground.Log();
        var box = PhysicsKit.Box(new Vector2(0f, 0.6f));
        var boxLog = box.gameObject.Log();

        _world.Step(30);

        // Faulty sits on this same object, so the entry shows that its throw does not silence a
        // neighbouring behaviour.
        Assert.Equal(new[] { "CollisionEnter Box" }, groundLog.Events);
        Assert.Equal(new[] { "CollisionEnter Ground" }, boxLog.Events);
        Assert.True(_world.Logs.Contains(LogLevel.Error, "OnCollisionEnter2D of Faulty on 'Ground' failed"));
    }
}
