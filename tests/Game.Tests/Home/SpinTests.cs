/*
 * Plays the lucky spin popup through a booted home screen: buttons, keys, mouse and gamepad go in,
 * and the popup, the saved data and the analytics lines are checked. Time passes only as a test
 * steps frames, sixty to the second, or sets the world's clock. A round runs in a fixed order:
 * Open, a spin, WaitForResult, then a collect, with 185 more frames first when the plain collect
 * button is used. The calendar tests for summer time share Open, WaitForResult and Close, so a
 * change to their waits reaches those too.
 */
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Boot;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Meta.Spin;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests.Home;

/// <summary>The lucky spin, opened from the home screen and spun as a player would.</summary>
public sealed class SpinTests
{
    /// <summary>
    /// Needs the home screen to be up, because the popup is reached through the spin button on the
    /// daily reward panel. The one step lets the popup appear before its type is checked.
    /// </summary>
    internal static SpinPopup Open(BootWorld boot)
    {
        DailyRewardTests.Panel().spinButton.Click();
        boot.Step();
        return Assert.IsType<SpinPopup>(CanvasManager.IsShown<SpinPopup>());
    }

    /// <summary>Lets the wheel turn to its stop and the result panel come up.</summary>
    internal static void WaitForResult(BootWorld boot, SpinPopup popup)
    {
        // 340 frames: five seconds for the wheel to turn, then 40 frames for the result panel.
        boot.Step(60 * 5 + 40);
        Assert.False(popup.IsTurning);
        Assert.True(popup.rewardPopup.VisibleInHierarchy);
    }

    /// <summary>
    /// Fails if the popup is still shown two frames after the click, so it cannot be used while
    /// something keeps the popup open.
    /// </summary>
    internal static void Close(BootWorld boot, SpinPopup popup)
    {
        popup.closeButton.Click();
        boot.Step(2);
        Assert.Null(CanvasManager.IsShown<SpinPopup>());
    }

    [Fact]
    public void Opening_the_popup_spends_nothing_and_the_free_spin_waits_until_it_is_taken()
    {
        using var boot = HomeSceneTests.AtHome();
        var data = boot.World.Data;
        // Three visits move the clock 60 hours in all, well over a day, so an offer that ran out
        // or was used up by opening would show here.
        for (var i = 0; i < 3; i++)
        {
            var popup = Open(boot);
            Assert.True(popup.spinButton.VisibleInHierarchy);
            Assert.False(popup.spinAdsButton.VisibleInHierarchy);
            Close(boot, popup);
            boot.World.Clock.SetUtcNow(boot.World.Clock.UtcNow.AddHours(20));
        }
        // MinValue is the state of a player who has not yet taken a free spin.
        Assert.Equal(DateTime.MinValue, data.LastSpinFree);
        Assert.Equal(0, data.CountSpinLucky);

        var spin = Open(boot);
        // Read with no step before the click, so the comparison below can be exact.
        var taken = boot.World.Clock.UtcNow;
        spin.spinButton.Click();
        // LastSpinFree holds the moment the next free spin is due, not the moment of the last one,
        // and it is set at the click rather than when the wheel stops. Comparing in UTC keeps the
        // machine's time zone out of it.
        Assert.Equal(taken.AddDays(1), data.LastSpinFree.ToUniversalTime());
        WaitForResult(boot, spin);
        spin.collectX2Button.Click(); // a video: it is not watched here
        Close(boot, spin);
    }

