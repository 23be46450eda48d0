namespace Cagebreaker.Engine.Tweens;

/// <summary>
/// Advances every tween once per frame, after LateUpdate, so a tween's value is what the frame draws and
/// nothing a behaviour did in Update overwrites it. Finished tweens go back to a pool.
/// </summary>
public sealed class TweenSystem : RuntimeSystem
{
    private readonly List<Tween> _active = new(64);
    private readonly List<Tween> _added = new(16);
    private readonly Stack<Tween> _free = new(64);

    /// <summary>Tweens that have not finished yet, counting those made this frame.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _active.Count; i++) if (!_active[i].finished) n++;
            for (var i = 0; i < _added.Count; i++) if (!_added[i].finished) n++;
            return n;
        }
    }

    /// <summary>The tween system of the current runtime, added on first use.</summary>
    public static TweenSystem Current
    {
        get
        {
            var runtime = Runtime.Require();
            return runtime.tweens ?? runtime.Attach(ref runtime.tweens);
        }
    }

    /// <summary>
    /// Makes <paramref name="count"/> tweens ready in the pool (and room to run them at once), so the first busy
    /// moments of a level make none. Tweens already pooled count.
    /// </summary>
    public void Reserve(int count)
    {
        count = Math.Clamp(count, 0, 1 << 14);
        if (_active.Capacity < count) _active.Capacity = count;
        if (_added.Capacity < count) _added.Capacity = count;
        var running = _active.Count + _added.Count;
        while (_free.Count + running < count) _free.Push(new Tween());
    }

    internal Tween Rent(TweenKind kind, EngineObject? owner, object? target, Transform? transform, float duration)
    {
        var tween = _free.Count > 0 ? _free.Pop() : new Tween();
        tween.Reset();
        tween.kind = kind;
        tween.owner = owner;
        tween.target = target;
        tween.transform = transform;
        tween.duration = Math.Max(0f, duration);
        _added.Add(tween);
        return tween;
    }

    /// <summary>Kills every live tween of <paramref name="target"/> (a transform, its game object, or any tween
    /// target); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = KillIn(_active, target, complete);
        return n + KillIn(_added, target, complete);
    }

    private static int KillIn(List<Tween> list, object target, bool complete)
    {
        var n = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.finished || !Matches(t, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    private static bool Matches(Tween t, object target) =>
        ReferenceEquals(t.target, target)
        || ReferenceEquals(t.transform, target)
        || ReferenceEquals(t.owner, target);

    public override void LateFrame()
    {
        if (_added.Count > 0)
        {
            _active.AddRange(_added);
            _added.Clear();
        }
        var scaled = Time.deltaTime;
        var unscaled = Time.unscaledDeltaTime;
        // Tweens made by OnComplete callbacks land in _added and first move next frame.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _active[i];
            if (t.finished) continue;
            t.Advance(t.unscaled ? unscaled : scaled);
        }
        var keep = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.finished) _free.Push(t);
            else _active[keep++] = t;
        }
        _active.RemoveRange(keep, _active.Count - keep);
    }

    public override void Shutdown()
    {
        _active.Clear();
        _added.Clear();
    }
}
