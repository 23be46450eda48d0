using System.Numerics;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Tweens;

/// <summary>
/// One running animation of a value: a position, a rotation, a scale, a fill or a colour, from where it is
/// when the tween starts (after its delay) to an end value, shaped by an <see cref="Ease"/>. Made by the
/// <see cref="TweenExtensions"/> methods and configured fluently:
/// <c>transform.TweenMove(target, 0.4f).SetEase(Ease.OutBack).SetDelay(0.1f).OnComplete(Land)</c>.
/// Tweens are pooled: once a tween has finished or been killed, the object is reused for a later tween, so
/// code that keeps one keeps its <see cref="Handle"/> instead.
/// </summary>
public sealed class Tween
{
    internal TweenKind kind;
    internal Transform? transform;
    internal object? target;
    internal EngineObject? owner;
    internal Action<float>? floatSetter;
    internal Vector4 start;
    internal Vector4 end;
    internal Vector4 change;
    internal float duration;
    internal float delayLeft;
    internal float elapsed;
    internal int loops = 1;
    internal int completedLoops;
    internal LoopType loopType;
    internal bool unscaled;
    internal bool relative;
    internal bool started;
    internal bool finished;
    internal float jumpPower;
    internal int jumpCount;
    internal Vector2[] path = new Vector2[8];
    internal float[] pathLengths = new float[8];
    internal int pathCount;
    internal Action? onComplete;
    internal int generation;

    internal Tween() { }

    public Ease ease { get; private set; } = Ease.OutQuad;

    /// <summary>True from creation until the tween completes or is killed.</summary>
    public bool IsActive => !finished;

    /// <summary>The object the tween animates (a transform, an image, a rig).</summary>
    public object? Target => target;

    /// <summary>A reference that stays true to this use of the tween after the object is reused.</summary>
    public TweenHandle Handle => new(this);

    public float Duration => duration;

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    /// <summary>Waits this long (in the tween's own time) before it starts and reads its start value.</summary>
    public Tween SetDelay(float seconds)
    {
        delayLeft = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="count"/> rounds in all; -1 loops until killed.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopType = type;
        return this;
    }

    /// <summary>Runs on unscaled time, so it keeps moving while the game is paused or frozen.</summary>
    public Tween SetUnscaledTime(bool value = true)
    {
        unscaled = value;
        return this;
    }

    /// <summary>Reads the end value as an offset from the start value.</summary>
    public Tween SetRelative(bool value = true)
    {
        relative = value;
        return this;
    }

