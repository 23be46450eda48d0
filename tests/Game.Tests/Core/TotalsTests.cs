/*
 * Pushes stored totals to either end of the int range through the game's own operations and checks
 * that they stop there. The table cases start from a raw settings value, the record and upgrade
 * cases from fields set directly, and the last from a boot into the home scene. GamedataKeys.Audit
 * then stands for the next start: a result of 0 means it found nothing to reject.
 */
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests.Core;

/// <summary>
/// A total near the top takes a grant without wrapping negative, and one at 0 takes a loss without going below:
/// either would be a value the next start refuses as damaged and resets to its default.
/// </summary>
public sealed class TotalsTests
{
    private const int Max = int.MaxValue;

    /// <summary>
    /// Each row gives a label for the failure message, the settings key, the start value, the
    /// change, how to read the total, and the expected result. The starts sit close enough to the
    /// limit that plain addition would wrap: Max - 2 plus 3 tickets is one past the top.
    /// </summary>
    public static TheoryData<string, string, int, Action<Gamedata>, Func<Gamedata, int>, int> Changes => new()
    {
        { "a coin reward", "res_Coin", Max - 1, d => d.ClaimResourceItems([new Item { type = ResourceType.Coin, quantity = 50 }]), d => d.Coin, Max },
        { "spin tickets", "res_FreeSpinTicket", Max - 2, d => d.AddResource(ResourceType.FreeSpinTicket, 3),
            d => d.GetTotalResource(ResourceType.FreeSpinTicket, 0), Max },
        { "a life for an advertisement", "res_Life", Max, _ => LifeOffers.UpgradeAdsClick(), d => d.Life, Max },
        { "two lives for the second advertisement", "res_Life", Max - 1, _ => LifeOffers.TrippleLives(), d => d.Life, Max },
        { "three lives for coins", "res_Life", Max - 2, d => { d.Coin = 1000; new LifeOffers().BuyLifeCoin(); }, d => d.Life, Max },
        { "a rescue", "rescue_count", Max, d => d.RescueCharacter(ResourceDetail.CharacterMafia), d => d.RescueCount, Max },
        { "a life taken with none left", "res_Life", 0, d => d.SubtractResource(ResourceType.Life, 1), d => d.Life, 0 },
        { "coins set below 0", "res_Coin", 10, d => d.Coin = -5, d => d.Coin, 0 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_total_stays_in_its_range_and_the_next_start_keeps_it(string what, string key, int start,
        Action<Gamedata> change, Func<Gamedata, int> read, int expected)
    {
        using var world = new GameWorld();
        // Written to the settings before this test first touches world.Data, so the change works
        // on the start value.
        world.Settings.SetInt(key, start);

        change(world.Data);

        Assert.True(expected == read(world.Data), $"{what}: {read(world.Data)}");
        // What the store does with the settings at the next start: nothing out of range to throw away.
        Assert.Equal(0, GamedataKeys.Audit(world.Settings));
        // Read again after the audit, to show that it left the total alone.
        Assert.Equal(expected, read(world.Data));
    }

    [Fact]
    public void Counts_kept_in_the_record_stop_at_the_top_and_the_record_still_loads()
    {
        using var world = new GameWorld();
        // Set on the record itself, so the setter and method called below meet a count already at
        // the top.
        world.Data.Data.levelMax = Max;
        world.Data.Data.listIdCardGifts.Add(new IDCardGifts { id = 4, count = Max });
        GameManager.levelSelected = 3;

        world.Data.LevelMax = 3; // a won level, passed before
        world.Data.SetCardGiftCount(4);

        // A null result means the text parsed; the record is then in stored.
        Assert.Null(GameDataSaveJson.TryParse(world.Data.ToStoredText(), strict: false, out var stored));
        Assert.Equal((Max, Max), (stored.levelMax, stored.listIdCardGifts[0].count));
    }

    [Fact]
    public void A_power_upgrade_far_up_the_table_keeps_a_price_and_its_gains_stop_at_the_top()
    {
        using var world = new GameWorld();
        world.Data.Data.levelUpgrade = 100_000;
        world.Data.Data.atkPlayer = Max - 1;
        world.Data.Data.hpPlayer = 1_000_000_000;
        var table = new UpgradePlayerData();

        Assert.Equal(Max, table.CoinUpGrade());
        table.UpgradeData();

        // Health gains a tenth of 1,000,000,000 and still fits, while attack is 1 short of the top
        // and any larger gain is cut to Max.
        Assert.Equal((100_001, Max, 1_100_000_000), (world.Data.LevelUpgrade, world.Data.AtkPlayer, world.Data.HpPlayer));
    }

    [Fact]
    public void Coins_of_a_won_level_credited_at_home_stop_at_the_top()
    {
        using var boot = HomeSceneTests.AtHome(beforeBoot: w =>
        {
            // Coins and the won level must be in place before the boot, which credits them: 25
            // onto Max - 10 would overshoot by 15.
            w.Settings.SetInt("res_Coin", Max - 10);
            GameManager.isWin = true;
            GameManager.coinCollect = 25;
        });

        Assert.Equal(Max, boot.World.Data.Coin);
        Assert.Equal(0, GamedataKeys.Audit(boot.World.Settings));
    }
}
