/*
 * Tracks a player's progress and the state that scenes share, with each value living in one of
 * three places. The static properties forward to AppState or RunState and last only as long as
 * those objects. Properties backed by _data change the saved record and end their setters with
 * Save(). The rest go to the settings through small helpers that store flags as 0 or 1, counters
 * as whole numbers and date-times as packed text. The settings keys used here must match the list
 * in GamedataKeys, because Audit checks stored values against it when the store wakes.
 */
using System.Globalization;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Game.Services;

namespace Cagebreaker.Game.Core;

// Progress, flags, counters and date-times of the game-data store.
public sealed partial class Gamedata
{
    // ----- Run and process-wide state: kept on the runtime, never saved -----

    private static AppState App => AppState.Current;
    /// <summary>
    /// Looked up on every access rather than cached, so the forwarding properties below follow
    /// whichever run state is current.
    /// </summary>
    private static RunState Run => RunState.Current;

    /// <summary>
    /// Null until RegisterResourceListener makes the dictionary. An entry can also be null once its
    /// last listener is removed, so readers check both.
    /// </summary>
    internal static Dictionary<ResourceType, Action<ResourceType>?>? resourceListeners { get => App.resourceListeners; set => App.resourceListeners = value; }
    /// <summary>
    /// While this is not None it overrides the stored choice in SelectedCharacter and
    /// TryFreeCharacter. Writing it here notifies nobody; the TemporarySelectedCharacter property
    /// sets the same value and then raises selectedCharacterChanged.
    /// </summary>
    public static ResourceDetail temporarySelectedCharacter { get => App.temporarySelectedCharacter; set => App.temporarySelectedCharacter = value; }
    /// <summary>
    /// Overrides the stored weapon in SelectedCharacterWithWeapon while it is not None. Writing it
    /// does not raise selectedCharacterChanged.
    /// </summary>
    public static ResourceWeapon temmporaryWeapon { get => App.temmporaryWeapon; set => App.temmporaryWeapon = value; }
    public static Action? selectedCharacterChanged { get => App.selectedCharacterChanged; set => App.selectedCharacterChanged = value; }
    public static Action<ResourceDetail>? resourceDetailChanged { get => App.resourceDetailChanged; set => App.resourceDetailChanged = value; }
    public static int[] hardLevel { get => App.hardLevel; set => App.hardLevel = value; }
    public static bool isInGame { get => App.isInGame; set => App.isInGame = value; }
    public static bool inGame { get => App.inGame; set => App.inGame = value; }
    public static bool showAds { get => App.showAds; set => App.showAds = value; }
    public static bool canShowInter { get => App.canShowInter; set => App.canShowInter = value; }
    public static DateTime startGameShowInter { get => App.startGameShowInter; set => App.startGameShowInter = value; }
    /// <summary>
    /// Null means not yet worked out: IsFirstOpen fills it on first use and keeps the answer for
    /// the process, and writing FirstOpenTime forces it to true.
    /// </summary>
    public static bool? localIsFirstOpen { get => App.localIsFirstOpen; set => App.localIsFirstOpen = value; }
    /// <summary>
    /// Stays null until LastOpened is assigned, which is where the comparison of days is made.
    /// </summary>
    public static bool? isTodayFirstOpen { get => App.isTodayFirstOpen; set => App.isTodayFirstOpen = value; }
    public static bool isHome { get => App.isHome; set => App.isHome = value; }
    public static bool noInternet { get => App.noInternet; set => App.noInternet = value; }
    public static int levelPlayedTime { get => Run.levelPlayedTime; set => Run.levelPlayedTime = value; }
    public static bool getWeapon { get => Run.getWeapon; set => Run.getWeapon = value; }
    public static bool getHealItem { get => Run.getHealItem; set => Run.getHealItem = value; }
    public static bool isFalse { get => Run.isFalse; set => Run.isFalse = value; }

    // ----- Progress in the record -----

