using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Camera;
using Cagebreaker.Game.Enemies.Bosses;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Hud;
using Cagebreaker.Game.Tests.Level;

namespace Cagebreaker.Game.Tests.Enemies.Bosses;

/// <summary>
/// What every boss does between its gate landing and its first blow, and what the HUD shows while it fights.
/// Each case runs for each boss in the same small arena (in metres, y up): a floor at 2, the gate over x 8,
/// the boss placed at 24 with its walk's ends at 18 and 30 (the Ravager's walls: the gate and a wall at 38), the
/// arena's trigger over x 12 to 40.
/// </summary>
public sealed class BossEntranceTests
{
    private const float Floor = 2f;

    public static TheoryData<string> Bosses() => new() { "Boss2Warden", "Boss3Wither", "BossRavager", "BossEnder" };

    private sealed class Arena : IDisposable
    {
        public Arena(string kind)
        {
            var map = new TestMap(width: 44, height: 24).Ground(0, 0, 44, Floor).Point("PlayerStart", 2, Floor);
            // The Ravager charges between the gate and a wall at x 38: its door waits behind the gate instead.
            if (kind == BossRavagerPrefab.ClassName) map.Ground(38, Floor, 44, 24).Point("Door", 5, Floor);
            else map.Point("Door", 42, Floor);
            map.Rect("BossWall", 7.7f, 6f, 8.3f, 20f);
            var wall = map.LastId;
            map.Point(kind, 24, Floor, "reach=6");
            var boss = map.LastId;
            map.Rect("CheckStartBoss", 12, Floor, 40, 8, $"wall={wall}", $"boss={boss}");
            Level = new LevelRunWorld(map, realPlayer: true);
            Boss = Level.Find<Boss>();
        }

        public LevelRunWorld Level { get; }
        public Boss Boss { get; }
        public Transform Player => Level.Character.transform;
        public BossHpBar Bar => (BossHpBar)Boss.hpBar!;
        public CameraRig Camera => CameraRig.Main!;
        public string HudCount => Assert.IsType<GamePlayPanel>(CanvasManager.GetCurrentMenuByLayer(eUILayer.Menu)).enemiesCountText.Text;

        public void Stand(float x) => Level.Run.player!.PlaceAt(new Vector2(x, Floor));

        /// <summary>Steps until the gate has landed and the boss is awake.</summary>
        public void UntilAwake()
        {
            for (var i = 0; i < 300 && !Boss.Woken; i++) Level.Step();
            Assert.True(Boss.Woken);
        }

        public void Dispose() => Level.Dispose();
    }

    [Theory]
    [MemberData(nameof(Bosses))]
    public void A_player_who_comes_down_on_the_boss_sees_it_step_clear_once_the_gate_has_landed(string kind)
    {
        using var a = new Arena(kind);
        a.Stand(23f);
        a.Level.StepSeconds(1.5f);
        // The gate is still dropping: the boss has not moved.
        Assert.Equal(24f, a.Boss.transform.position.X, 3);

        a.UntilAwake();
        a.Level.StepSeconds(a.Boss.introSeconds);
        var gap = MathF.Abs(a.Boss.transform.position.X - a.Player.position.X);
        Assert.True(gap >= a.Boss.clearance - 0.05f, $"the {kind} stands {gap:F2} m from the player");
        Assert.InRange(a.Boss.transform.position.X, 18f - 0.01f, 30f + 0.01f);
    }

    [Theory]
    [MemberData(nameof(Bosses))]
    public void The_gate_landing_brings_up_the_bar_under_the_name_and_swings_the_camera_over_to_the_boss_then_back(string kind)
    {
        using var a = new Arena(kind);
        a.Boss.rig!.position = new Vector2(30f, Floor);
        a.Stand(14f);
        a.UntilAwake();

        // The entrance: the bar comes up empty and fills; the camera leaves the player to frame the boss.
        Assert.True(a.Bar.gameObject.activeSelf);
        Assert.InRange(a.Bar.Revealed, 0f, 0.1f);
        Assert.True(a.Boss.Introducing);
        a.Level.StepSeconds(a.Boss.introSeconds * 0.9f);
        Assert.InRange(a.Bar.Revealed, 0.6f, 0.99f);
        Assert.NotSame(a.Player, a.Camera.Target);
        Assert.True(a.Camera.transform.position.X > 22f, $"the camera is at x {a.Camera.transform.position.X:F1}");

        // Then the fight: the bar is full, the camera is back on the player.
        a.Level.StepSeconds(a.Boss.introSeconds * 0.2f);
        Assert.False(a.Boss.Introducing);
        Assert.Equal(1f, a.Bar.Revealed);
        Assert.Same(a.Player, a.Camera.Target);
        a.Level.StepSeconds(1.5f);
        Assert.True(a.Camera.transform.position.X < 18f, $"the camera is at x {a.Camera.transform.position.X:F1}");
    }

    [Fact]
    public void While_a_boss_fights_the_kill_count_gives_way_to_it_and_comes_back_when_it_falls_never_above_the_count()
    {
        using var a = new Arena("Boss3Wither");
        var wither = (Boss3Wither)a.Boss;
        a.Stand(14f);
        Assert.Equal("0/1", a.HudCount);
        a.UntilAwake();

        // Through the summons, whose skeletons raise the level's count, the panel names the boss instead.
        for (var i = 0; i < 60 * 9; i++)
        {
            a.Level.Step();
            Assert.Equal(GamePlayPanel.BossFightText, a.HudCount);
            Assert.True(a.Level.Run.enemiesDie <= a.Level.Run.allEnemyInMap);
        }
        Assert.True(a.Level.Run.allEnemyInMap > 1);
        foreach (var s in wither.enemySummon)
            if (s.gameObject.activeSelf && !s.isDeath) s.TakeDamage(100000);

        wither.TakeDamage(100000);
        a.Level.Step();
        var run = a.Level.Run;
        Assert.Equal($"{run.enemiesDie}/{run.allEnemyInMap}", a.HudCount);
        Assert.True(run.enemiesDie <= run.allEnemyInMap);
    }
}
