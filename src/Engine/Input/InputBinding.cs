
namespace Cagebreaker.Engine.Input;

public enum RebindOutcome
{
    /// <summary>The action has the new binding.</summary>
    Bound,
    /// <summary>It already had it; nothing changed.</summary>
    Unchanged,
    /// <summary>It had been another action's, which now has the binding given up.</summary>
    Swapped,
    /// <summary>Nothing changed: the binding is another action's and stays so.</summary>
    Refused,
}

/// <summary>What a rebinding did, and the other action it concerned (-1 when none).</summary>
public readonly record struct RebindResult(RebindOutcome Outcome, int OtherSlot = -1);

public enum BindingKind
{
    Key,
    Mouse,
    Pad,
    Axis,
}

/// <summary>
/// One way to trigger an action: a key, a mouse button, a gamepad button, or a gamepad axis pushed past
/// half-way in one direction. Written as text for the settings: "Key:Space", "Mouse:Left", "Pad:FaceDown",
/// "Axis:LeftX-".
/// </summary>
public readonly record struct InputBinding(BindingKind Kind, int Code, int Direction = 0)
{
    public static InputBinding Of(Key key) => new(BindingKind.Key, (int)key);
    public static InputBinding Of(MouseButton button) => new(BindingKind.Mouse, (int)button);
    public static InputBinding Of(GamepadButton button) => new(BindingKind.Pad, (int)button);
    public static InputBinding Of(GamepadAxis axis, int direction) => new(BindingKind.Axis, (int)axis, Math.Sign(direction));

    /// <summary>A gamepad's button or stick, rather than a key or mouse button.</summary>
    public bool IsPad => Kind is BindingKind.Pad or BindingKind.Axis;

    public override string ToString() => Kind switch
    {
        BindingKind.Key => "Key:" + (Key)Code,
        BindingKind.Mouse => "Mouse:" + (MouseButton)Code,
        BindingKind.Pad => "Pad:" + (GamepadButton)Code,
        _ => "Axis:" + (GamepadAxis)Code + (Direction < 0 ? "-" : "+"),
    };

    /// <summary>Reads the text form; false for anything it does not know.</summary>
    public static bool TryParse(string text, out InputBinding binding)
    {
        binding = default;
        var colon = text.IndexOf(':');
        if (colon <= 0) return false;
        var kind = text[..colon].Trim();
        var name = text[(colon + 1)..].Trim();
        if (name.Length == 0 || char.IsDigit(name[0]) || name[0] == '-') return false;
        switch (kind)
        {
            case "Key" when Enum.TryParse<Key>(name, false, out var key) && Enum.IsDefined(key) && key != Key.None:
                binding = Of(key);
                return true;
            case "Mouse" when Enum.TryParse<MouseButton>(name, false, out var mouse) && Enum.IsDefined(mouse):
                binding = Of(mouse);
                return true;
            case "Pad" when Enum.TryParse<GamepadButton>(name, false, out var pad) && Enum.IsDefined(pad):
                binding = Of(pad);
                return true;
            case "Axis" when name.Length > 1 && (name[^1] == '+' || name[^1] == '-')
                             && Enum.TryParse<GamepadAxis>(name[..^1], false, out var axis) && Enum.IsDefined(axis):
                binding = Of(axis, name[^1] == '-' ? -1 : 1);
                return true;
            default:
                return false;
        }
    }

}
