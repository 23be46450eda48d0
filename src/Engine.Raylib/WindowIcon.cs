using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Raylib;

/// <summary>The game's icon, painted in code: a night-blue tile with a cage whose middle bar is bent open, and a spark.</summary>
internal static class WindowIcon
{
    public static PixelCanvas Paint(int size = 64)
    {
        var c = new PixelCanvas(size, size);
        var u = size / 64f;
        c.FillRoundedRect(0, 0, size, size, 14 * u, Color.Hex(0x1B2333));
        c.FillRoundedRect(3 * u, 3 * u, size - 6 * u, size - 6 * u, 12 * u, Color.Hex(0x2B3A5C));
        var bar = Color.Hex(0xC9D2E3);
        c.FillRoundedRect(12 * u, 12 * u, 40 * u, 6 * u, 3 * u, bar);
        c.FillRoundedRect(12 * u, 46 * u, 40 * u, 6 * u, 3 * u, bar);
        c.FillRoundedRect(14 * u, 14 * u, 5 * u, 36 * u, 2.5f * u, bar);
        c.FillRoundedRect(45 * u, 14 * u, 5 * u, 36 * u, 2.5f * u, bar);
        // The middle bar, bent out of line: the cage is broken.
        c.FillRoundedRect(24 * u, 14 * u, 5 * u, 14 * u, 2.5f * u, bar);
        c.FillRoundedRect(18 * u, 30 * u, 5 * u, 20 * u, 2.5f * u, bar);
        c.FillRoundedRect(35 * u, 14 * u, 5 * u, 36 * u, 2.5f * u, bar);
        c.FillCircle(30 * u, 31 * u, 7 * u, Color.Hex(0xFFB347));
        c.FillCircle(30 * u, 31 * u, 3.5f * u, Color.Hex(0xFFF1C9));
        return c;
    }
}
