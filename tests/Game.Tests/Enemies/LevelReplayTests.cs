/*
 * Plays the recorded route of each listed level through ReplayRun, then checks the win, the step
 * to the next level and the creature counts.
 */
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Tests.LevelRun;

namespace Cagebreaker.Game.Tests.Enemies;

/// <summary>Levels 4 to 20 are won from their start by their recorded routes, every creature felled on the way.</summary>
public sealed class LevelReplayTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(18)]
    [InlineData(19)]
    [InlineData(20)]
    [InlineData(25)]
    public void The_replay_fells_every_creature_and_wins_the_level(int level)
    {
        using var run = new ReplayRun(level);
        Gamedata.I.CurrentLevel = level;
        int all = 0, dead = 0;

        // Allows 600 frames past the last recorded one for the way home.
        var frames = run.PlayUntilHome(run.Replay.LastFrame + 600, _ =>
        {
            // The counts are copied during play, as the run may be gone once home is reached; the
            // last non-zero total is kept.
            if (LevelManager.Current is { } r && r.allEnemyInMap > 0)
            {
                all = r.allEnemyInMap;
                dead = r.enemiesDie;
            }
        });

        Assert.True(frames > 0, $"level {level} was not won within the replay");
        Assert.True(GameManager.isWin);
        Assert.Equal(level + 1, Gamedata.I.CurrentLevel);
        // Keeps an empty level from passing as 0 of 0.
        Assert.True(all >= 4, $"level {level} has {all} creatures");
        Assert.Equal(all, dead);
    }
}
