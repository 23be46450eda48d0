using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.UI;

/// <summary>
/// A rectangle of the interface and the root of the widget kinds. Its rect transform works in canvas
/// units (the 1920×1080 reference, scaled to the window), x right and y down: anchors and pivot are
/// fractions of the parent's rect and of its own size ((0,0) top-left), the anchored position moves the
/// pivot away from the anchor point, and the size delta is added to the span between the anchors.
/// </summary>
public class UIElement
{
    private readonly List<UIElement> _children = new();

    public UIElement(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    public UIElement? Parent { get; private set; }

    public IReadOnlyList<UIElement> Children => _children;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Hidden elements and everything under them are neither drawn nor hit.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>When true the element catches the pointer: clicks on it stop here and do not reach the game.</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>
    /// When false the keys and the gamepad never move focus to anything under this element, nor press it: a
    /// HUD the player only points at, whose arrows and Enter belong to the game underneath.
    /// </summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Called when Escape (or the gamepad's back button) is pressed while this is the topmost element that listens.</summary>
    public Action? Back { get; set; }

    /// <summary>Where the element ended up at the last layout, in canvas units.</summary>
    public RectF Rect { get; private set; }

    /// <summary>The canvas this element hangs under, if any.</summary>
    public UICanvas? Canvas
    {
        get
        {
            var e = this;
            while (e.Parent != null) e = e.Parent;
            return e.OwnerCanvas;
        }
    }

    internal UICanvas? OwnerCanvas { get; set; }

    public bool VisibleInHierarchy
    {
        get
        {
            for (var e = this; e != null; e = e.Parent) if (!e.Visible) return false;
            return true;
        }
    }

    public bool NavigableInHierarchy
    {
        get
        {
            for (var e = this; e != null; e = e.Parent) if (!e.Navigable) return false;
            return true;
        }
    }

    public T Add<T>(T child) where T : UIElement
    {
        ArgumentNullException.ThrowIfNull(child);
        if (ReferenceEquals(child, this)) throw new ArgumentException("An element cannot hold itself.");
        for (var e = Parent; e != null; e = e.Parent)
            if (ReferenceEquals(e, child)) throw new ArgumentException("An element cannot hold its own ancestor.");
        child.Parent?._children.Remove(child);
        child.Parent = this;
        _children.Add(child);
        return child;
    }

    public void Remove(UIElement child)
    {
        if (_children.Remove(child)) child.Parent = null;
    }

    public void RemoveFromParent() => Parent?.Remove(this);

    /// <summary>Stretches over the whole parent, with an inset on every side.</summary>
    public UIElement Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>Anchors and pivots at the same point of the parent (0,0 top-left to 1,1 bottom-right), with a size and offset.</summary>
    public UIElement Place(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
        return this;
    }

    /// <summary>Puts the element inside <paramref name="parent"/> by its rect transform, then lays out its children.</summary>
    public void Layout(RectF parent)
    {
        var min = new Vector2(parent.X + AnchorMin.X * parent.Width, parent.Y + AnchorMin.Y * parent.Height);
        var max = new Vector2(parent.X + AnchorMax.X * parent.Width, parent.Y + AnchorMax.Y * parent.Height);
        var size = max - min + SizeDelta;
        var anchorPoint = Vector2.Lerp(min, max, Pivot);
        var topLeft = anchorPoint + AnchoredPosition - Pivot * size;
        SetRect(new RectF(topLeft.X, topLeft.Y, Math.Max(0, size.X), Math.Max(0, size.Y)));
    }

    /// <summary>Sets the rect directly (layout groups do this for their children), then lays out the children.</summary>
    public void SetRect(RectF rect)
    {
        Rect = rect;
        LayoutChildren();
    }

    protected virtual void LayoutChildren()
    {
        for (var i = 0; i < _children.Count; i++) _children[i].Layout(Rect);
    }

    /// <summary>The preferred size a layout group gives the element: its size delta unless a widget knows better.</summary>
    public virtual Vector2 PreferredSize => SizeDelta;

    internal void DrawTree(IRenderer r, UICanvas canvas)
    {
        if (!Visible) return;
        Draw(r, canvas);
        DrawChildren(r, canvas);
    }

    protected virtual void DrawChildren(IRenderer r, UICanvas canvas)
    {
        for (var i = 0; i < _children.Count; i++) _children[i].DrawTree(r, canvas);
    }

    /// <summary>Draws the element itself in screen pixels; <see cref="UICanvas.ToScreen(RectF)"/> converts its rect.</summary>
    protected virtual void Draw(IRenderer r, UICanvas canvas)
    {
    }

    /// <summary>Whether a point (canvas units) may reach this element's children; scroll views clip here.</summary>
    protected internal virtual bool ChildrenHittable(Vector2 point) => true;

    /// <summary>The topmost element under <paramref name="point"/> that blocks the pointer, searching children last-drawn first.</summary>
    internal UIElement? HitTest(Vector2 point)
    {
        if (!Visible) return null;
        if (ChildrenHittable(point))
        {
            for (var i = _children.Count - 1; i >= 0; i--)
            {
                var hit = _children[i].HitTest(point);
                if (hit != null) return hit;
            }
        }
        return BlocksPointer && Rect.Contains(point) ? this : null;
    }

    // ----- Pointer and key events; the canvas calls these. -----

    protected internal virtual void OnPointerEnter() { }
    protected internal virtual void OnPointerExit() { }
    protected internal virtual void OnPointerDown(Vector2 point) { }
    protected internal virtual void OnPointerUp(Vector2 point, bool inside) { }

    /// <summary>The pointer moved while pressed on this element; true when the element uses drags.</summary>
    protected internal virtual bool OnDrag(Vector2 point, Vector2 delta) => false;

    /// <summary>The wheel turned over this element; true when it used it.</summary>
    protected internal virtual bool OnScroll(float wheel) => false;
}
