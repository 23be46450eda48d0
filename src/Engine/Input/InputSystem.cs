using System.Numerics;
using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Engine.Input;

/// <summary>
/// Samples the devices once at the start of each frame and turns them into actions through the
/// <see cref="InputMap"/>, one bit per slot of its <see cref="InputActionSet"/>. A replay, when given, is
/// the only source of actions (so a run with the same seed and replay plays out the same); a recorder writes
/// each frame's changes. Mouse presses that start over
/// the user interface belong to it and never reach the game's actions.
/// </summary>
public sealed class InputSystem : RuntimeSystem
{
    private const int KeySlots = 350;
    private const float AxisThreshold = 0.5f;

    /// <summary>Settings key of the stick dead zone the player chose.</summary>
    public const string DeadZoneKey = "stick_dead_zone";

    public const float DefaultDeadZone = 0.2f;

    /// <summary>Stick movement smaller than this reads as centred (0 to 0.9).</summary>
    public float StickDeadZone = DefaultDeadZone;

    private readonly IInputDevice _device;
    private readonly bool[] _keys = new bool[KeySlots];
    private readonly bool[] _keysBefore = new bool[KeySlots];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mouseBefore = new bool[3];
    private readonly bool[] _mouseCaptured = new bool[3];
    private readonly bool[] _padConnected;
    private readonly int _actionCount;
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();
    private int _padButtons;
    private int _padButtonsBefore;
    private InputReplay? _replay;
    private int _replayIndex;
    private int _replayHeld;
    private Vector2 _replayAim;
    private int _actions;
    private int _actionsBefore;
    private int _frame = -1;
    private Vector2 _aimRecorded;

    /// <summary>Reads <paramref name="actions"/> with their default bindings.</summary>
    public InputSystem(IInputDevice device, InputActionSet actions)
        : this(device, new InputMap(actions ?? throw new ArgumentNullException(nameof(actions))))
    {
    }

    public InputSystem(IInputDevice device, InputMap map)
    {
        _device = device ?? throw new ArgumentNullException(nameof(device));
        Map = map ?? throw new ArgumentNullException(nameof(map));
        _actionCount = map.Actions.Count;
        _padConnected = new bool[device.GamepadSlots];
        Current = this;
    }

    /// <summary>The input of the running game; the <see cref="Input"/> facade reads it.</summary>
    public static InputSystem? Current { get => Runtime.Current?.input; private set { if (Runtime.Current is { } runtime) runtime.input = value; } }

    public override int Order => -1000;

    public InputMap Map { get; }

    /// <summary>The actions read, as the game (or the engine alone) named them.</summary>
    public InputActionSet Actions => Map.Actions;

    public IInputDevice Device => _device;

    /// <summary>Asked when a mouse button goes down: true when the pointer is over an interface element.</summary>
    public Func<Vector2, bool>? PointerOverUI { get; set; }

    /// <summary>The frame being sampled, counted from 0 (the numbering replays use).</summary>
    public int Frame => _frame;

    public bool Replaying => _replay != null;
    public bool ReplayFinished => _replay != null && _replayIndex >= _replay.Events.Count;

    public InputRecorder? Recorder { get; private set; }

    public Vector2 MousePosition { get; private set; }
    public float MouseWheel { get; private set; }
    public Vector2 Aim { get; private set; }

    /// <summary>True while a mouse button pressed over the interface is held.</summary>
    public bool PointerCaptured => _mouseCaptured[0] || _mouseCaptured[1] || _mouseCaptured[2];

    public void Play(InputReplay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        // A replay's masks are numbered by the set it was read with; another set would hold other actions.
        if (!replay.Actions.SameSlots(Actions))
            throw new ArgumentException($"The replay was read with the actions of {replay.Actions.Source}; this input reads {Actions.Source}.", nameof(replay));
        _replay = replay;
        _replayIndex = 0;
        _replayHeld = 0;
        Log.Info($"Replaying input: {replay.Events.Count} events up to frame {replay.LastFrame}");
    }

    public void Record(InputRecorder recorder)
    {
        ArgumentNullException.ThrowIfNull(recorder);
        if (!recorder.Actions.SameSlots(Actions))
            throw new ArgumentException($"The recorder writes the actions of {recorder.Actions.Source}; this input reads {Actions.Source}.", nameof(recorder));
        Recorder = recorder;
        Log.Info($"Recording input to {recorder.Path}");
    }

    /// <summary>The action in this slot is held this frame; false for a slot outside 0 to 31.</summary>
    public bool Held(int slot) => (uint)slot < InputActionSet.MaxActions && (_actions & (1 << slot)) != 0;
    public bool Pressed(int slot) => (uint)slot < InputActionSet.MaxActions && (_actions & ~_actionsBefore & (1 << slot)) != 0;
    public bool Released(int slot) => (uint)slot < InputActionSet.MaxActions && (~_actions & _actionsBefore & (1 << slot)) != 0;

