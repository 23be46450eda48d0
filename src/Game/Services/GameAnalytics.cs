using Cagebreaker.Engine;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Services;

/// <summary>
/// The single front for gameplay and economy reports: named events with their parameters in a fixed order,
/// user properties, and three level events for attribution. Fire-and-forget: a report made before the
/// service is ready (<see cref="isAnalyticsInitialized"/>) is dropped, not queued. Booleans go out as
/// "True"/"False" and resource kinds by their member name. Main thread only.
/// </summary>
public static class GameAnalytics
{
    /// <summary>Attribution event tokens of the level start and the passed and failed level ends.</summary>
    public const string LevelStartToken = "k3vq8a";
    public const string LevelPassToken = "p7dn2x";
    public const string LevelFailToken = "f4mr9c";

    /// <summary>The analytics service is ready; set by the service start-up.</summary>
    public static bool isAnalyticsInitialized
    {
        get => State is { analyticsInitialized: true };
        set
        {
            if (State is { } s) s.analyticsInitialized = value;
        }
    }

    /// <summary>Where reports go once initialised.</summary>
    public static AnalyticsSink? Sink
    {
        get => State?.analyticsSink;
        private set
        {
            if (State is { } s) s.analyticsSink = value;
        }
    }

    // Reports made with no game running (a tool, a test of one class) go nowhere.
    private static AppState? State => Runtime.Current?.State<AppState>();

    /// <summary>Points reports at <paramref name="sink"/> and marks the service ready.</summary>
    public static void Initialize(AnalyticsSink sink)
    {
        Sink = sink ?? throw new ArgumentNullException(nameof(sink));
        isAnalyticsInitialized = true;
    }

    /// <summary>
    /// Starts the desktop service: a new session writing to <c>analytics.jsonl</c> in the running game's data
    /// directory (in memory for a run that keeps nothing).
    /// </summary>
    public static AnalyticsSink StartLocal()
    {
        var runtime = Runtime.Current;
        var sink = new AnalyticsSink(runtime?.DataDirectory, Guid.NewGuid().ToString("N"), runtime?.Clock);
        Initialize(sink);
        LogUserProperty("session_id", sink.SessionId);
        return sink;
    }

    /// <summary>Back to the state before start-up (shutdown).</summary>
    public static void Shutdown()
    {
        isAnalyticsInitialized = false;
        Sink = null;
    }

    public static void LogButtonClick(string name, string screenName) =>
        Send("button_click", P("name", name), P("screen_name", screenName));

    public static void LogUIAppear(string name, string screenName) =>
        Send("ui_appear", P("name", name), P("screen_name", screenName));

