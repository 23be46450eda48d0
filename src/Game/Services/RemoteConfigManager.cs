using System.Globalization;
using System.Text.Json;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Services;

/// <summary>
/// Typed tuning values by key: the built-in defaults, overridden by an optional <c>remote-config.json</c> in the
/// data directory (<c>{"time_refill_life_seconds": 240}</c>). The file is read off the main thread; its completion
/// only hands the values over and sets <see cref="remoteConfigActivated"/>, and the main thread takes them in at
/// its next read. Reads never wait, and the defaults are in force from the first read on, even before
/// <see cref="InitializeRemoteConfig"/> runs.
/// </summary>
public static class RemoteConfigManager
{
    public const string FileName = "remote-config.json";

    /// <summary>Set once the first fetch of this run of the game has completed, whatever its outcome.</summary>
    public static bool remoteConfigActivated => AppState.Current.remoteConfigActivated;

    private static Dictionary<string, object> _values
    {
        get => AppState.Current.remoteValues;
        set => AppState.Current.remoteValues = value;
    }

    /// <summary>The keys and typed defaults, in the order they are registered.</summary>
    public static Dictionary<string, object> Defaults() => new(StringComparer.Ordinal)
    {
        ["interstitial_interval_seconds"] = 60,
        ["interstitial_interval_ingame_seconds"] = 120,
        ["interstitial_from_startup_seconds"] = 45,
        ["android_game_data"] = "",
        ["noti_seconds_refill_bomb"] = 120,
        ["inter_rewarded_interval_enabled"] = false,
        ["disable_interstitial_on_low_ram_device"] = true,
        ["should_ask_att"] = true,
        ["seconds_sleep_show_ads"] = 60,
        ["number_suggest_join_fb_in_day"] = 2,
        ["first_time_suggest_item"] = 10,
        ["duration_sleep_game"] = 10,
        ["interstital_interval_backgame_seconds"] = 15,
        ["time_refill_life_seconds"] = 300,
    };

    /// <summary>
    /// Registers the defaults again and starts a fetch of the data directory's file. May run more than once;
    /// each run issues its own fetch.
    /// </summary>
    /// <returns>The fetch, for callers that want to know when it ended (tests).</returns>
    public static Task InitializeRemoteConfig()
    {
        var defaults = Defaults();
        var active = new Dictionary<string, object>(defaults, StringComparer.Ordinal);
        // Values an earlier fetch activated stay until this one brings its own.
        foreach (var (key, value) in _values)
            if (!defaults.ContainsKey(key) || !Equals(value, defaults[key])) active[key] = value;
        _values = active;

        var directory = Runtime.Current?.DataDirectory;
        // The worker hands its values to this run's state, never to whichever runtime is current when it ends.
        var state = AppState.Current;
        return Task.Run(() =>
        {
            try
            {
                var fetched = directory == null ? null : ReadFile(Path.Combine(directory, FileName), defaults);
                if (fetched != null) Interlocked.Exchange(ref state.remoteFetched, fetched);
            }
            catch (Exception e)
            {
                Log.Warning($"Remote configuration fetch failed: {e.Message}; the defaults stay in force.");
            }
            finally
            {
                state.remoteConfigActivated = true;
            }
        });
    }

    public static long GetLong(string key) => Value(key) switch
    {
        int i => i,
        long l => l,
        double d => (long)d,
        bool b => b ? 1 : 0,
        string s => long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : 0,
        _ => 0,
    };

    public static double GetDouble(string key) => Value(key) switch
    {
        int i => i,
        long l => l,
        double d => d,
        bool b => b ? 1 : 0,
        string s => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0,
        _ => 0,
    };

    public static bool GetBool(string key) => Value(key) switch
    {
        bool b => b,
        int i => i != 0,
        long l => l != 0,
        double d => d != 0,
        string s => s.Equals("true", StringComparison.OrdinalIgnoreCase) || s == "1",
        _ => false,
    };

    public static string GetString(string key) => Value(key) switch
    {
        null => "",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        var o => o.ToString() ?? "",
    };

    private static object? Value(string key)
    {
        // The fetch only hands its values over; they are taken in here, on the main thread.
        var fetched = Interlocked.Exchange(ref AppState.Current.remoteFetched, null);
        if (fetched != null)
        {
            var merged = new Dictionary<string, object>(_values, StringComparer.Ordinal);
            foreach (var (k, v) in fetched) merged[k] = v;
            _values = merged;
        }
        return _values.TryGetValue(key, out var value) ? value : null;
    }

    /// <summary>Reads the override file; null when there is none or it is unusable (with a warning).</summary>
    private static Dictionary<string, object>? ReadFile(string path, Dictionary<string, object> defaults)
    {
        if (!File.Exists(path)) return null;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllBytes(path));
        }
        catch (JsonException e)
        {
            Log.Warning($"The remote configuration file {path} is not valid JSON ({e.Message}); using the defaults.");
            return null;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"The remote configuration file {path} is not a JSON object of keys and values; using the defaults.");
                return null;
            }
            var result = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (!defaults.TryGetValue(member.Name, out var def))
                {
                    Log.Warning($"The remote configuration file {path} has the unknown key \"{member.Name}\"; it is ignored.");
                    continue;
                }
                var value = Convert(member.Value, def);
                if (value == null)
                {
                    Log.Warning($"The remote configuration key \"{member.Name}\" in {path} should be {Describe(def)}; keeping its default.");
                    continue;
                }
                result[member.Name] = value;
            }
            return result;
        }
    }

    private static object? Convert(JsonElement v, object def) => def switch
    {
        int when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) => i,
        bool when v.ValueKind is JsonValueKind.True or JsonValueKind.False => v.GetBoolean(),
        string when v.ValueKind == JsonValueKind.String => v.GetString(),
        _ => null,
    };

    private static string Describe(object def) => def switch
    {
        int => "a whole number",
        bool => "true or false",
        _ => "a string",
    };
}