    /// <summary>Highest unlocked level; 31 once level 30 is won, and any later set then stores 30.</summary>
    public int CurrentLevel
    {
        get => _data.currentLevel;
        set
        {
            if (_data.currentLevel >= Constants.MAX_LEVEL + 1)
            {
                // The assigned value is ignored on this path and no user property is logged. With
                // a maximum of 30, a stored 31 becomes 30 whatever is assigned, and the next
                // assignment is then stored as given.
                _data.currentLevel = Constants.MAX_LEVEL;
            }
            else
            {
                GameAnalytics.LogUserProperty("level_unlock", Text(value));
                _data.currentLevel = value;
            }
            Save();
        }
    }

    /// <summary>Won levels plus one; the caller marks the level passed first, so every win raises it.</summary>
    public int LevelMax
    {
        get => _data.levelMax;
        set
        {
            // The stored number grows by one from itself; the assigned value only reaches the
            // analytics below. With 4 stored and the run's level passed, assigning 9 stores 5 and
            // logs 9. If the level is not marked passed, the stored number stays as it was.
            if (isLevelPassed) _data.levelMax = Totals.Add(_data.levelMax, 1);
            GameAnalytics.LogUserProperty("level_max", Text(value));
            Save();
        }
    }

    /// <summary>
    /// The key is the bare level number, such as "7". An absent key reads as 1, so a level counts
    /// as not passed only after SetLevelPassed has stored 0 for it.
    /// </summary>
    public bool IsLevelPassed(int level) => Settings.GetInt(Text(level), 1) == 1;

    public void SetLevelPassed(int level, bool passed) => Settings.SetInt(Text(level), passed ? 1 : 0);

    /// <summary>Whether the run's level has been passed.</summary>
    public bool isLevelPassed
    {
        // The answer follows Run.levelSelected, so selecting another level changes which flag is
        // read and written.
        get => IsLevelPassed(Run.levelSelected);
        set => SetLevelPassed(Run.levelSelected, value);
    }

    /// <summary>
    /// These four flags read as true until something is stored, while the two after them read as
    /// false.
    /// </summary>
    public bool LevelPassed { get => TrueUnlessZero("level_pass"); set => SetBool("level_pass", value); }
    public bool NewPlayer { get => TrueUnlessZero("new_player"); set => SetBool("new_player", value); }
    public bool NewUserFinishTut { get => TrueUnlessZero("new_user_finish_tut"); set => SetBool("new_user_finish_tut", value); }
    public bool VibrationEnabled { get => TrueUnlessZero("vibration_enabled"); set => SetBool("vibration_enabled", value); }
    public bool Rated { get => Settings.GetInt("rated", 0) == 1; set => SetBool("rated", value); }
    public bool OpenCardGift { get => Settings.GetInt("open_card_gift", 0) == 1; set => SetBool("open_card_gift", value); }

    /// <summary>
    /// Searches the process-wide hardLevel array, which must not be null here because Array.IndexOf
    /// throws on a null array.
    /// </summary>
    public static bool IsLevelHard(int level) => Array.IndexOf(hardLevel, level) >= 0;

    public int LevelUpgrade
    {
        get => _data.levelUpgrade;
        set
        {
            _data.levelUpgrade = value;
            GameAnalytics.LogUserProperty("level_power", Text(value));
            Save();
        }
    }

