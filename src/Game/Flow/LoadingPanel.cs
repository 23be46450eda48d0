using Cagebreaker.Engine;
using Cagebreaker.Engine.Timing;

namespace Cagebreaker.Game.Flow;

/// <summary>A waiting panel that never outstays its welcome: each time it shows, it hides itself later.</summary>
public sealed class LoadingPanel : Behaviour
{
    public float hideAfterSeconds = 20f;

    private Action? _hide;

    protected override void OnEnable()
    {
        _hide ??= () => gameObject.SetActive(false);
        this.StartAction(_hide, hideAfterSeconds);
    }
}
