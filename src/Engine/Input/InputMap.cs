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

    /// <summary>
    /// Puts <paramref name="binding"/> in place of the action's first binding of the same kind of device (a key
    /// or mouse button replaces its first key or mouse button, a pad button its first pad binding), or adds it
    /// when the action has none of that kind. When another action in <paramref name="rebindable"/> has it, the
    /// two trade (with <paramref name="swap"/>; the other action takes the one given up) or nothing changes.
    /// A binding of an action outside <paramref name="rebindable"/> (the menus' back and confirm) is never
    /// taken from it, unless the action had it from the start.
    /// </summary>
    public RebindResult Rebind(int slot, InputBinding binding, ReadOnlySpan<int> rebindable, bool swap)
    {
        if (!Actions.Contains(slot)) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"{Actions.Source} has no action at this slot.");
        var current = _bindings[slot];
        var at = FirstOfFamily(current, binding);
        var old = at >= 0 ? current[at] : (InputBinding?)null;
        if (old == binding) return new RebindResult(RebindOutcome.Unchanged);
        for (var s = 0; s < _bindings.Length; s++)
        {
            if (s == slot || !Actions.Contains(s) || rebindable.Contains(s)) continue;
            if (Array.IndexOf(_bindings[s], binding) >= 0 && !Actions.Defaults(slot).Contains(binding))
                return new RebindResult(RebindOutcome.Refused, s);
        }
        var other = -1;
        foreach (var s in rebindable)
        {
            if (s == slot || !Actions.Contains(s) || Array.IndexOf(_bindings[s], binding) < 0) continue;
            other = s;
            break;
        }
        if (other >= 0 && (!swap || old is null)) return new RebindResult(RebindOutcome.Refused, other);

        var list = current.ToList();
        var already = list.IndexOf(binding);
        if (already >= 0)
        {
            // It was a later binding of this action: it becomes the first of its kind, the old first takes its place.
            list[already] = old!.Value;
            list[at] = binding;
        }
        else if (at >= 0) list[at] = binding;
        else list.Add(binding);
        _bindings[slot] = list.ToArray();
        if (other < 0) return new RebindResult(RebindOutcome.Bound);
        var theirs = _bindings[other];
        var i = Array.IndexOf(theirs, binding);
        theirs = (InputBinding[])theirs.Clone();
        if (Array.IndexOf(theirs, old!.Value) >= 0) theirs = theirs.Where((_, n) => n != i).ToArray();
        else theirs[i] = old.Value;
        _bindings[other] = theirs;
        return new RebindResult(RebindOutcome.Swapped, other);
    }

    /// <summary>The action's first binding of the same kind of device as <paramref name="like"/>, or none.</summary>
    public InputBinding? Primary(int slot, InputBinding like)
    {
        var list = (uint)slot < (uint)_bindings.Length ? _bindings[slot] : [];
        var at = FirstOfFamily(list, like);
        return at >= 0 ? list[at] : null;
    }

    private static int FirstOfFamily(InputBinding[] list, InputBinding like)
    {
        for (var i = 0; i < list.Length; i++)
            if (list[i].IsPad == like.IsPad) return i;
        return -1;
    }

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
