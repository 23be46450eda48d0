/*
 * Checks which popups the home screen opens by itself after a win, and when. WinHome boots the
 * home screen, registers empty popups under the identifiers the hub opens, writes the state a win
 * leaves behind and loads home again. Each test then steps to just before the popup is due, where
 * nothing may show, and on to just after it.
 */
using Cagebreaker.Engine;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Meta.Home;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests.Home;

/// <summary>What opens by itself after a win: the rating request and the daily reward, on their conditions.</summary>
public sealed class VictoryPopupsTests
{
    // Stands in for the rating and daily-reward screens, which the hub opens by identifier.
    private sealed class StandIn : PopupMenu
    {
        /// <summary>
        /// Left empty because the tests only ask whether a popup with the identifier is shown.
        /// </summary>
        protected override void BuildPanel(UIImage panel) { }
    }

    private static BootWorld WinHome(int currentLevel, bool rated, int? claimedDaysAgo = null)
    {
        var boot = HomeSceneTests.AtHome();
        Assets.Register("UI/" + HomePanel.RateId, BaseUIMenu.PrefabOf<StandIn>("RatePopup"));
        Assets.Register("UI/" + HomePanel.DailyRewardId, BaseUIMenu.PrefabOf<StandIn>("DailyRewardPopup"));
        var data = boot.World.Data;
        data.Rated = rated;
        data.Upgrade = 1;
        // Zero days means claimed today and one means yesterday; null leaves the claim date as the
        // boot set it.
        if (claimedDaysAgo is { } days) data.LastDailyRewardClaim = data.Now().AddDays(-days);
        data.CurrentLevel = currentLevel;
        GameManager.isWin = true;
        // The level won is the one just below the frontier: a frontier of 9 means level 8 was
        // played. These static fields must be set before home loads.
        GameManager.levelSelected = currentLevel - 1;
        GameManager.coinCollect = 10;
        LoadSceceManager.Instance.LoadHome();
        boot.Step(2);
        return boot;
    }

    [Theory]
    [InlineData(5, false, true)]
    [InlineData(9, false, true)]
    [InlineData(13, false, true)]
    [InlineData(6, false, false)]
    [InlineData(4, false, false)]
    [InlineData(9, true, false)]
    public void The_rating_request_follows_the_wins_that_leave_the_frontier_at_five_nine_thirteen(int currentLevel, bool rated, bool asked)
    {
        using var boot = WinHome(currentLevel, rated);
        // With the two steps in WinHome this makes 52 frames; the 12 below bring it to 64, just
        // past one second.
        boot.Step(50); // 0.85 s: not yet
        Assert.Null(CanvasManager.IsSpecificUIShown(HomePanel.RateId));
        boot.Step(12);
        Assert.Equal(asked, CanvasManager.IsSpecificUIShown(HomePanel.RateId) is not null);
    }

    [Theory]
    [InlineData(3, false, true)]
    [InlineData(2, false, false)]
    [InlineData(7, true, false)]
    public void The_daily_reward_opens_by_itself_from_level_three_once_a_day(int currentLevel, bool claimedToday, bool opened)
    {
        // Already rated, so the rating request cannot come up in place of the daily reward.
        using var won = WinHome(currentLevel, rated: true, claimedToday ? 0 : 1);
        won.Step(70); // 1.2 s
        Assert.Null(CanvasManager.IsSpecificUIShown(HomePanel.DailyRewardId));
        // 84 frames in all, 1.4 seconds, against 72 at the check above.
        won.Step(12);
        Assert.Equal(opened, CanvasManager.IsSpecificUIShown(HomePanel.DailyRewardId) is not null);
    }
}
