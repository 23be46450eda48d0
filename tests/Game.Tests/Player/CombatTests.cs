/*
 * Drives the player's strikes and dash through simulated keys and checks the combo count,
 * cooldowns, damage and camera shake. Each test builds its own PlayerWorld, lets it settle,
 * presses J to strike or K to dash, steps time, then reads w.Move or the hits recorded by Dummy
 * targets. Order matters: a strike lands only after a delay, so time must be stepped before hits
 * are counted.
 */
using System.Numerics;
using Cagebreaker.Engine.Input;

namespace Cagebreaker.Game.Tests.Player;

public class CombatTests
{
    [Theory]
    [InlineData(false, 0.4002f, 0.3402f, 0.3798f)]
    [InlineData(true, 0.36f, 0.3f, 0.3402f)]
    public void The_combo_steps_one_two_three_and_starts_over_each_with_its_cooldown(bool armed, float t1, float t2, float t3)
    {
        using var w = new PlayerWorld();
        w.Settle();
        w.Move.idWeapon = armed ? 1 : 0;
        // The fourth entry repeats step 1, which proves the wrap from three back to one.
        var expected = new[] { (1, t1), (2, t2), (3, t3), (1, t1) };
        foreach (var (step, cooldown) in expected)
        {
            w.Keys.Press(Key.J);
            w.Step();
            w.Keys.Release(Key.J);
            Assert.Equal(step, w.Move.idAttack);
            Assert.Equal(cooldown, w.Move.timeAttack, 4);
            // Waits just past the cooldown: sooner, the next press would be dropped; beyond the
            // combo window, the count would restart at 1.
            w.StepSeconds(w.Move.timeCowdownAttack + 0.02f);
        }
    }

    [Fact]
    public void The_combo_starts_over_when_the_window_passes_and_a_press_in_the_cooldown_is_dropped()
    {
        using var w = new PlayerWorld();
        w.Settle();
        w.Tap(Key.J);
        Assert.Equal(1, w.Move.idAttack);
        w.Tap(Key.J); // inside the cooldown: ignored
        Assert.Equal(1, w.Move.idAttack);
        // Outlasts the combo window; if the combo had carried on, the next tap would read 2.
        w.StepSeconds(w.Move.timeResetComboAttack + 0.2f);
        w.Tap(Key.J);
        Assert.Equal(1, w.Move.idAttack);
    }

    [Fact]
    public void A_strike_hurts_at_most_ten_enemies_in_reach_a_moment_later_and_shakes_the_camera()
    {
        using var w = new PlayerWorld();
        w.Settle();
        var reach = w.Move.attackPoin!.position;
        var near = new List<Dummy>();
        // Twelve dummies from -0.3 to 0.25 around the strike point, two more than one strike may
        // hurt.
        for (var i = 0; i < 12; i++) near.Add(Dummy.At(reach + new Vector2(0.05f * i - 0.3f, 0.1f)));
        var far = Dummy.At(reach + new Vector2(4f, 0f));
        var landed = -1;
        w.Move.AttackLanded += n => landed = n;

        w.Tap(Key.J);
        Assert.All(near, d => Assert.Empty(d.Hits));
        w.StepSeconds(w.Move.attackHitDelay);
        var hurt = near.FindAll(d => d.Hits.Count == 1);
        Assert.Equal(10, hurt.Count);
        Assert.All(hurt, d => Assert.Equal(w.Player.playerInform!.atkNormal, d.Hits[0]));
        Assert.Empty(far.Hits);
        Assert.Equal(10, landed);
        Assert.True(w.Camera.IsShaking);
    }

    [Fact]
    public void An_armed_strike_hits_harder_and_a_miss_does_not_shake()
    {
        using var w = new PlayerWorld();
        w.Settle();
        w.Tap(Key.J);
        // Half a second outlasts the first unarmed cooldown of 0.4002 s, so the armed tap below is
        // accepted.
        w.StepSeconds(0.5f);
        Assert.False(w.Camera.IsShaking);

        w.Move.idWeapon = 1;
        var target = Dummy.At(w.Move.attackPoin!.position);
        w.Tap(Key.J);
        w.StepSeconds(0.4f);
        Assert.Equal([w.Player.playerInform!.atkWeapon], target.Hits);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Only_an_armed_dash_cuts_what_is_in_its_box(bool armed, int hits)
    {
        using var w = new PlayerWorld();
        w.Settle();
        w.Move.idWeapon = armed ? 1 : 0;
        var target = Dummy.At(w.Move.attackPoinDash!.position + new Vector2(0.3f, 0f));
        w.Keys.Press(Key.K);
        w.Step(3);
        w.Keys.Release(Key.K);
        w.StepSeconds(0.5f);
        // Comparing the count also catches a dash that cuts the same target more than once.
        Assert.Equal(hits, target.Hits.Count);
        if (armed) Assert.Equal(w.Player.playerInform!.atkDash, target.Hits[0]);
    }
}
