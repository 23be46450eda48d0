namespace Cagebreaker.Engine.Animation;

/// <summary>A bone's setup pose relative to its parent: position in metres, rotation in degrees, scale.
/// <see cref="Length"/> runs along the bone's x axis (where a limb ends; the ragdoll sizes bodies by it).</summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, BoneData? parent)
    {
        Index = index;
        Name = name;
        Parent = parent;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData? Parent { get; }
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;
    public float Length { get; set; }

    /// <summary>Half the thickness of the limb this bone carries, for the ragdoll's bodies.</summary>
    public float Radius { get; set; } = 0.06f;

    /// <summary>Whether the ragdoll gives this bone a body of its own; a bone without one rides on its parent's.</summary>
    public bool RagdollBody { get; set; } = true;

    /// <summary>How far the ragdoll's joint lets this bone turn from the pose it died in, degrees.</summary>
    public float RagdollLower { get; set; } = -50f;

    public float RagdollUpper { get; set; } = 50f;
}
