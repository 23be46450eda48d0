/*
 * Checks what the home panel shows and what its Play button starts, in a game booted by
 * HomeSceneTests.AtHome or, for a command-line level, by BootWorld directly. Tests change the
 * saved data or the static GameManager fields, then bring the panel up to date through Init, a
 * posted UpdateData event or a reload of the home scene. Labels, the loaded scene, shown popups
 * and the data give the verdict.
 */
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Meta.Home;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests.Home;

public class HomePanelTests
{
    /// <summary>
    /// The frontier is capped at the last level: a saved 31 is shown and played as 30, while 1 and
    /// 12 pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(12, 12)]
    [InlineData(31, 30)]
    public void Play_starts_the_frontier_level_from_the_home_screen(int currentLevel, int played)
    {
        using var boot = HomeSceneTests.AtHome();
        boot.World.Data.Data.currentLevel = currentLevel;
        var panel = Assert.IsType<HomePanel>(CanvasManager.GetCurrentMenuByLayer(eUILayer.Menu));
        // The panel was already open when the level was written, so it must be initialised again
        // to show it.
        panel.Init(null);
        Assert.Equal("Level " + played, panel.LevelText.Text);

        // Enter starts the level because Play holds the focus on the hub.
        boot.Tap(Key.Enter);

        Assert.Equal("GamePlay", boot.Scene);
        Assert.Equal(played, GameManager.levelSelected);
        Assert.Equal("home_main", GameManager.startFrom);
        Assert.True(boot.Logs.Contains(LogLevel.Info, $"Level run: level {played} from 'home_main'"));
    }

    [Fact]
    public void Play_without_a_life_stays_home_and_asks_for_lives()
    {
        using var boot = HomeSceneTests.AtHome();
        boot.World.Data.Life = 0;
        var panel = (HomePanel)CanvasManager.GetCurrentMenuByLayer(eUILayer.Menu)!;

        panel.PlayButton.Click();
        boot.Step(2);

        Assert.Equal("HomeScene", boot.Scene);
        Assert.NotNull(CanvasManager.IsSpecificUIShown(NotEnoughLifePopup.Id));
    }

    [Fact]
    public void The_next_life_countdown_shows_while_lives_are_short_and_goes_when_they_are_full()
    {
        using var boot = HomeSceneTests.AtHome();
        var panel = (HomePanel)CanvasManager.GetCurrentMenuByLayer(eUILayer.Menu)!;
        Assert.False(panel.LifeRefillText.Visible); // three lives: nothing to wait for

        boot.World.Data.Life = 2;
        boot.Step(61); // a second of real time for the refill controller's count
        Assert.True(panel.LifeRefillText.Visible);
        Assert.Matches(@"^Next life in \d\d:\d\d$", panel.LifeRefillText.Text);
        var first = panel.LifeRefillText.Text;
        // Two more seconds pass, so a text that counts minutes and seconds has to differ.
        boot.Step(120);
        Assert.NotEqual(first, panel.LifeRefillText.Text);

        boot.World.Data.Life = 3;
        // No frame follows the post, so listeners must hide the label during the call itself.
        Cagebreaker.Game.Core.EventDispatcher.PostEvent(Cagebreaker.Game.Core.EventID.UpdateData);
        Assert.False(panel.LifeRefillText.Visible);
    }

    [Fact]
    public void The_counters_show_the_coins_and_lives_and_follow_changes()
    {
        using var boot = HomeSceneTests.AtHome();
        var panel = (HomePanel)CanvasManager.GetCurrentMenuByLayer(eUILayer.Menu)!;
        Assert.Equal(("100", "3"), (panel.CoinText.Text, panel.LifeText.Text));

        boot.World.Data.Coin = 250;
        Cagebreaker.Game.Core.EventDispatcher.PostEvent(Cagebreaker.Game.Core.EventID.UpdateData);

        Assert.Equal("250", panel.CoinText.Text);
    }

    [Fact]
    public void A_level_from_the_command_line_goes_straight_to_the_level_run()
    {
        using var boot = new BootWorld(level: 7);
        boot.Step();

        // The list holds every scene loaded so far, so a single entry shows that the home scene
        // was skipped.
        Assert.Equal(["GamePlay"], boot.ScenesLoaded());
        Assert.Equal(7, GameManager.levelSelected);
        // It is a real run of that level: Escape pauses it.
        boot.Tap(Key.Escape);
        Assert.Equal("GamePlay", boot.Scene);
        Assert.NotNull(CanvasManager.IsSpecificUIShown("Popup/PausePopup"));
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Back_from_a_won_level_the_coins_picked_up_are_credited_once()
    {
        using var boot = HomeSceneTests.AtHome();
        // A level was just won: the run leaves these for the home screen and loads the home scene.
        GameManager.isWin = true;
        // These have to be set before LoadHome, since the home scene reads them as it comes up.
        GameManager.levelSelected = 3;
        GameManager.coinCollect = 120;
        LoadSceceManager.Instance.LoadHome();
        boot.Step(2);
        var panel = (HomePanel)CanvasManager.GetCurrentMenuByLayer(eUILayer.Menu)!;

        // The 100 coins at the start plus the 120 collected make 220. Clearing isWin is what keeps
        // the second visit from paying again.
        Assert.Equal(220, boot.World.Data.Coin);
        Assert.False(GameManager.isWin);
        Assert.Equal("220", panel.CoinText.Text);

        LoadSceceManager.Instance.LoadHome(); // home again without a win: nothing more is credited
        boot.Step(2);
        Assert.Equal(220, boot.World.Data.Coin);
    }
}
