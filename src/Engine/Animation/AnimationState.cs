using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Engine.Animation;

/// <summary>
/// The animations a figure plays: one per track, tracks applied in order so a higher track (an attack's
/// arms) covers a lower one (the legs running). Setting a new animation on a track blends from the old one
/// over the mix time. Named events fire as the track's time passes them; completion fires at the end of
/// every round. Events of an animation being blended out do not fire: its moment has passed.
/// </summary>
public sealed class AnimationState
{
    private readonly RigData _data;
    private TrackEntry?[] _tracks = new TrackEntry?[2];
    private readonly Stack<TrackEntry> _free = new(ReadyEntries * 2);
    private readonly List<TrackEntry> _released = new(ReadyEntries * 2);
    private readonly Dictionary<(RigAnimation, RigAnimation), float> _mixes = new();

    // A track changing animation holds its current entry, the one blending out and one released: entries
    // made with the state cover a figure's first changes of animation, so they make nothing mid-run.
    private const int ReadyEntries = 4;

    public AnimationState(RigData data)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        for (var i = 0; i < ReadyEntries; i++) _free.Push(new TrackEntry());
    }

    /// <summary>Multiplies the speed of every track.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Blend time between any two animations without their own mix.</summary>
    public float DefaultMix { get; set; }

    /// <summary>Raised for each named event passed: (track entry, event).</summary>
    public event Action<TrackEntry, EventData>? Event;

    /// <summary>Raised each time an animation reaches its end (every round of a loop).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Reports a failing listener; the rig component routes it to the runtime's error log.</summary>
    internal Action<Exception>? ListenerFailed;

    public int TrackCount => _tracks.Length;

    public TrackEntry? GetCurrent(int track) => (uint)track < (uint)_tracks.Length ? _tracks[track] : null;

    public void SetMix(string from, string to, float seconds)
    {
        var a = _data.FindAnimation(from);
        var b = _data.FindAnimation(to);
        if (a is null || b is null)
        {
            Log.Error($"Rig '{_data.Name}': cannot mix '{from}' to '{to}', no such animation.");
            return;
        }
        _mixes[(a, b)] = Math.Max(0f, seconds);
    }

    /// <summary>Plays <paramref name="animation"/> on <paramref name="track"/> from its start, blending from
    /// what played there over <paramref name="mix"/> seconds (negative: the mix table or
    /// <see cref="DefaultMix"/>). Unknown names log an error, leave the track as it was and return null.</summary>
    public TrackEntry? SetAnimation(int track, string animation, bool loop, float mix = -1f)
    {
        var anim = _data.FindAnimation(animation);
        if (anim is null)
        {
            Log.Error($"Rig '{_data.Name}' has no animation '{animation}'.");
            return null;
        }
        return SetAnimation(track, anim, loop, mix);
    }

    public TrackEntry SetAnimation(int track, RigAnimation animation, bool loop, float mix = -1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        if (track >= _tracks.Length) Array.Resize(ref _tracks, track + 1);
        var current = _tracks[track];
        var entry = _free.Count > 0 ? _free.Pop() : new TrackEntry();
        entry.Reset();
        entry.TrackIndex = track;
        entry.Animation = animation;
        entry.Loop = loop;
        if (current is not null)
        {
            // Only the latest animation blends out; an older blend in progress ends here.
            if (current.MixingFrom is not null)
            {
                Release(current.MixingFrom);
                current.MixingFrom = null;
            }
            var seconds = mix >= 0f ? mix : _mixes.TryGetValue((current.Animation, animation), out var m) ? m : DefaultMix;
            if (seconds > 0f)
            {
                entry.MixingFrom = current;
                entry.MixDuration = seconds;
            }
            else
            {
                Release(current);
            }
        }
        _tracks[track] = entry;
        return entry;
    }

    /// <summary>Stops a track; its bones go back to what lower tracks or the setup pose give them.</summary>
    public void ClearTrack(int track)
    {
        if ((uint)track >= (uint)_tracks.Length || _tracks[track] is not { } entry) return;
        if (entry.MixingFrom is not null) Release(entry.MixingFrom);
        Release(entry);
        _tracks[track] = null;
    }

    public void ClearTracks()
    {
        for (var i = 0; i < _tracks.Length; i++) ClearTrack(i);
    }

    // A replaced entry may still be in the middle of announcing its events, so it is reset only once the
    // current Apply is over.
    private void Release(TrackEntry entry) => _released.Add(entry);

    private void Recycle()
    {
        for (var i = 0; i < _released.Count; i++)
        {
            _released[i].Reset();
            _free.Push(_released[i]);
        }
        _released.Clear();
    }

    /// <summary>Moves every track's time on by <paramref name="dt"/> seconds.</summary>
    public void Update(float dt)
    {
        Recycle();
        var step = dt * TimeScale;
        for (var i = 0; i < _tracks.Length; i++)
        {
            var entry = _tracks[i];
            if (entry is null) continue;
            var d = step * entry.TimeScale;
            entry.TrackTime += d;
            var from = entry.MixingFrom;
            if (from is null) continue;
            from.TrackTime += step * from.TimeScale;
            entry.MixTime += step;
            if (entry.MixTime >= entry.MixDuration)
            {
                entry.MixingFrom = null;
                Release(from);
            }
        }
    }

    /// <summary>Poses <paramref name="skeleton"/> from the setup pose and every track, then fires the events
    /// and completions passed since the last call.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetToSetupPose();
        for (var i = 0; i < _tracks.Length; i++)
        {
            var entry = _tracks[i];
            if (entry is null) continue;
            var alpha = entry.Alpha;
            var from = entry.MixingFrom;
            if (from is not null)
            {
                from.Animation.Apply(skeleton, from.AnimationTime, alpha);
                var mix = entry.MixDuration <= 0f ? 1f : Math.Min(1f, entry.MixTime / entry.MixDuration);
                alpha *= mix;
            }
            entry.Animation.Apply(skeleton, entry.AnimationTime, alpha);
        }
        for (var i = 0; i < _tracks.Length; i++)
        {
            var entry = _tracks[i];
            if (entry is not null) Announce(entry);
        }
        Recycle();
    }

    private void Announce(TrackEntry entry)
    {
        var duration = entry.Duration;
        var last = entry.lastTime;
        var now = entry.TrackTime;
        entry.lastTime = now;
        var first = last < 0f;
        if (!first && now <= last) return;
        if (!entry.Loop && !first && last >= duration) return;
        if (first) last = 0f;
        var events = entry.Animation.Events;

        if (duration <= 0f)
        {
            if (!first) return;
            FireBetween(entry, events, 0f, 0f, true);
            if (ReferenceEquals(GetCurrent(entry.TrackIndex), entry)) Completed(entry);
            return;
        }

        // Each event's time is in [from, to) of the frame that passes it, so a moment on the line between two
        // frames fires once; a long frame walks every round it covers.
        var round = (int)(last / duration);
        while (true)
        {
            var roundStart = round * duration;
            var roundEnd = roundStart + duration;
            var from = Math.Max(0f, last - roundStart);
            var ended = now >= roundEnd;
            var to = ended ? duration : now - roundStart;
            if (events.Count > 0) FireBetween(entry, events, from, to, ended && !entry.Loop);
            if (!ReferenceEquals(GetCurrent(entry.TrackIndex), entry) || !ended) return;
            if (entry.completions <= round)
            {
                entry.completions = round + 1;
                Completed(entry);
                if (!ReferenceEquals(GetCurrent(entry.TrackIndex), entry)) return;
            }
            if (!entry.Loop) return;
            round++;
            last = roundEnd;
            // Landing on the end of a round: the next round's first moment fires with the next frame.
            if (now <= roundEnd) return;
        }
    }

    private void FireBetween(TrackEntry entry, EventTimeline events, float from, float to, bool includeEnd)
    {
        for (var i = events.FirstAtOrAfter(from); i < events.Count; i++)
        {
            var t = events.TimeAt(i);
            if (t > to || (t == to && !includeEnd)) return;
            try
            {
                Event?.Invoke(entry, events.EventAt(i));
            }
            catch (Exception ex)
            {
                Fail(ex);
            }
            if (!ReferenceEquals(GetCurrent(entry.TrackIndex), entry)) return;
        }
    }

    private void Completed(TrackEntry entry)
    {
        try
        {
            entry.Complete?.Invoke(entry);
            Complete?.Invoke(entry);
        }
        catch (Exception ex)
        {
            Fail(ex);
        }
    }

    private void Fail(Exception ex)
    {
        if (ListenerFailed is not null) ListenerFailed(ex);
        else Log.Error($"An animation listener failed: {ex}");
    }
}
