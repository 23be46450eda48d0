using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Audio;
using Cagebreaker.Game.Content.Audio;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Game.Enemies.Bosses;
using Cagebreaker.Game.Level.Objects;
using Cagebreaker.Game.Tests.Level;

namespace Cagebreaker.Game.Tests.Enemies.Bosses;

/// <summary>
/// The Warden in a small arena (in metres, y up): a floor at 2, the gate hanging over x 8, the Warden at 24
/// walking between 18 and 30, the arena's trigger over x 12 to 40. The real player stands where each case
/// puts it, with no input.
/// </summary>
public sealed class WardenTests
{
    private const float Floor = 2f;

    private sealed class Arena : IDisposable
    {
        public Arena(float gateFoot = 6f)
        {
            var map = new TestMap(width: 44, height: 24).Ground(0, 0, 44, Floor).Point("PlayerStart", 2, Floor).Point("Door", 42, Floor);
            map.Rect("BossWall", 7.7f, gateFoot, 8.3f, gateFoot + 14f);
            var wall = map.LastId;
            map.Point("Boss2Warden", 24, Floor, "reach=6");
            var boss = map.LastId;
            map.Rect("CheckStartBoss", 12, Floor, 40, 8, $"wall={wall}", $"boss={boss}");
            Level = new LevelRunWorld(map, realPlayer: true);
            Warden = Level.Find<Boss2Warden>();
            Gate = Level.Find<CheckStartBoss>();
        }

        public LevelRunWorld Level { get; }
        public Boss2Warden Warden { get; }
        public CheckStartBoss Gate { get; }
        public GameObject Wall => Gate.wall!;
        public int Hp => Level.Run.player!.CurrentHp;

        public void Stand(float x, float y = Floor) => Level.Run.player!.PlaceAt(new Vector2(x, y));

        /// <summary>Into the arena, then until the Warden wakes.</summary>
        public void Wake(float playerX = 14f)
        {
            Stand(playerX);
            for (var i = 0; i < 300 && !Warden.Woken; i++) Level.Step();
            Assert.True(Warden.Woken);
        }

        /// <summary>Steps until the Warden runs <paramref name="skill"/> with its clock at <paramref name="clock"/> or past.</summary>
        public void Until(int skill, float clock)
        {
            for (var i = 0; i < 1200 && !(Warden.skill == skill && Warden.skillClock >= clock); i++) Level.Step();
            Assert.True(Warden.skill == skill && Warden.skillClock >= clock, $"skill {Warden.skill} at {Warden.skillClock}");
        }

        public void Dispose() => Level.Dispose();
    }

    private const int Walking = 0, Lasering = 1, Leaping = 2;

    [Theory]
    [InlineData(6f)]
    [InlineData(11f)]
    public void The_gate_drops_to_the_bottom_once_and_only_then_does_the_Warden_wake(float gateFoot)
    {
        using var a = new Arena(gateFoot);
        var start = a.Warden.transform.position;
        Assert.False(a.Wall.activeSelf);
        Assert.False(a.Warden.enabled);
        Assert.False(a.Warden.GetComponent<Collider2D>()!.enabled);
        Assert.Equal(1, a.Level.Run.allEnemyInMap);

        a.Stand(14f);
        a.Level.StepSeconds(1f);
        Assert.True(a.Wall.activeSelf);
        Assert.InRange(a.Wall.transform.position.Y, 0.05f, gateFoot - 0.05f);
        Assert.False(a.Warden.Woken);
        Assert.False(a.Warden.GetComponent<Collider2D>()!.enabled);
        Assert.Equal(start, a.Warden.transform.position);

        a.Level.StepSeconds(1.1f);
        Assert.Equal(0f, a.Wall.transform.position.Y, 3);
        Assert.True(a.Warden.Woken);
        Assert.True(a.Warden.GetComponent<Collider2D>()!.enabled);

        // Out and in again: the gate stays down and the fight goes on where it was.
        var clock = a.Warden.skillClock;
        a.Stand(2f);
        a.Level.Step(10);
        a.Stand(14f);
        a.Level.StepSeconds(0.5f);
        Assert.Equal(0f, a.Wall.transform.position.Y, 3);
        Assert.True(a.Warden.skillClock > clock || a.Warden.skill != Walking);
    }

    [Theory]
    [InlineData(30f, 18f)]
    [InlineData(18f, 30f)]
    public void From_one_end_it_walks_to_the_other_at_three_metres_a_second_then_fires(float from, float to)
    {
        using var a = new Arena();
        a.Warden.rig!.position = new Vector2(from, Floor);
        a.Wake();

        // A 12 m walk takes 4 s after the first second's wait; the beam starts a second after that.
        a.Until(Walking, 4.9f);
        Assert.NotEqual(to, a.Warden.transform.position.X, 1);
        a.Until(Walking, 5.05f);
        Assert.Equal(to, a.Warden.transform.position.X, 2);
        Assert.Equal(Walking, a.Warden.skill);
        a.Until(Lasering, 0.01f);
        Assert.InRange(a.Warden.skillClock, 0.01f, 0.05f);
        Assert.True(a.Warden.warringLaze!.activeSelf);
    }

    public enum Where { InFrontOnTheFloor, InFrontInTheAir, Behind }