    public bool Held<T>(T action) where T : struct, Enum => Held(InputActionSet.SlotOf(action));
    public bool Pressed<T>(T action) where T : struct, Enum => Pressed(InputActionSet.SlotOf(action));
    public bool Released<T>(T action) where T : struct, Enum => Released(InputActionSet.SlotOf(action));

    /// <summary>
    /// Something went down this frame: any key, mouse button or gamepad button, or (in a replay) any action.
    /// For "press any key" screens; it walks the keys, so call it from those, not every frame of play.
    /// </summary>
    public bool AnyPressed
    {
        get
        {
            if ((_actions & ~_actionsBefore) != 0 || (_padButtons & ~_padButtonsBefore) != 0) return true;
            for (var b = 0; b < 3; b++) if (_mouse[b] && !_mouseBefore[b]) return true;
            foreach (var key in AllKeys) if (key != Key.None && _keys[(int)key] && !_keysBefore[(int)key]) return true;
            return false;
        }
    }

    public bool KeyHeld(Key k) => (uint)k < KeySlots && _keys[(int)k];
    public bool KeyPressed(Key k) => (uint)k < KeySlots && _keys[(int)k] && !_keysBefore[(int)k];
    public bool KeyReleased(Key k) => (uint)k < KeySlots && !_keys[(int)k] && _keysBefore[(int)k];

    public bool MouseHeld(MouseButton b) => _mouse[(int)b];
    public bool MousePressed(MouseButton b) => _mouse[(int)b] && !_mouseBefore[(int)b];
    public bool MouseReleased(MouseButton b) => !_mouse[(int)b] && _mouseBefore[(int)b];

    /// <summary>The control mode in use: true once the last thing pressed was on a gamepad (a button, or a stick
    /// or trigger past half-way), false again after a key or mouse button. Prompts show this mode's glyphs.</summary>
    public bool UsingGamepad { get; private set; }

    public bool AnyGamepad
    {
        get
        {
            foreach (var c in _padConnected) if (c) return true;
            return false;
        }
    }

    /// <summary>The first connected pad's left stick as the hardware reports it (y down), or zero: for showing
    /// the player where the dead zone cuts.</summary>
    public Vector2 LeftStick
    {
        get
        {
            for (var p = 0; p < _padConnected.Length; p++)
                if (_padConnected[p]) return new Vector2(_device.GamepadAxisValue(p, GamepadAxis.LeftX), _device.GamepadAxisValue(p, GamepadAxis.LeftY));
            return Vector2.Zero;
        }
    }

    /// <summary>
    /// Rumbles every connected pad; false (and nothing asked of the device) when none is connected or the
    /// input comes from a replay.
    /// </summary>
    public bool Rumble(float low, float high, float seconds)
    {
        if (_replay != null || seconds <= 0f) return false;
        var any = false;
        for (var p = 0; p < _padConnected.Length; p++)
        {
            if (!_padConnected[p]) continue;
            _device.Vibrate(p, Math.Clamp(low, 0f, 1f), Math.Clamp(high, 0f, 1f), seconds);
            any = true;
        }
        return any;
    }

    /// <summary>
    /// The key, mouse button or gamepad button that went down this frame, for "press the new key" prompts;
    /// false when nothing did. Walks the keys, so call it only while such a prompt waits.
    /// </summary>
    public bool TryGetPressed(out InputBinding binding)
    {
        foreach (var key in AllKeys)
        {
            if (key == Key.None || !_keys[(int)key] || _keysBefore[(int)key]) continue;
            binding = InputBinding.Of(key);
            return true;
        }
        foreach (var b in AllPadButtons)
        {
            var bit = 1 << (int)b;
            if ((_padButtons & bit) == 0 || (_padButtonsBefore & bit) != 0) continue;
            binding = InputBinding.Of(b);
            return true;
        }
        for (var m = 0; m < 3; m++)
        {
            if (!_mouse[m] || _mouseBefore[m]) continue;
            binding = InputBinding.Of((MouseButton)m);
            return true;
        }
        binding = default;
        return false;
    }

