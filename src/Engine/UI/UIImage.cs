using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.UI;

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>
/// A coloured or textured rectangle: plain, rounded with a soft shadow (our panels), nine-sliced (corners
/// kept, edges and middle stretched) or partly filled (a health bar, a loading bar, a radial countdown).
/// Horizontal fills grow from the left, vertical from the bottom, radial clockwise from the top; the
/// reversed origin flips each. Radial fills draw in flat colour.
/// </summary>
public class UIImage : UIElement
{
    // The centre and up to 65 rim points of a radial fill.
    private const int PiePoints = 66;
    private float _fill = 1f;

    public UIImage(string name = "") : base(name)
    {
        BlocksPointer = true;
    }

    public Color Color { get; set; } = Color.White;
    public Sprite Sprite { get; set; } = Sprite.None;

    /// <summary>Left, top, right, bottom borders in sprite pixels; zero means no nine-slice.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Rounded corners in canvas units (plain colour only).</summary>
    public float CornerRadius { get; set; }

    /// <summary>A soft shadow this far below the image, in canvas units; 0 for none.</summary>
    public float ShadowDepth { get; set; }

    public Color ShadowColor { get; set; } = new(8, 10, 18, 110);

    public Color? OutlineColor { get; set; }
    public float OutlineWidth { get; set; } = 3f;

    public FillMethod Fill { get; set; }
    public bool FillReversed { get; set; }

    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }

    protected override void Draw(IRenderer r, UICanvas canvas)
    {
        var rect = canvas.ToScreen(Rect);
        var s = canvas.Scale;
        if (ShadowDepth > 0f) DrawShadow(r, rect, s);

        if (Fill == FillMethod.Radial)
        {
            DrawRadial(r, rect);
            return;
        }

        var source = Sprite.Source;
        if (Fill == FillMethod.Horizontal)
        {
            var w = rect.Width * _fill;
            var sw = source.Width * _fill;
            rect = FillReversed ? new RectF(rect.XMax - w, rect.Y, w, rect.Height) : rect with { Width = w };
            source = FillReversed ? new RectF(source.XMax - sw, source.Y, sw, source.Height) : source with { Width = sw };
        }
        else if (Fill == FillMethod.Vertical)
        {
            var h = rect.Height * _fill;
            var sh = source.Height * _fill;
            rect = FillReversed ? rect with { Height = h } : new RectF(rect.X, rect.YMax - h, rect.Width, h);
            source = FillReversed ? source with { Height = sh } : new RectF(source.X, source.YMax - sh, source.Width, sh);
        }
        if (rect.Width <= 0f || rect.Height <= 0f) return;

        if (Sprite.IsNone)
        {
            var radius = Math.Min(CornerRadius * s, Math.Min(rect.Width, rect.Height) / 2f);
            if (radius > 0.5f) r.FillRoundedRect(rect, radius, Color);
            else r.FillRect(rect, Color);
            if (OutlineColor is { } edge)
            {
                if (radius > 0.5f) r.DrawRoundedRectOutline(rect, radius, OutlineWidth * s, edge);
                else r.DrawRectOutline(rect, OutlineWidth * s, edge);
            }
        }
        else if (Border != Vector4.Zero && Fill == FillMethod.None)
        {
            DrawNineSlice(r, rect, s);
        }
        else
        {
            r.DrawQuad(Sprite.Texture, source, new Vector2(rect.X, rect.Y), new Vector2(rect.Width, rect.Height), Vector2.Zero, 0f, Color);
        }
    }

    /// <summary>
    /// Three widening layers read as a soft shadow without a blur pass. Under an opaque plain image only the
    /// rim and the strip below can show, so only those are drawn: a software renderer pays for every
    /// blended pixel, and a big panel's shadow would otherwise cost three screens of them.
    /// </summary>
    private void DrawShadow(IRenderer r, RectF rect, float s)
    {
        var depth = ShadowDepth * s;
        var opaque = Sprite.IsNone && Color.A == 255 && Fill == FillMethod.None;
        var shifted = rect with { Y = rect.Y + depth };
        var radius = Math.Min(CornerRadius * s, Math.Min(rect.Width, rect.Height) / 2f);
        for (var i = 3; i >= 1; i--)
        {
            var grow = i * 3f * s;
            var color = ShadowColor.WithAlpha((byte)(ShadowColor.A / (i + 1)));
            if (!opaque)
            {
                var layer = new RectF(rect.X - grow, shifted.Y - grow, rect.Width + 2 * grow, rect.Height + 2 * grow);
                r.FillRoundedRect(layer, radius + grow, color);
                continue;
            }
            r.DrawRoundedRectOutline(shifted, radius, grow, color);
            var strip = Math.Min(rect.Height, depth + 2 * radius);
            r.FillRoundedRect(new RectF(rect.X, shifted.YMax - strip, rect.Width, strip), radius, color);
        }
    }

    private void DrawNineSlice(IRenderer r, RectF rect, float s)
    {
        var src = Sprite.Source;
        Span<float> sx = stackalloc float[] { src.X, src.X + Border.X, src.XMax - Border.Z, src.XMax };
        Span<float> sy = stackalloc float[] { src.Y, src.Y + Border.Y, src.YMax - Border.W, src.YMax };
        Span<float> dx = stackalloc float[] { rect.X, rect.X + Border.X * s, rect.XMax - Border.Z * s, rect.XMax };
        Span<float> dy = stackalloc float[] { rect.Y, rect.Y + Border.Y * s, rect.YMax - Border.W * s, rect.YMax };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var w = dx[col + 1] - dx[col];
                var h = dy[row + 1] - dy[row];
                if (w <= 0f || h <= 0f) continue;
                r.DrawQuad(Sprite.Texture, new RectF(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]),
                    new Vector2(dx[col], dy[row]), new Vector2(w, h), Vector2.Zero, 0f, Color);
            }
        }
    }

    private void DrawRadial(IRenderer r, RectF rect)
    {
        if (_fill <= 0f) return;
        var c = rect.Center;
        var radius = new Vector2(rect.Width / 2f, rect.Height / 2f);
        var segments = Math.Max(2, (int)MathF.Ceiling(64 * _fill));
        // Built on the stack: nothing allocated, and nothing shared with a runtime drawing on another thread.
        Span<Vector2> pie = stackalloc Vector2[PiePoints];
        pie[0] = c;
        for (var i = 0; i <= segments; i++)
        {
            // Clockwise on screen from twelve o'clock; reversed runs anticlockwise.
            var a = -MathF.PI / 2f + (FillReversed ? -1f : 1f) * MathF.Tau * _fill * i / segments;
            pie[i + 1] = c + new Vector2(MathF.Cos(a) * radius.X, MathF.Sin(a) * radius.Y);
        }
        r.FillPolygon(pie[..(segments + 2)], Color);
    }
}
