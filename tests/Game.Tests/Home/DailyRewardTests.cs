/*
 * Plays the seven-day calendar and the separate daily bonus against a world whose clock the tests
 * set by hand. A usual round sets a local time with SetLocal, opens the calendar with Open, checks
 * Offers and claims with ClaimOnce, which leaves the popup closed so the next round can start from
 * the home panel. Both rewards go by the local calendar date, not by hours passed. The expected
 * balances build on a start of 100 coins and 3 lives, with 20000 coins and 10 lives on top in the
 * tests where the bonus is paid.
 */
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Boot;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Meta.Daily;
using Cagebreaker.Game.Meta.Home;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests.Home;

/// <summary>The seven-day calendar, opened from the home screen and claimed as a player would, day by day on the game's clock.</summary>
public sealed class DailyRewardTests
{
    /// <summary>
    /// Fails unless the home panel is the current menu, so a test that has left the home screen
    /// stops here with a clear type error.
    /// </summary>
    internal static HomePanel Panel() => Assert.IsType<HomePanel>(CanvasManager.GetCurrentMenuByLayer(eUILayer.Menu));

    /// <summary>Sets the game's clock to a local wall-clock time.</summary>
    internal static void SetLocal(BootWorld boot, DateTime local) =>
        boot.World.Clock.SetUtcNow(DateTime.SpecifyKind(local, DateTimeKind.Local).ToUniversalTime());

    /// <summary>
    /// Returns after one step, while the single claim is still hidden; ClaimOnce relies on that.
    /// Any earlier calendar has to be closed first, by a claim, a key or a Pop.
    /// </summary>
    internal static DailyRewardPopup Open(BootWorld boot)
    {
        Panel().dailyRewardButton.Click();
        boot.Step();
        return Assert.IsType<DailyRewardPopup>(CanvasManager.IsShown<DailyRewardPopup>());
    }

    /// <summary>Whether the open calendar offers a claim: its claim area is up and its close button hidden.</summary>
    internal static bool Offers(DailyRewardPopup popup) => popup.button.VisibleInHierarchy && !popup.closeButton.Visible;

    /// <summary>Waits for the single claim to show, claims, and waits for the popup to close.</summary>
    internal static void ClaimOnce(BootWorld boot, DailyRewardPopup popup)
    {
        // Call this soon after Open. Once the single claim is showing, this first check fails.
        Assert.False(popup.claimButton.Visible, "the single claim waits a moment");
        boot.Step(185);
        Assert.True(popup.claimButton.VisibleInHierarchy);
        popup.claimButton.Click();
        boot.Step(80);
        Assert.Null(CanvasManager.IsShown<DailyRewardPopup>());
    }

    [Fact]
    public void Seven_days_pay_their_rewards_once_each_and_then_the_calendar_only_shows_them_collected()
    {
        using var boot = HomeSceneTests.AtHome();
        var data = boot.World.Data;
        var day = new DateTime(2027, 1, 4, 9, 0, 0);
        // Day seven pays neither coins nor lives, so its entry is (0, 0); its reward is the
        // character checked after the loop.
        var expected = new (int Coins, int Lives)[] { (300, 0), (0, 3), (700, 0), (1000, 0), (0, 5), (1500, 0), (0, 0) };
        for (var d = 0; d < 7; d++)
        {
            SetLocal(boot, day.AddDays(d));
            var popup = Open(boot);
            Assert.True(Offers(popup));
            Assert.True(popup.focus[d].Visible);
            Assert.Equal("TODAY", popup.dayState[d].Text);
            for (var i = 0; i < d; i++) Assert.Equal("COLLECTED", popup.dayState[i].Text);
            // The last day's item is not doubled.
            Assert.Equal(d < 6, popup.claimX2Button.Visible);
            // Taken just before the claim, so each day is checked as a difference: on the third
            // day, for example, coins must rise by 700 and lives not at all.
            var (coins, lives) = (data.Coin, data.Life);
            ClaimOnce(boot, popup);
            Assert.Equal((coins + expected[d].Coins, lives + expected[d].Lives), (data.Coin, data.Life));
            Assert.Equal(d + 1, data.DayDaily);
        }
        Assert.True(data.HasCharacter(ResourceDetail.CharacterRaskel));

        // One report per claim, each naming what it granted.
        var claims = AnalyticsLines.Events("claim_login_reward");
        Assert.Equal(["1", "2", "3", "4", "5", "6", "7"], claims.Select(e => e.Text("dayth_claim")));
        Assert.Equal(["Coin", "Life", "Coin", "Coin", "Life", "Coin", "Character"], claims.Select(e => e.Text("name_item")));
        var items = AnalyticsLines.Events("get_item").Where(e => e.Text("placement") == "daily_reward_popup").ToList();
        Assert.Equal(["300", "3", "700", "1000", "5", "1500", "1"], items.Select(e => e.Text("amount")));

        // Days later the calendar shows all seven collected, grants nothing and closes.
        SetLocal(boot, day.AddDays(9));
        var done = Open(boot);
        Assert.False(Offers(done));
        Assert.All(done.dayState, s => Assert.Equal("COLLECTED", s.Text));
        var total = (data.Coin, data.Life);
        // No button offers a claim here, so Claim is called directly to show that it refuses by
        // itself once seven days are taken.
        done.Claim(1);
        Assert.Equal(total, (data.Coin, data.Life));
        Assert.Equal(7, data.DayDaily);
        done.closeButton.Click();
        boot.Step(2);
        Assert.Null(CanvasManager.IsShown<DailyRewardPopup>());
    }