    [Theory]
    [InlineData(Where.InFrontOnTheFloor, 20)]
    [InlineData(Where.InFrontInTheAir, 0)]
    [InlineData(Where.Behind, 0)]
    public void The_beam_hurts_once_whoever_stands_in_front_of_it_and_no_one_over_it_or_behind(Where where, int hurt)
    {
        using var a = new Arena();
        // From the left end it walks to the right end and turns back to face the arena.
        a.Warden.rig!.position = new Vector2(18f, Floor);
        a.Wake(playerX: 34f);
        a.Until(Lasering, 1.1f);
        Assert.True(a.Warden.warringLaze!.activeSelf);
        var before = a.Hp;
        a.Stand(where == Where.Behind ? 34f : 24f, where == Where.InFrontInTheAir ? Floor + 2.6f : Floor);

        a.Until(Lasering, 1.25f);

        Assert.False(a.Warden.warringLaze.activeSelf);
        Assert.True(a.Warden.lazeEff!.activeSelf);
        Assert.Equal(before - hurt, a.Hp);
        a.Until(Lasering, 1.55f);
        Assert.False(a.Warden.lazeEff.activeSelf);
        Assert.Equal(before - hurt, a.Hp);
    }

    [Theory]
    [InlineData(false, 20)]
    [InlineData(true, 0)]
    public void A_leap_lands_where_the_player_stood_at_take_off_and_misses_one_who_moved(bool moveAway, int hurt)
    {
        using var a = new Arena();
        a.Warden.rig!.position = new Vector2(18f, Floor);
        a.Wake(playerX: 34f);
        a.Until(Leaping, 0.2f);
        a.Stand(24f);
        var markerY = a.Warden.effPosJump!.transform.position.Y;
        var before = a.Hp;

        a.Until(Leaping, 0.55f);
        Assert.True(a.Warden.effPosJump.activeSelf);
        Assert.Equal(24f, a.Warden.effPosJump.transform.position.X, 1);
        Assert.Equal(markerY, a.Warden.effPosJump.transform.position.Y, 3);
        if (moveAway) a.Stand(28f);
        a.Until(Leaping, 1.55f);

        Assert.False(a.Warden.effPosJump.activeSelf);
        Assert.Equal(24f, a.Warden.transform.position.X, 1);
        Assert.Equal(Floor, a.Warden.transform.position.Y, 2);
        Assert.Equal(before - hurt, a.Hp);
    }

    [Fact]
    public void The_fall_of_the_Warden_builds_nothing_while_its_body_and_coins_tumble()
    {
        using var a = new Arena();
        // The music is made on worker threads and put on the manager the frame it is ready: have it ready first.
        a.Level.World.Finish(AudioCatalogue.PrepareTheme(AudioCatalogue.BandTheme(0)));
        a.Level.World.Finish(AudioCatalogue.PrepareTheme(AudioCatalogue.BossTheme));
        var audio = AudioManager.Current!;
        a.Level.World.Finish(audio.Rendering(AudioCatalogue.BandTheme(0)));
        a.Level.World.Finish(audio.Rendering(AudioCatalogue.BossTheme));
        a.Level.Step();
        Assert.True(audio.HasPlaylist(AudioCatalogue.BandTheme(0)) && audio.HasPlaylist(AudioCatalogue.BossTheme));
        a.Wake(playerX: 24f);
        a.Level.StepSeconds(1f);
        a.Warden.TakeDamage(100000);

        // The body's pieces and thirty coins land in one spot together; the physics buffers were primed for it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        a.Level.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_fight_music_is_made_ready_while_the_level_loads_so_waking_only_switches_to_it()
    {
        using var a = new Arena();
        var audio = AudioManager.Current!;
        a.Level.World.Finish(AudioCatalogue.PrepareTheme(AudioCatalogue.BossTheme));
        // Made on a worker: the samples the manager is handed come a moment after the theme itself.
        a.Level.World.Finish(audio.Rendering(AudioCatalogue.BossTheme));
        a.Level.Step(2);

        // Long before the gate: the boss's theme is on the manager already.
        Assert.False(a.Warden.Woken);
        Assert.True(audio.HasPlaylist(AudioCatalogue.BossTheme));
    }

    [Theory]
    [InlineData(Lasering, 0.6f)]
    [InlineData(Leaping, 0.8f)]
    public void Killed_in_the_middle_of_a_skill_it_stops_at_once_and_the_gate_rises(int skill, float clock)
    {
        using var a = new Arena();
        var audio = AudioManager.Current!;
        a.Level.World.Finish(AudioCatalogue.PrepareTheme(AudioCatalogue.BandTheme(0)));
        a.Level.World.Finish(AudioCatalogue.PrepareTheme(AudioCatalogue.BossTheme));
        a.Level.World.Finish(audio.Rendering(AudioCatalogue.BandTheme(0)));
        a.Level.World.Finish(audio.Rendering(AudioCatalogue.BossTheme));
        a.Warden.rig!.position = new Vector2(18f, Floor);
        a.Wake(playerX: 24f);
        a.Level.Step();
        Assert.Equal(AudioCatalogue.BossTheme, audio.CurrentPlaylist);
        a.Until(skill, clock);
        var before = a.Hp;
        var door = a.Level.Find<Door>();
        Assert.False(door.isOpendor);

        a.Warden.TakeDamage(100000);
        a.Warden.TakeDamage(100000);

        Assert.False(a.Warden.warringLaze!.activeSelf);
        Assert.False(a.Warden.lazeEff!.activeSelf);
        Assert.False(a.Warden.effPosJump!.activeSelf);
        Assert.Equal(1, a.Level.Run.enemiesDie);
        Assert.True(door.isOpendor);
        a.Level.StepSeconds(2.2f);
        Assert.Equal(before, a.Hp);
        Assert.Equal(a.Gate.transformY, a.Wall.transform.position.Y, 3);
        Assert.True(a.Wall.activeSelf);
        Assert.False(a.Warden.gameObject.activeSelf);
        Assert.Equal(AudioCatalogue.BandTheme(0), audio.CurrentPlaylist);
    }
}
