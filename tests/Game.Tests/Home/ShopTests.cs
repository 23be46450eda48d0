/*
 * Follows a shop pack from its buy button through the video to the grant, using MetaRun to boot
 * the game to its home screen. Open brings up the shop from the hub, Pack finds one offer by
 * title, and MetaRun.WatchAd sits through the video and closes it. Coins and lives are compared
 * before and after, along with the coin burst that a grant sets off. The last test leaves the shop
 * aside and pushes the chest popup directly.
 */
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Meta.Rewards;
using Cagebreaker.Game.Meta.Shop;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests.Home;

/// <summary>The shop's packs for videos, and the chest popup, as a player meets them.</summary>
public sealed class ShopTests
{
    /// <summary>
    /// Needs the hub to be the active screen. The 0.4 seconds give the shop time to settle before a
    /// test presses anything in it.
    /// </summary>
    private static ShopPopup Open(MetaRun run)
    {
        run.Home.shopButton.Click();
        run.Step();
        var shop = Assert.IsType<ShopPopup>(CanvasManager.IsShown<ShopPopup>());
        run.StepSeconds(0.4f);
        return shop;
    }

    /// <summary>
    /// The title must match exactly. Find gives null for an unknown one, which then fails at the
    /// caller's first use.
    /// </summary>
    private static ShopPackItem Pack(ShopPopup shop, string title) => Array.Find(shop.packs, p => p.title == title)!;

    [Fact]
    public void A_watched_video_grants_500_coins_and_2_lives_at_once_on_disk_and_a_skipped_one_nothing()
    {
        // The directory outlives both runs. The first run is disposed before the second opens the
        // same files, so the second sees only what reached the disk.
        using var dir = new TempDir();
        using (var run = new MetaRun(dir.Path))
        {
            var shop = Open(run);
            var kit = Pack(shop, "Escape kit");
            Assert.Equal("500 coins\n2 lives", ShopPackItem.Contents(kit.resourceItems));
            var (coins, lives) = (run.Data.Coin, run.Data.Life);

            kit.btnBuy.Click();
            // Two seconds fall short of the reward, so closing the video here counts as skipping
            // it. The default of 5.3 seconds used below reaches it.
            run.WatchAd(2f);
            Assert.Equal((coins, lives), (run.Data.Coin, run.Data.Life));
            Assert.Null(CanvasManager.IsShown<ColectFxPopup>());

            kit.btnBuy.Click();
            run.WatchAd();
            Assert.Equal((coins + 500, lives + 2), (run.Data.Coin, run.Data.Life));
            Assert.Equal((coins + 500).ToString(), shop.coinText.Text);
            Assert.Equal((lives + 2).ToString(), shop.lifeText.Text);
            Assert.NotNull(CanvasManager.IsShown<ColectFxPopup>());
            Assert.Same(shop, CanvasManager.IsShown<ShopPopup>());
        }
        // Closed while the coins were still flying: what was granted is kept.
        using (var run = new MetaRun(dir.Path))
        {
            // A fresh boot reads 600 coins and 5 lives: the starting 100 and 3 plus one pack. The
            // grant therefore cannot wait for the burst to finish.
            Assert.Equal(100 + 500, run.Data.Coin);
            Assert.Equal(3 + 2, run.Data.Life);
        }
    }

    [Fact]
    public void Each_watched_video_grants_its_pack_once_whatever_is_pressed_during_it_or_its_coin_burst()
    {
        using var run = new MetaRun();
        var shop = Open(run);
        var purse = Pack(shop, "Coin purse");
        var coins = run.Data.Coin;

        // A click and Enter in the same frame start one video; the press lands again on the video card and does nothing.
        UISystem.Current!.Canvas.Focus(purse.btnBuy);
        purse.btnBuy.Click();
        run.Tap(Key.Enter);
        purse.btnBuy.Click();
        run.WatchAd();
        Assert.Equal(coins + 500, run.Data.Coin);

        // Bought again while the burst of the first still plays: one more pack, no more.
        var burst = Assert.IsType<ColectFxPopup>(CanvasManager.IsShown<ColectFxPopup>());
        purse.btnBuy.Click();
        run.WatchAd();
        // Three seconds let the last burst run out, so the check that none is shown and the hub's
        // counter are read at rest.
        run.StepSeconds(3f);
        Assert.Equal(coins + 1000, run.Data.Coin);
        Assert.Equal(2, purse.Granted);
        Assert.Null(CanvasManager.IsShown<ColectFxPopup>());
        // At least one, not two: a burst shown again while it runs starts over on the same popup,
        // so two grants may end in a single completion.
        Assert.True(burst.Completed >= 1);
        Assert.Equal((coins + 1000).ToString(), run.Home.coinText.Text);
    }

