using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Level.Art;

/// <summary>The colours of one decoration band: sky, three hill layers, ground and the accent of its props.</summary>
public sealed record LevelPalette(
    Color SkyTop, Color SkyBottom, Color Far, Color Mid, Color Near,
    Color GroundBody, Color GroundDeep, Color Topsoil, Color EdgeLight, Color Accent, Color Glow)
{
    /// <summary>0 dusk hills, 1 pine forest, 2 ember caverns.</summary>
    public static readonly LevelPalette[] Bands =
    [
        new(Color.Hex(0x1C2547), Color.Hex(0xC7758A), Color.Hex(0x7A6A9E), Color.Hex(0x4F4A7E), Color.Hex(0x2E2F5B),
            Color.Hex(0x3A3358), Color.Hex(0x211D36), Color.Hex(0x5C4F7D), Color.Hex(0xF2B880), Color.Hex(0xFFC46B), Color.Hex(0xFFE3A3)),
        new(Color.Hex(0x10302E), Color.Hex(0x8CC7A1), Color.Hex(0x5E9C80), Color.Hex(0x3A6F5B), Color.Hex(0x1F4A40),
            Color.Hex(0x2F4A3A), Color.Hex(0x172A22), Color.Hex(0x4F7A4A), Color.Hex(0xC9F27A), Color.Hex(0xD9F28A), Color.Hex(0xF4FFD0)),
        new(Color.Hex(0x1A0B0B), Color.Hex(0x6E2A22), Color.Hex(0x5A2620), Color.Hex(0x3F1B18), Color.Hex(0x2A1212),
            Color.Hex(0x3B2522), Color.Hex(0x1E1110), Color.Hex(0x6B3A2C), Color.Hex(0xFF9A4D), Color.Hex(0xFF8A3D), Color.Hex(0xFFD08A)),
    ];

    public static LevelPalette For(int band) => Bands[Math.Clamp(band, 0, Bands.Length - 1)];
}
