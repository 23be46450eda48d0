namespace Cagebreaker.Game.Meta.Skins;

/// <summary>A tile of the caged group: its character is freed in a level and can be tried before that.</summary>
public sealed class RescueCharacter : SkinItem
{
    public override SkinGroup Group => SkinGroup.Rescue;

    public override void SellectClick()
    {
        base.SellectClick();
        foreach (var tile in popup.rescueCharacters) tile.skinItem.Highlighted = false;
        skinItem.Highlighted = true;
    }
}
