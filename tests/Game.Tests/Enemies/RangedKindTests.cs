/*
 * Steps the shooting, swooping, exploding and summoned creatures through their attacks, deaths and
 * returns. Tests of a single attack build the creature from RangedPrefabs in a PlayerWorld, while
 * those that need the run's counters, the door or coins place it on a map in a LevelRunWorld.
 * Shots come from pools, so the tests look at whether an object is active or flying, not at
 * whether it exists. RegisterPool comes before a prefab is built by hand, and fields are tuned
 * before the steps that use them.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Enemies;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Tests.Level;
using Cagebreaker.Game.Tests.Player;

namespace Cagebreaker.Game.Tests.Enemies;

/// <summary>The archer, the lobber, the flyer, the exploder and the summoned skeleton on their main paths.</summary>
public sealed class RangedKindTests
{
    /// <summary>
    /// Counts only objects in use, since a pool keeps its spent ones switched off.
    /// </summary>
    private static int Active<T>() where T : Component =>
        EngineObject.FindObjectsOfType<T>().Count(c => c.gameObject.activeInHierarchy);

    [Fact]
    public void An_archer_stops_and_shoots_a_player_in_line_ahead_and_its_arrows_hurt()
    {
        using var world = new PlayerWorld(new Vector2(-6f, 0.02f));
        CreatureKinds.RegisterPool();
        var archer = RangedPrefabs.Archer.Build(null, new Vector2(0f, 0.02f));
        // Scale and direction are turned together, so that the archer both looks and walks towards
        // the player at -6.
        archer.transform.localScale = new Vector2(-1f, 1f);
        archer.xDirection = -1f;
        world.Settle();
        var full = world.Player.playerInform!.currentHp;
        var turnedLeft = false;
        for (var i = 0; i < 180; i++)
        {
            world.Step();
            foreach (var arrow in EngineObject.FindObjectsOfType<BulletEnemy>())
                if (arrow.gameObject.activeInHierarchy && arrow.Flying) turnedLeft |= arrow.transform.localScale.X < 0f && arrow.Velocity.X < 0f;
        }
        Assert.True(archer.isAttack);
        Assert.Equal(0f, archer.speed);
        Assert.True(turnedLeft, "the arrow flies left, turned towards the player");
        Assert.True(world.Player.playerInform.currentHp < full, "an arrow hit");
    }

    [Fact]
    public void An_archer_with_the_player_behind_it_walks_its_patrol_and_never_shoots()
    {
        using var world = new PlayerWorld(new Vector2(-2.5f, 0.02f));
        CreatureKinds.RegisterPool();
        var archer = RangedPrefabs.Archer.Build(null, new Vector2(0f, 0.02f));
        // The player stands 2.5 m behind, outside this 0.5 m, so the archer has no cause to turn
        // round.
        archer.distanceCheckBack = 0.5f;
        world.Settle();
        world.Step(60);
        Assert.False(archer.isAttack);
        Assert.Equal(archer.speedDefault, archer.speed);
        Assert.Equal(0, Active<BulletEnemy>());
    }

    [Fact]
    public void A_lobber_waits_two_seconds_then_throws_its_volleys_on_its_rhythm()
    {
        using var world = new PlayerWorld(new Vector2(-20f, 0.02f));
        // Any level above the first would do to show that health does not grow with it. The field
        // is static, so the finally block puts it back to 1 for the tests that follow.
        GameManager.levelSelected = 3;
        try
        {
            CreatureKinds.RegisterPool();
            var lobber = RangedPrefabs.Lobber.Build(null, new Vector2(0f, 0.02f));
            lobber.bulletCount = 2;
            lobber.timeDelayAttack = 1;
            // A glob is thrown when one appears at the mouth (the pool may hand the same one out again).
            var shots = new List<float>();
            var atMouth = new HashSet<LobShot>();
            var mouth = lobber.shootTranform!.position;
            // With two shots a volley, throws are due near 2.5, 3, 6.5 and 7 s, so these eight
            // seconds hold the four needed below.
            for (var i = 0; i < 60 * 8; i++)
            {
                world.Step();
                foreach (var shot in EngineObject.FindObjectsOfType<LobShot>())
                {
                    var there = shot.gameObject.activeInHierarchy && shot.Flying && Vector2.Distance(shot.transform.position, mouth) < 0.25f;
                    // Add returns true only in the first frame a glob is near the mouth, so each
                    // throw is noted once. Dropping it from the set when it leaves lets the same
                    // pooled glob count again later.
                    if (there && atMouth.Add(shot)) shots.Add(Time.time);
                    else if (!there) atMouth.Remove(shot);
                }
            }
            // 2 s, then a shot each 0.5 s, then 1 s of rest and the 2 s wait again.
            Assert.True(shots.Count >= 4, string.Join(", ", shots));
            // The first throw comes at 2 + 0.5 = 2.5 s and the second 0.5 s later. The third waits
            // for rest, delay and shot: 1 + 2 + 0.5 = 3.5 s.
            Assert.InRange(shots[0], 2.45f, 2.6f);
            Assert.InRange(shots[1] - shots[0], 0.45f, 0.55f);
            Assert.InRange(shots[2] - shots[1], 3.45f, 3.55f);
            // Its health is what it was placed with, not grown with the level.
            Assert.Equal(RangedPrefabs.Lobber.Hp, lobber.enemyInform.maxHp);
        }
        finally
        {
            GameManager.levelSelected = 1;
        }
    }

    [Fact]
    public void A_lobber_throws_every_glob_on_its_own_arc_though_the_pool_hands_the_same_glob_out_again()
    {
        using var world = new PlayerWorld(new Vector2(-20f, 0.02f));
        CreatureKinds.RegisterPool();
        var lobber = RangedPrefabs.Lobber.Build(null, new Vector2(0f, 0.02f));
        // Equal limits leave nothing to chance, so each throw should start at exactly (-3, 5).
        lobber.minForce = lobber.maxForce = new Vector2(-3f, 5f);
        var mouth = lobber.shootTranform!.position;
        var leaving = new List<Vector2>();
        var atMouth = new HashSet<LobShot>();
        // Unlike atMouth, this set is never emptied: a glob already in it has been handed out a
        // second time.
        var thrown = new HashSet<LobShot>();
        var again = 0;
        for (var i = 0; i < 60 * 10; i++)
        {
            world.Step();
            foreach (var shot in EngineObject.FindObjectsOfType<LobShot>())
            {
                var there = shot.gameObject.activeInHierarchy && shot.Flying && Vector2.Distance(shot.transform.position, mouth) < 0.25f;
                if (there && atMouth.Add(shot))
                {
                    leaving.Add(shot.Velocity);
                    if (!thrown.Add(shot)) again++;
                }
                else if (!there) atMouth.Remove(shot);
            }
        }
        // Without a reused glob the speeds below would prove nothing about leftovers from an
        // earlier flight.
        Assert.True(again > 0, "the pool never handed a glob out again");
        // Every glob leaves the mouth at the throw it was given, whatever it was doing when it last landed.
        foreach (var v in leaving)
        {
            // The sideways speed must be almost exact, while the upward one may have lost up to
            // 0.7 to gravity by the frame it is read.
            Assert.InRange(v.X, -3.01f, -2.99f);
            Assert.InRange(v.Y, 4.3f, 5.01f);
        }
    }

    /// <summary>
    /// The time grows with distance only up to a limit: 4 m takes 1.35 s, but 8 m and 12 m both
    /// take 1.8 s.
    /// </summary>
    [Theory]
    [InlineData(8f, 1.8f)]
    [InlineData(12f, 1.8f)]
    [InlineData(4f, 1.35f)]
    public void A_flyer_swoops_through_where_the_player_stood_to_ten_metres_beyond_taking_longer_the_further(float distance, float seconds)
    {
        using var world = new PlayerWorld(new Vector2(-distance, 0.02f));
        CreatureKinds.RegisterPool();
        // Hanging level with the player's feet, so the distance is the horizontal one.
        var flyer = RangedPrefabs.Flyer.Build(null, new Vector2(0f, 0.02f));
        // Widened and centred on the flyer, so that the player is noticed even in the 12 m row.
        flyer.enemyRangeCheck!.sizeAttack = new Vector2(30f, 4f);
        flyer.enemyRangeCheck.transform.localPosition = Vector2.Zero;
        flyer.timeAttack = 8f;
        world.Step();
        var start = world.Player.transform.position;
        var full = world.Player.playerInform!.currentHp;
        world.StepSeconds(0.3f);
        Assert.True(flyer.Fly);
        Assert.False(flyer.canAttack);
        // The swoop's time and points are read 0.65 s after the start was noted, once they have
        // been set but before the flight ends.
        world.StepSeconds(0.35f);
        Assert.Equal(seconds, flyer.time, 2);
        Assert.Equal(start.X, flyer.playerPoint.X, 1);
        // For the 8 m row the player is at -8, so the swoop ends at -18.
        Assert.Equal(start.X - 10f, flyer.endPoint.X, 1);
        world.StepSeconds(seconds + 0.1f);
        Assert.False(flyer.Fly);
        Assert.Equal(start.X - 10f, flyer.transform.position.X, 1);
        Assert.True(world.Player.playerInform.currentHp < full, "its body struck the player on the way through");
        world.StepSeconds(flyer.timeDelayAttack + 0.1f);
        // Once the delay is over it may be ready or already swooping again, so either flag passes.
        Assert.True(flyer.Fly || flyer.canAttack);
    }

    [Fact]
    public void A_lit_exploder_bursts_and_hurts_who_stands_in_both_its_blast_and_its_blow_twice()
    {
        using var world = new PlayerWorld(new Vector2(1.2f, 0.02f));
        CreatureKinds.RegisterPool();
        var e = RangedPrefabs.Exploder.Build(null, new Vector2(0f, 0.02f));
        var deaths = 0;
        Action<Component?, object?> count = (_, _) => deaths++;
        EventDispatcher.RegisterListener(EventID.EnemyDeath, count);
        world.Step(3);
        // The fuse is lit within three steps; canCheckAttack turning false is the sign the other
        // exploder tests use too.
        Assert.False(e.canCheckAttack);
        Assert.True(e.isAttack);
        var full = world.Player.playerInform!.currentHp;
        world.StepSeconds(1.4f);
        Assert.True(e.isDeath);
        Assert.False(e.gameObject.activeSelf);
        Assert.Equal(1, deaths);
        // Blast and blow each take the full damage, so an attack of 10 would cost the player 20.
        Assert.Equal(full - 2 * e.enemyInform.atkDame, world.Player.playerInform.currentHp);
        Assert.Contains(world.World.Logs.Lines, l => l.Message.StartsWith("Player hit + ", StringComparison.Ordinal));
        // A burst leaves no body behind, unlike a death by the sword.
        Assert.Equal(0, Active<RaggdollEnemyFx>());
    }

    [Fact]
    public void A_lit_exploder_bursts_though_the_player_ran_away()
    {
        using var world = new PlayerWorld(new Vector2(1.2f, 0.02f));
        CreatureKinds.RegisterPool();
        var e = RangedPrefabs.Exploder.Build(null, new Vector2(0f, 0.02f));
        world.Step(3);
        Assert.False(e.canCheckAttack);
        var full = world.Player.playerInform!.currentHp;
        // Moved only after the fuse is lit. The burst must still come, and the unchanged health
        // shows that it hurts whoever is near when it goes off, not whoever lit it.
        world.Body.position = new Vector2(-30f, 0.02f);
        world.StepSeconds(1.4f);
        Assert.True(e.isDeath);
        Assert.False(e.gameObject.activeSelf);
        Assert.Equal(full, world.Player.playerInform.currentHp);
    }

    [Fact]
    public void An_exploder_killed_while_its_fuse_burns_dies_once_and_its_fuse_does_nothing()
    {
        // Played as a level, because the run's count of the dead and the coins dropped are part of
        // the check.
        using var world = new LevelRunWorld(TestMap.Flat().Point("Enemy3Explosion", 30, 2));
        var e = world.Find<Enemy3Explosion>();
        var deaths = 0;
        Action<Component?, object?> count = (_, _) => deaths++;
        EventDispatcher.RegisterListener(EventID.EnemyDeath, count);
        world.Player.transform.position = e.transform.position + new Vector2(-1f, 0f);
        world.Step(3);
        Assert.False(e.canCheckAttack);
        var coinsBefore = EngineObject.FindObjectsOfType<Cagebreaker.Game.Level.Objects.Coin>().Count(c => c.gameObject.activeInHierarchy);
        e.TakeDamage(1000);
        // Longer than the 1.4 s in which a lit exploder bursts in the tests above, so a fuse still
        // burning would show up as a second death.
        world.StepSeconds(2f);

        Assert.Equal(1, deaths);
        Assert.Equal(1, world.Run.enemiesDie);
        Assert.Equal(world.Run.allEnemyInMap, world.Run.enemiesDie);
        // Compared with the count before the blow, so coins already in the level don't matter; a
        // second death would drop too many.
        Assert.Equal(coinsBefore + e.coinsNormal, EngineObject.FindObjectsOfType<Cagebreaker.Game.Level.Objects.Coin>().Count(c => c.gameObject.activeInHierarchy));
        // Felled by the sword it leaves its body, and no blast came after.
        Assert.Equal(1, Active<RaggdollEnemyFx>());
    }

    [Fact]
    public void A_skeleton_summoned_again_stands_up_whole_with_full_health_and_counts_again()
    {
        using var world = new LevelRunWorld(TestMap.Flat().Point("EnemySummonWither", 30, 2).Point("CheckEnemy", 20, 2));
        var s = world.Find<EnemySummonWither>();
        // Rising takes a little over a second at most, and the skeleton is struck only after
        // initComplete is set.
        world.StepSeconds(1.2f);
        Assert.True(s.initComplete);
        Assert.Equal(1, world.Run.allEnemyInMap);
        var door = world.Find<Cagebreaker.Game.Level.Objects.Door>();
        var sign = world.Find<CheckEnemy>();
        var hud = world.Find<Cagebreaker.Game.Flow.Hud.GamePlayPanel>();

        s.TakeDamage(1000);
        world.Step();
        Assert.Equal(1, world.Run.enemiesDie);
        Assert.False(s.gameObject.activeSelf);
        Assert.True(door.isOpendor);

        // The summoner brings it back two metres down and calls Init.
        s.transform.localPosition += new Vector2(0f, -2f);
        // Worked out after the lowering, so the target is the height it stood at before. It must
        // be set before Init starts the rise.
        s.riseTo = s.transform.localPosition.Y + 2f;
        s.gameObject.SetActive(true);
        s.Init();
        world.Step();
        // The same skeleton adds one to the total at each summoning, since its first death stays
        // counted: 1 dead of 2, which shuts the door again.
        Assert.Equal(2, world.Run.allEnemyInMap);
        Assert.False(door.isOpendor);
        // The counters show it back as well.
        Assert.Equal("1/2", sign.numberEnemy);
        Assert.Equal("1/2", hud.enemiesCountText.Text);
        Assert.True(s.enabled);
        Assert.True(s.coll!.enabled);
        Assert.True(s.rig!.freezeRotation);
        world.StepSeconds(1.2f);
        Assert.True(s.initComplete);
        Assert.Equal(s.enemyInform.maxHp, s.CurrentHeath);
        var x = s.transform.position.X;
        world.StepSeconds(1f);
        // Besides standing up with full health it must really move, so X has to differ after a
        // second.
        Assert.NotEqual(x, s.transform.position.X, 2);

        s.TakeDamage(1000);
        world.Step();
        Assert.Equal(2, world.Run.enemiesDie);
        Assert.True(world.Run.enemiesDie <= world.Run.allEnemyInMap);
        Assert.True(door.isOpendor);
    }

    [Fact]
    public void A_placed_skeleton_rises_out_of_the_ground_before_it_acts()
    {
        using var world = new LevelRunWorld(TestMap.Flat().Point("EnemySummonWither", 30, 2));
        var s = world.Find<EnemySummonWither>();
        // The floor's height, where the rise must end. Halfway through, at 0.5 s, Y must lie
        // between 0.4 and 1.6.
        var placed = 2f;
        world.StepSeconds(0.5f);
        Assert.False(s.initComplete);
        Assert.InRange(s.transform.position.Y, placed - 1.6f, placed - 0.4f);
        Assert.True(s.effSpawn!.activeSelf);
        world.StepSeconds(0.7f);
        Assert.True(s.initComplete);
        Assert.Equal(placed, s.transform.position.Y, 1);
        Assert.False(s.effSpawn.activeSelf);
    }

    [Theory]
    [InlineData("EnemyShoot", "count", "50", "must be from 0 to 10")]
    [InlineData("Enemy2Shoot", "range", "0.5", "must be from 1 to 20")]
    [InlineData("EnemyFly", "slow", "99", "must be from 0.2 to 10")]
    [InlineData("Enemy3Explosion", "blast", "-1", "must be from 0.5 to 6")]
    public void A_property_out_of_its_range_is_named_with_its_object_and_the_creature_plays_with_the_default(string cls, string property, string value, string reason)
    {
        using var world = new GameWorld();
        var map = TestMap.Flat().Point(cls, 20, 2, property + "=" + value);
        var id = map.LastId;
        var asset = map.Asset();

        Assert.True(asset.IsPlayable);
        var problem = Assert.Single(asset.OutOfRange);
        Assert.Equal(id, problem.ObjectId);
        Assert.Equal($"property '{property}' {reason}, got '{value}'", problem.Reason);

        CreatureKinds.RegisterPool();
        Cagebreaker.Game.Level.Objects.Coin.RegisterPool();
        Assert.NotNull(asset.Instantiate());
        var kind = CreatureKinds.All.Single(k => k.ClassName == cls);
        var played = EngineObject.FindObjectsOfType<EnemyBase>().Single();
        // With no object given, Number yields the kind's default, so the test does not repeat its
        // value.
        var expected = kind.Number(null, property);
        // Maps each property to the field it fills: count to bulletCount, range to attackDistance,
        // slow to maxTime and blast to explosionRange. A kind without an arm gives NaN, which
        // fails the comparison, so a new row needs an arm as well.
        var actual = played switch
        {
            EnemyShoot l => l.bulletCount,
            Enemy2Shoot a => a.attackDistance,
            EnemyFly f => f.maxTime,
            Enemy3Explosion x => x.explosionRange,
            _ => float.NaN,
        };
        Assert.Equal(expected, actual);
        Assert.Contains(world.Logs.Lines, l => l.Level == Engine.Logging.LogLevel.Warning && l.Message.Contains($"Level object {id} ({cls})"));
    }

    [Fact]
    public void Every_sound_the_new_kinds_make_is_registered_under_its_name()
    {
        using var world = new GameWorld();
        var audio = new Cagebreaker.Engine.Audio.AudioManager(new Cagebreaker.Engine.Audio.HeadlessAudioDevice());
        // The audio system joins the runtime before RegisterPool, so that it is there when the
        // sounds are registered.
        world.Runtime.AddSystem(audio);
        CreatureKinds.RegisterPool();
        string[] names =
        [
            RangedSounds.Enemy2Attack, RangedSounds.ArrowImpact, RangedSounds.Explosion, RangedSounds.LobThrow, RangedSounds.LobSplat,
            RangedSounds.FlyerShriek, RangedSounds.FuseFizz, RangedSounds.SummonRise,
        ];
        foreach (var name in names)
        {
            audio.Play(name);
            Assert.Equal(name, audio.LastPlayed);
        }
        // Checked once after the loop, as the log holds the complaints about all the names played.
        Assert.DoesNotContain(world.Logs.Lines, l => l.Message.Contains("There is no sound"));
    }
}
