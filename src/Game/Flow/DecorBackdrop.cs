using Cagebreaker.Engine;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Flow;

/// <summary>One of the home scene's background decorations: a painted backdrop behind every screen, shown with its object.</summary>
public sealed class DecorBackdrop : Behaviour
{
    public int band;

    private Backdrop? _view;

    public Backdrop? View => _view;

    protected override void Awake()
    {
        _view = new Backdrop(band);
        CanvasManager.Instance.LayerElement(eUILayer.Background).Add(_view);
        _view.Visible = gameObject.activeInHierarchy;
    }

    protected override void OnEnable()
    {
        if (_view is not null) _view.Visible = true;
    }

    protected override void OnDisable()
    {
        if (_view is not null) _view.Visible = false;
    }

    protected override void OnDestroy() => _view?.RemoveFromParent();
}
