using System.Globalization;
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Scenes;
using Cagebreaker.Engine.Timing;
using Cagebreaker.Engine.Tweens;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Meta.Rewards;
using Cagebreaker.Game.Services;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Meta.Spin;

/// <summary>
/// The lucky spin: a wheel of eight coin slots. One spin a day is free, from the moment it becomes available
/// until it is taken (opening the popup spends nothing); more spins cost a video each. The wheel turns for a few
/// seconds, easing out, ticking at every slot, and stops on a random angle that picks the slot; its coins are
/// then collected once, or twice over for another video. Every spin counts towards the milestone bonuses at 2,
/// 5, 10 and 20 spins; a milestone can be claimed while the popup that reached it is open.
/// </summary>
public sealed class SpinPopup : LevelPopup, IScreen
{
    public static string Id => "Popup/SpinPopup";

    public const string TickSound = "SpinTick";

    // A deeper orange than the accent for buttons, so their white lettering reads clearly.
    internal static readonly Color DeepAccent = Color.Hex(0xD9822B);

    /// <summary>The wheel's final angle is drawn between these, in degrees (negative turns it clockwise).</summary>
    public const float AngleLow = -1057.5f, AngleHigh = -742.5f;

    /// <summary>Lifetime spins at which the bonus buttons unlock, and what each pays.</summary>
    public static readonly int[] Milestones = [2, 5, 10, 20];
    public int[] milestoneCoins = [600, 5000, 12000, 20000];

    public float spinSeconds = 5f;
    public Ease spinEase = Ease.OutQuart;
    /// <summary>Seconds from the wheel stopping to the result panel.</summary>
    public float showRewardDelay = 0.5f;
    /// <summary>Seconds the single collect waits, so the doubled one is seen first.</summary>
    public float collectDelay = 3f;

    public GameButton closeButton = null!;
    public GameButton spinButton = null!;
    public GameButton spinAdsButton = null!;
    public GameButton collectButton = null!;
    public GameButton collectX2Button = null!;
    public GameButton[] claimBonusReward = new GameButton[4];
    public SpinWheel rotateRoot = null!;
    public UIImage rewardPopup = null!;
    public UIImage rayTop = null!;
    public UIElement countTimeSpin = null!;
    public UIText[] valueText = [];
    public UIText collectText = null!;
    /// <summary>Where the single collect will be, counting down until it shows.</summary>
    public UIText collectWait = null!;
    public UIText txtTimer = null!;
    public UIImage slider = null!;
    public UIText sliderText = null!;
    public UIElement timeRemain = null!;
    public int today;
    public bool isCanSpinFree;
    public bool freeSpin;
    public long totalTime = 86400;
    /// <summary>Seconds taken off the clock (a tuning value, 0 in play).</summary>
    public long timeOffset;
    public int coinCollected;
    /// <summary>The last result: its kind and amount, for the reports.</summary>
    public Item item = new() { type = ResourceType.Coin };

    /// <summary>The dice of the wheel.</summary>
    public Random random = new();

    public ShowRewardedController spinRewarded = null!;
    public ShowRewardedController doubleRewarded = null!;

    private bool _turning;
    private float _collectIn;
    private bool _resultPending;
    private float _spinClock;
    private float _from, _to, _target;
    private int _pointerSlot;
    private double _countdownAt;
    private Action? _showReward, _showCollect;

    /// <summary>The wheel is turning: spin requests are ignored until it stops.</summary>
    public bool IsTurning => _turning;

    /// <summary>A result waits to be collected.</summary>
    public bool ResultPending => _resultPending;

    /// <summary>Slot borders the pointer has passed since the popup was made (each one ticked).</summary>
    public int TickCount { get; private set; }

    /// <summary>The slot of the last result, or -1.</summary>
    public int LastSlot { get; private set; } = -1;

    protected override void Awake()
    {
        panelSize = new Vector2(1560, 880);
        base.Awake();
        // The launch seed makes a recorded session spin the same way again.
        random = new Random(Runtime.Current?.Options.Seed ?? 1);
        spinRewarded = AddRewarded("lucky_spin", "popup_spin", OnRewardedClosed);
        doubleRewarded = AddRewarded("lucky_spin_x2", "popup_spin", OnRewardedAdsClosedToDoubleCoin);
    }

