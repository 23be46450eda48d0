using Cagebreaker.Game.Level;

namespace Cagebreaker.Game.Core;

// The level's part of the run: who plays it, the run its objects report to, the built level and its dice.
public sealed partial class RunState
{
    /// <summary>The player the run placed; level objects reach it through <see cref="PlayerLink"/>.</summary>
    public ILevelPlayer? player;

    /// <summary>The run in progress; level objects reach it through <see cref="LevelLink"/>.</summary>
    public ILevelRun? levelRun;

    /// <summary>The level built last.</summary>
    public LevelSetup? levelSetup;

    /// <summary>The level's dice, seeded when a level is built.</summary>
    public Random levelRandom = new(1);
}
