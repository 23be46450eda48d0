/*
 * Builds a panel of video-paid packs from a fixed shelf table and shows live coin and life counts
 * above them. BuildPanel makes one ShopPackItem per shelf entry, and gives each its own
 * rewarded-video controller and a shared press check. A pack's button asks that check, then shows
 * the video; the close callback goes to the pack, which grants its items. The popup takes no part
 * in the grant: its counters follow through the data and resource listeners held while it is
 * enabled.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Services;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Meta.Shop;

/// <summary>
/// The shop: packs of coins and lives, each free for a video. Opened from the hub's Shop button and its coin
/// and life counters; it stays open after a pack, and its own counters show what the player has now.
/// </summary>
public sealed class ShopPopup : LevelPopup, IScreen
{
    public static string Id => "Popup/ShopPopup";

    /// <summary>The packs on the shelf: what the player reads, and what each gives.</summary>
    public static readonly (string title, (ResourceType type, int quantity)[] items)[] Shelf =
    [
        ("Coin purse", [(ResourceType.Coin, 500)]),
        ("Spare hearts", [(ResourceType.Life, 2)]),
        ("Escape kit", [(ResourceType.Coin, 500), (ResourceType.Life, 2)]),
        ("Treasure", [(ResourceType.Coin, 1500)]),
    ];

    /// <summary>
    /// With four packs the row is 4 * 300 + 3 * 40 = 1320 wide, inside the 1500 panel; a fifth at
    /// this size would need 1660.
    /// </summary>
    public Vector2 packSize = new(300, 440);
    public float packGap = 40f;

    public GameButton closeButton = null!;

    /// <summary>
    /// Same order as Shelf, so packs[i] gives what Shelf[i] lists; empty until BuildPanel runs.
    /// </summary>
    public ShopPackItem[] packs = [];

    public UIText coinText = null!;
    public UIText lifeText = null!;

    /// <summary>
    /// Kept in fields so that OnDisable removes the very delegates OnEnable registered; a fresh
    /// lambda would not match.
    /// </summary>
    private Action<Component?, object?>? _onUpdateData;
    private Action<ResourceType>? _onResource;

    protected override void Awake()
    {
        // Set ahead of the base Awake, so that the base's set-up already sees this size.
        panelSize = new Vector2(1500, 860);
        base.Awake();
    }

    protected override void BuildPanel(UIImage panel)
    {
        UiKit.Title(panel, "Shop", 68f, 36f);
        var coins = Counter(panel, "Coins", heart: false, -620);
        coinText = coins;
        lifeText = Counter(panel, "Lives", heart: true, -380);
        UiKit.Body(panel, "Every pack is free: watch a video and it is yours.", new Vector2(0.5f, 0f), new Vector2(1300, 60), 34f)
            .AnchoredPosition = new Vector2(0, 140);

        var row = panel.Add(new UIElement("Packs"));
        var width = Shelf.Length * packSize.X + (Shelf.Length - 1) * packGap;
        row.Place(new Vector2(0.5f, 0f), new Vector2(width, packSize.Y), new Vector2(0, 240));
        packs = new ShopPackItem[Shelf.Length];
        for (var i = 0; i < Shelf.Length; i++)
        {
            var (title, items) = Shelf[i];
            var slot = row.Add(new UIElement("Pack" + i));
            // Slots step by 340: 0, 340, 680, 1020. The size must be set before BuildView, which
            // reads the slot's width to lay out the card.
            slot.Place(new Vector2(0f, 0.5f), packSize, new Vector2(i * (packSize.X + packGap), 0));
            // Title and items are filled in here because BuildView reads both once, when it makes
            // the card's texts and icons.
            var pack = gameObject.AddComponent<ShopPackItem>(p =>
            {
                p.title = title;
                foreach (var (type, quantity) in items) p.resourceItems.Add(new Item { type = type, quantity = quantity, countable = true });
            });
            pack.BuildView(slot);
            pack.mayAct = PackMayAct;
            pack.showRewardedController = AddRewarded("shop_pack", "popup_shop", pack.OnRewardedAdClosed);
            pack.showRewardedController.onRewardedAdsNotAvailable += pack.OnRewardedAdsNotAvailable;
            packs[i] = pack;
        }

        closeButton = UiKit.Button(panel, "Close", "Close", new Vector2(0.5f, 1f), new Vector2(0, -64), UiKit.Negative, new Vector2(300, 90));
        BindBack(closeButton);
        AddNote(8f);
    }

    /// <summary>
    /// The x offset is from the panel's top centre; -620 and -380 leave 20 between two pills 220
    /// wide.
    /// </summary>
    private static UIText Counter(UIImage panel, string name, bool heart, float x)
    {
        var pill = panel.Add(new UIImage(name) { Color = Color.Hex(0x151A26), CornerRadius = 36f });
        pill.Place(new Vector2(0.5f, 0f), new Vector2(220, 72), new Vector2(x, 70));
        var icon = pill.Add(new CounterIcon(name + ".Icon", heart));
        icon.Place(new Vector2(0f, 0.5f), new Vector2(52, 52), new Vector2(12, 0));
        var count = pill.Add(new UIText(name + ".Count", "0") { Font = Fonts.Display, Size = 40f, Horizontal = TextAlign.Start });
        count.Place(new Vector2(0f, 0.5f), new Vector2(140, 64), new Vector2(76, 0));
        return count;
    }

    protected override void Start() => closeButton.Clicked += CloseClick;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Created on the first enable and reused on later ones.
        _onUpdateData ??= (_, _) => UpdateCounters();
        _onResource ??= _ => UpdateCounters();
        EventDispatcher.RegisterListener(EventID.UpdateData, _onUpdateData);
        Gamedata.RegisterResourceListener(ResourceType.Coin, _onResource);
        Gamedata.RegisterResourceListener(ResourceType.Life, _onResource);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The null checks cover a disable that comes before any enable has made the delegates.
        if (_onUpdateData is not null) EventDispatcher.RemoveListener(EventID.UpdateData, _onUpdateData);
        if (_onResource is null) return;
        Gamedata.RemoveResourceListener(ResourceType.Coin, _onResource);
        Gamedata.RemoveResourceListener(ResourceType.Life, _onResource);
    }

    public override void Init(object[]? initParams)
    {
        base.Init(initParams);
        // Changes made while the popup was disabled were not heard, so the counts are read afresh
        // at each opening.
        UpdateCounters();
        GameAnalytics.LogUIAppear("popup_shop", "HomeScene");
        Root.Canvas?.Focus(packs.Length > 0 ? packs[0].btnBuy : closeButton);
    }

    private void UpdateCounters()
    {
        coinText.Text = Gamedata.I.Coin.ToString();
        lifeText.Text = Gamedata.I.Life.ToString();
    }

    /// <summary>
    /// Receives "Buy" plus the pack's title, such as "BuyTreasure"; a false answer stops the pack
    /// before its video is shown.
    /// </summary>
    private bool PackMayAct(string button) => TryAct(button: button);

    public void CloseClick()
    {
        // Pops only when TryAct accepts the press, so a refused one leaves the shop open.
        if (TryAct(settles: true)) Pop();
    }
}
