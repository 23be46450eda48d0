/*
 * Plays the Ender's fight step by step and checks its timing, position, fire, warnings, slag and
 * death. Each case builds an Arena, calls Wake to set off the fight and move the player out of
 * reach, then uses Until to run to a moment given as a skill and a time on that skill's clock.
 * Only then is the player put in harm's way, so health is lost to the attack under test alone. The
 * skills come in a fixed ring: Sweeping, Raining, Landing, Stunned, then Sweeping again.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Enemies.Bosses;
using Cagebreaker.Game.Level.Objects;
using Cagebreaker.Game.Tests.Level;

namespace Cagebreaker.Game.Tests.Enemies.Bosses;

/// <summary>
/// The Ender in a small arena (in metres, y up): a floor at 2, the gate hanging over x 8, the Ender placed on
/// the floor at 24, climbing as it wakes to sweep between 17 and 31 at 6 m over the floor, its slag falling from 11 m over it, the
/// arena's trigger over x 12 to 40. The real player stands where each case puts it, with no input; behind the
/// dropped gate (x 4) nothing reaches it, so a case can watch whole cycles.
/// </summary>
public sealed class EnderTests
{
    private const float Floor = 2f;
    /// <summary>
    /// The height of the Ender's own position during sweeps and rain: y 7, 5 m above the floor.
    /// </summary>
    private const float Fly = Floor + 5f;
    /// <summary>
    /// The ends of the sweep: the placement at x 24 plus and minus its reach of 7.
    /// </summary>
    private const float Right = 31f, Left = 17f;
    private const float Behind = 4f;

    private sealed class Arena : IDisposable
    {
        public Arena(int meteors = 6, float? shieldX = null)
        {
            var map = new TestMap(width: 44, height: 26).Ground(0, 0, 44, Floor).Point("PlayerStart", 2, Floor).Point("Door", 42, Floor);
            // The optional shield is a pillar 0.6 m wide and 3 m high, tall enough to cut across
            // the level jet.
            if (shieldX is { } x) map.Ground(x - 0.3f, Floor, x + 0.3f, Floor + 3f);
            map.Rect("BossWall", 7.7f, 6f, 8.3f, 20f);
            // LastId has to be read before the next object is added, since the trigger below names
            // both the wall and the boss by id.
            var wall = map.LastId;
            map.Point("BossEnder", 24, Floor, "reach=7", $"meteors={meteors}");
            var boss = map.LastId;
            map.Rect("CheckStartBoss", 12, Floor, 40, 8, $"wall={wall}", $"boss={boss}");
            Level = new LevelRunWorld(map, realPlayer: true);
            Ender = Level.Find<BossEnder>();
            Gate = Level.Find<CheckStartBoss>();
        }

        public LevelRunWorld Level { get; }
        public BossEnder Ender { get; }
        public CheckStartBoss Gate { get; }
        public int Hp => Level.Run.player!.CurrentHp;
        public Vector2 At => Ender.transform.position;
        public bool Burning => Ender.enderFlame!.enabled;

        public void Stand(float x, float y = Floor) => Level.Run.player!.PlaceAt(new Vector2(x, y));

        /// <summary>
        /// Stands the player inside the trigger until the boss wakes, then behind the gate. The
        /// skill clock is already running when this returns.
        /// </summary>
        public void Wake()
        {
            Stand(14f);
            for (var i = 0; i < 300 && !Ender.Woken; i++) Level.Step();
            Assert.True(Ender.Woken);
            Stand(Behind);
        }

        /// <summary>
        /// Stops on the first frame at or past the given time. If the Ender is already there it
        /// returns without a step, so reaching the same moment of the next cycle means leaving the
        /// skill first.
        /// </summary>
        public void Until(int skill, float clock)
        {
            for (var i = 0; i < 4000 && !(Ender.skill == skill && Ender.skillClock >= clock); i++) Level.Step();
            Assert.True(Ender.skill == skill && Ender.skillClock >= clock, $"skill {Ender.skill} at {Ender.skillClock}");
        }

        /// <summary>
        /// Runs to the end of the current skill and returns the last clock reading taken before the
        /// switch. That reading may fall up to a frame short of the skill's length, so callers
        /// allow Frame below it and only Slack above.
        /// </summary>
        public float RunOut()
        {
            var on = Ender.skill;
            var clock = Ender.skillClock;
            for (var i = 0; i < 4000 && Ender.skill == on; i++)
            {
                clock = Ender.skillClock;
                Level.Step();
            }
            Assert.NotEqual(on, Ender.skill);
            return clock;
        }

        public EnderMeteor[] Slag() =>
            EngineObject.FindObjectsOfType<EnderMeteor>().Where(m => m.gameObject.activeInHierarchy).ToArray();

        public void Dispose() => Level.Dispose();
    }

    private const float Frame = 0.02f;
    private const float Slack = 0.002f;

    [Fact]
    public void Its_skills_follow_one_another_on_its_clock_and_it_turns_at_each_end()
    {
        using var a = new Arena();
        // It sleeps on the floor where it is placed, and climbs to the right end of its sweeps as it roars.
        Assert.Equal(new Vector2(24f, Floor), a.At);
        a.Wake();

        Assert.Equal(BossEnder.Sweeping, a.Ender.skill);
        // A scale of 1 faces left and -1 faces right.
        Assert.Equal(1f, a.Ender.transform.localScale.X);
        a.Until(BossEnder.Sweeping, 2f);
        Assert.Equal(new Vector2(Right, Fly), a.At);
        Assert.InRange(a.RunOut(), 9.133f - Frame, 9.133f + Slack);
        // The second sweep ended exactly on the right end: it looks left again.
        Assert.Equal(Right, a.At.X);
        Assert.Equal(1f, a.Ender.transform.localScale.X);

        Assert.Equal(BossEnder.Raining, a.Ender.skill);
        Assert.InRange(a.RunOut(), 6.133f - Frame, 6.133f + Slack);
        Assert.Equal(BossEnder.Landing, a.Ender.skill);
        Assert.InRange(a.RunOut(), 10.567f - Frame, 10.567f + Slack);
        Assert.Equal(Right, a.At.X, 3);
        Assert.Equal(Floor, a.At.Y, 3);

        Assert.Equal(BossEnder.Stunned, a.Ender.skill);
        // RunOut stops on the very frame the skill changed, so the stun gets one step to show its
        // effect.
        a.Level.Step();
        Assert.True(a.Ender.effStun!.activeSelf);
        // The stun effect is over by now but the Ender is still down; the rest of this skill takes
        // it back up to sweep height.
        a.Until(BossEnder.Stunned, 3.05f);
        Assert.False(a.Ender.effStun.activeSelf);
        Assert.Equal(Floor, a.At.Y, 3);
        Assert.InRange(a.RunOut(), 6f - Frame, 6f + Slack);
        Assert.Equal(Right, a.At.X, 3);
        Assert.Equal(Fly, a.At.Y, 3);
        Assert.Equal(BossEnder.Sweeping, a.Ender.skill);
    }

    // When the fire burns, and where the Ender is: the first sweep from the right end to the left in 3 s, the
    // turn at the left end, the sweep back, the landing's 1 s descent, the level jet's 5 s.
    [Theory]
    [InlineData(BossEnder.Sweeping, 2.0f, false, Right, Fly, 1f)]
    [InlineData(BossEnder.Sweeping, 3.633f, true, 24f, Fly, 1f)]
    [InlineData(BossEnder.Sweeping, 5.6f, false, Left, Fly, -1f)]
    [InlineData(BossEnder.Sweeping, 7.633f, true, 24f, Fly, -1f)]
    [InlineData(BossEnder.Raining, 3f, false, Right, Fly, 1f)]
    [InlineData(BossEnder.Landing, 1.0f, false, Right, Floor + 2.5f, 1f)]
    [InlineData(BossEnder.Landing, 3.5f, false, Right, Floor, 1f)]
    [InlineData(BossEnder.Landing, 6f, true, Right, Floor, 1f)]
    [InlineData(BossEnder.Landing, 8.7f, false, Right, Floor, 1f)]
    [InlineData(BossEnder.Stunned, 5f, false, Right, Floor + 2.5f, 1f)]
    public void The_fire_burns_only_through_the_sweeps_and_the_level_jet(int skill, float clock, bool burning, float x, float y, float facing)
    {
        // The sweep rows fit the skill's length. The fire passes x 24, the middle, at 3.633 s, so
        // a 3 s sweep runs from 2.133 to 5.133 s; the way back is centred on 7.633 s and ends at
        // 9.133 s, as the skill does.
        using var a = new Arena(meteors: 0);
        a.Wake();
        a.Until(skill, clock);

        Assert.Equal(burning, a.Burning);
        Assert.Equal(burning, a.Ender.flame!.Burning);
        // Moved on its clock: at most a frame's travel from where the clock puts it.
        Assert.InRange(a.At.X, x - 0.1f, x + 0.1f);
        Assert.InRange(a.At.Y, y - 0.15f, y + 0.15f);
        Assert.Equal(facing, a.Ender.transform.localScale.X);
    }

    /// <summary>Each attack's warning is up before it, and gone when it strikes.</summary>
    [Fact]
    public void Every_attack_is_announced_before_it_strikes()
    {
        using var a = new Arena(meteors: 3);
        a.Wake();
        // The first sweep is announced as its entrance ends, over a second ahead.
        a.Until(BossEnder.Sweeping, a.Ender.introSeconds);
        var sweep = a.Ender.sweepWarning!.gameObject;
        Assert.True(sweep.activeSelf);
        Assert.False(a.Burning);
        a.Until(BossEnder.Sweeping, 2.2f);
        Assert.False(sweep.activeSelf);
        // The first sweep is just over at 5.2 s, and the warning for the way back is up during the
        // turn.
        a.Until(BossEnder.Sweeping, 5.2f);
        Assert.True(sweep.activeSelf);
        Assert.False(a.Burning);
        a.Until(BossEnder.Sweeping, 6.2f);
        Assert.False(sweep.activeSelf);

        a.Until(BossEnder.Raining, 2.1f);
        var slag = a.Slag();
        Assert.Equal(3, slag.Length);
        foreach (var m in slag)
        {
            Assert.True(m.Waiting);
            Assert.Equal(Floor, m.Landing.Y, 2);
        }
        // The same lumps hang waiting at 2.1 s and are all on their way down by now.
        a.Until(BossEnder.Raining, 2.55f);
        Assert.All(a.Slag(), m => Assert.True(m.Falling));

        // The landing marker shows during the 1 s descent, under the spot where the Ender comes
        // down.
        a.Until(BossEnder.Landing, 0.55f);
        var marker = a.Ender.landMarker!;
        Assert.True(marker.activeSelf);
        Assert.Equal(Right, marker.transform.position.X, 2);
        a.Until(BossEnder.Landing, 1.55f);
        Assert.False(marker.activeSelf);

        a.Until(BossEnder.Landing, 2.5f);
        Assert.True(a.Ender.flameWarning!.activeSelf);
        Assert.False(a.Burning);
        a.Until(BossEnder.Landing, 3.6f);
        Assert.False(a.Ender.flameWarning.activeSelf);
        Assert.True(a.Burning);
    }

    // The level jet runs left from the grate, 0.95 m ahead of the Ender and 1.2 m over the floor, 11 m long.
    [Theory]
    [InlineData(27f, null, true)]
    [InlineData(20.5f, null, true)]
    [InlineData(18f, null, false)]
    [InlineData(33f, null, false)]
    [InlineData(26f, 28f, false)]
    public void The_level_jet_burns_the_player_in_it_on_every_frame_unless_a_wall_shields_it(float playerX, float? shieldX, bool burnt)
    {
        // With the Ender at x 31 the jet covers x 30.05 down to 19.05. So 27 and 20.5 are inside,
        // 18 is past its end, 33 is behind the Ender, and 26 is hidden by the pillar at 27.7 to
        // 28.3.
        using var a = new Arena(meteors: 0, shieldX: shieldX);
        a.Wake();
        a.Until(BossEnder.Landing, 3.7f);
        a.Stand(playerX);
        // One step lets the player's new place take effect before health is read; the 12 counted
        // steps start after it.
        a.Level.Step();
        var before = a.Hp;

        a.Level.Step(12);

        Assert.Equal(burnt ? before - 12 * a.Ender.enderFlame!.damage : before, a.Hp);
        // Also looks at what the jet's hit reports: the player when burnt, and something else or
        // nothing when not.
        Assert.Equal(burnt, a.Ender.enderFlame!.hit.collider?.GetComponent<Cagebreaker.Game.Player.Player>() is not null);
    }

    [Fact]
    public void A_player_standing_in_the_fire_loses_health_every_frame_and_sees_it_in_a_few_sums()
    {
        using var a = new Arena(meteors: 0);
        a.Wake();
        a.Until(BossEnder.Landing, 3.7f);
        a.Stand(27f);
        var before = a.Hp;

        a.Level.Step(30);

        var lost = before - a.Hp;
        Assert.Equal(30 * a.Ender.enderFlame!.damage, lost);
        var labels = EngineObject.FindObjectsOfType<Cagebreaker.Game.Player.TextDame>().Where(t => t.gameObject.activeInHierarchy).ToArray();
        // The 30 hits may show as three labels at most, so the damage numbers are added up rather
        // than shown one per frame.
        Assert.InRange(labels.Length, 1, 3);
    }

    [Fact]
    public void The_fire_burns_no_one_while_the_world_is_held_still()
    {
        using var a = new Arena(meteors: 0);
        a.Wake();
        a.Until(BossEnder.Landing, 3.7f);
        a.Stand(27f);
        a.Level.Step();
        // The hold is keyed by this object, and the same one must be passed to release it.
        var hold = new object();
        var before = a.Hp;

        // Bash aiming, the pause and an advertisement all stop time.
        RunState.Current.hold.Hold(hold, HoldKind.Time);
        a.Level.Step(30);
        Assert.Equal(0f, Time.timeScale);
        // The flame stays lit while time stands still; only its damage stops.
        Assert.True(a.Burning);
        Assert.Equal(before, a.Hp);

        RunState.Current.hold.Release(hold);
        a.Level.Step(5);
        // Exactly five frames of damage: the 30 held frames are not made up for afterwards.
        Assert.Equal(before - 5 * a.Ender.enderFlame!.damage, a.Hp);
    }

    [Theory]
    [InlineData(false, 20)]
    [InlineData(true, 0)]
    public void Slag_hurts_the_player_it_falls_on_once_and_falls_on_to_the_ground(bool moveAway, int hurt)
    {
        using var a = new Arena(meteors: 1);
        a.Wake();
        a.Until(BossEnder.Raining, 2.05f);
        var lump = Assert.Single(a.Slag());
        // Standing on the landing point puts the player under the lump while it still waits. In
        // the second case the player then steps 3 m aside and goes unhurt, so the lump does not
        // follow.
        a.Stand(lump.Landing.X);
        a.Level.Step();
        var before = a.Hp;
        if (moveAway) a.Stand(lump.Landing.X + 3f);

        a.Until(BossEnder.Raining, 3.6f);

        // The whole fall costs 20 health, however many frames the lump and the player overlap.
        Assert.Equal(before - hurt, a.Hp);
        Assert.False(lump.gameObject.activeSelf);
        Assert.Empty(a.Slag());
    }

    [Fact]
    public void Each_rain_falls_from_fresh_places_near_its_points()
    {
        using var a = new Arena(meteors: 4);
        a.Wake();
        a.Until(BossEnder.Raining, 2.05f);
        // Lumps and points are both sorted by x so that equal indexes can be compared.
        var first = a.Slag().Select(m => m.transform.position).OrderBy(p => p.X).ToArray();
        var points = a.Ender.meteorPos.Select(p => p.position).OrderBy(p => p.X).ToArray();
        for (var i = 0; i < points.Length; i++)
        {
            Assert.InRange(first[i].X, points[i].X - 0.5f, points[i].X + 0.5f);
            Assert.InRange(first[i].Y, points[i].Y - 1f, points[i].Y + 1f);
        }
        // The Ender is already past 2.05 s of this rain, so without leaving the skill the next
        // call would return at once with the same slag.
        a.Until(BossEnder.Landing, 0f);
        a.Until(BossEnder.Raining, 2.05f);
        var second = a.Slag().Select(m => m.transform.position).OrderBy(p => p.X).ToArray();
        Assert.NotEqual(first, second);
    }

    [Theory]
    [InlineData(BossEnder.Sweeping, 1.0f, 24f)]
    [InlineData(BossEnder.Sweeping, 3.0f, 17f)]
    [InlineData(BossEnder.Raining, 2.2f, 23f)]
    [InlineData(BossEnder.Landing, 3.0f, 27f)]
    [InlineData(BossEnder.Landing, 5f, 27f)]
    public void Killed_in_the_middle_of_a_skill_it_stops_at_once(int skill, float clock, float playerX)
    {
        using var a = new Arena(meteors: 4);
        a.Wake();
        a.Until(skill, clock);
        // Puts the player in the path of the attack. No step runs between here and the kill, so
        // any health lost later would come from a boss already dead.
        a.Stand(playerX);
        var before = a.Hp;

        a.Ender.TakeDamage(100000);
        // The second blow lands on a dead boss and must not count again: enemiesDie stays at 1.
        a.Ender.TakeDamage(100000);

        // Checked before any further step, so the fire and warnings have to go out within the
        // killing blow itself.
        Assert.False(a.Burning);
        Assert.False(a.Ender.sweepWarning!.gameObject.activeSelf);
        Assert.False(a.Ender.flameWarning!.activeSelf);
        Assert.False(a.Ender.landMarker!.activeSelf);
        // Only waiting lumps must vanish at once. Those already falling may finish, and the check
        // 3 s later expects none left and no harm done.
        Assert.DoesNotContain(a.Slag(), m => m.Waiting);
        Assert.Equal(1, a.Level.Run.enemiesDie);
        Assert.True(a.Level.Find<Door>().isOpendor);
        a.Level.StepSeconds(3f);
        Assert.Empty(a.Slag());
        Assert.Equal(before, a.Hp);
        Assert.False(a.Ender.gameObject.activeSelf);
        // The gate is back at the height it hung at, so the way is open again.
        Assert.Equal(a.Gate.transformY, a.Gate.wall!.transform.position.Y, 3);
    }
}
