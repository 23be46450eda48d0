namespace Cagebreaker.Game.Core;

/// <summary>
/// The player's saved record. The field names and their order are the stored form of the save file
/// (<see cref="GameDataSaveJson"/>), so fields are never renamed or reordered; new ones go at the end.
/// </summary>
public sealed class GameDataSave
{
    public bool firstOpen = true;
    public bool doubleJump;
    public bool rated;
    public int coin = 50;
    public int life = 3;
    public int gem;
    public int currentLevel = 1;
    public int levelMax = 1;
    public bool vibrate = true;
    public bool sound = true;
    public bool music = true;
    public int dateTimeDaily;
    public int dayDaily;
    public int dateTimeSpin;
    public int levelUpgrade = 1;
    public int coinUpgrade = 50;
    public int atkPlayer = 20;
    public int hpPlayer = 150;
    public int skinSellect;
    public int weaponSellect;
    public int trySkin = -1;
    public int tryWeapon = -1;
    public List<SkinUnlock> listSkinUnlock = new();
    public List<CardPoint> listCardPoint = new();
    public List<WeaponUnlock> listWeaponUnlock = new();
    public List<IDCardGifts> listIdCardGifts = new();
    public List<SkinCollect> listSkinCollect = new();
}

public sealed class SkinUnlock
{
    public int ID;
}

public sealed class CardPoint
{
    public int ID;
}

public sealed class WeaponUnlock
{
    public int ID;
}

public sealed class SkinCollect
{
    public int ID;
}

public sealed class IDCardGifts
{
    public int id;
    public int count;
}
