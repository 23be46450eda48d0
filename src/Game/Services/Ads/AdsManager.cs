using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Services.Ads;

/// <summary>
/// The advertisement service of the desktop game. Rewarded advertisements are our own full-screen card
/// with a countdown in real time; closing it once the countdown has run out earns the reward, closing it
/// earlier does not. Interstitial, banner and app-open advertisements show nothing. Results are queued and
/// handed over on the main thread one frame after the card closes, as a network's callbacks would be.
/// Started with <c>--no-ads</c>, or with the <see cref="DisabledKey"/> setting at 1, no advertisement is ever
/// available, so every offer's fallback can be tried.
/// </summary>
public sealed class AdsManager : Behaviour
{
    /// <summary>Settings key that switches advertisements off when it holds 1.</summary>
    public const string DisabledKey = "ads_disabled";

    /// <summary>Seconds of real time the card must stay up to earn its reward.</summary>
    public float rewardSeconds = 5f;

    /// <summary>Set by the command line's <c>--no-ads</c>.</summary>
    public static bool DisabledByLaunch { get => AppState.Current.adsDisabledByLaunch; set => AppState.Current.adsDisabledByLaunch = value; }

    private static AdsManager? _instance { get => AppState.Current.ads; set => AppState.Current.ads = value; }
    private readonly object _queueLock = new();
    private readonly List<Pending> _queue = new();
    private readonly List<Pending> _due = new();
    private bool _rewardedLoaded;
    private AdCard? _card;
    private float _elapsed;
    private int _shownSeconds = -1;
    private Action? _onShowFailed;
    private Action<bool>? _onFinished;
    private Action? _closeHandler;
    private UISelectable? _focusBefore;

    /// <summary>The service of the running game, made and kept across scenes on first use.</summary>
    public static AdsManager I
    {
        get
        {
            if (_instance) return _instance!;
            _instance = FindObjectOfType<AdsManager>();
            if (_instance) return _instance!;
            var go = Instantiate(Prefab());
            DontDestroyOnLoad(go);
            _instance = go.GetComponent<AdsManager>()!;
            return _instance;
        }
    }

    /// <summary>The prefab the loading scene places: the service and the app-open request on coming back.</summary>
    public static Prefab Prefab() => new(nameof(AdsManager), static go =>
    {
        go.AddComponent<AdsManager>();
        go.AddComponent<HolderAdsOpen>();
    });

    /// <summary>True while advertisements are switched off by the command line or the setting.</summary>
    public static bool Disabled =>
        Runtime.Current is { } runtime && (runtime.State<AppState>().adsDisabledByLaunch || runtime.Settings.GetInt(DisabledKey, 0) == 1);

    /// <summary>A rewarded advertisement is loaded and can be shown now.</summary>
    public bool IsRewardedAvailable => _rewardedLoaded && !Disabled && _card is null;

    public bool IsInterstitialAvailable => false;

    public bool IsAppOpenAvailable => false;

    /// <summary>The card is up.</summary>
    public bool IsShowing => _card is not null;

    /// <summary>The card on screen, or null.</summary>
    public AdCard? Card => _card;

    protected override void Awake()
    {
        if (_instance && !ReferenceEquals(_instance, this))
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
    }

    protected override void OnDestroy() => RemoveCard();

    /// <summary>Starts loading rewarded advertisements; ours are ready at once.</summary>
    public void InitRewardedAds()
    {
        _rewardedLoaded = true;
        Log.Info(Disabled ? "Advertisements are switched off." : "Rewarded advertisements ready.");
    }

    public void InitInterstitial() { }

    public void HideBanner() { }

    /// <summary>The app-open request: shows nothing and completes at once.</summary>
    public void ShowAdIfAvailable(Action? finishAction) => finishAction?.Invoke();

