using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Game.Enemies;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Enemies.Bosses;
using Cagebreaker.Game.Level.Objects;
using Cagebreaker.Game.Tests.Level;

namespace Cagebreaker.Game.Tests.Enemies.Bosses;

/// <summary>
/// The Wither in a small arena (in metres, y up): a floor at 2, the gate hanging over x 8, the Wither placed
/// on the floor at 24 drifting between 18 and 30 at 3.5 m over the floor, the arena's trigger over x 12 to 40.
/// The real player stands where each case puts it, with no input; behind the dropped gate (x 4) nothing
/// reaches it, so a case can watch whole cycles.
/// </summary>
public sealed class WitherTests
{
    private const float Floor = 2f;
    private const float Top = Floor + 3.5f;
    private const float Behind = 4f;

    private sealed class Arena : IDisposable
    {
        public Arena(int skeletons = 3)
        {
            var map = new TestMap(width: 44, height: 24).Ground(0, 0, 44, Floor).Point("PlayerStart", 2, Floor).Point("Door", 42, Floor);
            map.Rect("BossWall", 7.7f, 6f, 8.3f, 20f);
            var wall = map.LastId;
            map.Point("Boss3Wither", 24, Floor, "reach=6", $"skeletons={skeletons}");
            var boss = map.LastId;
            map.Rect("CheckStartBoss", 12, Floor, 40, 8, $"wall={wall}", $"boss={boss}");
            Level = new LevelRunWorld(map, realPlayer: true);
            Wither = Level.Find<Boss3Wither>();
            Gate = Level.Find<CheckStartBoss>();
        }

        public LevelRunWorld Level { get; }
        public Boss3Wither Wither { get; }
        public CheckStartBoss Gate { get; }
        public int Hp => Level.Run.player!.CurrentHp;
        public Vector2 PlayerAt => Level.Character.transform.position;

        public void Stand(float x, float y = Floor) => Level.Run.player!.PlaceAt(new Vector2(x, y));

        /// <summary>Into the arena, then until the Wither wakes.</summary>
        public void Wake(float playerX = 14f)
        {
            Stand(playerX);
            for (var i = 0; i < 300 && !Wither.Woken; i++) Level.Step();
            Assert.True(Wither.Woken);
        }

        /// <summary>Steps until the Wither runs <paramref name="skill"/> with its clock at <paramref name="clock"/> or past.</summary>
        public void Until(int skill, float clock)
        {
            for (var i = 0; i < 3000 && !(Wither.skill == skill && Wither.skillClock >= clock); i++) Level.Step();
            Assert.True(Wither.skill == skill && Wither.skillClock >= clock, $"skill {Wither.skill} at {Wither.skillClock}");
        }

        /// <summary>Steps until the skill on now gives way to the next; how long it ran.</summary>
        public float RunOut()
        {
            var on = Wither.skill;
            var clock = Wither.skillClock;
            for (var i = 0; i < 3000 && Wither.skill == on; i++)
            {
                clock = Wither.skillClock;
                Level.Step();
            }
            Assert.NotEqual(on, Wither.skill);
            return clock;
        }

        public BulletBoss3Wither[] Bolts() =>
            EngineObject.FindObjectsOfType<BulletBoss3Wither>().Where(b => b.gameObject.activeInHierarchy).ToArray();

        public void Dispose() => Level.Dispose();
    }

    // One frame of the clock at 60 frames a second, and a little over.
    private const float Frame = 0.02f;
    private const float Slack = 0.002f;

