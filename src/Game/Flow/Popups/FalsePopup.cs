using System.Globalization;
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Content.Audio;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Services;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Flow.Popups;

/// <summary>
/// The level-failed popup: home, or restart (which needs a life), and a power upgrade for coins or for a
/// video, with the lives left and the wait for the next one.
/// </summary>
public sealed class FalsePopup : LevelPopup, IScreen
{
    public static string Id => "Popup/FalsePopup";
    public const string Screen = "popup_fail";

    private static FalsePopup? _instance { get => AppState.Current.falsePopup; set => AppState.Current.falsePopup = value; }

    public GameButton homeButton = null!;
    public GameButton restartButton = null!;
    public GameButton upgradeCoinButton = null!;
    public GameButton upgradeAdsButton = null!;
    public UIText hpText = null!;
    public UIText atkText = null!;
    public UIText atkTextPlus = null!;
    public UIText hpTextPlus = null!;
    public UIText coinUpgradeText = null!;
    public UIText levelUpgradeText = null!;
    public UIText lifeText = null!;
    public UIText txtLifeRefillCountdown = null!;

    /// <summary>The selected character's name where its preview stands.</summary>
    public UIText characterText = null!;

    /// <summary>Whether this failed run counted as a replay, for the reports.</summary>
    public bool restart;

    /// <summary>The upgrade-for-a-video offer's rewarded placement.</summary>
    public ShowRewardedController rewarded = null!;

    private readonly UpgradePlayerData _fallbackTable = new();
    private Action<Component?, object?>? _onCountdown, _onLivesChanged;
    private Action<LifeCountdownScreen>? _onRefill;
    private LifeRefillController? _refill;

    /// <summary>The first live fail popup, or null.</summary>
    public static FalsePopup? instance => _instance ? _instance : null;

    protected override void Awake()
    {
        panelSize = new Vector2(1280, 880);
        base.Awake();
        if (!_instance) _instance = this;
        rewarded = AddRewarded("upgrade_power", Screen, OnRewardedClosed);
    }

    protected override void BuildPanel(UIImage panel)
    {
        UiKit.Title(panel, "Run over");
        var top = new Vector2(0.5f, 0f);

        // Left: who was playing and the lives left.
        var who = panel.Add(new UIImage("Character") { Color = Color.Hex(0x1A2030), CornerRadius = 24f, OutlineColor = UiKit.PanelEdge });
        who.Place(top, new Vector2(480, 440), new Vector2(-330, 170));
        Caption(who, "PlayingAs", "Playing as", new Vector2(0.5f, 0.1f), new Vector2(420, 50), 32f, UiKit.TextDim);
        characterText = Caption(who, "Name", "", new Vector2(0.5f, 0.27f), new Vector2(440, 80), 58f, UiKit.Accent, Fonts.Display);
        var heart = who.Add(new CounterIcon("LifeIcon", heart: true));
        heart.Place(new Vector2(0.5f, 0.55f), new Vector2(84, 84), new Vector2(-70, 0));
        lifeText = Caption(who, "Lives", "0", new Vector2(0.5f, 0.55f), new Vector2(140, 90), 70f, UiKit.TextColor, Fonts.Display);
        lifeText.AnchoredPosition = new Vector2(50, 0);
        txtLifeRefillCountdown = Caption(who, "NextLife", "", new Vector2(0.5f, 0.82f), new Vector2(440, 50), 34f, UiKit.TextDim);

        // Right: the next power level.
        var power = panel.Add(new UIImage("Power") { Color = Color.Hex(0x1A2030), CornerRadius = 24f, OutlineColor = UiKit.PanelEdge });
        power.Place(top, new Vector2(640, 440), new Vector2(270, 170));
        Caption(power, "PowerCaption", "Get stronger", new Vector2(0.5f, 0.1f), new Vector2(600, 50), 32f, UiKit.TextDim);
        levelUpgradeText = Caption(power, "PowerLevel", "", new Vector2(0.5f, 0.25f), new Vector2(600, 70), 52f, UiKit.Accent, Fonts.Display);
        atkText = Caption(power, "Atk", "", new Vector2(0.3f, 0.43f), new Vector2(300, 56), 40f);
        atkTextPlus = Caption(power, "AtkPlus", "", new Vector2(0.75f, 0.43f), new Vector2(200, 56), 40f, UiKit.Positive, Fonts.Display);
        hpText = Caption(power, "Hp", "", new Vector2(0.3f, 0.57f), new Vector2(300, 56), 40f);
        hpTextPlus = Caption(power, "HpPlus", "", new Vector2(0.75f, 0.57f), new Vector2(200, 56), 40f, UiKit.Positive, Fonts.Display);
        // The price is a coin and a few digits; the advertisement's words need the wider button.
        upgradeCoinButton = UiKit.Button(power, "UpgradeCoin", "", new Vector2(0.5f, 1f), new Vector2(-185, -30), UiKit.Accent, new Vector2(230, 100));
        var coin = upgradeCoinButton.Add(new CounterIcon("CoinIcon", heart: false));
        coin.Place(new Vector2(0f, 0.5f), new Vector2(52, 52), new Vector2(22, -2));
        coinUpgradeText = Caption(upgradeCoinButton, "Price", "", new Vector2(0.6f, 0.5f), new Vector2(190, 70), 46f, Color.Hex(0x2A1A05), Fonts.Display);
        upgradeAdsButton = UiKit.Button(power, "UpgradeAds", "Free: advertisement", new Vector2(0.5f, 1f), new Vector2(125, -30), UiKit.Positive, new Vector2(350, 100));
        upgradeAdsButton.Label.Size = 28f;

        homeButton = UiKit.Button(panel, "Home", "Home", new Vector2(0.5f, 1f), new Vector2(-230, -80), UiKit.Negative, new Vector2(400, 110));
        restartButton = UiKit.Button(panel, "Restart", "Restart", new Vector2(0.5f, 1f), new Vector2(230, -80), UiKit.Positive, new Vector2(400, 110));
        homeButton.Clicked += HomeClick;
        restartButton.Clicked += RestartClick;
        upgradeAdsButton.Clicked += OnUpgradeAdsButton;
        AddNote(20f);
    }

