/*
 * Steps the charger, leaper, hanging spider and big spider through their main behaviour. The first
 * three are built from prefabs in a PlayerWorld, with the player placed where the behaviour will
 * start; the big spider is placed on a map in a LevelRunWorld, because its test needs the run's
 * counters and the door. The loops record flags or extreme positions as they step, since a rise, a
 * drop or a landing can't be read from the last frame alone.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Enemies;
using Cagebreaker.Game.Tests.Level;
using Cagebreaker.Game.Tests.Player;

namespace Cagebreaker.Game.Tests.Enemies;

/// <summary>The charger, the leaper, the hanging spider and the big spider with its brood.</summary>
public sealed class KindTests
{
    [Fact]
    public void A_charge_lasts_its_coefficient_times_the_distance_and_a_wall_under_the_horns_ends_it()
    {
        using var world = new PlayerWorld(new Vector2(4f, 0.02f));
        CreatureKinds.RegisterPool();
        var e = EnemyGorePrefab.Build(null, new Vector2(0f, 0.02f));
        // Set before the charge begins, as its duration is worked out from it. At 0.5 s per metre,
        // the range of 1.7 to 2.1 s checked below allows for 3.4 to 4.2 m.
        e.coefficientTimeAttack = 0.5f;
        world.Settle();
        for (var i = 0; i < 120 && !e.setTimeCowDown; i++) world.Step();
        Assert.True(e.Gore);
        Assert.Equal(1f, e.xDirection);
        // The figure's scale has the opposite sign to its direction: heading right goes with -1.
        Assert.Equal(-1f, e.transform.localScale.X);
        // 0.5 s per metre with the player about 4 m away.
        Assert.InRange(e.currentTimeEndAttack, 1.7f, 2.1f);
        var x0 = e.transform.position.X;
        world.Step(10);
        Assert.True(e.transform.position.X > x0 + 0.5f);

        // The block is centred 0.1 m ahead of the horns. Only ten steps of a charge of about 2 s
        // have passed, so the wall must be what ends it, not the clock.
        PlayerWorld.Block(e.headPoint!.position + new Vector2(0.1f, 0f), new Vector2(0.3f, 0.3f), "Wall");
        world.Step(3);
        // The charge is over and, with the player still in sight, the charger winds up again at once.
        Assert.False(e.setTimeCowDown);
        Assert.False(e.animGore);
        Assert.True(e.Gore);
        Assert.Equal(0f, e.rig!.velocity.X, 2);
    }

    [Fact]
    public void A_leaper_springs_at_a_near_player_and_rests_after_landing()
    {
        using var world = new PlayerWorld(new Vector2(-3f, 0.02f));
        CreatureKinds.RegisterPool();
        var e = EnemyJumpPrefab.Build(null, new Vector2(0f, 0.02f));
        world.Settle();
        var rose = false;
        var wentLeft = false;
        var landed = false;
        for (var i = 0; i < 300 && !landed; i++)
        {
            world.Step();
            rose |= e.transform.position.Y > 0.5f;
            wentLeft |= e.rig!.velocity.X < -0.5f;
            // JumpOn may also be false before the leap, so a landing counts only once the leaper
            // has risen.
            landed = rose && !e.JumpOn;
        }
        Assert.True(rose && wentLeft && landed);
        Assert.False(e.canAttack);
        // The rest is bracketed: no new leap 0.8 s after landing, but ready or already leaping by
        // 1.2 s. Either flag will do, as the next leap may have begun.
        world.StepSeconds(0.8f);
        Assert.False(e.JumpOn);
        world.StepSeconds(0.4f);
        Assert.True(e.JumpOn || e.canAttack);
    }

    [Fact]
    public void A_hanging_spider_drops_climbs_and_bites_whoever_walks_into_it()
    {
        using var world = new PlayerWorld(new Vector2(0f, 0.02f));
        CreatureKinds.RegisterPool();
        var s = SpiderPrefab.Build(null, new Vector2(0f, 4f));
        s.downDelay = 0.2f;
        s.upDelay = 0.2f;
        // The bottom of the drop is 0.6, which the range of 0.5 to 0.7 below brackets.
        s.endPos!.position = new Vector2(0f, 0.6f);
        world.Step();
        var full = world.Player.playerInform!.currentHp;
        var lowest = float.MaxValue;
        for (var i = 0; i < 60; i++)
        {
            world.Step();
            lowest = MathF.Min(lowest, s.transform.position.Y);
        }
        Assert.InRange(lowest, 0.5f, 0.7f);
        Assert.True(world.Player.playerInform.currentHp < full, "the dropping spider should bite the player under it");
        // The climb must bring it back to the height of 4 it was built at, without rising
        // noticeably past it.
        var highest = 0f;
        for (var i = 0; i < 120; i++)
        {
            world.Step();
            highest = MathF.Max(highest, s.transform.position.Y);
        }
        Assert.InRange(highest, 3.9f, 4.01f);
    }

    [Fact]
    public void The_big_spiders_brood_is_counted_before_its_death_is_heard_and_fights_on()
    {
        var map = TestMap.Flat(40).Point("Spider2", 20, 2);
        using var level = new LevelRunWorld(map);
        level.Step(2);
        Assert.Equal(1, level.Run.allEnemyInMap);
        // The brood was woken once as the level started (its rigs are built) but is neither out nor counted.
        var waiting = EngineObject.FindObjectsOfType<Enemy1>(includeInactive: true);
        Assert.Equal(2, waiting.Count);
        Assert.All(waiting, b => Assert.False(b.gameObject.activeInHierarchy));
        Assert.All(waiting, b => Assert.NotNull(b.animationState));
        var spider = level.Find<Spider2>();
        var seen = (all: 0, dead: 0);
        // Copies the counters at the moment the death is heard; reading them after the blow would
        // not show which came first.
        Action<Component?, object?> heard = (_, _) => seen = (level.Run.allEnemyInMap, level.Run.enemiesDie);
        EventDispatcher.RegisterListener(EventID.EnemyDeath, heard);
        spider.TakeDamage(10000);
        EventDispatcher.RemoveListener(EventID.EnemyDeath, heard);
        // One spider and its two young make 3, with 1 dead. Had the young been counted later,
        // listeners would have seen 1 of 1 and the door could have opened too early.
        Assert.Equal((3, 1), seen);
        Assert.False(level.Find<Cagebreaker.Game.Level.Objects.Door>().isOpendor);
        level.StepSeconds(1.5f);
        var brood = EngineObject.FindObjectsOfType<Enemy1>();
        Assert.Equal(2, brood.Count);
        Assert.All(brood, b => Assert.True(b.gameObject.activeInHierarchy));
        Assert.All(brood, b => Assert.NotNull(b.animationState));
        var xs = brood.Select(b => b.transform.position.X).Order().ToArray();
        // Sorted by X, the first must be left of the spider's place at 20 and the second right of
        // it, each by more than 0.5 m.
        Assert.True(xs[0] < 19.5f && xs[1] > 20.5f, string.Join(",", xs));
        foreach (var b in brood) b.TakeDamage(1000);
        Assert.True(level.Find<Cagebreaker.Game.Level.Objects.Door>().isOpendor);
    }
}