    [Theory]
    [InlineData(3, 2.5f)]
    [InlineData(0, 1f)]
    public void Its_skills_follow_one_another_on_its_clock(int skeletons, float summonSeconds)
    {
        using var a = new Arena(skeletons);
        // Placed at the right end of its drift, it drifts the whole 12 m to the left end: 4 s.
        a.Wither.rig!.position = new Vector2(30f, Floor);
        a.Wake();
        a.Stand(Behind);

        a.Until(Boss3Wither.Rising, 0.9f);
        Assert.Equal(Floor, a.Wither.transform.position.Y, 3);
        a.Until(Boss3Wither.Rising, 3.05f);
        Assert.Equal(Top, a.Wither.transform.position.Y, 2);
        Assert.InRange(a.RunOut(), 4f - Frame, 4f + Slack);
        Assert.Equal(Boss3Wither.Summoning, a.Wither.skill);
        Assert.InRange(a.RunOut(), summonSeconds - Frame, summonSeconds + Slack);

        Assert.Equal(Boss3Wither.Drifting, a.Wither.skill);
        a.Until(Boss3Wither.Drifting, 1.1f);
        Assert.Equal(1f, a.Wither.transform.localScale.X);
        Assert.InRange(a.RunOut(), 6f - Frame, 6f + Slack);
        Assert.Equal(18f, a.Wither.transform.position.X, 2);
        Assert.Equal(Top, a.Wither.transform.position.Y, 2);
        // At the left end it has turned back to look into the arena, towards +x.
        Assert.Equal(-1f, a.Wither.transform.localScale.X);

        Assert.Equal(Boss3Wither.Casting, a.Wither.skill);
        Assert.InRange(a.RunOut(), 8f - Frame, 8f + Slack);

        Assert.Equal(Boss3Wither.Diving, a.Wither.skill);
        a.Level.Step();
        // The dive lasts an eighth of a second for each metre to the player, clamped at the arena's edge.
        var dive = a.Wither.time;
        var from = new Vector2(18f, Top);
        Assert.Equal(Vector2.Distance(from, a.PlayerAt) * 0.125f, dive, 2);
        Assert.InRange(a.RunOut(), dive + 0.3f - Frame, dive + 0.3f + Slack);
        Assert.Equal(Floor, a.Wither.transform.position.Y, 2);
        Assert.Equal(18f - a.Wither.diveMargin, a.Wither.transform.position.X, 2);

        Assert.Equal(Boss3Wither.Stunned, a.Wither.skill);
        a.Level.Step();
        Assert.True(a.Wither.effStun!.activeSelf);
        Assert.InRange(a.RunOut(), 3f - Frame, 3f + Slack);
        Assert.False(a.Wither.effStun.activeSelf);
        Assert.Equal(Boss3Wither.Rising, a.Wither.skill);
    }

    [Theory]
    [InlineData(8f, 0f, 1f)]
    [InlineData(16f, 0f, 2f)]
    [InlineData(5f, 4.5f, 0.625f)]
    public void A_dive_lasts_an_eighth_of_a_second_a_metre_and_ends_on_the_floor_whatever_the_player_s_height(float away, float up, float seconds)
    {
        using var a = new Arena(skeletons: 0);
        a.Wither.rig!.position = new Vector2(30f, Floor);
        a.Wake();
        a.Stand(Behind);
        a.Until(Boss3Wither.Casting, 7.5f);
        // The player hangs where the case puts it, "away" metres from the Wither.
        var at = a.Wither.transform.position;
        var body = a.Level.Character.GetComponent<Rigidbody2D>()!;
        body.gravityScale = 0f;
        var y = Floor + up;
        var dy = at.Y - (y + (a.PlayerAt.Y - Floor));
        a.Stand(at.X + MathF.Sqrt(away * away - dy * dy), y);
        a.Until(Boss3Wither.Diving, 0.01f);

        Assert.Equal(seconds, a.Wither.time, 2);
        a.Until(Boss3Wither.Diving, seconds + 0.05f);
        Assert.Equal(Floor, a.Wither.transform.position.Y, 2);
        Assert.True(a.Wither.transform.position.X > at.X);
    }