    [Fact]
    public void A_spin_hides_its_buttons_at_once_ignores_more_requests_ticks_past_every_slot_and_pays_the_slot_it_stops_on()
    {
        using var boot = HomeSceneTests.AtHome();
        var data = boot.World.Data;
        var popup = Open(boot);
        var start = popup.rotateRoot.Angle;
        popup.spinButton.Click();
        Assert.True(popup.IsTurning);
        Assert.False(popup.spinButton.Visible);
        Assert.False(popup.spinAdsButton.Visible);

        // More requests while it turns: the button again, a watched video's spin, the back key.
        boot.Step(30);
        // These calls go straight to the popup, past the hidden buttons, so its own check for a
        // turning wheel is what must refuse them. A count of 1 below proves that none of them
        // started a spin.
        popup.SpinClick();
        popup.OnRewardedClosed(true);
        boot.Tap(Key.Escape);
        Assert.Same(popup, CanvasManager.IsShown<SpinPopup>());
        Assert.Equal(1, data.CountSpinLucky);

        var angles = new List<float>();
        for (var i = 0; i < 5 * 60 + 5; i++)
        {
            // Sampled before each step, giving 305 angles. The first is taken about half a second
            // into the turn, after the requests above.
            angles.Add(popup.rotateRoot.Angle);
            boot.Step();
        }
        // Clockwise all the way, easing out: each second turns less than the one before.
        for (var i = 1; i < angles.Count; i++) Assert.True(angles[i] <= angles[i - 1], $"{i}: {angles[i - 1]} then {angles[i]}");
        // Angles fall as the wheel turns, so earlier minus later is a positive amount of turn. The
        // last window runs from sample 240 to 300.
        var perSecond = Enumerable.Range(0, 5).Select(s => angles[s * 60] - angles[Math.Min(s * 60 + 60, angles.Count - 1)]).ToArray();
        for (var s = 1; s < 5; s++) Assert.True(perSecond[s] < perSecond[s - 1], string.Join(", ", perSecond));
        var turned = start - popup.rotateRoot.Angle;
        Assert.True(turned > 3 * 360f, $"{turned} degrees");
        // One tick per slot border passed.
        Assert.InRange(popup.TickCount, (int)(turned / 45f) - 1, (int)(turned / 45f) + 1);

        boot.Step(40);
        var slot = popup.LastSlot;
        Assert.InRange(slot, 1, 7);
        // The wedge under the pointer (wedge j sits j eighths of a turn clockwise of it at rest) shows what is paid, and is lit.
        var under = ((int)MathF.Round(popup.rotateRoot.Angle / 45f) % 8 + 8) % 8;
        // The remainder keeps the sign of the angle in C#, hence the added 8: an angle of -100
        // rounds to -2 eighths, which becomes wedge 6.
        var coins = SpinPopup.SlotCoins(slot);
        Assert.Equal(coins.ToString(), popup.valueText[under].Text);
        Assert.Equal(under, popup.rotateRoot.Highlight);
        Assert.Equal("+" + coins, popup.collectText.Text);

        // The plain collect button comes up later than the doubling one. 185 frames, just over
        // three seconds, is enough for it.
        Assert.False(popup.collectButton.Visible);
        boot.Step(185);
        var before = data.Coin;
        popup.collectButton.Click();
        // A second collect, again past the button, must pay nothing: the balance rises by one
        // prize and a single get_item line is written.
        popup.CollectClick();
        Assert.Equal(before + coins, data.Coin);
        var item = Assert.Single(AnalyticsLines.Events("get_item"), e => e.Text("placement") == "spin_popup");
        Assert.Equal(("claim", coins.ToString()), (item.Text("method"), item.Text("amount")));

        // The free spin is gone for today: the video spin and its countdown are up.
        boot.Step(2);
        Assert.True(popup.spinAdsButton.VisibleInHierarchy);
        Assert.False(popup.spinButton.Visible);
        // Only seconds have passed since the spin, so the countdown still starts with twenty-odd
        // hours.
        Assert.Matches(@"^Next free spin in 2\d:\d\d:\d\d$", popup.txtTimer.Text);
    }

    // The final angle picks the slot; every angle the wheel can draw lands on slots 1 to 7, slot 0 only at its very end.
    [Theory]
    [InlineData(-742.5f, 0, 1)]
    [InlineData(-742.6f, 1, 200)]
    [InlineData(-787.5f, 2, 200)]
    [InlineData(-832.5f, 3, 500)]
    [InlineData(-900f, 4, 800)]
    [InlineData(-922.5f, 5, 300)]
    [InlineData(-967.5f, 6, 300)]
    [InlineData(-1012.5f, 7, 500)]
    [InlineData(-1057.5f, 7, 500)]
    public void The_final_angle_picks_the_slot_and_its_coins(float angle, int slot, int coins)
    {
        // The rows run from -742.5 to -1057.5, which is 315 degrees or seven slots of 45. On a
        // border in between the higher slot wins, so -787.5 gives 2, while the two ends stay at 0
        // and 7.
        Assert.Equal(slot, SpinPopup.SlotOf(angle));
        Assert.Equal(coins, SpinPopup.SlotCoins(slot));
    }

