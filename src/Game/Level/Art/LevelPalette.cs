using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Level.Art;

/// <summary>What the ground of a band is made of: it picks the surface texture, edge detail and underside.</summary>
public enum GroundStyle
{
    /// <summary>Earth with a topsoil band and soft grass tufts.</summary>
    Grass,
    /// <summary>Dressed stone blocks with moss in the joints.</summary>
    Stone,
    /// <summary>Riveted iron plates with brass-capped rivets.</summary>
    Metal,
    /// <summary>Wet, weathered timber planks with weed hanging under them.</summary>
    Timber,
    /// <summary>Dark basalt columns, cracked, lit by a cold rim.</summary>
    Basalt,
}

/// <summary>
/// The colours of one decoration band: sky, the haze the far layers fade into, three layer colours, the
/// ground, the accent and glow of its props, a second tone for its edge detail, and the ground's material.
/// </summary>
public sealed record LevelPalette(
    Color SkyTop, Color SkyBottom, Color Far, Color Mid, Color Near,
    Color GroundBody, Color GroundDeep, Color Topsoil, Color EdgeLight, Color Accent, Color Glow,
    Color Haze, Color Detail, GroundStyle Style)
{
    /// <summary>0 dusk hills, 1 pine forest, 2 aqueduct cliffs, 3 foundry, 4 storm sea-fort, 5 night citadel.</summary>
    public static readonly LevelPalette[] Bands =
    [
        new(Color.Hex(0x1C2547), Color.Hex(0xC7758A), Color.Hex(0x7A6A9E), Color.Hex(0x4F4A7E), Color.Hex(0x2E2F5B),
            Color.Hex(0x3A3358), Color.Hex(0x211D36), Color.Hex(0x5C4F7D), Color.Hex(0xF2B880), Color.Hex(0xFFC46B), Color.Hex(0xFFE3A3),
            Color.Hex(0xE09A8E), Color.Hex(0x8E9A5E), GroundStyle.Grass),
        new(Color.Hex(0x10302E), Color.Hex(0x8CC7A1), Color.Hex(0x5E9C80), Color.Hex(0x3A6F5B), Color.Hex(0x1F4A40),
            Color.Hex(0x2F4A3A), Color.Hex(0x172A22), Color.Hex(0x4F7A4A), Color.Hex(0xC9F27A), Color.Hex(0xD9F28A), Color.Hex(0xF4FFD0),
            Color.Hex(0xB5DDB8), Color.Hex(0x6F9F4A), GroundStyle.Grass),
        new(Color.Hex(0x2C4A6E), Color.Hex(0xE3CFA4), Color.Hex(0x7C86AA), Color.Hex(0x767A94), Color.Hex(0x4E5270),
            Color.Hex(0x7A7064), Color.Hex(0x3F4048), Color.Hex(0x978A74), Color.Hex(0xF0E2BE), Color.Hex(0xE0B45E), Color.Hex(0xFFF1C8),
            Color.Hex(0xEBCB9A), Color.Hex(0x7E9C50), GroundStyle.Stone),
        new(Color.Hex(0x120F0C), Color.Hex(0x7A6030), Color.Hex(0x46484E), Color.Hex(0x2C3440), Color.Hex(0x1A1B1F),
            Color.Hex(0x3C4450), Color.Hex(0x1E232B), Color.Hex(0x545E6A), Color.Hex(0xD9B36A), Color.Hex(0xFFC24A), Color.Hex(0xFFD98A),
            Color.Hex(0x9A8048), Color.Hex(0xC8A656), GroundStyle.Metal),
        new(Color.Hex(0x161E28), Color.Hex(0x62788A), Color.Hex(0x46606F), Color.Hex(0x2E3E4B), Color.Hex(0x1C2A35),
            Color.Hex(0x3A4446), Color.Hex(0x1C2426), Color.Hex(0x5A6660), Color.Hex(0xC8B88A), Color.Hex(0xFFD98A), Color.Hex(0xFFF2C0),
            Color.Hex(0x7F93A0), Color.Hex(0x4E7A5E), GroundStyle.Timber),
        new(Color.Hex(0x06061A), Color.Hex(0x30265A), Color.Hex(0x2C2650), Color.Hex(0x201C3E), Color.Hex(0x14122A),
            Color.Hex(0x2A2A3A), Color.Hex(0x0F0E18), Color.Hex(0x3C3A52), Color.Hex(0xA898FF), Color.Hex(0xB9A8FF), Color.Hex(0xECE6FF),
            Color.Hex(0x4A3C7A), Color.Hex(0x6A5AAE), GroundStyle.Basalt),
    ];

    /// <summary>The highest band a map's `background` may name.</summary>
    public static int LastBand => Bands.Length - 1;

    public static LevelPalette For(int band) => Bands[Math.Clamp(band, 0, Bands.Length - 1)];
}