    protected override void BuildPanel(UIImage panel)
    {
        UiKit.Title(panel, "Lucky spin", 68f, 30f);
        rayTop = panel.Add(new UIImage("Ray") { Color = Color.Hex(0xFFC94D, 110), CornerRadius = 330f, Visible = false });
        rayTop.Place(new Vector2(0f, 0.5f), new Vector2(660, 660), new Vector2(80, 50));
        rotateRoot = panel.Add(new SpinWheel("Wheel"));
        rotateRoot.Place(new Vector2(0f, 0.5f), new Vector2(600, 600), new Vector2(110, 50));
        valueText = rotateRoot.Labels;

        // The right-hand column: the spin, the countdown, the milestones.
        var column = panel.Add(new UIElement("Column"));
        column.Place(new Vector2(1f, 0f), new Vector2(760, 700), new Vector2(-50, 140));
        spinButton = UiKit.Button(column, "Spin", "Spin free!", new Vector2(0.5f, 0f), new Vector2(0, 20), UiKit.Positive, new Vector2(480, 120));
        spinAdsButton = UiKit.Button(column, "SpinAds", "Watch a video: spin", new Vector2(0.5f, 0f), new Vector2(0, 20), DeepAccent, new Vector2(520, 120));
        spinAdsButton.Label.Size = 36f;
        timeRemain = column.Add(new UIElement("TimeRemain"));
        timeRemain.Place(new Vector2(0.5f, 0f), new Vector2(700, 60), new Vector2(0, 156));
        countTimeSpin = timeRemain.Add(new UIElement("CountTime"));
        countTimeSpin.Stretch();
        txtTimer = Caption(countTimeSpin, "Timer", "", new Vector2(0.5f, 0.5f), new Vector2(700, 56), 34f, UiKit.TextDim);

        Caption(column, "MilestoneTitle", "Spin bonuses", new Vector2(0.5f, 0f), new Vector2(700, 56), 40f, UiKit.Accent, Fonts.Display)
            .AnchoredPosition = new Vector2(0, 260);
        var track = column.Add(new UIImage("Track") { Color = Color.Hex(0x1A2030), CornerRadius = 14f, OutlineColor = UiKit.PanelEdge });
        track.Place(new Vector2(0.5f, 0f), new Vector2(680, 28), new Vector2(0, 336));
        slider = track.Add(new UIImage("Fill") { Color = UiKit.Ready, CornerRadius = 14f, Fill = FillMethod.Horizontal });
        slider.Stretch(3f);
        sliderText = Caption(column, "Spins", "", new Vector2(0.5f, 0f), new Vector2(700, 44), 30f, UiKit.TextDim);
        sliderText.AnchoredPosition = new Vector2(0, 372);
        for (var i = 0; i < claimBonusReward.Length; i++)
        {
            var b = claimBonusReward[i] = UiKit.Button(column, "Bonus" + i, "", new Vector2(0.5f, 0f), new Vector2((i - 1.5f) * 176, 440),
                Color.Hex(0x5B8CFF), new Vector2(164, 130));
            b.Label.Size = 28f;
            b.Label.Wrap = true;
            b.Label.Text = Milestones[i] + " spins\n+" + milestoneCoins[i].ToString(CultureInfo.InvariantCulture);
            var index = i;
            b.Clicked += () => ClaimMilestone(index);
        }

        closeButton = UiKit.Button(column, "Close", "Close", new Vector2(0.5f, 1f), new Vector2(0, -10), Color.Hex(0x3A4257), new Vector2(300, 84));
        closeButton.Label.Size = 36f;

        // The result, over the right-hand column, so the lit slot on the wheel stays in view.
        rewardPopup = panel.Add(new UIImage("Reward") { Color = UiKit.PanelColor, CornerRadius = 28f, OutlineColor = UiKit.Accent, OutlineWidth = 4f, Visible = false });
        rewardPopup.Place(new Vector2(1f, 0.5f), new Vector2(800, 640), new Vector2(-30, 50));
        var card = rewardPopup;
        Caption(card, "Won", "You won", new Vector2(0.5f, 0f), new Vector2(700, 80), 56f, UiKit.TextColor, Fonts.Display).AnchoredPosition = new Vector2(0, 50);
        var coin = card.Add(new CounterIcon("CoinIcon", heart: false));
        coin.Place(new Vector2(0.5f, 0f), new Vector2(110, 110), new Vector2(-150, 170));
        collectText = Caption(card, "Amount", "", new Vector2(0.5f, 0f), new Vector2(360, 120), 96f, UiKit.Accent, Fonts.Display);
        collectText.AnchoredPosition = new Vector2(60, 166);
        collectX2Button = UiKit.Button(card, "CollectX2", "Watch a video: x2", new Vector2(0.5f, 1f), new Vector2(0, -190), UiKit.Positive, new Vector2(480, 110));
        collectX2Button.Label.Size = 34f;
        collectButton = UiKit.Button(card, "Collect", "Collect", new Vector2(0.5f, 1f), new Vector2(0, -50), DeepAccent, new Vector2(320, 100));
        collectWait = Caption(card, "CollectWait", "", new Vector2(0.5f, 1f), new Vector2(600, 60), 32f, UiKit.TextDim);
        collectWait.AnchoredPosition = new Vector2(0, -70);

        spinAdsButton.Clicked += OnSpinAdsButton;
        collectX2Button.Clicked += OnCollectX2Button;
        collectButton.Clicked += CollectClick;
        BindBack(closeButton);
        AddNote(16f);
    }

