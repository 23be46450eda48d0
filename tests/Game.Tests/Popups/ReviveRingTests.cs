using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Tests.Popups;

/// <summary>The revive countdown's ring is drawn in the interface's own green and red, not raw primaries.</summary>
public sealed class ReviveRingTests
{
    [Fact]
    public void The_ring_starts_in_the_palette_green_and_turns_the_palette_red_at_three()
    {
        using var run = new PopupRun(lives: 2);
        run.DieAndWaitForRevive();
        var revive = PopupRun.Open<RevivePopup>(RevivePopup.Id)!;
        Assert.Equal(UiKit.Ready, revive.circleTime.Color);

        run.StepSeconds(2.2f);

        Assert.Equal("3", revive.timeText.Text);
        Assert.Equal(UiKit.Alarm, revive.circleTime.Color);
    }
}
