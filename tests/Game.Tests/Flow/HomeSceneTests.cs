/*
 * Checks the home scene as a booted player meets it: the offline popup, the question on leaving,
 * what is stored on opening, and keyboard focus inside a popup. AtHome boots a returning player
 * and steps through the splash and loading until HomeScene is active, so a test starts on a live
 * screen and owns the world it gets back, which it must dispose. Keys go through scripted input,
 * and their effect is read from CanvasManager, the runtime or the canvas focus.
 */
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Boot;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;

namespace Cagebreaker.Game.Tests.Flow;

public class HomeSceneTests
{
    /// <summary>
    /// The home screen of a returning player who has had today's daily bonus (so the counters start at the
    /// defaults); <paramref name="bonusPaid"/> false leaves the bonus to be paid at start-up.
    /// </summary>
    public static BootWorld AtHome(BootOptions? options = null, Action<GameWorld>? beforeBoot = null, bool bonusPaid = true)
    {
        var boot = new BootWorld(options, w =>
        {
            // With 0 here loading leads to HomeScene; a fresh player would be sent to the story.
            w.Settings.SetInt("new_player", 0);
            if (bonusPaid) MarkDailyBonusPaid(w);
            // Runs last, so a caller can override the settings made above, and still before the
            // game is registered.
            beforeBoot?.Invoke(w);
        });
        boot.Tap(Key.Enter);
        Assert.True(boot.StepUntilScene("HomeScene", 10));
        boot.Step();
        return boot;
    }

    /// <summary>Notes today's daily bonus as paid, so a boot starts with the default coins and lives.</summary>
    public static void MarkDailyBonusPaid(GameWorld w) =>
        w.Settings.SetString(Cagebreaker.Game.Meta.Daily.DailyBonus.LastBonusKey, PackedDateTime.ToText(w.Clock.UtcNow.ToLocalTime()));

    [Fact]
    public void Offline_the_home_scene_shows_the_no_internet_popup_until_the_network_is_back()
    {
        using var boot = AtHome(new BootOptions { Offline = true });

        Assert.NotNull(CanvasManager.IsSpecificUIShown("Popup/NoInternetPopUp"));
        Assert.True(Gamedata.noInternet);
        // Still offline for ten more frames: the count stays at 1, so the check does not stack a
        // popup each frame.
        boot.Step(10);
        Assert.Equal(1, CanvasManager.GetUIStackCount(eUILayer.Popup));

        Application.internetReachable = true;
        boot.Step();
        Assert.Null(CanvasManager.IsSpecificUIShown("Popup/NoInternetPopUp"));
        Assert.False(Gamedata.noInternet);
    }

    [Fact]
    public void Online_no_popup_shows()
    {
        using var boot = AtHome();
        Assert.False(CanvasManager.IsPopupShown);
        Assert.False(Gamedata.noInternet);
    }

    [Fact]
    public void The_back_key_on_the_home_screen_asks_to_leave_and_closing_the_question_does_not_ask_again()
    {
        using var boot = AtHome();
        boot.Tap(Key.Escape);
        var popup = Assert.IsType<BackToExitPopup>(CanvasManager.IsSpecificUIShown("Popup/BackToExit"));

        boot.Tap(Key.Escape);
        // The press that closes the question must not also reach the home screen under it; the
        // extra frames would show a popup asked for late.
        boot.Step(3);
        Assert.False(CanvasManager.IsPopupShown);

        boot.Tap(Key.Escape);
        Assert.Same(popup, CanvasManager.GetCurrentMenuByLayer(eUILayer.Popup));
        popup.Yes.Click();
        Assert.True(boot.World.Runtime.QuitRequested);
    }

    [Fact]
    public void Opening_the_home_scene_notes_the_time_and_owns_the_default_and_premium_characters()
    {
        using var boot = AtHome();
        var data = boot.World.Data;

        Assert.Equal(data.Now(), data.LastOpened, TimeSpan.FromSeconds(1));
        Assert.True(data.IsFirstOpen);
        Assert.NotEqual(DateTime.MinValue, data.FirstOpenTime);
        Assert.True(data.HasCharacter(ResourceDetail.CharacterTovin));
        foreach (var premium in DataHolder.PremiumCharacters) Assert.True(data.HasCharacter(premium));
        Assert.True(Gamedata.isInGame);
    }
}

public class PopupFocusTests
{
    [Fact]
    public void Keys_move_the_focus_only_among_the_open_popups_buttons()
    {
        using var boot = HomeSceneTests.AtHome();
        boot.Tap(Key.Escape);
        var popup = (BackToExitPopup)CanvasManager.IsSpecificUIShown("Popup/BackToExit")!;
        var canvas = Cagebreaker.Engine.UI.UISystem.Current!.Canvas;
        Assert.Same(popup.No, canvas.Focused);

        var seen = new HashSet<object?>();
        foreach (var key in new[] { Key.Tab, Key.Tab, Key.Tab, Key.Left, Key.Down, Key.Up, Key.Right })
        {
            boot.Tap(key);
            seen.Add(canvas.Focused);
        }

        // Any focus outside the two buttons, null included, fails this.
        Assert.Subset(new HashSet<object?> { popup.Yes, popup.No }, seen);
        // Without this, focus that stayed on No throughout would pass the check above.
        Assert.Contains(popup.Yes, seen);
    }
}