    protected override void Start()
    {
        closeButton.Clicked += CloseClick;
        spinButton.Clicked += SpinClick;
    }

    public override void Init(object[]? initParams)
    {
        base.Init(initParams);
        today = Now().Day;
        GameAnalytics.LogUIAppear("popup_spin", "HomeScene");
        rewardPopup.Visible = false;
        rayTop.Visible = false;
        _resultPending = false;
        rotateRoot.Highlight = -1;
        for (var j = 0; j < SpinWheel.Slots; j++)
            valueText[j].Text = SlotCoins(j == 0 ? 0 : SpinWheel.Slots - j).ToString(CultureInfo.InvariantCulture);
        rotateRoot.PlaceLabels();
        ShowSpinState();
        CountSpinLucky(false);
    }

    /// <summary>The game's clock less <see cref="timeOffset"/>.</summary>
    public DateTime Now() => Gamedata.I.Now().AddSeconds(-timeOffset);

    /// <summary>
    /// Whether the free spin is available now (<see cref="isCanSpinFree"/> is set when it is); otherwise
    /// <see cref="totalTime"/> becomes the whole seconds until it is. Asking spends nothing: the next free spin
    /// is only moved on when this one is taken.
    /// </summary>
    public bool OneDay()
    {
        // Compared as instants, so the hour a clock repeats in autumn neither shortens nor stretches the wait.
        var now = Now().ToUniversalTime();
        var next = Gamedata.I.LastSpinFree.ToUniversalTime();
        if (now >= next)
        {
            isCanSpinFree = true;
            return true;
        }
        isCanSpinFree = false;
        totalTime = (long)Math.Ceiling((next - now).TotalSeconds);
        return false;
    }

    // Shows the free spin when it is available, the video spin with the countdown otherwise; neither while the
    // wheel turns or a result waits.
    private void ShowSpinState()
    {
        var free = OneDay();
        var idle = !_turning && !_resultPending;
        spinButton.Visible = idle && free;
        spinAdsButton.Visible = idle && !free;
        timeRemain.Visible = !free;
        countTimeSpin.Visible = !free;
        if (free) SetFreeSpin();
        else
        {
            txtTimer.Text = "Next free spin in " + Gamedata.getFormattedTimeFromSeconds(totalTime);
            _countdownAt = Time.realtimeSinceStartup;
        }
        closeButton.Visible = !_turning;
        if (idle) Root.Canvas?.Focus(free ? spinButton : spinAdsButton);
    }

    public void SetFreeSpin()
    {
        timeRemain.Visible = false;
        if (Gamedata.I.GetTotalResource(ResourceType.FreeSpinTicket, 0) <= 0)
        {
            Gamedata.I.CountSpinInDay = 0;
            Gamedata.I.CurrentPrices = 0;
        }
    }

    /// <summary>The free spin: it is spent here, when taken, and never twice.</summary>
    public void SpinClick()
    {
        if (_turning || _resultPending || !TryAct() || !OneDay()) return;
        freeSpin = true;
        // Spent before the wheel moves, so a game killed mid-spin cannot spin free again.
        Gamedata.I.LastSpinFree = Now().ToUniversalTime().AddDays(1).ToLocalTime();
        isCanSpinFree = false;
        SpinRotate();
        GameAnalytics.GetLuckySpin(item.type, "free", Gamedata.I.CountSpinLucky, item.quantity);
    }

    private void OnSpinAdsButton()
    {
        if (_turning || _resultPending || !TryAct()) return;
        spinRewarded.Show();
    }

    /// <summary>The spin video closed: a spin when it paid out.</summary>
    public void OnRewardedClosed(bool success)
    {
        if (!success || _turning || _resultPending) return;
        SpinAds();
    }

    public void SpinAds()
    {
        freeSpin = false;
        SpinRotate();
        GameAnalytics.GetLuckySpin(item.type, "ads", Gamedata.I.CountSpinLucky, item.quantity);
    }

