using System.Text;
using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Engine.Input;

/// <summary>
/// Which keys, buttons and sticks trigger each action of an <see cref="InputActionSet"/>. Starts from the
/// set's defaults; the player's rebindings live in the settings under <see cref="SettingsKey"/> as
/// "jump=Key:Space,Pad:FaceDown;attack=Key:J", by the set's action names. Unknown actions or bindings in
/// there are skipped with a warning and that action keeps its defaults.
/// </summary>
public sealed class InputMap
{
    public const string SettingsKey = "input_bindings";

    private readonly InputBinding[][] _bindings;

    public InputMap(InputActionSet actions)
    {
        Actions = actions ?? throw new ArgumentNullException(nameof(actions));
        _bindings = new InputBinding[actions.Count][];
        ResetToDefaults();
    }

    /// <summary>The actions this map binds, with their names and defaults.</summary>
    public InputActionSet Actions { get; }

    /// <summary>The bindings of the action in this slot; none for a slot the set does not use.</summary>
    public ReadOnlySpan<InputBinding> Get(int slot) => (uint)slot < (uint)_bindings.Length ? _bindings[slot] : default;

    public ReadOnlySpan<InputBinding> Get<T>(T action) where T : struct, Enum => Get(InputActionSet.SlotOf(action));

    public void Set(int slot, params InputBinding[] bindings)
    {
        if (!Actions.Contains(slot)) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"{Actions.Source} has no action at this slot.");
        _bindings[slot] = bindings.ToArray();
    }

    public void Set<T>(T action, params InputBinding[] bindings) where T : struct, Enum => Set(InputActionSet.SlotOf(action), bindings);

    public void ResetToDefaults()
    {
        for (var i = 0; i < _bindings.Length; i++) _bindings[i] = Actions.Defaults(i).ToArray();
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
            if (eq < 0 || !Actions.TryParse(name, out var slot))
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
            if (list.Count > 0) _bindings[slot] = list.ToArray();
            else Log.Warning($"Input bindings: nothing usable for '{name}'; keeping its defaults.");
        }
    }

    /// <summary>Writes the actions that differ from their defaults; an unchanged map removes the key.</summary>
    public void Save(SettingsStore settings)
    {
        var text = new StringBuilder();
        for (var i = 0; i < _bindings.Length; i++)
        {
            var current = _bindings[i];
            if (!Actions.Contains(i) || current.AsSpan().SequenceEqual(Actions.Defaults(i))) continue;
            if (text.Length > 0) text.Append(';');
            text.Append(Actions.NameOf(i)).Append('=');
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
