using Cagebreaker.Engine;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Services;

namespace Cagebreaker.Game.Flow.LevelRun;

/// <summary>How a level run ended.</summary>
public enum RunEnd
{
    /// <summary>Through the open door.</summary>
    Won,

    /// <summary>The fail popup's Home.</summary>
    FailedHome,

    /// <summary>The fail popup's Restart (with no life left it offers lives and the level stays).</summary>
    FailedRestart,

    /// <summary>The pause popup's Home.</summary>
    PauseHome,

    /// <summary>The pause popup's Restart: no life is spent and none is needed.</summary>
    PauseRestart,

    /// <summary>The pause popup's Skip: on to the next level.</summary>
    Skipped,
}

/// <summary>
/// Every way a level run ends passes through <see cref="End"/>: it alone writes the progress the ending
/// earns, sends the "level_end" report with the run's own numbers, and asks for the scene that follows. From a
/// player's choice to leave until that scene starts, the level stands still and the controls are off.
/// </summary>
public static class RunEnding
{
    /// <summary>
    /// Ends the run <paramref name="how"/>. <paramref name="restart"/> is whether the run counted as a replay
    /// when it was lost (the fail popup notes it as it opens); the other endings work it out now.
    /// </summary>
    public static void End(RunEnd how, bool? restart = null)
    {
        var data = Gamedata.I;
        var run = RunState.Current;
        switch (how)
        {
            case RunEnd.Won:
                LogLevelEnd(run.levelSelected, true, "complete_level", false);
                run.isWin = true;
                // Credited with the progress, in this frame, so a stop right after the win cannot keep the one without the other.
                data.Coin = Totals.Add(data.Coin, run.coinCollect);
                run.coinsCredited = true;
                // Winning the frontier level unlocks the next; a replay of an earlier one does not.
                if (data.CurrentLevel == run.levelSelected) data.CurrentLevel = data.CurrentLevel + 1;
                Engine.Scenes.SceneManager.LoadScene(LoadSceceManager.HOMESCENE);
                data.NewUserFinishTut = false;
                data.isLevelPassed = true;
                data.LevelMax = run.levelSelected;
                MarkAssisted(run);
                break;

            case RunEnd.FailedHome:
                LogLevelEnd(run.levelSelected, false, "die", restart ?? RestartFlag());
                run.hold.HoldUntilNextScene();
                LoadSceceManager.Instance.LoadHome();
                data.NewUserFinishTut = false;
                break;

            case RunEnd.FailedRestart:
                run.startFrom = "restart_from_popup_fail";
                if (data.Life <= 0)
                {
                    CanvasManager.Open<NotEnoughLifePopup>();
                }
                else
                {
                    run.hold.HoldUntilNextScene();
                    LoadSceceManager.Instance.LoadLevel();
                }
                LogLevelEnd(run.levelSelected, false, "die", restart ?? RestartFlag());
                break;

            case RunEnd.PauseHome:
                data.LevelPassed = false;
                LogLevelEnd(run.levelSelected, false, "back_home_from_pause", restart ?? RestartFlag());
                run.levelPlayedTime = 0;
                run.hold.HoldUntilNextScene();
                GameManager.Instance.BackMap();
                data.NewUserFinishTut = false;
                break;

            case RunEnd.PauseRestart:
                data.LevelPassed = false;
                LogLevelEnd(run.levelSelected, false, "restart_from_pause", restart ?? RestartFlag());
                run.hold.HoldUntilNextScene();
                run.startFrom = "restart_from_pause";
                LoadSceceManager.Instance.LoadLevel();
                break;

            case RunEnd.Skipped:
            {
                var skipped = run.levelSelected;
                var wasRestart = restart ?? RestartFlag();
                data.LevelPassed = false;
                run.hold.HoldUntilNextScene();
                run.startFrom = "skip_level";
                if (data.CurrentLevel == skipped) data.CurrentLevel = data.CurrentLevel + 1;
                run.levelSelected = skipped + 1;
                // The next level's run reports its own start once it is built and its creatures are counted.
                LoadSceceManager.Instance.LoadLevel();
                data.NewUserFinishTut = false;
                LogLevelEnd(skipped, true, "skip_level_from_pause", wasRestart);
                break;
            }
        }
    }

    // A win is marked when an assist helped, and the mark goes once the level is won without one.
    private static void MarkAssisted(RunState run)
    {
        var settings = Engine.Runtime.Current?.Settings;
        if (settings is null) return;
        var key = GameSettings.AssistedKey(run.levelSelected);
        if (run.assisted)
        {
            settings.SetInt(key, 1);
            Engine.Logging.Log.Info($"Level {run.levelSelected} won with assists ({GameSettings.AssistText()})");
        }
        else settings.DeleteKey(key);
    }

    /// <summary>
    /// Whether this run counts as a replay: an earlier level always, the frontier level until it was first passed,
    /// a level beyond the frontier never.
    /// </summary>
    public static bool RestartFlag()
    {
        var data = Gamedata.I;
        var current = data.CurrentLevel;
        var selected = RunState.Current.levelSelected;
        if (selected < current) return true;
        if (selected == current) return !data.IsLevelPassed(selected);
        return false;
    }

    private static void LogLevelEnd(int level, bool pass, string reason, bool restart)
    {
        var total = LevelLink.EnemyCount;
        var killed = LevelLink.EnemiesKilled;
        var run = RunState.Current;
        GameAnalytics.LogLevelEnd(level, pass, run.levelPlayedTime, Gamedata.I.SelectedCharacter.ToString(), reason, restart,
            run.getWeapon, RunState.WeaponName, total, total - killed, PlayerLink.HealthPercent, run.getHealItem);
    }
}
