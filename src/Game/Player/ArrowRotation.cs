/*
 * Draws an arrow out from a world point and keeps it turned along the owner's aim. Show places and
 * registers it, Update re-aims it each frame, and Draw builds the shape from Angle until Hide
 * unregisters it. The bash launches along the same AimDirection, so arrow and launch agree.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Player;

/// <summary>
/// The bash aiming arrow: shown on the bashable object while the player aims, pointing where the launch
/// will go. The world is frozen while it shows, so its pulse runs on unscaled time.
/// </summary>
public sealed class ArrowRotation : Behaviour, IDrawable
{
    public CharacterMovement2D? owner;
    public float length = 1.5f;
    public float width = 0.16f;
    public Color fill = Color.Hex(0xFFE14D);
    public Color outline = Color.Hex(0x1A1420);

    /// <summary>
    /// The system the arrow was added to, kept so that Hide removes it from that one even if
    /// Current has changed.
    /// </summary>
    private RenderSystem? _shownIn;
    private bool _visible;
    private readonly Vector2[] _head = new Vector2[3];

    public bool Visible => _visible;

    /// <summary>The arrow's angle in degrees, counter-clockwise from +x.</summary>
    public float Angle { get; private set; }

    public void Show(Vector2 at)
    {
        transform.position = at;
        _visible = true;
        // Must follow the position, since a mouse aim is measured from it.
        Aim();
        _shownIn ??= RenderSystem.Current;
        _shownIn?.AddWorld(this, 80);
    }

    public void Hide()
    {
        _visible = false;
        _shownIn?.Remove(this);
        _shownIn = null;
    }

    protected override void OnDisable() => Hide();

    protected override void Update()
    {
        if (_visible) Aim();
    }

    private void Aim()
    {
        if (owner is null) return;
        var d = owner.AimDirection(transform.position);
        // A mouse resting on the arrow's origin gives a zero direction; the last angle then stays.
        if (d.LengthSquared() < 1e-8f) return;
        Angle = MathF.Atan2(d.Y, d.X) * 57.29578f;
        transform.rotation = Angle;
    }

    public void Draw(IRenderer r)
    {
        if (!_visible) return;
        var pulse = 1f + 0.08f * MathF.Sin(Time.unscaledTime * 10f);
        var a = Angle * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var side = new Vector2(-dir.Y, dir.X);
        var from = transform.position + dir * 0.45f;
        // With length 1.5, the tip swings between 1.83 and 2.07 from the centre as pulse runs from
        // 0.92 to 1.08.
        var tip = from + dir * length * pulse;
        var neck = tip - dir * 0.4f;
        r.DrawCircleOutline(transform.position, 0.55f * pulse, 0.06f, fill.WithAlpha(0.7f));
        r.FillCapsule(from, neck, width + 0.04f, outline);
        _head[0] = tip + dir * 0.06f; _head[1] = neck + side * 0.36f; _head[2] = neck - side * 0.36f;
        r.FillPolygon(_head, outline);
        r.FillCapsule(from, neck, width, fill);
        // Reuses the outline's array, so the larger dark head has to be drawn before these points
        // overwrite it.
        _head[0] = tip; _head[1] = neck + side * 0.28f - dir * 0.02f; _head[2] = neck - side * 0.28f - dir * 0.02f;
        r.FillPolygon(_head, fill);
    }
}
