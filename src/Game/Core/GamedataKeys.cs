using System.Globalization;
using Cagebreaker.Engine.IO;
using Logging = Cagebreaker.Engine.Logging;

namespace Cagebreaker.Game.Core;

/// <summary>How a game-data setting is stored: a whole number, a 0/1 flag, or a packed date-time text.</summary>
public enum SettingKind
{
    Int,
    Bool,
    DateTime,
}

/// <summary>
/// One settings key of the game-data store, with the values it may hold. A <paramref name="Total"/> (a balance
/// such as the lives or the coins) that went below <paramref name="Min"/> is read as <paramref name="Min"/>
/// rather than as its default: a balance of -1 lives means none left, not the starting three.
/// </summary>
public sealed record SettingKey(string Key, SettingKind Kind, int Min = int.MinValue, int Max = int.MaxValue, int[]? Allowed = null,
    bool Total = false)
{
    /// <summary>Null when <paramref name="value"/> may be stored under this key, else why not.</summary>
    public string? CheckInt(int value)
    {
        if (Kind == SettingKind.Bool) return value is 0 or 1 ? null : $"must be 0 or 1, got {value}";
        if (Allowed != null && Array.IndexOf(Allowed, value) < 0)
            return $"must be one of {string.Join(", ", Allowed)}, got {value}";
        if (value < Min || value > Max) return $"must be from {Min} to {Max}, got {value}";
        return null;
    }

    /// <summary>The values the key may hold, as a message names them: "0 or 1", "one of 101, 102", "from 0 to 2147483647".</summary>
    public string RangeText => Kind == SettingKind.Bool ? "0 or 1"
        : Allowed != null ? $"one of {string.Join(", ", Allowed)}"
        : $"from {Min} to {Max}";
}

/// <summary>
/// Every settings key the game-data store reads and writes, for the save export and import: the resource totals
/// and ownership keys, selections, level flags, counters and date-times.
/// </summary>
public static class GamedataKeys
{
    public static readonly IReadOnlyList<SettingKey> All = Build();

    private static readonly Dictionary<string, SettingKey> ByName = Index();

    public static SettingKey? Find(string key) => ByName.GetValueOrDefault(key);

    /// <summary>A stored date-time text: a packed date-time, or empty (which reads as the key's default).</summary>
    public static bool IsDateTimeText(string text) => text.Length == 0 || PackedDateTime.TryParse(text, out _);

    /// <summary>The value stored under <paramref name="key"/> as its store holds it (int, float or string), or null.</summary>
    public static object? ReadStored(SettingsStore store, string key)
    {
        if (!store.HasKey(key)) return null;
        // The store answers a getter of another type with the default, so two defaults tell the type apart.
        if (store.GetInt(key, 0) == store.GetInt(key, 1)) return store.GetInt(key);
        if (store.GetString(key, "a") == store.GetString(key, "b")) return store.GetString(key);
        return store.GetFloat(key);
    }

    /// <summary>
    /// Removes, with a warning each, game-data settings that hold a value of the wrong type or out of range (a
    /// hand-edited or damaged settings file), so they read as their defaults instead of as nonsense. A balance
    /// below its floor is set to the floor instead, with a warning too.
    /// </summary>
    /// <returns>How many were removed.</returns>
    public static int Audit(SettingsStore store)
    {
        var removed = 0;
        foreach (var key in All)
        {
            var stored = ReadStored(store, key.Key);
            if (stored == null) continue;
            var problem = key.Kind == SettingKind.DateTime
                ? stored is string text && IsDateTimeText(text) ? null : "is not a date-time"
                : stored is int n ? key.CheckInt(n) : "is not a whole number";
            if (problem == null) continue;
            if (key.Total && stored is int below && below < key.Min)
            {
                Logging.Log.Warning($"The setting \"{key.Key}\" {problem}; reading it as {key.Min}.");
                store.SetInt(key.Key, key.Min);
                continue;
            }
            Logging.Log.Warning($"The setting \"{key.Key}\" {problem} (it holds {Describe(stored)}); using its default.");
            store.DeleteKey(key.Key);
            removed++;
        }
        return removed;
    }

    private static string Describe(object stored) => stored switch
    {
        string s => $"\"{s}\"",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => stored.ToString() ?? "",
    };

    private static List<SettingKey> Build()
    {
        var keys = new List<SettingKey>();
        foreach (var type in Enum.GetValues<ResourceType>()) keys.Add(new(Gamedata.GetResourceKey(type), SettingKind.Int, 0, Total: true));
        foreach (var detail in Enum.GetValues<ResourceDetail>())
            keys.Add(new(Gamedata.GetResourceKeyDetail(ResourceType.Character, detail), SettingKind.Int, 0));
        var characters = new int[13];
        for (var i = 0; i < characters.Length; i++) characters[i] = 101 + i;
        keys.Add(new("selected_character", SettingKind.Int, Allowed: characters));
        keys.Add(new("selected_character_with_weapon", SettingKind.Int, 2, 10));
        keys.Add(new("try_free_character", SettingKind.Int, Allowed: [-1, .. characters]));
        for (var level = 1; level <= Constants.MAX_LEVEL; level++)
            keys.Add(new(level.ToString(CultureInfo.InvariantCulture), SettingKind.Bool));
        foreach (var flag in new[] { "level_pass", "new_player", "new_user_finish_tut", "open_card_gift", "rated", "vibration_enabled" })
            keys.Add(new(flag, SettingKind.Bool));
        foreach (var date in new[] { "first_open_time", "last_opened", "last_daily_reward_claim", "last_date_time_free_spin", "next_refill_time", "time_player_die" })
            keys.Add(new(date, SettingKind.DateTime));
        keys.Add(new("last_daily_reward_day_index", SettingKind.Int, -1, 6));
        foreach (var counter in new[] { "count_spin_lucky", "count_spin_in_day", "old_prices", "Upgrade_Power", "rescue_count",
                     "total_gem_receive", "total_coins_receive", "total_watched_inter", "total_watched_reward" })
            keys.Add(new(counter, SettingKind.Int, 0));
        return keys;
    }

    private static Dictionary<string, SettingKey> Index()
    {
        var map = new Dictionary<string, SettingKey>(StringComparer.Ordinal);
        foreach (var k in All) map[k.Key] = k;
        return map;
    }
}
