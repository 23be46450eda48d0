/*
 * Holds the one set of colours shared by the rig's parts, the showcase's flashes and fade, and the
 * spark effects, so a change here shows in all of them. FighterRig imports the members statically
 * and uses them by bare name. It also mixes Outline into the skin shade and boot colours to get
 * darker shades.
 */
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Gallery.Showcase;

/// <summary>The gallery fighter's colours: a teal hooded coat, a coral scarf, ink outlines.</summary>
public static class FighterPalette
{
    public static readonly Color Outline = Color.Hex(0x151722);
    public static readonly Color Coat = Color.Hex(0x2F8A8F);
    public static readonly Color CoatShade = Color.Hex(0x1F5F66);
    /// <summary>
    /// The Light colours carry an alpha below 255, so a highlight tints the fill under it: 170 is
    /// about two thirds opaque, 130 about half.
    /// </summary>
    public static readonly Color CoatLight = Color.Hex(0x8FE0D4, 170);
    public static readonly Color CoatBack = Color.Hex(0x26737A);
    public static readonly Color Trousers = Color.Hex(0x3A3B63);
    public static readonly Color TrousersShade = Color.Hex(0x2A2A4A);
    public static readonly Color TrousersBack = Color.Hex(0x30315A);
    public static readonly Color TrousersLight = Color.Hex(0x7A7CB0, 130);
    public static readonly Color SkinLight = Color.Hex(0xFFE4C8, 170);
    public static readonly Color ScarfLight = Color.Hex(0xFFA080, 150);
    public static readonly Color Boots = Color.Hex(0x2B2231);
    public static readonly Color SkinTone = Color.Hex(0xE9B88E);
    public static readonly Color SkinToneShade = Color.Hex(0xC89372);
    public static readonly Color Scarf = Color.Hex(0xEB5A3F);
    public static readonly Color ScarfShade = Color.Hex(0xB8402E);
    public static readonly Color Eye = Color.Hex(0x1B1E2B);
    public static readonly Color Blade = Color.Hex(0xDCE8F4);
    public static readonly Color BladeEdge = Color.Hex(0x9FB6CC);
    public static readonly Color BladeGlow = Color.Hex(0xFFF2B0);
    public static readonly Color Guard = Color.Hex(0xE0A440);
    public static readonly Color Hurt = Color.Hex(0xFF5A5A);
}
