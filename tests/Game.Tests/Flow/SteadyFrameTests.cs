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
}
