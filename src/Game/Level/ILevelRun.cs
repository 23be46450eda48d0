using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Level;

/// <summary>
/// What the level's objects tell the run they are part of, and the two numbers they read from it. The run
/// alone turns these into progress, analytics and advertisements, so a door, a coin or a creature never
/// writes the save or a report itself.
/// </summary>
public interface ILevelRun
{
    /// <summary>Creatures counted in this level so far, and how many of them are dead.</summary>
    int EnemyCount { get; }
    int EnemiesKilled { get; }

    /// <summary>Below this height (metres) anything has fallen out of the level.</summary>
    float FallLimit { get; }

    /// <summary>A creature has become active and counts towards the door.</summary>
    void EnemyAppeared();

    /// <summary>A counted creature has died (before its death is posted on the event bus).</summary>
    void EnemyKilled();

    /// <summary>A checkpoint was lit: deaths return here from now on.</summary>
    void CheckPointReached(Transform checkPoint);

    void PickedUp(Pickup what, int amount);

    /// <summary>The player walked into the open door; the win follows after the door's delay.</summary>
    void DoorEntered();

    /// <summary>The door's delay (and its advertisement) are over: the level is won.</summary>
    void Won();

    /// <summary>The player died at <paramref name="at"/> with <paramref name="livesBefore"/> lives before the death, killed by <paramref name="cause"/>.</summary>
    void PlayerDied(Vector2 at, int livesBefore, string cause);
}
