namespace Cagebreaker.Game.Core;

/// <summary>
/// Kinds of resource the player holds or is rewarded with. The member names are part of stored settings keys
/// ("res_Coin", "res_Life"), so they are never renamed.
/// </summary>
public enum ResourceType
{
    Coin = 2,
    Gem = 4,
    Character = 6,
    LevelStar = 8,
    Key = 10,
    Health = 12,
    Life = 14,
    DoubleCoin = 20,
    DiscountShop = 21,
    UnlimitedLife = 22,
    FreeSpinTicket = 23,
    Weapon = 24,
}

/// <summary>
/// Character identifiers. The member names are stored keys only ("res_Character_CharacterTovin"); what the
/// player sees comes from the catalogue's looks (<see cref="CatalogueLooks"/>).
/// </summary>
public enum ResourceDetail
{
    None = 0,
    CharacterAny = 100,
    CharacterTovin = 101,
    CharacterRaskel = 102,
    CharacterSonic = 103,
    CharacterMafia = 104,
    CharacterBatMan = 105,
    CharacterSuperMan = 106,
    CharacterSpiderMan = 107,
    CharacterHulk = 108,
    CharacterPoppy = 109,
    CharacterAmongUs = 110,
    CharacterRainBow = 111,
    CharacterElsa = 112,
    CharacterMario = 113,
}

/// <summary>Weapon identifiers; like <see cref="ResourceDetail"/>, the names are stored keys only.</summary>
public enum ResourceWeapon
{
    None = 0,
    WEAPONANY = 1,
    KIEMBASIC = 2,
    KIEMATHUR = 3,
    LAZER = 4,
    LUOIHAI = 5,
    BOONG = 6,
    KATANA = 7,
    PHONGLON = 8,
    PUBGBENT = 9,
    DAPMUOI = 10,
}
