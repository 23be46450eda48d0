namespace Cagebreaker.Engine.Animation;

/// <summary>
/// A named animation of a rig: keys of bone rotations, translations and scales, slot colours and attachment
/// switches, and named events. Its <see cref="Duration"/> is the time of its last key unless set longer.
/// </summary>
public sealed class RigAnimation
{
    private readonly List<Timeline> _timelines = new();
    private float _duration;

    internal RigAnimation(RigData rig, string name)
    {
        Rig = rig;
        Name = name;
    }

    public RigData Rig { get; }
    public string Name { get; }
    public EventTimeline Events { get; } = new();
    public IReadOnlyList<Timeline> Timelines => _timelines;

    public float Duration
    {
        get
        {
            // Asked several times a frame by every figure playing it; worked out again only after a key was added.
            // A shared rig is read by runtimes on several threads: the stamp is read before the work and published
            // after the length, so whoever sees a stamp also sees the length worked out for it.
            var keys = Timeline.keysAdded;
            if (Volatile.Read(ref _durationWorkedOutAt) == keys) return _workedOutDuration;
            var d = _duration;
            for (var i = 0; i < _timelines.Count; i++) d = Math.Max(d, _timelines[i].LastTime);
            d = Math.Max(d, Events.LastTime);
            _workedOutDuration = d;
            Volatile.Write(ref _durationWorkedOutAt, keys);
            return d;
        }
        set
        {
            _duration = Math.Max(0f, value);
            _durationWorkedOutAt = -1;
        }
    }

    private float _workedOutDuration;
    private int _durationWorkedOutAt = -1;

    public BoneTimeline Rotate(string bone) => Add(new BoneTimeline(Rig.RequireBone(bone), BoneProperty.Rotate));

    public BoneTimeline Translate(string bone) => Add(new BoneTimeline(Rig.RequireBone(bone), BoneProperty.Translate));

    public BoneTimeline Scale(string bone) => Add(new BoneTimeline(Rig.RequireBone(bone), BoneProperty.Scale));

    public SlotColorTimeline Color(string slot) => Add(new SlotColorTimeline(Rig.RequireSlot(slot)));

    public AttachmentTimeline Attachment(string slot) => Add(new AttachmentTimeline(Rig.RequireSlot(slot)));

    /// <summary>Announces <paramref name="name"/> at <paramref name="time"/> (the rig's event of that name).</summary>
    public RigAnimation Event(float time, string name)
    {
        Events.Add(time, Rig.Event(name));
        return this;
    }

    private T Add<T>(T timeline) where T : Timeline
    {
        _timelines.Add(timeline);
        _durationWorkedOutAt = -1;
        return timeline;
    }

    /// <summary>Poses <paramref name="skeleton"/> at <paramref name="time"/> seconds in, blended by <paramref name="alpha"/>.</summary>
    internal void Apply(Skeleton skeleton, float time, float alpha)
    {
        for (var i = 0; i < _timelines.Count; i++) _timelines[i].Apply(skeleton, time, alpha);
    }

}
