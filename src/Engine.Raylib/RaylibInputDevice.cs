using System.Numerics;
using System.Runtime.InteropServices;
using Cagebreaker.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Cagebreaker.Engine.Raylib;

/// <summary>The real keyboard, mouse and up to four gamepads, as raylib polled them at the end of the last frame.</summary>
public sealed unsafe class RaylibInputDevice : IInputDevice
{
    public const int Slots = 4;

    public bool IsKeyDown(Key key) => RL.IsKeyDown((KeyboardKey)(int)key);

    public Vector2 MousePosition => RL.GetMousePosition();

    public bool IsMouseDown(Input.MouseButton button) => RL.IsMouseButtonDown((Raylib_cs.MouseButton)(int)button);

    public float MouseWheel => RL.GetMouseWheelMove();

    public int GamepadSlots => Slots;

    public bool IsGamepadConnected(int pad) => RL.IsGamepadAvailable(pad);

    public string GamepadName(int pad) => Marshal.PtrToStringUTF8((IntPtr)RL.GetGamepadName(pad)) ?? $"gamepad {pad}";

    public bool IsGamepadDown(int pad, Input.GamepadButton button) => RL.IsGamepadButtonDown(pad, (Raylib_cs.GamepadButton)(int)button);

    public void Vibrate(int pad, float low, float high, float seconds) => RL.SetGamepadVibration(pad, low, high, seconds);

    public float GamepadAxisValue(int pad, Input.GamepadAxis axis)
    {
        var v = RL.GetGamepadAxisMovement(pad, (Raylib_cs.GamepadAxis)(int)axis);
        // Triggers rest at -1 in raylib; the game reads them from 0 (released) to 1 (pulled).
        return axis is Input.GamepadAxis.LeftTrigger or Input.GamepadAxis.RightTrigger ? (v + 1f) / 2f : v;
    }
}
