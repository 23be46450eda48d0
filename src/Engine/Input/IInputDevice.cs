using System.Numerics;

namespace Cagebreaker.Engine.Input;

/// <summary>
/// The raw devices, read once per frame by the input system: the window backend reads the real keyboard,
/// mouse and gamepads; tests and headless runs use <see cref="ScriptedInputDevice"/>.
/// </summary>
public interface IInputDevice
{
    bool IsKeyDown(Key key);

    /// <summary>The pointer in window pixels, y down.</summary>
    Vector2 MousePosition { get; }

    bool IsMouseDown(MouseButton button);

    /// <summary>Wheel movement since the last frame; positive is away from the player (scroll up).</summary>
    float MouseWheel { get; }

    /// <summary>How many gamepad slots the device looks at.</summary>
    int GamepadSlots { get; }

    bool IsGamepadConnected(int pad);

    string GamepadName(int pad);

    bool IsGamepadDown(int pad, GamepadButton button);

    /// <summary>-1 to 1 for sticks (y down is positive, as the hardware reports it); 0 to 1 for triggers.</summary>
    float GamepadAxisValue(int pad, GamepadAxis axis);

    /// <summary>Rumbles the pad's low (heavy) and high (light) motors, 0 to 1, for <paramref name="seconds"/>;
    /// a device without motors ignores it.</summary>
    void Vibrate(int pad, float low, float high, float seconds) { }
}