    /// <summary>
    /// The setters from here to TryWeapon store the value as given, with no range check, and
    /// request a save even when nothing changed.
    /// </summary>
    public int CoinUpgrade { get => _data.coinUpgrade; set { _data.coinUpgrade = value; Save(); } }
    public int AtkPlayer { get => _data.atkPlayer; set { _data.atkPlayer = value; Save(); } }
    public int HpPlayer { get => _data.hpPlayer; set { _data.hpPlayer = value; Save(); } }
    public bool FirstOpen { get => _data.firstOpen; set { _data.firstOpen = value; Save(); } }
    public bool DoubleJump { get => _data.doubleJump; set { _data.doubleJump = value; Save(); } }
    public bool Sound { get => _data.sound; set { _data.sound = value; Save(); } }
    public bool Music { get => _data.music; set { _data.music = value; Save(); } }
    public bool Vibrate { get => _data.vibrate; set { _data.vibrate = value; Save(); } }
    public int DateTimeDaily { get => _data.dateTimeDaily; set { _data.dateTimeDaily = value; Save(); } }
    public int DayDaily { get => _data.dayDaily; set { _data.dayDaily = value; Save(); } }
    public int DateTimeSpin { get => _data.dateTimeSpin; set { _data.dateTimeSpin = value; Save(); } }
    public int SkinSellect { get => _data.skinSellect; set { _data.skinSellect = value; Save(); } }
    public int WeaponSellect { get => _data.weaponSellect; set { _data.weaponSellect = value; Save(); } }
    public int TrySkin { get => _data.trySkin; set { _data.trySkin = value; Save(); } }
    public int TryWeapon { get => _data.tryWeapon; set { _data.tryWeapon = value; Save(); } }

    // ----- Counters in the settings -----

    public int Upgrade { get => Settings.GetInt("Upgrade_Power", 0); set => Settings.SetInt("Upgrade_Power", value); }
    /// <summary>
    /// Counters live in the settings, so they need no Save() of the record. Audit deletes a
    /// negative one at the next start, after which it reads as 0.
    /// </summary>
    public int RescueCount { get => Settings.GetInt("rescue_count", 0); set => Settings.SetInt("rescue_count", value); }
    public int CountSpinLucky { get => Settings.GetInt("count_spin_lucky", 0); set => Settings.SetInt("count_spin_lucky", value); }
    public int CountSpinInDay { get => Settings.GetInt("count_spin_in_day", 0); set => Settings.SetInt("count_spin_in_day", value); }
    public int CurrentPrices { get => Settings.GetInt("old_prices", 0); set => Settings.SetInt("old_prices", value); }

    public int LastDailyRewardDayIndex
    {
        // The default of -1 means no day has been claimed, and makes the next index come out as 0.
        // Audit accepts -1 to 6.
        get => Settings.GetInt("last_daily_reward_day_index", -1);
        set => Settings.SetInt("last_daily_reward_day_index", value);
    }

    public int GemReceived { get => Settings.GetInt("total_gem_receive", 0); set => SetCounter("total_gem_receive", "total_gem_receive", value); }
    public int CoinReceived { get => Settings.GetInt("total_coins_receive", 0); set => SetCounter("total_coins_receive", "total_coins_receive", value); }
    /// <summary>
    /// The settings key and the analytics property have different names here, so changing one does
    /// not change the other.
    /// </summary>
    public int TotalWatchedInter { get => Settings.GetInt("total_watched_inter", 0); set => SetCounter("total_watched_inter", "total_inta", value); }
    public int TotalWatchedReward { get => Settings.GetInt("total_watched_reward", 0); set => SetCounter("total_watched_reward", "total_rewa", value); }

    // ----- Date-times -----

    public DateTime GetDateTime(string key, DateTime defaultValue)
    {
        var text = Settings.GetString(key, "");
        // Zero-length text gives the default silently; only text that fails to parse is logged.
        if (text.Length == 0) return defaultValue;
        if (PackedDateTime.TryParse(text, out var value)) return value;
        Log.Warning($"The setting \"{key}\" holds \"{text}\", which is not a date-time; using its default.");
        // The unreadable text is left in the settings, so each further read warns again until the
        // key is rewritten or Audit deletes it.
        return defaultValue;
    }

    public void SetDateTime(string key, DateTime date) => Settings.SetString(key, PackedDateTime.ToText(date));

    public DateTime LastDailyRewardClaim { get => GetDateTime("last_daily_reward_claim", DateTime.MinValue); set => SetDateTime("last_daily_reward_claim", value); }
    public DateTime LastSpinFree { get => GetDateTime("last_date_time_free_spin", DateTime.MinValue); set => SetDateTime("last_date_time_free_spin", value); }
    public DateTime NextRefillTime { get => GetDateTime("next_refill_time", DateTime.MinValue); set => SetDateTime("next_refill_time", value); }
    public DateTime TimePlayerDie { get => GetDateTime("time_player_die", DateTime.MinValue); set => SetDateTime("time_player_die", value); }

