/*
 * Drives the card gift popup inside a simulated run of the game, using clicks, keys, pad and
 * mouse, then checks the widgets, the saved data and the analytics lines. Open brings the popup up
 * from the home screen and Turn flips one card; most tests start with these before they watch
 * videos or collect. Time moves on when a test steps the run, so a turn needs steps before its
 * result can be checked. Popups, events and the canvas are reached through static members, so a
 * test that needs two runs disposes the first before it starts the second.
 */
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Meta.Cards;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests.Home;

/// <summary>Card gifts as a player meets them: turning a card, its videos, collecting its character, and what is kept.</summary>
public sealed class CardGiftTests
{
    /// <summary>
    /// Goes in by the home screen's button, so the home panel must be the one in front. The type
    /// check also fails on null, which is how a popup that did not open is reported here, and the
    /// 0.4 seconds let it settle before a test presses anything.
    /// </summary>
    private static CardGiftPopup Open(MetaRun run)
    {
        run.Home.cardButton.Click();
        run.Step();
        var popup = Assert.IsType<CardGiftPopup>(CanvasManager.IsShown<CardGiftPopup>());
        run.StepSeconds(0.4f);
        return popup;
    }

    /// <summary>
    /// Needs a card that has not turned yet: the loop waits for TurnsCompleted to leave 0, so with
    /// a count already at 1 it would return without stepping. The limit of 120 steps makes a stuck
    /// turn fail at the assert instead of hanging the test.
    /// </summary>
    private static void Turn(MetaRun run, CardGift card)
    {
        card.checkCollect.Click();
        for (var i = 0; i < 120 && card.TurnsCompleted == 0; i++) run.Step();
        Assert.Equal(1, card.TurnsCompleted);
    }

    [Fact]
    public void A_new_player_sees_every_card_face_down_with_no_progress_and_no_buttons()
    {
        using var run = new MetaRun();
        var popup = Open(run);

        Assert.Equal(CardGiftPopup.Deck.Length, popup.cards.Length);
        Assert.All(popup.cards, card =>
        {
            Assert.True(card.checkCollect.VisibleInHierarchy);
            Assert.False(card.checkCanCollect.VisibleInHierarchy);
            Assert.False(card.getAdsButton.VisibleInHierarchy);
            Assert.False(card.collectButton.VisibleInHierarchy);
            Assert.Equal("0/" + card.valueAds, card.adsText.Text);
        });
        // Opening the popup leaves this flag unset; the next test sees it set once a card has been
        // turned.
        Assert.False(run.Data.OpenCardGift);
        // The appearance is reported once per card, not once for the popup.
        Assert.Equal(popup.cards.Length, AnalyticsLines.Events("ui_appear").FindAll(e => e.Text("screen_name") == "card_gift_pop_up").Count);
        // The first card has the focus, so Enter turns it.
        Assert.Same(popup.cards[0].checkCollect, UISystem.Current!.Canvas.Focused);
    }

    [Fact]
    public void A_card_turns_in_37_steps_of_5_degrees_shows_its_face_from_90_and_ignores_taps_while_it_turns()
    {
        using var run = new MetaRun();
        var card = Open(run).cards[0];
        var angles = new List<int>();
        card.checkCollect.Click();
        for (var i = 0; i < 120 && card.TurnsCompleted == 0; i++)
        {
            // An angle can last for more than one step, so it is recorded only when it differs
            // from the last one. The first entry is read before any step, which pins the start at
            // 180.
            if (angles.Count == 0 || angles[^1] != card.Angle) angles.Add(card.Angle);
            // The face is already up at exactly 90 and still hidden at 95.
            Assert.Equal(card.Angle <= 90, card.checkCanCollect.Visible);
            // Taps while the card turns change nothing.
            card.FlipCard();
            run.Step();
        }

        // Counting both ends, 180 down to 0 by fives gives 180 / 5 + 1 = 37 angles. The 0 is
        // recorded while TurnsCompleted is still 0, so the card must rest at 0 for a step before
        // the turn counts as done.
        var expected = new List<int>();
        for (var a = 180; a >= 0; a -= 5) expected.Add(a);
        Assert.Equal(37, expected.Count);
        Assert.Equal(expected, angles);
        Assert.Equal(1, card.TurnsCompleted);
        Assert.True(card.IsOpened);
        Assert.True(run.Data.OpenCardGift);
        Assert.True(card.getAdsButton.VisibleInHierarchy);
        Assert.Same(card.getAdsButton, UISystem.Current!.Canvas.Focused);
        // Refreshes draw the opened card again without adding it to the saved list again.
        for (var i = 0; i < 5; i++) EventDispatcher.PostEvent(EventID.UpdateData);
        Assert.Single(run.Data.Data.listCardPoint, p => p.ID == card.idCard);
    }

