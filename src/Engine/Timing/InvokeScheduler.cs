namespace Cagebreaker.Engine.Timing;

/// <summary>
/// Named delayed calls in game time. They go on while their object is hidden (a fuse keeps burning) and end
/// with its destruction. A repeating call fires at most once per frame and catches up over the next frames.
/// </summary>
internal sealed class InvokeScheduler
{
    private readonly Runtime _runtime;
    // Made up front for a busy level's pending calls (every coin arming, every label and effect going back),
    // so scheduling in play makes no entry and never grows the lists.
    private const int ReadyEntries = 128;
    private readonly List<Entry> _entries = new(ReadyEntries * 2);
    private readonly Stack<Entry> _free = new(ReadyEntries * 2);
    private bool _hasDone;
    private bool _hasForgotten;

    public InvokeScheduler(Runtime runtime)
    {
        _runtime = runtime;
        for (var i = 0; i < ReadyEntries; i++) _free.Push(new Entry());
    }

    public int PendingCount => _entries.Count;

    /// <summary>Schedules a call <paramref name="delay"/> seconds from now; a positive <paramref name="repeatRate"/> repeats it.</summary>
    public void Schedule(Behaviour owner, string name, Action action, float delay, float repeatRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(action);
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Owner = owner;
        e.Name = name;
        e.Action = action;
        e.Due = _runtime.TimeState.Time + Math.Max(0f, delay);
        e.Rate = repeatRate;
        e.Done = false;
        owner.invokeCount++;
        _entries.Add(e);
    }

    public void Cancel(Behaviour owner, string? name)
    {
        if (owner.invokeCount == 0) return;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Done && ReferenceEquals(e.Owner, owner) && (name is null || e.Name == name)) MarkDone(e);
        }
    }

    /// <summary>
    /// A behaviour is being destroyed: its calls end. They are left for the next <see cref="Run"/> to sweep
    /// out rather than searched for now, so tearing down a level of n objects with pending calls costs n,
    /// not n squared.
    /// </summary>
    public void Forget(Behaviour owner)
    {
        if (owner.invokeCount == 0) return;
        owner.invokeCount = 0;
        _hasForgotten = true;
    }

    public bool IsPending(Behaviour owner, string name)
    {
        if (owner.invokeCount == 0) return false;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Done && ReferenceEquals(e.Owner, owner) && e.Name == name) return true;
        }
        return false;
    }

    public void Run(double now)
    {
        var count = _entries.Count;
        var sweep = _hasForgotten;
        _hasForgotten = false;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Done) continue;
            var owner = e.Owner!;
            if (owner.destroyed && (sweep || e.Due <= now + TimeState.Tolerance))
            {
                MarkDone(e);
                continue;
            }
            if (e.Due > now + TimeState.Tolerance) continue;
            var action = e.Action!;
            if (e.Rate > 0) e.Due += e.Rate;
            else MarkDone(e);
            try
            {
                action();
            }
            catch (Exception ex)
            {
                _runtime.ReportException(ex, owner, $"Invoke '{e.Name}'");
            }
        }
        if (!_hasDone) return;
        var keep = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Done)
            {
                e.Owner = null;
                e.Action = null;
                _free.Push(e);
            }
            else
            {
                _entries[keep++] = e;
            }
        }
        _entries.RemoveRange(keep, _entries.Count - keep);
        _hasDone = false;
    }

    private void MarkDone(Entry e)
    {
        e.Done = true;
        // A destroyed owner's count was cleared when it was forgotten.
        if (e.Owner!.invokeCount > 0) e.Owner.invokeCount--;
        _hasDone = true;
    }

    private sealed class Entry
    {
        public Behaviour? Owner;
        public string Name = "";
        public Action? Action;
        public double Due;
        public float Rate;
        public bool Done;
    }
}
