using System.Numerics;
using Cagebreaker.Engine;

namespace Cagebreaker.Game.Level;

/// <summary>What the level and its run ask of the player character, whoever draws and moves it.</summary>
public interface ILevelPlayer
{
    GameObject Object { get; }
    bool IsDead { get; }
    int CurrentHp { get; }
    int MaxHp { get; }

    /// <summary>Full health (a heart).</summary>
    void Heal();

    /// <summary>The win pose at the door: stop and cheer.</summary>
    void PlayWin();

    /// <summary>Stands the player at <paramref name="feet"/>, at rest.</summary>
    void PlaceAt(Vector2 feet);
}
