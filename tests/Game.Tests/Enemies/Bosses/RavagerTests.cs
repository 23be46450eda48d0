using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.Camera;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Particles;
using Cagebreaker.Game.Content.Audio;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Enemies.Bosses;
using Cagebreaker.Game.Level.Objects;
using Cagebreaker.Game.Tests.Level;

namespace Cagebreaker.Game.Tests.Enemies.Bosses;

/// <summary>
/// The Ravager in a small arena (in metres, y up): a floor at 2, the gate hanging over x 7.7 to 8.3, a wall of
/// ground from x 23 on, the Ravager placed on the floor at 15.65, the arena's trigger over x 10 to 22. Its
/// body is 2.7 m wide, so it charges between 9.65 (its ram on the gate) and 21.65 (on the far wall): 12 m, 2 s.
/// The real player stands where each case puts it, with no input; behind the dropped gate (x 4) nothing reaches it.
/// </summary>
public sealed class RavagerTests
{
    private const float Floor = 2f;
    private const float Behind = 4f;
    private const float Left = 9.65f, Right = 21.65f, Start = 15.65f;

    private sealed class Arena : IDisposable
    {
        public Arena()
        {
            var map = new TestMap(width: 30, height: 20).Ground(0, 0, 30, Floor).Ground(23f, Floor, 30, 20)
                .Point("PlayerStart", 2, Floor).Point("Door", 5, Floor);
            map.Rect("BossWall", 7.7f, 6f, 8.3f, 20f);
            var wall = map.LastId;
            map.Point("BossRavager", Start, Floor);
            var boss = map.LastId;
            map.Rect("CheckStartBoss", 10, Floor, 22, 8, $"wall={wall}", $"boss={boss}");
            Level = new LevelRunWorld(map, realPlayer: true);
            Ravager = Level.Find<BossRavager>();
            Gate = Level.Find<CheckStartBoss>();
        }

        public LevelRunWorld Level { get; }
        public BossRavager Ravager { get; }
        public CheckStartBoss Gate { get; }
        public int Hp => Level.Run.player!.CurrentHp;
        public float X => Ravager.transform.position.X;
        /// <summary>+1 when it looks towards +x, -1 towards -x.</summary>
        public float Looks => -Ravager.transform.localScale.X;

        public void Stand(float x, float y = Floor) => Level.Run.player!.PlaceAt(new Vector2(x, y));

        /// <summary>Into the arena, until the Ravager wakes; then behind the gate.</summary>
        public void Wake()
        {
            Stand(11f);
            for (var i = 0; i < 300 && !Ravager.Woken; i++) Level.Step();
            Assert.True(Ravager.Woken);
            Stand(Behind);
        }

        public void Until(int skill, float clock)
        {
            for (var i = 0; i < 3000 && !(Ravager.skill == skill && Ravager.skillClock >= clock); i++) Level.Step();
            Assert.True(Ravager.skill == skill && Ravager.skillClock >= clock, $"skill {Ravager.skill} at {Ravager.skillClock}");
        }

        /// <summary>Steps until the skill on now gives way to the next; how long it ran.</summary>
        public float RunOut()
        {
            var on = Ravager.skill;
            var clock = Ravager.skillClock;
            for (var i = 0; i < 3000 && Ravager.skill == on; i++)
            {
                clock = Ravager.skillClock;
                Level.Step();
            }
            Assert.NotEqual(on, Ravager.skill);
            return clock;
        }

        public int Dust() => EngineObject.FindObjectsOfType<ParticleEmitter>().Count(p => p.gameObject.activeInHierarchy && p.gameObject.name.StartsWith(ContentMgr.Smoke));

        public void Dispose() => Level.Dispose();
    }

    private const float Frame = 0.02f;
    private const float Slack = 0.002f;
    // How far it runs in two frames (its tween and its clock may be a frame apart), and a little over.
    private const float Stride = 0.22f;

