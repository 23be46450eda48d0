using Cagebreaker.Engine.Input;

namespace Cagebreaker.Engine.Tests.Input;

/// <summary>
/// A small game's actions for the engine's tests: the navigation slots, four of play between them and one
/// slot (8) left empty, as a game may leave one.
/// </summary>
public enum TestAction
{
    Left,
    Right,
    Up,
    Down,
    Jump,
    Attack,
    Dash,
    Bash,
    Back = 9,
    Confirm = 10,
}

public static class TestActions
{
    public static InputActionSet Set { get; } = InputActionSet.FromEnum<TestAction>(a => a switch
    {
        TestAction.Jump => [InputBinding.Of(Key.Space), InputBinding.Of(GamepadButton.FaceDown)],
        TestAction.Attack => [InputBinding.Of(Key.J), InputBinding.Of(MouseButton.Left), InputBinding.Of(GamepadButton.FaceLeft)],
        TestAction.Dash => [InputBinding.Of(Key.K), InputBinding.Of(Key.LeftShift), InputBinding.Of(GamepadButton.RightBumper)],
        TestAction.Bash => [InputBinding.Of(Key.L), InputBinding.Of(MouseButton.Right), InputBinding.Of(GamepadButton.LeftBumper), InputBinding.Of(GamepadAxis.RightTrigger, 1)],
        // The menus' own bindings, on the same slots.
        _ => InputActionSet.Navigation.Defaults(a).ToArray(),
    });
}
