/*
 * Checks the player's persistent data: starting values, the keys and forms under which values are
 * stored, change listeners, level and reward rules, and what happens to stored values that don't
 * read. The tests build a GameWorld, act through its Data (Gamedata.I) and compare what Data reads
 * back with what lies in the same world's Settings. Since Data is backed by that store, a test can
 * also plant a raw value in Settings and watch how Data takes it. Worlds made without a directory
 * use a store with no file; the reload test gives two worlds one directory in turn.
 */
using System.Globalization;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Tests;

/// <summary>
/// The GameWorld has to be made before Data or the static Gamedata members are used, because it
/// supplies the runtime, the settings and the log capture they are checked against.
/// </summary>
public class GamedataTests
{
    /// <summary>
    /// Nothing is written first, so these are the values that absent keys read as. Level 12 counts
    /// as passed although nobody has played it, and -1 as the reward day means that none has been
    /// claimed.
    /// </summary>
    [Fact]
    public void A_fresh_install_reads_the_starting_values()
    {
        using var world = new GameWorld();
        var data = world.Data;

        Assert.Equal(100, data.Coin);
        Assert.Equal(3, data.Life);
        Assert.Equal(ResourceDetail.CharacterTovin, data.SelectedCharacter);
        Assert.Equal(ResourceWeapon.KIEMBASIC, data.SelectedCharacterWithWeapon);
        Assert.Equal(1, data.CurrentLevel);
        Assert.True(data.IsLevelPassed(12));
        Assert.True(data.NewPlayer);
        Assert.False(data.Rated);
        Assert.Equal(-1, data.LastDailyRewardDayIndex);
        Assert.Equal(DateTime.MinValue, data.NextRefillTime);
        Assert.True(data.IsFirstOpen);
    }

    /// <summary>
    /// Rows hold a label for the failure message, the change to make, the key it must land under
    /// and the integer stored there. Enums are stored as their numbers and booleans as 0 or 1. The
    /// level row writes false because an unset level already reads as passed.
    /// </summary>
    public static TheoryData<string, Action<Gamedata>, string, int> StoredInts => new()
    {
        { "coins", d => d.Coin = 7, "res_Coin", 7 },
        { "lives", d => d.Life = 1, "res_Life", 1 },
        { "spin tickets", d => d.AddResource(ResourceType.FreeSpinTicket, 2), "res_FreeSpinTicket", 2 },
        { "ownership", d => d.ClaimCharacter(ResourceDetail.CharacterElsa), "res_Character_CharacterElsa", 1 },
        { "character", d => d.SelectedCharacter = ResourceDetail.CharacterHulk, "selected_character", 108 },
        { "weapon", d => d.SelectedCharacterWithWeapon = ResourceWeapon.KATANA, "selected_character_with_weapon", 7 },
        { "try", d => d.TryFreeCharacter = ResourceDetail.CharacterPoppy, "try_free_character", 109 },
        { "level passed", d => d.SetLevelPassed(17, false), "17", 0 },
        { "rated", d => d.Rated = true, "rated", 1 },
        { "vibration", d => d.VibrationEnabled = false, "vibration_enabled", 0 },
        { "tutorial", d => d.NewUserFinishTut = false, "new_user_finish_tut", 0 },
        { "upgrades", d => d.Upgrade = 4, "Upgrade_Power", 4 },
        { "rescues", d => d.RescueCharacter(ResourceDetail.CharacterMafia), "rescue_count", 1 },
        { "prices", d => d.CurrentPrices = 3, "old_prices", 3 },
        { "rewarded", d => d.TotalWatchedReward = 5, "total_watched_reward", 5 },
        { "interstitials", d => d.TotalWatchedInter = 6, "total_watched_inter", 6 },
        { "day index", d => d.LastDailyRewardDayIndex = 2, "last_daily_reward_day_index", 2 },
    };

