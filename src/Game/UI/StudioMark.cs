using System.Numerics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Game.UI;

/// <summary>
/// The studio's mark on the splash: a hanging lantern with a lit flame in a warm halo, drawn in code in the
/// menu icons' style (a dark ink outline round two or three tones). Its shapes are worked out on the stack.
/// </summary>
public sealed class StudioMark : UIElement
{
    private static readonly Color Ink = Color.Hex(0x1A1020);
    private static readonly Color Metal = Color.Hex(0x4A3A4E);
    private static readonly Color MetalLight = Color.Hex(0x6E5A72);
    private static readonly Color Glass = Color.Hex(0xFFB347);
    private static readonly Color GlassLight = Color.Hex(0xFFD98A);
    private static readonly Color Flame = Color.Hex(0xFFF6D0);
    private static readonly Color Halo = Color.Hex(0xFFB347);

    public StudioMark(string name = "StudioMark") : base(name) { }

    protected override void Draw(IRenderer r, UICanvas canvas)
    {
        var rect = canvas.ToScreen(Rect);
        var c = rect.Center;
        var s = Math.Min(rect.Width, rect.Height) / 2f;
        var ink = Math.Max(2f, s * 0.07f);

        // The halo the flame throws.
        r.FillCircle(c + new Vector2(0f, 0.05f * s), 0.98f * s, Halo.WithAlpha(26));
        r.FillCircle(c + new Vector2(0f, 0.05f * s), 0.72f * s, Halo.WithAlpha(40));

        // The ring it hangs from.
        r.DrawCircleOutline(c + new Vector2(0f, -0.86f * s), 0.13f * s, ink * 1.6f, Ink);
        r.DrawCircleOutline(c + new Vector2(0f, -0.86f * s), 0.13f * s, ink * 0.7f, MetalLight);

        // The cap: a trapezoid over the glass.
        Span<Vector2> cap = stackalloc Vector2[4];
        cap[0] = c + new Vector2(-0.22f * s, -0.72f * s);
        cap[1] = c + new Vector2(0.22f * s, -0.72f * s);
        cap[2] = c + new Vector2(0.5f * s, -0.46f * s);
        cap[3] = c + new Vector2(-0.5f * s, -0.46f * s);
        r.FillPolygon(cap, Metal);
        r.DrawPolyline(cap, ink, Ink, closed: true);

        // The glass, lit from inside, with two bars across it.
        var glass = new RectF(c.X - 0.4f * s, c.Y - 0.46f * s, 0.8f * s, 0.92f * s);
        r.FillRoundedRect(glass, 0.12f * s, Glass);
        r.FillRoundedRect(new RectF(glass.X + 0.1f * s, glass.Y + 0.1f * s, glass.Width - 0.2f * s, glass.Height - 0.2f * s), 0.08f * s, GlassLight);
        // The flame: a drop, round below and pointed above.
        var flameAt = c + new Vector2(0f, 0.12f * s);
        Span<Vector2> tip = stackalloc Vector2[3];
        tip[0] = flameAt + new Vector2(-0.15f * s, -0.02f * s);
        tip[1] = flameAt + new Vector2(0f, -0.4f * s);
        tip[2] = flameAt + new Vector2(0.15f * s, -0.02f * s);
        r.FillPolygon(tip, Flame);
        r.FillCircle(flameAt, 0.16f * s, Flame);
        r.FillCircle(flameAt + new Vector2(0f, 0.03f * s), 0.07f * s, Glass);
        r.FillRect(new RectF(c.X - 0.2f * s - ink * 0.5f, glass.Y, ink, glass.Height), Metal);
        r.FillRect(new RectF(c.X + 0.2f * s - ink * 0.5f, glass.Y, ink, glass.Height), Metal);
        r.DrawRoundedRectOutline(glass, 0.12f * s, ink, Ink);

        // The base it stands on.
        var foot = new RectF(c.X - 0.52f * s, glass.YMax - 0.02f * s, 1.04f * s, 0.18f * s);
        r.FillRoundedRect(foot, 0.06f * s, Metal);
        r.FillRect(new RectF(foot.X + 0.08f * s, foot.Y + 0.03f * s, foot.Width - 0.16f * s, 0.04f * s), MetalLight);
        r.DrawRoundedRectOutline(foot, 0.06f * s, ink, Ink);
    }
}
