using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>
/// A widget the player can point at, focus with the keyboard or gamepad, and use: buttons, toggles,
/// sliders. It tracks its own state from hover, press and focus; the look reads <see cref="State"/>.
/// </summary>
public abstract class UISelectable : UIElement
{
    private bool _interactable = true;

    protected UISelectable(string name) : base(name)
    {
        BlocksPointer = true;
    }

    /// <summary>A disabled widget draws dimmed, swallows clicks and is skipped by focus navigation.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value && Canvas?.Focused == this) Canvas.Focus(null);
        }
    }

    public bool Hovered { get; private set; }
    public bool PressedDown { get; private set; }
    public bool IsFocused => Canvas?.Focused == this;

    public SelectionState State =>
        !Interactable ? SelectionState.Disabled
        : PressedDown && Hovered ? SelectionState.Pressed
        : Hovered || (IsFocused && Canvas!.ShowFocus) ? SelectionState.Highlighted
        : SelectionState.Normal;

    public Color NormalColor { get; set; } = Color.Hex(0x3A6FD8);
    public Color HighlightedColor { get; set; } = Color.Hex(0x4F86F0);
    public Color PressedColor { get; set; } = Color.Hex(0x2C56AC);
    public Color DisabledColor { get; set; } = Color.Hex(0x5A6170);

    public Color CurrentColor => State switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    /// <summary>Enter or the gamepad's confirm while focused.</summary>
    protected internal virtual void OnSubmit() { }

    /// <summary>Left or right while focused; true when the widget used it (a slider), so focus does not move.</summary>
    protected internal virtual bool OnMove(int direction) => false;

    /// <summary>A click: pressed and released over the widget.</summary>
    protected virtual void OnClick() { }

    protected internal override void OnPointerEnter() => Hovered = true;
    protected internal override void OnPointerExit() => Hovered = false;

    protected internal override void OnPointerDown(Vector2 point)
    {
        if (!Interactable) return;
        PressedDown = true;
        Canvas?.Focus(this, fromPointer: true);
    }

    protected internal override void OnPointerUp(Vector2 point, bool inside)
    {
        var was = PressedDown;
        PressedDown = false;
        if (was && inside && Interactable) OnClick();
    }

    /// <summary>Draws the keyboard focus ring when the player navigates without the mouse.</summary>
    protected void DrawFocusRing(IRenderer r, UICanvas canvas, float radius)
    {
        if (!IsFocused || !canvas.ShowFocus) return;
        var s = canvas.Scale;
        var rect = canvas.ToScreen(Rect);
        var pad = 6 * s;
        r.DrawRoundedRectOutline(new RectF(rect.X - pad, rect.Y - pad, rect.Width + 2 * pad, rect.Height + 2 * pad),
            (radius + 6) * s, Math.Max(2f, 4 * s), canvas.Theme.Focus);
    }
}
