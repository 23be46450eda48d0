using Cagebreaker.Engine;
using Cagebreaker.Engine.Pooling;

namespace Cagebreaker.Game.Enemies;

/// <summary>A pooled effect that hands itself back <see cref="time"/> seconds of game time after each appearance.</summary>
public sealed class DeActive : Behaviour
{
    public const string CallName = "DeActiveObj";

    public float time = 1f;

    private Action? _back;

    protected override void OnEnable()
    {
        _back ??= Back;
        CancelInvoke(CallName);
        Invoke(CallName, _back, time);
    }

    private void Back()
    {
        if (!IsDestroyed && gameObject.activeSelf) ContentMgr.Despaw(gameObject, 0f);
    }
}
