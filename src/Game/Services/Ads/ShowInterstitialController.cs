using Cagebreaker.Engine;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Services.Ads;

/// <summary>
/// Where an interstitial advertisement would come before an action (the exit door). None is shown: the
/// impression is reported as not shown and the action follows at once.
/// </summary>
public sealed class ShowInterstitialController : Behaviour
{
    public static DateTime lastInterstitialShown { get => AppState.Current.lastInterstitialShown; set => AppState.Current.lastInterstitialShown = value; }

    public event Action? onFinished;
    public string scenariosInter = "";
    public string placement = "";
    public float lastTimescale = 1f;

    public void Show()
    {
        GameAnalytics.LogInterstitialAdsImpression(scenariosInter, AdsManager.I.IsInterstitialAvailable, false);
        GameAnalytics.LogInterstitialAdsImpressionDone(scenariosInter, false, false);
        onFinished?.Invoke();
    }
}
