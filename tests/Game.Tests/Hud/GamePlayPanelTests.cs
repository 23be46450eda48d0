using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Hud;
using Cagebreaker.Game.Tests.Level;

namespace Cagebreaker.Game.Tests.Hud;

/// <summary>The in-level HUD: enemy and life counts, the play-time counter and pause.</summary>
public sealed class GamePlayPanelTests
{
    private static GamePlayPanel Hud() => Assert.IsType<GamePlayPanel>(CanvasManager.GetCurrentMenuByLayer(eUILayer.Menu));

    [Fact]
    public void The_enemy_count_reads_0_of_n_at_the_start_and_n_of_n_when_all_are_dead()
    {
        using var level = new LevelRunWorld(TestMap.Flat());
        level.Run.allEnemyInMap = 3;
        EventDispatcher.PostEvent(EventID.EnemyDeath);
        Assert.Equal("0/3", Hud().enemiesCountText.Text);

        level.Run.enemiesDie = 3;
        EventDispatcher.PostEvent(EventID.EnemyDeath);

        Assert.Equal("3/3", Hud().enemiesCountText.Text);
        Assert.True(Gamedata.inGame);
    }

    [Fact]
    public void The_life_count_follows_life_changes()
    {
        using var level = new LevelRunWorld(TestMap.Flat());
        Assert.Equal("3", Hud().lifeText.Text);

        Gamedata.I.Life = 2;
        EventDispatcher.PostEvent(EventID.LifeChange);

        Assert.Equal("2", Hud().lifeText.Text);
    }

    [Fact]
    public void Play_time_counts_whole_seconds_and_stops_for_good_at_the_first_death()
    {
        using var level = new LevelRunWorld(TestMap.Flat());
        level.StepSeconds(3.05f);
        Assert.Equal(3, Gamedata.levelPlayedTime);

        level.Player.Dead = true;
        level.StepSeconds(1f);
        level.Player.Dead = false;
        level.StepSeconds(3f);

        Assert.Equal(3, Gamedata.levelPlayedTime);
    }

    [Fact]
    public void Pause_stops_game_time_at_once()
    {
        using var level = new LevelRunWorld(TestMap.Flat());
        level.Boot.Tap(Key.Escape);

        Assert.Equal(0f, Time.timeScale);
        Assert.True(CanvasManager.IsPopupShown);
    }
}
