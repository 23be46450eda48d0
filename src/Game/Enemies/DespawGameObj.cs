using Cagebreaker.Engine;

namespace Cagebreaker.Game.Enemies;

/// <summary>The same timed hand-back as <see cref="DeActive"/>, under its own call name, for longer-lived effects.</summary>
public sealed class DespawGameObj : Behaviour
{
    public const string CallName = "DespawObj";

    public float time = 2f;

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