    // A claim at one local time, the popup opened at another: whether the next day is offered.
    [Theory]
    [InlineData("2027-01-10 23:59", "2027-01-11 00:01", true)] // across midnight
    [InlineData("2027-01-10 00:01", "2027-01-10 23:59", false)] // later the same day
    [InlineData("2027-01-31 12:00", "2027-02-01 08:00", true)] // the 31st, then the 1st
    [InlineData("2027-01-10 12:00", "2027-01-17 12:00", true)] // a week away
    [InlineData("2027-01-10 12:00", "2027-01-06 12:00", false)] // the clock turned back
    public void The_next_day_is_offered_on_a_later_calendar_day_only(string claimed, string opened, bool offered)
    {
        using var boot = HomeSceneTests.AtHome();
        var data = boot.World.Data;
        // Parsed with the invariant culture so the machine's settings cannot change the date;
        // SetLocal then treats it as local time.
        SetLocal(boot, DateTime.Parse(claimed, System.Globalization.CultureInfo.InvariantCulture));
        ClaimOnce(boot, Open(boot));
        var coins = data.Coin;

        SetLocal(boot, DateTime.Parse(opened, System.Globalization.CultureInfo.InvariantCulture));
        var popup = Open(boot);
        Assert.Equal(offered, Offers(popup));
        // Both ways in are called directly, without waiting for the button. When a day is offered
        // just one of the two may count, which takes DayDaily from 1 to 2 and not 3; when none is
        // offered both must be ignored.
        popup.ClaimClick();
        popup.Claim(1);
        // Whatever was offered is the next day only: a week away is still day 2, not day 8.
        Assert.Equal(offered ? 2 : 1, data.DayDaily);
        // Holds in the offered cases too, because the second day pays lives and not coins.
        Assert.Equal(coins, data.Coin);
    }

    [Fact]
    public void A_clock_turned_back_and_forward_again_grants_each_day_once()
    {
        using var boot = HomeSceneTests.AtHome();
        var data = boot.World.Data;
        SetLocal(boot, new DateTime(2027, 3, 10, 12, 0, 0));
        ClaimOnce(boot, Open(boot));
        // Opening the calendar on an earlier date must not move the saved claim date back. If it
        // did, 10 March at 20:00 would look like a new day and pay a second time.
        SetLocal(boot, new DateTime(2027, 3, 1, 12, 0, 0));
        Assert.False(Offers(Open(boot)));
        // Nothing was claimed, so the popup is still up and is popped by hand before the next
        // Open.
        CanvasManager.Pop<DailyRewardPopup>();
        SetLocal(boot, new DateTime(2027, 3, 10, 20, 0, 0));
        Assert.False(Offers(Open(boot)));
        CanvasManager.Pop<DailyRewardPopup>();
        SetLocal(boot, new DateTime(2027, 3, 11, 7, 0, 0));
        ClaimOnce(boot, Open(boot));
        Assert.Equal(2, data.DayDaily);
        Assert.Equal(new DateTime(2027, 3, 11), data.LastDailyRewardClaim.Date);
    }

