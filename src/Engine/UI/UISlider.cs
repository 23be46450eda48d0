using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.UI;

/// <summary>
/// A horizontal slider from <see cref="Min"/> to <see cref="Max"/>: press or drag along the track to set
/// it; left and right move it by <see cref="Step"/> while it has focus.
/// </summary>
public class UISlider : UISelectable
{
    private float _value;

    public UISlider(string name = "", float min = 0f, float max = 1f, float value = 0f) : base(name)
    {
        Min = min;
        Max = max;
        _value = Math.Clamp(value, min, max);
        SizeDelta = new Vector2(520, 64);
    }

    public float Min { get; set; }
    public float Max { get; set; }

    /// <summary>How far one press of left or right moves the value.</summary>
    public float Step { get; set; } = 0.1f;

    public bool WholeNumbers { get; set; }

    public event Action<float>? Changed;

    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, Math.Min(Min, Max), Math.Max(Min, Max));
            if (WholeNumbers) v = MathF.Round(v);
            if (v == _value) return;
            _value = v;
            Changed?.Invoke(v);
        }
    }

    /// <summary>Sets the value without telling listeners, as a screen does when it first shows a setting.</summary>
    public void SetValueWithoutNotify(float value)
    {
        var v = Math.Clamp(value, Math.Min(Min, Max), Math.Max(Min, Max));
        _value = WholeNumbers ? MathF.Round(v) : v;
    }

    /// <summary>Where the value sits between min and max, 0 to 1.</summary>
    public float Normalized => Max == Min ? 0f : (_value - Min) / (Max - Min);

    private float HandleRadius => 24f;

    protected internal override void OnPointerDown(Vector2 point)
    {
        base.OnPointerDown(point);
        if (Interactable) SetFromPoint(point);
    }

    protected internal override bool OnDrag(Vector2 point, Vector2 delta)
    {
        if (!Interactable || !PressedDown) return false;
        SetFromPoint(point);
        return true;
    }

    protected internal override bool OnMove(int direction)
    {
        Value = _value + direction * Step;
        return true;
    }

    private void SetFromPoint(Vector2 point)
    {
        var left = Rect.X + HandleRadius;
        var width = Math.Max(1f, Rect.Width - 2 * HandleRadius);
        Value = Min + Math.Clamp((point.X - left) / width, 0f, 1f) * (Max - Min);
    }

    protected override void Draw(IRenderer r, UICanvas canvas)
    {
        var s = canvas.Scale;
        var rect = canvas.ToScreen(Rect);
        var hr = HandleRadius * s;
        var th = 16 * s;
        var track = new RectF(rect.X + hr, rect.Y + (rect.Height - th) / 2f, rect.Width - 2 * hr, th);
        r.FillRoundedRect(track, th / 2f, canvas.Theme.Track);
        var fill = track with { Width = track.Width * Normalized };
        if (fill.Width > 1f) r.FillRoundedRect(fill, th / 2f, State == SelectionState.Disabled ? DisabledColor : canvas.Theme.Accent);
        var c = new Vector2(track.X + fill.Width, rect.Y + rect.Height / 2f);
        r.FillCircle(c + new Vector2(0, 3 * s), hr, canvas.Theme.Shadow);
        r.FillCircle(c, hr, State == SelectionState.Pressed ? Color.Hex(0xD6D2C8) : Color.Hex(0xF3F1EA));
        r.FillCircle(c, hr * 0.45f, CurrentColor);
        DrawFocusRing(r, canvas, 12f);
    }
}
