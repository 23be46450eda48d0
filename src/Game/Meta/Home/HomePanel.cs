using System.Globalization;
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Timing;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Meta.Rewards;
using Cagebreaker.Game.Services;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Meta.Home;

/// <summary>
/// The hub. Coins and lives (with the wait for the next life) across the top, the meta-game's buttons down
/// both sides, the chosen character in the middle, Play and the level select below it, and the power panel
/// (attack, health, the next level's price) in the corner. Back from a won level it shows the victory: the
/// coins the level brought, an offer to double them for a video, and the next level a moment later.
/// </summary>
public class HomePanel : BaseUIMenu, IScreen
{
    public static string Id => "HomePanel";

    // The screens the hub opens. A button whose screen is not in the game yet opens the coming-soon card.
    public const string SettingId = "Popup/SettingPopup";
    public const string DailyRewardId = "Popup/DailyRewardPopup";
    public const string SpinId = "Popup/SpinPopup";
    public const string CardGiftId = "Popup/CardGiftPopup";
    public const string ShopId = "Popup/ShopPopup";
    public const string SkinId = "Popup/SkinPopup";
    public const string SellectLevelId = "Popup/SellectLevelPopup";
    public const string RateId = "Popup/RatePopup";
    public const string LevelSelectFeature = "Level select";

    /// <summary>The rewarded offer's names in the reports.</summary>
    public const string DoubleCoinScenario = "double_coin";
    public const string Placement = "home_main";

    public const string NoVideoNote = "No video right now. Try again in a moment.";
    public const string VideoFailedNote = "The video could not be shown.";

    public float fxCoinDelay = 0.3f;
    public float rateDelay = 1f;
    public float dailyRewardDelay = 1.3f;
    public float nextLevelDelay = 3f;

    public GameButton settingButton = null!, dailyRewardButton = null!, spinButton = null!, cardButton = null!;
    public GameButton shopButton = null!, skinButton = null!, selectLevelButton = null!;
    public GameButton playButton = null!, coinButton = null!, lifeButton = null!, playLevelButton = null!, doubleCoinButton = null!;
    public GameButton upgradeCoinButton = null!;
    public UIText doubleCoinText = null!, levelButtonText = null!, levelButtonPlayText = null!, levelWinText = null!;
    public UIText hpText = null!, atkText = null!, atkTextPlus = null!, hpTextPlus = null!;
    public UIText levelUpgradeText = null!, coinUpgradeText = null!, lifeText = null!, txtLifeRefillCountdown = null!;
    public UIText coinText = null!;
    public UIImage winPanel = null!;
    public MenuIcon handTutorial = null!;
    public ShowRewardedController showRewardedController = null!;

    /// <summary>When the screen was last shown.</summary>
    public DateTime openGame;

    private UIText _note = null!;
    private UIText _videoNote = null!;
    private CounterIcon _coinIcon = null!;
    private readonly UpgradePlayerData _fallbackTable = new();
    private Action<Component?, object?>? _onCountdown, _onUpdateData;
    private Action<LifeCountdownScreen>? _onRefilled;
    private LifeRefillController? _refill;
    private Action? _showFxCoin, _showRate, _showDaily, _showNext, _noVideo, _videoFailed;
    private bool _doubleOffered;
    private float _handClock;

    /// <summary>The first live home screen, or null.</summary>
    public static HomePanel? instance => AppState.Current.homePanel ? AppState.Current.homePanel : null;

    // The names the tests and older callers know.
    public GameButton PlayButton => playButton;
    public UIText CoinText => coinText;
    public UIText LifeText => lifeText;
    public UIText LevelText => levelButtonText;
    public UIText LifeRefillText => txtLifeRefillCountdown;

    /// <summary>The coin counter's icon: where the coins of a reward fly to.</summary>
    public UIElement CoinIcon => _coinIcon;

    /// <summary>The victory's coins may still be doubled.</summary>
    public bool DoubleOffered => _doubleOffered;

    /// <summary>The level Play starts: the frontier level, the last one once all are done.</summary>
    public static int LevelToPlay(int currentLevel) => Math.Clamp(currentLevel, 1, Constants.MAX_LEVEL);

    private UpgradePlayerData Table => (GameManager.HasInstance ? GameManager.Instance.upgradePlayerData : null) ?? _fallbackTable;