    [Fact]
    public void A_watched_video_doubles_the_day_and_an_unwatched_or_missing_one_grants_nothing()
    {
        using var boot = HomeSceneTests.AtHome();
        var data = boot.World.Data;
        var popup = Open(boot);

        // Closed before the end: nothing, and the claim is still there.
        popup.claimX2Button.Click();
        Assert.True(AdsManager.I.IsShowing);
        // 60 steps into the video is too early for a reward, while the 320 steps of the second try
        // are enough.
        boot.Step(60);
        boot.Tap(Key.Escape);
        boot.Step(3);
        Assert.Equal((100, 3, 0), (data.Coin, data.Life, data.DayDaily));
        Assert.True(Offers(popup));

        boot.Step(30);
        popup.claimX2Button.Click();
        boot.Step(320);
        boot.Tap(Key.Escape);
        boot.Step(3);
        // The first day's 300 coins are doubled: 100 + 2 × 300 = 700.
        Assert.Equal((700, 1), (data.Coin, data.DayDaily));
        var claim = Assert.Single(AnalyticsLines.Events("claim_login_reward"));
        Assert.Equal(("1", "Coin", "True"), (claim.Text("dayth_claim"), claim.Text("name_item"), claim.Text("claim_x2")));
        var item = Assert.Single(AnalyticsLines.Events("get_item"), e => e.Text("placement") == "daily_reward_popup");
        // The doubled reward is reported as one item of 600, not two of 300, and the abandoned
        // video adds no line.
        Assert.Equal(("claim_ads", "600"), (item.Text("method"), item.Text("amount")));
    }

    [Fact]
    public void Without_videos_the_doubled_claim_tells_the_player_and_the_single_claim_still_works()
    {
        using var boot = HomeSceneTests.AtHome(new BootOptions { NoAds = true });
        var data = boot.World.Data;
        var popup = Open(boot);
        popup.claimX2Button.Click();
        boot.Step(2);
        Assert.False(AdsManager.I.IsShowing);
        Assert.Equal((100, 0), (data.Coin, data.DayDaily));
        // The player is told by a note placed on the popup's own panel, so the calendar stays open
        // for the single claim.
        Assert.Contains(popup.Panel.Children, c => c is Engine.UI.UIText { Name: "Note", Visible: true, Text: LevelPopup.NoVideoNote });
        boot.Step(30);
        ClaimOnce(boot, popup);
        Assert.Equal((400, 1), (data.Coin, data.DayDaily));
    }

    [Fact]
    public void The_back_key_leaves_without_claiming_and_the_day_waits_for_later()
    {
        using var boot = HomeSceneTests.AtHome();
        var popup = Open(boot);
        Assert.True(Offers(popup));
        boot.Step(20);
        // While a claim is offered the close button is hidden, as Offers checks, so the back key
        // is the way out without claiming.
        boot.Tap(Key.Escape);
        boot.Step(2);
        Assert.Null(CanvasManager.IsShown<DailyRewardPopup>());
        Assert.Equal((100, 0), (boot.World.Data.Coin, boot.World.Data.DayDaily));

        // Keys alone claim it: the doubled claim has the focus, the single one is to its right once it shows.
        popup = Open(boot);
        Assert.Same(popup.claimX2Button, Engine.UI.UISystem.Current!.Canvas.Focused);
        // Right can reach the single claim only once it shows, hence the wait before the key.
        boot.Step(190);
        boot.Tap(Key.Right);
        Assert.Same(popup.claimButton, Engine.UI.UISystem.Current!.Canvas.Focused);
        boot.Tap(Key.Enter);
        boot.Step(80);
        Assert.Equal((400, 1), (boot.World.Data.Coin, boot.World.Data.DayDaily));
    }