    /// <summary>
    /// Shows the rewarded card. Exactly one callback follows, on the main thread: <paramref name="onRewardedShowFailed"/>
    /// when it cannot be shown, else <paramref name="onFinished"/> one frame after it closes, true when the
    /// countdown had run out.
    /// </summary>
    public void ShowRewardedAds(string placement, Action onRewardedShowFailed, Action<bool> onFinished)
    {
        var canvas = UISystem.Current?.Canvas;
        if (!IsRewardedAvailable || canvas is null)
        {
            Log.Warning($"Rewarded advertisement '{placement}' could not be shown.");
            Enqueue(new Pending(onRewardedShowFailed, null, false));
            return;
        }
        _onShowFailed = onRewardedShowFailed;
        _onFinished = onFinished;
        _elapsed = 0f;
        _shownSeconds = -1;
        _card = new AdCard();
        _closeHandler ??= CloseCard;
        _card.Close.Clicked += _closeHandler;
        canvas.Layer(Engine.UI.UILayer.System).Add(_card);
        _focusBefore = canvas.Focused;
        canvas.Focus(_card.Close);
        UpdateCard();
        Log.Info($"Rewarded advertisement '{placement}' shown.");
    }

    /// <summary>Closes the card as its close button does.</summary>
    public void CloseCard()
    {
        if (_card is null) return;
        var success = _elapsed >= rewardSeconds;
        RemoveCard();
        Log.Info($"Rewarded advertisement closed, reward {(success ? "earned" : "not earned")}.");
        var finished = _onFinished;
        _onFinished = null;
        _onShowFailed = null;
        if (finished is not null) Enqueue(new Pending(null, finished, success));
    }

    protected override void Update()
    {
        if (_card is not null)
        {
            _elapsed += Time.unscaledDeltaTime;
            UpdateCard();
            if (Input.GetActionDown(GameAction.Back)) CloseCard();
        }
        Deliver();
    }

    private void UpdateCard()
    {
        var left = Math.Max(0, (int)MathF.Ceiling(rewardSeconds - _elapsed - 1e-4f));
        if (left == _shownSeconds && left > 0)
        {
            _card!.Bar.FillAmount = rewardSeconds > 0 ? _elapsed / rewardSeconds : 1f;
            return;
        }
        _shownSeconds = left;
        _card!.SetProgress(rewardSeconds > 0 ? _elapsed / rewardSeconds : 1f, left);
    }

    private void RemoveCard()
    {
        if (_card is null) return;
        if (_closeHandler is not null) _card.Close.Clicked -= _closeHandler;
        var canvas = _card.Canvas;
        _card.RemoveFromParent();
        _card = null;
        // The player's place on the screen below comes back with the focus.
        // A widget the keys do not reach (the HUD) had it from the pointer, and gets it back the same way.
        canvas?.Focus(_focusBefore, fromPointer: _focusBefore is { NavigableInHierarchy: false });
        _focusBefore = null;
    }

    // Results may come from any thread; they are handed over in a later frame's Update.
    private void Enqueue(Pending pending)
    {
        var due = Runtime.Current is null ? 0 : Time.frameCount + 1;
        lock (_queueLock) _queue.Add(pending with { DueFrame = due });
    }

    private void Deliver()
    {
        var frame = Time.frameCount;
        lock (_queueLock)
        {
            if (_queue.Count == 0) return;
            var keep = 0;
            for (var i = 0; i < _queue.Count; i++)
            {
                if (_queue[i].DueFrame <= frame) _due.Add(_queue[i]);
                else _queue[keep++] = _queue[i];
            }
            _queue.RemoveRange(keep, _queue.Count - keep);
        }
        try
        {
            for (var i = 0; i < _due.Count; i++)
            {
                var p = _due[i];
                if (p.Failed is not null) p.Failed();
                else p.Finished?.Invoke(p.Success);
            }
        }
        finally
        {
            _due.Clear();
        }
    }

    private readonly record struct Pending(Action? Failed, Action<bool>? Finished, bool Success, long DueFrame = 0);
}
