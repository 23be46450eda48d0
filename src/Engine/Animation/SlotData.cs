using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Animation;

/// <summary>A place on a bone where one attachment at a time is drawn. Slots draw in the order they were added.</summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, BoneData bone, string? attachment)
    {
        Index = index;
        Name = name;
        Bone = bone;
        Attachment = attachment;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData Bone { get; }

    /// <summary>The attachment shown in the setup pose; null shows nothing.</summary>
    public string? Attachment { get; set; }

    public Color Color { get; set; } = Color.White;
}
