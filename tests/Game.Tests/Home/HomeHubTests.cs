/*
 * Drives the home hub inside a booted game, from its buttons to the screens they open. Each test
 * boots to the home screen, takes the HomePanel from the menu layer and acts on it by direct Click
 * calls, keys, mouse or gamepad. The outcome is read back from CanvasManager's layers, the world's
 * saved data, the analytics lines and the static GameManager fields. Device input is followed by
 * stepped frames before it is judged, while a direct Click may be judged at once. Where a screen
 * may not be registered, MetaScreens.Has picks which result to expect.
 */
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Meta;
using Cagebreaker.Game.Meta.Home;
using Cagebreaker.Game.Tests.Flow;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Tests.Home;

/// <summary>The hub's buttons, its power upgrade and its character, driven as a player would.</summary>
public sealed class HomeHubTests
{
    /// <summary>
    /// IsType refuses null and any other menu type, so a caller gets a live HomePanel or a failed
    /// test. The lookup runs again on each call, so after a scene change it finds the new panel.
    /// </summary>
    private static HomePanel Panel() => Assert.IsType<HomePanel>(CanvasManager.GetCurrentMenuByLayer(eUILayer.Menu));

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes names and this turns them into
    /// the panel's buttons. An unknown name throws, so a misspelt row fails.
    /// </summary>
    private static GameButton Button(HomePanel panel, string name) => name switch
    {
        "Settings" => panel.settingButton,
        "Daily" => panel.dailyRewardButton,
        "Spin" => panel.spinButton,
        "Cards" => panel.cardButton,
        "Shop" => panel.shopButton,
        "Coins" => panel.coinButton,
        "Lives" => panel.lifeButton,
        "Heroes" => panel.skinButton,
        "Levels" => panel.selectLevelButton,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The coin and life counters lead to the shop too, hence three rows with ShopId. The last
    /// column is what the coming-soon card must name, and counts only when the screen is not
    /// registered.
    /// </summary>
    [Theory]
    [InlineData("Settings", HomePanel.SettingId, "Settings")]
    [InlineData("Daily", HomePanel.DailyRewardId, "Daily reward")]
    [InlineData("Spin", HomePanel.SpinId, "Lucky spin")]
    [InlineData("Cards", HomePanel.CardGiftId, "Card gifts")]
    [InlineData("Shop", HomePanel.ShopId, "Shop")]
    [InlineData("Coins", HomePanel.ShopId, "Shop")]
    [InlineData("Lives", HomePanel.ShopId, "Shop")]
    [InlineData("Heroes", HomePanel.SkinId, "Heroes")]
    [InlineData("Levels", HomePanel.SellectLevelId, HomePanel.LevelSelectFeature)]
    public void Each_hub_button_opens_its_screen_or_the_coming_soon_card_naming_it(string button, string screen, string feature)
    {
        using var boot = HomeSceneTests.AtHome();
        Button(Panel(), button).Click();
        boot.Step();

        // Registering a screen later moves its row to this branch without a change to the test.
        if (MetaScreens.Has(screen))
        {
            Assert.NotNull(CanvasManager.IsSpecificUIShown(screen));
            return;
        }
        var soon = Assert.IsType<CommingSoonPopup>(CanvasManager.IsShown<CommingSoonPopup>());
        Assert.Equal(feature, soon.Feature);
        Assert.Contains(feature, soon.Title.Text);
        // The level select's own card does not offer the way to itself.
        if (feature == HomePanel.LevelSelectFeature) Assert.False(soon.sellectLevelButton.VisibleInHierarchy);
    }

    [Fact]
    public void A_registered_screen_opens_in_place_of_the_coming_soon_card()
    {
        using var boot = HomeSceneTests.AtHome();
        // A registered id yields the popup itself, not the card. The popup layer is then emptied,
        // so the unknown id below starts from a bare hub.
        Assert.IsType<BackToExitPopup>(MetaScreens.PushOrSoon(BackToExitPopup.Id, "Leaving"));
        CanvasManager.PopAllLayer(eUILayer.Popup);

        Assert.IsType<CommingSoonPopup>(MetaScreens.PushOrSoon("Popup/NotInThisBuild", "Later"));
        // PushIfBuilt answers null for an unknown id, where PushOrSoon falls back to the card.
        Assert.Null(MetaScreens.PushIfBuilt("Popup/NotInThisBuild"));
    }

    [Fact]
    public void Keys_reach_every_hub_button_and_escape_closes_a_card_before_it_asks_to_leave()
    {
        using var boot = HomeSceneTests.AtHome();
        var panel = Panel();
        var canvas = UISystem.Current!.Canvas;
        Assert.Same(panel.playButton, canvas.Focused);

        // Tab goes round every button of the hub.
        var reached = new HashSet<UISelectable>();
        // Twenty taps are more than the eleven buttons listed below, which leaves room for other
        // stops in the ring. The set swallows repeats, so only membership is checked, not the
        // order.
        for (var i = 0; i < 20; i++)
        {
            boot.Tap(Key.Tab);
            reached.Add(canvas.Focused!);
        }
        GameButton[] hub =
        [
            panel.coinButton, panel.lifeButton, panel.settingButton, panel.dailyRewardButton, panel.spinButton, panel.cardButton,
            panel.shopButton, panel.skinButton, panel.playButton, panel.selectLevelButton, panel.upgradeCoinButton,
        ];
        Assert.All(hub, b => Assert.Contains(b, reached));

        // From Play, left reaches the level select; up from the daily reward is the coin counter's row.
        canvas.Focus(panel.playButton);
        boot.Tap(Key.Left);
        Assert.Same(panel.selectLevelButton, canvas.Focused);
        canvas.Focus(panel.spinButton);
        boot.Tap(Key.Up);
        Assert.Same(panel.dailyRewardButton, canvas.Focused);

        // Enter presses the button that the focus has just reached. Either popup satisfies the
        // check, so it holds whether or not the daily reward is registered.
        boot.Tap(Key.Enter);
        Assert.True(CanvasManager.IsPopupShown, "the daily reward, or its coming-soon card, opened");
        boot.Step(30);
        boot.Tap(Key.Escape);
        boot.Step(2);
        Assert.False(CanvasManager.IsPopupShown);
        // One Escape must do one job: the press that closed the popup may not also push the
        // question about leaving. Only the second press does that.
        Assert.Null(CanvasManager.IsShown<BackToExitPopup>());

        boot.Tap(Key.Escape);
        Assert.NotNull(CanvasManager.IsShown<BackToExitPopup>());
    }

    [Fact]
    public void The_mouse_clicks_a_hub_button_and_the_gamepad_moves_and_presses_like_the_keys()
    {
        using var boot = HomeSceneTests.AtHome();
        var panel = Panel();
        var canvas = UISystem.Current!.Canvas;

        // The device takes screen coordinates, so the button's canvas rectangle is converted
        // first. Move, press and release each get a frame of their own; set and cleared between
        // two steps, the press would never be seen as held.
        boot.Device.MousePosition = canvas.ToScreen(panel.spinButton.Rect).Center;
        boot.Step();
        boot.Device.SetMouse(MouseButton.Left, true);
        boot.Step();
        boot.Device.SetMouse(MouseButton.Left, false);
        boot.Step();
        if (MetaScreens.Has(HomePanel.SpinId))
        {
            Assert.NotNull(CanvasManager.IsSpecificUIShown(HomePanel.SpinId));
            // The popup must be gone before the gamepad part, which works on the hub's own
            // buttons.
            CanvasManager.PopAllLayer(eUILayer.Popup);
        }
        else
        {
            Assert.Equal("Lucky spin", CanvasManager.IsShown<CommingSoonPopup>()?.Feature);
            // The card's OK, clicked.
            var soon = CanvasManager.IsShown<CommingSoonPopup>()!;
            boot.Step(30);
            boot.Device.MousePosition = canvas.ToScreen(soon.closeButton.Rect).Center;
            boot.Step();
            boot.Device.SetMouse(MouseButton.Left, true);
            boot.Step();
            boot.Device.SetMouse(MouseButton.Left, false);
            boot.Step(2);
            Assert.Null(CanvasManager.IsShown<CommingSoonPopup>());
        }

        // The pad is connected before Pad sets buttons on index 0. Focus is put back on Play so
        // that the left press has a known start.
        boot.Device.Connect(0);
        canvas.Focus(panel.playButton);
        Pad(boot, GamepadButton.DPadLeft);
        Assert.Same(panel.selectLevelButton, canvas.Focused);
        Pad(boot, GamepadButton.FaceDown);
        // The card stands in only for an unregistered level select, hence the guard. FaceRight
        // closes it here as Escape does from the keyboard.
        if (!MetaScreens.Has(HomePanel.SellectLevelId))
        {
            Assert.Equal(HomePanel.LevelSelectFeature, CanvasManager.IsShown<CommingSoonPopup>()?.Feature);
            boot.Step(30);
            Pad(boot, GamepadButton.FaceRight);
            boot.Step(2);
            Assert.Null(CanvasManager.IsShown<CommingSoonPopup>());
        }
    }

    /// <summary>
    /// Holds the button for one frame and leaves it up for the next, so two calls in a row count as
    /// two presses. Pad 0 has to be connected first.
    /// </summary>
    private static void Pad(BootWorld boot, GamepadButton button)
    {
        boot.Device.SetPad(0, button, true);
        boot.Step();
        boot.Device.SetPad(0, button, false);
        boot.Step();
    }

    [Fact]
    public void Upgrades_charge_the_power_prices_in_turn_and_need_more_coins_than_the_price()
    {
        using var boot = HomeSceneTests.AtHome();
        var data = boot.World.Data;
        var panel = Panel();
        // The prices add up to 1000, so with 1001 coins the sixth purchase is made with 401 in
        // hand against a price of 400. That single spare coin is what lets it through.
        int[] prices = [50, 85, 120, 155, 190, 400];
        data.Coin = prices.Sum() + 1;
        var atk = data.AtkPlayer;

        foreach (var price in prices)
        {
            // No frame is stepped in this loop, so the coins and the label with the next price
            // must both change within Click itself.
            Assert.Equal(price.ToString(), panel.coinUpgradeText.Text);
            var before = data.Coin;
            panel.upgradeCoinButton.Click();
            Assert.Equal(before - price, data.Coin);
        }
        Assert.Equal(7, data.LevelUpgrade);
        Assert.Equal("Lv 7", panel.levelUpgradeText.Text);
        Assert.True(data.AtkPlayer > atk);
        Assert.Equal("ATK : " + data.AtkPlayer, panel.atkText.Text);
        Assert.Equal(1, data.Coin);

        // Exactly the price is not enough: the gold popup opens and nothing is taken.
        data.Coin = 470;
        // The coins were set directly on the data, so the event tells its listeners of the change
        // before the button is pressed.
        EventDispatcher.PostEvent(EventID.UpdateData);
        panel.upgradeCoinButton.Click();
        Assert.Equal(470, data.Coin);
        Assert.Equal(7, data.LevelUpgrade);
        Assert.NotNull(CanvasManager.IsShown<NotEnoughGoldPopupUpdate>());

        // The refused try is reported as well, with the 470 it would have cost. That makes seven
        // events for six purchases.
        var reports = AnalyticsLines.Events("upgrade_level_power").Where(e => e.Text("method") == "coin").ToList();
        Assert.Equal(7, reports.Count);
        Assert.Equal(["50", "85", "120", "155", "190", "400", "470"], reports.Select(e => e.Text("amount")));
        Assert.Equal(7, data.Upgrade);
    }

    [Fact]
    public void On_level_two_the_hand_points_at_the_upgrade_and_holds_play_until_it_is_tapped()
    {
        // The setting is written before boot so that the data is loaded with no upgrade tap
        // recorded, which the tutorial depends on.
        using var boot = HomeSceneTests.AtHome(beforeBoot: w => w.Settings.SetInt("Upgrade_Power", 0));
        var data = boot.World.Data;
        data.CurrentLevel = 2;
        data.Coin = 10; // not enough: the tap still counts
        var panel = Panel();
        // The panel was opened before the level and coins changed, so it is initialised again to
        // take them in.
        panel.Init(null);

        Assert.True(panel.handTutorial.VisibleInHierarchy);
        Assert.False(panel.playButton.Interactable);
        Assert.False(panel.skinButton.Interactable);
        // With the focus here, the Enter below presses the upgrade and not the locked Play button.
        Assert.Same(panel.upgradeCoinButton, UISystem.Current!.Canvas.Focused);

        boot.Tap(Key.Enter);
        Assert.False(panel.handTutorial.VisibleInHierarchy);
        Assert.True(panel.playButton.Interactable);
        Assert.True(panel.skinButton.Interactable);
        // Ten coins buy nothing, yet the count goes from 0 to 1. The tutorial ends on the tap, not
        // on a purchase.
        Assert.Equal(1, data.Upgrade);

        CanvasManager.PopAllLayer(eUILayer.Popup);
        // The level is still 2, so it is the recorded tap alone that keeps the hand away this
        // time.
        panel.Init(null);
        Assert.False(panel.handTutorial.VisibleInHierarchy);
    }

    [Fact]
    public void Play_without_a_life_sets_the_level_first_and_after_every_level_it_is_the_last()
    {
        using var boot = HomeSceneTests.AtHome();
        var data = boot.World.Data;
        // Level 31 lies one past the last playable level, so Play has to settle on 30.
        data.CurrentLevel = 31;
        data.Life = 0;
        // Both statics get values as if left by the level select. Play must overwrite them even
        // though the missing life then stops the run.
        GameManager.levelSelected = 4;
        GameManager.startFrom = "select_level";
        var panel = Panel();
        panel.Init(null);

        Assert.True(panel.selectLevelButton.VisibleInHierarchy);
        panel.playButton.Click();
        boot.Step();

        Assert.NotNull(CanvasManager.IsShown<NotEnoughLifePopup>());
        Assert.Equal(30, GameManager.levelSelected);
        Assert.Equal("home_main", GameManager.startFrom);
        Assert.Equal("HomeScene", boot.Scene);
    }

    [Fact]
    public void The_character_on_the_plinth_wears_the_chosen_skin_and_cheers_when_another_is_chosen()
    {
        using var boot = HomeSceneTests.AtHome();
        var home = HomeSceneManager.Instance;
        var figure = home.skeletonGraphic!;
        Assert.Equal("idle", figure.Playing);
        Assert.Contains(boot.World.Data.SelectedCharacterInfo!.skinName, figure.Skeleton.SkinNames);

        // A different character is needed, because choosing the current one again would be no
        // change to cheer for.
        var other = DataHolder.PremiumCharacters.First(c => c != boot.World.Data.SelectedCharacter);
        boot.World.Data.SelectedCharacter = other;
        boot.Step();

        Assert.Equal("win", figure.Playing);
        Assert.Contains(boot.World.Data.SelectedCharacterInfo!.skinName, figure.Skeleton.SkinNames);
        // Ninety frames are 1.5 seconds at 60 a second, enough for the cheer to end and the idle
        // to return.
        boot.Step(90);
        Assert.Equal("idle", figure.Playing);
    }

    [Fact]
    public void Lives_refilling_after_the_hub_is_gone_reach_no_dead_screen()
    {
        using var boot = HomeSceneTests.AtHome();
        var panel = Panel();
        boot.World.Data.Life = 2;
        // Sixty-one frames are just over a second, so the countdown has ticked and its label shows
        // before the hub is left.
        boot.Step(61);
        Assert.True(panel.txtLifeRefillCountdown.Visible);

        GameManager.levelSelected = 1;
        LoadSceceManager.Instance.LoadLevel();
        boot.Step(3);
        Assert.True(panel.IsDestroyed);
        boot.World.StepSeconds(300);

        // This proves that a refill did happen after the hub was destroyed; without it the two
        // checks below could pass with nothing ever posted.
        Assert.Equal(3, boot.World.Data.Life);
        // The refill told no screen of the last scene: the gone hub's label is as it was left.
        Assert.True(panel.txtLifeRefillCountdown.Visible);
        Assert.False(boot.Logs.Contains(Cagebreaker.Engine.Logging.LogLevel.Error, "HomePanel"));
    }
}
