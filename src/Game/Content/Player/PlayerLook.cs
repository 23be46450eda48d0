using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Content.Player;

/// <summary>Skin names and wearing them: a character alone, or a character over a weapon. A name the rig
/// does not know falls back to the first character, so a bad catalogue entry never leaves the player bare.</summary>
public static class PlayerLook
{
    public const string DefaultCharacterSkin = "char_rook";
    public const string DefaultWeaponSkin = "weapon_iron_shiv";

    public static readonly Color HurtFlash = Color.Hex(0xFF5A5A);

    public static string CharacterSkinName(CharacterLook look) => "char_" + look.DisplayName.ToLowerInvariant();

    public static string WeaponSkinName(WeaponLook look) => "weapon_" + look.DisplayName.ToLowerInvariant().Replace(' ', '_');

    /// <summary>Wears <paramref name="character"/>, over <paramref name="weapon"/> when one is given; where both
    /// dress the same slot the character's piece wins. Resets the figure to its setup pose.</summary>
    /// <summary>Puts the look of <see cref="Wear"/> together ahead of time (the names it would fall back to
    /// when one is unknown), so wearing it later makes nothing.</summary>
    public static void Prepare(Rig rig, string character, string weapon)
    {
        if (!rig.HasSkeleton) return;
        var data = rig.Skeleton.Data;
        if (data.FindSkin(character) is null) character = DefaultCharacterSkin;
        if (data.FindSkin(weapon) is null) weapon = DefaultWeaponSkin;
        data.PrepareSkins(weapon, character);
    }

    public static void Wear(Rig rig, string character, string? weapon)
    {
        if (!rig.HasSkeleton) return;
        var data = rig.Skeleton.Data;
        if (data.FindSkin(character) is null)
        {
            Log.Warning($"Player rig has no skin '{character}'; wearing '{DefaultCharacterSkin}'.");
            character = DefaultCharacterSkin;
        }
        if (weapon is not null && data.FindSkin(weapon) is null)
        {
            Log.Warning($"Player rig has no weapon skin '{weapon}'; wearing '{DefaultWeaponSkin}'.");
            weapon = DefaultWeaponSkin;
        }
        if (weapon is null) rig.Skeleton.SetSkins(character);
        else rig.Skeleton.SetSkins(weapon, character);
        rig.Skeleton.SetToSetupPose();
    }
}
