using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Level;

/// <summary>
/// The level objects' one way to the run they are part of: the run sets <see cref="Current"/> when it starts.
/// With no level run (objects built on their own, the gallery) the counts read 0, pickups, deaths and the door
/// still go into the run state, and a win has nothing to end.
/// </summary>
public static class LevelLink
{
    public static ILevelRun? Current
    {
        get => RunState.Current.levelRun;
        set => RunState.Current.levelRun = value;
    }

    /// <summary>The level being played (or about to be): the run state's.</summary>
    public static int Level => RunState.Current.levelSelected;

    public static int EnemyCount => Current?.EnemyCount ?? 0;
    public static int EnemiesKilled => Current?.EnemiesKilled ?? 0;

    /// <summary>The run's floor of the world; with no run nothing ever falls out.</summary>
    public static float FallLimit => Current?.FallLimit ?? float.NegativeInfinity;

    public static void EnemyAppeared() => Current?.EnemyAppeared();
    public static void EnemyKilled() => Current?.EnemyKilled();
    public static void CheckPointReached(Transform checkPoint) => Current?.CheckPointReached(checkPoint);
    public static void Won() => Current?.Won();

    public static void PickedUp(Pickup what, int amount = 1)
    {
        if (Current is { } run) run.PickedUp(what, amount);
        else RunState.Current.PickedUp(what, amount);
    }

    public static void DoorEntered()
    {
        if (Current is { } run) run.DoorEntered();
        else RunState.Current.isWin = true;
    }

    public static void PlayerDied(Vector2 at, int livesBefore, string cause)
    {
        if (Current is { } run) run.PlayerDied(at, livesBefore, cause);
        else RunState.Current.PlayerDied(at, livesBefore, cause, 0, 0);
    }
}
