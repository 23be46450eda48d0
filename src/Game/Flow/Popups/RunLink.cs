using Cagebreaker.Engine.Logging;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Services;

namespace Cagebreaker.Game.Flow.Popups;

/// <summary>
/// What the level popups need from the run in progress: bringing the player back, and the numbers a
/// "level_end" report carries. Kept in one place so the popups never reach into the player or the run.
/// </summary>
public static class RunLink
{
    /// <summary>The weapon name the reports give; the levels have one kind of blade.</summary>
    public const string WeaponName = "sword";

    /// <summary>Back at the checkpoint with full health, and the life the death took comes back.</summary>
    public static void Revive()
    {
        if (Player.Player.HasInstance) Player.Player.Instance.Revive();
        else Log.Warning("Revive asked for, but there is no player in this scene.");
    }

    /// <summary>Back at the checkpoint with full health; the life stays spent.</summary>
    public static void BacktoCheckPoint()
    {
        if (Player.Player.HasInstance) Player.Player.Instance.BacktoCheckPoint();
        else Log.Warning("Back to the checkpoint asked for, but there is no player in this scene.");
    }

    /// <summary>A declined revive: the same return as <see cref="BacktoCheckPoint"/>.</summary>
    public static void NoThanks()
    {
        if (Player.Player.HasInstance) Player.Player.Instance.NoThanks();
        else Log.Warning("No thanks asked for, but there is no player in this scene.");
    }

    /// <summary>
    /// Whether this run counts as a replay: an earlier level always, the frontier level until it was first passed,
    /// a level beyond the frontier never.
    /// </summary>
    public static bool RestartFlag()
    {
        var data = Gamedata.I;
        var current = data.CurrentLevel;
        var selected = GameManager.levelSelected;
        if (selected < current) return true;
        if (selected == current) return !data.IsLevelPassed(selected);
        return false;
    }

    /// <summary>Reports the end of the run of <paramref name="level"/> with the run's own numbers.</summary>
    public static void LogLevelEnd(int level, bool pass, string reason, bool restart)
    {
        var run = LevelManager.Current;
        var total = run?.allEnemyInMap ?? 0;
        var killed = run?.enemiesDie ?? 0;
        GameAnalytics.LogLevelEnd(level, pass, Gamedata.levelPlayedTime, Gamedata.I.SelectedCharacter.ToString(), reason, restart,
            Gamedata.getWeapon, WeaponName, total, total - killed, PlayerLink.HealthPercent, Gamedata.getHealItem);
    }

    public static void LogLevelEnd(bool pass, string reason, bool restart) => LogLevelEnd(GameManager.levelSelected, pass, reason, restart);
}
