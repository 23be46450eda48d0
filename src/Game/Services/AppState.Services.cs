using Cagebreaker.Game.Services;
using Cagebreaker.Game.Services.Ads;

namespace Cagebreaker.Game.Core;

// The services' part of the process-wide state: analytics, remote configuration and advertisements.
public sealed partial class AppState
{
    /// <summary>The analytics service is ready and where its reports go.</summary>
    internal bool analyticsInitialized;
    internal AnalyticsSink? analyticsSink;

    /// <summary>The tuning values in force, and those a fetch has handed over for the main thread to take in.</summary>
    internal Dictionary<string, object> remoteValues = RemoteConfigManager.Defaults();
    internal Dictionary<string, object>? remoteFetched;

    /// <summary>Set by the fetch's worker thread once the first fetch has completed, whatever its outcome.</summary>
    internal volatile bool remoteConfigActivated;

    /// <summary>The advertisement service of this run, and <c>--no-ads</c>.</summary>
    internal AdsManager? ads;
    internal bool adsDisabledByLaunch;

    /// <summary>When the last interstitial advertisement was shown.</summary>
    internal DateTime lastInterstitialShown;

    /// <summary>The helper that silences the game under an advertisement.</summary>
    internal AudioHelper? audioHelper;

    /// <summary>A rewarded advertisement has been asked for and has not closed or failed yet.</summary>
    internal bool isWatchingRewarded;
}