    [Theory]
    [InlineData(false, 15)]
    [InlineData(true, 0)]
    public void The_dive_lands_where_the_player_stood_as_it_set_off_and_misses_one_who_moved(bool moveAway, int hurt)
    {
        using var a = new Arena(skeletons: 0);
        a.Wither.rig!.position = new Vector2(30f, Floor);
        a.Wake();
        a.Stand(Behind);
        a.Until(Boss3Wither.Casting, 7.5f);
        a.Stand(22f);
        var markerY = a.Wither.skill3Eff!.transform.position.Y;
        var before = a.Hp;

        a.Until(Boss3Wither.Diving, 0.01f);
        Assert.True(a.Wither.skill3Eff.activeSelf);
        Assert.Equal(22f, a.Wither.skill3Eff.transform.position.X, 1);
        Assert.Equal(markerY, a.Wither.skill3Eff.transform.position.Y, 3);
        if (moveAway) a.Stand(28f);
        a.Until(Boss3Wither.Diving, a.Wither.time + 0.05f);

        Assert.False(a.Wither.skill3Eff.activeSelf);
        Assert.Equal(22f, a.Wither.transform.position.X, 1);
        Assert.Equal(Floor, a.Wither.transform.position.Y, 2);
        Assert.Equal(before - hurt, a.Hp);
    }

    [Theory]
    [InlineData(false, 15)]
    [InlineData(true, 0)]
    public void A_bolt_flies_at_where_the_player_stood_as_it_was_cast(bool moveAway, int hurt)
    {
        using var a = new Arena(skeletons: 0);
        a.Wither.rig!.position = new Vector2(30f, Floor);
        a.Wake();
        a.Stand(Behind);
        a.Until(Boss3Wither.Casting, 1.3f);
        Assert.Empty(a.Bolts());
        Assert.True(a.Wither.castGlow!.activeSelf);
        a.Stand(26f);
        var before = a.Hp;

        a.Until(Boss3Wither.Casting, 1.6f);
        var bolt = Assert.Single(a.Bolts());
        var aim = Vector2.Normalize(a.PlayerAt - bolt.transform.position);
        Assert.Equal(aim.X, bolt.direction.X, 3);
        Assert.Equal(aim.Y, bolt.direction.Y, 3);
        if (moveAway) a.Stand(Behind);
        a.Until(Boss3Wither.Casting, 2.9f);

        Assert.Equal(before - hurt, a.Hp);
    }

    [Fact]
    public void A_bolt_cast_with_the_player_at_the_hand_has_nowhere_to_go()
    {
        using var a = new Arena(skeletons: 0);
        a.Wither.rig!.position = new Vector2(30f, Floor);
        a.Wake();
        a.Until(Boss3Wither.Casting, 1.5f);
        var hand = a.Wither.attackPoin!.position;
        a.Level.Character.GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        a.Level.Character.transform.position = hand;
        var bolt = ContentMgr.GetItem(WitherBolt.PoolName, hand)!.GetComponent<BulletBoss3Wither>()!;
        bolt.Init(15);

        Assert.Equal(Vector2.Zero, bolt.direction);
        Assert.Equal(Vector2.Zero, bolt.Velocity);
    }

