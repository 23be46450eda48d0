/*
 * Plays whole endings of a level run: death with revive, decline or timeout, pause with resume,
 * restart or skip, and loss of window focus. PopupRun boots the level and supplies the keys, the
 * death and the frame stepping, and the tests move from popup to popup as each choice opens the
 * next. The outcome is checked in the scene, the clock, the saved lives and coins, and the reason
 * logged with level_end. Do turns a Way into device input, so that one pause test can cover
 * keyboard, gamepad and mouse.
 */
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests.Popups;

/// <summary>The ways a level run goes on or ends through its popups, played with keys as a player would.</summary>
public sealed class RunEndingTests
{
    /// <summary>
    /// The death takes the lives from 3 to 2 and the watched video brings them back to 3. The run
    /// must then still be winnable, which replaying the level's route proves.
    /// </summary>
    [Fact]
    public void Die_then_revive_for_a_video_then_win_the_level()
    {
        using var run = new PopupRun(level: 1, lives: 3);
        run.DieAndWaitForRevive();
        Assert.Equal(2, run.Data.Life);
        var revive = PopupRun.Open<RevivePopup>(RevivePopup.Id);
        Assert.NotNull(revive);
        Assert.True(revive!.IsCounting);

        // The revive button has the focus when the popup opens, so Enter alone starts the video.
        run.Tap(Key.Enter);
        Assert.True(AdsManager.I.IsShowing);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(revive.IsCounting);
        // Longer than the whole countdown: a video must not let the fail popup open under it.
        run.WatchAd(7f);

        Assert.False(PopupRun.IsOpen(RevivePopup.Id));
        Assert.False(PopupRun.IsOpen(FalsePopup.Id));
        Assert.False(run.Player.isDeath);
        Assert.True(run.Player.gameObject.activeSelf);
        Assert.Equal(3, run.Data.Life);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("watch_ads_revive_btcp", AnalyticsLines.Events("revive")[0].Text("method"));

        // PlayRouteUntilHome shifts the recorded frames to start from now and returns the frame on
        // which home was reached, or -1 if it never was; hence the test for zero or more.
        Assert.True(run.PlayRouteUntilHome() >= 0, "the revived player wins the level along its route");
        Assert.True(GameManager.isWin);
        // Winning level 1 at the frontier moves the frontier on to level 2.
        Assert.Equal(2, run.Data.CurrentLevel);
    }

    /// <summary>
    /// Declining leads straight to the fail popup, and its restart is blocked until a life is
    /// bought.
    /// </summary>
    [Fact]
    public void Die_on_the_last_life_decline_the_revive_then_restart_after_buying_lives()
    {
        using var run = new PopupRun(level: 1, lives: 1, coins: 1000);
        run.DieAndWaitForRevive();
        Assert.Equal(0, run.Data.Life);
        // "No thanks" shows from three on, two seconds in.
        run.StepSeconds(2.1f);
        PopupRun.Open<RevivePopup>(RevivePopup.Id)!.noThankButton.Click();
        run.Step();

        var fail = PopupRun.Open<FalsePopup>(FalsePopup.Id);
        Assert.NotNull(fail);
        // Declining closes the revive popup, whereas a countdown that runs out leaves it open
        // beneath the fail popup.
        Assert.False(PopupRun.IsOpen(RevivePopup.Id));
        Assert.True(Gamedata.isFalse);
        Assert.False(run.Data.LevelPassed);

        // Restart is focused; with no life it offers lives instead.
        run.Tap(Key.Enter);
        var lives = PopupRun.Open<NotEnoughLifePopup>(NotEnoughLifePopup.Id);
        Assert.NotNull(lives);
        // The refused restart must not have loaded the level again or left it.
        Assert.Equal(LoadSceceManager.LEVEL, run.Scene);

        lives!.buyLife.Click();
        // From 0 lives to 3, for 250 of the 1000 coins.
        Assert.Equal(3, run.Data.Life);
        Assert.Equal(750, run.Data.Coin);
        run.Tap(Key.Escape);
        Assert.False(PopupRun.IsOpen(NotEnoughLifePopup.Id));

        // A second press of Restart while the panel still rises would count for nothing.
        run.Step(20);
        fail!.restartButton.Click();
        run.Step(3);
        Assert.Equal("restart_from_popup_fail", GameManager.startFrom);
        Assert.False(PopupRun.IsOpen(FalsePopup.Id));
        Assert.False(run.Player.isDeath);
        // The death has already been paid for, so the restart itself takes no further life.
        Assert.Equal(3, run.Data.Life);
        Assert.Equal(LoadSceceManager.LEVEL, run.Scene);
        var ends = AnalyticsLines.Events("level_end");
        // The restart must not log an ending of its own with another reason, since the death
        // already ended the run.
        Assert.All(ends, e => Assert.Equal("die", e.Text("from")));
    }

