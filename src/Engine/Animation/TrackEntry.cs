namespace Cagebreaker.Engine.Animation;

/// <summary>
/// An animation playing on a track: its time, loop flag, speed, and the blend in from what played before.
/// Entries are reused once their animation has been replaced and blended out, so keep one only while it is
/// the track's current entry.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry() { }

    public int TrackIndex { get; internal set; }
    public RigAnimation Animation { get; internal set; } = null!;
    public bool Loop { get; set; }

    /// <summary>Seconds played (not wrapped by loops).</summary>
    public float TrackTime { get; set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>How much this track covers the tracks below it, 0..1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Seconds of blending from the previous animation.</summary>
    public float MixDuration { get; internal set; }

    public float MixTime { get; internal set; }

    /// <summary>The animation blending out under this one, if any.</summary>
    public TrackEntry? MixingFrom { get; internal set; }

    /// <summary>Called each time the animation reaches its end (every round of a loop).</summary>
    public Action<TrackEntry>? Complete { get; set; }

    public float Duration => Animation.Duration;

    /// <summary>Track time over duration: 0.5 half-way through the first round, 2 after two rounds.</summary>
    public float NormalizedTime => Duration <= 0f ? 1f : TrackTime / Duration;

    /// <summary>A one-shot animation that has played to its end.</summary>
    public bool IsComplete => !Loop && TrackTime >= Duration;

    /// <summary>Time within the current round: wrapped for a loop, held at the end for a one-shot.</summary>
    public float AnimationTime
    {
        get
        {
            var d = Duration;
            if (d <= 0f) return 0f;
            if (!Loop) return Math.Min(TrackTime, d);
            var t = TrackTime % d;
            // The exact end of a round shows the last pose, not the first, until time moves on.
            return t == 0f && TrackTime > 0f ? d : t;
        }
    }

    internal float lastTime = -1f;
    internal int completions;

    internal void Reset()
    {
        Animation = null!;
        Loop = false;
        TrackTime = 0f;
        TimeScale = 1f;
        Alpha = 1f;
        MixDuration = 0f;
        MixTime = 0f;
        MixingFrom = null;
        Complete = null;
        lastTime = -1f;
        completions = 0;
    }
}
