namespace Cagebreaker.Game.Meta.Skins;

/// <summary>A tile of the caged group: its character is freed in a level and can be tried before that.</summary>
public sealed class RescueCharacter : SkinItem
{
    public override SkinGroup Group => SkinGroup.Rescue;
}