    [Fact]
    public void A_video_doubles_the_result_and_the_video_spin_works_without_limit()
    {
        using var boot = HomeSceneTests.AtHome();
        var data = boot.World.Data;
        var popup = Open(boot);
        popup.spinButton.Click();
        WaitForResult(boot, popup);
        var coins = SpinPopup.SlotCoins(popup.LastSlot);
        var before = data.Coin;
        popup.collectX2Button.Click();
        // 320 frames let the video play long enough to earn its reward. Escape then closes it, and
        // the payment follows within three frames.
        boot.Step(320);
        boot.Tap(Key.Escape);
        boot.Step(3);
        Assert.Equal(before + 2 * coins, data.Coin);
        Assert.False(popup.ResultPending);
        var x2 = Assert.Single(AnalyticsLines.Events("claim_x2_lucky_spin"));
        // The event carries the prize before doubling: a slot of 200 adds 400 coins but logs 200.
        Assert.Equal(("claim_ads", coins.ToString()), (x2.Text("method"), x2.Text("amount")));

        for (var i = 0; i < 2; i++)
        {
            popup.spinAdsButton.Click();
            boot.Step(320);
            boot.Tap(Key.Escape);
            boot.Step(3);
            // Closing the watched video starts the wheel by itself; no second click is needed.
            Assert.True(popup.IsTurning);
            WaitForResult(boot, popup);
            boot.Step(185);
            popup.collectButton.Click();
            boot.Step(20);
        }
        // One free spin and two video spins all go into the same count.
        Assert.Equal(3, data.CountSpinLucky);
        Assert.Equal(["free", "ads", "ads"], AnalyticsLines.Events("get_lucky_spin").Select(e => e.Text("method")));
    }

    [Fact]
    public void Without_videos_the_video_spin_and_the_doubling_grant_nothing()
    {
        using var boot = HomeSceneTests.AtHome(new BootOptions { NoAds = true });
        var data = boot.World.Data;
        var popup = Open(boot);
        popup.spinButton.Click();
        WaitForResult(boot, popup);
        var before = data.Coin;
        popup.collectX2Button.Click();
        boot.Step(3);
        Assert.False(AdsManager.I.IsShowing);
        Assert.Equal(before, data.Coin);
        // The refused doubling leaves the result waiting, so the player can still take the plain
        // prize below.
        Assert.True(popup.ResultPending);
        Assert.Contains(popup.Panel.Children, c => c is UIText { Name: "Note", Visible: true, Text: LevelPopup.NoVideoNote });
        boot.Step(185);
        popup.collectButton.Click();
        boot.Step(3);

        popup.spinAdsButton.Click();
        boot.Step(3);
        Assert.False(popup.IsTurning);
        Assert.Equal(1, data.CountSpinLucky);
        // The balance has grown by the plain prize alone, so neither refused video added anything.
        Assert.Equal(before + SpinPopup.SlotCoins(popup.LastSlot), data.Coin);
    }

    [Fact]
    public void The_second_spin_unlocks_a_bonus_claimable_once_while_the_popup_is_open()
    {
        using var boot = HomeSceneTests.AtHome();
        var data = boot.World.Data;
        // Set before opening, so that the spin below is the second one. The free spin itself is
        // still unused.
        data.CountSpinLucky = 1;
        var popup = Open(boot);
        // The bar fills by a twentieth per spin: 0.05 after one, 0.1 after two.
        Assert.Equal(0.05f, popup.slider.FillAmount, 3);
        Assert.All(popup.claimBonusReward, b => Assert.False(b.Interactable));

        popup.spinButton.Click();
        WaitForResult(boot, popup);
        Assert.Equal(0.1f, popup.slider.FillAmount, 3);
        Assert.True(popup.claimBonusReward[0].Interactable);
        Assert.False(popup.claimBonusReward[1].Interactable);
        boot.Step(185);
        popup.collectButton.Click();
        // Read after the prize is collected, so that the difference below is the bonus alone. Two
        // clicks and a direct call must pay the 600 once.
        var coins = data.Coin;
        popup.claimBonusReward[0].Click();
        popup.claimBonusReward[0].Click();
        popup.CLaimRewardFirst();
        Assert.Equal(coins + 600, data.Coin);

        // Open again: reached, but no longer claimable.
        Close(boot, popup);
        popup = Open(boot);
        Assert.False(popup.claimBonusReward[0].Interactable);
        // Neither button can be pressed now, so the disabled colour is what tells a reached bonus
        // from one still ahead.
        Assert.NotEqual(popup.claimBonusReward[1].DisabledColor, popup.claimBonusReward[0].DisabledColor);
    }