    [Fact]
    public void Three_videos_ready_the_card_and_collecting_grants_its_character_once_and_every_step_is_kept_on_disk()
    {
        // Declared outside both runs so that the folder outlives the first one and the second can
        // load what it saved.
        using var dir = new TempDir();
        var id = CardGiftPopup.Deck[0].idCard;
        var character = CardGiftPopup.Deck[0].character;
        using (var run = new MetaRun(dir.Path))
        {
            var popup = Open(run);
            var card = popup.Card(id)!;
            Assert.Equal(3, card.valueAds);
            Turn(run, card);
            for (var watched = 1; watched <= 3; watched++)
            {
                // A double press starts one video.
                card.getAdsButton.Click();
                card.getAdsButton.Click();
                // The first two videos are closed with Escape and the last with Enter, and both
                // ways have to count. Enter is the telling one: Collect takes the focus
                // afterwards, and the HasCharacter check below would catch that same key press
                // collecting the card too.
                run.WatchAd(close: watched == 3 ? Key.Enter : Key.Escape);
                Assert.False(AdsManager.I.IsShowing);
                Assert.Equal(watched, run.Data.GetCardGiftCount(id));
                Assert.Equal(watched + "/3", card.adsText.Text);
                Assert.Equal(watched / 3f, card.sliderAds.FillAmount, 3);
            }
            Assert.False(card.getAdsButton.VisibleInHierarchy);
            Assert.True(card.collectButton.VisibleInHierarchy);
            Assert.False(run.Data.HasCharacter(character));
            // The focus went from the Watch button that left to the Collect button that came.
            Assert.Same(card.collectButton, UISystem.Current!.Canvas.Focused);

            // HasCharacter reads the same after one grant or two, so grants are counted through
            // the change event. The handler is kept in a variable because the same delegate has to
            // be removed again afterwards.
            var granted = 0;
            Action<ResourceDetail> count = d => { if (d == character) granted++; };
            Gamedata.resourceDetailChanged += count;
            card.collectButton.Click();
            card.collectButton.Click();
            run.Step(20);
            // The button is hidden by now, so the handler is called directly to show that the card
            // itself refuses a second collect, not just its button.
            card.CollectClick();
            Gamedata.resourceDetailChanged -= count;

            Assert.Equal(1, granted);
            Assert.True(run.Data.HasCharacter(character));
            Assert.Single(run.Data.Data.listSkinCollect, s => s.ID == id);
            Assert.Equal("Collected", card.stateText.Text);
            Assert.True(card.collectedBadge.VisibleInHierarchy);
            Assert.False(card.getAdsButton.VisibleInHierarchy);
            Assert.False(card.collectButton.VisibleInHierarchy);
            Assert.False(card.slider.VisibleInHierarchy);
            Assert.Same(popup.closeButton, UISystem.Current!.Canvas.Focused);
        }

        // The game closed and opened again: the card is as it was left.
        using (var run = new MetaRun(dir.Path))
        {
            // Read before the popup opens, so the character comes from the saved files and not
            // from the card being drawn.
            Assert.True(run.Data.HasCharacter(character));
            var card = Open(run).Card(id)!;
            Assert.True(card.checkCanCollect.VisibleInHierarchy);
            Assert.Equal("Collected", card.stateText.Text);
            Assert.Equal("3/3", card.adsText.Text);
            Assert.False(card.collectButton.VisibleInHierarchy);
        }
    }

