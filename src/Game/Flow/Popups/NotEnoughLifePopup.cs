using System.Globalization;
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
/// Out of lives: three lives for coins (dearer with each purchase from this popup), or one for a video, after
/// which the three-lives popup offers two more for a second video.
/// </summary>
public sealed class NotEnoughLifePopup : LevelPopup, IScreen
{
    public static string Id => "Popup/NotEnoughLifePopup";
    /// <summary>The screen name of its "ui_appear" report; the report's name is "home_main", as for the gold popup.</summary>
    public const string Screen = "not_enough_life_pop_up";

    private static NotEnoughLifePopup? _instance { get => AppState.Current.notEnoughLifePopup; set => AppState.Current.notEnoughLifePopup = value; }

    public UIText lifeCoinText = null!;
    public GameButton closeButton = null!;
    public GameButton buyLife = null!;
    public GameButton adsButton = null!;

    /// <summary>The one-life-for-a-video offer's rewarded placement.</summary>
    public ShowRewardedController rewardCOntroller = null!;

    /// <summary>The prices and grants; the price climbs with each purchase made from this popup.</summary>
    public readonly LifeOffers offers = new();

    public int coinBuy => offers.coinBuy;
    public int coinClick => offers.coinClick;

    /// <summary>The first live popup, or null.</summary>
    public static NotEnoughLifePopup? instance => _instance ? _instance : null;

    protected override void Awake()
    {
        panelSize = new Vector2(1000, 780);
        base.Awake();
        if (!_instance) _instance = this;
        rewardCOntroller = AddRewarded("not_enough_life", "home_main", OnRewardedClosed);
    }

    protected override void BuildPanel(UIImage panel)
    {
        UiKit.Title(panel, "Out of lives");
        var heart = panel.Add(new CounterIcon("Heart", heart: true));
        heart.Place(new Vector2(0.5f, 0f), new Vector2(130, 130), new Vector2(0, 160));
        UiKit.Body(panel, "Lives come back one by one over time. Or get some now:", new Vector2(0.5f, 0.42f), new Vector2(860, 100), 38f);

        buyLife = UiKit.Button(panel, "BuyLife", "", new Vector2(0.5f, 1f), new Vector2(-215, -170), UiKit.Accent, new Vector2(400, 116));
        var coin = buyLife.Add(new CounterIcon("CoinIcon", heart: false));
        coin.Place(new Vector2(0f, 0.5f), new Vector2(56, 56), new Vector2(24, -2));
        lifeCoinText = buyLife.Add(new UIText("Price", "") { Font = Fonts.Display, Size = 44f, Color = Color.Hex(0x2A1A05) });
        lifeCoinText.Place(new Vector2(0.58f, 0.5f), new Vector2(300, 80));
        Caption(panel, "ThreeLives", "3 lives", new Vector2(0.5f, 1f), new Vector2(400, 50), 34f, UiKit.TextDim).AnchoredPosition = new Vector2(-215, -300);
        Caption(panel, "OneLife", "1 life", new Vector2(0.5f, 1f), new Vector2(400, 50), 34f, UiKit.TextDim).AnchoredPosition = new Vector2(215, -300);
        adsButton = UiKit.Button(panel, "LifeForVideo", "Watch an advertisement", new Vector2(0.5f, 1f), new Vector2(215, -170), UiKit.Positive, new Vector2(400, 116));
        adsButton.Label.Size = 30f;
        closeButton = UiKit.Button(panel, "Close", "Not now", new Vector2(0.5f, 1f), new Vector2(0, -70), Color.Hex(0x3A4257), new Vector2(280, 76));
        closeButton.Label.Size = 34f;
        buyLife.Clicked += BuyLifeCoin;
        adsButton.Clicked += OnAdsButton;
        closeButton.Clicked += CloseClick;
        BindBack(closeButton);
        AddNote(14f);
    }

    public override void Init(object[]? initParams)
    {
        base.Init(initParams);
        ShowPrice();
        Root.Canvas?.Focus(buyLife);
        GameAnalytics.LogUIAppear("home_main", Screen);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private void ShowPrice() => lifeCoinText.Text = offers.coinBuy.ToString(CultureInfo.InvariantCulture);

    /// <summary>Three lives for coins; short of coins, the not-enough-gold popup opens instead.</summary>
    public void BuyLifeCoin()
    {
        if (!TryAct()) return;
        if (offers.BuyLifeCoin(this) == LifePurchase.NotEnoughGold)
        {
            CanvasManager.Open<NotEnoughGoldPopupDefault>();
            return;
        }
        ShowPrice();
    }

    private void OnAdsButton()
    {
        if (!TryAct()) return;
        rewardCOntroller.Show();
    }

    /// <summary>The video closed: one life when it paid out, nothing otherwise.</summary>
    public void OnRewardedClosed(bool success)
    {
        if (!success) return;
        UpgradeAdsClick();
    }

    /// <summary>One life, then the offer of two more.</summary>
    public void UpgradeAdsClick()
    {
        LifeOffers.UpgradeAdsClick(this);
        CanvasManager.Open<X3LIFE>();
    }

    public void CloseClick()
    {
        if (!TryAct(settles: true)) return;
        Pop();
    }
}
