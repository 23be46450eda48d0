using System.Numerics;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Animation;

/// <summary>
/// One figure's pose of a <see cref="RigData"/>: its bones and slots this frame and the skins it wears.
/// Animations write the local values; <see cref="UpdateMatrices"/> turns them into matrices for drawing.
/// </summary>
public sealed class Skeleton
{
    private readonly Bone[] _bones;
    private readonly Slot[] _slots;
    private Skin? _worn;

    public Skeleton(RigData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        _bones = new Bone[data.Bones.Count];
        for (var i = 0; i < _bones.Length; i++)
        {
            var bd = data.Bones[i];
            _bones[i] = new Bone(bd, bd.Parent is null ? null : _bones[bd.Parent.Index]);
        }
        _slots = new Slot[data.Slots.Count];
        for (var i = 0; i < _slots.Length; i++)
        {
            var sd = data.Slots[i];
            _slots[i] = new Slot(sd, _bones[sd.Bone.Index], this);
        }
        SetToSetupPose();
        UpdateMatrices();
    }

    public RigData Data { get; }
    public IReadOnlyList<Bone> Bones => _bones;
    public IReadOnlyList<Slot> Slots => _slots;

    /// <summary>The names of the skins worn, in the order they were combined.</summary>
    public IReadOnlyList<string> SkinNames { get; private set; } = [];

    /// <summary>Wears these skins together; a later skin wins where two give the same slot and name. Unknown
    /// names are logged and skipped.</summary>
    public void SetSkins(params ReadOnlySpan<string> names)
    {
        var (combined, found) = Data.Combine(names);
        _worn = combined;
        SkinNames = found;
        for (var i = 0; i < _slots.Length; i++) _slots[i].Refresh();
    }

    internal Attachment? Resolve(int slot, string name) =>
        _worn?.Get(slot, name) ?? Data.DefaultSkin.Get(slot, name);

    public Bone? FindBone(string name)
    {
        var data = Data.FindBone(name);
        return data is null ? null : _bones[data.Index];
    }

    public Slot? FindSlot(string name)
    {
        var data = Data.FindSlot(name);
        return data is null ? null : _slots[data.Index];
    }

    /// <summary>Changes what a slot shows when no animation switches it; null hides it.</summary>
    public void SetAttachment(string slot, string? attachment)
    {
        var s = FindSlot(slot);
        if (s is null)
        {
            Log.Error($"Rig '{Data.Name}' has no slot '{slot}'.");
            return;
        }
        s.BaseAttachment = attachment;
        s.Show(attachment);
    }

    public void SetToSetupPose()
    {
        for (var i = 0; i < _bones.Length; i++) _bones[i].SetToSetupPose();
        for (var i = 0; i < _slots.Length; i++) _slots[i].SetToSetupPose();
    }

    public void UpdateMatrices()
    {
        for (var i = 0; i < _bones.Length; i++) _bones[i].UpdateMatrix();
    }

    /// <summary>Draws every slot in order; <paramref name="toWorld"/> places the skeleton in the world.</summary>
    public void Draw(IRenderer renderer, in Matrix3x2 toWorld, in RigPaint paint)
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            var slot = _slots[i];
            var attachment = slot.Attachment;
            if (attachment is null || slot.Color.A == 0) continue;
            var world = slot.Bone.Matrix * toWorld;
            var slotPaint = paint.ForSlot(slot.Color);
            attachment.Draw(renderer, world, slotPaint);
        }
    }
}
