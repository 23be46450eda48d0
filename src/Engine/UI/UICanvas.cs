using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.UI;

/// <summary>The four layers of the interface, drawn bottom to top: screens, popups, the top overlay and system messages.</summary>
public enum UILayer
{
    Screen,
    Popup,
    Top,
    System,
}

/// <summary>
/// The interface's root: four stretched layers scaled from the reference resolution, the pointer (hover,
/// press, click, drag, wheel, always to the topmost element that blocks the pointer), keyboard and gamepad
/// focus (arrows move it to the nearest widget that way, Tab cycles, Enter submits) and Escape as back, which
/// goes to the topmost visible element with a <see cref="UIElement.Back"/> handler.
/// </summary>
public sealed class UICanvas : IDrawable
{
    /// <summary>How far (canvas units) a press may move before it becomes a drag of the scroll view under it.</summary>
    public float DragThreshold = 12f;

    private readonly UIElement[] _layers = new UIElement[4];
    private readonly List<UISelectable> _selectables = new();
    private UIElement? _hovered;
    private UIElement? _pressed;
    private Vector2 _pressStart;
    private Vector2 _lastPointer;
    private bool _dragging;
    private bool _pointerWasDown;

    public UICanvas(ITextMeasure measure)
    {
        Measure = measure ?? throw new ArgumentNullException(nameof(measure));
        for (var i = 0; i < _layers.Length; i++)
        {
            _layers[i] = new UIElement(((UILayer)i).ToString()) { OwnerCanvas = this };
            _layers[i].Stretch();
        }
    }

    public CanvasScaler Scaler { get; } = new();
    public UITheme Theme { get; } = new();
    public ITextMeasure Measure { get; }

    /// <summary>Screen pixels per canvas unit since the last layout.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The canvas in its own units (1920 wide at 16:9 with width matched).</summary>
    public RectF Bounds { get; private set; }

    public UISelectable? Focused { get; private set; }

    /// <summary>True once the player navigates with keys or a pad; the mouse hides the focus ring again.</summary>
    public bool ShowFocus { get; private set; }

    public UIElement? Hovered => _hovered;

    /// <summary>Raised when back is pressed and no element listens for it.</summary>
    public event Action? BackUnhandled;

    public UIElement Layer(UILayer layer) => _layers[(int)layer];

    public RectF ToScreen(RectF r) => new(r.X * Scale, r.Y * Scale, r.Width * Scale, r.Height * Scale);
    public Vector2 ToScreen(Vector2 p) => p * Scale;
    public Vector2 ToCanvas(Vector2 screen) => screen / Scale;

    /// <summary>Lays every layer out for a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Layout(int width, int height)
    {
        Scale = Scaler.ScaleFor(width, height);
        Bounds = new RectF(0, 0, width / Scale, height / Scale);
        for (var i = 0; i < _layers.Length; i++) _layers[i].Layout(Bounds);
    }

    /// <summary>The topmost element blocking the pointer at a window pixel, or null.</summary>
    public UIElement? HitTest(Vector2 screen)
    {
        var p = ToCanvas(screen);
        for (var i = _layers.Length - 1; i >= 0; i--)
        {
            var hit = _layers[i].HitTest(p);
            if (hit != null) return hit;
        }
        return null;
    }

    public bool IsPointerOver(Vector2 screen) => HitTest(screen) != null;

    public void Focus(UISelectable? target, bool fromPointer = false)
    {
        if (target != null && (!target.Interactable || !target.VisibleInHierarchy)) return;
        // Only the pointer may land on a widget the keys do not navigate; Enter then still leaves it alone.
        if (target != null && !fromPointer && !target.NavigableInHierarchy) return;
        Focused = target;
        if (fromPointer) ShowFocus = false;
    }

    /// <summary>Runs one frame of pointer and navigation. Call after <see cref="Layout"/>.</summary>
    public void Update(in UIInputState input)
    {
        if (Focused != null && (!Focused.VisibleInHierarchy || Focused.Canvas != this)) Focused = null;
        UpdatePointer(input);
        UpdateNavigation(input);
    }

