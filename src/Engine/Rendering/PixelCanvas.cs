namespace Cagebreaker.Engine.Rendering;

/// <summary>
/// A small RGBA image our code paints into before it goes to the atlas: tiles, props and particles are made
/// this way at start-up. Shapes are anti-aliased by coverage at their edges; painting blends over what is there.
/// </summary>
public sealed class PixelCanvas
{
    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A canvas needs a positive size.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Tightly packed RGBA, row 0 at the top.</summary>
    public byte[] Pixels { get; }

    public Color Get(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Blends <paramref name="color"/> over the pixel with <paramref name="coverage"/> (0 to 1).</summary>
    public void Blend(int x, int y, Color color, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || coverage <= 0f) return;
        var i = (y * Width + x) * 4;
        var a = color.A / 255f * Math.Min(coverage, 1f);
        var da = Pixels[i + 3] / 255f;
        var outA = a + da * (1 - a);
        if (outA <= 0f) return;
        for (var c = 0; c < 3; c++)
        {
            var src = c == 0 ? color.R : c == 1 ? color.G : color.B;
            Pixels[i + c] = (byte)MathF.Round((src * a + Pixels[i + c] * da * (1 - a)) / outA);
        }
        Pixels[i + 3] = (byte)MathF.Round(outA * 255f);
    }

    public void Clear(Color color)
    {
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = color.R;
            Pixels[i + 1] = color.G;
            Pixels[i + 2] = color.B;
            Pixels[i + 3] = color.A;
        }
    }

    public void FillRect(int x, int y, int width, int height, Color color)
    {
        for (var py = Math.Max(0, y); py < Math.Min(Height, y + height); py++)
            for (var px = Math.Max(0, x); px < Math.Min(Width, x + width); px++)
                Blend(px, py, color);
    }

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/> over the rectangle.</summary>
    public void FillGradient(int x, int y, int width, int height, Color top, Color bottom)
    {
        for (var py = Math.Max(0, y); py < Math.Min(Height, y + height); py++)
        {
            var c = Color.Lerp(top, bottom, height <= 1 ? 0f : (py - y) / (float)(height - 1));
            for (var px = Math.Max(0, x); px < Math.Min(Width, x + width); px++) Blend(px, py, c);
        }
    }

    public void FillCircle(float cx, float cy, float radius, Color color) => FillRoundedRect(cx - radius, cy - radius, radius * 2, radius * 2, radius, color);

    /// <summary>A rounded rectangle in pixel units (fractions allowed), edges smoothed over one pixel.</summary>
    public void FillRoundedRect(float x, float y, float width, float height, float radius, Color color)
    {
        radius = Math.Clamp(radius, 0f, Math.Min(width, height) / 2f);
        var x0 = Math.Max(0, (int)MathF.Floor(x));
        var y0 = Math.Max(0, (int)MathF.Floor(y));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(x + width));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(y + height));
        var hx = width / 2f - radius;
        var hy = height / 2f - radius;
        var cx = x + width / 2f;
        var cy = y + height / 2f;
        for (var py = y0; py < y1; py++)
        {
            for (var px = x0; px < x1; px++)
            {
                // Signed distance to the rounded box, sampled at the pixel centre.
                var dx = MathF.Max(MathF.Abs(px + 0.5f - cx) - hx, 0f);
                var dy = MathF.Max(MathF.Abs(py + 0.5f - cy) - hy, 0f);
                var outside = MathF.Sqrt(dx * dx + dy * dy) - radius;
                var inX = MathF.Min(px + 0.5f - x, x + width - px - 0.5f) + 0.5f;
                var inY = MathF.Min(py + 0.5f - y, y + height - py - 0.5f) + 0.5f;
                var coverage = Math.Clamp(0.5f - outside, 0f, 1f) * Math.Clamp(inX, 0f, 1f) * Math.Clamp(inY, 0f, 1f);
                Blend(px, py, color, coverage);
            }
        }
    }
}
