/*
 * Runs coroutines by stepping their enumerators. Start runs a routine at once as far as its first
 * yield; Advance then has SetWait record on the Coroutine what it waits for, and the three Resume
 * passes advance those whose wait is over. Routines may start or stop others while a pass walks
 * the shared list, so ending one only flags it through Finish. Flagged entries are taken out at
 * the end of ResumeFrame, after its loop, which keeps the indices of a running pass valid.
 */
using System.Collections;
using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Engine.Timing;

/// <summary>
/// Resumes coroutines as their waits end. A wait that began in a frame never ends in that frame's pass,
/// so <c>yield return null</c> means "next frame" wherever it is written. Waiting allocates nothing.
/// </summary>
internal sealed class CoroutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Coroutine> _active = new();
    /// <summary>
    /// Set by Finish so that RemoveFinished can skip its scan on frames where no coroutine ended.
    /// </summary>
    private bool _hasFinished;

    public CoroutineScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Ended coroutines still count until the next ResumeFrame sweeps them out.
    /// </summary>
    public int ActiveCount => _active.Count;

    /// <summary>
    /// Gives null when the owner's object is inactive. The coroutine returned may already be
    /// finished, if its routine ended or threw before a first yield.
    /// </summary>
    public Coroutine? Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var go = owner.OwnerUnchecked;
        if (!go.activeInHierarchyField)
        {
            Log.Error($"Coroutine couldn't be started because the game object '{go.RawName}' is inactive.");
            return null;
        }
        var co = new Coroutine(owner, routine);
        // Counted and listed before the first step, because that step can already end the routine
        // and Finish takes the count down again.
        owner.coroutineCount++;
        _active.Add(co);
        Advance(co);
        return co;
    }

    /// <summary>Runs the routine to its next yield and records what it waits for.</summary>
    private void Advance(Coroutine co)
    {
        bool more;
        try
        {
            more = co.Routine.MoveNext();
        }
        catch (Exception ex)
        {
            // Not a natural end, so a coroutine waiting on this one is not resumed from here; a
            // later ResumeFrame sees it finished and lets the waiter go on.
            Finish(co, natural: false);
            _runtime.ReportException(ex, co.Owner, "Coroutine");
            return;
        }
        if (co.Finished) return; // the routine stopped itself or hid its own object
        if (!more)
        {
            Finish(co, natural: true);
            return;
        }
        SetWait(co, co.Routine.Current);
    }

    private void SetWait(Coroutine co, object? current)
    {
        var time = _runtime.TimeState;
        co.WaitFrame = time.FrameCount;
        co.WaitObject = null;
        switch (current)
        {
            case null:
                co.Kind = WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                co.Kind = WaitKind.GameTime;
                // A 0.5 s wait begun at game time 2.0 is due at 2.5, however many frames that
                // takes.
                co.WaitValue = time.Time + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                co.Kind = WaitKind.Realtime;
                co.WaitValue = time.Realtime + w.Seconds;
                break;
            case WaitForFixedUpdate:
                co.Kind = WaitKind.FixedUpdate;
                break;
            case WaitForEndOfFrame:
                co.Kind = WaitKind.EndOfFrame;
                break;
            case WaitUntil w:
                co.Kind = WaitKind.Until;
                co.WaitObject = w;
                break;
            case WaitWhile w:
                co.Kind = WaitKind.While;
                co.WaitObject = w;
                break;
            case CustomYieldInstruction c:
                co.Kind = WaitKind.Custom;
                co.WaitObject = c;
                break;
            case Coroutine inner:
                WaitOn(co, inner);
                break;
            case IEnumerator nested:
                // A routine yielded directly runs as a coroutine of the same behaviour.
                var started = Start(co.Owner, nested);
                // Start has already run the nested routine to its first yield, which may have
                // stopped this one. If it was refused, this one simply goes on next frame.
                if (started is null) co.Kind = WaitKind.NextFrame;
                else if (!co.Finished) WaitOn(co, started);
                break;
            // Any other yielded value, such as a number, waits one frame like null.
            default:
                co.Kind = WaitKind.NextFrame;
                break;
        }
    }

    private void WaitOn(Coroutine co, Coroutine inner)
    {
        co.Kind = WaitKind.Coroutine;
        co.WaitObject = inner;
        if (inner.Finished) return; // resumed by the next frame pass
        // There is one slot, so a second waiter replaces the first. The first still resumes,
        // through the Finished check in ResumeFrame.
        inner.Waiter = co;
    }

    private void Finish(Coroutine co, bool natural)
    {
        // Makes a repeated stop harmless: the owner's count drops once per coroutine.
        if (co.Finished) return;
        co.Finished = true;
        co.Owner.coroutineCount--;
        _hasFinished = true;
        // A routine waiting on this one goes on at once when this one ends by itself.
        if (natural && co.Waiter is { Finished: false } waiter && ReferenceEquals(waiter.WaitObject, co)
            && waiter.Owner.OwnerUnchecked.activeInHierarchyField)
            Advance(waiter);
    }

    public void Stop(Coroutine co) => Finish(co, natural: false);

    /// <summary>
    /// Matches the very enumerator that was started; calling the iterator method again makes
    /// another object, which stops nothing.
    /// </summary>
    public void Stop(Behaviour owner, IEnumerator routine)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var co = _active[i];
            if (!co.Finished && ReferenceEquals(co.Owner, owner) && ReferenceEquals(co.Routine, routine)) Finish(co, natural: false);
        }
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.coroutineCount == 0) return;
        for (var i = 0; i < _active.Count; i++)
        {
            var co = _active[i];
            if (!co.Finished && ReferenceEquals(co.Owner, owner)) Finish(co, natural: false);
        }
    }

    /// <summary>The pass after Update: every wait but the fixed-step and end-of-frame ones.</summary>
    public void ResumeFrame()
    {
        var time = _runtime.TimeState;
        var frame = time.FrameCount;
        // Fixed before the loop, so coroutines started during this pass are left for a later one.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _active[i];
            // A wait recorded at frame count 10 is skipped in that frame's pass and first tested
            // at 11.
            if (co.Finished || co.WaitFrame >= frame) continue;
            bool ready;
            try
            {
                ready = co.Kind switch
                {
                    WaitKind.NextFrame => true,
                    WaitKind.GameTime => time.Time >= co.WaitValue - TimeState.Tolerance,
                    WaitKind.Realtime => time.Realtime >= co.WaitValue - TimeState.Tolerance,
                    WaitKind.Until => ((WaitUntil)co.WaitObject!).Predicate(),
                    WaitKind.While => !((WaitWhile)co.WaitObject!).Predicate(),
                    WaitKind.Custom => !((CustomYieldInstruction)co.WaitObject!).keepWaiting,
                    WaitKind.Coroutine => ((Coroutine)co.WaitObject!).Finished,
                    _ => false,
                };
            }
            catch (Exception ex)
            {
                // A condition that throws ends its own coroutine only; the pass goes on with the
                // rest.
                Finish(co, natural: false);
                _runtime.ReportException(ex, co.Owner, "Coroutine wait");
                continue;
            }
            if (ready) Advance(co);
        }
        RemoveFinished();
    }

    public void ResumeFixed() => ResumeKind(WaitKind.FixedUpdate);

    public void ResumeEndOfFrame() => ResumeKind(WaitKind.EndOfFrame);

    /// <summary>
    /// WaitFrame is not tested here, so a wait begun in Update can end in the same frame.
    /// </summary>
    private void ResumeKind(WaitKind kind)
    {
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _active[i];
            if (!co.Finished && co.Kind == kind) Advance(co);
        }
    }

    private void RemoveFinished()
    {
        if (!_hasFinished) return;
        _active.RemoveAll(static c => c.Finished);
        _hasFinished = false;
    }
}
