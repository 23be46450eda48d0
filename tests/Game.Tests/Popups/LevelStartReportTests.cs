using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Enemies;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Services;
using Cagebreaker.Game.Tests.Flow;
using PlayerBehaviour = Cagebreaker.Game.Player.Player;

namespace Cagebreaker.Game.Tests.Popups;

/// <summary>However a level run begins, it sends one "level_start" (and one level-start attribution event) with the
/// level's real creature count.</summary>
public sealed class LevelStartReportTests
{
    public enum Start { HomePlay, PauseRestart, FailRestart, Skip }

    [Theory]
    [InlineData(Start.HomePlay, "home_main")]
    [InlineData(Start.PauseRestart, "restart_from_pause")]
    [InlineData(Start.FailRestart, "restart_from_popup_fail")]
    [InlineData(Start.Skip, "skip_level")]
    public void A_level_run_reports_its_start_once_with_the_creatures_it_holds(Start how, string from)
    {
        // Level 2 holds one creature; the skip comes from level 1.
        using var game = how == Start.HomePlay ? HomeSceneTests.AtHome() : new PopupRun(level: how == Start.Skip ? 1 : 2).Boot;
        var starts = AnalyticsLines.Events("level_start").Count;
        // The run the command line started directly has reported its own start once; home has started none.
        Assert.Equal(how == Start.HomePlay ? 0 : 1, starts);
        var tokens = AnalyticsLines.Attributions(GameAnalytics.LevelStartToken);

        Begin(how, game);
        Assert.True(game.StepUntilScene(LoadSceceManager.LEVEL, 5));
        game.Step(3);
        Assert.Equal(2, GameManager.levelSelected);

        var start = Assert.Single(AnalyticsLines.Events("level_start").Skip(starts));
        Assert.Equal(tokens + 1, AnalyticsLines.Attributions(GameAnalytics.LevelStartToken));
        Assert.Equal("2", start.Text("level"));
        Assert.Equal(from, start.Text("from"));
        var creatures = EngineObject.FindObjectsOfType<EnemyBase>().Count;
        Assert.True(creatures > 0, "level 2 holds a creature");
        Assert.Equal(creatures.ToString(), start.Text("totalEnemy"));
        Assert.Equal(LevelManager.Instance.allEnemyInMap.ToString(), start.Text("totalEnemy"));
    }

    private static void Begin(Start how, BootWorld game)
    {
        switch (how)
        {
            case Start.HomePlay:
                Gamedata.I.CurrentLevel = 2;
                Gamedata.I.Life = 3;
                game.Tap(Key.Enter);
                break;
            case Start.PauseRestart:
                game.Tap(Key.Escape);
                PopupRun.Open<PausePopup>(PausePopup.Id)!.resetButton.Click();
                break;
            case Start.Skip:
                game.Tap(Key.Escape);
                PopupRun.Open<PausePopup>(PausePopup.Id)!.skipLevelButton.Click();
                break;
            case Start.FailRestart:
                PlayerBehaviour.Instance.Death();
                // The revive popup after the death, then the fail popup when its count runs out.
                game.Step(8 * 60);
                PopupRun.Open<FalsePopup>(FalsePopup.Id)!.restartButton.Click();
                break;
        }
        // The scene is loaded again in the step after the click, so wait for the new run's own scene start.
        game.Step();
    }
}
