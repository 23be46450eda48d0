/*
 * Paints the mask from flat shapes in proportion to the element's rectangle, back to front, so the
 * order of the calls decides what stays visible.
 */
using System.Numerics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Game.Flow.Hud;

/// <summary>A little horned mask, the HUD's sign for enemies.</summary>
public sealed class EnemyIcon(string name) : UIElement(name)
{
    protected override void Draw(IRenderer r, UICanvas canvas)
    {
        var rect = canvas.ToScreen(Rect);
        var c = rect.Center;
        // Half the shorter side keeps the mask undistorted: a 40 by 30 rectangle gives 15, and the
        // horn tips just touch the top edge.
        var s = Math.Min(rect.Width, rect.Height) / 2f;
        var outline = Color.Hex(0x1A1020);
        Span<Vector2> left = [c + new Vector2(-0.75f, -0.2f) * s, c + new Vector2(-0.35f, -0.55f) * s, c + new Vector2(-0.95f, -1.0f) * s];
        Span<Vector2> right = [c + new Vector2(0.75f, -0.2f) * s, c + new Vector2(0.35f, -0.55f) * s, c + new Vector2(0.95f, -1.0f) * s];
        // Horns go first so the head disc hides their bases.
        r.FillPolygon(left, Color.Hex(0xE8E0D0));
        r.FillPolygon(right, Color.Hex(0xE8E0D0));
        r.FillCircle(c, s * 0.82f, outline);
        // Smaller than the dark disc, leaving a rim of 0.14 s.
        r.FillCircle(c, s * 0.68f, Color.Hex(0xC9503C));
        r.FillCircle(c + new Vector2(-0.28f, -0.08f) * s, s * 0.14f, outline);
        r.FillCircle(c + new Vector2(0.28f, -0.08f) * s, s * 0.14f, outline);
        r.FillRect(new RectF(c.X - s * 0.3f, c.Y + s * 0.28f, s * 0.6f, s * 0.1f), outline);
    }
}
