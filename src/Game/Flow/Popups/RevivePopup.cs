using System.Collections;
using System.Globalization;
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Timing;
using Cagebreaker.Engine.Tweens;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Services;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Flow.Popups;

/// <summary>
/// Opens after the player's death: a ring empties over five seconds while the numbers count down. Watching a
/// video brings the player back at the checkpoint with the life returned; from three seconds on "No thanks"
/// goes back to the checkpoint without it (or, with no life left, to the fail popup). When the count runs
/// out the fail popup opens over this one. The countdown reads real time, so it runs whatever the time scale;
/// it stands still while the video plays, and a video that does not pay out starts it again from the top.
/// The back key declines, as "No thanks" does, at any point of the count.
/// </summary>
public sealed class RevivePopup : LevelPopup, IScreen
{
    public static string Id => "Popup/RevivePopup";
    public const string Screen = "popup_revive";

    private static RevivePopup? _instance { get => AppState.Current.revivePopup; set => AppState.Current.revivePopup = value; }

    // The ring's green and red, in the interface's palette.
    public static readonly Color Green = UiKit.Ready;
    public static readonly Color Red = UiKit.Alarm;

    public GameButton reviveButton = null!;
    public GameButton noThankButton = null!;
    public UIText timeText = null!;
    public UIImage circleTime = null!;

    /// <summary>Seconds the ring takes to empty.</summary>
    public float timeCountDown = 5f;

    /// <summary>The number the count starts from.</summary>
    public int countFrom = 5;

    /// <summary>At this number the ring turns red and "No thanks" appears.</summary>
    public int warnAt = 3;

    /// <summary>The revive offer's rewarded placement.</summary>
    public ShowRewardedController rewarded = null!;

    private Coroutine? _countdown;
    private TweenHandle _fill;
    private bool _countdownStarted;
    private long _openedFrame;
    private bool _backKeyDown;
    private Action<float>? _setFill;
    private static readonly WaitForSecondsRealtime OneSecond = new(1f);

    /// <summary>The first live revive popup, or null.</summary>
    public static RevivePopup? instance => _instance ? _instance : null;

    /// <summary>The countdown is under way.</summary>
    public bool IsCounting => _countdown is not null;

    protected override void Awake()
    {
        panelSize = new Vector2(1000, 830);
        base.Awake();
        if (!_instance) _instance = this;
        rewarded = AddRewarded("revive", Screen, OnRewardedClosed);
        // The count stands still while the video plays; one that could not be shown starts it over.
        rewarded.onRewardedAdsStart += StopCountdown;
        rewarded.onRewardedAdsFailedToShow += OnRewardedFailedToShow;
    }

    protected override void BuildPanel(UIImage panel)
    {
        UiKit.Title(panel, "Second chance");
        var ringSize = new Vector2(240, 240);
        var track = panel.Add(new UIImage("RingTrack") { Color = Color.Hex(0x151A26), CornerRadius = ringSize.X / 2f, ShadowDepth = 6f });
        track.Place(new Vector2(0.5f, 0f), ringSize, new Vector2(0, 150));
        circleTime = track.Add(new UIImage("CircleTime") { Color = Green, Fill = FillMethod.Radial, FillAmount = 1f });
        circleTime.Stretch(10f);
        var hole = track.Add(new UIImage("RingHole") { Color = UiKit.PanelColor, CornerRadius = 85f });
        hole.Place(new Vector2(0.5f, 0.5f), new Vector2(170, 170));
        timeText = track.Add(new UIText("Time", "5") { Font = Fonts.Display, Size = 110f, Color = UiKit.TextColor });
        timeText.Stretch();

        var body = UiKit.Body(panel, "Watch a short advertisement to stand up again at the checkpoint and keep your life.",
            new Vector2(0.5f, 0f), new Vector2(860, 100), 38f);
        body.AnchoredPosition = new Vector2(0, 405);
        reviveButton = UiKit.Button(panel, "Revive", "Revive", new Vector2(0.5f, 1f), new Vector2(0, -189), UiKit.Positive, new Vector2(460, 116));
        noThankButton = UiKit.Button(panel, "NoThanks", "No thanks", new Vector2(0.5f, 1f), new Vector2(0, -86), Color.Hex(0x3A4257), new Vector2(320, 84));
        noThankButton.Label.Size = 36f;
        reviveButton.Clicked += OnReviveButton;
        noThankButton.Clicked += NoThankClick;
        AddNote(24f);
    }

