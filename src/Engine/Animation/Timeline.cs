namespace Cagebreaker.Engine.Animation;

/// <summary>
/// Keys of one property over an animation's time, kept in time order. Between keys the value follows the
/// earlier key's <see cref="KeyCurve"/>; before the first key it holds the first, after the last the last.
/// </summary>
public abstract class Timeline
{
    private float[] _times = new float[4];
    private KeyCurve[] _curves = new KeyCurve[4];
    private protected int count;

    public int KeyCount => count;

    public float LastTime => count == 0 ? 0f : _times[count - 1];

    private protected int Stride { get; init; } = 1;
    private protected float[] values = new float[4];

    /// <summary>Goes up whenever a key (or an event) is added to any timeline, so animations know to work out
    /// their length again.</summary>
    internal static int keysAdded;

    /// <summary>Adds a key; keys may come in any order, they are kept sorted.</summary>
    private protected int InsertKey(float time, KeyCurve curve)
    {
        Interlocked.Increment(ref keysAdded);
        if (count == _times.Length)
        {
            Array.Resize(ref _times, count * 2);
            Array.Resize(ref _curves, count * 2);
        }
        if (values.Length < (count + 1) * Stride) Array.Resize(ref values, Math.Max(values.Length * 2, (count + 1) * Stride));
        var at = count;
        while (at > 0 && _times[at - 1] > time)
        {
            _times[at] = _times[at - 1];
            _curves[at] = _curves[at - 1];
            Array.Copy(values, (at - 1) * Stride, values, at * Stride, Stride);
            at--;
        }
        _times[at] = time;
        _curves[at] = curve;
        count++;
        return at * Stride;
    }

    /// <summary>The key at or before <paramref name="time"/> and the eased progress toward the next one.</summary>
    private protected void Locate(float time, out int key, out float progress)
    {
        if (count == 0 || time <= _times[0])
        {
            key = 0;
            progress = 0f;
            return;
        }
        if (time >= _times[count - 1])
        {
            key = count - 1;
            progress = 0f;
            return;
        }
        var k = 0;
        while (k < count - 2 && _times[k + 1] <= time) k++;
        var span = _times[k + 1] - _times[k];
        key = k;
        progress = span <= 0f ? 1f : _curves[k].Evaluate((time - _times[k]) / span);
    }

    private protected float TimeOf(int key) => _times[key];

    /// <summary>Poses the skeleton for <paramref name="time"/>, blended over the pose it has by <paramref name="alpha"/>.</summary>
    internal abstract void Apply(Skeleton skeleton, float time, float alpha);
}
