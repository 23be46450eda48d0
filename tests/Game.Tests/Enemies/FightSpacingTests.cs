/*
 * Steps a creature and a player through real frames and measures the space between them. Both
 * tests build a creature from its prefab in a PlayerWorld, after CreatureKinds.RegisterPool, and
 * give it 100000 health and no attack damage so that neither side falls during the measuring. Each
 * loop keeps the smallest gap it has seen, so one bad frame fails the test even if the last frame
 * looks right.
 */
using System.Numerics;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Enemies;
using Cagebreaker.Game.Player;
using Cagebreaker.Game.Tests.Player;

namespace Cagebreaker.Game.Tests.Enemies;

/// <summary>A fight stays two bodies apart: a walker chasing a player who keeps hitting it stops at its reach,
/// swings from there and never walks into the player, flinching or not.</summary>
public sealed class FightSpacingTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_chasing_walker_stops_at_its_reach_and_never_overlaps_the_player(bool little, bool playerStrikes)
    {
        using var world = new PlayerWorld(new Vector2(3f, 0.02f));
        CreatureKinds.RegisterPool();
        var e = Enemy1Prefab.Build(null, new Vector2(5.4f, 0.02f), little: little);
        e.enemyInform.maxHp = e.enemyInform.currentHp = 100000;
        // The points at 12 and -6 lie well outside the stretch between player and walker, which
        // start 2.4 m apart.
        e.pos1!.position = new Vector2(12f, 0.02f);
        e.pos2!.position = new Vector2(-6f, 0.02f);
        // Its blows must not knock the player over mid-test.
        e.enemyInform.atkDame = 0;
        world.Settle();
        if (playerStrikes) world.Keys.Press(Key.J);

        var halfWalker = (little ? Enemy1Prefab.Spiderling : Enemy1Prefab.Walker).Size.X * 0.5f;
        // Where its blow reaches past its own edge: it should stand no further off than that.
        var reach = e.attackPoin!.localPosition.X + e.attackRange.X * 0.5f - halfWalker;
        var halfPlayer = PlayerPrefab.BodySize.X * 0.5f;
        var smallest = float.MaxValue;
        var hits = 0;
        e.hpBar!.gameObject.SetActive(false);
        for (var f = 0; f < 240; f++)
        {
            // Read before the step, so a drop counts as one hit however much health it took.
            var hpBefore = e.enemyInform.currentHp;
            world.Step();
            if (e.enemyInform.currentHp < hpBefore) hits++;
            // Edge to edge along X: the centre distance less both half widths, so a negative gap
            // means the bodies overlap.
            var gap = MathF.Abs(e.transform.position.X - world.Player.transform.position.X) - halfWalker - halfPlayer;
            smallest = MathF.Min(smallest, gap);
        }

        Assert.True(e.isTarget, "the walker should have seen and chased the player");
        Assert.Equal(0f, e.speed);
        Assert.True(smallest > 0f, $"the walker walked into the player (gap {smallest:0.00} m)");
        // The smallest gap rules out an overlap; this final one rules out a walker that halts too
        // far away to land its blow.
        var last = MathF.Abs(e.transform.position.X - world.Player.transform.position.X) - halfWalker - halfPlayer;
        Assert.True(last <= reach, $"the walker stands out of its own reach ({last:0.00} m, reach {reach:0.00} m)");
        if (playerStrikes) Assert.True(hits >= 4, $"the combo should keep landing ({hits} hits)");
    }

    /// <summary>
    /// A name added here needs its own arm in the switch below, whose default arm builds the big
    /// spider.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "Walker", "Spiderling", "BigSpider" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_hurt_creatures_bar_floats_clear_above_its_figure_while_it_flinches_and_swings(string kind)
    {
        using var world = new PlayerWorld(new Vector2(0f, 0.02f));
        CreatureKinds.RegisterPool();
        var feet = new Vector2(1.2f, 0.02f);
        EnemyBase e = kind switch
        {
            "Walker" => Enemy1Prefab.Build(null, feet),
            "Spiderling" => Enemy1Prefab.Build(null, feet, little: true),
            _ => Spider2Prefab.Build(null, feet),
        };
        e.enemyInform.maxHp = e.enemyInform.currentHp = 100000;
        e.enemyInform.atkDame = 0;
        world.Step(2);
        var bar = (HpBarEnemy)e.hpBar!;
        var rig = e.skeletonPlayer!;
        var lowestGap = float.MaxValue;
        for (var f = 0; f < 90; f++)
        {
            // Hits fall at frames 0, 20, 40, 60 and 80, before the step, so the bar must already
            // show at the first check.
            if (f % 20 == 0) e.TakeDamage(1);
            world.Step();
            Assert.True(bar.gameObject.activeSelf);
            // The figure's highest point: every bone's ends and, for round parts, their radius.
            var top = float.MinValue;
            // Measured anew each frame, in world space, because flinching and swinging move the
            // bones.
            foreach (var b in rig.Skeleton.Bones)
            {
                var r = b.Data.Radius;
                top = MathF.Max(top, rig.transform.TransformPoint(b.Position).Y + r);
                top = MathF.Max(top, rig.transform.TransformPoint(b.Tip).Y + r);
            }
            var barBottom = bar.transform.position.Y - bar.size.Y * 0.5f;
            lowestGap = MathF.Min(lowestGap, barBottom - top);
        }
        Assert.True(lowestGap >= 0.15f, $"the {kind}'s bar comes within {lowestGap:0.00} m of its figure");
    }
}
