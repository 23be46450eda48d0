/*
 * Runs particle emitters in a TestWorld and checks how many particles live, how they move, and
 * what happens when an effect ends. Each test configures an emitter, steps the world a counted
 * number of frames at 60 to the second, and reads AliveCount or Particles. Equal minimum and
 * maximum values take the chance out of lifetimes and speeds, so the expected numbers can be
 * worked out by hand. The last test measures allocations once the emitters have been running for a
 * while.
 */
using System.Numerics;
using Cagebreaker.Engine.Particles;
using Cagebreaker.Engine.Pooling;

namespace Cagebreaker.Engine.Tests.Particles;

[Collection(CountedAllocations.Name)]
public class ParticleEmitterTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Places the object before adding the component, so the emitter already has its position and
    /// rotation when it is configured and emits its first particles.
    /// </summary>
    private static ParticleEmitter Emitter(Action<ParticleEmitter> configure, Vector2 position = default, float rotation = 0f)
    {
        var go = new GameObject("Emitter");
        go.transform.position = position;
        go.transform.rotation = rotation;
        return go.AddComponent(configure);
    }

    [Fact]
    public void A_burst_lives_for_its_lifetime_and_then_is_gone()
    {
        var e = Emitter(p =>
        {
            p.Looping = false;
            p.Duration = 0.1f;
            p.RatePerSecond = 0f;
            p.Bursts = [new ParticleBurst(0f, 12)];
            p.LifetimeMin = p.LifetimeMax = 0.5f;
        });

        _world.Step();
        Assert.Equal(12, e.AliveCount);
        // 29 steps make about 0.483 s, just short of the 0.5 s lifetime. Two more make about 0.517
        // s, and the whole burst is gone.
        _world.Step(28);
        Assert.Equal(12, e.AliveCount);
        _world.Step(2);
        Assert.Equal(0, e.AliveCount);
        // No particles left is not enough by itself: the emitter must also be past its 0.1 s of
        // emission, with no loop to start it again.
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void A_rate_emitter_emits_its_rate_over_one_cycle_and_never_more_than_it_holds()
    {
        var e = Emitter(p =>
        {
            p.Looping = false;
            p.Duration = 1f;
            p.RatePerSecond = 30f;
            p.LifetimeMin = p.LifetimeMax = 10f;
            p.MaxParticles = 100;
        });
        // 1.5 s, so emission stops at the end of the one-second cycle with about 30 particles out.
        // None has died, since they live 10 s. The range allows one either way for rounding at the
        // frame edges.
        _world.Step(90);
        Assert.InRange(e.AliveCount, 29, 31);

        // Asks for far more than there is room for. With about 30 alive, only some 70 fit under
        // MaxParticles.
        e.Emit(500);
        Assert.Equal(100, e.AliveCount);
    }

    [Fact]
    public void A_looping_emitter_fires_its_burst_every_cycle()
    {
        var e = Emitter(p =>
        {
            p.Duration = 0.5f;
            p.RatePerSecond = 0f;
            p.Bursts = [new ParticleBurst(0.25f, 5)];
            p.LifetimeMin = p.LifetimeMax = 10f;
        });
        _world.Step(104); // bursts at 0.25, 0.75 and 1.25 s; the one at 1.75 s not yet due
        Assert.Equal(15, e.AliveCount);
        // 106 steps make about 1.767 s, just past the fourth burst at 1.75 s. The 10 s lifetime
        // keeps the earlier bursts in the count.
        _world.Step(2);
        Assert.Equal(20, e.AliveCount);
    }

    [Theory]
    [InlineData(90f, 40f, 0f)]
    [InlineData(0f, 10f, 0f)]
    [InlineData(0f, 10f, 90f)]
    [InlineData(270f, 360f, 0f)]
    public void Particles_leave_through_the_cone_at_speeds_in_range(float direction, float spread, float emitterRotation)
    {
        var e = Emitter(p =>
        {
            p.Direction = direction;
            p.Spread = spread;
            p.SpeedMin = 2f;
            p.SpeedMax = 3f;
            p.RatePerSecond = 0f;
            p.Bursts = [new ParticleBurst(0f, 50)];
            p.LifetimeMin = p.LifetimeMax = 1f;
        }, rotation: emitterRotation);
        _world.Step();

        Assert.Equal(50, e.AliveCount);
        foreach (var p in e.Particles)
        {
            Assert.InRange(p.Velocity.Length(), 2f - 1e-3f, 3f + 1e-3f);
            var angle = MathF.Atan2(p.Velocity.Y, p.Velocity.X) * 180f / MathF.PI;
            // Wraps the difference into -180 to 180 before taking its size, because Atan2 never
            // gives 270. For a direction of 270 and a measured angle of -80: -350 + 540 = 190,
            // less 180 is 10 degrees off the axis.
            var off = Math.Abs(((angle - direction - emitterRotation) % 360f + 540f) % 360f - 180f);
            // The spread is the full width of the cone, so a particle may be half of it to either
            // side. A spread of 360 allows every direction.
            Assert.True(off <= spread / 2f + 0.01f, $"particle left at {angle}°, {off}° off the cone's axis");
        }
    }

    [Fact]
    public void Gravity_pulls_particles_down()
    {
        var e = Emitter(p =>
        {
            p.SpeedMin = p.SpeedMax = 0f;
            p.GravityScale = 1f;
            p.RatePerSecond = 0f;
            p.Bursts = [new ParticleBurst(0f, 1)];
            p.LifetimeMin = p.LifetimeMax = 5f;
        }, new Vector2(0f, 10f));
        _world.Step(30);

        var fall = 10f - e.Particles[0].Position.Y;
        // Half a second of free fall is 0.5 * 9.81 * 0.25, about 1.23 units. The 10% margin covers
        // the error of moving in fixed steps.
        Assert.InRange(fall, 0.5f * 9.81f * 0.25f * 0.9f, 0.5f * 9.81f * 0.25f * 1.1f);
        // The exact speed after half a second is about 4.9 downwards, and the bound leaves room
        // for the same stepping error.
        Assert.True(e.Particles[0].Velocity.Y < -4.5f);
    }

    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 5f)]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_go_with_it(SimulationSpace space, float expectedX)
    {
        var e = Emitter(p =>
        {
            p.Space = space;
            p.SpeedMin = p.SpeedMax = 0f;
            p.RatePerSecond = 0f;
            p.Bursts = [new ParticleBurst(0f, 1)];
            p.LifetimeMin = p.LifetimeMax = 5f;
        });
        _world.Step();
        // The particle is already out when the emitter moves, so only the way its position is
        // stored decides whether it follows.
        e.transform.position = new Vector2(5f, 0f);
        _world.Step();

        var p0 = e.Particles[0].Position;
        // Local particles hold positions relative to the emitter, which must go through its
        // transform to be compared in world space.
        var drawnAt = space == SimulationSpace.Local ? e.transform.TransformPoint(p0) : p0;
        Assert.Equal(expectedX, drawnAt.X, 4);
    }

    [Fact]
    public void A_one_shot_effect_returns_to_its_pool_after_its_last_particle_and_plays_again_when_fetched()
    {
        Pool.Register("Sparks", new Prefab("Sparks", go => go.AddComponent<ParticleEmitter>(p =>
        {
            p.Looping = false;
            p.Duration = 0.1f;
            p.RatePerSecond = 0f;
            p.Bursts = [new ParticleBurst(0f, 8)];
            p.LifetimeMin = p.LifetimeMax = 0.2f;
            p.ReturnToPoolWhenDone = true;
        })));

        var first = Pool.Get("Sparks", Vector2.Zero)!;
        // About 0.33 s, past the 0.1 s of emission plus the 0.2 s lifetime. The emitter has then
        // handed its object back, which shows as an inactive object.
        _world.Step(20);
        Assert.False(first.activeSelf);

        var again = Pool.Get("Sparks", new Vector2(3f, 0f))!;
        // Getting the same object back proves it was reused. The eight particles below prove that
        // fetching it restarts the burst, although the emitter does not loop.
        Assert.Same(first, again);
        _world.Step();
        Assert.Equal(8, again.GetComponent<ParticleEmitter>()!.AliveCount);
    }

    [Fact]
    public void Steady_frames_with_busy_emitters_and_scrolling_lines_allocate_nothing()
    {
        for (var i = 0; i < 20; i++)
        {
            Emitter(p =>
            {
                p.RatePerSecond = 60f;
                p.Bursts = [new ParticleBurst(0.5f, 10)];
                p.GravityScale = 1f;
                p.Drag = 0.5f;
                p.MaxParticles = 128;
            }, new Vector2(i, 0f));
            var line = new GameObject("Laser").AddComponent<LineRenderer>(l => l.ScrollSpeed = 2f);
            line.SetPositions([Vector2.Zero, new Vector2(i, 3f)]);
        }
        // Two seconds of warm-up let buffers grow and code compile before the count starts, so the
        // ten seconds measured are steady running.
        _world.Step(120);

        // This counter covers the current thread only, so allocations made on other threads do not
        // show in the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
