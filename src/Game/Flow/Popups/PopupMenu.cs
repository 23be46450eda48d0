using System.Numerics;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Flow.Popups;

/// <summary>
/// A popup: a veil over what is below, a rounded panel with a title, a message and buttons. The button
/// given to <see cref="BindBack"/> is pressed by the back key while this popup is on top, and takes the focus
/// when the popup opens, so Enter and the gamepad's confirm work at once.
/// </summary>
public abstract class PopupMenu : BaseUIMenu
{
    public Vector2 panelSize = new(1000, 560);

    private GameButton? _defaultButton;

    public UIImage Panel { get; private set; } = null!;

    protected override void Awake()
    {
        _UILayer = eUILayer.Popup;
        base.Awake();
    }

    protected override void BuildUI(UIElement root)
    {
        UiKit.Veil(root);
        Panel = UiKit.Panel(root, panelSize);
        BuildPanel(Panel);
    }

    /// <summary>Fills the popup's panel.</summary>
    protected abstract void BuildPanel(UIImage panel);

    /// <summary>The back key presses <paramref name="button"/>; it also gets the focus on opening.</summary>
    protected void BindBack(GameButton button)
    {
        _defaultButton = button;
        gameObject.AddComponent<AndroidBackButton>(b => b.button = button);
    }

    public override void Init(object[]? initParams)
    {
        CoverBelow();
        // Nothing under the veil keeps the focus, so Enter never presses a hidden button.
        Root.Canvas?.Focus(_defaultButton);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        foreach (var below in _covered) below.Navigable = true;
        _covered.Clear();
    }

    // The arrows and the pad move among this popup's buttons only, not those of a popup it opened over
    // (the settings over the pause): the screens below in the same layer take no focus until it closes.
    private void CoverBelow()
    {
        if (Root.Parent is not { } layer) return;
        foreach (var other in layer.Children)
        {
            if (ReferenceEquals(other, Root)) break;
            if (!other.Visible || !other.Navigable || _covered.Contains(other)) continue;
            other.Navigable = false;
            _covered.Add(other);
        }
    }

    private readonly List<UIElement> _covered = new(2);
}