    [Fact]
    public void Keys_spin_and_collect_and_escape_leaves_with_a_waiting_result_collected()
    {
        using var boot = HomeSceneTests.AtHome();
        var data = boot.World.Data;
        var popup = Open(boot);
        var canvas = UISystem.Current!.Canvas;
        Assert.Same(popup.spinButton, canvas.Focused);
        boot.Tap(Key.Enter);
        Assert.True(popup.IsTurning);
        WaitForResult(boot, popup);
        Assert.Same(popup.collectX2Button, canvas.Focused);
        // Read with the result already showing, so the rise below is paid by leaving. Escape is
        // ignored while the wheel turns, but here it pays the undoubled prize and closes.
        var before = data.Coin;
        boot.Tap(Key.Escape);
        boot.Step(2);
        Assert.Null(CanvasManager.IsShown<SpinPopup>());
        Assert.Equal(before + SpinPopup.SlotCoins(popup.LastSlot), data.Coin);
    }

    [Fact]
    public void The_mouse_spins_and_the_gamepad_collects_and_backs_out()
    {
        using var boot = HomeSceneTests.AtHome();
        var data = boot.World.Data;
        var popup = Open(boot);
        var canvas = UISystem.Current!.Canvas;
        // Pointing, pressing and releasing each get their own step, because the input is seen
        // frame by frame.
        boot.Device.MousePosition = canvas.ToScreen(popup.spinButton.Rect).Center;
        boot.Step();
        boot.Device.SetMouse(MouseButton.Left, true);
        boot.Step();
        boot.Device.SetMouse(MouseButton.Left, false);
        boot.Step();
        Assert.True(popup.IsTurning);
        // The count goes up as the spin starts, not when it pays.
        Assert.Equal("1 spin so far", popup.sliderText.Text);
        WaitForResult(boot, popup);

        boot.Device.Connect(0);
        boot.Step(185);
        // Focus starts on the doubling button, and one press down moves it to the plain one, which
        // must be visible by then.
        Pad(boot, GamepadButton.DPadDown);
        Assert.Same(popup.collectButton, canvas.Focused);
        var before = data.Coin;
        Pad(boot, GamepadButton.FaceDown);
        Assert.Equal(before + SpinPopup.SlotCoins(popup.LastSlot), data.Coin);
        boot.Step(90); // the coin burst, which sits on top, has flown
        Pad(boot, GamepadButton.FaceRight);
        boot.Step(2);
        Assert.Null(CanvasManager.IsShown<SpinPopup>());
    }

    /// <summary>
    /// One full press: held for a frame, then released for a frame, so that the next call counts as
    /// a new press.
    /// </summary>
    private static void Pad(BootWorld boot, GamepadButton button)
    {
        boot.Device.SetPad(0, button, true);
        boot.Step();
        boot.Device.SetPad(0, button, false);
        boot.Step();
    }

    [Fact]
    public void The_countdown_gives_the_free_spin_back_when_it_runs_out_with_the_popup_open()
    {
        using var boot = HomeSceneTests.AtHome();
        var popup = Open(boot);
        popup.spinButton.Click();
        WaitForResult(boot, popup);
        boot.Step(185);
        popup.collectButton.Click();
        boot.Step(2);
        Assert.True(popup.spinAdsButton.VisibleInHierarchy);

        // An hour and a half before the free spin: minutes and seconds once within the hour.
        boot.World.Clock.SetUtcNow(boot.World.Clock.UtcNow.AddHours(22.5));
        // About 1:29 remains. 65 frames are just over a second, which gives the text time to
        // follow the moved clock.
        boot.Step(65);
        Assert.Matches(@"^Next free spin in 01:\d\d:\d\d$", popup.txtTimer.Text);
        boot.World.Clock.SetUtcNow(boot.World.Clock.UtcNow.AddMinutes(40));
        // About 49 minutes remain, so the hours are dropped from the text.
        boot.Step(65);
        Assert.Matches(@"^Next free spin in \d\d:\d\d$", popup.txtTimer.Text);
        boot.World.Clock.SetUtcNow(boot.World.Clock.UtcNow.AddHours(1));
        boot.Step(65);
        // The wait is over, and the buttons swap without the popup being opened again.
        Assert.True(popup.spinButton.VisibleInHierarchy);
        Assert.False(popup.spinAdsButton.VisibleInHierarchy);
    }
}