    /// <summary>Called once, after the last round. Not called when the tween is killed or its target is destroyed.</summary>
    public Tween OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end and calls OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (finished) return;
        if (complete && !OwnerGone())
        {
            if (!started) Begin();
            Apply(FinalProgress());
            finished = true;
            RaiseComplete();
            return;
        }
        finished = true;
    }

    internal void Reset()
    {
        generation++;
        transform = null;
        target = null;
        owner = null;
        floatSetter = null;
        onComplete = null;
        start = end = change = Vector4.Zero;
        duration = delayLeft = elapsed = 0f;
        loops = 1;
        completedLoops = 0;
        loopType = LoopType.Restart;
        unscaled = relative = started = finished = false;
        jumpPower = 0f;
        jumpCount = 0;
        pathCount = 0;
        ease = Ease.OutQuad;
    }

    internal bool OwnerGone() => owner is not null && owner.destroyed;

    /// <summary>Advances by <paramref name="dt"/>; false once the tween is over.</summary>
    internal bool Advance(float dt)
    {
        if (finished) return false;
        if (OwnerGone())
        {
            // The thing we animated is gone (a popup closed, an enemy died): end without a word.
            finished = true;
            return false;
        }
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return true;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        if (!started) Begin();
        elapsed += dt;

        if (duration <= 0f)
        {
            Apply(FinalProgress());
            finished = true;
            RaiseComplete();
            return false;
        }

        while (elapsed >= duration && (loops < 0 || completedLoops + 1 < loops))
        {
            elapsed -= duration;
            completedLoops++;
            if (loopType == LoopType.Incremental)
            {
                start += change;
                end += change;
            }
        }

        if (loops > 0 && completedLoops + 1 >= loops && elapsed >= duration)
        {
            Apply(FinalProgress());
            finished = true;
            RaiseComplete();
            return false;
        }

        var t = Easing.Evaluate(ease, elapsed / duration);
        Apply(loopType == LoopType.Yoyo && (completedLoops & 1) == 1 ? 1f - t : t);
        return true;
    }

    private float FinalProgress() =>
        loopType == LoopType.Yoyo && loops > 0 && (loops & 1) == 0 ? 0f : 1f;

    private void RaiseComplete()
    {
        var callback = onComplete;
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Log.Error($"A tween's OnComplete failed: {ex}");
            if (Runtime.Current?.RethrowCallbackExceptions == true) throw;
        }
    }

    private void Begin()
    {
        started = true;
        switch (kind)
        {
            case TweenKind.Move:
            case TweenKind.Jump:
            case TweenKind.Path:
                start = new Vector4(transform!.position, 0f, 0f);
                break;
            case TweenKind.LocalMove:
                start = new Vector4(transform!.localPosition, 0f, 0f);
                break;
            case TweenKind.Rotate:
                start = new Vector4(transform!.rotation, 0f, 0f, 0f);
                break;
            case TweenKind.LocalRotate:
                start = new Vector4(transform!.localRotation, 0f, 0f, 0f);
                break;
            case TweenKind.Scale:
                start = new Vector4(transform!.localScale, 0f, 0f);
                break;
            case TweenKind.Fill:
                start = new Vector4(((IFillAmount)target!).fillAmount, 0f, 0f, 0f);
                break;
            case TweenKind.Color:
                var c = ((IColorTarget)target!).color;
                start = new Vector4(c.R, c.G, c.B, c.A);
                break;
            case TweenKind.Float:
                break; // the start was given
        }
        if (relative) end += start;
        change = end - start;
        if (kind == TweenKind.Path) MeasurePath();
    }

    private void Apply(float t)
    {
        switch (kind)
        {
            case TweenKind.Move:
                transform!.position = Lerp2(t);
                break;
            case TweenKind.LocalMove:
                transform!.localPosition = Lerp2(t);
                break;
            case TweenKind.Jump:
                transform!.position = Lerp2(t) + new Vector2(0f, JumpHeight(t));
                break;
            case TweenKind.Path:
                transform!.position = PathPoint(t);
                break;
            case TweenKind.Rotate:
                transform!.rotation = start.X + change.X * t;
                break;
            case TweenKind.LocalRotate:
                transform!.localRotation = start.X + change.X * t;
                break;
            case TweenKind.Scale:
                transform!.localScale = Lerp2(t);
                break;
            case TweenKind.Fill:
                ((IFillAmount)target!).fillAmount = start.X + change.X * t;
                break;
            case TweenKind.Color:
                var v = start + change * t;
                ((IColorTarget)target!).color = new Color(ToByte(v.X), ToByte(v.Y), ToByte(v.Z), ToByte(v.W));
                break;
            case TweenKind.Float:
                floatSetter!(start.X + change.X * t);
                break;
        }
    }

    private Vector2 Lerp2(float t) => new(start.X + change.X * t, start.Y + change.Y * t);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);

    /// <summary>Arcs of <see cref="jumpCount"/> hops, each peaking at <see cref="jumpPower"/> above the line.</summary>
    private float JumpHeight(float t)
    {
        if (jumpCount <= 0) return 0f;
        var hop = t * jumpCount;
        var phase = hop - MathF.Floor(hop);
        if (t >= 1f) phase = 0f;
        return jumpPower * 4f * phase * (1f - phase);
    }

    // ----- Catmull-Rom path through the start point and the waypoints -----

    internal void SetPath(ReadOnlySpan<Vector2> waypoints)
    {
        var needed = waypoints.Length + 1;
        if (path.Length < needed)
        {
            path = new Vector2[needed];
            pathLengths = new float[needed];
        }
        for (var i = 0; i < waypoints.Length; i++) path[i + 1] = waypoints[i];
        pathCount = needed;
        end = waypoints.Length > 0 ? new Vector4(waypoints[^1], 0f, 0f) : Vector4.Zero;
    }

    private void MeasurePath()
    {
        path[0] = new Vector2(start.X, start.Y);
        if (relative)
        {
            // Waypoints were offsets from the start; the end already moved with them.
            for (var i = 1; i < pathCount; i++) path[i] += path[0];
        }
        pathLengths[0] = 0f;
        for (var i = 1; i < pathCount; i++)
            pathLengths[i] = pathLengths[i - 1] + Vector2.Distance(path[i - 1], path[i]);
    }

    private Vector2 PathPoint(float t)
    {
        if (pathCount < 2) return path[0];
        var total = pathLengths[pathCount - 1];
        var segment = 0;
        float local;
        if (total <= 0f)
        {
            local = t;
            segment = pathCount - 2;
        }
        else
        {
            var distance = Math.Clamp(t, 0f, 1f) * total;
            while (segment < pathCount - 2 && pathLengths[segment + 1] < distance) segment++;
            var length = pathLengths[segment + 1] - pathLengths[segment];
            local = length <= 0f ? 1f : (distance - pathLengths[segment]) / length;
        }
        var p1 = path[segment];
        var p2 = path[segment + 1];
        var p0 = segment > 0 ? path[segment - 1] : p1 + (p1 - p2);
        var p3 = segment + 2 < pathCount ? path[segment + 2] : p2 + (p2 - p1);
        return CatmullRom(p0, p1, p2, p3, local);
    }

    internal static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
