using System.Collections;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Singletons;
using Cagebreaker.Engine.Timing;
using Cagebreaker.Game.Services;

namespace Cagebreaker.Game.Core;

/// <summary>Which screen shows the life countdown that a refill should refresh.</summary>
public enum LifeCountdownScreen
{
    Home,
    FailPopup,
}

/// <summary>
/// Brings lives back one at a time while fewer than three are left. The moment of the next life is stored
/// (<see cref="Gamedata.NextRefillTime"/>), so the wait goes on across scenes and restarts; the countdown reads
/// the wall clock and waits in real time, so pausing the game does not hold lives back. Posts
/// <see cref="EventID.LifeRefillCountdown"/> once a second with the seconds left. One lives from the loading
/// scene on (<see cref="Prefab"/>), so the home screen and the fail popup both have a live countdown.
/// </summary>
public sealed class LifeRefillController : SceneSingleton<LifeRefillController>
{
    /// <summary>Wait per life when the remote value is missing or not positive.</summary>
    public long fallbackRefillSeconds = 300;

    /// <summary>Seconds until the next life, as last computed.</summary>
    public long timeleft;

    /// <summary>The countdown is running.</summary>
    public bool isCount;

    /// <summary>The fail popup is showing; a refill then refreshes its countdown rather than the home screen's.</summary>
    public bool isFalseUp;

    private static readonly WaitForSecondsRealtime OneSecond = new(1f);
    private Action<ResourceType>? _onLifeChanged;
    private Coroutine? _countdown;
    private bool _started;
    private bool _duplicate;

    // Lives are short and no screen shows the countdown (a level run without the fail popup): said once in
    // the log when that begins, not every second, and again only after it has ended.
    private bool _unheard;

    /// <summary>Asks the screen showing the life countdown to refresh it after a refill.</summary>
    public event Action<LifeCountdownScreen>? RefreshCountdown;

    /// <summary>The object the loading scene places: a kept-alive refill controller.</summary>
    public static Prefab Prefab() => new("LifeRefillController", static go => go.AddComponent<LifeRefillController>());

    /// <summary>Seconds to wait for one life: the remote value "time_refill_life_seconds".</summary>
    public long RefillSeconds
    {
        get
        {
            var seconds = RemoteConfigManager.GetLong("time_refill_life_seconds");
            if (seconds > 0) return seconds;
            Log.Warning($"time_refill_life_seconds is {seconds}; waiting {fallbackRefillSeconds} s per life instead.");
            return fallbackRefillSeconds;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // A second controller (a scene that brings its own) goes at the end of the frame; until then it must
        // neither listen nor count, or a life could be granted twice.
        _duplicate = !ReferenceEquals(Instance, this);
        if (!_duplicate) DontDestroyOnLoad(gameObject);
    }

    protected override void OnEnable()
    {
        if (_duplicate) return;
        _onLifeChanged ??= OnLifeChanged;
        Gamedata.RegisterResourceListener(ResourceType.Life, _onLifeChanged);
        if (_started) StartIfNeeded();
    }

    protected override void Start()
    {
        if (_duplicate) return;
        _started = true;
        StartIfNeeded();
    }

    // A disabled controller must not be called by whoever changes lives next.
    protected override void OnDisable()
    {
        _unheard = false;
        if (_onLifeChanged != null) Gamedata.RemoveResourceListener(ResourceType.Life, _onLifeChanged);
        StopCountdown();
    }

    private void StartIfNeeded()
    {
        if (Gamedata.I.Life <= Constants.DEFAULT_LIFE - 1 && _countdown == null) StartCountdown();
    }

    /// <summary>Runs after every change of the lives total.</summary>
    public void OnLifeChanged(ResourceType type)
    {
        var data = Gamedata.I;
        if (data.Life < Constants.DEFAULT_LIFE)
        {
            if (_countdown != null) return;
            data.NextRefillTime = data.Now().AddSeconds(RefillSeconds);
            StartCountdown();
            return;
        }
        _unheard = false;
        if (_countdown == null) return;
        StopCountdown();
        data.NextRefillTime = data.Now().AddSeconds(RefillSeconds);
        EventDispatcher.PostEvent(EventID.LifeChange, this);
        EventDispatcher.PostEvent(EventID.UpdateData, this);
        if (Gamedata.isFalse) RefreshCountdown?.Invoke(LifeCountdownScreen.FailPopup);
        else if (Gamedata.isHome) RefreshCountdown?.Invoke(LifeCountdownScreen.Home);
    }

    private void StartCountdown()
    {
        if (!isActiveAndEnabled) return;
        timeleft = SecondsLeft();
        // A wait that already ended (time spent away) gives its life at once.
        if (timeleft <= 0) Refill();
        else _countdown = StartCoroutine(Countdown());
    }

    private void StopCountdown()
    {
        isCount = false;
        if (_countdown == null) return;
        StopCoroutine(_countdown);
        _countdown = null;
    }

    private long SecondsLeft()
    {
        var data = Gamedata.I;
        return (long)(data.NextRefillTime - data.Now()).TotalSeconds;
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            timeleft = SecondsLeft();
            if (timeleft <= 0) break;
            isCount = true;
            PostCountdown();
            yield return OneSecond;
        }

        _countdown = null;
        Refill();
    }

    private void PostCountdown()
    {
        if (EventDispatcher.HasListeners(EventID.LifeRefillCountdown))
        {
            _unheard = false;
            EventDispatcher.PostEvent(EventID.LifeRefillCountdown, this, timeleft);
            return;
        }
        if (_unheard) return;
        _unheard = true;
        Log.Warning($"Lives are refilling but no screen listens to {nameof(EventID.LifeRefillCountdown)}: the countdown goes on unseen (the next life in {timeleft} s).");
    }

    private void Refill()
    {
        isCount = false;
        // The new total re-arms the next countdown through OnLifeChanged while lives are still short.
        Gamedata.I.Life = Totals.Add(Gamedata.I.Life, Constants.LIFE_REFILL);
        EventDispatcher.PostEvent(EventID.LifeChange, this);
        EventDispatcher.PostEvent(EventID.UpdateData, this);
        RefreshCountdown?.Invoke(isFalseUp ? LifeCountdownScreen.FailPopup : LifeCountdownScreen.Home);
    }
}