    /// <summary>Starts the wheel towards a random angle; the spin buttons go at once and come back after the result.</summary>
    public void SpinRotate()
    {
        if (_turning) return;
        var data = Gamedata.I;
        data.CountSpinLucky = Totals.Add(data.CountSpinLucky, 1);
        ShowSpinCount();
        _turning = true;
        spinButton.Visible = false;
        spinAdsButton.Visible = false;
        closeButton.Visible = false;
        rayTop.Visible = true;
        rotateRoot.Highlight = -1;
        _target = AngleLow + (float)random.NextDouble() * (AngleHigh - AngleLow);
        // From where the wheel stands (within its last turn) to one turn past the drawn angle: the same place on
        // the wheel, after four turns or so.
        _from = rotateRoot.Angle % 360f;
        if (_from > 0f) _from -= 360f;
        _to = _target - 360f;
        _spinClock = 0f;
        _pointerSlot = PointerSlot(_from);
        if (data.Gem > 4 && !data.GetWeaponUnlock(1)) data.SetWeaponUnlock(1);
    }

    protected override void Update()
    {
        base.Update();
        if (_turning) Turn(Time.deltaTime);
        else if (collectWait.Visible && rewardPopup.Visible) CountCollect(Time.deltaTime);
        else if (countTimeSpin.VisibleInHierarchy && Time.realtimeSinceStartup - _countdownAt >= 1f) CountDown();
    }

    private void Turn(float dt)
    {
        _spinClock += dt;
        var t = Math.Clamp(_spinClock / spinSeconds, 0f, 1f);
        var angle = t >= 1f ? _to : _from + (_to - _from) * Easing.Evaluate(spinEase, t);
        rotateRoot.Angle = angle;
        rotateRoot.PlaceLabels();
        var slot = PointerSlot(angle);
        if (slot != _pointerSlot)
        {
            _pointerSlot = slot;
            TickCount++;
            AudioManager.Current?.Play(TickSound);
        }
        if (t < 1f) return;
        _turning = false;
        SetDataValue(_target);
    }

    private static readonly string[] CollectIn = ["", "or collect it in 1", "or collect it in 2", "or collect it in 3"];

    private void CountCollect(float dt)
    {
        _collectIn -= dt;
        var seconds = Math.Clamp((int)MathF.Ceiling(_collectIn), 0, CollectIn.Length - 1);
        collectWait.Text = CollectIn[seconds];
    }

    // Which border count the pointer has reached: one more every 45 degrees the wheel turns clockwise.
    private static int PointerSlot(float angle) => (int)MathF.Floor((22.5f - angle) / 45f);

    // Once a second of real time: the time left to the free spin, and the free spin itself when it comes.
    private void CountDown()
    {
        _countdownAt = Time.realtimeSinceStartup;
        if (_resultPending) return;
        ShowSpinState();
    }

    /// <summary>The slot the final angle <paramref name="a"/> picks.</summary>
    public static int SlotOf(float a)
    {
        if (a >= AngleHigh) return 0;
        var k = (int)MathF.Floor((AngleHigh - a) / 45f) + 1;
        return Math.Min(k, SpinWheel.Slots - 1);
    }

    /// <summary>The label (wedge) on the wheel that shows slot <paramref name="slot"/>.</summary>
    public static int LabelOf(int slot) => slot == 0 ? 0 : SpinWheel.Slots - slot;

    /// <summary>Coins slot <paramref name="slot"/> credits, from the economy values.</summary>
    public static int SlotCoins(int slot)
    {
        var v = Runtime.Current is not null && GameConfig.HasInstance ? GameConfig.Instance.valueConfrig : new ValueConfrig();
        return slot switch
        {
            0 => v.spinValue1,
            1 => v.spinValue2,
            2 => v.spinValue3,
            3 => v.spinValue4,
            4 => v.spinValue5,
            5 => v.spinValue6,
            6 => v.spinValue7,
            _ => v.spinValue8,
        };
    }

    /// <summary>The wheel stopped at <paramref name="a"/>: the slot's coins wait to be collected.</summary>
    public void SetDataValue(float a)
    {
        var k = LastSlot = SlotOf(a);
        rotateRoot.Highlight = LabelOf(k);
        item.type = ResourceType.Coin;
        item.quantity = SlotCoins(k);
        collectText.Text = "+" + item.quantity.ToString(CultureInfo.InvariantCulture);
        _resultPending = true;
        _showReward ??= ShowReward;
        this.StartAction(_showReward, showRewardDelay);
        FinishSpin(a);
        CountSpinLucky(true);
    }

