/*
 * Keeps input state in plain collections: the setters write it and the device queries read it
 * straight back. A value therefore holds until it is set again or ReleaseAll clears it, and no
 * notion of time or frames is involved.
 */
using System.Numerics;

namespace Cagebreaker.Engine.Input;

/// <summary>A device whose keys, buttons and pointer a test (or a headless run) sets by hand.</summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly HashSet<Key> _keys = new();
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _connected = new bool[4];
    private readonly HashSet<(int, GamepadButton)> _pad = new();
    /// <summary>
    /// Indexed by pad, then by the axis's enum value, so pads must be 0 to 3 and axis values 0 to
    /// 5; anything else throws.
    /// </summary>
    private readonly float[,] _axes = new float[4, 6];

    public Vector2 MousePosition { get; set; } = new(-1, -1);
    public float MouseWheel { get; set; }
    public int GamepadSlots => 4;

    public bool IsKeyDown(Key key) => _keys.Contains(key);
    public bool IsMouseDown(MouseButton button) => _mouse[(int)button];
    /// <summary>
    /// The unsigned cast turns -1 into a huge number, so one comparison rejects both ends and a bad
    /// slot reads as not connected.
    /// </summary>
    public bool IsGamepadConnected(int pad) => (uint)pad < 4 && _connected[pad];
    public string GamepadName(int pad) => $"Test pad {pad}";
    /// <summary>
    /// Ignores the connection flag: a button set on an unconnected pad still reads as down.
    /// </summary>
    public bool IsGamepadDown(int pad, GamepadButton button) => _pad.Contains((pad, button));
    public float GamepadAxisValue(int pad, GamepadAxis axis) => _axes[pad, (int)axis];

    /// <summary>Every rumble asked of this device, oldest first: what a test checks the feedback by.</summary>
    public List<(int Pad, float Low, float High, float Seconds)> Rumbles { get; } = new();

    public void Vibrate(int pad, float low, float high, float seconds) => Rumbles.Add((pad, low, high, seconds));

    public void Press(Key key) => _keys.Add(key);
    public void Release(Key key) => _keys.Remove(key);
    public void SetMouse(MouseButton button, bool down) => _mouse[(int)button] = down;
    public void Connect(int pad, bool connected = true) => _connected[pad] = connected;
    public void SetPad(int pad, GamepadButton button, bool down)
    {
        if (down) _pad.Add((pad, button));
        else _pad.Remove((pad, button));
    }
    public void SetAxis(int pad, GamepadAxis axis, float value) => _axes[pad, (int)axis] = value;

    /// <summary>
    /// Connections, MousePosition and recorded Rumbles survive this.
    /// </summary>
    public void ReleaseAll()
    {
        _keys.Clear();
        _pad.Clear();
        Array.Clear(_mouse);
        Array.Clear(_axes);
        MouseWheel = 0;
    }
}
