using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Animation;

/// <summary>A slot of one figure: the colour and attachment it shows this frame.</summary>
public sealed class Slot
{
    private readonly Skeleton _skeleton;
    private string? _shown;

    internal Slot(SlotData data, Bone bone, Skeleton skeleton)
    {
        Data = data;
        Bone = bone;
        _skeleton = skeleton;
        BaseAttachment = data.Attachment;
        Color = data.Color;
    }

    public SlotData Data { get; }
    public Bone Bone { get; }
    public Color Color { get; set; }

    /// <summary>What the slot shows when no animation switches it; game code may change it.</summary>
    public string? BaseAttachment { get; set; }

    /// <summary>The attachment name shown now.</summary>
    public string? AttachmentName => _shown;

    /// <summary>The attachment drawn now: the name looked up in the worn skins, then in the default skin.</summary>
    public Attachment? Attachment { get; private set; }

    internal void SetToSetupPose()
    {
        Color = Data.Color;
        Show(BaseAttachment);
    }

    internal void Show(string? name)
    {
        if (ReferenceEquals(name, _shown) || string.Equals(name, _shown, StringComparison.Ordinal)) return;
        _shown = name;
        Attachment = name is null ? null : _skeleton.Resolve(Data.Index, name);
    }

    /// <summary>Looks the shown name up again (after a skin change).</summary>
    internal void Refresh() => Attachment = _shown is null ? null : _skeleton.Resolve(Data.Index, _shown);
}