    public static void LogLevelStart(int level, string from, string skin, bool isRestart, int totalEnemy)
    {
        Send("level_start", P("level", level), P("skin", skin), P("from", from), P("is_restart", B(isRestart)), P("totalEnemy", totalEnemy));
        LogUserProperty("last_level", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Attribution(LevelStartToken, "level_start");
    }

    public static void LogLevelEnd(int level, bool pass, float duration, string character, string from, bool isRestart,
        bool getWeapon, string weaponName, int totalEnemy, int remainEnemy, float healthPercentRemain, bool eatRecoveryItem)
    {
        Send("level_end", P("level", level), P("pass", B(pass)), P("duration", duration), P("character", character),
            P("from", from), P("is_restart", B(isRestart)), P("get_weapon", B(getWeapon)), P("name_weapon", weaponName),
            P("total_enemy", totalEnemy), P("remain_enemy", remainEnemy), P("percent_remain_health", healthPercentRemain),
            P("eat_recovery_item", B(eatRecoveryItem)));
        Attribution(pass ? LevelPassToken : LevelFailToken, pass ? "level_pass" : "level_fail");
    }

    public static void LogRevive(int level, string method, bool getWeapon, string weaponName) =>
        Send("revive", P("level", level), P("method", method), P("get_weapon", B(getWeapon)), P("name_weapon", weaponName));

    public static void LogPlayerDie(int level, int xPos, int yPos, int totalEnemy, int remainEnemy, bool getWeapon,
        string weaponName, int type, string reason) =>
        Send("player_die", P("level", level), P("x_position", xPos), P("y_position", yPos), P("total_enemy", totalEnemy),
            P("remain_enemy", remainEnemy), P("get_weapon", B(getWeapon)), P("name_weapon", weaponName), P("type", type),
            P("reason", reason));

    public static void LogUpgradePowerLevel(int powerLevel, string method, int amount, string placement) =>
        Send("upgrade_level_power", P("level_power", powerLevel), P("method", method), P("amount", amount), P("placement", placement));

    public static void GetItem(ResourceType name_item, string screen_name, string placement, string method, int amount) =>
        Send("get_item", P("name_item", Name(name_item)), P("screen_name", screen_name), P("placement", placement),
            P("method", method), P("amount", amount));

    public static void ClaimLoginReward(int dayth_claim, ResourceType name_item, bool claim_x2, string placement) =>
        Send("claim_login_reward", P("dayth_claim", dayth_claim), P("name_item", Name(name_item)), P("claim_x2", B(claim_x2)),
            P("placement", placement));

    public static void GetLuckySpin(ResourceType name_item, string method, int session_spin_id, int amount) =>
        Send("get_lucky_spin", P("name_item", Name(name_item)), P("method", method), P("session_spin_id", session_spin_id), P("amount", amount));

    public static void ClaimX2LuckySpin(ResourceType name_item, string method, int session_spin_id, int amount) =>
        Send("claim_x2_lucky_spin", P("name_item", Name(name_item)), P("method", method), P("session_spin_id", session_spin_id), P("amount", amount));

    public static void AppOpenAdsImpression(string scenarios, bool hasVideo, bool internet) =>
        Send("app_open_ads_impression", P("scenarios", scenarios), P("has_video", B(hasVideo)), P("internet_available", B(internet)));

    public static void LogWatchRewardAds(string scenarios, bool hasVideo)
    {
        Send("watch_reward_ads", P("scenarios", scenarios), P("has_video", B(hasVideo)), P("internet_available", B(Online)));
        if (hasVideo) LogUserProperty("last_scenarios", scenarios);
    }

    /// <param name="result">"True" when the advertisement was watched to its reward.</param>
    public static void LogWatchRewardAdsDone(string scenarios, bool hasVideo, string result)
    {
        Send("watch_reward_ads_done", P("scenarios", scenarios), P("has_video", B(hasVideo)), P("complete", result),
            P("internet_available", B(Online)));
        if (hasVideo && result == "True") LogUserProperty("last_scenarios", scenarios);
    }

    public static void LogInterstitialAdsImpression(string scenarios, bool hasVideo, bool shouldShow)
    {
        Send("interstitial_ads_impression", P("scenarios", scenarios), P("has_video", B(hasVideo)),
            P("internet_available", B(Online)), P("should_show", B(shouldShow)));
        if (hasVideo) LogUserProperty("last_scenarios", scenarios);
    }

    public static void LogInterstitialAdsImpressionDone(string scenarios, bool hasVideo, bool result)
    {
        Send("interstitial_ads_impression_done", P("scenarios", scenarios), P("has_video", B(hasVideo)), P("done", B(result)),
            P("internet_available", B(Online)));
        if (hasVideo && result) LogUserProperty("last_scenarios", scenarios);
    }

    /// <summary>Sends <paramref name="value"/> as the user property <paramref name="userProperty"/>.</summary>
    public static void LogUserProperty(string userProperty, string value)
    {
        if (State is { analyticsInitialized: true, analyticsSink: { } sink }) sink.WriteUserProperty(userProperty, value);
    }

    private static bool Online => Runtime.Current?.InternetReachable ?? true;

    private static string B(bool value) => value ? "True" : "False";

    private static AnalyticsParam P(string key, string value) => AnalyticsParam.Text(key, value);

    private static AnalyticsParam P(string key, int value) => AnalyticsParam.Integer(key, value);

    private static AnalyticsParam P(string key, float value) => AnalyticsParam.Float(key, value);

    // Names of the resource kinds, made once: a coin picked up mid-run reports without making a string.
    private static readonly Dictionary<ResourceType, string> ResourceNames = MakeResourceNames();

    private static Dictionary<ResourceType, string> MakeResourceNames()
    {
        var names = new Dictionary<ResourceType, string>();
        foreach (var value in Enum.GetValues<ResourceType>()) names.TryAdd(value, value.ToString());
        return names;
    }

    private static string Name(ResourceType type) => ResourceNames.TryGetValue(type, out var name) ? name : type.ToString();

    private static void Send(string name, params ReadOnlySpan<AnalyticsParam> parameters)
    {
        if (State is { analyticsInitialized: true, analyticsSink: { } sink }) sink.WriteEvent(name, parameters);
    }

    private static void Attribution(string token, string name)
    {
        if (State is { analyticsInitialized: true, analyticsSink: { } sink }) sink.WriteAttribution(token, name);
    }
}