    protected override void Awake()
    {
        base.Awake();
        if (!AppState.Current.homePanel) AppState.Current.homePanel = this;
        showRewardedController = gameObject.AddComponent<ShowRewardedController>(c =>
        {
            c.scenarios = DoubleCoinScenario;
            c.placement = Placement;
            c.logNoVideoOnceTime = true;
        });
        showRewardedController.onClosed.AddListener(OnRewardedClosed);
        _noVideo = () => ShowVideoNote(NoVideoNote);
        _videoFailed = () => ShowVideoNote(VideoFailedNote);
        showRewardedController.onRewardedAdsNotAvailable += _noVideo;
        showRewardedController.onRewardedAdsFailedToShow += _videoFailed;
    }

    protected override void Start() => AdsManager.I.InitInterstitial();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(AppState.Current.homePanel, this)) AppState.Current.homePanel = null;
    }

    // ----- Building -----

    protected override void BuildUI(UIElement root)
    {
        BuildTopBar(root);
        BuildSides(root);
        BuildCentre(root);
        BuildPower(root);
        BuildVictory(root);
        GameButton[] pressable =
        [
            coinButton, lifeButton, settingButton, dailyRewardButton, spinButton, cardButton, shopButton, skinButton, playButton,
            selectLevelButton, upgradeCoinButton, doubleCoinButton, playLevelButton,
        ];
        foreach (var button in pressable) gameObject.AddComponent<ButtonClickEffect>(e => e.button = button);
    }

    private void BuildTopBar(UIElement root)
    {
        coinButton = HubWidgets.Pill(root, "Coins", new Vector2(40, 28), false, out coinText, out _coinIcon);
        lifeButton = HubWidgets.Pill(root, "Lives", new Vector2(372, 28), true, out lifeText, out _);
        coinButton.Clicked += CoinClick;
        lifeButton.Clicked += LifeClick;
        txtLifeRefillCountdown = root.Add(new UIText("Lives.Refill", "") { Size = 30f, Color = UiKit.TextDim, Horizontal = TextAlign.Start });
        txtLifeRefillCountdown.Place(Vector2.Zero, new Vector2(320, 40), new Vector2(392, 126));

        var title = root.Add(new UIText("Title", "CAGEBREAKER")
        {
            Font = Fonts.Display, Size = 56f, Color = UiKit.Accent, OutlineColor = Color.Hex(0x1A1020), OutlineWidth = 5f,
        });
        title.Place(new Vector2(0.5f, 0f), new Vector2(480, 84), new Vector2(0, 32));

        settingButton = HubWidgets.IconButton(root, "Settings", "", MenuGlyph.Gear, new Vector2(1f, 0f), new Vector2(-40, 28), new Vector2(112, 104),
            Color.Hex(0x3A4257));
        settingButton.Clicked += SettingClick;
    }

    private void BuildSides(UIElement root)
    {
        var side = new Vector2(176, 152);
        dailyRewardButton = HubWidgets.IconButton(root, "DailyReward", "Daily", MenuGlyph.Gift, new Vector2(0f, 0.5f), new Vector2(40, -210), side, Color.Hex(0x30405E));
        spinButton = HubWidgets.IconButton(root, "Spin", "Spin", MenuGlyph.Wheel, new Vector2(0f, 0.5f), new Vector2(40, -30), side, Color.Hex(0x30405E));
        cardButton = HubWidgets.IconButton(root, "Cards", "Cards", MenuGlyph.Cards, new Vector2(0f, 0.5f), new Vector2(40, 150), side, Color.Hex(0x30405E));
        shopButton = HubWidgets.IconButton(root, "Shop", "Shop", MenuGlyph.Bag, new Vector2(1f, 0.5f), new Vector2(-40, -210), side, Color.Hex(0x30405E));
        skinButton = HubWidgets.IconButton(root, "Skins", "Heroes", MenuGlyph.Shirt, new Vector2(1f, 0.5f), new Vector2(-40, -30), side, Color.Hex(0x30405E));
        dailyRewardButton.Clicked += DailyRewardClick;
        spinButton.Clicked += SpinClick;
        cardButton.Clicked += CardClick;
        shopButton.Clicked += ShopClick;
        skinButton.Clicked += SkinClick;
    }

    private void BuildCentre(UIElement root)
    {
        levelButtonText = root.Add(new UIText("Level", "Level 1")
        {
            Font = Fonts.Display, Size = 60f, Color = UiKit.TextColor, OutlineColor = Color.Hex(0x1A1020), OutlineWidth = 5f,
        });
        levelButtonText.Place(new Vector2(0.5f, 0f), new Vector2(600, 80), new Vector2(0, 150));
        _note = root.Add(new UIText("Note", "") { Size = 32f, Color = UiKit.TextDim });
        _note.Place(new Vector2(0.5f, 0f), new Vector2(760, 46), new Vector2(0, 226));

        playButton = UiKit.Button(root, "Play", "PLAY", new Vector2(0.5f, 1f), new Vector2(0, -56), UiKit.Positive, new Vector2(460, 150));
        // Two lines on the face under its sheen: PLAY, and the level it starts under it (hanging off the label, so
        // it sinks with the face too).
        playButton.Label.Size = 60f;
        playButton.Label.AnchorMin = new Vector2(0, 0);
        playButton.Label.AnchorMax = new Vector2(1, 0);
        playButton.Label.Pivot = new Vector2(0.5f, 0);
        playButton.Label.SizeDelta = new Vector2(-40, 60);
        playButton.Label.AnchoredPosition = new Vector2(0, playButton.TextTop(playButton.SizeDelta.Y) + 1f);
        levelButtonPlayText = playButton.Label.Add(new UIText("Play.Level", "Level 1") { Size = 38f, Color = Color.Hex(0xE6FFEE) });
        levelButtonPlayText.Place(new Vector2(0.5f, 1f), new Vector2(400, 40), new Vector2(0, 40));
        playButton.Clicked += PlayClick;

        selectLevelButton = HubWidgets.IconButton(root, "SelectLevel", "Levels", MenuGlyph.Flag, new Vector2(0.5f, 1f), new Vector2(-384, -56),
            new Vector2(200, 150), Color.Hex(0x3A6FD8));
        selectLevelButton.Clicked += SellectLevelClick;
    }

    private void BuildPower(UIElement root)
    {
        var panel = UiKit.Panel(root, new Vector2(540, 330), new Vector2(1f, 1f), new Vector2(-40, -40));
        var header = panel.Add(new UIText("Power.Title", "POWER") { Font = Fonts.Display, Size = 44f, Color = UiKit.Accent, Horizontal = TextAlign.Start });
        header.Place(Vector2.Zero, new Vector2(240, 60), new Vector2(32, 16));
        levelUpgradeText = panel.Add(new UIText("Power.Level", "Lv 1") { Font = Fonts.Display, Size = 40f, Horizontal = TextAlign.End });
        levelUpgradeText.Place(new Vector2(1f, 0f), new Vector2(220, 60), new Vector2(-32, 16));

        atkText = StatRow(panel, "Atk", MenuGlyph.Sword, 84, out atkTextPlus);
        hpText = StatRow(panel, "Hp", MenuGlyph.Shield, 140, out hpTextPlus);

        upgradeCoinButton = UiKit.Button(panel, "Upgrade", "", new Vector2(0.5f, 1f), new Vector2(0, -22), UiKit.Accent, new Vector2(480, 90));
        var caption = upgradeCoinButton.Add(new UIText("Upgrade.Caption", "UPGRADE") { Font = Fonts.Display, Size = 38f, Color = Color.Hex(0x2A1A05), Horizontal = TextAlign.Start });
        caption.Place(new Vector2(0f, 0.5f), new Vector2(230, 70), new Vector2(28, -3));
        var coin = upgradeCoinButton.Add(new CounterIcon("Upgrade.Coin", heart: false));
        coin.Place(new Vector2(1f, 0.5f), new Vector2(50, 50), new Vector2(-150, -3));
        coinUpgradeText = upgradeCoinButton.Add(new UIText("Upgrade.Price", "50") { Font = Fonts.Display, Size = 40f, Color = Color.Hex(0x2A1A05), Horizontal = TextAlign.Start });
        coinUpgradeText.Place(new Vector2(1f, 0.5f), new Vector2(130, 70), new Vector2(-16, -3));
        upgradeCoinButton.Clicked += UpgradeCoinClick;

        handTutorial = root.Add(new MenuIcon("HandTutorial", MenuGlyph.Hand));
        handTutorial.Place(new Vector2(1f, 1f), new Vector2(96, 96), new Vector2(-352, -12));
        handTutorial.Visible = false;
    }

    private UIText StatRow(UIElement panel, string name, MenuGlyph glyph, float y, out UIText plus)
    {
        var icon = panel.Add(new MenuIcon(name + ".Icon", glyph));
        icon.Place(Vector2.Zero, new Vector2(50, 50), new Vector2(32, y));
        var value = panel.Add(new UIText(name + ".Value", "") { Size = 38f, Horizontal = TextAlign.Start });
        value.Place(Vector2.Zero, new Vector2(300, 50), new Vector2(100, y));
        plus = panel.Add(new UIText(name + ".Plus", "") { Font = Fonts.Display, Size = 38f, Color = UiKit.Ready, Horizontal = TextAlign.End });
        plus.Place(new Vector2(1f, 0f), new Vector2(140, 50), new Vector2(-32, y));
        return value;
    }

    private void BuildVictory(UIElement root)
    {
        winPanel = UiKit.Panel(root, new Vector2(590, 300), new Vector2(0.5f, 1f), new Vector2(0, -40));
        winPanel.Visible = false;
        levelWinText = winPanel.Add(new UIText("Win.Title", "") { Font = Fonts.Display, Size = 52f, Color = UiKit.Accent });
        levelWinText.Place(new Vector2(0.5f, 0f), new Vector2(550, 70), new Vector2(0, 18));
        var coin = winPanel.Add(new CounterIcon("Win.Coin", heart: false));
        coin.Place(new Vector2(0.5f, 0f), new Vector2(64, 64), new Vector2(-80, 96));
        doubleCoinText = winPanel.Add(new UIText("Win.Coins", "+0") { Font = Fonts.Display, Size = 56f, Horizontal = TextAlign.Start });
        doubleCoinText.Place(new Vector2(0.5f, 0f), new Vector2(220, 70), new Vector2(60, 93));

        doubleCoinButton = HubWidgets.IconButton(winPanel, "DoubleCoin", "x2 COINS", MenuGlyph.Video, new Vector2(0.5f, 1f), new Vector2(-138, -30),
            new Vector2(260, 100), Color.Hex(0x3A6FD8), inline: true);
        playLevelButton = HubWidgets.IconButton(winPanel, "PlayLevel", "NEXT", MenuGlyph.Play, new Vector2(0.5f, 1f), new Vector2(138, -30),
            new Vector2(260, 100), UiKit.Positive, inline: true);
        // While the upgrade tutorial holds it, NEXT waits in its own colour, dimmed, rather than in the grey of a
        // button that is switched off for good.
        playLevelButton.DisabledColor = Color.Lerp(UiKit.Positive, Color.Hex(0x26303C), 0.5f);
        doubleCoinButton.Clicked += OnDoubleCoinButton;
        playLevelButton.Clicked += PlayClick;
        _videoNote = winPanel.Add(new UIText("Win.Note", "") { Size = 28f, Color = UiKit.Accent, Visible = false });
        _videoNote.Place(new Vector2(0.5f, 1f), new Vector2(560, 36), new Vector2(0, 34));
    }

    // ----- Showing -----

    protected override void OnEnable()
    {
        base.OnEnable();
        Gamedata.isHome = true;
        _onCountdown ??= (_, _) => OnLifeRefillCOuntdown();
        _onUpdateData ??= (_, _) =>
        {
            UpdateTextData();
            OnLifeRefillCOuntdown();
        };
        _onRefilled ??= OnRefilled;
        EventDispatcher.RegisterListener(EventID.LifeRefillCountdown, _onCountdown);
        EventDispatcher.RegisterListener(EventID.UpdateData, _onUpdateData);
        // The refill controller outlives this screen: its call back is taken back when the screen hides.
        _refill = LifeRefillController.HasInstance ? LifeRefillController.Instance : null;
        if (_refill is not null) _refill.RefreshCountdown += _onRefilled;
        OnLifeRefillCOuntdown();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Gamedata.isHome = false;
        if (_onCountdown is not null) EventDispatcher.RemoveListener(EventID.LifeRefillCountdown, _onCountdown);
        if (_onUpdateData is not null) EventDispatcher.RemoveListener(EventID.UpdateData, _onUpdateData);
        if (_refill is not null && _onRefilled is not null && _refill) _refill.RefreshCountdown -= _onRefilled;
        _refill = null;
    }

    private void OnRefilled(LifeCountdownScreen screen)
    {
        if (screen == LifeCountdownScreen.Home) OnLifeRefillCOuntdown();
    }

    public override void Init(object[]? initParams)
    {
        var data = Gamedata.I;
        openGame = data.Now();
        Init();
        // A run that ends at home leaves its counters behind; the next one starts clean either way.
        var run = RunState.Current;
        run.levelPlayedTime = 0;
        run.getWeapon = false;
        run.getHealItem = false;
        showRewardedController.ResetNoAdsLog();
    }

    /// <summary>Shows the normal hub or, straight after a win, the victory.</summary>
    public void Init()
    {
        var data = Gamedata.I;
        Gamedata.isHome = true;
        Gamedata.isFalse = false;
        var current = data.CurrentLevel;
        var toPlay = LevelToPlay(current).ToString(CultureInfo.InvariantCulture);
        levelButtonText.Text = "Level " + toPlay;
        levelButtonPlayText.Text = "Level " + toPlay;
        _note.Text = current > Constants.MAX_LEVEL ? "Every cage is broken! Replay any level." : "Break the cages, free your friends";
        _videoNote.Visible = false;
        UpdateTextData();
        OnLifeRefillCOuntdown();

        if (GameManager.isWin) ShowVictory();
        else ShowNormal();

        // Every level won: the level select leads on; Play replays the last level.
        if (current > Constants.MAX_LEVEL)
        {
            playLevelButton.Visible = false;
            doubleCoinButton.Visible = false;
            _doubleOffered = false;
            selectLevelButton.Visible = true;
        }
        // Beside the victory panel when both are up, beside Play otherwise.
        selectLevelButton.AnchoredPosition = new Vector2(winPanel.Visible ? -420 : -384, -56);

        var tutorial = current == 2 && data.Upgrade <= 0;
        handTutorial.Visible = tutorial;
        playButton.Interactable = !tutorial;
        skinButton.Interactable = !tutorial;
        playLevelButton.Interactable = !tutorial;
        if (LifeRefillController.HasInstance) LifeRefillController.Instance.isFalseUp = false;

        var canvas = Root.Canvas;
        if (canvas is null) return;
        if (tutorial) canvas.Focus(upgradeCoinButton);
        else if (doubleCoinButton.VisibleInHierarchy) canvas.Focus(doubleCoinButton);
        else if (playButton.VisibleInHierarchy) canvas.Focus(playButton);
        else canvas.Focus(selectLevelButton);
    }

    private void ShowNormal()
    {
        winPanel.Visible = false;
        playLevelButton.Visible = false;
        doubleCoinButton.Visible = false;
        _doubleOffered = false;
        playButton.Visible = true;
        selectLevelButton.Visible = true;
        levelButtonText.Visible = true;
        _note.Visible = true;
    }

    /// <summary>
    /// Back from a won level. The win itself credited the coins picked up, in the frame that wrote the level's
    /// progress; here they are shown, and credited only if that did not happen.
    /// </summary>
    private void ShowVictory()
    {
        if (HomeSceneManager.HasInstance) HomeSceneManager.Instance.WinAnimUI();
        GameManager.isWin = false;
        var coins = GameManager.coinCollect;
        var run = RunState.Current;
        if (!run.coinsCredited) Gamedata.I.Coin = Totals.Add(Gamedata.I.Coin, coins);
        run.coinsCredited = true;
        doubleCoinText.Text = "+" + coins.ToString(CultureInfo.InvariantCulture);
        levelWinText.Text = "LEVEL " + GameManager.levelSelected.ToString(CultureInfo.InvariantCulture) + " VICTORY";
        EventDispatcher.PostEvent(EventID.UpdateData, this);

        winPanel.Visible = true;
        doubleCoinButton.Visible = true;
        _doubleOffered = coins > 0;
        doubleCoinButton.Interactable = _doubleOffered;
        playButton.Visible = false;
        selectLevelButton.Visible = false;
        playLevelButton.Visible = false;
        levelButtonText.Visible = false;
        _note.Visible = false;
        if (HomeSceneManager.HasInstance) HomeSceneManager.Instance.confetti?.SetActive(true);

        _showFxCoin ??= ShowFxCoin;
        _showRate ??= ShowRatePopup;
        _showDaily ??= ShowAutoDailyReward;
        _showNext ??= ShowNextLevelButton;
        ArrangeVictoryButtons();
        if (coins > 0) this.StartAction(_showFxCoin, fxCoinDelay);
        this.StartAction(_showRate, rateDelay);
        this.StartAction(_showDaily, dailyRewardDelay);
        this.StartAction(_showNext, nextLevelDelay);
    }

    /// <summary>The victory's two buttons side by side, or the one that is up in the middle.</summary>
    private void ArrangeVictoryButtons()
    {
        var both = doubleCoinButton.Visible && playLevelButton.Visible;
        doubleCoinButton.AnchoredPosition = new Vector2(both ? -138 : 0, -30);
        playLevelButton.AnchoredPosition = new Vector2(both ? 138 : 0, -30);
    }

    // ----- Texts -----

    /// <summary>The counters, the power panel and the victory title, from the saved data.</summary>
    public void UpdateTextData()
    {
        var data = Gamedata.I;
        var table = Table;
        var price = table.CoinUpGrade();
        // The button stays up even when the coins fall short: its tap then offers other ways to the upgrade.
        if (data.Coin >= price) upgradeCoinButton.Visible = true;
        levelUpgradeText.Text = "Lv " + data.LevelUpgrade.ToString(CultureInfo.InvariantCulture);
        coinUpgradeText.Text = price.ToString(CultureInfo.InvariantCulture);
        coinUpgradeText.Color = data.Coin > price ? Color.Hex(0x2A1A05) : Color.Hex(0x9A2A1A);
        atkText.Text = "ATK : " + data.AtkPlayer.ToString(CultureInfo.InvariantCulture);
        hpText.Text = "HP : " + data.HpPlayer.ToString(CultureInfo.InvariantCulture);
        atkTextPlus.Text = "+" + table.AtkData().ToString(CultureInfo.InvariantCulture);
        hpTextPlus.Text = "+" + table.HpData().ToString(CultureInfo.InvariantCulture);
        lifeText.Text = data.Life.ToString(CultureInfo.InvariantCulture);
        coinText.Text = data.Coin.ToString(CultureInfo.InvariantCulture);
        levelWinText.Text = "LEVEL " + GameManager.levelSelected.ToString(CultureInfo.InvariantCulture) + " VICTORY";
    }

    /// <summary>The wait for the next life, shown while lives are short.</summary>
    public void OnLifeRefillCOuntdown()
    {
        if (txtLifeRefillCountdown is null) return;
        var livesShort = Gamedata.I.Life < Constants.DEFAULT_LIFE;
        var left = LifeRefillController.HasInstance ? LifeRefillController.Instance.timeleft : 0;
        txtLifeRefillCountdown.Visible = livesShort && left > 0;
        txtLifeRefillCountdown.Text = "Next life in " + Gamedata.getFormattedTimeFromSeconds(left);
    }

    /// <summary>The old name of <see cref="OnLifeRefillCOuntdown"/>.</summary>
    public void RefreshLifeCountdown() => OnLifeRefillCOuntdown();

    protected override void Update()
    {
        if (!handTutorial.Visible) return;
        // The hand bobs towards the upgrade button it points at.
        _handClock += Time.unscaledDeltaTime;
        handTutorial.AnchoredPosition = new Vector2(-352, -12 - 10f * MathF.Abs(MathF.Sin(_handClock * 4f)));
    }

    // ----- The victory's steps -----

    public void ShowFxCoin() => ColectFxPopup.Show();

    /// <summary>Asks for a rating after the wins that leave the frontier at 5, 9, 13, …, until the player has rated.</summary>
    public void ShowRatePopup()
    {
        var data = Gamedata.I;
        var current = data.CurrentLevel;
        if (current >= 5 && (current - 1) % 4 == 0 && !data.Rated) MetaScreens.PushIfBuilt(RateId);
    }

    /// <summary>From level 3 on, the daily reward opens by itself once a day while a claim waits.</summary>
    public void ShowAutoDailyReward()
    {
        var data = Gamedata.I;
        if (data.CurrentLevel >= 3 && data.Now().Date > data.LastDailyRewardClaim.Date) MetaScreens.PushIfBuilt(DailyRewardId);
    }

    public void ShowNextLevelButton()
    {
        if (Gamedata.I.CurrentLevel > Constants.MAX_LEVEL) return;
        playLevelButton.Visible = true;
        ArrangeVictoryButtons();
        var canvas = Root.Canvas;
        if (canvas is not null && (canvas.Focused is null || !canvas.Focused.VisibleInHierarchy)) canvas.Focus(playLevelButton);
    }

    // ----- Buttons -----

    public void SettingClick() => MetaScreens.PushOrSoon(SettingId, "Settings");

    public void DailyRewardClick() => MetaScreens.PushOrSoon(DailyRewardId, "Daily reward");

    public void SpinClick() => MetaScreens.PushOrSoon(SpinId, "Lucky spin");

    public void CardClick() => MetaScreens.PushOrSoon(CardGiftId, "Card gifts");

    public void ShopClick() => MetaScreens.PushOrSoon(ShopId, "Shop");

    public void SkinClick() => MetaScreens.PushOrSoon(SkinId, "Heroes");

    public void SellectLevelClick() => MetaScreens.PushOrSoon(SellectLevelId, LevelSelectFeature);

    public void CoinClick() => ShopClick();

    public void LifeClick() => ShopClick();

    /// <summary>Play: the frontier level (the last one once all are won), if a life is left. No life is spent here.</summary>
    public virtual void PlayClick()
    {
        var data = Gamedata.I;
        // Set before the check, so the lives popup and whatever it leads to know the level.
        GameManager.levelSelected = LevelToPlay(data.CurrentLevel);
        GameManager.startFrom = "home_main";
        if (data.Life <= 0)
        {
            CanvasManager.Push<NotEnoughLifePopup>();
            return;
        }
        LoadSceceManager.Instance.LoadLevel();
    }

    /// <summary>The older name of <see cref="PlayClick"/>.</summary>
    public void OnPlay() => PlayClick();

    private void OnDoubleCoinButton()
    {
        if (!_doubleOffered) return;
        _videoNote.Visible = false;
        showRewardedController.Show();
    }

    /// <summary>The video paid out: the level's coins once more, once.</summary>
    public void DoubleCoinClick()
    {
        if (!_doubleOffered) return;
        _doubleOffered = false;
        var data = Gamedata.I;
        data.Coin = Totals.Add(data.Coin, GameManager.coinCollect);
        ColectFxPopup.Show();
        doubleCoinButton.Visible = false;
        ArrangeVictoryButtons();
        UpdateTextData();
        if (playLevelButton.Visible) Root.Canvas?.Focus(playLevelButton);
    }

    public void OnRewardedNotAvailable() { }

    /// <summary>
    /// The double-coin video closed. The placement has already let go of the time it held, so nothing here
    /// writes the time scale.
    /// </summary>
    public void OnRewardedClosed(bool success)
    {
        if (!success) return;
        DoubleCoinClick();
    }

    private void ShowVideoNote(string text)
    {
        _videoNote.Text = text;
        _videoNote.Visible = true;
    }

    /// <summary>One power level for coins. More coins than the price are needed; short of them, the gold popup opens.</summary>
    public void UpgradeCoinClick()
    {
        var data = Gamedata.I;
        var table = Table;
        var price = table.CoinUpGrade();
        GameAnalytics.LogUpgradePowerLevel(data.LevelUpgrade, "coin", price, Placement);
        data.Upgrade = data.Upgrade + 1;
        if (data.Coin > price)
        {
            data.Coin -= price;
            UpgradeData();
            EventDispatcher.PostEvent(EventID.UpdateData, this);
        }
        else
        {
            CanvasManager.Push<NotEnoughGoldPopupUpdate>();
        }
        if (data.Upgrade > 0 && handTutorial.Visible)
        {
            handTutorial.Visible = false;
            playButton.Interactable = true;
            skinButton.Interactable = true;
            playLevelButton.Interactable = true;
        }
    }

    public void UpgradeData()
    {
        Table.UpgradeData();
        UpdateTextData();
    }
}