    [Fact]
    public void Without_videos_every_pack_says_so_and_grants_nothing()
    {
        using var run = new MetaRun(noAds: true);
        var shop = Open(run);
        var (coins, lives) = (run.Data.Coin, run.Data.Life);
        // The packs are tried in turn within one shop, and the totals are compared after the last,
        // so a grant from any of them would show.
        foreach (var pack in shop.packs)
        {
            pack.btnBuy.Click();
            run.Step(5);
            Assert.False(AdsManager.I.IsShowing);
        }
        run.StepSeconds(1f);
        Assert.Equal((coins, lives), (run.Data.Coin, run.Data.Life));
        Assert.Null(CanvasManager.IsShown<ColectFxPopup>());
        Assert.Contains(shop.Panel.Children, c => c is UIText { Name: "Note", Visible: true });
        var asks = AnalyticsLines.Events("watch_reward_ads");
        // The request is reported even when there is no video to play, once for each pack pressed.
        Assert.Equal(shop.packs.Length, asks.Count);
        Assert.All(asks, e => Assert.Equal("False", e.Text("has_video")));
    }

    [Fact]
    public void Keys_move_along_the_packs_enter_buys_and_escape_closes_the_shop()
    {
        using var run = new MetaRun();
        var shop = Open(run);
        Assert.Single(AnalyticsLines.Events("ui_appear"), e => e.Text("name") == "popup_shop" && e.Text("screen_name") == "HomeScene");
        var canvas = UISystem.Current!.Canvas;
        Assert.Same(shop.packs[0].btnBuy, canvas.Focused);
        run.Tap(Key.Right);
        Assert.Same(shop.packs[1].btnBuy, canvas.Focused);
        var lives = run.Data.Life;
        run.Tap(Key.Enter);
        run.WatchAd();
        Assert.Equal(lives + 2, run.Data.Life);
        // The focus has to come back to the pack that was bought, not to the first one, once the
        // video is closed.
        Assert.Same(shop.packs[1].btnBuy, canvas.Focused);

        // The coin burst has landed; the back key then closes the shop.
        run.StepSeconds(2f);
        run.Tap(Key.Escape);
        run.Step(5);
        Assert.Null(CanvasManager.IsShown<ShopPopup>());
        Assert.False(CanvasManager.IsPopupShown);
    }

    [Fact]
    public void The_chest_pops_in_its_reward_buttons_do_nothing_and_closing_it_tells_the_bus()
    {
        using var run = new MetaRun();
        var chest = Assert.IsType<ChestPopup>(CanvasManager.Push<ChestPopup>());
        // No frame has run yet, so the chest still has no width.
        Assert.Equal(0f, chest.popup.SizeDelta.X);
        run.StepSeconds(0.15f);
        // Part-way through the opening the width may pass its final value, and the bound allows up
        // to a fifth more. By 0.4 seconds in all it must be exact.
        Assert.InRange(chest.popup.SizeDelta.X, 1f, chest.panelSize.X * 1.2f);
        run.StepSeconds(0.25f);
        Assert.Equal(chest.panelSize, chest.popup.SizeDelta);

        var (coins, lives) = (run.Data.Coin, run.Data.Life);
        chest.getCoinButton.Click();
        chest.getLifeButton.Click();
        run.Step();
        Assert.Equal((coins, lives), (run.Data.Coin, run.Data.Life));
        Assert.Same(chest, CanvasManager.IsShown<ChestPopup>());

        var closed = 0;
        // The delegate is kept in a variable because removal needs an equal one, and a second
        // lambda would not match. It is removed before the assertions, so a failure there leaves
        // no listener on the shared bus.
        Action<Cagebreaker.Engine.Component?, object?> onClosed = (_, _) => closed++;
        EventDispatcher.RegisterListener(EventID.CloseChestAds, onClosed);
        run.Tap(Key.Escape);
        run.Step();
        EventDispatcher.RemoveListener(EventID.CloseChestAds, onClosed);
        Assert.Equal(1, closed);
        Assert.Null(CanvasManager.IsShown<ChestPopup>());
    }
}