    [Fact]
    public void Skeletons_count_as_they_come_up_and_again_when_called_back_after_a_fall_and_the_door_waits_for_the_last()
    {
        using var a = new Arena(skeletons: 2);
        var run = a.Level.Run;
        var door = a.Level.Find<Door>();
        Assert.Equal(1, run.allEnemyInMap);
        a.Wither.rig!.position = new Vector2(30f, Floor);
        a.Wake();
        a.Stand(Behind);
        Assert.Equal(1, run.allEnemyInMap);

        a.Until(Boss3Wither.Summoning, 0.05f);
        Assert.Equal(2, run.allEnemyInMap);
        a.Until(Boss3Wither.Drifting, 0f);
        Assert.Equal(3, run.allEnemyInMap);
        var (first, second) = (a.Wither.enemySummon[0], a.Wither.enemySummon[1]);
        a.Level.StepSeconds(0.6f);
        Assert.True(first.initComplete);
        foreach (var s in a.Wither.enemySummon) Assert.InRange(s.transform.position.X, 18f, 30f);
        first.TakeDamage(10000);
        Assert.Equal(1, run.enemiesDie);
        Assert.False(first.gameObject.activeSelf);

        // The next summons calls the fallen one back, counted again, and the living one anew, not counted twice.
        a.Until(Boss3Wither.Summoning, 0.05f);
        Assert.True(first.gameObject.activeSelf);
        Assert.Equal(4, run.allEnemyInMap);
        a.Until(Boss3Wither.Summoning, 1.6f);
        Assert.Equal(4, run.allEnemyInMap);
        Assert.Equal(first.enemyInform.maxHp, first.enemyInform.currentHp);
        first.TakeDamage(10000);
        Assert.Equal(2, run.enemiesDie);

        // The Wither falls with a skeleton still up: the gate rises, the door stays shut until the last one falls.
        a.Wither.TakeDamage(100000);
        Assert.Equal(3, run.enemiesDie);
        Assert.True(second.gameObject.activeSelf);
        Assert.False(door.isOpendor);
        a.Level.StepSeconds(2.2f);
        Assert.Equal(a.Gate.transformY, a.Gate.wall!.transform.position.Y, 3);
        Assert.False(door.isOpendor);
        second.TakeDamage(10000);
        Assert.Equal(run.allEnemyInMap, run.enemiesDie);
        Assert.True(door.isOpendor);
    }

    [Fact]
    public void Stunned_on_the_floor_it_takes_the_player_s_blows()
    {
        using var a = new Arena(skeletons: 0);
        a.Wither.rig!.position = new Vector2(30f, Floor);
        a.Wake();
        a.Stand(Behind);
        a.Until(Boss3Wither.Stunned, 0.05f);
        var at = a.Wither.transform.position.X;
        a.Stand(at - 1.3f);
        var keys = a.Level.Boot.Device;
        // A step towards it to face it, then a string of blows through the stun.
        keys.Press(Key.D);
        a.Level.Step(2);
        keys.Release(Key.D);
        var hp = a.Wither.enemyInform.currentHp;
        for (var i = 0; i < 8; i++)
        {
            keys.Press(Key.J);
            a.Level.Step(3);
            keys.Release(Key.J);
            a.Level.Step(15);
        }

        Assert.Equal(Boss3Wither.Stunned, a.Wither.skill);
        Assert.True(a.Wither.enemyInform.currentHp < hp, "the blows should land on the stunned Wither");
    }

    [Theory]
    [InlineData(Boss3Wither.Casting, 1.3f)]
    [InlineData(Boss3Wither.Diving, 0.05f)]
    public void Killed_in_the_middle_of_a_skill_it_stops_at_once(int skill, float clock)
    {
        using var a = new Arena(skeletons: 0);
        a.Wither.rig!.position = new Vector2(30f, Floor);
        a.Wake();
        a.Stand(Behind);
        // Under the Wither, where both the bolts and the dive would find the player.
        a.Until(Boss3Wither.Casting, skill == Boss3Wither.Casting ? 0.5f : 7.5f);
        a.Stand(20f);
        a.Until(skill, clock);
        var before = a.Hp;

        a.Wither.TakeDamage(100000);
        a.Wither.TakeDamage(100000);

        Assert.False(a.Wither.castGlow!.activeSelf);
        Assert.False(a.Wither.skill3Eff!.activeSelf);
        Assert.Equal(1, a.Level.Run.enemiesDie);
        Assert.True(a.Level.Find<Door>().isOpendor);
        a.Level.StepSeconds(3f);
        Assert.Empty(a.Bolts());
        Assert.Equal(before, a.Hp);
        Assert.False(a.Wither.gameObject.activeSelf);
        Assert.Equal(a.Gate.transformY, a.Gate.wall!.transform.position.Y, 3);
    }
}