    public override void FrameStart()
    {
        // The runtime ticking now owns the facade, even if another input system was made since.
        Current = this;
        _frame++;
        Array.Copy(_keys, _keysBefore, KeySlots);
        Array.Copy(_mouse, _mouseBefore, 3);
        _actionsBefore = _actions;

        // A replay is the only input: the devices stay quiet so a stray mouse or key cannot change the run.
        var live = _replay == null;
        var keyPressed = false;
        foreach (var key in AllKeys)
        {
            if (key == Key.None) continue;
            var down = live && _device.IsKeyDown(key);
            keyPressed |= down && !_keysBefore[(int)key];
            _keys[(int)key] = down;
        }
        MousePosition = live ? _device.MousePosition : new Vector2(-1, -1);
        MouseWheel = live ? _device.MouseWheel : 0f;
        for (var b = 0; b < 3; b++)
        {
            var down = live && _device.IsMouseDown((MouseButton)b);
            if (down && !_mouse[b]) _mouseCaptured[b] = PointerOverUI != null && PointerOverUI(MousePosition);
            if (!down) _mouseCaptured[b] = false;
            keyPressed |= down && !_mouse[b];
            _mouse[b] = down;
        }
        WatchGamepads();
        _padButtonsBefore = _padButtons;
        _padButtons = live ? ReadPadButtons() : 0;

        if (_replay != null) SampleReplay();
        else SampleDevices(keyPressed);

        if (Recorder != null)
        {
            var aimChanged = Vector2.DistanceSquared(Aim, _aimRecorded) > 1e-4f;
            if (aimChanged) _aimRecorded = Aim;
            Recorder.Write(_frame, _actions & ~_actionsBefore, ~_actions & _actionsBefore, aimChanged ? Aim : null);
        }
    }

    public override void Shutdown()
    {
        Recorder?.Dispose();
        Recorder = null;
        if (ReferenceEquals(Current, this)) Current = null;
    }

    private void SampleReplay()
    {
        var events = _replay!.Events;
        while (_replayIndex < events.Count && events[_replayIndex].Frame <= _frame)
        {
            var e = events[_replayIndex++];
            _replayHeld = (_replayHeld | e.Down) & ~e.Up;
            if (e.Aim is { } aim) _replayAim = aim;
        }
        _actions = _replayHeld;
        Aim = _replayAim;
    }

    private void SampleDevices(bool keyPressed)
    {
        var actions = 0;
        var byPad = 0;
        for (var a = 0; a < _actionCount; a++)
        {
            var bindings = Map.Get(a);
            for (var i = 0; i < bindings.Length; i++)
            {
                if (!IsActive(bindings[i])) continue;
                actions |= 1 << a;
                if (bindings[i].Kind is BindingKind.Pad or BindingKind.Axis) byPad |= 1 << a;
            }
        }
        _actions = actions;
        Aim = ReadAim();
        // A stick counts once it is pushed far enough to act; a button at once, bound or not.
        if (keyPressed) UsingGamepad = false;
        else if ((actions & ~_actionsBefore & byPad) != 0 || (_padButtons & ~_padButtonsBefore) != 0) UsingGamepad = true;
    }

    private bool IsActive(InputBinding b)
    {
        switch (b.Kind)
        {
            case BindingKind.Key:
                return (uint)b.Code < KeySlots && _keys[b.Code];
            case BindingKind.Mouse:
                return (uint)b.Code < 3 && _mouse[b.Code] && !_mouseCaptured[b.Code];
            case BindingKind.Pad:
                for (var p = 0; p < _padConnected.Length; p++)
                    if (_padConnected[p] && _device.IsGamepadDown(p, (GamepadButton)b.Code)) return true;
                return false;
            default:
                for (var p = 0; p < _padConnected.Length; p++)
                    if (_padConnected[p] && _device.GamepadAxisValue(p, (GamepadAxis)b.Code) * b.Direction > MathF.Max(AxisThreshold, StickDeadZone)) return true;
                return false;
        }
    }

    // The bash aim: a stick when one is pushed (right stick first), else the held direction keys; y up.
    private Vector2 ReadAim()
    {
        for (var p = 0; p < _padConnected.Length; p++)
        {
            if (!_padConnected[p]) continue;
            var right = new Vector2(_device.GamepadAxisValue(p, GamepadAxis.RightX), -_device.GamepadAxisValue(p, GamepadAxis.RightY));
            if (right.Length() > StickDeadZone) return Vector2.Normalize(right);
            var left = new Vector2(_device.GamepadAxisValue(p, GamepadAxis.LeftX), -_device.GamepadAxisValue(p, GamepadAxis.LeftY));
            if (left.Length() > StickDeadZone) return Vector2.Normalize(left);
        }
        var keys = new Vector2((Held(NavigationAction.Right) ? 1 : 0) - (Held(NavigationAction.Left) ? 1 : 0),
            (Held(NavigationAction.Up) ? 1 : 0) - (Held(NavigationAction.Down) ? 1 : 0));
        return keys == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(keys);
    }

    private int ReadPadButtons()
    {
        var mask = 0;
        for (var p = 0; p < _padConnected.Length; p++)
        {
            if (!_padConnected[p]) continue;
            foreach (var b in AllPadButtons) if (_device.IsGamepadDown(p, b)) mask |= 1 << (int)b;
        }
        return mask;
    }

    private void WatchGamepads()
    {
        for (var p = 0; p < _padConnected.Length; p++)
        {
            var now = _device.IsGamepadConnected(p);
            if (now == _padConnected[p]) continue;
            _padConnected[p] = now;
            if (now) Log.Info($"Gamepad {p} connected: {_device.GamepadName(p)}");
            else Log.Info($"Gamepad {p} disconnected");
        }
    }
}