    [Fact]
    public void Three_charges_run_wall_to_wall_at_6_m_a_second_then_it_stands_dazed_and_turns_to_start_again()
    {
        using var a = new Arena();
        a.Wake();
        Assert.Equal(Start, a.X, 3);
        Assert.Equal(BossRavager.Charging, a.Ravager.skill);
        Assert.Equal(-1f, a.Looks);
        Assert.Equal(Left, a.Ravager.pos2!.position.X, 3);
        Assert.Equal(Right, a.Ravager.pos1!.position.X, 3);

        // It stands 1.5 s, then the first charge runs from between the walls to the left one: 6 m, 1 s.
        (float Clock, float X, float Looks)[] cycle =
        [
            (1.45f, Start, -1f), (2.0f, Start - 3f, -1f), (2.52f, Left, 1f),
            // Turned at once, the second runs the whole 12 m to the right wall in 2 s, the third back.
            (3.5f, Left + 6f, 1f), (4.52f, Right, -1f), (5.5f, Right - 6f, -1f),
        ];
        foreach (var (clock, x, looks) in cycle)
        {
            a.Until(BossRavager.Charging, clock);
            Assert.InRange(a.X, x - Stride, x + Stride);
            Assert.Equal(looks, a.Looks);
        }
        Assert.Equal(2f, a.Ravager.chargeSeconds, 3);
        // Each of the three chained tweens starts moving on the frame after it is asked for.
        Assert.InRange(a.RunOut(), 6.5f - Frame, 6.5f + 3 * Frame);

        // The third arrival does not turn it: it stands dazed against the left wall, still looking into it.
        Assert.Equal(BossRavager.Stunned, a.Ravager.skill);
        Assert.Equal(Left, a.X, 2);
        Assert.Equal(-1f, a.Looks);
        a.Level.Step();
        Assert.True(a.Ravager.effStun!.activeSelf);
        Assert.InRange(a.RunOut(), 3f - Frame, 3f + Slack);
        Assert.False(a.Ravager.effStun.activeSelf);

        // Turned round after the stun, the next round sets off from the left wall to the right one.
        Assert.Equal(BossRavager.Charging, a.Ravager.skill);
        Assert.Equal(1f, a.Looks);
        a.Until(BossRavager.Charging, 1.45f);
        Assert.Equal(Left, a.X, 2);
        a.Until(BossRavager.Charging, 2.5f);
        Assert.InRange(a.X, Left + 6f - Stride, Left + 6f + Stride);
    }

    [Fact]
    public void Turned_round_while_it_stands_it_still_faces_the_wall_it_charges_and_every_turn_after()
    {
        using var a = new Arena();
        a.Wake();
        a.Until(BossRavager.Charging, 0.3f);
        // Something turns it to look at a player to its right while it stands, as the fight's entrance does.
        a.Ravager.transform.localScale = new Vector2(-1f, 1f);

        foreach (var (clock, looks) in new[] { (1.45f, -1f), (2.0f, -1f), (2.52f, 1f), (4.52f, -1f) })
        {
            a.Until(BossRavager.Charging, clock);
            Assert.Equal(looks, a.Looks);
        }
    }

    [Theory]
    // Which charge, when its warning is looked at and the player steps into its path, where, and when it is past.
    [InlineData(1, 1.0f, 12f, 2.45f)]
    [InlineData(2, 2.3f, 18f, 4.45f)]
    [InlineData(3, 4.3f, 15f, 6.45f)]
    public void Each_charge_shows_its_lane_first_and_hurts_a_player_standing_in_it_once(int charge, float warnedAt, float standAt, float pastAt)
    {
        using var a = new Arena();
        a.Wake();
        a.Until(BossRavager.Charging, warnedAt);
        var lane = a.Ravager.chargeWarning!;
        Assert.True(lane.gameObject.activeSelf, $"no warning before charge {charge}");
        Assert.InRange(standAt, MathF.Min(lane.fromX, lane.toX), MathF.Max(lane.fromX, lane.toX));
        a.Stand(standAt);
        a.Level.Step();
        var before = a.Hp;

        a.Until(BossRavager.Charging, pastAt);

        Assert.Equal(charge, a.Ravager.charge);
        Assert.Equal(before - a.Ravager.enemyInform.atkDame, a.Hp);
    }

    [Fact]
    public void Dazed_it_still_hurts_a_player_who_walks_into_it_once_for_each_time_in()
    {
        using var a = new Arena();
        a.Wake();
        a.Until(BossRavager.Stunned, 0.3f);
        var before = a.Hp;

        a.Stand(a.X + 0.5f);
        a.Level.Step(30);
        Assert.Equal(before - 20, a.Hp);
        a.Stand(a.X + 4f);
        a.Level.Step(5);
        a.Stand(a.X + 0.5f);
        a.Level.Step(5);

        Assert.Equal(before - 40, a.Hp);
        Assert.Equal(BossRavager.Stunned, a.Ravager.skill);
    }

