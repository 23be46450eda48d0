namespace Cagebreaker.Engine.Animation;

/// <summary>Keys that switch what a slot shows (an open hand to a fist, eyes to a blink); always stepped.
/// While animations blend, the one coming in takes over the switches from half-way.</summary>
public sealed class AttachmentTimeline : Timeline
{
    private string?[] _names = new string?[4];

    internal AttachmentTimeline(SlotData slot) => Slot = slot;

    public SlotData Slot { get; }

    /// <summary>The attachment shown from key <paramref name="key"/> on (null hides the slot).</summary>
    public string? NameAt(int key) => (uint)key < (uint)count ? _names[key] : throw new ArgumentOutOfRangeException(nameof(key));

    /// <summary>Shows <paramref name="attachment"/> from <paramref name="time"/> on; null hides the slot.</summary>
    public AttachmentTimeline Key(float time, string? attachment)
    {
        var at = InsertKey(time, KeyCurve.Stepped);
        if (_names.Length < count) Array.Resize(ref _names, _names.Length * 2);
        for (var i = count - 1; i > at; i--) _names[i] = _names[i - 1];
        _names[at] = attachment;
        return this;
    }

    internal override void Apply(Skeleton skeleton, float time, float alpha)
    {
        if (count == 0 || alpha < 0.5f) return;
        Locate(time, out var key, out _);
        skeleton.Slots[Slot.Index].Show(_names[key]);
    }
}
