/*
 * Checks the in-level HUD on a flat test map: first what its counters show, then that play keys do
 * not move focus onto it. Tests change the run or the saved data directly and post the matching
 * event, since the labels are read after that event. Hud looks the panel up by layer on each use.
 */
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
        // The map's own count is replaced by hand. The event is posted with no enemy dead, just to
        // make the label read the new numbers.
        level.Run.allEnemyInMap = 3;
        EventDispatcher.PostEvent(EventID.EnemyDeath);
        Assert.Equal("0/3", Hud().enemiesCountText.Text);

        level.Run.enemiesDie = 3;
        EventDispatcher.PostEvent(EventID.EnemyDeath);

        Assert.Equal("3/3", Hud().enemiesCountText.Text);
        // Full numbers on the label do not end the run by themselves.
        Assert.True(Gamedata.inGame);
    }

    [Fact]
    public void The_life_count_follows_life_changes()
    {
        using var level = new LevelRunWorld(TestMap.Flat());
        Assert.Equal("3", Hud().lifeText.Text);

        // The value goes in before the event, because the label is checked straight after the
        // event with no step between.
        Gamedata.I.Life = 2;
        EventDispatcher.PostEvent(EventID.LifeChange);

        Assert.Equal("2", Hud().lifeText.Text);
    }

    [Fact]
    public void Play_time_counts_whole_seconds_and_stops_for_good_at_the_first_death()
    {
        using var level = new LevelRunWorld(TestMap.Flat());
        // A little over three seconds, so that the third whole second is surely counted.
        level.StepSeconds(3.05f);
        Assert.Equal(3, Gamedata.levelPlayedTime);

        level.Player.Dead = true;
        level.StepSeconds(1f);
        // Alive again for three seconds: a counter that merely paused during death would reach 6
        // here.
        level.Player.Dead = false;
        level.StepSeconds(3f);

        Assert.Equal(3, Gamedata.levelPlayedTime);
    }

    [Fact]
    public void Pause_stops_game_time_at_once()
    {
        using var level = new LevelRunWorld(TestMap.Flat());
        level.Boot.Tap(Key.Escape);

        // Checked right after the key, with no further steps.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(CanvasManager.IsPopupShown);
    }
}

/// <summary>Keyboard focus in play: the HUD is pointed at, never navigated, so play keys neither focus nor press it.</summary>
public sealed class HudFocusTests
{
    /// <summary>
    /// The panel is on the Menu layer, so it is still found while the pause popup is open.
    /// </summary>
    private static GamePlayPanel Hud() => Assert.IsType<GamePlayPanel>(CanvasManager.GetCurrentMenuByLayer(eUILayer.Menu));

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.KpEnter)]
    public void Enter_in_play_opens_nothing_and_keeps_time_running(Key key)
    {
        using var level = new LevelRunWorld(TestMap.Flat());
        // An arrow key first: if the HUD could be navigated, this would focus one of its buttons
        // and Enter would then press it.
        level.Boot.Tap(Key.Right);
        level.Boot.Tap(key);
        level.Step(2);

        Assert.False(CanvasManager.IsPopupShown);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(Key.Right)]
    [InlineData(Key.Left)]
    [InlineData(Key.Up)]
    [InlineData(Key.Down)]
    [InlineData(Key.Tab)]
    public void Play_keys_leave_no_focus_ring_on_the_hud(Key key)
    {
        using var level = new LevelRunWorld(TestMap.Flat());
        level.Boot.Tap(key);
        level.Step(2);

        var canvas = Hud().Root.Canvas!;
        // A ring needs both ShowFocus and a focused element, so either one alone is allowed here.
        Assert.False(canvas.ShowFocus && canvas.Focused is not null, $"focus ring on {canvas.Focused?.Name} after {key} in play");
        Assert.NotEqual(Cagebreaker.Engine.UI.SelectionState.Highlighted, Hud().pauseButton.State);
    }

    [Fact]
    public void Navigating_the_pause_popup_shows_the_ring_and_play_keys_before_it_do_not()
    {
        using var level = new LevelRunWorld(TestMap.Flat());
        // Pressed during play, so it must not count as navigation once the popup opens.
        level.Boot.Tap(Key.Right);
        level.Boot.Tap(Key.Escape);
        var canvas = Hud().Root.Canvas!;
        Assert.True(CanvasManager.IsPopupShown);
        Assert.False(canvas.ShowFocus, "the ring showed on the pause popup before it was navigated");

        level.Boot.Tap(Key.Down);

        Assert.True(canvas.ShowFocus);
        Assert.NotNull(canvas.Focused);
        // Focus has to land in the popup, not on the pause button of the HUD beneath it.
        Assert.NotSame(Hud().pauseButton, canvas.Focused);
    }
}
