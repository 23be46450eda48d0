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

    /// <summary>The tallest the light band along the face's top edge grows, in canvas units: on a tall button
    /// it stays a sheen instead of becoming a pale half.</summary>
    public float MaxSheen { get; set; } = 30f;

    private const float SheenInset = 6f;

    /// <summary>The face's rect in canvas units, where it is now (sunk into its lip while pressed).</summary>
    public RectF Face => new(Rect.X, Rect.Y + (State == SelectionState.Pressed ? Depth : 0f), Rect.Width, Math.Max(0f, Rect.Height - Depth));

    /// <summary>Where text on the face reads, in canvas units: under the top sheen, inside the rounded ends.
    /// The label is laid out against the face, so it and whatever hangs off it sink with the face.</summary>
    public RectF TextArea
    {
        get
        {
            var f = Face;
            var top = TextTop(Rect.Height);
            var side = CornerRadius * 0.5f;
            return new RectF(f.X + side, f.Y + top, Math.Max(0f, f.Width - 2f * side), Math.Max(0f, f.Height - top - 4f));
        }
    }

    /// <summary>How far below the face's top edge its text area starts, for a button this tall (canvas units).</summary>
    public float TextTop(float buttonHeight) => SheenInset + Sheen(Math.Max(0f, buttonHeight - Depth));

    private float Sheen(float faceHeight) => Math.Min(faceHeight * 0.32f, MaxSheen);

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
        // Its round ends stay inside the face's own (a pill's sheen keeps clear of its ends), and no rounder than
        // half its height, or the ends overlap and leave a bright stroke along its top.
        var sheenHeight = Sheen(top.Height / s) * s;
        var sheenSide = Math.Max(10f, CornerRadius * 0.45f) * s;
        var sheenRadius = Math.Min(CornerRadius * 0.6f * s, sheenHeight / 2f);
        r.FillRoundedRect(new RectF(top.X + sheenSide, top.Y + SheenInset * s, top.Width - 2f * sheenSide, sheenHeight), sheenRadius,
            Color.White.WithAlpha((byte)(State == SelectionState.Disabled ? 10 : 34)));
        Label.Color = State == SelectionState.Disabled ? canvas.Theme.TextDim : canvas.Theme.Text;
        DrawFocusRing(r, canvas, CornerRadius);
    }

    // The label is placed on the face, not on the whole button with its lip: where a caller anchors and offsets
    // it is where it shows, and it follows the face as it sinks.
    protected override void LayoutChildren()
    {
        base.LayoutChildren();
        Label.Layout(Face);
    }

    protected override void DrawChildren(IRenderer r, UICanvas canvas)
    {
        // Pressed or let go since the last layout: the label follows the face without waiting for it.
        Label.Layout(Face);
        base.DrawChildren(r, canvas);
    }
}
