/*
 * Paints three small pictures in code, so they need no image files, and packs them into one atlas
 * under the names "grass", "coin" and "dust". It also holds a shared palette, from which the grass
 * takes its lower colour.
 */
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Gallery;

/// <summary>The gallery's tiles and props, painted into one atlas at start-up.</summary>
public static class GalleryArt
{
    public static readonly Color Sky = Color.Hex(0x27335A);
    public static readonly Color Horizon = Color.Hex(0xF2A65A);
    public static readonly Color GroundTop = Color.Hex(0x7BC47F);
    public static readonly Color GroundBody = Color.Hex(0x3B4A6B);
    public static readonly Color GroundDeep = Color.Hex(0x2A3550);

    /// <summary>The crate's body colour: the window test looks for it where the crate stands.</summary>
    public static readonly Color CrateBody = Color.Hex(0xE8743B);
    public static readonly Color CrateEdge = Color.Hex(0x8C3B1E);

    /// <summary>
    /// The pictures are added before the atlas is built, so a new one belongs above that call.
    /// </summary>
    public static TextureAtlas Build(IRenderer renderer)
    {
        var atlas = new TextureAtlas();
        atlas.Add("grass", Grass());
        atlas.Add("coin", Coin());
        atlas.Add("dust", Dust());
        atlas.Build(renderer);
        return atlas;
    }

    /// <summary>
    /// Eight tufts, 6 wide and 8 apart, fill the 64 columns with the same gap across the seam, so
    /// tiles can stand side by side.
    /// </summary>
    private static PixelCanvas Grass()
    {
        var c = new PixelCanvas(64, 32);
        c.FillGradient(0, 0, 64, 32, Color.Hex(0x9AD98E), GroundTop);
        // Tufts along the lit edge.
        for (var i = 0; i < 8; i++) c.FillRoundedRect(i * 8 + 1, 22 + (i % 3), 6, 12, 3, Color.Hex(0x5E9E66));
        c.FillRect(0, 0, 64, 3, Color.Hex(0xC8F0B5));
        return c;
    }

    /// <summary>
    /// Painted back to front: the dark disc shows only as a 3-pixel rim round the gold one.
    /// </summary>
    private static PixelCanvas Coin()
    {
        var c = new PixelCanvas(48, 48);
        c.FillCircle(24, 24, 22, Color.Hex(0x9C6A12));
        c.FillCircle(24, 24, 19, Color.Hex(0xF4C542));
        c.FillCircle(24, 24, 12, Color.Hex(0xE0A826));
        c.FillRoundedRect(21, 14, 6, 20, 3, Color.Hex(0xFFE58A));
        c.FillCircle(16, 15, 4, Color.Hex(0xFFF6D0));
        return c;
    }

    private static PixelCanvas Dust()
    {
        var c = new PixelCanvas(16, 16);
        c.FillCircle(8, 8, 7, Color.Hex(0xE9E2D0, 200));
        return c;
    }
}
