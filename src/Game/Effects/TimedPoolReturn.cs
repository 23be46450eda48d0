using Cagebreaker.Engine;

namespace Cagebreaker.Game.Effects;

/// <summary>
/// A pooled effect that hands itself back to <see cref="ContentMgr"/> <see cref="time"/> seconds of game time
/// after each appearance. The named call survives the effect being hidden early and is restarted on each show.
/// </summary>
public abstract class TimedPoolReturn : Behaviour
{
    public float time;

    private Action? _back;

    protected TimedPoolReturn(float defaultTime) => time = defaultTime;

    /// <summary>The name of the delayed call, so a kind's return can be cancelled or checked by name.</summary>
    protected abstract string ReturnCallName { get; }

    protected override void OnEnable()
    {
        _back ??= Back;
        CancelInvoke(ReturnCallName);
        Invoke(ReturnCallName, _back, time);
    }

    private void Back()
    {
        if (!IsDestroyed && gameObject.activeSelf) ContentMgr.Despaw(gameObject, 0f);
    }
}
