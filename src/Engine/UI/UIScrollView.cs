using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.UI;

/// <summary>
/// A clipped window onto <see cref="Content"/>, which may be taller (or wider) than the view: drag it or
/// turn the wheel to scroll; nothing outside the view is drawn or hit. The content's size is its preferred
/// size (a layout group that fits its children works well).
/// </summary>
public class UIScrollView : UIElement
{
    private Vector2 _scroll;

    public UIScrollView(string name = "") : base(name)
    {
        BlocksPointer = true;
        Content = Add(new UIElement(name + ".Content"));
    }

    public UIElement Content { get; private set; }

    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Canvas units one notch of the wheel scrolls.</summary>
    public float WheelStep { get; set; } = 90f;

    public Color? Background { get; set; }

    /// <summary>How far the content is scrolled, in canvas units from its start.</summary>
    public Vector2 ScrollPosition
    {
        get => _scroll;
        set => _scroll = ClampScroll(value);
    }

    public Vector2 MaxScroll
    {
        get
        {
            var size = Content.PreferredSize;
            return new Vector2(Horizontal ? Math.Max(0, size.X - Rect.Width) : 0, Vertical ? Math.Max(0, size.Y - Rect.Height) : 0);
        }
    }

    /// <summary>Replaces the content element (a layout group, usually).</summary>
    public T SetContent<T>(T content) where T : UIElement
    {
        Content.RemoveFromParent();
        Content = Add(content);
        return content;
    }

    protected override void LayoutChildren()
    {
        _scroll = ClampScroll(_scroll);
        var size = Content.PreferredSize;
        Content.SetRect(new RectF(Rect.X - _scroll.X, Rect.Y - _scroll.Y,
            Horizontal ? Math.Max(size.X, Rect.Width) : Rect.Width, Vertical ? Math.Max(size.Y, Rect.Height) : Rect.Height));
    }

    protected internal override bool OnDrag(Vector2 point, Vector2 delta)
    {
        ScrollPosition = _scroll - delta;
        LayoutChildren();
        return true;
    }

    protected internal override bool OnScroll(float wheel)
    {
        var before = _scroll;
        ScrollPosition = _scroll - new Vector2(Vertical ? 0 : wheel * WheelStep, Vertical ? wheel * WheelStep : 0);
        LayoutChildren();
        return _scroll != before;
    }

    protected internal override bool ChildrenHittable(Vector2 point) => Rect.Contains(point);

    protected override void Draw(IRenderer r, UICanvas canvas)
    {
        if (Background is { } bg) r.FillRoundedRect(canvas.ToScreen(Rect), canvas.Theme.CornerRadius * canvas.Scale, bg);
    }

    protected override void DrawChildren(IRenderer r, UICanvas canvas)
    {
        var view = canvas.ToScreen(Rect);
        r.PushScissor(view);
        base.DrawChildren(r, canvas);
        r.PopScissor();
        var max = MaxScroll;
        if (Vertical && max.Y > 0)
        {
            // A thin bar shows how much there is and where the view sits in it.
            var s = canvas.Scale;
            var share = Rect.Height / (Rect.Height + max.Y);
            var h = view.Height * share;
            var y = view.Y + (view.Height - h) * (_scroll.Y / max.Y);
            r.FillRoundedRect(new RectF(view.XMax - 10 * s, y, 6 * s, h), 3 * s, canvas.Theme.TextDim.WithAlpha((byte)140));
        }
    }

    private Vector2 ClampScroll(Vector2 v)
    {
        var max = MaxScroll;
        return new Vector2(Math.Clamp(v.X, 0, max.X), Math.Clamp(v.Y, 0, max.Y));
    }
}
