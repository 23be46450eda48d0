using Cagebreaker.Engine;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Meta.Home;

/// <summary>The home scene's confetti: a shower over the hub, starting each time its object is shown (after a win).</summary>
public sealed class ConfettiRain : Behaviour
{
    private Confetti? _view;

    public Confetti? View => _view;

    protected override void Awake()
    {
        _view = new Confetti("Confetti");
        _view.Stretch();
        CanvasManager.Instance.LayerElement(eUILayer.Background).Add(_view);
    }

    protected override void OnEnable()
    {
        if (_view is null) return;
        _view.Restart();
        _view.Visible = true;
    }

    protected override void OnDisable()
    {
        if (_view is not null) _view.Visible = false;
    }

    protected override void Update() => _view?.Advance(Time.deltaTime);

    protected override void OnDestroy() => _view?.RemoveFromParent();
}
