using Cagebreaker.Engine;
using Cagebreaker.Engine.Singletons;

namespace Cagebreaker.Game.Core;

/// <summary>
/// The catalogue, loaded as the data asset "Data/DataHolder": every playable character and weapon variant
/// with the skin that draws it, and the pictures of each resource kind. Read-only at run time; what is owned
/// and selected lives in <see cref="Gamedata"/>.
/// </summary>
public sealed class DataHolder : DataSingleton<DataHolder>
{
    public const string AssetPath = "Data/DataHolder";

    /// <summary>Characters that are always owned; the game manager claims them at start.</summary>
    public static readonly ResourceDetail[] PremiumCharacters = [ResourceDetail.CharacterAmongUs, ResourceDetail.CharacterRainBow];

    public readonly Dictionary<ResourceDetail, CharacterInfo> characters = new();
    public readonly Dictionary<ResourceWeapon, CharacterInfo> charactersWithWeapon = new();
    public readonly Dictionary<ResourceType, string> defaultResourceTypeSprites = new();
    public readonly Dictionary<ResourceType, SpriteArray> resourceSpriteListDictionary = new();

    /// <summary>Makes the catalogue loadable under <see cref="AssetPath"/> in the running game.</summary>
    public static void RegisterAsset() => Assets.RegisterFactory(AssetPath, static () => CreateDefault());

    /// <summary>The shipped catalogue: 13 characters (101–113) and 9 weapons (2–10).</summary>
    public static DataHolder CreateDefault()
    {
        var holder = new DataHolder();
        var id = 0;
        foreach (var (detail, look) in CatalogueLooks.Characters)
        {
            var skin = look.DisplayName.ToLowerInvariant();
            holder.characters[detail] = new CharacterInfo
            {
                name = look.DisplayName,
                detail = detail,
                skinName = "char_" + skin,
                sprite = "portrait_" + skin,
                isPremium = Array.IndexOf(PremiumCharacters, detail) >= 0,
                id = id++,
            };
        }
        id = 0;
        foreach (var (weapon, look) in CatalogueLooks.Weapons)
        {
            var skin = look.DisplayName.ToLowerInvariant().Replace(' ', '_');
            holder.charactersWithWeapon[weapon] = new CharacterInfo
            {
                name = look.DisplayName,
                weapon = weapon,
                skinName = "weapon_" + skin,
                animName = "attack",
                sprite = "icon_" + skin,
                id = id++,
            };
        }
        foreach (var type in Enum.GetValues<ResourceType>())
            holder.defaultResourceTypeSprites[type] = "icon_res_" + type.ToString().ToLowerInvariant();
        holder.resourceSpriteListDictionary[ResourceType.Coin] = new SpriteArray { sprites = ["coin_one", "coin_stack", "coin_pile", "coin_chest"] };
        holder.resourceSpriteListDictionary[ResourceType.Gem] = new SpriteArray { sprites = ["gem_one", "gem_cluster", "gem_pouch"] };
        return holder;
    }
}
