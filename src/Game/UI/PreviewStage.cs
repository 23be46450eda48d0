/*
 * Paints a glow and a round plinth from flat shapes, back to front: glow, side wall, then top
 * face. Wall and top are each laid down dark and slightly larger, then again in colour, which
 * leaves an outline. One point buffer is refilled by Ellipse before each polygon, so each fill
 * must follow its own Ellipse call.
 */
using System.Numerics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Game.UI;

/// <summary>The plinth the hub's character stands on: a soft light behind it and a lit stone disc under its feet.</summary>
public sealed class PreviewStage : UIElement
{
    private const int Points = 40;

    public PreviewStage(string name) : base(name) { }

    /// <summary>Height of the plinth's top from the rect's bottom edge, in canvas units.</summary>
    public float PlinthHeight { get; set; } = 70f;

    protected override void Draw(IRenderer r, UICanvas canvas)
    {
        var rect = canvas.ToScreen(Rect);
        var s = canvas.Scale;
        // The discs here shrink from 0.48 to 0.12 of the rect's width while their alpha rises from
        // 12 to 24, and they overlap, so the light is strongest in the middle.
        var centre = new Vector2(rect.Center.X, rect.Y + rect.Height * 0.5f);
        // The light behind: a few wide, faint discs.
        for (var i = 4; i >= 1; i--) r.FillCircle(centre, rect.Width * 0.12f * i, Color.Hex(0xFFD9A0, (byte)(12 + 4 * (4 - i))));

        var top = rect.YMax - PlinthHeight * s;
        var rx = rect.Width * 0.42f;
        var ry = rx * 0.22f;
        Span<Vector2> ellipse = stackalloc Vector2[Points];
        // The wall is a lower ellipse joined to the top by a rect of the same width; its flat
        // upper edge is hidden by the top face drawn later.
        Ellipse(new Vector2(rect.Center.X, top + 26 * s), rx + 4 * s, ry + 4 * s, ellipse);
        r.FillPolygon(ellipse, Color.Hex(0x14121C));
        r.FillRect(new RectF(rect.Center.X - rx - 4 * s, top, 2 * rx + 8 * s, 26 * s), Color.Hex(0x14121C));
        Ellipse(new Vector2(rect.Center.X, top + 24 * s), rx, ry, ellipse);
        r.FillPolygon(ellipse, Color.Hex(0x3A3F5C));
        r.FillRect(new RectF(rect.Center.X - rx, top, 2 * rx, 24 * s), Color.Hex(0x3A3F5C));
        Ellipse(new Vector2(rect.Center.X, top), rx + 4 * s, ry + 4 * s, ellipse);
        r.FillPolygon(ellipse, Color.Hex(0x14121C));
        Ellipse(new Vector2(rect.Center.X, top), rx, ry, ellipse);
        r.FillPolygon(ellipse, Color.Hex(0x6B7396));
        Ellipse(new Vector2(rect.Center.X, top - ry * 0.15f), rx * 0.8f, ry * 0.6f, ellipse);
        r.FillPolygon(ellipse, Color.Hex(0x8A93B8));
    }

    /// <summary>
    /// Fills the whole span. Dividing by Length stops one step short of a full turn, so the first
    /// point is not repeated.
    /// </summary>
    private static void Ellipse(Vector2 c, float rx, float ry, Span<Vector2> points)
    {
        for (var i = 0; i < points.Length; i++)
        {
            var a = i * MathF.Tau / points.Length;
            points[i] = c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
    }
}
