using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Services;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Flow.Popups;

/// <summary>
/// Short of coins: a power level or 300 coins, each for a video. Opened after an upgrade the purse could not
/// pay for (<see cref="NotEnoughGoldPopupUpdate"/>), and when lives cannot be bought
/// (<see cref="NotEnoughGoldPopupDefault"/>); it stays open after a reward, so the player can take both.
/// The two are the same popup under two identifiers, so each opening has its own instance and cache.
/// </summary>
public abstract class NotEnoughGoldPopup : LevelPopup
{
    /// <summary>Coins the coin offer grants.</summary>
    public int coinReward = 300;

    public UIText coinadsText = null!;
    public GameButton closeButton = null!;
    public GameButton powerButton = null!;
    public GameButton coinButton = null!;

    /// <summary>The power-level offer's rewarded placement.</summary>
    public ShowRewardedController rewardCOntroller = null!;

    /// <summary>The coin offer's rewarded placement.</summary>
    public ShowRewardedController coinRewardController = null!;

    private readonly UpgradePlayerData _fallbackTable = new();

    protected override void Awake()
    {
        // Tall enough for Close to stand well clear under the two offers.
        panelSize = new Vector2(1040, 790);
        base.Awake();
        rewardCOntroller = AddRewarded("not_enough_gold_power", "home_main", OnRewardedClosed);
        coinRewardController = AddRewarded("not_enough_gold_coin", "home_main", OnRewardClosedUpCoin);
    }

    protected override void BuildPanel(UIImage panel)
    {
        UiKit.Title(panel, "Not enough coins");
        UiKit.Body(panel, "Watch an advertisement for a free power level, or for a handful of coins.", new Vector2(0.5f, 0.28f), new Vector2(900, 100), 38f);

        var powerCard = Card(panel, "PowerOffer", -235);
        Caption(powerCard, "PowerTitle", "+1 POWER", new Vector2(0.5f, 0.28f), new Vector2(400, 70), 52f, UiKit.Accent, Fonts.Display);
        powerButton = UiKit.Button(powerCard, "PowerVideo", "Watch an advertisement", new Vector2(0.5f, 1f), new Vector2(0, -26), UiKit.Positive, new Vector2(360, 100));
        powerButton.Label.Size = 28f;

        var coinCard = Card(panel, "CoinOffer", 235);
        var coin = coinCard.Add(new CounterIcon("CoinIcon", heart: false));
        coin.Place(new Vector2(0.5f, 0.28f), new Vector2(60, 60), new Vector2(-150, 0));
        coinadsText = Caption(coinCard, "Coins", "", new Vector2(0.5f, 0.28f), new Vector2(320, 70), 52f, UiKit.Accent, Fonts.Display);
        coinadsText.AnchoredPosition = new Vector2(30, 0);
        coinButton = UiKit.Button(coinCard, "CoinVideo", "Watch an advertisement", new Vector2(0.5f, 1f), new Vector2(0, -26), UiKit.Positive, new Vector2(360, 100));
        coinButton.Label.Size = 28f;

        closeButton = UiKit.Button(panel, "Close", "Close", new Vector2(0.5f, 1f), new Vector2(0, -56), Color.Hex(0x3A4257), new Vector2(280, 80));
        powerButton.Clicked += OnPowerButton;
        coinButton.Clicked += OnCoinButton;
        BindBack(closeButton);
        AddNote(14f);
    }

    private static UIImage Card(UIImage panel, string name, float x)
    {
        var card = panel.Add(new UIImage(name) { Color = Color.Hex(0x1A2030), CornerRadius = 24f, OutlineColor = UiKit.PanelEdge });
        card.Place(new Vector2(0.5f, 0f), new Vector2(430, 260), new Vector2(x, 320));
        return card;
    }

    protected override void Start() => closeButton.Clicked += CloseClick;

    public override void Init(object[]? initParams)
    {
        base.Init(initParams);
        coinadsText.Text = "300 COINS";
        GameAnalytics.LogUIAppear("home_main", "not_enough_gold_pop_up");
        Root.Canvas?.Focus(powerButton);
    }

    private void OnPowerButton()
    {
        if (TryAct()) rewardCOntroller.Show();
    }

    private void OnCoinButton()
    {
        if (TryAct()) coinRewardController.Show();
    }

    public void CloseClick()
    {
        if (TryAct(settles: true)) Pop();
    }

    /// <summary>The power video closed: one power level when it paid out. No coins are taken.</summary>
    public void OnRewardedClosed(bool success)
    {
        if (!success) return;
        UpgradeAdsClick();
        GameAnalytics.LogUpgradePowerLevel(Gamedata.I.LevelUpgrade, "watch_ads", 0, "home_main");
    }

    /// <summary>One power level; every screen that shows power or coins refreshes.</summary>
    public void UpgradeAdsClick()
    {
        var table = (GameManager.HasInstance ? GameManager.Instance.upgradePlayerData : null) ?? _fallbackTable;
        table.UpgradeData();
        if (FalsePopup.instance is { } fail && fail.isActiveAndEnabled) fail.UpdateTextData();
        EventDispatcher.PostEvent(EventID.UpdateData, this);
    }

    /// <summary>The coin video closed: 300 coins when it paid out.</summary>
    public void OnRewardClosedUpCoin(bool success)
    {
        if (!success) return;
        Gamedata.I.Coin = Totals.Add(Gamedata.I.Coin, coinReward);
        EventDispatcher.PostEvent(EventID.UpdateData, this);
        GameAnalytics.GetItem(ResourceType.Coin, "home_main", "not_enough_coin", "watch_ads", coinReward);
    }
}

/// <summary>The not-enough-coins popup after a power upgrade the purse could not pay for (the fail popup's).</summary>
public sealed class NotEnoughGoldPopupUpdate : NotEnoughGoldPopup, IScreen
{
    public static string Id => "Popup/NotEnoughGoldPopupUpdate";
}

/// <summary>The not-enough-coins popup when lives cannot be bought.</summary>
public sealed class NotEnoughGoldPopupDefault : NotEnoughGoldPopup, IScreen
{
    public static string Id => "Popup/NotEnoughGoldPopupDefault";
}
