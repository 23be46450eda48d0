using Cagebreaker.Engine.Logging;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow.LevelRun;

namespace Cagebreaker.Game.Flow.Popups;

/// <summary>
/// What the level popups need from the run in progress short of ending it: bringing the player back.
/// Kept in one place so the popups never reach into the player; the endings are <see cref="RunEnding"/>'s.
/// </summary>
public static class RunLink
{
    /// <summary>The weapon name the reports give.</summary>
    public const string WeaponName = RunState.WeaponName;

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
}
