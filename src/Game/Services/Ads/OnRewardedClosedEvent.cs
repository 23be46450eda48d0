namespace Cagebreaker.Game.Services.Ads;

/// <summary>The closing of a rewarded advertisement, with true when the reward was earned.</summary>
public sealed class OnRewardedClosedEvent
{
    private Action<bool>? _listeners;

    public bool HasListeners => _listeners is not null;

    public void AddListener(Action<bool> listener) => _listeners += listener;

    public void RemoveListener(Action<bool> listener) => _listeners -= listener;

    public void RemoveAllListeners() => _listeners = null;

    public void Invoke(bool success) => _listeners?.Invoke(success);
}
