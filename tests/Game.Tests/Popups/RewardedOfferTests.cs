/*
 * Follows the offers that pay for a watched video: revive, lives, coins and power. Each test opens
 * the popup, clicks the offer, and lets PopupRun.WatchAd run the advertisement for a given time
 * before Escape closes it. About five seconds earn the reward, while one or two seconds earn
 * nothing. The tests then compare lives, coins and upgrade level with their values before, and
 * check which popups remain open.
 */
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests.Popups;

/// <summary>The video offers of the level and lives popups: what a watched, a skipped and a missing video give.</summary>
public sealed class RewardedOfferTests
{
    /// <summary>
    /// Leaving the video early must give no life back and must restart the countdown whole, with
    /// its text, colour, ring and hidden decline button all as at first.
    /// </summary>
    [Fact]
    public void A_video_closed_early_revives_nobody_and_the_count_starts_again_from_five()
    {
        using var run = new PopupRun(lives: 2);
        run.DieAndWaitForRevive();
        var revive = PopupRun.Open<RevivePopup>(RevivePopup.Id)!;
        run.StepSeconds(2.2f);
        Assert.Equal("3", revive.timeText.Text);
        Assert.Equal(RevivePopup.Red, revive.circleTime.Color);

        revive.reviveButton.Click();
        Assert.False(revive.IsCounting);
        // The ring is compared across a second of the video to show that the countdown stands
        // still under it.
        var fill = revive.circleTime.FillAmount;
        run.StepSeconds(1f);
        Assert.Equal(fill, revive.circleTime.FillAmount);
        run.WatchAd(2f);

        // Two lives less the one lost in the death; the early close returns none.
        Assert.Equal(1, run.Data.Life);
        Assert.True(run.Player.isDeath);
        Assert.Equal("5", revive.timeText.Text);
        Assert.Equal(RevivePopup.Green, revive.circleTime.Color);
        Assert.False(revive.noThankButton.Visible);
        Assert.True(revive.circleTime.FillAmount > 0.95f);
        // One countdown, from the top: the fail popup comes six seconds later, not sooner.
        run.StepSeconds(5.8f);
        Assert.False(PopupRun.IsOpen(FalsePopup.Id));
        run.StepSeconds(0.4f);
        Assert.True(PopupRun.IsOpen(FalsePopup.Id));
    }

    /// <summary>
    /// Walks through the revive, upgrade, gold and lives offers with advertisements turned off. 10
    /// coins and no life left make the paid routes fail too, so each click ends in a fallback popup
    /// or in nothing.
    /// </summary>
    [Fact]
    public void Without_videos_every_offer_takes_its_fallback_and_grants_nothing()
    {
        using var run = new PopupRun(lives: 1, coins: 10, noAds: true);
        run.DieAndWaitForRevive();
        var revive = PopupRun.Open<RevivePopup>(RevivePopup.Id)!;
        revive.reviveButton.Click();
        Assert.False(AdsManager.I.IsShowing);
        // With no video to show, the click must leave the countdown running, or the fail popup
        // awaited below would not come.
        Assert.True(revive.IsCounting);
        run.StepSeconds(6.2f);
        Assert.Equal(0, run.Data.Life);
        var fail = PopupRun.Open<FalsePopup>(FalsePopup.Id)!;

        var power = run.Data.LevelUpgrade;
        fail.upgradeAdsButton.Click();
        run.Step(20);
        // 10 coins are short of the upgrade price of 50, so this press brings up the
        // not-enough-gold popup.
        fail.upgradeCoinButton.Click();
        run.Step(20);
        var gold = PopupRun.Open<NotEnoughGoldPopup>("Popup/NotEnoughGoldPopupUpdate")!;
        Assert.NotNull(gold);
        gold.powerButton.Click();
        gold.coinButton.Click();
        run.Tap(Key.Escape);
        run.Step(20);

        // Restarting needs a life, and with none left the lives popup opens in its place.
        fail.restartButton.Click();
        var lives = PopupRun.Open<NotEnoughLifePopup>(NotEnoughLifePopup.Id)!;
        lives.adsButton.Click();
        run.Step();

        Assert.False(AdsManager.I.IsShowing);
        Assert.False(PopupRun.IsOpen(X3LIFE.Id));
        Assert.Equal(power, run.Data.LevelUpgrade);
        Assert.Equal(10, run.Data.Coin);
        Assert.Equal(0, run.Data.Life);
        Assert.All(AnalyticsLines.Events("watch_reward_ads"), e => Assert.Equal("False", e.Text("has_video")));
    }

    /// <summary>
    /// The first video raises the lives from 0 to 1 and opens a second offer; its video adds 2
    /// more, making 3. The popups then close, and the player lives on in the same level scene.
    /// </summary>
    [Fact]
    public void Lives_for_videos_in_a_failed_run_carry_the_run_on_from_the_checkpoint()
    {
        using var run = new PopupRun(lives: 1);
        run.DieAndWaitForRevive();
        run.StepSeconds(6.2f);
        var fail = PopupRun.Open<FalsePopup>(FalsePopup.Id)!;
        run.Step(20);
        fail.restartButton.Click();
        var lives = PopupRun.Open<NotEnoughLifePopup>(NotEnoughLifePopup.Id)!;
        lives.adsButton.Click();
        run.WatchAd();
        Assert.Equal(1, run.Data.Life);
        var x3 = PopupRun.Open<X3LIFE>(X3LIFE.Id)!;
        Assert.NotNull(x3);

        x3.adsButton.Click();
        run.WatchAd();

        Assert.Equal(3, run.Data.Life);
        Assert.Equal(0, CanvasManager.GetUIStackCount(eUILayer.Popup));
        Assert.False(run.Player.isDeath);
        Assert.False(Gamedata.isFalse);
        Assert.Equal(LoadSceceManager.LEVEL, run.Scene);
        var grants = AnalyticsLines.Events("get_item");
        // One get_item event for each video, in the order granted: 1 and then 2, not a running
        // total.
        Assert.Equal(["1", "2"], grants.ConvertAll(g => g.Text("amount")));
    }

    /// <summary>
    /// The coin offer can be taken repeatedly: 20 + 300 + 300 = 620. The power offer raises the
    /// upgrade level by one and leaves the coins alone.
    /// </summary>
    [Fact]
    public void Each_coin_video_of_the_not_enough_gold_popup_adds_300_and_the_power_video_one_level()
    {
        using var run = new PopupRun(coins: 20);
        var gold = (NotEnoughGoldPopup)CanvasManager.Push("Popup/NotEnoughGoldPopupDefault")!;
        Assert.Equal("300 COINS", gold.coinadsText.Text);
        var power = run.Data.LevelUpgrade;
        run.Step(20);

        gold.coinButton.Click();
        run.WatchAd();
        gold.coinButton.Click();
        run.WatchAd();
        gold.powerButton.Click();
        run.WatchAd(1f); // closed early: nothing

        Assert.Equal(620, run.Data.Coin);
        Assert.Equal(power, run.Data.LevelUpgrade);
        // The early close must not use up the offer, so the same button works again and this time
        // pays.
        gold.powerButton.Click();
        run.WatchAd();
        Assert.Equal(power + 1, run.Data.LevelUpgrade);
        Assert.Equal(620, run.Data.Coin);
        Assert.True(PopupRun.IsOpen("Popup/NotEnoughGoldPopupDefault"));
    }
}