    private void UpdatePointer(in UIInputState input)
    {
        var p = ToCanvas(input.Pointer);
        var hit = HitTest(input.Pointer);
        // Pointing at a widget hands the highlight back to the mouse.
        if (p != _lastPointer && hit is UISelectable) ShowFocus = false;
        if (!ReferenceEquals(hit, _hovered))
        {
            _hovered?.OnPointerExit();
            _hovered = hit;
            _hovered?.OnPointerEnter();
        }

        if (input.PointerDown && !_pointerWasDown)
        {
            _pressed = hit;
            _pressStart = p;
            _dragging = false;
            hit?.OnPointerDown(p);
        }
        else if (input.PointerDown && _pressed != null && p != _lastPointer)
        {
            if (!_dragging && !_pressed.OnDrag(p, p - _lastPointer))
            {
                // A press on a button inside a scroll view turns into a scroll once it moves far enough.
                if (Vector2.Distance(p, _pressStart) > DragThreshold && FindScrollParent(_pressed) is { } scroll)
                {
                    _pressed.OnPointerUp(p, inside: false);
                    _pressed = scroll;
                    _dragging = true;
                    scroll.OnPointerDown(_pressStart);
                    scroll.OnDrag(p, p - _pressStart);
                }
            }
            else if (_dragging)
            {
                _pressed.OnDrag(p, p - _lastPointer);
            }
        }
        else if (!input.PointerDown && _pointerWasDown)
        {
            var pressed = _pressed;
            _pressed = null;
            pressed?.OnPointerUp(p, inside: ReferenceEquals(hit, pressed) || (hit != null && IsAncestor(pressed, hit)));
        }

        if (input.Wheel != 0f)
        {
            for (var e = hit; e != null; e = e.Parent)
                if (e.OnScroll(input.Wheel)) break;
        }

        _lastPointer = p;
        _pointerWasDown = input.PointerDown;
    }

    private void UpdateNavigation(in UIInputState input)
    {
        if (input.Back)
        {
            var handler = FindBack();
            if (handler != null) handler.Back!();
            else BackUnhandled?.Invoke();
        }

        var moved = input.Navigate != Vector2.Zero || input.Next || input.Previous;
        if (moved)
        {
            // Arrows with nothing to navigate are play input (running, aiming): they hide the ring rather than
            // light it on a widget nobody is choosing between.
            CollectSelectables();
            ShowFocus = _selectables.Count > 0;
            if (!ShowFocus) return;
        }

        if (input.Navigate != Vector2.Zero)
        {
            if (Focused != null && input.Navigate.X != 0 && Focused.OnMove(Math.Sign(input.Navigate.X))) return;
            if (Focused == null) Focus(FirstSelectable());
            else Focus(FindNeighbour(Focused, input.Navigate) ?? Focused);
        }
        else if (input.Next || input.Previous)
        {
            CollectSelectables();
            if (_selectables.Count > 0)
            {
                var index = Focused == null ? -1 : _selectables.IndexOf(Focused);
                index = input.Previous ? (index <= 0 ? _selectables.Count - 1 : index - 1) : (index + 1) % _selectables.Count;
                Focus(_selectables[index]);
            }
        }

        if (input.Submit && Focused != null && Focused.Interactable && Focused.NavigableInHierarchy) Focused.OnSubmit();
    }

    private UIElement? FindBack()
    {
        for (var i = _layers.Length - 1; i >= 0; i--)
        {
            var found = FindBack(_layers[i]);
            if (found != null) return found;
        }
        return null;
    }

    private static UIElement? FindBack(UIElement e)
    {
        if (!e.Visible) return null;
        for (var i = e.Children.Count - 1; i >= 0; i--)
        {
            var found = FindBack(e.Children[i]);
            if (found != null) return found;
        }
        return e.Back != null ? e : null;
    }

    /// <summary>Focus moves within the topmost layer that has anything to focus, so a popup keeps it.</summary>
    private void CollectSelectables()
    {
        _selectables.Clear();
        for (var i = _layers.Length - 1; i >= 0 && _selectables.Count == 0; i--) Collect(_layers[i]);
    }

    private void Collect(UIElement e)
    {
        if (!e.Visible || !e.Navigable) return;
        if (e is UISelectable { Interactable: true } s) _selectables.Add(s);
        for (var i = 0; i < e.Children.Count; i++) Collect(e.Children[i]);
    }

    private UISelectable? FirstSelectable()
    {
        CollectSelectables();
        return _selectables.Count > 0 ? _selectables[0] : null;
    }

    /// <summary>The nearest widget whose centre lies in the pressed direction, favouring ones straight ahead.</summary>
    private UISelectable? FindNeighbour(UISelectable from, Vector2 direction)
    {
        CollectSelectables();
        var dir = Vector2.Normalize(direction);
        var origin = from.Rect.Center;
        UISelectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in _selectables)
        {
            if (ReferenceEquals(s, from)) continue;
            var d = s.Rect.Center - origin;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            var score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    private static UIScrollView? FindScrollParent(UIElement e)
    {
        for (var p = e.Parent; p != null; p = p.Parent)
            if (p is UIScrollView s) return s;
        return null;
    }

    private static bool IsAncestor(UIElement? ancestor, UIElement e)
    {
        for (var p = e.Parent; p != null; p = p.Parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    public void Draw(IRenderer renderer)
    {
        // Screens built during the frame (a scene's Awake, a popup pushed in Update) missed the frame's first
        // layout; laid out again here they show where they belong on their first frame, not piled in the corner.
        Layout(renderer.Width, renderer.Height);
        for (var i = 0; i < _layers.Length; i++) _layers[i].DrawTree(renderer, this);
    }
}
