using System.Numerics;
using Cagebreaker.Engine.Physics;

namespace Cagebreaker.Engine.Tests.Physics;

/// <summary>A body that lands fast while it runs (the player after a long drop) stands on the ground and runs on.</summary>
public class FastLandingTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Runs right at 6.4 m/s as the player's controller does (its own speed across, the fall's speed kept).</summary>
    private sealed class Runner : Behaviour
    {
        public Rigidbody2D? Body;

        protected override void FixedUpdate()
        {
            if (Body is not null) Body.velocity = new Vector2(6.4f, Body.velocity.Y);
        }
    }

    [Theory]
    [InlineData(-12f)] // a short hop down: slow enough never to be swept
    [InlineData(-24f)] // ten metres down
    [InlineData(-30f)] // fifteen metres down
    [InlineData(-45f)] // a fall down a shaft
    public void A_runner_landing_at_speed_stands_on_the_ground_and_runs_on(float fallSpeed)
    {
        PhysicsKit.Ground(top: 0f, width: 200f);
        var go = new GameObject("Runner");
        go.transform.position = new Vector2(0f, 1.5f);
        var body = go.AddComponent<Rigidbody2D>(r => r.freezeRotation = true);
        go.AddComponent<CapsuleCollider2D>(c =>
        {
            c.size = new Vector2(0.5f, 1.4f);
            c.offset = new Vector2(0f, 0.7f);
            c.friction = 0f;
        });
        go.AddComponent<Runner>(r => r.Body = body);
        body.velocity = new Vector2(6.4f, fallSpeed);

        _world.Step(30); // half a second: it lands within a few steps
        var landedAt = body.position.X;
        _world.Step(60); // a second more on the ground

        Assert.InRange(body.position.Y, -0.05f, 0.05f);
        Assert.True(body.position.X - landedAt > 5f, $"ran {body.position.X - landedAt:0.00} m in the second after landing");
        Assert.InRange(body.velocity.Y, -1f, 1f);
    }
}
