using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Rendering;
using InputFacade = Cagebreaker.Engine.Input.Input;

namespace Cagebreaker.Game.Player;

/// <summary>
/// The five on-screen buttons (left, right, jump, dash, attack), drawn over the level and pressed with the
/// pointer. A desktop player with keys or a pad never sees them: they show only while the settings choose
/// touch or mouse-only play. A press on a button belongs to the button, so it never also counts as a
/// mouse attack.
/// </summary>
public sealed class OnScreenControls : Behaviour, IDrawable
{
    /// <summary>Settings key of the control mode: 0 keys and pad, 1 touch, 2 mouse only.</summary>
    public const string ControlModeKey = "control_mode";

    public ControllUIButton? buttons;

    /// <summary>Button diameter as a share of the screen height.</summary>
    public float size = 0.15f;

    /// <summary>Gap from the screen edges as a share of the screen height.</summary>
    public float margin = 0.05f;

    public Color face = Color.Hex(0xF4EFE6, 150);
    public Color pressedFace = Color.Hex(0xFFD54A, 210);
    public Color rim = Color.Hex(0x14121C, 200);

    private enum Control { None = -1, Left, Right, Jump, Dash, Attack }

    private const int Count = 5;
    private readonly RectF[] _rects = new RectF[Count];
    private readonly Vector2[] _glyph = new Vector2[3];
    private Control _held = Control.None;
    private long _sampledFrame = -1;
    private RenderSystem? _shownIn;
    private InputSystem? _input;
    private Func<Vector2, bool>? _previousOverUI;
    private Func<Vector2, bool>? _overUI;

    public static bool IsWanted => Runtime.Current?.Settings.GetInt(ControlModeKey, 0) is 1 or 2;

    public bool Shown { get; private set; }

    protected override void Awake() => _overUI = p => Shown && HitTest(p) != Control.None || (_previousOverUI?.Invoke(p) ?? false);

    protected override void OnEnable()
    {
        _input = InputSystem.Current;
        if (_input is not null)
        {
            _previousOverUI = _input.PointerOverUI;
            _input.PointerOverUI = _overUI;
        }
    }

    protected override void OnDisable()
    {
        Release();
        SetShown(false);
        if (_input is not null && ReferenceEquals(_input.PointerOverUI, _overUI)) _input.PointerOverUI = _previousOverUI;
        _input = null;
    }

    protected override void Start()
    {
        if (buttons is null && Player.HasInstance)
        {
            buttons = Player.Instance.GetComponent<ControllUIButton>();
        }
    }

    protected override void Update() => Sample();

    /// <summary>Reads the pointer into the buttons, once a frame; the input merge asks first, before the
    /// frame's physics step, so a button moves the character as soon as a key does.</summary>
    public void Sample()
    {
        var frame = Time.frameCount;
        if (_sampledFrame == frame) return;
        _sampledFrame = frame;
        SetShown(IsWanted);
        if (!Shown)
        {
            Release();
            return;
        }
        Layout();
        var down = InputFacade.GetMouseButton(MouseButton.Left);
        var under = down ? HitTest(InputFacade.mousePosition) : Control.None;
        if (under == _held) return;
        Release();
        if (under != Control.None) Press(under);
    }

    private void SetShown(bool shown)
    {
        if (shown == Shown) return;
        Shown = shown;
        if (shown)
        {
            _shownIn = RenderSystem.Current;
            _shownIn?.AddScreen(this, 500);
        }
        else
        {
            _shownIn?.Remove(this);
            _shownIn = null;
        }
    }

    private void Layout()
    {
        float w = Screen.width, h = Screen.height;
        var d = size * h;
        var m = margin * h;
        var y = h - m - d;
        _rects[(int)Control.Left] = new RectF(m, y, d, d);
        _rects[(int)Control.Right] = new RectF(m + d * 1.25f, y, d, d);
        _rects[(int)Control.Attack] = new RectF(w - m - d, y, d, d);
        _rects[(int)Control.Jump] = new RectF(w - m - d * 2.25f, y, d, d);
        _rects[(int)Control.Dash] = new RectF(w - m - d, y - d * 1.25f, d, d);
    }

    private Control HitTest(Vector2 p)
    {
        for (var i = 0; i < Count; i++)
        {
            var r = _rects[i];
            if (Vector2.DistanceSquared(p, r.Center) <= r.Width * r.Width * 0.25f) return (Control)i;
        }
        return Control.None;
    }

    private void Press(Control c)
    {
        _held = c;
        switch (c)
        {
            case Control.Left: buttons?.LeftButtonDown(); break;
            case Control.Right: buttons?.RightButtonDown(); break;
            case Control.Jump: buttons?.JumpButtonDown(); break;
            case Control.Dash: buttons?.DashButtonDown(); break;
            case Control.Attack: buttons?.AttackButtonDown(); break;
        }
    }

    private void Release()
    {
        switch (_held)
        {
            case Control.Left: buttons?.LeftButtonUp(); break;
            case Control.Right: buttons?.RightButtonUp(); break;
            case Control.Jump: buttons?.JumpButtonUp(); break;
            case Control.Dash: buttons?.DashButtonUp(); break;
            case Control.Attack: buttons?.AttackButtonUp(); break;
        }
        _held = Control.None;
    }

    public void Draw(IRenderer r)
    {
        for (var i = 0; i < Count; i++)
        {
            var rect = _rects[i];
            var c = rect.Center;
            var radius = rect.Width * 0.5f;
            r.FillCircle(c + new Vector2(0f, radius * 0.06f), radius, rim.WithAlpha((byte)90));
            r.FillCircle(c, radius, (int)_held == i ? pressedFace : face);
            r.DrawCircleOutline(c, radius, radius * 0.06f, rim);
            Glyph(r, (Control)i, c, radius * 0.45f);
        }
    }

    // Simple pictograms: arrows for running and jumping, a double chevron for the dash, a blade for the attack.
    private void Glyph(IRenderer r, Control c, Vector2 at, float s)
    {
        switch (c)
        {
            case Control.Left: Triangle(r, at + new Vector2(-s, 0f), at + new Vector2(s * 0.6f, -s), at + new Vector2(s * 0.6f, s)); break;
            case Control.Right: Triangle(r, at + new Vector2(s, 0f), at + new Vector2(-s * 0.6f, -s), at + new Vector2(-s * 0.6f, s)); break;
            case Control.Jump: Triangle(r, at + new Vector2(0f, -s), at + new Vector2(-s, s * 0.6f), at + new Vector2(s, s * 0.6f)); break;
            case Control.Dash:
                Triangle(r, at + new Vector2(s * 0.1f, 0f), at + new Vector2(-s * 0.9f, -s * 0.8f), at + new Vector2(-s * 0.9f, s * 0.8f));
                Triangle(r, at + new Vector2(s, 0f), at + new Vector2(0f, -s * 0.8f), at + new Vector2(0f, s * 0.8f));
                break;
            case Control.Attack:
                r.FillCapsule(at + new Vector2(-s * 0.7f, s * 0.7f), at + new Vector2(s * 0.8f, -s * 0.8f), s * 0.16f, rim);
                r.FillCapsule(at + new Vector2(-s * 0.75f, s * 0.2f), at + new Vector2(-s * 0.2f, s * 0.75f), s * 0.12f, rim);
                break;
        }
    }

    private void Triangle(IRenderer r, Vector2 a, Vector2 b, Vector2 c)
    {
        _glyph[0] = a;
        _glyph[1] = b;
        _glyph[2] = c;
        r.FillPolygon(_glyph, rim);
    }
}
