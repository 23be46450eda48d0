namespace Cagebreaker.Engine.Animation;

/// <summary>
/// A named set of attachments by slot and attachment name. A character wears several at once (a body skin
/// and a weapon skin): the skeleton combines them, later skins winning where they name the same place.
/// </summary>
public sealed class Skin
{
    private readonly Dictionary<SkinKey, Attachment> _attachments = new();

    public Skin(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public int Count => _attachments.Count;

    /// <summary>Puts <paramref name="attachment"/> in <paramref name="slot"/> under its own name.</summary>
    public Skin Add(SlotData slot, Attachment attachment) => Add(slot, attachment.Name, attachment);

    /// <summary>Puts <paramref name="attachment"/> in <paramref name="slot"/> under <paramref name="name"/>,
    /// the name the slot and animations ask for ("weapon").</summary>
    public Skin Add(SlotData slot, string name, Attachment attachment)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(attachment);
        _attachments[new SkinKey(slot.Index, name)] = attachment;
        return this;
    }

    public Attachment? Get(int slotIndex, string name) =>
        _attachments.TryGetValue(new SkinKey(slotIndex, name), out var a) ? a : null;

    /// <summary>Copies every attachment of <paramref name="other"/> in, replacing same-named ones.</summary>
    public void AddAll(Skin other)
    {
        foreach (var pair in other._attachments) _attachments[pair.Key] = pair.Value;
    }

    private readonly record struct SkinKey(int Slot, string Name);
}
