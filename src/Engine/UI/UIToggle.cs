using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.UI;

/// <summary>An on/off switch with its label to the left: the knob slides across and the track lights up when on.</summary>
public class UIToggle : UISelectable
{
    private bool _on;
    private float _knob;

    public UIToggle(string name = "", string label = "", bool on = false) : base(name)
    {
        _on = on;
        _knob = on ? 1f : 0f;
        Label = Add(new UIText(name + ".Label", label) { Horizontal = TextAlign.Start, Size = 36f });
        Label.AnchorMin = Vector2.Zero;
        Label.AnchorMax = Vector2.One;
        Label.Pivot = Vector2.Zero;
        Label.SizeDelta = new Vector2(-150, 0);
        SizeDelta = new Vector2(520, 80);
    }

    public UIText Label { get; }

    public event Action<bool>? Changed;

    public bool IsOn
    {
        get => _on;
        set
        {
            if (_on == value) return;
            _on = value;
            Changed?.Invoke(value);
        }
    }

    /// <summary>Sets the state without telling listeners, as a screen does when it first shows a setting.</summary>
    public void SetWithoutNotify(bool on)
    {
        _on = on;
        _knob = on ? 1f : 0f;
    }

    protected override void OnClick() => IsOn = !IsOn;

    protected internal override void OnSubmit() => IsOn = !IsOn;

    protected override void Draw(IRenderer r, UICanvas canvas)
    {
        var s = canvas.Scale;
        var rect = canvas.ToScreen(Rect);
        // The knob eases towards its side over a few frames.
        _knob += ((_on ? 1f : 0f) - _knob) * 0.35f;
        var w = 120 * s;
        var h = 56 * s;
        var track = new RectF(rect.XMax - w, rect.Y + (rect.Height - h) / 2f, w, h);
        var off = State == SelectionState.Disabled ? canvas.Theme.Track : Color.Hex(0x3A4257);
        var on = State == SelectionState.Disabled ? DisabledColor : canvas.Theme.Accent;
        r.FillRoundedRect(track, h / 2f, Color.Lerp(off, on, _knob));
        var knobRadius = h / 2f - 6 * s;
        var cx = track.X + h / 2f + (track.Width - h) * _knob;
        r.FillCircle(new Vector2(cx, track.Y + h / 2f + 3 * s), knobRadius, canvas.Theme.Shadow);
        r.FillCircle(new Vector2(cx, track.Y + h / 2f), knobRadius, State == SelectionState.Highlighted ? Color.White : Color.Hex(0xE9E6DE));
        Label.Color = State == SelectionState.Disabled ? canvas.Theme.TextDim : canvas.Theme.Text;
        DrawFocusRing(r, canvas, 12f);
    }
}
