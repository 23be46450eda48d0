namespace Cagebreaker.Game.Core;

/// <summary>
/// The power-upgrade table: what the next power level costs and how much attack and health it adds. Prices
/// climb by 35 a level and jump in steps every five levels.
/// </summary>
public sealed class UpgradePlayerData
{
    /// <summary>Gain of each upgrade, in percent of the current value.</summary>
    public int gainPercent = 10;

    /// <summary>Price of the next power level at power level <paramref name="level"/>.</summary>
    // Worked out in 64 bits and kept to the largest total, so a power level far past any reached in play still
    // has a price, rather than one wrapped negative that anyone could pay.
    public static int PriceAt(int level) => Totals.Clamp((35L * level - 35) * ((level - 1) / 5 + 1) + 50);

    public int CoinUpGrade() => PriceAt(Gamedata.I.LevelUpgrade);

    public int AtkData() => Totals.Clamp((long)Gamedata.I.AtkPlayer * gainPercent / 100);

    public int HpData() => Totals.Clamp((long)Gamedata.I.HpPlayer * gainPercent / 100);

    /// <summary>Applies the next level; the caller has already taken its price.</summary>
    public void UpgradeData()
    {
        var data = Gamedata.I;
        var atkGain = AtkData();
        var hpGain = HpData();
        data.AtkPlayer = Totals.Add(data.AtkPlayer, atkGain);
        data.HpPlayer = Totals.Add(data.HpPlayer, hpGain);
        // Setting the level also reports "level_power" with the new value.
        data.LevelUpgrade = Totals.Add(data.LevelUpgrade, 1);
    }
}
