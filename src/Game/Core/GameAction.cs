using Cagebreaker.Engine.Input;

namespace Cagebreaker.Game;

/// <summary>
/// The things a player does, as the game reads them; replays and the settings name them in lower case
/// ("jump"). Left, Right, Up, Down, Back and Confirm are also the engine's menu navigation and sit on its
/// slots. The order is for good: a recording lists a frame's actions in this order.
/// </summary>
public enum GameAction
{
    Left,
    Right,
    Up,
    Down,
    Jump,
    Attack,
    Dash,
    Bash,
    Pause,
    Back,
    Confirm,
}

/// <summary>
/// The game's actions for the input system: every input the game makes reads this set, so replays, recordings
/// and the "input_bindings" setting know "jump" and "attack" as well as the menus' actions.
/// </summary>
public static class GameActions
{
    public static InputActionSet Set { get; } = InputActionSet.FromEnum<GameAction>(Defaults);

    /// <summary>The bindings a new player starts with.</summary>
    public static InputBinding[] Defaults(GameAction action) => action switch
    {
        GameAction.Left => [InputBinding.Of(Key.A), InputBinding.Of(Key.Left), InputBinding.Of(GamepadButton.DPadLeft), InputBinding.Of(GamepadAxis.LeftX, -1)],
        GameAction.Right => [InputBinding.Of(Key.D), InputBinding.Of(Key.Right), InputBinding.Of(GamepadButton.DPadRight), InputBinding.Of(GamepadAxis.LeftX, 1)],
        GameAction.Up => [InputBinding.Of(Key.W), InputBinding.Of(Key.Up), InputBinding.Of(GamepadButton.DPadUp), InputBinding.Of(GamepadAxis.LeftY, -1)],
        GameAction.Down => [InputBinding.Of(Key.S), InputBinding.Of(Key.Down), InputBinding.Of(GamepadButton.DPadDown), InputBinding.Of(GamepadAxis.LeftY, 1)],
        GameAction.Jump => [InputBinding.Of(Key.Space), InputBinding.Of(GamepadButton.FaceDown)],
        GameAction.Attack => [InputBinding.Of(Key.J), InputBinding.Of(MouseButton.Left), InputBinding.Of(GamepadButton.FaceLeft)],
        GameAction.Dash => [InputBinding.Of(Key.K), InputBinding.Of(Key.LeftShift), InputBinding.Of(GamepadButton.RightBumper)],
        GameAction.Bash => [InputBinding.Of(Key.L), InputBinding.Of(MouseButton.Right), InputBinding.Of(GamepadButton.LeftBumper), InputBinding.Of(GamepadAxis.RightTrigger, 1)],
        GameAction.Pause => [InputBinding.Of(Key.Escape), InputBinding.Of(Key.P), InputBinding.Of(GamepadButton.Start)],
        GameAction.Back => [InputBinding.Of(Key.Escape), InputBinding.Of(Key.Backspace), InputBinding.Of(GamepadButton.FaceRight)],
        GameAction.Confirm => [InputBinding.Of(Key.Enter), InputBinding.Of(Key.KpEnter), InputBinding.Of(GamepadButton.FaceDown)],
        _ => [],
    };
}
