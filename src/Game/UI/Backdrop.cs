using System.Numerics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Game.UI;

/// <summary>
/// A full-screen painted backdrop: a vertical sky gradient, far hills and a near ridge as soft bands, and a
/// few lanterns; the three palettes are the decoration bands the levels use.
/// </summary>
public sealed class Backdrop : UIElement
{
    private const int RidgePoints = 34;

    public Backdrop(int band = 0) : base("Backdrop")
    {
        Stretch();
        Band = band;
    }

    /// <summary>0 dusk, 1 forest, 2 ember caverns.</summary>
    public int Band { get; set; }

    private static readonly Color[][] Palettes =
    [
        [Color.Hex(0x1C2547), Color.Hex(0x5B4B8A), Color.Hex(0x2E2F5B), Color.Hex(0x181B33), Color.Hex(0xFFC46B)],
        [Color.Hex(0x12302E), Color.Hex(0x3F7A64), Color.Hex(0x1F4A40), Color.Hex(0x0E221F), Color.Hex(0xD9F28A)],
        [Color.Hex(0x2A1414), Color.Hex(0x8A3B2A), Color.Hex(0x4A1F1C), Color.Hex(0x1C0D0D), Color.Hex(0xFF8A3D)],
    ];

    protected override void Draw(IRenderer r, UICanvas canvas)
    {
        var p = Palettes[Math.Clamp(Band, 0, 2)];
        var rect = canvas.ToScreen(Rect);
        r.FillGradientRect(rect, p[0], p[1], vertical: true);
        DrawBand(r, rect, 0.62f, 0.05f, 3.1f, p[2]);
        DrawBand(r, rect, 0.78f, 0.04f, 5.3f, p[3]);
        var s = canvas.Scale;
        for (var i = 0; i < 5; i++)
        {
            var x = rect.X + rect.Width * (0.12f + i * 0.19f);
            var y = rect.Y + rect.Height * (0.18f + (i % 2) * 0.07f);
            r.FillCircle(new Vector2(x, y), 16 * s, p[4].WithAlpha((byte)60));
            r.FillCircle(new Vector2(x, y), 7 * s, p[4]);
        }
    }

    private static void DrawBand(IRenderer r, RectF rect, float level, float wave, float frequency, Color color)
    {
        // On the stack: backdrops of runtimes on other threads draw at the same time.
        Span<Vector2> ridge = stackalloc Vector2[RidgePoints];
        var n = ridge.Length - 2;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)(n - 1);
            var y = rect.Y + rect.Height * (level + wave * MathF.Sin(t * frequency * MathF.PI + level * 7f));
            ridge[i] = new Vector2(rect.X + rect.Width * t, y);
        }
        ridge[n] = new Vector2(rect.XMax, rect.YMax);
        ridge[n + 1] = new Vector2(rect.X, rect.YMax);
        r.FillPolygon(ridge, color);
    }
}
