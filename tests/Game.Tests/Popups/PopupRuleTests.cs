/*
 * Checks the rules that hold across the level popups: when a press counts, how the popup stack
 * treats repeats, what the fail popup reports and sells, and which settings survive a restart.
 * Each test builds a PopupRun, brings up a popup by key, by death or directly through
 * CanvasManager, and clicks its buttons in code. Results are read from the saved data, the popup
 * texts and the logged analytics events. Steps of 20 frames between opening and clicking let the
 * panel finish rising, since presses before that are limited.
 */
using Cagebreaker.Engine;
using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests.Popups;

/// <summary>Rules the level popups share: presses act once, opening twice opens once, and what outlives a run.</summary>
public sealed class PopupRuleTests
{
    /// <summary>
    /// Three clicks fall while the panel rises, two in one frame and one a frame later, and only
    /// one may charge: 2000 - 250 leaves 1750 coins, and 3 lives become 6.
    /// </summary>
    [Fact]
    public void Presses_in_one_frame_or_while_the_panel_rises_buy_once()
    {
        using var run = new PopupRun(coins: 2000);
        var lives = (NotEnoughLifePopup)CanvasManager.Push(NotEnoughLifePopup.Id)!;
        Assert.True(lives.IsOpening);
        lives.buyLife.Click();
        lives.buyLife.Click();
        run.Step();
        lives.buyLife.Click();
        Assert.Equal(2000 - 250, run.Data.Coin);
        Assert.Equal(6, run.Data.Life);

        run.Step(20);
        Assert.False(lives.IsOpening);
        // With the panel at rest a purchase works again, but two clicks in one frame still charge
        // once: 1750 - 325 leaves 1425.
        lives.buyLife.Click();
        lives.buyLife.Click();
        Assert.Equal(2000 - 250 - 325, run.Data.Coin);
        // The third purchase is dearer twice over: 325 → 422 → 548.
        Assert.Equal("548", lives.lifeCoinText.Text);
    }

    [Fact]
    public void A_settled_popup_does_nothing_more_and_the_next_showing_starts_afresh()
    {
        using var run = new PopupRun(lives: 2);
        run.Tap(Key.Escape);
        var pause = PopupRun.Open<PausePopup>(PausePopup.Id)!;
        // Closing settles the popup, so the home click right after it must neither change the
        // scene nor log a second button_click.
        pause.closeButton.Click();
        pause.homeButton.Click();
        run.Step(3);
        Assert.Equal(LoadSceceManager.LEVEL, run.Scene);
        Assert.Single(AnalyticsLines.Events("button_click"), e => e.Text("screen_name") == PausePopup.Screen);

        run.Step(30);
        run.Tap(Key.Escape);
        // The popup object is reused between showings, so its settled flag has to be cleared when
        // it opens again, or the buttons would stay dead.
        Assert.Same(pause, PopupRun.Open<PausePopup>(PausePopup.Id));
        Assert.False(pause.IsSettled);
        run.Step(20);
        pause.homeButton.Click();
        Assert.True(run.Boot.StepUntilScene(LoadSceceManager.HOMESCENE, 5));
        Assert.Equal("back_home_from_pause", AnalyticsLines.Events("level_end")[^1].Text("from"));
    }

    [Fact]
    public void Opening_an_open_popup_or_closing_a_closed_one_changes_nothing()
    {
        // Four Open calls on two popups leave a stack of two, because opening one that is already
        // shown adds nothing.
        using var run = new PopupRun(lives: 0);
        CanvasManager.Open<FalsePopup>();
        CanvasManager.Open<FalsePopup>();
        CanvasManager.Open<NotEnoughLifePopup>();
        CanvasManager.Open<NotEnoughLifePopup>();
        Assert.Equal(2, CanvasManager.GetUIStackCount(eUILayer.Popup));

        // Pop tells by its result whether it closed something; the second call returns false and
        // must not take the fail popup below instead.
        Assert.True(CanvasManager.Pop(NotEnoughLifePopup.Id));
        Assert.False(CanvasManager.Pop(NotEnoughLifePopup.Id));
        Assert.Equal(1, CanvasManager.GetUIStackCount(eUILayer.Popup));
        Assert.True(PopupRun.IsOpen(FalsePopup.Id));
    }

