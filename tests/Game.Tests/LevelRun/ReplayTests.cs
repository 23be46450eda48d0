using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;

namespace Cagebreaker.Game.Tests.LevelRun;

/// <summary>Each shipped level is won from its start by its recorded route; a change that breaks a route fails here.</summary>
public sealed class ReplayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_replay_wins_the_level_and_unlocks_the_next(int level)
    {
        using var run = new ReplayRun(level);
        Gamedata.I.CurrentLevel = level;

        var frames = run.PlayUntilHome(run.Replay.LastFrame + 600);

        Assert.True(frames > 0, $"level {level} was not won within the replay");
        Assert.True(GameManager.isWin);
        Assert.Equal(level + 1, Gamedata.I.CurrentLevel);
        Assert.True(GameManager.coinCollect > 0, "the route picks up coins");
    }
}
