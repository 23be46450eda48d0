namespace Cagebreaker.Game.Services;

/// <summary>
/// The meta-game's economy values: daily-reward amounts, lucky-spin slot amounts, the level total of level
/// select and the rest. Held by <see cref="GameConfig"/>; these defaults apply wherever nothing else is set.
/// </summary>
[Serializable]
public sealed class ValueConfrig
{
    public int coinValue = 100;
    public int levelShowInter = 2;
    public int coinReward = 300;
    public int lifeReward = 2;
    public int[] coinChestAds = [300, 350, 400, 450];
    public int[] lifeChestAds = [2, 3, 4, 5];
    public int IdSkinsChestAds = 1000;
    public int[] idSkinTry = [1, 2, 3, 4, 5, 6];
    public int[] idSkinGet = [7, 8, 9, 10, 11];
    public int[] LevelGetSkin = [3, 10, 20, 30, 40];
    public int day1 = 300;
    public int day2 = 3;
    public int day3 = 700;
    public int day4 = 1000;
    public int day5 = 5;
    public int day6 = 1500;
    public int day7 = 10;
    public int[] idSkinsGift = [15, 5, 2, 1];
    public int[] countSkinsGift = [10, 14, 14, 12];
    public int spinValue1 = 1;
    public int spinValue2 = 200;
    public int spinValue3 = 200;
    public int spinValue4 = 500;
    public int spinValue5 = 800;
    public int spinValue6 = 300;
    public int spinValue7 = 300;
    public int spinValue8 = 500;
    public int levelMax = 30;
    public int idKIEMBASIC = 1;
    public int idKIEMATHUR = 2;
    public int idLAZER = 3;
    public int idLUOIHAI = 4;
    public int idBOONG = 5;
    public int idKATANA = 6;
    public int idPHONGLON = 7;
    public int idPUBGBENT = 8;
    public int idDAPMUOI = 9;
}