    [Fact]
    public void The_revive_count_runs_in_real_time_while_the_world_is_frozen_and_the_dead_cannot_be_hurt()
    {
        using var run = new PopupRun(lives: 3);
        run.DieAndWaitForRevive();
        var hp = run.Player.playerInform!.currentHp;
        // Frozen only after the revive popup is up, since the death sequence before it is not what
        // is tested. The count still drops from 5 to 3 in 2.1 seconds.
        Time.timeScale = 0f;
        run.StepSeconds(2.1f);
        Assert.Equal("3", PopupRun.Open<RevivePopup>(RevivePopup.Id)!.timeText.Text);
        run.Player.TakeDamage(50);
        Assert.Equal(hp, run.Player.playerInform.currentHp);
        // The death took one of the 3 lives, and the hit on the dead player takes no other.
        Assert.Equal(2, run.Data.Life);
    }

    /// <summary>
    /// At the frontier level is_restart is the opposite of passedBefore; an earlier level gives
    /// True and a level beyond the frontier False.
    /// </summary>
    [Theory]
    [InlineData(4, true, true)]    // level 3 is an earlier level
    [InlineData(3, true, false)]   // the frontier level, passed before
    [InlineData(3, false, true)]   // the frontier level, never passed
    [InlineData(2, false, false)]  // beyond the frontier
    public void The_fail_report_says_whether_the_run_was_a_replay(int currentLevel, bool passedBefore, bool restart)
    {
        using var run = new PopupRun(level: 3, lives: 1);
        // PopupRun has set CurrentLevel to the run's own level, 3, so the frontier of the case has
        // to replace it here.
        run.Data.CurrentLevel = currentLevel;
        run.Data.SetLevelPassed(3, passedBefore);
        run.DieAndWaitForRevive();
        // The fail popup opens about six seconds after the revive popup, so 6.2 seconds is just
        // past it.
        run.StepSeconds(6.2f);
        PopupRun.Open<FalsePopup>(FalsePopup.Id)!.homeButton.Click();
        var end = AnalyticsLines.Events("level_end")[^1];
        Assert.Equal(restart ? "True" : "False", end.Text("is_restart"));
        Assert.Equal("False", end.Text("pass"));
    }

    /// <summary>
    /// The comparison is strict. With 51 coins the upgrade leaves 51 - 50 = 1 and level 2; with 50
    /// nothing is spent and the not-enough-gold popup opens. levelsGained is 1 or 0 and so also
    /// scales the expected price.
    /// </summary>
    [Theory]
    [InlineData(51, 1)]  // more coins than the price of 50: bought
    [InlineData(50, 0)]  // exactly the price is not enough
    public void The_fail_popup_upgrade_needs_more_coins_than_its_price(int coins, int levelsGained)
    {
        using var run = new PopupRun(lives: 1, coins: coins);
        run.DieAndWaitForRevive();
        run.StepSeconds(6.2f);
        var fail = PopupRun.Open<FalsePopup>(FalsePopup.Id)!;
        var level = run.Data.LevelUpgrade;
        Assert.Equal(1, level);
        Assert.Equal("50", fail.coinUpgradeText.Text);
        Assert.Equal("ATK : " + run.Data.AtkPlayer, fail.atkText.Text);
        // The only life went with the death, which is also why the refill countdown shows.
        Assert.Equal("0", fail.lifeText.Text);
        Assert.True(fail.txtLifeRefillCountdown.Visible);

        fail.upgradeCoinButton.Click();

        Assert.Equal(level + levelsGained, run.Data.LevelUpgrade);
        Assert.Equal(coins - 50 * levelsGained, run.Data.Coin);
        Assert.Equal(levelsGained == 0, PopupRun.IsOpen(NotEnoughGoldPopupUpdate.Id));
        Assert.Equal("Level " + run.Data.LevelUpgrade, fail.levelUpgradeText.Text);
    }

    [Fact]
    public void Switches_set_in_the_pause_outlive_the_run_and_the_tried_character_stays()
    {
        using var run = new PopupRun();
        Gamedata.temporarySelectedCharacter = ResourceDetail.CharacterTovin;
        run.Tap(Key.Escape);
        var pause = PopupRun.Open<PausePopup>(PausePopup.Id)!;
        Assert.True(pause.musicToggle.IsOn);
        pause.musicToggle.IsOn = false;
        pause.vibrationToggle.IsOn = false;
        // Lets the panel come to rest, so that the restart click counts.
        run.Step(20);
        pause.resetButton.Click();
        run.Step(4);

        // The switch and the stored value are opposites: music off is MusicMuted true.
        Assert.True(AudioManager.Current!.MusicMuted);
        Assert.False(run.Data.Vibrate);
        Assert.Equal(ResourceDetail.CharacterTovin, Gamedata.temporarySelectedCharacter);
        run.Tap(Key.Escape);
        // Read after the restart, so the toggle must take its state from the kept setting and not
        // from a default of on.
        Assert.False(PopupRun.Open<PausePopup>(PausePopup.Id)!.musicToggle.IsOn);
    }
}
