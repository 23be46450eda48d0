/*
 * Checks how raw click flags, set directly or by on-screen buttons, become the move, attack and
 * dash states. Each test writes raw input, steps the world so that it is processed, and only then
 * reads the result; an assertion without a step between would see the old state.
 */
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Player;

namespace Cagebreaker.Game.Tests.Player;

public class InputTests
{
    [Fact]
    public void With_dash_held_a_new_left_press_does_not_steer_and_letting_go_of_left_stops_it()
    {
        using var w = new PlayerWorld();
        w.Input.rightClick = true;
        w.Step();
        Assert.True(w.Input.rightMove);
        // Dash and left go down in the same frame: left must be ignored while the right already
        // held carries on.
        w.Input.dashClick = true;
        w.Input.leftClick = true;
        w.Step();
        Assert.False(w.Input.leftMove);
        Assert.True(w.Input.rightMove);
        // Dash is still held here, so a release has to get through even though a new press does
        // not.
        w.Input.rightClick = false;
        w.Step();
        Assert.False(w.Input.rightMove);
    }

    [Fact]
    public void The_on_screen_buttons_write_the_raw_states_and_do_nothing_before_they_find_the_player()
    {
        // Created without a game object or a step, it has no player input yet, and its handlers
        // must return without throwing.
        var lonely = new ControllUIButton();
        lonely.LeftButtonDown();
        lonely.AttackButtonDown();

        using var w = new PlayerWorld();
        var buttons = new GameObject("Buttons").AddComponent<ControllUIButton>();
        w.Step();
        Assert.Same(w.Input, buttons.input);
        buttons.AttackButtonDown();
        buttons.DashButtonDown();
        w.Step();
        Assert.True(w.Input.attack);
        Assert.True(w.Input.dash);
        buttons.AttackButtonUp();
        buttons.DashButtonUp();
        w.Step();
        Assert.False(w.Input.attack);
        Assert.False(w.Input.dash);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void The_on_screen_buttons_show_only_in_touch_or_mouse_mode_and_a_press_on_one_is_not_a_mouse_attack(int mode, bool shown)
    {
        using var w = new PlayerWorld(before: p => p.World.Settings.SetInt(OnScreenControls.ControlModeKey, mode));
        var controls = w.Player.GetComponent<OnScreenControls>()!;
        w.Settle();
        Assert.Equal(shown, controls.Shown);

        // The jump button sits bottom right, left of the attack button.
        var d = controls.size * Screen.height;
        var m = controls.margin * Screen.height;
        // Aims 1.75 button widths in from the right margin and half a width up from the bottom
        // one.
        w.Keys.MousePosition = new System.Numerics.Vector2(Screen.width - m - d * 1.75f, Screen.height - m - d * 0.5f);
        w.Keys.SetMouse(MouseButton.Left, true);
        w.Step(2);
        // The jump may already be used up after two frames, so a counted jump serves as well as
        // the flag. With the buttons hidden, the same click must be an attack instead.
        Assert.Equal(shown, w.Input.jumpClick || w.Move.currenCountJump > 0);
        Assert.Equal(!shown, w.Input.attack);
        w.Keys.SetMouse(MouseButton.Left, false);
        w.Step();
        Assert.False(w.Input.jumpClick);
    }
}