    /// <summary>
    /// Lets the countdown end by itself, then checks that the lack of lives follows the player
    /// home, where Play offers lives instead of a level.
    /// </summary>
    [Fact]
    public void Let_the_count_run_out_on_the_last_life_go_home_and_buy_lives_with_coins()
    {
        using var run = new PopupRun(level: 1, lives: 1, coins: 300);
        run.DieAndWaitForRevive();
        // The fail popup comes six seconds after the revive popup, over it.
        run.StepSeconds(5.8f);
        // The checks at 5.8 and 6.2 seconds enclose the moment the fail popup opens, so a
        // countdown that is too short or too long fails here.
        Assert.False(PopupRun.IsOpen(FalsePopup.Id));
        run.StepSeconds(0.4f);
        var fail = PopupRun.Open<FalsePopup>(FalsePopup.Id);
        Assert.NotNull(fail);
        Assert.True(PopupRun.IsOpen(RevivePopup.Id));

        fail!.homeButton.Click();
        Assert.True(run.Boot.StepUntilScene(LoadSceceManager.HOMESCENE, 5));
        run.Step(3);
        Assert.Equal("die", AnalyticsLines.Events("level_end")[^1].Text("from"));

        run.Tap(Key.Enter); // Play
        var lives = PopupRun.Open<NotEnoughLifePopup>(NotEnoughLifePopup.Id);
        Assert.NotNull(lives);
        run.Tap(Key.Enter); // the coin offer has the focus
        // Three lives for 250 coins leave 300 - 250 = 50, and the next purchase already costs 325.
        Assert.Equal(3, run.Data.Life);
        Assert.Equal(50, run.Data.Coin);
        Assert.Equal("325", lives!.lifeCoinText.Text);

        // Short of coins now: the not-enough-gold popup opens instead.
        run.Step(30);
        // 50 coins do not cover 325, so the same key now opens the gold popup and the lives stay
        // at 3.
        run.Tap(Key.Enter);
        Assert.True(PopupRun.IsOpen("Popup/NotEnoughGoldPopupDefault"));
        Assert.Equal(3, run.Data.Life);
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_restart_from_the_pause_costs_no_life()
    {
        using var run = new PopupRun(level: 1, lives: 2);
        run.Tap(Key.Escape);
        Assert.True(PopupRun.IsOpen(PausePopup.Id));
        Assert.Equal(0f, Time.timeScale);
        // Thirty frames pass under the pause, and an unchanged position shows that the world is
        // frozen and not merely covered.
        var x = run.Player.transform.position;
        run.Step(30);
        Assert.Equal(x, run.Player.transform.position);

        run.Step(20);
        run.Tap(Key.Escape);
        run.Step(2);
        Assert.False(PopupRun.IsOpen(PausePopup.Id));
        Assert.Equal(1f, Time.timeScale);

        run.Tap(Key.Escape);
        var pause = PopupRun.Open<PausePopup>(PausePopup.Id);
        Assert.NotNull(pause);
        // Two clicks in one frame must restart once; a second restart would show as a second
        // level_end event.
        pause!.resetButton.Click();
        pause.resetButton.Click();
        run.Step(3);
        Assert.Equal(LoadSceceManager.LEVEL, run.Scene);
        Assert.Equal("restart_from_pause", GameManager.startFrom);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(2, run.Data.Life);
        Assert.Single(AnalyticsLines.Events("level_end"));
        Assert.False(PopupRun.IsOpen(PausePopup.Id));
    }

    /// <summary>
    /// The inputs that the pause test opens and resumes with; Do holds what each one presses.
    /// </summary>
    public enum Way { Escape, P, PadStart, Enter, PadConfirm, Mouse }

    [Theory]
    [InlineData(Way.Escape, Way.Escape)]
    [InlineData(Way.P, Way.PadStart)]
    [InlineData(Way.PadStart, Way.Enter)]
    [InlineData(Way.Escape, Way.PadConfirm)]
    [InlineData(Way.Escape, Way.Mouse)]
    public void The_pause_opens_and_resumes_by_keyboard_gamepad_and_mouse(Way open, Way resume)
    {
        using var run = new PopupRun(level: 1);
        // The gamepad has to be connected before its buttons are set, and connecting it does no
        // harm to the cases that use only keys or the mouse.
        run.Boot.Device.Connect(0);
        Do(run, open);
        var pause = PopupRun.Open<PausePopup>(PausePopup.Id);
        Assert.NotNull(pause);
        Assert.Equal(0f, Time.timeScale);
        run.Step(20);

        // The close button is passed for the mouse case, which needs something to point at; the
        // other ways ignore it.
        Do(run, resume, pause!.closeButton);
        run.Step(2);

        Assert.False(PopupRun.IsOpen(PausePopup.Id));
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Performs one full press and release. The target may be left out except for Way.Mouse, which
    /// reads its position.
    /// </summary>
    private static void Do(PopupRun run, Way way, Cagebreaker.Engine.UI.UIElement? target = null)
    {
        var device = run.Boot.Device;
        switch (way)
        {
            case Way.Escape: run.Tap(Key.Escape); break;
            case Way.P: run.Tap(Key.P); break;
            case Way.Enter: run.Tap(Key.Enter); break;
            case Way.PadStart or Way.PadConfirm:
                var button = way == Way.PadStart ? GamepadButton.Start : GamepadButton.FaceDown;
                // Press and release are a step apart, because a button set and cleared between two
                // steps would not be seen held in any frame.
                device.SetPad(0, button, true);
                run.Step();
                device.SetPad(0, button, false);
                run.Step();
                break;
            case Way.Mouse:
                var canvas = target!.Canvas!;
                // The element's rectangle is in canvas units and the mouse works in screen units,
                // so it is converted first. The click goes to the middle: a button at x 200 and 40
                // wide is pressed at x 220.
                var rect = canvas.ToScreen(target.Rect);
                device.MousePosition = new System.Numerics.Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
                // One frame with the pointer in place before the button goes down, so that the
                // press lands on an element already under it.
                run.Step();
                device.SetMouse(MouseButton.Left, true);
                run.Step();
                device.SetMouse(MouseButton.Left, false);
                run.Step();
                break;
        }
    }

    /// <summary>
    /// Losing focus opens the pause as the key would. Regaining it must neither stack a second
    /// popup nor close the first, so the player resumes by choice.
    /// </summary>
    [Fact]
    public void Losing_the_window_focus_pauses_the_run()
    {
        using var run = new PopupRun(level: 1);
        run.Boot.World.Runtime.SetApplicationFocus(false);
        run.Step();
        Assert.True(PopupRun.IsOpen(PausePopup.Id));
        Assert.Equal(0f, Time.timeScale);
        run.Boot.World.Runtime.SetApplicationFocus(true);
        run.Step();
        Assert.Equal(1, CanvasManager.GetUIStackCount(eUILayer.Popup));
    }

    /// <summary>
    /// Skipping level 2 at frontier 2 moves the frontier to 3, while skipping level 1 at frontier 3
    /// leaves it there. Both start the following level and log pass as True.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3, "True")]  // the frontier level unlocks the next
    [InlineData(1, 3, 3, "True")]  // an earlier level unlocks nothing
    public void Skipping_a_level_starts_the_next(int level, int currentLevel, int currentAfter, string pass)
    {
        using var run = new PopupRun(level: level);
        // Replaces the frontier that PopupRun set to the run's own level; the second case needs it
        // further on.
        run.Data.CurrentLevel = currentLevel;
        run.Tap(Key.Escape);
        var pause = PopupRun.Open<PausePopup>(PausePopup.Id)!;
        pause.skipLevelButton.Click();
        run.Step(3);

        Assert.Equal(level + 1, GameManager.levelSelected);
        Assert.Equal(currentAfter, run.Data.CurrentLevel);
        Assert.Equal("skip_level", GameManager.startFrom);
        Assert.Equal(LoadSceceManager.LEVEL, run.Scene);
        Assert.Equal(1f, Time.timeScale);
        var end = AnalyticsLines.Events("level_end")[^1];
        Assert.Equal(pass, end.Text("pass"));
        // The event names the level that was left, although levelSelected has already moved to the
        // next.
        Assert.Equal(level.ToString(), end.Text("level"));
        Assert.Equal("skip_level_from_pause", end.Text("from"));
    }

    [Fact]
    public void The_last_level_cannot_be_skipped()
    {
        using var run = new PopupRun(level: 1);
        // Only the selected number is changed; the level 1 scene keeps running, which is enough
        // because the pause popup opens afterwards.
        GameManager.levelSelected = Constants.MAX_LEVEL;
        run.Tap(Key.Escape);
        var pause = PopupRun.Open<PausePopup>(PausePopup.Id)!;
        Assert.False(pause.skipLevelButton.Interactable);
        // Calls the handler directly, past the disabled button, to show that it refuses the last
        // level by itself.
        pause.SkipLevelClick();
        run.Step(2);
        Assert.Equal(Constants.MAX_LEVEL, GameManager.levelSelected);
        Assert.True(PopupRun.IsOpen(PausePopup.Id));
    }
}