    protected override void Start() => upgradeCoinButton.Clicked += UpgradeCoinClick;

    public override void Init(object[]? initParams)
    {
        base.Init(initParams);
        Init();
        UpdateTextData();
        Root.Canvas?.Focus(restartButton);
    }

    /// <summary>The show step: the run is marked failed, and the life countdown is followed while the popup is up.</summary>
    public void Init()
    {
        var data = Gamedata.I;
        Gamedata.isHome = false;
        Gamedata.isFalse = true;
        data.LevelPassed = false;
        restart = RunEnding.RestartFlag();
        GameMusic.Lost();
        GameAnalytics.LogUIAppear(Screen, LoadSceceManager.LEVEL);
        characterText.Text = data.SelectedCharacterInfo?.name ?? "";
        _onCountdown ??= (_, _) => RefreshLifeCountdown();
        _onLivesChanged ??= (_, _) => UpdateTextData();
        EventDispatcher.RegisterListener(EventID.LifeRefillCountdown, _onCountdown);
        EventDispatcher.RegisterListener(EventID.UpdateData, _onLivesChanged);
        _refill = LifeRefillController.HasInstance ? LifeRefillController.Instance : null;
        if (_refill is not null)
        {
            _refill.isFalseUp = true;
            _onRefill ??= OnRefill;
            _refill.RefreshCountdown += _onRefill;
        }
        RefreshLifeCountdown();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_onCountdown is not null) EventDispatcher.RemoveListener(EventID.LifeRefillCountdown, _onCountdown);
        if (_onLivesChanged is not null) EventDispatcher.RemoveListener(EventID.UpdateData, _onLivesChanged);
        // The run goes on (extra lives) or the scene ends: a later lives popup must not think a run has failed.
        Gamedata.isFalse = false;
        if (_refill is { IsDestroyed: false })
        {
            _refill.isFalseUp = false;
            if (_onRefill is not null) _refill.RefreshCountdown -= _onRefill;
        }
        _refill = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private void OnRefill(LifeCountdownScreen screen)
    {
        if (screen == LifeCountdownScreen.FailPopup) RefreshLifeCountdown();
    }

    private UpgradePlayerData Table =>
        (GameManager.HasInstance ? GameManager.Instance.upgradePlayerData : null) ?? _fallbackTable;

    /// <summary>Shows the power level, the next upgrade's price and gains, and the lives.</summary>
    public void UpdateTextData()
    {
        var data = Gamedata.I;
        var table = Table;
        var price = table.CoinUpGrade();
        if (data.Coin >= price) upgradeCoinButton.Visible = true;
        levelUpgradeText.Text = "Level " + Text(data.LevelUpgrade);
        coinUpgradeText.Text = Text(price);
        atkText.Text = "ATK : " + Text(data.AtkPlayer);
        atkTextPlus.Text = "+" + Text(table.AtkData());
        hpText.Text = "HP : " + Text(data.HpPlayer);
        hpTextPlus.Text = "+" + Text(table.HpData());
        lifeText.Text = Text(data.Life);
        RefreshLifeCountdown();
    }

    /// <summary>The wait for the next life, shown only while lives are short.</summary>
    public void RefreshLifeCountdown()
    {
        var left = _refill is { IsDestroyed: false } r ? r.timeleft : 0;
        txtLifeRefillCountdown.Text = "Next life in " + Gamedata.getFormattedTimeFromSeconds(left);
        txtLifeRefillCountdown.Visible = Gamedata.I.Life < Constants.DEFAULT_LIFE;
    }

    public void HomeClick()
    {
        if (!TryAct(settles: true)) return;
        RunEnding.End(RunEnd.FailedHome, restart);
    }

    /// <summary>Plays the level again when a life is left; otherwise offers lives.</summary>
    public void RestartClick()
    {
        if (!TryAct()) return;
        // With a life left the level starts again and nothing here may act any more.
        if (Gamedata.I.Life > 0) Settle();
        RunEnding.End(RunEnd.FailedRestart, restart);
    }

    /// <summary>Buys the next power level with coins; it takes more coins than the price.</summary>
    public void UpgradeCoinClick()
    {
        if (!TryAct()) return;
        var data = Gamedata.I;
        var table = Table;
        var price = table.CoinUpGrade();
        GameAnalytics.LogUpgradePowerLevel(data.LevelUpgrade, "coin", price, "fail_popup");
        if (price >= data.Coin)
        {
            CanvasManager.Open<NotEnoughGoldPopupUpdate>();
            return;
        }
        data.Coin = Totals.Add(data.Coin, -(long)price);
        table.UpgradeData();
        UpdateTextData();
        EventDispatcher.PostEvent(EventID.UpdateData, this);
    }

    private void OnUpgradeAdsButton()
    {
        if (!TryAct()) return;
        rewarded.Show();
    }

    /// <summary>The upgrade video closed: one power level when it paid out, nothing otherwise.</summary>
    public void OnRewardedClosed(bool success)
    {
        if (!success) return;
        UpgradeAdsClick();
        GameAnalytics.LogUpgradePowerLevel(Gamedata.I.LevelUpgrade, "watch_ads", 0, "fail_popup");
    }

    /// <summary>One power level without coins.</summary>
    public void UpgradeAdsClick()
    {
        Table.UpgradeData();
        UpdateTextData();
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
