/*
 * Opens the rating, credits and controls cards from the home scene and works them through their
 * buttons and keys. Each test pushes its card with CanvasManager.Push, steps some frames and acts,
 * then uses IsShown to see whether the card is still there. What should outlast the card is
 * checked where it is stored, in Gamedata or in the running game's settings. The controls test is
 * one long sequence in which each rebind starts from the bindings left by the one before.
 */
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Meta.Settings;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests.Settings;

/// <summary>The rating card with its stored flag, the credits, and rebinding on the controls card.</summary>
public sealed class RateAndControlsTests
{
    [Fact]
    public void Three_stars_close_the_card_unrated_and_five_mark_the_game_rated_thank_the_player_and_close_two_seconds_later()
    {
        using var boot = HomeSceneTests.AtHome();
        var rate = Assert.IsType<RatePopup>(CanvasManager.Push<RatePopup>());
        boot.Step(30);
        // Waiting doesn't enable the button; a vote has to come first.
        Assert.False(rate.btnRate.Interactable);
        rate.StarVotting(3);
        // A vote of three lights the first three stars and leaves the last two dimmed.
        Assert.Equal([false, false, false, true, true], rate.starImgs.Select(s => s.Dimmed));
        rate.btnRate.Click();
        boot.Step();
        Assert.Null(CanvasManager.IsShown<RatePopup>());
        Assert.False(Gamedata.I.Rated);

        rate = Assert.IsType<RatePopup>(CanvasManager.Push<RatePopup>());
        boot.Step(30);
        // Opened again, the card must not remember the earlier vote of three.
        Assert.False(rate.btnRate.Interactable);
        rate.StarVotting(5);
        rate.btnRate.Click();
        Assert.True(Gamedata.I.Rated);
        Assert.Equal(1, Runtime.Current!.Settings.GetInt("rated"));
        Assert.True(rate.Thanked);
        Assert.StartsWith("Thank you", rate.Question.Text);
        Assert.Contains(AnalyticsLines.Events("button_click"), e => e.Text("name") == "rate" && e.Text("screen_name") == RatePopup.Screen);
        // At 60 frames a second, two seconds are 120 frames: the card is still up after 110 and
        // gone by 125.
        boot.Step(110);
        Assert.NotNull(CanvasManager.IsShown<RatePopup>());
        boot.Step(15);
        Assert.Null(CanvasManager.IsShown<RatePopup>());
    }

    [Fact]
    public void The_credits_name_the_fonts_and_libraries_with_their_licences_and_escape_closes_them()
    {
        using var boot = HomeSceneTests.AtHome();
        Assert.NotNull(CanvasManager.Push<CreditPopup>());
        var text = string.Join("\n", CreditPopup.Lines);
        foreach (var name in new[] { "raylib", "Raylib-cs", "Aether.Physics2D", "League Spartan", "Lato", "Open Font Licence", "zlib", "Ms-PL", "MIT" })
            Assert.Contains(name, text);
        // Ties the credits to the licence files that ship with the fonts: the part of the file
        // name before the first dash must appear in the text, so Lato-LICENSE.txt asks for "Lato".
        // A font added with its licence but not credited fails here.
        foreach (var licence in Directory.GetFiles(Path.Combine(Level.ShippedLevels.Directory, "..", "fonts"), "*LICENSE*"))
            Assert.Contains(Path.GetFileName(licence).Split('-')[0].Replace("LeagueSpartan", "League Spartan"), text);
        boot.Step(30);
        boot.Tap(Key.Escape);
        Assert.Null(CanvasManager.IsShown<CreditPopup>());
    }

    [Fact]
    public void A_picked_action_takes_the_next_key_a_clash_is_swapped_a_menu_key_refused_each_with_its_message_and_kept()
    {
        using var boot = HomeSceneTests.AtHome();
        var controls = Assert.IsType<ControlsPopup>(CanvasManager.Push<ControlsPopup>());
        boot.Step(30);
        // keyButtons runs parallel to Rebindable, so an action's place in one is its button's
        // place in the other.
        var jump = Array.IndexOf(ControlsPopup.Rebindable, GameAction.Jump);
        Assert.Equal("Space", controls.keyButtons[jump].Label.Text);

        controls.keyButtons[jump].Click();
        Assert.Equal("Press…", controls.keyButtons[jump].Label.Text);
        boot.Tap(Key.E);
        Assert.Null(controls.Waiting);
        Assert.Equal("Jump: E.", controls.Message.Text);
        Assert.Equal("E", controls.keyButtons[jump].Label.Text);

        controls.Pick(GameAction.Jump, pad: false);
        boot.Step();
        // K belongs to Dash and Jump now holds E, so the two trade: Jump gets K and Dash gets E.
        boot.Tap(Key.K);
        Assert.Equal("Jump: K. Dash took E in its place.", controls.Message.Text);
        Assert.Equal("E", controls.keyButtons[Array.IndexOf(ControlsPopup.Rebindable, GameAction.Dash)].Label.Text);
        // Only the two changed actions are stored, each with its full list of bindings. The swap
        // replaced one key of each; the pad buttons and Dash's Left Shift are as they were.
        Assert.Equal("jump=Key:K,Pad:FaceDown;dash=Key:E,Key:LeftShift,Pad:RightBumper", Runtime.Current!.Settings.GetString(InputMap.SettingsKey));

        // Apply is called directly because it returns the outcome, which can then be checked along
        // with the message.
        Assert.Equal(RebindOutcome.Refused, controls.Apply(GameAction.Jump, InputBinding.Of(Key.Enter)).Outcome);
        Assert.Equal("Enter is kept for confirm in menus; choose another.", controls.Message.Text);

        // The wrong kind of device is not taken, and Escape cancels the pick without closing the card.
        controls.Pick(GameAction.Attack, pad: true);
        boot.Step();
        boot.Tap(Key.Q);
        Assert.Equal("That is on the keyboard or mouse; press a gamepad button.", controls.Message.Text);
        // The refused Q left the pick waiting, so this Escape has a pick to cancel.
        boot.Tap(Key.Escape);
        Assert.Null(controls.Waiting);
        Assert.Equal("Nothing changed.", controls.Message.Text);
        Assert.NotNull(CanvasManager.IsShown<ControlsPopup>());

        controls.resetButton.Click();
        Assert.Equal("Space", controls.keyButtons[jump].Label.Text);
        // Reset removes the stored entry instead of writing the default bindings into it.
        Assert.False(Runtime.Current.Settings.HasKey(InputMap.SettingsKey));
        // With no pick waiting, the same key now closes the card.
        boot.Tap(Key.Escape);
        Assert.Null(CanvasManager.IsShown<ControlsPopup>());
    }
}
