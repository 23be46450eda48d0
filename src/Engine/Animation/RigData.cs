using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Engine.Animation;

/// <summary>
/// A rig as plain data a designer edits: bones in a hierarchy, slots on them in draw order, skins of
/// attachments, animations and events. Built once in C# (see the game's Content folder) and shared by every
/// figure that uses it; each figure poses its own <see cref="Skeleton"/>.
/// </summary>
public sealed class RigData
{
    public const string DefaultSkinName = "default";

    private readonly List<BoneData> _bones = new();
    private readonly List<SlotData> _slots = new();
    private readonly Dictionary<string, BoneData> _bonesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SlotData> _slotsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Skin> _skins = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RigAnimation> _animations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, EventData> _events = new(StringComparer.Ordinal);

    public RigData(string name)
    {
        Name = name;
        DefaultSkin = new Skin(DefaultSkinName);
        _skins.Add(DefaultSkinName, DefaultSkin);
    }

    public string Name { get; }
    public IReadOnlyList<BoneData> Bones => _bones;
    public IReadOnlyList<SlotData> Slots => _slots;

    /// <summary>Attachments every figure of this rig has, whatever skins it wears.</summary>
    public Skin DefaultSkin { get; }

    public IEnumerable<string> AnimationNames => _animations.Keys;

    /// <summary>Adds a bone; parents come before their children.</summary>
    public BoneData AddBone(string name, string? parent = null, float x = 0f, float y = 0f, float rotation = 0f, float length = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_bonesByName.ContainsKey(name)) throw new ArgumentException($"Rig '{Name}' already has a bone '{name}'.", nameof(name));
        var p = parent is null ? null : RequireBone(parent);
        var bone = new BoneData(_bones.Count, name, p) { X = x, Y = y, Rotation = rotation, Length = length };
        _bones.Add(bone);
        _bonesByName.Add(name, bone);
        return bone;
    }

    /// <summary>Adds a slot on <paramref name="bone"/>, drawn after every slot added before it.</summary>
    public SlotData AddSlot(string name, string bone, string? attachment = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_slotsByName.ContainsKey(name)) throw new ArgumentException($"Rig '{Name}' already has a slot '{name}'.", nameof(name));
        var slot = new SlotData(_slots.Count, name, RequireBone(bone), attachment);
        _slots.Add(slot);
        _slotsByName.Add(name, slot);
        return slot;
    }

    public Skin AddSkin(string name)
    {
        if (_skins.TryGetValue(name, out var existing)) return existing;
        var skin = new Skin(name);
        _skins.Add(name, skin);
        _combined.Clear();
        return skin;
    }

    // Skins worn together, combined once per set of names: figures change clothes in play (a weapon picked
    // up), and a combination is the same for every figure of this rig. Skins are filled in before any figure
    // wears them.
    private readonly List<CombinedSkin> _combined = new();

    private sealed record CombinedSkin(string[] Asked, Skin Skin, string[] Found);

    /// <summary>Combines skins ahead of time, so a figure putting them on later makes nothing.</summary>
    public void PrepareSkins(params ReadOnlySpan<string> names) => Combine(names);

    /// <summary>The skins named, later ones winning a slot both dress, and the names of those that exist;
    /// an unknown name is logged (once) and left off.</summary>
    internal (Skin Skin, string[] Found) Combine(ReadOnlySpan<string> names)
    {
        // A rig built once is shared by the figures of every runtime, and runtimes on other threads dress theirs
        // at the same time.
        lock (_combined) return CombineLocked(names);
    }

    private (Skin Skin, string[] Found) CombineLocked(ReadOnlySpan<string> names)
    {
        for (var i = 0; i < _combined.Count; i++)
            if (names.SequenceEqual(_combined[i].Asked)) return (_combined[i].Skin, _combined[i].Found);
        var combined = new Skin("worn");
        var found = new List<string>(names.Length);
        foreach (var name in names)
        {
            var skin = FindSkin(name);
            if (skin is null)
            {
                Log.Error($"Rig '{Name}' has no skin '{name}'; it is left off.");
                continue;
            }
            combined.AddAll(skin);
            found.Add(name);
        }
        var made = new CombinedSkin(names.ToArray(), combined, found.ToArray());
        _combined.Add(made);
        return (made.Skin, made.Found);
    }

    public RigAnimation AddAnimation(string name, float duration = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var animation = new RigAnimation(this, name) { Duration = duration };
        _animations[name] = animation;
        return animation;
    }

    /// <summary>The rig's event of this name, made on first use.</summary>
    public EventData Event(string name, int intValue = 0, float floatValue = 0f, string? stringValue = null)
    {
        if (_events.TryGetValue(name, out var e)) return e;
        e = new EventData(name, intValue, floatValue, stringValue);
        _events.Add(name, e);
        return e;
    }

    public BoneData? FindBone(string name) => _bonesByName.GetValueOrDefault(name);
    public SlotData? FindSlot(string name) => _slotsByName.GetValueOrDefault(name);
    public Skin? FindSkin(string name) => _skins.GetValueOrDefault(name);
    public RigAnimation? FindAnimation(string name) => _animations.GetValueOrDefault(name);

    internal BoneData RequireBone(string name) =>
        FindBone(name) ?? throw new ArgumentException($"Rig '{Name}' has no bone '{name}'.", nameof(name));

    internal SlotData RequireSlot(string name) =>
        FindSlot(name) ?? throw new ArgumentException($"Rig '{Name}' has no slot '{name}'.", nameof(name));

    /// <summary>Logs what a designer would want to know: slots whose setup attachment no skin has.</summary>
    public int Validate()
    {
        var problems = 0;
        foreach (var slot in _slots)
        {
            if (slot.Attachment is null) continue;
            var found = false;
            foreach (var skin in _skins.Values)
                if (skin.Get(slot.Index, slot.Attachment) is not null) { found = true; break; }
            if (found) continue;
            Log.Warning($"Rig '{Name}': slot '{slot.Name}' shows '{slot.Attachment}', which no skin has.");
            problems++;
        }
        return problems;
    }
}
