/*
 * Keeps events sorted by time in two parallel arrays that share one index and grow together. Add
 * inserts in place, and LastTime and FirstAtOrAfter rely on that order.
 */
namespace Cagebreaker.Engine.Animation;

/// <summary>The named events of an animation at their times.</summary>
public sealed class EventTimeline
{
    private float[] _times = new float[4];
    private EventData[] _events = new EventData[4];
    private int _count;

    public int Count => _count;

    public float LastTime => _count == 0 ? 0f : _times[_count - 1];

    public void Add(float time, EventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Interlocked.Increment(ref Timeline.keysAdded);
        if (_count == _times.Length)
        {
            Array.Resize(ref _times, _count * 2);
            Array.Resize(ref _events, _count * 2);
        }
        var at = _count;
        // The strict comparison keeps events of equal time in the order they were added: 0.5 put
        // into 0.2, 0.5, 0.8 moves just the 0.8 and lands at index 2.
        while (at > 0 && _times[at - 1] > time)
        {
            _times[at] = _times[at - 1];
            _events[at] = _events[at - 1];
            at--;
        }
        _times[at] = time;
        _events[at] = e;
        _count++;
    }

    /// <summary>The index of the first event at or after <paramref name="time"/>.</summary>
    internal int FirstAtOrAfter(float time)
    {
        // Returns _count when no event is left, so check the result before reading TimeAt or
        // EventAt.
        var i = 0;
        while (i < _count && _times[i] < time) i++;
        return i;
    }

    internal float TimeAt(int i) => _times[i];

    internal EventData EventAt(int i) => _events[i];
}
