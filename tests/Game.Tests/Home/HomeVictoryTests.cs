using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Meta.Home;
using Cagebreaker.Game.Meta.Rewards;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.Tests.Flow;
using Cagebreaker.Game.Tests.Popups;

namespace Cagebreaker.Game.Tests.Home;

/// <summary>Coming home from a won level: the coins it brought, the video that doubles them, and on to the next level.</summary>
public sealed class HomeVictoryTests
{
    private static HomePanel Panel() => Assert.IsType<HomePanel>(CanvasManager.GetCurrentMenuByLayer(eUILayer.Menu));

    /// <summary>Wins level 1 along its route with 100 coins to start with and waits at home for the victory.</summary>
    private static (PopupRun Run, HomePanel Panel, int Picked) WinLevelOne(bool noAds = false)
    {
        var run = new PopupRun(level: 1, lives: 3, coins: 100, noAds: noAds);
        run.Data.Upgrade = 1; // past the upgrade tutorial of level 2
        Assert.True(run.PlayRouteUntilHome() >= 0, "the level is won along its route");
        var picked = GameManager.coinCollect;
        Assert.True(picked > 0, "the route picks up coins");
        run.Step(2);
        return (run, Panel(), picked);
    }

    [Fact]
    public void A_won_level_is_credited_once_shown_as_a_victory_and_doubled_once_by_a_watched_video()
    {
        var (run, panel, picked) = WinLevelOne();
        using var _ = run;

        Assert.Equal(100 + picked, run.Data.Coin);
        Assert.False(GameManager.isWin);
        Assert.True(panel.winPanel.VisibleInHierarchy);
        Assert.Equal("LEVEL 1 VICTORY", panel.levelWinText.Text);
        Assert.Equal("+" + picked, panel.doubleCoinText.Text);
        Assert.True(panel.doubleCoinButton.VisibleInHierarchy);
        Assert.False(panel.playButton.VisibleInHierarchy);
        Assert.False(panel.selectLevelButton.VisibleInHierarchy);
        Assert.True(HomeSceneManager.Instance.confetti!.activeSelf);
        Assert.Equal("win", HomeSceneManager.Instance.charAnim!.Playing);
        // The coin burst opens by itself a moment later.
        run.StepSeconds(0.35f);
        Assert.NotNull(CanvasManager.IsShown<ColectFxPopup>());

        // The double-coin button has the focus (the route's replay still owns the keys here, so it is pressed
        // directly); the video is watched to its end.
        Assert.Same(panel.doubleCoinButton, Cagebreaker.Engine.UI.UISystem.Current!.Canvas.Focused);
        panel.doubleCoinButton.Click();
        run.Step();
        Assert.True(AdsManager.I.IsShowing);
        run.StepSeconds(5.3f);
        AdsManager.I.CloseCard();
        run.Step(2);

        Assert.Equal(100 + 2 * picked, run.Data.Coin);
        Assert.False(panel.doubleCoinButton.VisibleInHierarchy);
        Assert.NotNull(CanvasManager.IsShown<ColectFxPopup>());
        var watched = AnalyticsLines.Events("watch_reward_ads_done");
        Assert.Equal("True", Assert.Single(watched).Text("complete"));

        // A second close reported by the service pays nothing more.
        panel.OnRewardedClosed(true);
        Assert.Equal(100 + 2 * picked, run.Data.Coin);

        // Home again without a win: nothing is credited, the normal hub is back.
        LoadSceceManager.Instance.LoadHome();
        run.Step(3);
        Assert.Equal(100 + 2 * picked, run.Data.Coin);
        Assert.True(Panel().playButton.VisibleInHierarchy);
        Assert.False(Panel().winPanel.VisibleInHierarchy);
    }

    [Fact]
    public void Without_advertisements_the_double_coin_offer_grants_nothing_and_says_so()
    {
        var (run, panel, picked) = WinLevelOne(noAds: true);
        using var _ = run;

        panel.doubleCoinButton.Click();
        run.Step();

        Assert.False(AdsManager.I.IsShowing);
        Assert.Equal(100 + picked, run.Data.Coin);
        Assert.True(panel.doubleCoinButton.VisibleInHierarchy);
        Assert.Equal(HomePanel.NoVideoNote, panel.winPanel.Children.OfType<Cagebreaker.Engine.UI.UIText>().Single(t => t.Name == "Win.Note").Text);
        var offered = Assert.Single(AnalyticsLines.Events("watch_reward_ads"));
        Assert.Equal("double_coin", offered.Text("scenarios"));
        Assert.Equal("False", offered.Text("has_video"), ignoreCase: true);
        Assert.Empty(AnalyticsLines.Events("watch_reward_ads_done"));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_next_level_button_comes_after_three_seconds_and_plays_the_new_frontier()
    {
        var (run, panel, _) = WinLevelOne();
        using var _r = run;
        Assert.Equal(2, run.Data.CurrentLevel);

        run.StepSeconds(2.8f);
        Assert.False(panel.playLevelButton.VisibleInHierarchy);
        run.StepSeconds(0.3f);
        Assert.True(panel.playLevelButton.VisibleInHierarchy);

        panel.playLevelButton.Click();
        run.Step(2);
        Assert.Equal(LoadSceceManager.LEVEL, run.Scene);
        Assert.Equal(2, GameManager.levelSelected);
        Assert.Equal("home_main", GameManager.startFrom);
    }

    [Fact]
    public void The_coin_burst_rises_flies_to_the_coin_counter_then_refreshes_the_counters_and_closes()
    {
        using var boot = HomeSceneTests.AtHome();
        var refreshes = 0;
        EventDispatcher.RegisterListener(EventID.UpdateData, (_, _) => refreshes++);
        var fx = ColectFxPopup.Show()!;
        var target = Panel().CoinIcon.Rect.Center;

        boot.Step(8);
        Assert.Contains(fx.coinImage, c => c.Visible);
        Assert.DoesNotContain(fx.coinImage, c => c.Flying);
        // Shown again while it runs, it starts over.
        Assert.Same(fx, ColectFxPopup.Show());
        Assert.Single(fx.coinImage, c => c.Visible);

        var frames = 0;
        var sawFlight = false;
        while (CanvasManager.IsShown<ColectFxPopup>() is not null && frames < 240)
        {
            boot.Step();
            frames++;
            sawFlight |= fx.coinImage.Any(c => c.Flying);
            if (refreshes == 0) Assert.All(fx.coinImage.Where(c => c.Flying), c => Assert.True(c.Visible));
        }

        Assert.True(sawFlight);
        // 12 coins 0.02 s apart, 0.1 s, 12 departures 0.01 s apart, 0.5 s: about a second at 60 frames a second.
        Assert.InRange(frames, 50, 100);
        Assert.Equal(1, refreshes);
        Assert.Equal(1, fx.Completed);
        Assert.All(fx.coinImage, c => Assert.False(c.Visible));
        Assert.NotEqual(default, target);
    }
}
