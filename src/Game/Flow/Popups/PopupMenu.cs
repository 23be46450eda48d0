using System.Numerics;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Flow.Popups;

/// <summary>
/// A popup: a veil over what is below, a rounded panel with a title, a message and buttons. The button
/// given to <see cref="BindBack"/> is pressed by the back key while this popup is on top, and takes the focus
/// when the popup opens, so Enter and the gamepad's confirm work at once. While a popup is up the player's
/// controls are held: nothing pressed under it moves the character, then or after it closes.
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

    protected override void OnEnable()
    {
        base.OnEnable();
        RunState.Current.hold.Hold(this, HoldKind.Input);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RunState.Current.hold.Release(this);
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
        // Nothing under the veil keeps the focus, so Enter never presses a hidden button.
        Root.Canvas?.Focus(_defaultButton);
    }
}
