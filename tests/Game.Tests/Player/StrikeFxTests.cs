using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Enemies;
using Cagebreaker.Game.Player;

namespace Cagebreaker.Game.Tests.Player;

/// <summary>What a fight shows: every strike of the combo leaves a smear and lands with a flash of the right
/// kind, its numbers fan out instead of piling up, and none of it allocates once the level is running.</summary>
[Collection(CountedAllocations.Name)]
public sealed class StrikeFxTests
{
    private static Enemy1 Target(PlayerWorld w)
    {
        CreatureKinds.RegisterPool();
        var at = w.Player.transform.position + new Vector2(1.1f, 0f);
        var e = Enemy1Prefab.Build(null, at);
        e.enemyInform.maxHp = e.enemyInform.currentHp = 100000;
        e.enemyInform.atkDame = 0;
        e.pos1 = e.pos2 = null;
        // A punching bag: it takes the blows but does not strike back (and so puts no numbers over the player).
        e.enabled = false;
        return e;
    }

    private static int Active<T>() where T : Behaviour
    {
        var n = 0;
        foreach (var c in EngineObject.FindObjectsOfType<T>())
            if (c.gameObject.activeInHierarchy) n++;
        return n;
    }

    [Theory]
    [InlineData(false, ImpactFx.Burst)]
    [InlineData(true, ImpactFx.Sparks)]
    public void Each_strike_of_the_combo_leaves_a_smear_and_lands_with_its_own_kind_of_flash(bool armed, string flash)
    {
        using var w = new PlayerWorld(new Vector2(0f, 0.02f));
        var e = Target(w);
        w.Settle();
        w.Move.idWeapon = armed ? 1 : 0;
        var trail = w.Player.GetComponent<SwingTrail>()!;
        var landed = 0;
        w.Move.AttackLanded += n => landed += n;

        for (var strike = 1; strike <= 3; strike++)
        {
            w.Keys.Press(Key.J);
            w.Step();
            w.Keys.Release(Key.J);
            Assert.Equal(strike, w.Move.idAttack);
            var smeared = 0;
            var flashes = new List<ImpactFx>();
            while (w.Move.timeCowdownAttack > 0f)
            {
                w.Step();
                smeared = Math.Max(smeared, trail.LiveSamples);
                foreach (var fx in EngineObject.FindObjectsOfType<ImpactFx>())
                    if (fx.Showing && !flashes.Contains(fx)) flashes.Add(fx);
            }
            Assert.True(smeared >= 3, $"strike {strike} left a smear of {smeared} points");
            Assert.NotEmpty(flashes);
            Assert.All(flashes, fx => Assert.Equal(flash, PoolName(fx)));
            w.Step(2);
        }
        Assert.Equal(3, landed);
        _ = e;
        // Once faded the flashes are back in the pool.
        w.StepSeconds(0.5f);
        Assert.Equal(0, Active<ImpactFx>());
        Assert.Equal(0, trail.LiveSamples);
    }

    public enum Move { Dash, DownAttack, Bash }

    [Theory]
    [InlineData(Move.Dash)]
    [InlineData(Move.DownAttack)]
    [InlineData(Move.Bash)]
    public void A_dash_a_down_attack_and_a_bash_leave_a_smear_of_the_body_that_fades(Move move)
    {
        using var w = new PlayerWorld(start: new Vector2(0f, move == Move.DownAttack ? 4f : 0.02f), before: b =>
        {
            if (move == Move.Bash)
                PlayerWorld.Block(new Vector2(1f, 2.5f), new Vector2(0.4f, 0.4f), "Lantern", layer: 0, tag: Constants.TAG.BASHABLE)
                    .GetComponent<Cagebreaker.Engine.Physics.BoxCollider2D>()!.isTrigger = true;
        });
        var trail = w.Player.GetComponent<SwingTrail>()!;
        w.Step(5);
        if (move != Move.DownAttack) w.Settle();
        Assert.Equal(0, trail.LiveSamples);
        var most = 0;
        switch (move)
        {
            case Move.Dash:
                w.Keys.Press(Key.K);
                for (var f = 0; f < 12; f++)
                {
                    w.Step();
                    most = Math.Max(most, trail.LiveSamples);
                }
                w.Keys.Release(Key.K);
                break;
            case Move.DownAttack:
                w.Tap(Key.S);
                for (var f = 0; f < 60 && !w.Move.grounded; f++)
                {
                    w.Step();
                    most = Math.Max(most, trail.LiveSamples);
                }
                break;
            case Move.Bash:
                w.Keys.Press(Key.Space);
                w.Step(12);
                w.Keys.Release(Key.Space);
                w.Keys.Press(Key.L);
                w.Step();
                w.Keys.Press(Key.W);
                w.Keys.Release(Key.L);
                for (var f = 0; f < 12; f++)
                {
                    w.Step();
                    most = Math.Max(most, trail.LiveSamples);
                }
                w.Keys.Release(Key.W);
                break;
        }
        Assert.True(most >= 3, $"the {move} left a smear of {most} points");
        w.StepSeconds(1f);
        Assert.Equal(0, trail.LiveSamples);
    }

    private static string PoolName(ImpactFx fx) => fx.armed ? ImpactFx.Sparks : ImpactFx.Burst;

