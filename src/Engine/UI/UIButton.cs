using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.UI;

/// <summary>
/// A rounded button with a label: lighter when hovered or focused, darker and pressed in when held, grey
/// when disabled. <see cref="Clicked"/> runs on a click or on confirm while focused.
/// </summary>
public class UIButton : UISelectable
{
    public UIButton(string name = "", string label = "") : base(name)
    {
        Label = Add(new UIText(name + ".Label", label) { Font = Fonts.Display, Size = 40f });
        Label.Stretch(8f);
        SizeDelta = new Vector2(360, 96);
    }

    public UIText Label { get; }

    public event Action? Clicked;

    public float CornerRadius { get; set; } = 22f;

    /// <summary>How far the face sinks into its lip when pressed, in canvas units.</summary>
    public float Depth { get; set; } = 6f;

    protected override void OnClick() => Clicked?.Invoke();

    protected internal override void OnSubmit() => Clicked?.Invoke();

    protected override void Draw(IRenderer r, UICanvas canvas)
    {
        var s = canvas.Scale;
        var rect = canvas.ToScreen(Rect);
        var depth = Depth * s;
        var pressed = State == SelectionState.Pressed;
        var face = CurrentColor;
        var lip = Color.Lerp(face, Color.Black, 0.35f);
        // Shadow and lip only show below the face, so only their lower halves are drawn: a software
        // renderer pays for every blended pixel, and a screen of buttons is mostly these layers.
        var half = new RectF(rect.X, rect.Y + rect.Height / 2f, rect.Width, rect.Height / 2f);
        r.FillRoundedRect(half with { Y = half.Y + 4 * s }, CornerRadius * s, canvas.Theme.Shadow);
        r.FillRoundedRect(half, CornerRadius * s, lip);
        var top = new RectF(rect.X, rect.Y + (pressed ? depth : 0f), rect.Width, rect.Height - depth);
        r.FillRoundedRect(top, CornerRadius * s, face);
        // A soft band of light along the top edge gives the face its curve.
        r.FillRoundedRect(new RectF(top.X + 10 * s, top.Y + 6 * s, top.Width - 20 * s, top.Height * 0.32f), CornerRadius * 0.6f * s,
            Color.White.WithAlpha((byte)(State == SelectionState.Disabled ? 10 : 34)));
        Label.Color = State == SelectionState.Disabled ? canvas.Theme.TextDim : canvas.Theme.Text;
        Label.AnchoredPosition = new Vector2(0, pressed ? Depth / 2f : -Depth / 2f);
        DrawFocusRing(r, canvas, CornerRadius);
    }

    protected override void DrawChildren(IRenderer r, UICanvas canvas)
    {
        // The label follows the face as it sinks, without waiting for the next layout.
        Label.Layout(Rect);
        base.DrawChildren(r, canvas);
    }
}
