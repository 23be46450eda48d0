/*
 * Fixed tables of names, blurbs, colours and shape wording, keyed by the catalogue's enums and
 * wrapped in immutable records. They are filled once, when CatalogueLooks is first used, and
 * exposed through read-only interfaces. DisplayName does double duty: it is the name text, and
 * PlayerLook lowercases it to form the rig's skin name. WeaponSkins walks the weapon table to add
 * one skin per entry, and PlayerLook later finds that skin by the same derived string. Renaming an
 * entry therefore renames its skin, and the default skin constants in PlayerLook must be kept in
 * step.
 */
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Core;

/// <summary>How a character looks: palette, headgear and the one shape that tells it apart at a glance.</summary>
public sealed record CharacterLook(
    string DisplayName,
    string Blurb,
    Color Base,
    Color Shade,
    Color Highlight,
    Color Accent,
    string Headgear,
    string Signature);

/// <summary>How a weapon looks in the hand and on its tile.</summary>
public sealed record WeaponLook(string DisplayName, string Blurb, Color Blade, Color Grip, Color Glow, string Shape);

/// <summary>
/// The looks of the cast and their weapons, beside the catalogue so the skins screen and the rigs read one
/// source. All of them are Cagebreaker's own: fellow prisoners of the cage and the tools they broke out with.
/// </summary>
public static class CatalogueLooks
{
    /// <summary>
    /// The key and the DisplayName are independent: CharacterTovin is shown as "Rook", whose skin
    /// name becomes "char_rook", the same string as PlayerLook.DefaultCharacterSkin.
    /// CharacterSkinName only lowercases and leaves spaces in place, unlike the weapon version, so
    /// a two-word name would give a skin name with a space in it. The four colours are positional,
    /// in the order base, shade, highlight, accent; swapping two still compiles and merely paints
    /// wrongly. Entries use the indexer, so a repeated key silently replaces the earlier look
    /// instead of throwing.
    /// </summary>
    public static readonly IReadOnlyDictionary<ResourceDetail, CharacterLook> Characters = new Dictionary<ResourceDetail, CharacterLook>
    {
        [ResourceDetail.CharacterTovin] = new("Rook", "First out of the cage, still wearing the cuff.",
            Color.Hex(0xC8642D), Color.Hex(0x8E3F19), Color.Hex(0xF0A165), Color.Hex(0x9AA3AD), "shaggy hair", "broken shackle on the left wrist"),
        [ResourceDetail.CharacterRaskel] = new("Juniper", "Slips through bars like smoke through pines.",
            Color.Hex(0x4E7A3A), Color.Hex(0x2F4E22), Color.Hex(0x8DB86A), Color.Hex(0xD9B44A), "deep hood", "leaf-shaped cloak clasp"),
        [ResourceDetail.CharacterSonic] = new("Quill", "Keeps the escape plans in ink on her sleeves.",
            Color.Hex(0x5B6470), Color.Hex(0x393F47), Color.Hex(0x98A2AE), Color.Hex(0x2D4FA3), "flat cap", "long quill feather in the cap band"),
        [ResourceDetail.CharacterMafia] = new("Brannock", "Kept the cage's lighthouse until it kept him.",
            Color.Hex(0xE3B92B), Color.Hex(0xA7841A), Color.Hex(0xF6DD7A), Color.Hex(0x24404F), "sou'wester hat", "oilskin coat with toggle buttons"),
        [ResourceDetail.CharacterBatMan] = new("Ottoline", "Beekeeper; the bees followed her in and out.",
            Color.Hex(0xEDE6D6), Color.Hex(0xBDB39C), Color.Hex(0xFFFFFF), Color.Hex(0xE09A1E), "veiled wide hat", "honeycomb patch on the chest"),
        [ResourceDetail.CharacterSuperMan] = new("Fennick", "Tinker who picks locks with whatever is at hand.",
            Color.Hex(0x7A4B2A), Color.Hex(0x51301A), Color.Hex(0xB07A4F), Color.Hex(0xC98B3C), "brass goggles", "oversized copper gauntlet"),
        [ResourceDetail.CharacterSpiderMan] = new("Sable", "Lamplighter who walks the dark corridors first.",
            Color.Hex(0x5D2F5E), Color.Hex(0x3B1B3C), Color.Hex(0x93609A), Color.Hex(0xF4C15D), "tall collar", "little lantern hanging from the belt"),
        [ResourceDetail.CharacterHulk] = new("Gorran", "Stonemason; the walls of the cage are his old work.",
            Color.Hex(0x6F7F8C), Color.Hex(0x4A5661), Color.Hex(0xA3B1BC), Color.Hex(0xB5653A), "bald with a headband", "chisel belt slung across the chest"),
        [ResourceDetail.CharacterPoppy] = new("Wren", "Kite-runner who reads the wind in every shaft.",
            Color.Hex(0x2F8F8A), Color.Hex(0x1D5D59), Color.Hex(0x6CC7C0), Color.Hex(0xF2745A), "short braids", "long striped scarf that trails"),
        [ResourceDetail.CharacterAmongUs] = new("Basil", "The cage's cook; the ladle came with him.",
            Color.Hex(0xF3F1EA), Color.Hex(0xC9C5B8), Color.Hex(0xFFFFFF), Color.Hex(0x7C9A3D), "tall pleated toque", "ladle badge on the apron"),
        [ResourceDetail.CharacterRainBow] = new("Isolde", "Glassblower; her pendant throws light in the dark.",
            Color.Hex(0xB06A2C), Color.Hex(0x7A461A), Color.Hex(0xE3A468), Color.Hex(0x7FD4E8), "tied-back hair", "glowing prism pendant"),
        [ResourceDetail.CharacterElsa] = new("Saffi", "Desert courier; no message of hers was ever late.",
            Color.Hex(0xD8B27A), Color.Hex(0xA6834F), Color.Hex(0xF2D6A8), Color.Hex(0xA3322B), "wrapped headscarf", "satchel with a brass buckle"),
        [ResourceDetail.CharacterMario] = new("Dunstan", "Clockmaker who timed the guards to the second.",
            Color.Hex(0x2F5A3F), Color.Hex(0x1C3826), Color.Hex(0x5E8C6C), Color.Hex(0xC8A24A), "monocle loupe", "big winding key on the back"),
    };