    [Fact]
    public void From_level_three_a_won_level_opens_the_calendar_by_itself_once_a_day()
    {
        using var boot = HomeSceneTests.AtHome();
        var data = boot.World.Data;
        // The level is set and the panel's method called directly, in place of playing and winning
        // a level.
        data.CurrentLevel = 3;
        Panel().ShowAutoDailyReward();
        boot.Step();
        var popup = Assert.IsType<DailyRewardPopup>(CanvasManager.IsShown<DailyRewardPopup>());
        ClaimOnce(boot, popup);

        // Today's reward is already claimed, so the same call must now leave the home screen as it
        // is.
        Panel().ShowAutoDailyReward();
        boot.Step();
        Assert.Null(CanvasManager.IsShown<DailyRewardPopup>());
    }

    [Fact]
    public void What_a_claim_and_the_bonus_granted_is_on_disk_at_once_and_a_restart_the_same_day_grants_neither_again()
    {
        using var dir = new TempDir();
        // Declared outside the first world's using block so the second world can be compared with
        // them.
        int coins, lives;
        using (var first = AtHomeIn(dir.Path))
        {
            ClaimOnce(first, Open(first));
            (coins, lives) = (first.World.Data.Coin, first.World.Data.Life);
            // 100 at the start, 20000 from the daily bonus and 300 from day one make 20400 coins;
            // 3 + 10 makes 13 lives.
            Assert.Equal((20400, 13), (coins, lives));
        } // no orderly shutdown: the files are all there is

        using var again = AtHomeIn(dir.Path);
        var data = again.World.Data;
        // A bonus paid again at the restart would show here as 40400 coins and 23 lives.
        Assert.Equal((coins, lives, 1), (data.Coin, data.Life, data.DayDaily));
        Assert.False(Offers(Open(again)));
    }

    /// <summary>
    /// Boots a world on the given folder and goes on to the home screen, so two calls with one
    /// folder act as a restart. The setting is written before the boot, in time for the game to
    /// start with it. The bonus is left unpaid, so a first start on a new folder receives it.
    /// </summary>
    private static BootWorld AtHomeIn(string directory)
    {
        var boot = new BootWorld(dataDirectory: directory, beforeBoot: w => w.Settings.SetInt("new_player", 0));
        boot.Tap(Key.Enter);
        Assert.True(boot.StepUntilScene("HomeScene", 10));
        boot.Step();
        return boot;
    }

    [Fact]
    public void The_daily_bonus_pays_once_per_calendar_day_however_often_the_game_comes_back()
    {
        using var boot = HomeSceneTests.AtHome(bonusPaid: false);
        var data = boot.World.Data;
        Assert.Equal((20100, 13), (data.Coin, data.Life));

        // Pausing and losing focus are separate ways of leaving the game, so each round returns by
        // both. The six hours added in total have to stay within the local day the test starts on.
        for (var i = 0; i < 3; i++)
        {
            boot.World.Clock.SetUtcNow(boot.World.Clock.UtcNow.AddHours(2));
            boot.World.Runtime.SetApplicationPause(true);
            boot.World.Runtime.SetApplicationPause(false);
            boot.World.Runtime.SetApplicationFocus(false);
            boot.World.Runtime.SetApplicationFocus(true);
            boot.Step();
        }
        Assert.Equal((20100, 13), (data.Coin, data.Life));

        // One minute past the next local midnight: the new date is what earns the bonus, even
        // though less than 24 hours have gone by.
        SetLocal(boot, boot.World.Clock.UtcNow.ToLocalTime().Date.AddDays(1).AddMinutes(1));
        boot.World.Runtime.SetApplicationPause(true);
        boot.World.Runtime.SetApplicationPause(false);
        // Checked without a step in between, so the bonus has to be paid during the pause and
        // resume calls themselves: 20100 + 20000 coins and 13 + 10 lives.
        Assert.Equal((40100, 23), (data.Coin, data.Life));
        // Each payment reports two items, coins and then lives, so four lines mean two payments
        // over the whole test.
        Assert.Equal(["20000", "10", "20000", "10"],
            AnalyticsLines.Events("get_item").Where(e => e.Text("placement") == "daily_bonus").Select(e => e.Text("amount")));
    }
}
