/*
 * Checks the player's life cycle: combat numbers, damage, death, the cost in lives, the return to
 * a checkpoint and the health bar. Each test builds a PlayerWorld, sometimes seeding stored data
 * or level blocks through its before callback, then steps it so the player is set up before it is
 * hurt. Death comes in two stages, first the flag and the lost life, then after a delay the
 * deactivated body, so tests of the return step past that delay first.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Tweens;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Player;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests.Player;

public class HealthTests
{
    /// <summary>
    /// The rows fit one and a half times the power with the fraction dropped for the weapon, and
    /// three times for the dash: 7 gives 10.5, so 10, and 21.
    /// </summary>
    [Theory]
    [InlineData(7, 10, 21)]
    [InlineData(10, 15, 30)]
    [InlineData(1, 1, 3)]
    public void Combat_numbers_come_from_the_stored_power(int atk, int weapon, int dash)
    {
        using var w = new PlayerWorld(before: p => p.Data.AtkPlayer = atk);
        w.Step();
        var inform = w.Player.playerInform!;
        Assert.Equal(atk, inform.atkNormal);
        Assert.Equal(weapon, inform.atkWeapon);
        Assert.Equal(dash, inform.atkDash);
        Assert.Equal(w.Data.HpPlayer, inform.currentHp);
    }

    [Fact]
    public void Damage_down_to_exactly_zero_kills_and_spends_one_life_then_further_hits_do_nothing()
    {
        using var w = new PlayerWorld();
        w.Step();
        var lives = w.Data.Life;
        var changes = 0;
        Action<Component?, object?> count = (_, _) => changes++;
        EventDispatcher.RegisterListener(EventID.LifeChange, count);
        var hp = w.Player.playerInform!.maxHp;

        // Leaves exactly 1 health, so the next hit lands on zero and tests the boundary itself.
        w.Player.TakeDamage(hp - 1);
        Assert.False(w.Player.isDeath);
        w.Player.TakeDamage(1);
        Assert.True(w.Player.isDeath);
        Assert.Equal(Layers.DeadPlayer, w.Player.gameObject.layer);
        // Neither a hit nor a direct Death call on a dead player may spend another life or raise
        // LifeChange again, hence the single change expected below.
        w.Player.TakeDamage(50);
        w.Player.Death();

        Assert.Equal(0, w.Player.playerInform.currentHp);
        Assert.Equal(lives - 1, w.Data.Life);
        Assert.Equal(1, changes);
        Assert.NotEqual(DateTime.MinValue, w.Data.TimePlayerDie);
        // The dispatcher is reached statically, not through this world, so the listener is taken
        // off by hand to keep it from counting elsewhere.
        EventDispatcher.RemoveListener(EventID.LifeChange, count);
    }

    [Fact]
    public void Two_spikes_touched_in_one_step_cost_one_life_and_log_one_trap_death()
    {
        using var w = new PlayerWorld(before: _ =>
        {
            // The two boxes span x from -0.25 to 0.05 and from -0.05 to 0.25, so a body near x = 0
            // touches both at once.
            PlayerWorld.Block(new Vector2(-0.1f, 0.5f), new Vector2(0.3f, 0.3f), "SpikeA", tag: Constants.TAG.SPIKE);
            PlayerWorld.Block(new Vector2(0.1f, 0.5f), new Vector2(0.3f, 0.3f), "SpikeB", tag: Constants.TAG.SPIKE);
        });
        var lives = w.Data.Life;
        w.Step(3);
        Assert.True(w.Player.isDeath);
        Assert.Equal(lives - 1, w.Data.Life);
        var deaths = AnalyticsLines.Events("player_die");
        Assert.Single(deaths);
        Assert.Equal("trap", deaths[0].Text("reason"));
        // The event carries the lives held before this death, not the number left after it.
        Assert.Equal((lives).ToString(), deaths[0].Text("type"));
    }

    [Fact]
    public void The_body_is_put_away_after_the_death_delay_of_game_time_and_the_run_is_told_once()
    {
        using var w = new PlayerWorld();
        w.Step();
        var told = 0;
        w.Player.onDeathFinished = () => told++;
        w.Player.Death();
        Time.timeScale = 0f;
        // With time scale 0 these three seconds must not count towards the delay. Once time runs
        // again the body is still there at 1.4 s and gone by 1.6 s, which brackets the delay in
        // game time.
        w.StepSeconds(3f);
        Assert.True(w.Player.gameObject.activeSelf);
        Time.timeScale = 1f;
        w.StepSeconds(1.4f);
        Assert.True(w.Player.gameObject.activeSelf);
        w.StepSeconds(0.2f);
        Assert.False(w.Player.gameObject.activeSelf);
        // Leaves room for a second callback to show up before the count is checked.
        w.StepSeconds(2f);
        Assert.Equal(1, told);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, -1)]
    public void Coming_back_puts_the_player_at_the_checkpoint_with_full_health(bool revive, int livesChange)
    {
        using var w = new PlayerWorld();
        var checkpoint = new GameObject("CheckPoint");
        checkpoint.transform.position = new Vector2(6f, 0.02f);
        w.Player.SetCheckPoint(checkpoint.transform);
        w.Step();
        var lives = w.Data.Life;
        w.Player.TakeDamage(1000);
        w.StepSeconds(2f);
        Assert.False(w.Player.gameObject.activeSelf);

        // Both ways restore place, health and layer; only Revive also returns the life that the
        // death spent.
        if (revive) w.Player.Revive();
        else w.Player.BacktoCheckPoint();
        w.Step();

        Assert.False(w.Player.isDeath);
        Assert.True(w.Player.gameObject.activeSelf);
        Assert.Equal(Layers.Player, w.Player.gameObject.layer);
        Assert.Equal(6f, w.Player.transform.position.X, 2);
        Assert.Equal(w.Player.playerInform!.maxHp, w.Player.playerInform.currentHp);
        Assert.Equal(lives + livesChange, w.Data.Life);
        // And the controller answers again.
        w.Keys.Press(Engine.Input.Key.D);
        w.StepSeconds(0.7f);
        Assert.True(w.Player.transform.position.X > 6.5f);
    }

    [Theory]
    [InlineData(1, true, 0, 1)]
    [InlineData(1, false, 0, 0)]
    [InlineData(0, true, 0, 0)]  // a run restarted from the pause with no life left
    [InlineData(0, false, 0, 0)]
    public void A_death_never_spends_a_life_below_none_and_a_revive_gives_back_only_what_it_spent(
        int lives, bool revive, int afterDeath, int afterReturn)
    {
        // With 1 life, death leaves 0, a revive returns 1 and the second death leaves 0 again.
        // With 0 lives nothing was spent, so a revive must not create one.
        using var w = new PlayerWorld(before: p => p.Data.Life = lives);
        w.Step();
        w.Player.Death();
        Assert.Equal(afterDeath, w.Data.Life);
        w.StepSeconds(2f);

        if (revive) w.Player.Revive();
        else w.Player.BacktoCheckPoint();
        Assert.Equal(afterReturn, w.Data.Life);
        w.Step();
        w.Player.Death();
        Assert.Equal(Math.Max(0, afterReturn - 1), w.Data.Life);
        // The stored setting has to follow the life count in memory.
        Assert.Equal(Math.Max(0, afterReturn - 1), w.World.Settings.GetInt("res_Life"));
    }

    [Fact]
    public void The_trailing_bar_moves_once_a_delay_after_the_last_of_two_quick_hits()
    {
        using var w = new PlayerWorld();
        var front = new Fill();
        var trail = new Fill();
        var bar = new GameObject("Bar").AddComponent<HpBar>(b =>
        {
            b.hpBar1 = front;
            b.hpBar2 = trail;
            b.timeUpdate = 0.5f;
        });
        w.Player.hpbar = bar;
        w.Step();
        var max = w.Player.playerInform!.maxHp;

        // Integer division rounds the hit down, so the expected fills are worked out from the hit
        // itself rather than from 0.75 and 0.5.
        var hit = max / 4;
        var afterTwo = (max - 2 * hit) / (float)max;
        w.Player.TakeDamage(hit);
        w.StepSeconds(0.2f);
        Assert.Equal((max - hit) / (float)max, front.fillAmount, 3);
        w.Player.TakeDamage(hit);
        w.StepSeconds(0.2f);
        Assert.Equal(afterTwo, front.fillAmount, 3);
        Assert.Equal(1f, trail.fillAmount, 2);
        // This is also 0.65 s after the first hit, past the 0.5 s delay, so a full trail here
        // proves that the second hit restarted the wait.
        w.StepSeconds(0.25f); // 0.45 s after the second hit
        Assert.Equal(1f, trail.fillAmount, 2);
        w.StepSeconds(0.5f);
        Assert.Equal(afterTwo, trail.fillAmount, 3);

        // Called after both hits, this must bring the front bar back to full.
        w.Player.UpdateHealth();
        w.StepSeconds(0.2f);
        Assert.Equal(1f, front.fillAmount, 2);
    }

    /// <summary>
    /// Holds the fill as a plain number the test can read; it starts at 1, so a trail still at 1
    /// has not moved.
    /// </summary>
    private sealed class Fill : IFillAmount
    {
        public float fillAmount { get; set; } = 1f;
    }
}