    /// <summary>Writing it makes this whole process count as the first open.</summary>
    public DateTime FirstOpenTime
    {
        get => GetDateTime("first_open_time", DateTime.MinValue);
        set
        {
            SetDateTime("first_open_time", value);
            // Storing the key would make a later first call to IsFirstOpen find it and answer
            // false, so the answer is fixed here for the rest of the process.
            localIsFirstOpen = true;
        }
    }

    /// <summary>Setting it first notes whether today is a later day than the previous opening.</summary>
    public DateTime LastOpened
    {
        get => GetDateTime("last_opened", DateTime.MinValue);
        set
        {
            // Must run before the new time is stored, since LastOpened reads the old one from the
            // settings. Only calendar days count: opened at 23:50 and again at 00:10 gives true,
            // while 08:00 and 22:00 on one day gives false. With nothing stored the old date is
            // DateTime.MinValue, so the result is true.
            isTodayFirstOpen = Now().Date > LastOpened.Date;
            SetDateTime("last_opened", value);
        }
    }

    /// <summary>True in the process that first runs the game (no first-open time stored when first asked).</summary>
    public bool IsFirstOpen => localIsFirstOpen ??= !Settings.HasKey("first_open_time");

    /// <summary>The local time of the game's clock, less <see cref="timeOffset"/>.</summary>
    public DateTime Now() => LocalNow().AddSeconds(-timeOffset);

    /// <summary>
    /// Uses the system clock when no game is running. It is static and leaves timeOffset out; Now()
    /// applies that.
    /// </summary>
    internal static DateTime LocalNow() => (Runtime.Current?.Clock.UtcNow ?? DateTime.UtcNow).ToLocalTime();

    /// <summary>The daily-reward day to offer: 0 before any claim, the same day again today, else the next (6 wraps to 0).</summary>
    public int CurrentDailyRewardDayIndex
    {
        get
        {
            var last = LastDailyRewardClaim;
            if (last == DateTime.MinValue) return 0;
            if (last.Date == Now().Date) return LastDailyRewardDayIndex;
            // Only the day of the last claim matters, not how long ago it was: index 2 claimed
            // three days ago gives 3. Index 6 gives 7 % 7 = 0, starting the week again.
            return (LastDailyRewardDayIndex + 1) % 7;
        }
    }

    /// <summary>"mm:ss" up to and including an hour (3600 s reads 60:00), "hh:mm:ss" above.</summary>
    public static string getFormattedTimeFromSeconds(long seconds)
    {
        // A countdown that has already run out shows 00:00 rather than negative parts.
        if (seconds < 0) seconds = 0;
        if (seconds <= 3600)
            return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);
        // For 3725 seconds: 3725 / 3600 = 1, the remaining 125 / 60 = 2, and 3725 % 60 = 5, giving
        // 01:02:05. Two digits is a minimum, so 100 hours reads 100:00:00.
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", seconds / 3600, seconds % 3600 / 60, seconds % 60);
    }

    // ----- Helpers -----

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// An absent key reads as true, but of the stored values only 1 does: a stored 2 would read as
    /// false, despite the name.
    /// </summary>
    private static bool TrueUnlessZero(string key) => Settings.GetInt(key, 1) == 1;

    private static void SetBool(string key, bool value) => Settings.SetInt(key, value ? 1 : 0);

    /// <summary>
    /// Stores the total first, then reports the same number to analytics under its own property
    /// name. The value is the new total, not an amount to add.
    /// </summary>
    private static void SetCounter(string key, string userProperty, int value)
    {
        Settings.SetInt(key, value);
        GameAnalytics.LogUserProperty(userProperty, Text(value));
    }
}
