/*
 * Drives laser emitters beside a real player in fixed physics steps of 0.02 s and compares beam
 * state, warning charge, hurt zone, drawing and health at chosen moments. A test gets its world
 * from Near, places emitters with Emitter and advances time mostly through Steps and StepSeconds.
 * Health is compared with a value taken before the beam can act, so the order of reading, placing
 * and stepping matters. Expected losses use the damage held by the emitter's Trap, not the number
 * given at setup.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Level.Lasers;
using Cagebreaker.Game.Level.Objects;
using Cagebreaker.Game.Tests.Level;
using Cagebreaker.Game.Tests.Player;

namespace Cagebreaker.Game.Tests.Hazards;

/// <summary>The laser emitters beside the real player: each turret's timing and sweep, the blinking beam and its
/// warning, the beam ending at a wall with its hurting zone on it, harm only while a beam is on and while time
/// runs, one death for a lethal touch, and the emitters read from a map.</summary>
public sealed class LaserTests
{
    // One frame of exactly one physics step, so a still turret and a frame without a step never look alike.
    private static void Steps(PlayerWorld world, int steps = 1) => world.World.Runtime.Step(steps, 0.02);

    /// <summary>
    /// Rounds to whole 0.02 s steps, since a float division may come out just under a whole number,
    /// and returns the time really stepped. Callers that keep their own clock add up this result,
    /// not the time they asked for.
    /// </summary>
    private static float StepSeconds(PlayerWorld world, float seconds)
    {
        var n = (int)MathF.Round(seconds / 0.02f);
        Steps(world, n);
        return n * 0.02f;
    }

    /// <summary>
    /// The position is set before the component is added, so the emitter finds its place already
    /// set. The init action sets its fields, and null leaves the defaults.
    /// </summary>
    private static T Emitter<T>(Vector2 at, Action<T>? init = null) where T : LaserEmitter, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.position = at;
        return go.AddComponent(init ?? (_ => { }));
    }

    /// <summary>
    /// Makes a world with the player settled on the floor at x and the effect pool registered. The
    /// caller owns the world and must dispose it.
    /// </summary>
    private static PlayerWorld Near(float x = 0f)
    {
        var world = new PlayerWorld(new Vector2(x, 0.02f));
        ContentMgr.RegisterPool();
        world.Settle();
        return world;
    }

    [Fact]
    public void A_sweeping_turret_turns_left_rests_at_its_limit_then_turns_right()
    {
        using var world = Near();
        var turret = Emitter<LaserThing>(new Vector2(0f, 6f), t => t.speed = 30f);
        // Turning left lowers the angle, so the loop ends on the first step past the left limit.
        // The 5 s cap stops a turret that never gets there, and the range check then fails.
        var t = 0f;
        while (turret.angle >= turret.leftMaxAngle && t < 5f) t += StepSeconds(world, 0.02f);
        Assert.InRange(t, 2.1f, 2.3f);

        var rested = turret.angle;
        StepSeconds(world, 1.9f);
        Assert.Equal(rested, turret.angle);
        // The rest lasts about 2 s, so some 0.3 s of these 2.3 s go to turning. At 30 degrees a
        // second that is about 9 degrees, well over the 2 asked for.
        StepSeconds(world, 0.4f);
        Assert.True(turret.angle > rested + 2f, $"still at {turret.angle} after the rest");
        Assert.Equal(Direction.RIGHT, turret.rotateDirection);
    }

    [Fact]
    public void A_random_turret_sweeps_five_seconds_rests_two_then_sweeps_three_to_five()
    {
        using var world = Near();
        var turret = Emitter<LaserThing>(new Vector2(0f, 6f), t => t.laserType = LaserType.RANDOM);
        Steps(world);
        // The lengths of the runs of turning and of resting steps, in seconds.
        var runs = new List<(bool Turning, float Seconds)>();
        var last = turret.angle;
        // Stops when a fourth run begins, because only then is the third complete. The longest
        // case is 5 + 2 + 5 = 12 s, which fits into the 14 s that 700 steps give.
        for (var i = 0; i < 700 && runs.Count < 4; i++)
        {
            Steps(world);
            var turning = turret.angle != last;
            last = turret.angle;
            // A step like the one before lengthens the last run, and any other opens a new one.
            // The tuple is a value, so it has to be written back into the list as a whole.
            if (runs.Count > 0 && runs[^1].Turning == turning) runs[^1] = (turning, runs[^1].Seconds + 0.02f);
            else runs.Add((turning, 0.02f));
        }
        Assert.True(runs[0].Turning);
        Assert.InRange(runs[0].Seconds, 4.9f, 5.1f);
        Assert.False(runs[1].Turning);
        Assert.InRange(runs[1].Seconds, 1.9f, 2.1f);
        Assert.True(runs[2].Turning);
        Assert.InRange(runs[2].Seconds, 2.9f, 5.1f);
    }

    /// <summary>
    /// Ten checks half a second apart cover 5 s, longer than the four-second spell after which a
    /// timed turret would go off.
    /// </summary>
    [Fact]
    public void A_fixed_turret_holds_its_aim_and_stays_on()
    {
        using var world = Near();
        var turret = Emitter<LaserThing>(new Vector2(0f, 6f), t =>
        {
            t.laserType = LaserType.NO_ROTATE;
            t.angle = 20f;
        });
        for (var i = 0; i < 10; i++)
        {
            StepSeconds(world, 0.5f);
            Assert.Equal(20f, turret.angle);
            Assert.True(turret.BeamOn);
        }
    }

    [Fact]
    public void A_turret_switched_off_neither_shows_nor_hurts_until_it_is_switched_on()
    {
        using var world = Near();
        var turret = Emitter<LaserThing>(new Vector2(0f, 5f), t => t.laserType = LaserType.NO_ROTATE);
        var full = world.Player.playerInform!.currentHp;
        Steps(world);
        // The beam is on from the start and hurts in the very first step, so this loss is the base
        // for the checks below.
        Assert.Equal(full - turret.Trap.dame, world.Player.playerInform.currentHp);

        turret.OnTurningOffLaser();
        StepSeconds(world, 1f);
        Assert.False(turret.BeamOn);
        Assert.Equal(full - turret.Trap.dame, world.Player.playerInform.currentHp);

        turret.OnTurningOnLaser();
        StepSeconds(world, 0.1f);
        Assert.True(turret.BeamOn);
        // Switching on again counts as a new touch: exactly one more hurt, though the beam has
        // been on the player for several steps.
        Assert.Equal(full - 2 * turret.Trap.dame, world.Player.playerInform.currentHp);
    }

    [Fact]
    public void A_timed_turret_shoots_four_seconds_warns_then_rests_two_and_keeps_its_rhythm_while_the_player_is_away()
    {
        using var world = Near();
        var near = Emitter<LaserThing>(new Vector2(0f, 6f), t => t.laserType = LaserType.NO_ROTATE_TIMER);
        var far = Emitter<LaserThing>(new Vector2(25f, 6f), t => t.laserType = LaserType.NO_ROTATE_TIMER);
        var timeline = new List<(float T, bool On, bool Warning, bool FarOn)>();
        // Samples both turrets every 0.1 s for about 11 s. With 4 s on and 2 s off, the near one
        // is on from 0 to 4 and from 6 to 10, and off in between.
        for (var t = 0f; t < 11f;)
        {
            t += StepSeconds(world, 0.1f);
            timeline.Add((t, near.BeamOn, near.Charge > 0f, far.BeamOn));
        }
        // Picks the first sample at or after the given time. The small tolerance keeps a sample
        // whose summed float time falls a hair short from being skipped.
        bool At(float t, Func<(float T, bool On, bool Warning, bool FarOn), bool> what) => what(timeline.First(s => s.T >= t - 0.001f));
        Assert.True(At(0.5f, s => s.On) && At(3.8f, s => s.On));
        Assert.True(At(4.2f, s => !s.On && !s.Warning));
        Assert.True(At(5.7f, s => !s.On && s.Warning));
        Assert.True(At(6.2f, s => s.On) && At(9.8f, s => s.On) && At(10.3f, s => !s.On));
        // While the player is 25 m away the far turret shows no beam, even in the spells when its
        // timer would have it on.
        Assert.DoesNotContain(timeline, s => s.FarOn);

        // The far one kept time: the player walks up mid-rest and it fires as its next spell starts, at 12 s.
        world.Body.position = new Vector2(12f, 0.02f);
        world.Player.transform.position = new Vector2(12f, 0.02f);
        // This reaches about 11.8 s, still in the rest, and the next 0.3 s passes the start of the
        // spell at 12 s.
        StepSeconds(world, 0.8f);
        Assert.False(far.BeamOn);
        StepSeconds(world, 0.3f);
        Assert.True(far.BeamOn);
    }

    /// <summary>
    /// With 1.5 s spells the beam is off until 1.5 s, on until 3 s and off until 4.5 s. The checks
    /// fall at 0.8 s (no warning yet), 1.4 s (charging), 1.6 s (first hurt), 2.8 s (same spell, no
    /// second hurt) and 4.6 s (second spell, second hurt).
    /// </summary>
    [Fact]
    public void A_blinking_beam_warns_before_it_comes_on_and_hurts_only_while_on_once_per_spell()
    {
        using var world = Near();
        var laser = Emitter<LaserNormal>(new Vector2(0f, 4f), l =>
        {
            l.timeDeActive = 1.5f;
            l.dame = 10;
        });
        var full = world.Player.playerInform!.currentHp;

        StepSeconds(world, 0.8f);
        Assert.False(laser.BeamOn);
        Assert.Equal(0f, laser.Charge);
        StepSeconds(world, 0.6f);
        Assert.False(laser.BeamOn);
        Assert.InRange(laser.Charge, 0.6f, 1f);
        Assert.Equal(full, world.Player.playerInform.currentHp);

        StepSeconds(world, 0.2f);
        Assert.True(laser.BeamOn);
        Assert.Equal(full - laser.Trap.dame, world.Player.playerInform.currentHp);
        StepSeconds(world, 1.2f);
        Assert.Equal(full - laser.Trap.dame, world.Player.playerInform.currentHp);

        StepSeconds(world, 1.8f);
        Assert.True(laser.BeamOn);
        Assert.Equal(full - 2 * laser.Trap.dame, world.Player.playerInform.currentHp);
    }

    [Fact]
    public void No_beam_hurts_while_time_is_held_still()
    {
        using var world = Near();
        var laser = Emitter<LaserNormal>(new Vector2(0f, 4f), l => l.timeDeActive = 1.5f);
        var full = world.Player.playerInform!.currentHp;
        // Stops 0.1 s before the beam is due, so a clock that ran on during the hold would turn it
        // on and show up at once.
        StepSeconds(world, 1.4f);
        var clock = laser.Clock;
        // The hold is tied to this object, and the same one must be given to Release to let time
        // run again.
        var holder = new object();

        RunState.Current.hold.Hold(holder, HoldKind.Time);
        world.StepSeconds(3f);
        Assert.Equal(clock, laser.Clock);
        Assert.False(laser.BeamOn);
        Assert.Equal(full, world.Player.playerInform.currentHp);

        RunState.Current.hold.Release(holder);
        // The clock goes on from 1.4 s, not from the start, so 0.3 s is enough to pass 1.5 s and
        // bring the beam on.
        world.StepSeconds(0.3f);
        Assert.True(laser.BeamOn);
        Assert.Equal(full - laser.Trap.dame, world.Player.playerInform.currentHp);
    }

    [Fact]
    public void A_beam_stops_at_a_wall_its_zone_and_picture_end_there_and_follow_when_the_wall_goes()
    {
        using var world = Near(6f);
        // The block is 1 m wide around x 3.5, so the beam coming from the left meets its face at x
        // 3. The player stands behind it at x 6.
        var wall = PlayerWorld.Block(new Vector2(3.5f, 1f), new Vector2(1f, 2f), "Wall");
        var laser = Emitter<Laser>(new Vector2(-5f, 0.8f), l =>
        {
            l.angle = 90f;
            l.disLaser = 20f;
        });
        var full = world.Player.playerInform!.currentHp;
        StepSeconds(world, 0.5f);

        Assert.True(laser.Blocked);
        Assert.Equal(3f, laser.BeamEnd.X, 2);
        // The beam is level, so half the zone's width to either side of its centre must give the
        // beam's two ends.
        Assert.Equal(laser.BeamEnd.X, laser.Trap.Centre.X + laser.Trap.Size.X / 2f, 2);
        Assert.Equal(laser.BeamStart.X, laser.Trap.Centre.X - laser.Trap.Size.X / 2f, 2);
        // The picture may run up to 0.45 m past the end of the beam, but may not stop short of it.
        Assert.InRange(RightmostDrawn(laser), laser.BeamEnd.X, laser.BeamEnd.X + 0.45f);
        Assert.Equal(full, world.Player.playerInform.currentHp);

        EngineObject.Destroy(wall);
        StepSeconds(world, 0.3f);
        Assert.False(laser.Blocked);
        // The length counts from the muzzle, not from the emitter's own position, so the muzzle
        // length is added. The freed beam now passes x 6 and hurts the player.
        Assert.Equal(-5f + LaserEmitter.MuzzleLength + 20f, laser.BeamEnd.X, 2);
        Assert.InRange(RightmostDrawn(laser), laser.BeamEnd.X, laser.BeamEnd.X + 0.45f);
        Assert.Equal(full - laser.Trap.dame, world.Player.playerInform.currentHp);
    }

    /// <summary>
    /// Draws the emitter once into a recording renderer and returns the right edge of the furthest
    /// item. If nothing is drawn the result is float.MinValue, which fails the callers' range
    /// checks.
    /// </summary>
    private static float RightmostDrawn(LaserEmitter laser)
    {
        var renderer = new HeadlessRenderer { Record = true };
        renderer.BeginFrame(default);
        laser.Draw(renderer);
        var right = float.MinValue;
        foreach (var item in renderer.Drawn) right = MathF.Max(right, item.Bounds.X + item.Bounds.Width);
        return right;
    }

    [Fact]
    public void A_sweeping_beam_hurts_the_player_as_it_passes_over_them()
    {
        using var world = Near(2.5f);
        var turret = Emitter<LaserThing>(new Vector2(0f, 5f), t =>
        {
            t.speed = 60f;
            t.dame = 10;
        });
        var full = world.Player.playerInform!.currentHp;
        // How far the beam passes from the middle of the player's body, step by step, until it first hurts.
        var miss = float.NaN;
        // Ends on the step in which health first drops, so miss keeps the distance from that very
        // step. The 300 steps give 6 s for the turn to the left, the rest and the way back.
        for (var i = 0; i < 300 && world.Player.playerInform.currentHp == full; i++)
        {
            Steps(world);
            miss = Distance(new Vector2(2.5f, 0.7f), turret.BeamStart, turret.BeamEnd);
        }
        Assert.Equal(full - turret.Trap.dame, world.Player.playerInform.currentHp);
        // The player stands to the right, and the sweep starts to the left, so the beam can first
        // reach them only on its way back.
        Assert.Equal(Direction.RIGHT, turret.rotateDirection);
        // Within the body's half width and the beam's: the hurt came from the beam where it was drawn.
        Assert.InRange(miss, 0f, 0.5f);
    }

    /// <summary>
    /// Distance from a point to the segment from a to b. The clamp keeps the nearest point on the
    /// segment: for p (5, 1), a (0, 0) and b (4, 0), t is 20 / 16 = 1.25, cut to 1, so the distance
    /// runs to b and is about 1.41. The two ends must differ, or the division has no meaning.
    /// </summary>
    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// One beam comes from above and one from the left, both with the same timer, so they reach the
    /// player in the same step. With 5 health left the first hurt is deadly, and the second must
    /// not take another life.
    /// </summary>
    [Fact]
    public void Two_beams_coming_on_over_a_weak_player_in_one_step_cost_one_life()
    {
        using var world = Near();
        world.Player.playerInform!.currentHp = 5;
        var lives = world.Data.Life;
        Emitter<LaserNormal>(new Vector2(0f, 4f), l => l.timeDeActive = 1f);
        Emitter<LaserNormal>(new Vector2(-4f, 0.8f), l =>
        {
            l.timeDeActive = 1f;
            l.angle = 90f;
        });
        StepSeconds(world, 1.3f);
        Assert.True(world.Player.isDeath);
        Assert.Equal(lives - 1, world.Data.Life);
    }

    /// <summary>
    /// Only the latest sound is kept in LastPlayed, so it is read once during the warning, at 1.2
    /// s, and once just after the beam comes on at 1.5 s. The emitter hangs 3 m to the side, near
    /// enough to be heard.
    /// </summary>
    [Fact]
    public void A_blinking_beam_near_the_player_is_heard_charging_and_firing()
    {
        using var world = Near();
        var audio = new AudioManager(new HeadlessAudioDevice(), seed: 1);
        // The audio manager joins the runtime before the emitter is made, so it is there for the
        // first sound.
        world.World.Runtime.AddSystem(audio);
        LevelSounds.Register();
        Emitter<LaserNormal>(new Vector2(3f, 4f), l => l.timeDeActive = 1.5f);
        StepSeconds(world, 1.2f);
        Assert.Equal(LevelSounds.LaserCharge, audio.LastPlayed);
        StepSeconds(world, 0.4f);
        Assert.Equal(LevelSounds.LaserFire, audio.LastPlayed);
    }
}