    [Theory]
    [MemberData(nameof(StoredInts))]
    public void Settings_are_stored_under_their_keys(string what, Action<Gamedata> change, string key, int stored)
    {
        using var world = new GameWorld();

        change(world.Data);

        Assert.True(world.Settings.HasKey(key), what);
        // The fallback is int.MinValue, which no row expects, so a missing key can't pass for a
        // stored 0.
        Assert.Equal(stored, world.Settings.GetInt(key, int.MinValue));
    }

    [Fact]
    public void A_date_time_is_kept_as_utc_ticks_with_the_local_mark_and_reads_back_the_same_instant()
    {
        using var world = new GameWorld();
        // The extra 1234567 ticks are 0.1234567 s, so a form that kept only whole seconds or
        // milliseconds would fail the round trip.
        var local = new DateTime(2026, 12, 24, 18, 30, 15, DateTimeKind.Local).AddTicks(1234567);

        world.Data.NextRefillTime = local;

        // The top bit marks the kind as local, while the other bits hold the UTC ticks. Setting it
        // makes the signed number negative, so the stored text starts with a minus sign.
        var expected = (long)((ulong)local.ToUniversalTime().Ticks | 0x8000_0000_0000_0000UL);
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), world.Settings.GetString("next_refill_time"));
        Assert.Equal(local, world.Data.NextRefillTime);
        Assert.Equal(DateTimeKind.Local, world.Data.NextRefillTime.Kind);

        // Written without a kind mark, ticks are taken as they are.
        world.Settings.SetString("time_player_die", "630000000000000000");
        Assert.Equal(new DateTime(630000000000000000), world.Data.TimePlayerDie);
    }

    /// <summary>
    /// The three texts fail in different ways: "soon" is no number, the second is the largest long
    /// and lies far past the last tick a DateTime can hold, and the empty one counts as nothing
    /// stored. All give DateTime.MinValue, but the empty text must do so without a warning.
    /// </summary>
    [Theory]
    [InlineData("soon")]
    [InlineData("9223372036854775807")]
    [InlineData("")]
    public void A_date_time_that_does_not_read_gives_its_default(string stored)
    {
        using var world = new GameWorld();
        world.Settings.SetString("last_opened", stored);

        Assert.Equal(DateTime.MinValue, world.Data.LastOpened);
        Assert.Equal(stored.Length > 0, world.Logs.Contains(LogLevel.Warning, "\"last_opened\""));
    }

    /// <summary>
    /// A grant to a total that was never stored builds on its starting value, not on zero: 100 + 20
    /// = 120 coins and 3 + 1 = 4 lives. Spending 121 of 120 is refused and leaves the total alone,
    /// while spending exactly 120 is allowed and ends at 0.
    /// </summary>
    [Fact]
    public void The_first_grant_adds_to_the_starting_totals_and_spending_needs_enough()
    {
        using var world = new GameWorld();
        var data = world.Data;

        data.AddResource(ResourceType.Coin, 20);
        Assert.Equal(120, data.Coin);
        data.AddResource(ResourceType.Life, 1);
        Assert.Equal(4, data.Life);

        Assert.False(data.SubtractCurrency(ResourceType.Coin, 121));
        Assert.Equal(120, data.Coin);
        Assert.True(data.SubtractCurrency(ResourceType.Coin, 120));
        Assert.Equal(0, data.Coin);
    }

    [Fact]
    public void Only_a_change_notifies_and_only_the_listeners_of_that_resource()
    {
        using var world = new GameWorld();
        var heard = new List<ResourceType>();
        // The delegate is kept in a variable because the same one has to be handed to
        // RemoveResourceListener later.
        Action<ResourceType> onCoin = t => heard.Add(t);
        Gamedata.RegisterResourceListener(ResourceType.Coin, onCoin);
        Gamedata.RegisterResourceListener(ResourceType.Life, t => heard.Add(t));
        Gamedata.RemoveResourceListener(ResourceType.Gem, onCoin); // never had one: nothing happens

        world.Data.Coin = 100; // what an absent total already reads
        world.Data.Coin = 40;
        world.Data.Coin = 40;
        // Three assignments give one call: 100 equals the starting value, the first 40 is a
        // change, and the second 40 is not.
        Assert.Equal([ResourceType.Coin], heard);

        Gamedata.RemoveResourceListener(ResourceType.Coin, onCoin);
        world.Data.Coin = 41;
        Assert.Equal([ResourceType.Coin], heard);
    }

    /// <summary>
    /// Coins go from 100 to 400. The life item has quantity 5 but isn't countable, so it grants a
    /// single life, 3 + 1 = 4. The character item is passed over: it gives no ownership and leaves
    /// no total under the bare "res_Character" key.
    /// </summary>
    [Fact]
    public void Claimed_items_grant_amounts_and_skip_characters()
    {
        using var world = new GameWorld();

        world.Data.ClaimResourceItems([
            new Item { type = ResourceType.Coin, quantity = 300 },
            new Item { type = ResourceType.Character, detail = ResourceDetail.CharacterSonic, quantity = 1 },
            new Item { type = ResourceType.Life, quantity = 5, countable = false },
        ]);

        Assert.Equal(400, world.Data.Coin);
        Assert.Equal(4, world.Data.Life);
        Assert.False(world.Data.HasCharacter(ResourceDetail.CharacterSonic));
        Assert.False(world.Settings.HasKey("res_Character"));
    }

    /// <summary>
    /// Level 31 is the state after the last win and reads back as 31. Assigning a lower level from
    /// there lands on 30, not on the 12 that was asked for.
    /// </summary>
    [Fact]
    public void After_the_last_level_is_won_the_unlocked_level_settles_at_30()
    {
        using var world = new GameWorld();
        world.Data.CurrentLevel = 31;
        Assert.Equal(31, world.Data.CurrentLevel);

        world.Data.CurrentLevel = 12;
        Assert.Equal(30, world.Data.CurrentLevel);
    }

    /// <summary>
    /// The LevelMax setter does nothing while isLevelPassed is false, so 2 is ignored and 1 still
    /// reads. Once it is true, 2 and then 3 are taken, and the selected level, 3, is stored as
    /// passed under its own number.
    /// </summary>
    [Fact]
    public void Won_levels_raise_level_max_only_when_the_selected_level_is_passed()
    {
        using var world = new GameWorld();
        RunState.Current.levelSelected = 3;

        world.Data.isLevelPassed = false;
        world.Data.LevelMax = 2;
        Assert.Equal(1, world.Data.LevelMax);

        world.Data.isLevelPassed = true;
        world.Data.LevelMax = 2;
        world.Data.LevelMax = 3;
        Assert.Equal(3, world.Data.LevelMax);
        Assert.Equal(1, world.Settings.GetInt("3"));
    }

    [Fact]
    public void List_changes_are_saved_and_survive_the_next_load()
    {
        using var dir = new TempDir();
        // The first world is disposed at the end of this block, before the second opens the same
        // directory, so what the second reads must have come from the files.
        using (var world = new GameWorld(dir.Path))
        {
            world.Data.SetSkinUnlock(4);
            world.Data.SetWeaponUnlock(6);
            // The argument picks which entry to count and isn't the count itself: two calls with 2
            // bring entry 2 to a count of 2.
            world.Data.SetCardGiftCount(2);
            world.Data.SetCardGiftCount(2);
        }
        using (var world = new GameWorld(dir.Path))
        {
            Assert.True(world.Data.GetSkinUnlock(4));
            Assert.True(world.Data.GetWeaponUnlock(6));
            // Number 4 was unlocked as a skin only, so this shows that the skin and weapon lists
            // are kept apart.
            Assert.False(world.Data.GetWeaponUnlock(4));
            Assert.Equal(2, world.Data.GetCardGiftCount(2));
        }
    }

    /// <summary>
    /// Exactly 3600 seconds still shows as 60:00, so the hours form starts only above it: 3661 is 1
    /// h, 1 min and 1 s.
    /// </summary>
    [Theory]
    [InlineData(59, "00:59")]
    [InlineData(600, "10:00")]
    [InlineData(3600, "60:00")]
    [InlineData(3661, "01:01:01")]
    public void Seconds_format_as_minutes_up_to_an_hour_then_hours(long seconds, string text) =>
        Assert.Equal(text, Gamedata.getFormattedTimeFromSeconds(seconds));

    /// <summary>
    /// Index 6 claimed yesterday wraps to 0, so the cycle is seven days long. Index 2 claimed
    /// yesterday moves to 3, and index 4 claimed today stays at 4.
    /// </summary>
    [Theory]
    [InlineData(6, -1, 0)]
    [InlineData(2, -1, 3)]
    [InlineData(4, 0, 4)]
    public void The_daily_reward_day_moves_on_once_a_day(int lastIndex, int claimDaysAgo, int expected)
    {
        using var world = new GameWorld();
        world.Data.LastDailyRewardDayIndex = lastIndex;
        // The claim time is counted back from the game's own Now(), so the day difference is
        // measured on the clock the property goes by.
        world.Data.LastDailyRewardClaim = world.Data.Now().AddDays(claimDaysAgo);

        Assert.Equal(expected, world.Data.CurrentDailyRewardDayIndex);
    }

    [Fact]
    public void Selected_character_changes_are_announced_and_a_try_overrides_the_choice()
    {
        using var world = new GameWorld();
        DataHolder.RegisterAsset();
        var changes = 0;
        Gamedata.selectedCharacterChanged += () => changes++;

        world.Data.SelectedCharacter = ResourceDetail.CharacterRaskel;
        world.Data.TemporarySelectedCharacter = ResourceDetail.CharacterMario;

        Assert.Equal(ResourceDetail.CharacterMario, world.Data.SelectedCharacter);
        Assert.Equal(102, world.Settings.GetInt("selected_character"));
        // One announcement comes from the lasting choice and one from the temporary one.
        Assert.Equal(2, changes);
        Assert.Equal("Dunstan", world.Data.SelectedCharacterInfo!.name);
    }

    [Theory]
    [InlineData("res_Coin", "many", 100)]
    [InlineData("selected_character", 999, 101)]
    [InlineData("rated", 7, 0)]
    [InlineData("next_refill_time", 5, 0)]
    public void A_setting_of_the_wrong_type_or_range_is_dropped_with_a_warning(string key, object stored, int reads)
    {
        using var world = new GameWorld();
        if (stored is string text) world.Settings.SetString(key, text);
        else world.Settings.SetInt(key, (int)stored);

        // The bad value is in place before Data is first asked for, and the key must be gone
        // before a property is read.
        var data = world.Data;

        Assert.False(world.Settings.HasKey(key));
        Assert.True(world.Logs.Contains(LogLevel.Warning, $"The setting \"{key}\""));
        // The results are brought to one int so that a single expected column serves them all; for
        // the refill time, 0 stands for the default DateTime.MinValue.
        var read = key switch
        {
            "res_Coin" => data.Coin,
            "selected_character" => (int)data.SelectedCharacter,
            "rated" => data.Rated ? 1 : 0,
            _ => data.NextRefillTime == DateTime.MinValue ? 0 : 1,
        };
        Assert.Equal(reads, read);
    }

    /// <summary>
    /// Unlike a value of the wrong type, a negative balance is replaced, not dropped. Were the key
    /// removed, -1 lives would turn into the starting 3 and -40 coins into 100.
    /// </summary>
    [Theory]
    [InlineData("res_Life", -1)]
    [InlineData("res_Coin", -40)]
    [InlineData("res_FreeSpinTicket", -2)]
    public void A_balance_stored_below_zero_is_logged_and_read_as_zero_not_as_its_default(string key, int stored)
    {
        using var world = new GameWorld();
        world.Settings.SetInt(key, stored);

        var data = world.Data;

        Assert.True(world.Logs.Contains(LogLevel.Warning, $"The setting \"{key}\" must be from 0 to 2147483647, got {stored}"));
        // The fallback of 99 shows that the key is still there and really holds 0.
        Assert.Equal(0, world.Settings.GetInt(key, 99));
        var read = key switch
        {
            "res_Life" => data.Life,
            "res_Coin" => data.Coin,
            _ => data.GetTotalResource(ResourceType.FreeSpinTicket, 0),
        };
        Assert.Equal(0, read);
    }
}
