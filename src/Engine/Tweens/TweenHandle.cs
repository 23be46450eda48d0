namespace Cagebreaker.Engine.Tweens;

/// <summary>
/// A safe reference to a tween for code that keeps one past the line that made it (to kill a fade when its
/// popup closes early). Tweens are reused once finished; a handle remembers which use it meant, so killing
/// through an old handle never stops a later tween that took over the object.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _generation;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _generation = tween.generation;
    }

    /// <summary>True while the tween this handle was taken from is still running.</summary>
    public bool IsActive => _tween is not null && _tween.generation == _generation && !_tween.finished;

    public void Kill(bool complete = false)
    {
        if (IsActive) _tween!.Kill(complete);
    }
}
