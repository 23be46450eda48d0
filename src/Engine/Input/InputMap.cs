using System.Text;
using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Engine.Input;

/// <summary>
/// Which keys, buttons and sticks trigger each action. Starts from the defaults; the player's rebindings
/// live in the settings under <see cref="SettingsKey"/> as "jump=Key:Space,Pad:FaceDown;attack=Key:J".
/// Unknown actions or bindings in there are skipped with a warning and that action keeps its defaults.
/// </summary>
public sealed class InputMap
{
    public const string SettingsKey = "input_bindings";

    public static readonly int ActionCount = Enum.GetValues<GameAction>().Length;

    private readonly InputBinding[][] _bindings = new InputBinding[ActionCount][];

    public InputMap() => ResetToDefaults();

    public ReadOnlySpan<InputBinding> Get(GameAction action) => _bindings[(int)action];

    public void Set(GameAction action, params InputBinding[] bindings) => _bindings[(int)action] = bindings.ToArray();

    public void ResetToDefaults()
    {
        for (var i = 0; i < ActionCount; i++) _bindings[i] = Defaults((GameAction)i);
    }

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

    /// <summary>The lower-case name replays and the settings use ("jump", "confirm").</summary>
    public static string NameOf(GameAction action) => Names[(int)action];

    public static bool TryParseAction(string name, out GameAction action)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (Names[i] != name) continue;
            action = (GameAction)i;
            return true;
        }
        action = default;
        return false;
    }

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[ActionCount];
        for (var i = 0; i < ActionCount; i++) names[i] = ((GameAction)i).ToString().ToLowerInvariant();
        return names;
    }

    /// <summary>Applies the player's rebindings from the settings over the defaults.</summary>
    public void Load(SettingsStore settings)
    {
        ResetToDefaults();
        var text = settings.GetString(SettingsKey, "");
        if (string.IsNullOrWhiteSpace(text)) return;
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = entry.IndexOf('=');
            var name = eq < 0 ? entry : entry[..eq].Trim();
            if (eq < 0 || !TryParseAction(name, out var action))
            {
                Log.Warning($"Input bindings: unknown action '{name}' ignored.");
                continue;
            }
            var list = new List<InputBinding>();
            foreach (var part in entry[(eq + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (InputBinding.TryParse(part, out var binding)) list.Add(binding);
                else Log.Warning($"Input bindings: unknown binding '{part}' for '{name}' ignored.");
            }
            if (list.Count > 0) _bindings[(int)action] = list.ToArray();
            else Log.Warning($"Input bindings: nothing usable for '{name}'; keeping its defaults.");
        }
    }

    /// <summary>Writes the actions that differ from their defaults; an unchanged map removes the key.</summary>
    public void Save(SettingsStore settings)
    {
        var text = new StringBuilder();
        for (var i = 0; i < ActionCount; i++)
        {
            var current = _bindings[i];
            if (current.AsSpan().SequenceEqual(Defaults((GameAction)i))) continue;
            if (text.Length > 0) text.Append(';');
            text.Append(Names[i]).Append('=');
            for (var b = 0; b < current.Length; b++)
            {
                if (b > 0) text.Append(',');
                text.Append(current[b].ToString());
            }
        }
        if (text.Length == 0) settings.DeleteKey(SettingsKey);
        else settings.SetString(SettingsKey, text.ToString());
    }
}
