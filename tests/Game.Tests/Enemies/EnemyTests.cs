/*
 * Puts one walker in a PlayerWorld and follows it through growth, patrol, sight, attack, death and
 * animation changes. Walker registers the pool, builds the creature and overrides its health and
 * patrol bounds, so each test starts from known numbers. Tests that need the walker left alone
 * place the player far to the left, while the sight and swipe tests bring the two together. The
 * world is then stepped and the walker's public state read, along with the player's health or the
 * active coins and bodies.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Pooling;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Enemies;
using Cagebreaker.Game.Level.Objects;
using Cagebreaker.Game.Tests.Player;

namespace Cagebreaker.Game.Tests.Enemies;

/// <summary>The walker on a floor beside the real player: growth with the level, patrol and turn, sight,
/// the swipe, hurting, one death however many blows land, and the body and coins it leaves.</summary>
public sealed class EnemyTests
{
    /// <summary>
    /// Sets maximum and current health together, and places the bounds at equal distances on both
    /// sides of the start. A patrol of zero or less removes both bounds, leaving the walker nowhere
    /// to patrol.
    /// </summary>
    private static Enemy1 Walker(Vector2 at, float patrol = 3f, int hp = 40)
    {
        CreatureKinds.RegisterPool();
        var e = Enemy1Prefab.Build(null, at);
        e.enemyInform.maxHp = hp;
        e.enemyInform.currentHp = hp;
        if (patrol <= 0f)
        {
            e.pos1 = e.pos2 = null;
        }
        else
        {
            e.pos1!.position = at + new Vector2(patrol, 0f);
            e.pos2!.position = at - new Vector2(patrol, 0f);
        }
        return e;
    }

    /// <summary>
    /// Growth compounds level by level and drops the fraction each time: 100 goes 105, 110, 115 in
    /// three levels, not the 115.76 of a single power. Over ten levels that gives 158. From 19 the
    /// step is 0.95, which drops to 0, so health never moves.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 100)]
    [InlineData(100, 3, 115)]
    [InlineData(100, 10, 158)]
    [InlineData(20, 3, 23)]
    [InlineData(19, 10, 19)]
    public void Health_grows_five_percent_a_level_in_whole_numbers(int hp, int level, int expected)
    {
        using var world = new PlayerWorld(new Vector2(-20f, 0.02f));
        var e = Walker(new Vector2(10f, 0.02f));
        e.enemyInform.maxHp = hp;
        e.SetDataInform(level);
        Assert.Equal(expected, e.enemyInform.maxHp);
        Assert.Equal(expected, e.enemyInform.currentHp);
        // A boss keeps its health whatever the level. Without this flag the second call would grow
        // the 115 of the second case again, to 132.
        e.isBoss = true;
        e.SetDataInform(level);
        Assert.Equal(expected, e.enemyInform.maxHp);
    }

    [Fact]
    public void A_patrol_walks_at_its_per_step_speed_and_turns_at_each_bound()
    {
        using var world = new PlayerWorld(new Vector2(-25f, 0.02f));
        var e = Walker(new Vector2(0f, 0.02f), patrol: 2f);
        e.speedDefault = 100f;
        // Lets the walker get going before measuring. At 2 m/s it has covered at most 1.6 m when
        // the measurement ends, so the turn at 2 m cannot disturb it.
        world.StepSeconds(0.3f);
        var x0 = e.transform.position.X;
        world.StepSeconds(0.5f);
        // 100 per step at 50 steps a second is 2 m/s.
        Assert.InRange(e.transform.position.X - x0, 0.85f, 1.15f);

        var turnedLeft = false;
        var turnedBack = false;
        var minX = float.MaxValue;
        var maxX = float.MinValue;
        // Six seconds at 2 m/s is 12 m, while reaching the right bound, crossing to the left one
        // and coming back takes about 8.4 m, so both turns fit.
        for (var i = 0; i < 300; i++)
        {
            world.Step();
            minX = MathF.Min(minX, e.transform.position.X);
            maxX = MathF.Max(maxX, e.transform.position.X);
            if (e.xDirection < 0) turnedLeft = true;
            // Counts only after a left turn, because the walker starts out heading right.
            if (turnedLeft && e.xDirection > 0) turnedBack = true;
        }
        Assert.True(turnedLeft && turnedBack);
        Assert.InRange(maxX, 1.9f, 2.3f);
        Assert.InRange(minX, -2.3f, -1.9f);
        // The sprite is mirrored through its horizontal scale, which must agree with the walking
        // direction.
        Assert.Equal(e.xDirection, e.transform.localScale.X);
    }

    [Fact]
    public void A_player_just_outside_the_zone_is_not_seen_and_one_inside_is_chased()
    {
        // The walker's bounds will be at -1 and 3, so the player stands 1.5 m beyond the right
        // one.
        using var world = new PlayerWorld(new Vector2(4.5f, 0.02f));
        var e = Walker(new Vector2(1f, 0.02f), patrol: 2f);
        world.Settle();
        for (var i = 0; i < 30; i++)
        {
            world.Step();
            Assert.False(e.isTarget);
        }
        Assert.Equal(e.speedDefault, e.speed);

        // Transform and physics body are moved together for both characters, so the two positions
        // agree before the next step. The player is now between the bounds, 1.7 m to the walker's
        // right.
        world.Player.transform.position = new Vector2(2.2f, 0.02f);
        world.Body.position = new Vector2(2.2f, 0.02f);
        e.transform.position = new Vector2(0.5f, 0.02f);
        e.rig!.position = new Vector2(0.5f, 0.02f);
        world.Step(2);
        Assert.True(e.isTarget);
        Assert.Equal(1f, e.xDirection);
    }

    [Fact]
    public void A_walker_that_reaches_the_player_swipes_once_per_swing()
    {
        using var world = new PlayerWorld(new Vector2(2f, 0.02f));
        var e = Walker(new Vector2(0f, 0.02f), patrol: 5f);
        world.Settle();
        var full = world.Player.playerInform!.currentHp;
        world.StepSeconds(2f);
        Assert.True(e.isAttack);
        var lost = full - world.Player.playerInform.currentHp;
        Assert.True(lost > 0, "the swipe should land");
        // Health may only go in whole blows, so any remainder would mean damage from something
        // other than the swipe.
        Assert.Equal(0, lost % e.enemyInform.atkDame);
        // A 0.7 s swing over about 2 s of standing close: two or three blows, never one a frame.
        Assert.InRange(lost / e.enemyInform.atkDame, 1, 4);
    }

    [Fact]
    public void Two_blows_in_one_swing_kill_once_leaving_a_body_five_coins_and_one_death_event()
    {
        using var world = new PlayerWorld(new Vector2(-20f, 0.02f));
        var e = Walker(new Vector2(4f, 0.02f), hp: 10);
        world.Step(2);
        var deaths = 0;
        Action<Component?, object?> count = (_, _) => deaths++;
        EventDispatcher.RegisterListener(EventID.EnemyDeath, count);
        var coinsBefore = ObjectPool.Current.CountInPool(ContentMgr.Coin);

        // From 10 health the first blow leaves 4 and shows the bar, the second leaves -2 and
        // kills, and the third must be ignored. Hence the health read below is -2 and not -8, with
        // a single death event.
        e.TakeDamage(6);
        Assert.True(e.hpBar!.gameObject.activeSelf);
        e.TakeDamage(6);
        e.TakeDamage(6);

        Assert.Equal(1, deaths);
        Assert.True(e.IsDeath);
        // Checked before any further step: the walker is switched off within the killing call
        // itself.
        Assert.False(e.gameObject.activeSelf);
        Assert.Equal(-2, e.CurrentHeath);
        Assert.False(e.hpBar.gameObject.activeSelf);
        world.Step(10);
        Assert.Equal(5, EngineObject.FindObjectsOfType<Coin>().Count(c => c.gameObject.activeInHierarchy));
        var body = EngineObject.FindObjectsOfType<RaggdollEnemyFx>().Single(r => r.gameObject.activeInHierarchy);
        Assert.True(body.ragdoll!.IsActive);
        // Listeners are registered statically, not with this world, so the counter has to be taken
        // off by hand using the same delegate.
        EventDispatcher.RemoveListener(EventID.EnemyDeath, count);

        // The body fades and goes back to the pool by itself.
        world.StepSeconds(3f);
        Assert.True(body.Faded);
        Assert.False(body.gameObject.activeSelf);
        _ = coinsBefore;
    }

    [Fact]
    public void A_creature_destroyed_with_its_calls_pending_raises_nothing()
    {
        using var world = new PlayerWorld(new Vector2(-20f, 0.02f));
        var e = Walker(new Vector2(4f, 0.02f), hp: 30);
        world.Step(2);
        e.TakeDamage(5);
        e.TakeDamage(40);
        // No step runs between the killing blow and the destruction, so whatever the blow
        // scheduled is still waiting when the object goes. The following second gives those calls
        // time to come due.
        EngineObject.Destroy(e.gameObject);
        world.StepSeconds(1f);
        Assert.True(e.IsDeath);
    }

    [Fact]
    public void A_walker_faces_a_bound_it_starts_beyond()
    {
        using var world = new PlayerWorld(new Vector2(-20f, 0.02f));
        var e = Walker(new Vector2(0f, 0.02f), patrol: 2f);
        // Both bounds are now left of the walker, at -0.5 and -2, so it must turn left on the
        // first step instead of walking further away.
        e.pos1!.position = new Vector2(-0.5f, 0f);
        world.Step();
        Assert.Equal(-1f, e.xDirection);
    }

    [Fact]
    public void SetAnim_keeps_the_running_animation_unless_the_name_or_speed_changes()
    {
        using var world = new PlayerWorld(new Vector2(-20f, 0.02f));
        var e = Walker(new Vector2(0f, 0.02f), patrol: 0f);
        world.Step();
        e.SetAnim(EnemyRigs.Walk, true, 1f);
        var first = e.animationState!.GetCurrent(0);
        // Changing only the flag must keep the same track entry. Comparing references shows a
        // restart, which equal names would hide.
        e.SetAnim(EnemyRigs.Walk, false, 1f);
        Assert.Same(first, e.animationState.GetCurrent(0));
        e.SetAnim(EnemyRigs.Walk, true, 1.5f);
        Assert.NotSame(first, e.animationState.GetCurrent(0));
        Assert.Equal(1.5f, e.animationState.GetCurrent(0)!.TimeScale);
    }
}
