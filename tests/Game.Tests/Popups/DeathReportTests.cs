/*
 * Kills the player once with each kind of killer and checks the single analytics report that
 * follows. The test leaves one point of health, has Place put the killer at or near the player's
 * feet, and steps until the player is dead. It then notes the position and enemy counts at that
 * moment, runs on for two seconds and compares them with the report. The extra time matters
 * because the killer stays in the level and could touch the body again.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Game.Enemies;
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Level.Hazards;
using Cagebreaker.Game.Tests.Flow;
using Cagebreaker.Game.Tests.Player;

namespace Cagebreaker.Game.Tests.Popups;

/// <summary>Every way the player can die in a level run makes one "player_die" report, naming its cause.</summary>
public sealed class DeathReportTests
{
    /// <summary>
    /// Finer than the reported reason: six of these count as trap, three as enemy, and DeadWater
    /// has a reason of its own.
    /// </summary>
    public enum Killer { SpikedBall, RisingSpikes, Hammer, Saw, FallingSword, SpikeTag, Walker, Spider, Charger, DeadWater }

    [Theory]
    [InlineData(Killer.SpikedBall, "trap")]
    [InlineData(Killer.RisingSpikes, "trap")]
    [InlineData(Killer.Hammer, "trap")]
    [InlineData(Killer.Saw, "trap")]
    [InlineData(Killer.FallingSword, "trap")]
    [InlineData(Killer.SpikeTag, "trap")]
    [InlineData(Killer.Walker, "enemy")]
    [InlineData(Killer.Spider, "enemy")]
    [InlineData(Killer.Charger, "enemy")]
    [InlineData(Killer.DeadWater, "dead_water")]
    public void Each_death_is_reported_once_with_its_cause(Killer killer, string reason)
    {
        using var run = new PopupRun(level: 1, lives: 3);
        var feet = run.Player.transform.position;
        // Whatever hurts, one blow is the last one.
        run.Player.playerInform!.currentHp = 1;
        Place(killer, run, feet);

        // Stops at the step of the death, or after 300 steps if nothing kills.
        for (var i = 0; i < 300 && !run.Player.isDeath; i++) run.Step();
        Assert.True(run.Player.isDeath, $"the {killer} should kill");
        // Read before time runs on, since the body can still move. The report holds whole numbers,
        // so an x of 6.7 is cut to 6 and anything from 5 to 7 passes.
        var at = run.Player.transform.position;
        // Taken now because the report describes the moment of death; with 5 enemies and 2 dead,
        // remain_enemy has to be 3.
        var (total, killed) = (LevelManager.Instance.allEnemyInMap, LevelManager.Instance.enemiesDie);
        // Long enough for the revive popup and for any second contact of the same killer.
        run.StepSeconds(2f);

        var death = Assert.Single(AnalyticsLines.Events("player_die"));
        Assert.Equal(reason, death.Text("reason"));
        Assert.Equal("3", death.Text("type"));
        Assert.Equal("1", death.Text("level"));
        // Where the body was as it died (it may drift a little in the step that killed it).
        Assert.InRange(int.Parse(death.Text("x_position")), (int)at.X - 1, (int)at.X + 1);
        Assert.Equal(total.ToString(), death.Text("total_enemy"));
        Assert.Equal((total - killed).ToString(), death.Text("remain_enemy"));
        // One of the three lives is spent, so a second contact must not take another.
        Assert.Equal(2, run.Data.Life);
    }

    /// <summary>
    /// Places are measured from the feet, so each killer either touches the player from the start
    /// or has a short way to go.
    /// </summary>
    private static void Place(Killer killer, PopupRun run, Vector2 feet)
    {
        switch (killer)
        {
            case Killer.SpikedBall:
                Trap<Spike>(feet + new Vector2(0f, 0.6f));
                break;
            case Killer.RisingSpikes:
                // Starts 0.8 m down, the same as its height, and rises until it reaches the level
                // of the feet.
                Trap<SpikeMove>(feet - new Vector2(0f, 0.8f), s =>
                {
                    s.pointEndY = feet.Y;
                    s.height = 0.8f;
                    s.width = 2f;
                });
                break;
            case Killer.Hammer:
                Trap<HammerDown>(feet + new Vector2(0f, 6f), h =>
                {
                    h.target = feet;
                    h.speed = 4f;
                });
                break;
            case Killer.Saw:
                Trap<Saw>(feet + new Vector2(0f, 0.6f));
                break;
            case Killer.FallingSword:
            {
                var go = new GameObject("Sword");
                go.transform.position = feet + new Vector2(0f, 3f);
                // The body is added first so that it is there when Attack runs. Attack is called
                // directly, so the drop needs no other trigger.
                go.AddComponent<Rigidbody2D>(b => b.freezeRotation = true);
                go.AddComponent<TrapSword>().Attack();
                break;
            }
            case Killer.SpikeTag:
            {
                // A plain block marked as spikes by its tag; as a trigger it overlaps the player
                // without pushing him away.
                var spike = PlayerWorld.Block(feet + new Vector2(0f, 0.5f), new Vector2(0.3f, 0.3f), "SpikeRow", tag: Constants.TAG.SPIKE);
                spike.GetComponent<BoxCollider2D>()!.isTrigger = true;
                break;
            }
            case Killer.Walker:
                Enemy1Prefab.Build(null, feet + new Vector2(1f, 0f));
                break;
            case Killer.Spider:
                SpiderPrefab.Build(null, feet + new Vector2(0f, 0.3f));
                break;
            case Killer.Charger:
                EnemyGorePrefab.Build(null, feet + new Vector2(0.5f, 0f));
                break;
            case Killer.DeadWater:
                // Moves the body straight to 2 m below the fall limit, keeping its x, instead of
                // waiting for a real fall.
                run.Player.GetComponent<Rigidbody2D>()!.position = new Vector2(feet.X, LevelManager.Instance.fallLimit - 2f);
                break;
        }
    }

    private static T Trap<T>(Vector2 at, Action<T>? init = null) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        // The position is set before the component is added, so the trap never exists at another
        // place.
        go.transform.position = at;
        return go.AddComponent(init ?? (_ => { }));
    }
}
