using System.Collections.Concurrent;
using Cagebreaker.Engine.Input;

namespace Cagebreaker.Game.Core;

/// <summary>
/// The key or button a prompt shows for an action: the player's own first binding of the control mode in use
/// (keyboard and mouse, or gamepad), so a rebound jump shows its new key and a pad player sees pad buttons.
/// Names are made once per code and kept, so a prompt drawn every frame makes no text.
/// </summary>
public static class ControlGlyphs
{
    private static readonly ConcurrentDictionary<InputBinding, string> Names = new();

    /// <summary>Whether prompts show gamepad buttons now.</summary>
    public static bool Gamepad => InputSystem.Current?.UsingGamepad ?? false;

    /// <summary>The glyph for <paramref name="action"/> in the mode in use; the other mode's, or "?", when it has none.</summary>
    public static string For(GameAction action) => For(action, Gamepad);

    public static string For(GameAction action, bool gamepad)
    {
        var map = InputSystem.Current?.Map;
        if (map is null) return Name(GameActions.Defaults(action) is [var first, ..] ? first : default);
        var bindings = map.Get(action);
        // Keys before the mouse: a key reads better in a prompt than "Left click".
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < bindings.Length; i++)
                if (Matches(bindings[i], gamepad, pass)) return Name(bindings[i]);
        return bindings.Length > 0 ? Name(bindings[0]) : "?";
    }

    private static bool Matches(InputBinding b, bool gamepad, int pass) => gamepad
        ? pass == 0 ? b.Kind == BindingKind.Pad : b.Kind == BindingKind.Axis
        : pass == 0 ? b.Kind == BindingKind.Key : b.Kind == BindingKind.Mouse;

    public static string Name(InputBinding b) => Names.GetOrAdd(b, static b => b.Kind switch
    {
        BindingKind.Key => KeyName((Key)b.Code),
        BindingKind.Mouse => (MouseButton)b.Code switch
        {
            MouseButton.Left => "Left click",
            MouseButton.Right => "Right click",
            _ => "Middle click",
        },
        BindingKind.Pad => PadName((GamepadButton)b.Code),
        _ => (GamepadAxis)b.Code switch
        {
            GamepadAxis.LeftTrigger => "LT",
            GamepadAxis.RightTrigger => "RT",
            GamepadAxis.LeftX or GamepadAxis.LeftY => "L stick",
            _ => "R stick",
        },
    });

    private static string KeyName(Key key) => key switch
    {
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "L Alt",
        Key.RightAlt => "R Alt",
        Key.Escape => "Esc",
        Key.Backspace => "Bksp",
        Key.KpEnter => "Enter",
        >= Key.D0 and <= Key.D9 => ((int)key - (int)Key.D0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.Kp0 and <= Key.Kp9 => "Num " + ((int)key - (int)Key.Kp0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    private static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.FaceDown => "A",
        GamepadButton.FaceRight => "B",
        GamepadButton.FaceLeft => "X",
        GamepadButton.FaceUp => "Y",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        GamepadButton.DPadRight => "D-pad right",
        GamepadButton.Select => "Select",
        GamepadButton.Start => "Start",
        GamepadButton.Guide => "Home",
        GamepadButton.LeftStick => "L3",
        _ => "R3",
    };
}