    public override void Init(object[]? initParams)
    {
        base.Init(initParams);
        reviveButton.Visible = true;
        noThankButton.Visible = false;
        GameAnalytics.LogUIAppear(Screen, LoadSceceManager.LEVEL);
        circleTime.FillAmount = 1f;
        circleTime.Color = Green;
        StartCountdown();
        Root.Canvas?.Focus(reviveButton);
        _openedFrame = Time.frameCount;
        _backKeyDown = false;
    }

    protected override void Update()
    {
        base.Update();
        if (IsSettled || Gamedata.showAds)
        {
            // A back press that closes the video is the video's, not a refusal.
            _backKeyDown = false;
            return;
        }
        if (Input.GetActionDown(GameAction.Back) && Time.frameCount > _openedFrame
            && ReferenceEquals(CanvasManager.GetCurrentMenu(eUILayer.AlwaysOnTop), this)) _backKeyDown = true;
        // On the key's release, so the same press cannot go on to open the pause over the returned player.
        if (_backKeyDown && Input.GetActionUp(GameAction.Back))
        {
            _backKeyDown = false;
            Decline();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopCountdown();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    // The button runs the advertisement; the revive itself comes with its result.
    private void OnReviveButton()
    {
        if (!TryAct()) return;
        rewarded.Show();
    }

    /// <summary>The revive video closed: paid out, the player stands up again; otherwise the count starts over.</summary>
    public void OnRewardedClosed(bool success)
    {
        if (success)
        {
            ReviveClick();
            return;
        }
        if (_countdownStarted) StartCountdown();
    }

    private void OnRewardedFailedToShow()
    {
        if (_countdownStarted) StartCountdown();
    }

    /// <summary>Brings the player back with the life returned and closes the popup.</summary>
    public void ReviveClick()
    {
        if (IsSettled) return;
        RunLink.Revive();
        StopCountdown();
        GameAnalytics.LogRevive(GameManager.levelSelected, "watch_ads_revive_btcp", Gamedata.getWeapon, RunLink.WeaponName);
        SettleAndPop();
    }

    /// <summary>Declines the revive: back to the checkpoint while a life is left, else the run has failed.</summary>
    public void NoThankClick()
    {
        if (!noThankButton.Visible) return;
        Decline();
    }

    private void Decline()
    {
        if (!TryAct(settles: true, nameof(NoThankClick))) return;
        StopCountdown();
        if (Gamedata.I.Life <= 0) CanvasManager.Open<FalsePopup>();
        else RunLink.NoThanks();
        GameAnalytics.LogRevive(GameManager.levelSelected, "watch_ads_no_thanks_btcp", Gamedata.getWeapon, RunLink.WeaponName);
        Pop();
    }

    /// <summary>Stops the count and closes the popup.</summary>
    public void NoThanksStopCouroutine()
    {
        StopCountdown();
        Pop();
    }

    private void SettleAndPop()
    {
        Settle();
        Pop();
    }

    private void StartCountdown()
    {
        StopCountdown();
        if (!gameObject.activeInHierarchy) return;
        _countdownStarted = true;
        // From the top, as when the popup opened: a full green ring and no "No thanks" yet.
        circleTime.FillAmount = 1f;
        circleTime.Color = Green;
        noThankButton.Visible = false;
        _setFill ??= SetFill;
        _fill = TweenExtensions.TweenValue(gameObject, circleTime.FillAmount, 0f, timeCountDown, _setFill)
            .SetEase(Ease.Linear).SetUnscaledTime().Handle;
        _countdown = StartCoroutine(Countdown());
    }

    private void StopCountdown()
    {
        _fill.Kill();
        if (_countdown is null) return;
        StopCoroutine(_countdown);
        _countdown = null;
    }

    private void SetFill(float value) => circleTime.FillAmount = value;

    private IEnumerator Countdown()
    {
        var i = countFrom;
        while (true)
        {
            timeText.Text = i.ToString(CultureInfo.InvariantCulture);
            if (i == warnAt)
            {
                circleTime.Color = Red;
                noThankButton.Visible = true;
            }
            yield return OneSecond;
            i -= 1;
            if (i < 0) break;
        }
        _countdown = null;
        // The run has failed; nothing on this popup may act under the fail popup any more.
        Settle();
        reviveButton.Visible = false;
        noThankButton.Visible = false;
        CanvasManager.Open<FalsePopup>();
    }
}
