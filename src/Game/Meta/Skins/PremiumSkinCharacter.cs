using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Meta.Skins;

/// <summary>A tile of the always-owned group: touching it also puts its character in play at once.</summary>
public sealed class PremiumSkinCharacter : SkinItem
{
    public override SkinGroup Group => SkinGroup.Premium;

    public override void SellectClick()
    {
        base.SellectClick();
        var data = Gamedata.I;
        if (!data.HasCharacter(Detail)) return;
        if (data.SelectedCharacter != Detail) popup.skeletonGraphic.PlayOnce(SkinPopup.CheerAnimation);
        data.TemporarySelectedCharacter = Detail;
        data.SelectedCharacter = Detail;
        popup.ChangeSkin(resourceItem, Group);
    }
}
