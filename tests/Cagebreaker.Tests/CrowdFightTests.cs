using Cagebreaker.Bench;

namespace Cagebreaker.Tests;

/// <summary>A big fight builds nothing mid-run: every number, spark and spatter of a crowd struck at once waits in the pool.</summary>
public sealed class CrowdFightTests
{
    [Fact]
    public void A_crowd_fighting_round_the_player_allocates_nothing_once_it_has_closed_in()
    {
        // The crowd closes in on the player over the first few seconds; then the whole of it is in the fight.
        var result = CrowdBench.RunCrowd(creatures: 60, frames: 900, warmupFrames: 240);

        Assert.Equal(60, result.Placed);
        Assert.Equal(0, result.AllocBytesPerFrame);
    }
}
