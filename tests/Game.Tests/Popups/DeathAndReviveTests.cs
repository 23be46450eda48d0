/*
 * Drives a level run through a death, the delay after it and the revive popup, and checks what the
 * pause and back keys do at each stage. PopupRun supplies the run, the key taps and the queries
 * for open popups; time passes only as a test steps it, so the waits decide which stage a key
 * press falls in. The life is taken by the death itself and not by declining, which is why a run
 * begun with two lives still has one after the decline.
 */
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Hud;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests.Popups;

/// <summary>What the keys do between a death and the run going on: no pause for the dead, and back declines the revive.</summary>
public sealed class DeathAndReviveTests
{
    [Fact]
    public void Once_the_player_is_dead_neither_the_pause_key_nor_its_button_pauses_until_the_player_is_back()
    {
        using var run = new PopupRun(lives: 2);
        var hud = Assert.IsType<GamePlayPanel>(CanvasManager.GetCurrentMenuByLayer(eUILayer.Menu));
        run.Kill();
        // Still inside the death delay: the player is dead but the revive popup has not come up
        // yet.
        run.Step(20);

        run.Tap(Key.P);
        run.Tap(Key.Escape);
        hud.pauseButton.Click();
        run.Step();
        Assert.False(PopupRun.IsOpen(PausePopup.Id));
        Assert.Equal(1f, Time.timeScale);

        // The death delay runs out as usual and the revive is offered.
        run.StepSeconds(1.6f);
        var revive = PopupRun.Open<RevivePopup>(RevivePopup.Id)!;
        // The decline button does not show at once, so the wait lets it appear before the click.
        run.StepSeconds(2.2f);
        revive.noThankButton.Click();
        run.Step(2);
        Assert.False(run.Player.isDeath);
        Assert.Equal(1, run.Data.Life);

        // The same key that did nothing during the death now pauses, so the refusal ended with the
        // return.
        run.Tap(Key.P);
        Assert.True(PopupRun.IsOpen(PausePopup.Id));
        Assert.Equal(0f, Time.timeScale);
    }

    [Theory]
    [InlineData(Key.Escape, 0.1f)]    // at once, before "No thanks" shows
    [InlineData(Key.Backspace, 2.5f)] // once it shows
    public void Back_on_the_revive_popup_declines_it_and_the_player_goes_back_to_the_checkpoint(Key back, float after)
    {
        using var run = new PopupRun(lives: 2);
        run.DieAndWaitForRevive();
        Assert.True(PopupRun.IsOpen(RevivePopup.Id));
        run.StepSeconds(after);

        run.Tap(back);
        run.Step(2);

        Assert.False(PopupRun.IsOpen(RevivePopup.Id));
        Assert.False(run.Player.isDeath);
        Assert.True(run.Player.gameObject.activeSelf);
        Assert.Equal(1, run.Data.Life);
        // Single also checks that one press makes one revive report, whether or not the button was
        // showing.
        Assert.Equal("watch_ads_no_thanks_btcp", Assert.Single(AnalyticsLines.Events("revive")).Text("method"));
        // The same press neither pauses the returned player nor lets the count run on into the fail popup.
        Assert.False(PopupRun.IsOpen(PausePopup.Id));
        run.StepSeconds(7f);
        Assert.False(PopupRun.IsOpen(FalsePopup.Id));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Back_on_the_revive_popup_with_no_life_left_opens_the_fail_popup()
    {
        using var run = new PopupRun(lives: 1);
        run.DieAndWaitForRevive();
        // The last life is already gone while the popup is open, so declining has no life to go
        // back on.
        Assert.Equal(0, run.Data.Life);

        run.Tap(Key.Escape);
        run.Step(2);

        Assert.False(PopupRun.IsOpen(RevivePopup.Id));
        Assert.True(PopupRun.IsOpen(FalsePopup.Id));
        Assert.True(run.Player.isDeath);
    }

    [Fact]
    public void A_back_key_held_since_before_the_revive_popup_opened_does_not_decline_it_when_let_go()
    {
        using var run = new PopupRun(lives: 2);
        run.Kill();
        // Pressed after the death but before the popup opens, so the popup sees only the release.
        run.Boot.Device.Press(Key.Backspace);
        run.StepSeconds(1.7f);
        Assert.True(PopupRun.IsOpen(RevivePopup.Id));
        run.Boot.Device.Release(Key.Backspace);
        run.Step(2);

        Assert.True(PopupRun.IsOpen(RevivePopup.Id));
        Assert.True(run.Player.isDeath);
        // A decline would have left a revive report, so an empty list shows that none was made.
        Assert.Empty(AnalyticsLines.Events("revive"));
    }
}