    [Fact]
    public void Dazed_against_the_wall_it_takes_the_player_s_blows()
    {
        using var a = new Arena();
        a.Wake();
        a.Until(BossRavager.Stunned, 0.05f);
        // Just clear of its body, on the arena's side of it.
        a.Stand(a.X + 2.1f);
        var keys = a.Level.Boot.Device;
        // A step towards it to face it, then a string of blows through the daze.
        keys.Press(Key.A);
        a.Level.Step(2);
        keys.Release(Key.A);
        var hp = a.Ravager.enemyInform.currentHp;
        for (var i = 0; i < 8; i++)
        {
            keys.Press(Key.J);
            a.Level.Step(3);
            keys.Release(Key.J);
            a.Level.Step(15);
        }

        Assert.Equal(BossRavager.Stunned, a.Ravager.skill);
        Assert.True(a.Ravager.enemyInform.currentHp < hp, "the blows should land on the dazed Ravager");
    }

    [Fact]
    public void Every_wall_hit_shakes_the_screen_and_raises_dust_at_its_ram()
    {
        using var a = new Arena();
        a.Wake();
        var camera = CameraRig.Main!;
        // Arrivals at 2.5 s (the left wall), 4.5 s (the right) and 6.5 s (the left again, and the stun).
        foreach (var (before, after) in new[] { (2.4f, 2.52f), (4.4f, 4.52f), (6.4f, 0.01f) })
        {
            a.Until(BossRavager.Charging, before);
            Assert.False(camera.IsShaking, $"shaking before the hit at {before + 0.1f} s");
            var dust = a.Dust();
            if (after < before) a.Until(BossRavager.Stunned, after);
            else a.Until(BossRavager.Charging, after);
            Assert.True(camera.IsShaking, $"no shake at the hit after {before} s");
            Assert.Equal(dust + 1, a.Dust());
            // The dust rises off the wall its ram has just met.
            var wall = a.X < Start ? 8.3f : 23f;
            Assert.Contains(EngineObject.FindObjectsOfType<ParticleEmitter>(),
                p => p.gameObject.activeInHierarchy && p.gameObject.name.StartsWith(ContentMgr.Smoke) && MathF.Abs(p.transform.position.X - wall) < 0.2f);
            a.Level.StepSeconds(1.3f);
        }
    }

    [Theory]
    [InlineData(2.0f)]
    [InlineData(4.45f)]
    public void Killed_mid_charge_it_stops_where_it_is_and_no_wall_hit_or_stun_follows(float clock)
    {
        using var a = new Arena();
        a.Wake();
        a.Until(BossRavager.Charging, clock);
        var at = a.X;
        var dust = a.Dust();

        a.Ravager.TakeDamage(100000);
        a.Ravager.TakeDamage(100000);
        a.Level.StepSeconds(3f);

        Assert.Equal(at, a.X, 3);
        Assert.Equal(dust, a.Dust());
        Assert.False(a.Ravager.effStun!.activeSelf);
        Assert.False(a.Ravager.chargeWarning!.gameObject.activeSelf);
        Assert.Equal(1, a.Level.Run.enemiesDie);
        Assert.True(a.Level.Find<Door>().isOpendor);
        Assert.Equal(a.Gate.transformY, a.Gate.wall!.transform.position.Y, 3);
    }

    [Fact]
    public void Its_fight_has_its_own_music_made_ready_while_the_level_loads()
    {
        using var a = new Arena();
        var audio = AudioManager.Current!;
        // The theme is made on a worker thread and put on the manager the frame it is ready.
        a.Level.World.Finish(AudioCatalogue.PrepareTheme(BossRavager.FightTheme));
        a.Level.World.Finish(audio.Rendering(BossRavager.FightTheme));
        a.Level.Step();
        Assert.True(audio.HasPlaylist(BossRavager.FightTheme));
        Assert.False(a.Ravager.Woken);

        a.Wake();
        a.Level.Step();
        Assert.Equal(BossRavager.FightTheme, audio.CurrentPlaylist);
    }
}
