using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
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
        w.Input.dashClick = true;
        w.Input.leftClick = true;
        w.Step();
        Assert.False(w.Input.leftMove);
        Assert.True(w.Input.rightMove);
        w.Input.rightClick = false;
        w.Step();
        Assert.False(w.Input.rightMove);
    }

    [Fact]
    public void The_on_screen_buttons_write_the_raw_states_and_do_nothing_before_they_find_the_player()
    {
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
}