    [Fact]
    public void The_numbers_of_a_combo_fan_out_clear_of_each_other_and_of_the_bar_on_the_far_side()
    {
        using var w = new PlayerWorld(new Vector2(0f, 0.02f));
        var e = Target(w);
        w.Settle();
        w.Keys.Press(Key.J);
        var most = 0;
        var seen = new List<Vector2>();
        // Two combos' worth: a number lives longer than a strike lasts, so two or three are in the air at once.
        for (var f = 0; f < 150; f++)
        {
            w.Step();
            seen.Clear();
            foreach (var label in EngineObject.FindObjectsOfType<TextDame>())
                if (label.gameObject.activeInHierarchy) seen.Add(label.transform.position);
            most = Math.Max(most, seen.Count);
            for (var i = 0; i < seen.Count; i++)
            {
                // On the side away from the player, who stands to the walker's left.
                Assert.True(seen[i].X > e.transform.position.X, $"frame {f}: a number at {seen[i]} is on the player's side");
                for (var j = i + 1; j < seen.Count; j++)
                    Assert.True(Vector2.Distance(seen[i], seen[j]) > 0.35f, $"frame {f}: two numbers lie on each other at {seen[i]} and {seen[j]}");
            }
        }
        Assert.True(most >= 2, $"at most {most} numbers were in the air at once");
    }

    // What a damage number covers as drawn: centred on its place, digits about 0.55 of the size wide.
    private static RectF Covers(TextDame t)
    {
        var w = t.dameText.Length * t.size * 0.55f;
        var p = t.transform.position;
        return new RectF(p.X - w / 2f, p.Y - t.size / 2f, w, t.size);
    }

    // A bar as drawn, with its rim.
    private static RectF Covers(HpBarEnemy b)
    {
        var p = b.transform.position;
        var rim = 0.075f;
        return new RectF(p.X - b.size.X / 2f - rim, p.Y - b.size.Y / 2f - rim, b.size.X + 2f * rim, b.size.Y + 2f * rim);
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// A crowded fight: three creatures stand close on the player's right, so every strike lands on all three at
    /// once, one more on the left is hurt now and then and the player takes hits too. No number is ever drawn on
    /// another one or on any creature's health bar, and the bars read at 1280x720 (at least 70 by 12 pixels).
    /// </summary>
    [Fact]
    public void In_a_crowded_fight_no_damage_number_lands_on_another_or_on_a_health_bar()
    {
        using var w = new PlayerWorld(new Vector2(0f, 0.02f));
        CreatureKinds.RegisterPool();
        var crowd = new List<EnemyBase>();
        foreach (var x in new[] { 1.0f, 1.5f, 2.0f, -1.2f })
        {
            var e = Enemy1Prefab.Build(null, new Vector2(x, 0.02f), little: x > 1.8f);
            e.enemyInform.maxHp = e.enemyInform.currentHp = 100000;
            e.pos1 = e.pos2 = null;
            e.enabled = false;
            crowd.Add(e);
        }
        var player = w.Player;
        w.Settle();
        w.Keys.Press(Key.J);
        var numbers = new List<RectF>();
        var bars = new List<RectF>();
        var most = 0;
        for (var f = 0; f < 240; f++)
        {
            if (f % 17 == 0) crowd[3].TakeDamage(7);
            if (f % 29 == 0) player.TakeDamage(1);
            w.Step();
            numbers.Clear();
            bars.Clear();
            foreach (var t in EngineObject.FindObjectsOfType<TextDame>())
                if (t.gameObject.activeInHierarchy) numbers.Add(Covers(t));
            foreach (var b in EngineObject.FindObjectsOfType<HpBarEnemy>())
                if (b.gameObject.activeInHierarchy)
                {
                    bars.Add(Covers(b));
                    // 64 pixels a metre at 1280x720.
                    Assert.True(b.size.X * 64f >= 70f && b.size.Y * 64f >= 12f, $"a bar of {b.size.X * 64f:0} by {b.size.Y * 64f:0} pixels at 1280x720");
                }
            most = Math.Max(most, numbers.Count);
            for (var i = 0; i < numbers.Count; i++)
            {
                for (var j = i + 1; j < numbers.Count; j++)
                    Assert.False(Overlap(numbers[i], numbers[j]), $"frame {f}: two numbers overlap at {numbers[i]} and {numbers[j]}");
                foreach (var bar in bars)
                    Assert.False(Overlap(numbers[i], bar), $"frame {f}: a number at {numbers[i]} lies on a health bar at {bar}");
            }
        }
        Assert.True(most >= 5, $"at most {most} numbers were in the air at once: not a crowd");
    }

    [Fact]
    public void A_struck_creatures_figure_reels_back_away_from_the_player_while_its_body_stays_put()
    {
        using var w = new PlayerWorld(new Vector2(0f, 0.02f));
        var e = Target(w);
        w.Settle();
        var body = e.transform.position;
        var rig = e.skeletonPlayer!;
        w.Keys.Press(Key.J);
        w.Step();
        w.Keys.Release(Key.J);
        var furthest = 0f;
        for (var f = 0; f < 40; f++)
        {
            w.Step();
            furthest = MathF.Max(furthest, rig.DrawNudge.X);
            Assert.True(rig.DrawNudge.X >= 0f, $"frame {f}: the figure is drawn towards the player");
        }
        Assert.True(furthest >= 0.08f, $"the struck figure reeled back only {furthest:0.00} m");
        Assert.Equal(body.X, e.transform.position.X, 3);
        w.Step(60);
        Assert.Equal(Vector2.Zero, rig.DrawNudge);
        Assert.Equal(0f, rig.DrawLean);
    }

    [Fact]
    public void A_running_combo_with_its_smears_flashes_and_numbers_allocates_nothing()
    {
        using var w = new PlayerWorld(new Vector2(0f, 0.02f));
        Target(w);
        w.Settle();
        w.Keys.Press(Key.J);
        // Two whole combos first: the pools are filled and every path has run once.
        w.StepSeconds(2.4f);
        var landed = 0;
        w.Move.AttackLanded += n => landed += n;

        var before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(landed >= 5, $"{landed} strikes landed");
        Assert.Equal(0, allocated);
    }
}
