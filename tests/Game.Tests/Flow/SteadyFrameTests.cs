using Cagebreaker.Game.Flow;

namespace Cagebreaker.Game.Tests.Flow;

[Collection(CountedAllocations.Name)]
public class SteadyFrameTests
{
    [Fact]
    public void Frames_on_the_home_screen_allocate_nothing()
    {
        using var boot = HomeSceneTests.AtHome();
        boot.Step(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        boot.Step(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Frames_of_the_victory_allocate_nothing_once_its_popups_have_opened()
    {
        using var boot = HomeSceneTests.AtHome();
        boot.World.Data.Upgrade = 1;
        GameManager.isWin = true;
        GameManager.coinCollect = 40;
        LoadSceceManager.Instance.LoadHome();
        // The coin burst has come and gone and the next-level button is up; confetti falls and the figure cheers.
        boot.Step(260);

        var before = GC.GetAllocatedBytesForCurrentThread();
        boot.Step(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