    [Fact]
    public void A_video_closed_early_or_none_to_show_does_not_move_the_card_on()
    {
        using (var run = new MetaRun())
        {
            var card = Open(run).cards[1];
            Turn(run, card);
            card.getAdsButton.Click();
            // Closing the video after 2 seconds must leave the count at 0, unlike the default
            // WatchAd used in the other tests.
            run.WatchAd(2f);
            Assert.Equal(0, run.Data.GetCardGiftCount(card.idCard));
            Assert.Equal("0/" + card.valueAds, card.adsText.Text);
        }
        using (var run = new MetaRun(noAds: true))
        {
            var card = Open(run).cards[1];
            Turn(run, card);
            card.getAdsButton.Click();
            run.Step(10);
            Assert.False(AdsManager.I.IsShowing);
            Assert.Equal(0, run.Data.GetCardGiftCount(card.idCard));
            // The attempt is reported even when there is no video; the last such line belongs to
            // this click.
            Assert.Equal("False", AnalyticsLines.Events("watch_reward_ads")[^1].Text("has_video"));
        }
    }

    [Fact]
    public void Reopening_keeps_each_card_and_a_hidden_card_no_longer_listens_for_refreshes()
    {
        using var run = new MetaRun();
        var popup = Open(run);
        var card = popup.cards[2];
        Turn(run, card);
        card.getAdsButton.Click();
        run.WatchAd();
        Assert.Equal("1/" + card.valueAds, card.adsText.Text);
        run.Tap(Key.Escape);
        run.Step(5);
        Assert.Null(CanvasManager.IsShown<CardGiftPopup>());

        // Closed, the card does not redraw when the data changes under it...
        run.Data.SetCardGiftCount(card.idCard);
        EventDispatcher.PostEvent(EventID.UpdateData);
        Assert.Equal("1/" + card.valueAds, card.adsText.Text);

        // ...and shows what is saved when it opens again.
        Assert.Same(popup, Open(run));
        Assert.Equal("2/" + card.valueAds, card.adsText.Text);
        Assert.True(card.checkCanCollect.VisibleInHierarchy);
        Assert.True(popup.cards[0].checkCollect.VisibleInHierarchy);
        // A card turned earlier comes back face up at angle 0, with no second turn.
        Assert.Equal(0, card.Angle);
    }

    [Fact]
    public void The_pad_turns_a_card_and_backs_out_and_the_mouse_turns_another()
    {
        using var run = new MetaRun();
        var popup = Open(run);
        var device = run.Boot.Device;
        device.Connect(0);
        // Holds the button for one step and releases it for another, so two calls in a row reach
        // the game as two separate presses.
        void Pad(GamepadButton button)
        {
            device.SetPad(0, button, true);
            run.Step();
            device.SetPad(0, button, false);
            run.Step();
        }

        Pad(GamepadButton.DPadRight);
        Assert.Same(popup.cards[1].checkCollect, UISystem.Current!.Canvas.Focused);
        Pad(GamepadButton.FaceDown);
        run.StepSeconds(1f);
        Assert.True(popup.cards[1].IsOpened);
        Assert.False(popup.cards[0].IsOpened);

        // A click on the last card's back turns it.
        var canvas = UISystem.Current!.Canvas;
        var back = canvas.ToScreen(popup.cards[3].checkCollect.Rect);
        // The pointer is moved and given a step of its own before the button goes down, then press
        // and release fall in different steps, as with a real click. The position is converted
        // first because the device works in screen coordinates, not the canvas's.
        device.MousePosition = back.Center;
        run.Step();
        device.SetMouse(MouseButton.Left, true);
        run.Step();
        device.SetMouse(MouseButton.Left, false);
        run.StepSeconds(1f);
        Assert.True(popup.cards[3].IsOpened);

        Pad(GamepadButton.FaceRight);
        run.Step(5);
        Assert.Null(CanvasManager.IsShown<CardGiftPopup>());
    }

    /// <summary>
    /// The share is capped at 1, so 5 of 3 gives 1 and not 1.667. A card that needs no videos
    /// counts as complete, which also keeps 0 / 0 from giving NaN.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0f)]
    [InlineData(1, 3, 0.3333f)]
    [InlineData(2, 4, 0.5f)]
    [InlineData(3, 3, 1f)]
    [InlineData(5, 3, 1f)]
    [InlineData(0, 0, 1f)]
    public void Progress_is_the_watched_share_of_the_videos_needed(int count, int needed, float progress) =>
        Assert.Equal(progress, CardGift.Progress(count, needed), 3);
}
