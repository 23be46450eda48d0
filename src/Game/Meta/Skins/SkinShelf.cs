using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Meta.Skins;

/// <summary>The three groups of the characters screen.</summary>
public enum SkinGroup
{
    None,
    /// <summary>Bought with coins.</summary>
    Coins,
    /// <summary>Always owned.</summary>
    Premium,
    /// <summary>Freed from a cage in a level; tried before that.</summary>
    Rescue,
}

/// <summary>
/// What the characters screen offers, tile by tile: each character once, in its group, with its price in
/// coins and, for the caged ones, the level whose cage holds them.
/// </summary>
public static class SkinShelf
{
    public static readonly (ResourceDetail detail, int price)[] Coins =
    [
        (ResourceDetail.CharacterTovin, 0),
        (ResourceDetail.CharacterRaskel, 300),
        (ResourceDetail.CharacterMafia, 500),
        (ResourceDetail.CharacterBatMan, 800),
        (ResourceDetail.CharacterPoppy, 1000),
        (ResourceDetail.CharacterSuperMan, 1200),
        (ResourceDetail.CharacterSpiderMan, 1600),
        (ResourceDetail.CharacterHulk, 2000),
        (ResourceDetail.CharacterElsa, 2500),
        (ResourceDetail.CharacterMario, 3000),
    ];

    public static readonly ResourceDetail[] Premium = DataHolder.PremiumCharacters;

    /// <summary>Caged characters and the level whose cage holds them (its "rescueCharacter").</summary>
    public static readonly (ResourceDetail detail, int level)[] Rescue =
    [
        (ResourceDetail.CharacterSonic, 3),
    ];

    public static Item CoinItem(ResourceDetail detail, int price, int id) =>
        new() { type = ResourceType.Character, detail = detail, price = price, quantity = 1, countable = false, id = id };

    public static Item FreeItem(ResourceDetail detail, int level, int id) =>
        new() { type = ResourceType.Character, detail = detail, price = 0, level = level, quantity = 1, countable = false, id = id };
}