    /// <summary>
    /// "Iron Shiv" becomes "weapon_iron_shiv", which PlayerLook.DefaultWeaponSkin spells out by
    /// hand. DisplayNames must stay distinct, since two equal ones would give the same skin name. A
    /// new entry also needs its own case in WeaponSkins.Forge: that switch has no default, so
    /// without one the skin is added but left empty. Forge picks the silhouette by key, so editing
    /// the Shape text does not alter the drawn weapon. It mixes darker and lighter edges from the
    /// blade colour, hence no separate shade here. It reads Glow just for LAZER, as given, and for
    /// PHONGLON, where alpha is forced to 255.
    /// </summary>
    public static readonly IReadOnlyDictionary<ResourceWeapon, WeaponLook> Weapons = new Dictionary<ResourceWeapon, WeaponLook>
    {
        [ResourceWeapon.KIEMBASIC] = new("Iron Shiv", "Filed from a bar of the cage.",
            Color.Hex(0xA9B0B8), Color.Hex(0x5A3A22), Color.Hex(0xFFFFFF, 0), "short straight blade, rag-wrapped grip"),
        [ResourceWeapon.KIEMATHUR] = new("Gatebreaker", "A longsword with a notch for every gate it opened.",
            Color.Hex(0xC9CED6), Color.Hex(0x3C2A4D), Color.Hex(0xE6D28A, 80), "long broad blade with a notched guard"),
        [ResourceWeapon.LAZER] = new("Spark Fork", "Two prongs with a crackle of current between them.",
            Color.Hex(0x4A5360), Color.Hex(0x20252C), Color.Hex(0x7DF9FF, 200), "forked metal rod with arcing sparks"),
        [ResourceWeapon.LUOIHAI] = new("Harvest Crescent", "A field sickle on a warden's pike haft.",
            Color.Hex(0xB8BDC2), Color.Hex(0x6B4A2B), Color.Hex(0xFFFFFF, 0), "curved crescent blade on a short haft"),
        [ResourceWeapon.BOONG] = new("Bell Mallet", "Rings out on every hit.",
            Color.Hex(0xB5893A), Color.Hex(0x4B3020), Color.Hex(0xFFE08A, 60), "heavy mallet with a bell-shaped head"),
        [ResourceWeapon.KATANA] = new("Reedcutter", "Thin, quick and quiet.",
            Color.Hex(0xDDE3E8), Color.Hex(0x2B3A55), Color.Hex(0xFFFFFF, 0), "slim single-edged blade with a round guard"),
        [ResourceWeapon.PHONGLON] = new("Lantern Flail", "A chained lantern that burns what it swings at.",
            Color.Hex(0x8A6A3A), Color.Hex(0x3A2A1A), Color.Hex(0xFFB347, 180), "chain with a glowing lantern head"),
        [ResourceWeapon.PUBGBENT] = new("Anvil Paddle", "A flat slab of iron with a handle welded on.",
            Color.Hex(0x5E6166), Color.Hex(0x2E2F33), Color.Hex(0xFFFFFF, 0), "wide flat iron paddle"),
        [ResourceWeapon.DAPMUOI] = new("Rattan Switch", "Light enough to never miss.",
            Color.Hex(0xC9A66B), Color.Hex(0x8A6A3F), Color.Hex(0xFFFFFF, 0), "long thin cane with bound joints"),
    };
}
