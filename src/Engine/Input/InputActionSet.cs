using System.Runtime.CompilerServices;

namespace Cagebreaker.Engine.Input;

/// <summary>
/// The actions the engine reads itself: moving through and answering menus. Each sits on a fixed slot
/// that every <see cref="InputActionSet"/> keeps for it under the same name. The numbers are the places
/// these actions always had among the game's; a recording lists a frame's actions in slot order, so they
/// never move.
/// </summary>
public enum NavigationAction
{
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
    Back = 9,
    Confirm = 10,
}

/// <summary>
/// The actions a game reads: up to 32 numbered slots (the input system keeps a frame's actions as the bits
/// of one int), each with the lower-case name replays and the settings write ("jump", "confirm") and the
/// bindings a new player starts with. The game hands its set to the <see cref="InputMap"/> (and so to the
/// <see cref="InputSystem"/>) and reads the same slots back through its own enum; a run of the engine
/// alone uses <see cref="Navigation"/>. A set is fixed once made.
/// </summary>
public sealed class InputActionSet
{
    /// <summary>How many slots there can be: the bits of the input system's mask.</summary>
    public const int MaxActions = 32;

    private readonly string?[] _names;
    private readonly InputBinding[][] _defaults;

    private InputActionSet(string source, string?[] names, InputBinding[][] defaults)
    {
        _names = names;
        _defaults = defaults;
        Source = source;
        // The menus read these slots whatever game is running; a set that moved one would answer
        // "back" with whatever action took its place.
        foreach (var nav in Enum.GetValues<NavigationAction>())
        {
            var slot = (int)nav;
            var name = nav.ToString().ToLowerInvariant();
            if (slot >= names.Length || names[slot] != name)
                throw new ArgumentException(
                    $"{source} has no '{name}' at slot {slot}; the engine's menus read it there.");
        }
    }

    /// <summary>The engine's own set: the menu navigation actions and nothing else.</summary>
    public static InputActionSet Navigation { get; } = FromEnum<NavigationAction>(NavigationDefaults);

    /// <summary>One past the highest slot in use.</summary>
    public int Count => _names.Length;

    /// <summary>Where the set came from (the enum's name), for messages.</summary>
    public string Source { get; }

    /// <summary>
    /// A set with a slot for each member of <typeparamref name="T"/>, numbered as the enum numbers them and
    /// named as the member in lower case. Throws when a member is numbered outside 0 to 31, two members share a
    /// slot or a name, or a navigation action is not where the engine reads it.
    /// </summary>
    public static InputActionSet FromEnum<T>(Func<T, InputBinding[]?> defaults) where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var source = typeof(T).Name;
        var values = Enum.GetValues<T>();
        var members = Enum.GetNames<T>();
        var count = 0;
        for (var i = 0; i < values.Length; i++)
        {
            var slot = SlotOf(values[i]);
            if ((uint)slot >= MaxActions)
                throw new ArgumentException($"{source}.{members[i]} is numbered {slot}; actions take slots 0 to {MaxActions - 1}.");
            count = Math.Max(count, slot + 1);
        }

        var names = new string?[count];
        var bindings = new InputBinding[count][];
        for (var i = 0; i < count; i++) bindings[i] = [];
        for (var i = 0; i < values.Length; i++)
        {
            var slot = SlotOf(values[i]);
            var name = members[i].ToLowerInvariant();
            if (names[slot] != null)
                throw new ArgumentException($"{source}.{members[i]} shares slot {slot} with '{names[slot]}'.");
            if (Array.IndexOf(names, name) >= 0)
                throw new ArgumentException($"{source}.{members[i]} is named '{name}' like another action.");
            names[slot] = name;
            bindings[slot] = defaults(values[i])?.ToArray() ?? [];
        }
        return new InputActionSet(source, names, bindings);
    }

    /// <summary>True when the slot holds an action of this set.</summary>
    public bool Contains(int slot) => (uint)slot < (uint)_names.Length && _names[slot] != null;

    /// <summary>The lower-case name replays and the settings use ("jump", "confirm").</summary>
    public string NameOf(int slot) =>
        Contains(slot) ? _names[slot]! : throw new ArgumentOutOfRangeException(nameof(slot), slot, $"{Source} has no action at this slot.");

    public string NameOf<T>(T action) where T : struct, Enum => NameOf(SlotOf(action));

    /// <summary>Finds an action by the name replays and the settings use; the match is exact.</summary>
    public bool TryParse(string name, out int slot)
    {
        for (var i = 0; i < _names.Length; i++)
        {
            if (_names[i] != name) continue;
            slot = i;
            return true;
        }
        slot = -1;
        return false;
    }

    /// <summary>The bindings a new player starts with; nothing for a slot the set does not use.</summary>
    public ReadOnlySpan<InputBinding> Defaults(int slot) => (uint)slot < (uint)_defaults.Length ? _defaults[slot] : default;

    public ReadOnlySpan<InputBinding> Defaults<T>(T action) where T : struct, Enum => Defaults(SlotOf(action));

    /// <summary>True when both sets name the same slots alike, so a mask of one reads the same in the other.</summary>
    public bool SameSlots(InputActionSet other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return ReferenceEquals(this, other) || _names.AsSpan().SequenceEqual(other._names);
    }

    /// <summary>The slot an action of a game's enum stands for: its number, read without boxing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int SlotOf<T>(T action) where T : struct, Enum
    {
        // The size tests fold away when the method is compiled for T; only one read is left.
        if (Unsafe.SizeOf<T>() == sizeof(int)) return Unsafe.As<T, int>(ref action);
        if (Unsafe.SizeOf<T>() == sizeof(byte)) return Unsafe.As<T, byte>(ref action);
        if (Unsafe.SizeOf<T>() == sizeof(short)) return Unsafe.As<T, ushort>(ref action);
        var wide = Unsafe.As<T, long>(ref action);
        return wide is >= 0 and < MaxActions ? (int)wide : -1;
    }

    // What the menus answer to when no game brought its own bindings: arrows and WASD, the D-pad and the
    // left stick; Escape or Backspace go back; Enter confirms.
    private static InputBinding[] NavigationDefaults(NavigationAction action) => action switch
    {
        NavigationAction.Left => [InputBinding.Of(Key.A), InputBinding.Of(Key.Left), InputBinding.Of(GamepadButton.DPadLeft), InputBinding.Of(GamepadAxis.LeftX, -1)],
        NavigationAction.Right => [InputBinding.Of(Key.D), InputBinding.Of(Key.Right), InputBinding.Of(GamepadButton.DPadRight), InputBinding.Of(GamepadAxis.LeftX, 1)],
        NavigationAction.Up => [InputBinding.Of(Key.W), InputBinding.Of(Key.Up), InputBinding.Of(GamepadButton.DPadUp), InputBinding.Of(GamepadAxis.LeftY, -1)],
        NavigationAction.Down => [InputBinding.Of(Key.S), InputBinding.Of(Key.Down), InputBinding.Of(GamepadButton.DPadDown), InputBinding.Of(GamepadAxis.LeftY, 1)],
        NavigationAction.Back => [InputBinding.Of(Key.Escape), InputBinding.Of(Key.Backspace), InputBinding.Of(GamepadButton.FaceRight)],
        NavigationAction.Confirm => [InputBinding.Of(Key.Enter), InputBinding.Of(Key.KpEnter), InputBinding.Of(GamepadButton.FaceDown)],
        _ => [],
    };
}
