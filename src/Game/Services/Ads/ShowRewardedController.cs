using Cagebreaker.Engine;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Services.Ads;

/// <summary>
/// The rewarded placement on an offer (double coins, a revive, lives). <see cref="Show"/> checks that an
/// advertisement can be shown, then stops game time and silences the game while it runs, and reports the
/// outcome through its events. The offer grants its bonus only when <see cref="onClosed"/> says true.
/// </summary>
public sealed class ShowRewardedController : Behaviour
{
    /// <summary>True from the request until the advertisement closes or fails.</summary>
    public static bool isWatchingRewarded { get => AppState.Current.isWatchingRewarded; set => AppState.Current.isWatchingRewarded = value; }

    /// <summary>Seconds of game time <see cref="Gamedata.showAds"/> stays up after the advertisement.</summary>
    public float showAdsClearDelay = 0.05f;

    /// <summary>The analytics name of this offer.</summary>
    public string scenarios = "";

    /// <summary>The placement name handed to the service and reported as the click's screen.</summary>
    public string placement = "";

    /// <summary>Log an offer without an advertisement once until <see cref="ResetNoAdsLog"/>.</summary>
    public bool logNoVideoOnceTime;

    public event Action? onRewardedAdsNotAvailable;
    public event Action? onRewardedAdsStart;
    public event Action? onRewardedAdsFailedToShow;
    public readonly OnRewardedClosedEvent onClosed = new();

    public bool noAdsLogged;
    public bool isShowAds;
    public float lastTimescale = 1f;

    private Action? _onFailed;
    private Action<bool>? _onClosedCallback;
    private Action? _markShowAdsFalse;

    public void Show()
    {
        GameAnalytics.LogButtonClick(scenarios, placement);
        var ads = AdsManager.I;
        if (Application.internetReachable && ads.IsRewardedAvailable)
        {
            AudioHelper.I.MuteSound();
            AudioHelper.I.MutePlaylist();
            isWatchingRewarded = true;
            lastTimescale = Time.timeScale;
            RunState.Current.hold.Hold(this, HoldKind.Both);
            Gamedata.showAds = true;
            Gamedata.I.TotalWatchedReward = Totals.Add(Gamedata.I.TotalWatchedReward, 1);
            _onFailed ??= OnRewardedAdsFailedToShow;
            _onClosedCallback ??= OnRewardedAdsClosed;
            ads.ShowRewardedAds(placement, _onFailed, _onClosedCallback);
            GameAnalytics.LogWatchRewardAds(scenarios, true);
            onRewardedAdsStart?.Invoke();
            return;
        }

        if (!(logNoVideoOnceTime && noAdsLogged))
        {
            GameAnalytics.LogWatchRewardAds(scenarios, ads.IsRewardedAvailable);
            noAdsLogged = true;
        }
        onRewardedAdsNotAvailable?.Invoke();
        Gamedata.showAds = false;
    }

    public void OnRewardedAdsClosed(bool success)
    {
        GameAnalytics.LogWatchRewardAdsDone(scenarios, true, success ? "True" : "False");
        Restore();
        if (IsDestroyed) return;
        onClosed.Invoke(success);
        ClearShowAdsLater();
    }

    public void OnRewardedAdsFailedToShow()
    {
        GameAnalytics.LogWatchRewardAdsDone(scenarios, true, "can't_show");
        Restore();
        if (IsDestroyed) return;
        onRewardedAdsFailedToShow?.Invoke();
        ClearShowAdsLater();
    }

    public void MarkShowAdsFalseDelay() => Gamedata.showAds = false;

    public void ResetNoAdsLog() => noAdsLogged = false;

    private void Restore()
    {
        AudioHelper.I.UnmuteSound();
        AudioHelper.I.UnmutePlaylist();
        // Only the card's own hold: a pause or an aim held before it stays held.
        RunState.Current.hold.Release(this);
        isWatchingRewarded = false;
    }

    // A named delayed call, so it still runs when the offer was hidden by its own handler.
    private void ClearShowAdsLater()
    {
        _markShowAdsFalse ??= MarkShowAdsFalseDelay;
        Invoke(nameof(MarkShowAdsFalseDelay), _markShowAdsFalse, showAdsClearDelay);
    }
}