    public void FinishSpin(float angle) => coinCollected = SlotCoins(SlotOf(angle));

    public void ShowReward()
    {
        rayTop.Visible = false;
        rewardPopup.Visible = true;
        Gamedata.I.DateTimeSpin = Now().Day;
        collectButton.Visible = false;
        collectX2Button.Visible = true;
        _collectIn = collectDelay;
        collectWait.Visible = true;
        _showCollect ??= ShowCollect;
        this.StartAction(_showCollect, collectDelay);
        Root.Canvas?.Focus(collectX2Button);
    }

    private void ShowCollect()
    {
        collectWait.Visible = false;
        collectButton.Visible = true;
        if (Root.Canvas?.Focused is null) Root.Canvas?.Focus(collectButton);
    }

    /// <summary>Collects the result once.</summary>
    public void CollectClick()
    {
        if (!_resultPending || !TryAct()) return;
        Collect(1);
        GameAnalytics.GetItem(item.type, "home_main", "spin_popup", "claim", item.quantity);
    }

    private void OnCollectX2Button()
    {
        if (_resultPending && TryAct()) doubleRewarded.Show();
    }

    /// <summary>The doubling video closed: the result twice over when it paid out, nothing otherwise.</summary>
    public void OnRewardedAdsClosedToDoubleCoin(bool success)
    {
        if (!success || !_resultPending) return;
        Collect(2);
        GameAnalytics.ClaimX2LuckySpin(item.type, "claim_ads", Gamedata.I.CountSpinLucky, item.quantity);
        GameAnalytics.GetItem(item.type, "home_main", "spin_popup", "claim_ads", item.quantity);
    }

    private void Collect(int times)
    {
        _resultPending = false;
        rewardPopup.Visible = false;
        Gamedata.I.Coin = Totals.Add(Gamedata.I.Coin, times * coinCollected);
        EventDispatcher.PostEvent(EventID.UpdateData, this);
        ColectFxPopup.Show();
        ShowSpinState();
    }

    /// <summary>
    /// The milestone bar and buttons. A milestone reached by the spin that just ended (<paramref name="canCollect"/>)
    /// can be claimed while this popup stays open; reached ones show at full strength, the rest dimmed.
    /// </summary>
    public void CountSpinLucky(bool canCollect)
    {
        var count = ShowSpinCount();
        for (var i = 0; i < Milestones.Length; i++)
        {
            var b = claimBonusReward[i];
            var reached = count >= Milestones[i];
            // Reached milestones stand out even when they can no longer be claimed.
            b.NormalColor = reached ? DeepAccent : Color.Hex(0x3A4257);
            b.HighlightedColor = Color.Lerp(b.NormalColor, Color.White, 0.18f);
            b.DisabledColor = reached ? Color.Hex(0x9A6F2E) : Color.Hex(0x5A6170);
            if (!canCollect) b.Interactable = false;
            else if (count == Milestones[i]) b.Interactable = true;
        }
    }

    // The bar towards the last milestone, a fraction of it (never a whole-number division that reads 0 until the end).
    private int ShowSpinCount()
    {
        var count = Gamedata.I.CountSpinLucky;
        slider.FillAmount = Math.Clamp(count / (float)Milestones[^1], 0f, 1f);
        sliderText.Text = count == 1 ? "1 spin so far" : count.ToString(CultureInfo.InvariantCulture) + " spins so far";
        return count;
    }

    public void CLaimRewardFirst() => ClaimMilestone(0);
    public void CLaimRewardSecond() => ClaimMilestone(1);
    public void CLaimRewardThird() => ClaimMilestone(2);
    public void CLaimRewardFourth() => ClaimMilestone(3);

    private void ClaimMilestone(int index)
    {
        var b = claimBonusReward[index];
        if (!b.Interactable) return;
        b.Interactable = false;
        var coins = milestoneCoins[index];
        Gamedata.I.Coin = Totals.Add(Gamedata.I.Coin, coins);
        EventDispatcher.PostEvent(EventID.UpdateData, this);
        ColectFxPopup.Show();
        GameAnalytics.GetItem(ResourceType.Coin, "home_main", "spin_popup", "milestone_" + Milestones[index], coins);
    }

    /// <summary>Closes the popup; a result still waiting is collected once first, so leaving loses nothing. Ignored while the wheel turns.</summary>
    public void CloseClick()
    {
        if (_turning) return;
        if (_resultPending) CollectClick();
        if (!TryAct(settles: true)) return;
        if (SceneManager.GetActiveScene().buildIndex == GameScenes.HomeIndex) Pop();
        else LoadSceceManager.Instance.LoadHome();
    }
}
