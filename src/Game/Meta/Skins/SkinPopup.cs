using System.Globalization;
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Services;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Meta.Skins;

/// <summary>
/// The characters screen: every one of the cast as a tile in three groups (for coins, always yours, caged in a
/// level), and a large preview of the one touched with what can be done with it: buy it, put it in play, or
/// try a caged one in the current level (free before its level is reached, for an advertisement after).
/// </summary>
public sealed class SkinPopup : LevelPopup, IScreen
{
    public static string Id => "Popup/SkinPopup";
    public const string StartFrom = "popup_skin";
    public const string TryScenario = "try_skin";

    /// <summary>What the preview does when its character is bought or put in play.</summary>
    public const string CheerAnimation = "win";

    public static readonly Vector2 PanelSize = new(1760, 1000);
    private const float TileGap = 12f;
    // Across, the gap that spreads the five columns from the shelf's left to the panel's right margin, as wide as
    // the preview's on the left.
    private static readonly float ColumnGap = (PanelSize.X - 40f - ShelfLeft - Columns * SkinTile.Size.X) / (Columns - 1);
    private const int Columns = 5;
    private const float ShelfLeft = 700f;

    private static SkinPopup? _instance { get => AppState.Current.skinPopup; set => AppState.Current.skinPopup = value; }

    /// <summary>The character in the preview.</summary>
    public Item resourceItem = new();

    /// <summary>The currency buying spends.</summary>
    public ResourceType currencyType = ResourceType.Coin;

    public GameButton closeButton = null!;
    public GameButton btnTryFree = null!;
    public GameButton getAds = null!;
    public GameButton btnBuyItem = null!;

    /// <summary>Puts an owned character in play.</summary>
    public GameButton btnSelect = null!;

    public UIText coinRandomUnlock = null!;
    public UIElement btnGroupBuy_AdsPremium = null!;
    public UIElement btnGroupRescue = null!;
    public UIElement btnUnlockBuyCoin = null!;

    public readonly List<SkinItem> skinItems = new();
    public readonly List<PremiumSkinCharacter> premiumCharacters = new();
    public readonly List<RescueCharacter> rescueCharacters = new();

    /// <summary>Set by a purchase that went through.</summary>
    public bool buySuccesful;

    /// <summary>The large figure of the preview.</summary>
    public CharacterFigure skeletonGraphic = null!;

    public ShowRewardedController showRewardedController = null!;

    public UIText NameText { get; private set; } = null!;
    public UIText BlurbText { get; private set; } = null!;
    public UIText StatusText { get; private set; } = null!;
    public UIText CoinText { get; private set; } = null!;

    /// <summary>The group of the character in the preview.</summary>
    public SkinGroup PreviewGroup { get; private set; }

    private readonly List<(SkinTile tile, Item item, SkinGroup group)> _built = new();
    private Action<ResourceDetail>? _onOwnChanged;
    private Action? _onSelectedChanged;

    /// <summary>The first live screen, or null.</summary>
    public static SkinPopup? instance => _instance ? _instance : null;

    /// <summary>Every tile, coin group first.</summary>
    public IEnumerable<SkinItem> AllTiles
    {
        get
        {
            foreach (var t in skinItems) yield return t;
            foreach (var t in premiumCharacters) yield return t;
            foreach (var t in rescueCharacters) yield return t;
        }
    }

    protected override void Awake()
    {
        panelSize = PanelSize;
        base.Awake();
        if (!_instance) _instance = this;
        showRewardedController = AddRewarded(TryScenario, StartFrom, OnRewardedClosed);
        _onOwnChanged = OnCharacterOwnStatusChanged;
        _onSelectedChanged = OnSelectedCharacterChanged;
        foreach (var (tile, item, group) in _built)
        {
            var holder = new GameObject(tile.Name, transform);
            switch (group)
            {
                case SkinGroup.Premium:
                    premiumCharacters.Add(holder.AddComponent<PremiumSkinCharacter>(t => Configure(t, tile, item)));
                    break;
                case SkinGroup.Rescue:
                    rescueCharacters.Add(holder.AddComponent<RescueCharacter>(t => Configure(t, tile, item)));
                    break;
                default:
                    skinItems.Add(holder.AddComponent<SkinItem>(t => Configure(t, tile, item)));
                    break;
            }
        }
    }

    private void Configure(SkinItem t, SkinTile tile, Item item)
    {
        t.resourceItem = item;
        t.skinItem = tile;
        t.popup = this;
    }

    protected override void BuildPanel(UIImage panel)
    {
        UiKit.Title(panel, "Characters", 68f, 30f).AnchoredPosition = new Vector2(0, 30);
        BuildCoins(panel);
        BuildPreview(panel);
        BuildShelf(panel);
        closeButton = UiKit.Button(panel, "Close", "Back", new Vector2(1f, 1f), new Vector2(-40, -24), Color.Hex(0x3A4257), new Vector2(240, 76));
        closeButton.Label.Size = 40f;
        BindBack(closeButton);
        AddNote(0f);
        // The note goes under the preview's status line, beside the buttons it speaks about.
        foreach (var child in panel.Children)
            if (child is UIText { Name: "Note" } note)
            {
                note.Place(new Vector2(0f, 0f), new Vector2(600, 40), new Vector2(40, 810));
                note.Size = 28f;
                note.Wrap = true;
                note.Horizontal = TextAlign.Start;
            }
    }

    private void BuildCoins(UIImage panel)
    {
        var pill = panel.Add(new UIImage("Coins") { Color = Color.Hex(0x151A26, 220), CornerRadius = 32f, OutlineColor = UiKit.PanelEdge });
        pill.Place(new Vector2(1f, 0f), new Vector2(250, 72), new Vector2(-40, 34));
        var icon = pill.Add(new CounterIcon("Coins.Icon", heart: false));
        icon.Place(new Vector2(0f, 0.5f), new Vector2(52, 52), new Vector2(12, 0));
        CoinText = pill.Add(new UIText("Coins.Count", "0") { Font = Fonts.Display, Size = 42f, Horizontal = TextAlign.Start });
        CoinText.Place(new Vector2(0f, 0.5f), new Vector2(170, 64), new Vector2(76, 0));
    }

    private void BuildPreview(UIImage panel)
    {
        var stage = panel.Add(new UIImage("Stage") { Color = Color.Hex(0x171D2B), CornerRadius = 26f, OutlineColor = UiKit.PanelEdge, OutlineWidth = 2f });
        stage.Place(Vector2.Zero, new Vector2(600, 470), new Vector2(40, 130));
        // The home screen's plinth and its light: the one chosen stands on it as on the home screen.
        var plinth = stage.Add(new PreviewStage("Plinth") { PlinthHeight = 64f });
        plinth.Place(new Vector2(0.5f, 1f), new Vector2(460, 450), new Vector2(0, -8));
        skeletonGraphic = plinth.Add(new CharacterFigure("Preview", "idle"));
        skeletonGraphic.Place(new Vector2(0.5f, 1f), new Vector2(400, 372), new Vector2(0, -64));

        NameText = panel.Add(new UIText("Name", "") { Font = Fonts.Display, Size = 60f, Color = UiKit.Accent, Horizontal = TextAlign.Start });
        NameText.Place(Vector2.Zero, new Vector2(600, 72), new Vector2(40, 610));
        BlurbText = panel.Add(new UIText("Blurb", "") { Size = 30f, Wrap = true, Color = UiKit.TextColor, Horizontal = TextAlign.Start, Vertical = TextAlign.Start });
        BlurbText.Place(Vector2.Zero, new Vector2(600, 76), new Vector2(40, 684));
        StatusText = panel.Add(new UIText("Status", "") { Size = 32f, Color = UiKit.TextDim, Horizontal = TextAlign.Start });
        StatusText.Place(Vector2.Zero, new Vector2(600, 40), new Vector2(40, 766));

        var actions = new Vector2(40, -34);
        var size = new Vector2(600, 100);
        btnUnlockBuyCoin = Group(panel, "CoinGroup", actions, size);
        btnBuyItem = UiKit.Button(btnUnlockBuyCoin, "Buy", "", new Vector2(0f, 0.5f), Vector2.Zero, UiKit.Accent, new Vector2(360, 100));
        var coin = btnBuyItem.Add(new CounterIcon("Buy.Coin", heart: false));
        coin.Place(new Vector2(0f, 0.5f), new Vector2(52, 52), new Vector2(24, -3));
        var buyWord = btnBuyItem.Add(new UIText("Buy.Word", "Buy") { Font = Fonts.Display, Size = 40f, Color = Color.Hex(0x2A1A05), Horizontal = TextAlign.Start });
        buyWord.Place(new Vector2(0f, 0.5f), new Vector2(100, 70), new Vector2(88, -3));
        coinRandomUnlock = btnBuyItem.Add(new UIText("Buy.Price", "") { Font = Fonts.Display, Size = 42f, Color = Color.Hex(0x2A1A05), Horizontal = TextAlign.End });
        coinRandomUnlock.Place(new Vector2(1f, 0.5f), new Vector2(170, 70), new Vector2(-26, -3));

        btnGroupBuy_AdsPremium = Group(panel, "PremiumGroup", actions, size);
        var always = btnGroupBuy_AdsPremium.Add(new UIText("Premium.Note", "Yours from the start") { Size = 32f, Color = UiKit.TextDim, Horizontal = TextAlign.Start });
        always.Place(new Vector2(0f, 0.5f), new Vector2(600, 60));

        btnGroupRescue = Group(panel, "RescueGroup", actions, size);
        btnTryFree = UiKit.Button(btnGroupRescue, "TryFree", "Try for free", new Vector2(0f, 0.5f), Vector2.Zero, UiKit.Positive, new Vector2(360, 100));
        btnTryFree.Label.Size = 38f;
        getAds = UiKit.Button(btnGroupRescue, "TryForVideo", "Try: watch an ad", new Vector2(0f, 0.5f), Vector2.Zero, UiKit.Positive, new Vector2(360, 100));
        getAds.Label.Size = 34f;

        // Beside whichever group shows: an owned character goes into play from here.
        btnSelect = UiKit.Button(panel, "Use", "Play as this one", new Vector2(0f, 1f), new Vector2(40, -34), Color.Hex(0x3A6FD8), new Vector2(360, 100));
        btnSelect.Label.Size = 34f;

        btnBuyItem.Clicked += BuyCharacterClick;
        btnTryFree.Clicked += TrySkinClick;
        getAds.Clicked += OnAdsButton;
        btnSelect.Clicked += SelectCharacterClick;
    }

    private static UIElement Group(UIElement panel, string name, Vector2 offset, Vector2 size)
    {
        var group = panel.Add(new UIElement(name));
        group.Place(new Vector2(0f, 1f), size, offset);
        return group;
    }

    private void BuildShelf(UIImage panel)
    {
        var id = 0;
        Header(panel, "For coins", new Vector2(ShelfLeft, 124));
        for (var i = 0; i < SkinShelf.Coins.Length; i++)
        {
            var (detail, price) = SkinShelf.Coins[i];
            Tile(panel, SkinShelf.CoinItem(detail, price, id++), SkinGroup.Coins, new Vector2(ShelfLeft, 172), i);
        }
        Header(panel, "Always yours", new Vector2(ShelfLeft, 626));
        for (var i = 0; i < SkinShelf.Premium.Length; i++)
            Tile(panel, SkinShelf.FreeItem(SkinShelf.Premium[i], 0, id++), SkinGroup.Premium, new Vector2(ShelfLeft, 672), i);
        var rescueLeft = ShelfLeft + 3f * (SkinTile.Size.X + ColumnGap);
        Header(panel, "Freed from cages", new Vector2(rescueLeft, 626));
        for (var i = 0; i < SkinShelf.Rescue.Length; i++)
        {
            var (detail, level) = SkinShelf.Rescue[i];
            Tile(panel, SkinShelf.FreeItem(detail, level, id++), SkinGroup.Rescue, new Vector2(rescueLeft, 672), i);
        }
    }

    private static void Header(UIElement panel, string text, Vector2 at)
    {
        var header = panel.Add(new UIText("Header." + text, text) { Font = Fonts.Display, Size = 36f, Color = UiKit.TextDim, Horizontal = TextAlign.Start });
        header.Place(Vector2.Zero, new Vector2(460, 44), at);
    }

    private void Tile(UIElement panel, Item item, SkinGroup group, Vector2 origin, int index)
    {
        var look = CatalogueLooks.Characters[item.detail];
        var tile = panel.Add(new SkinTile("Skin" + item.detail, look.DisplayName));
        tile.Place(Vector2.Zero, SkinTile.Size,
            origin + new Vector2(index % Columns * (SkinTile.Size.X + ColumnGap), index / Columns * (SkinTile.Size.Y + TileGap)));
        tile.Figure.Wear(SkinName(item.detail));
        _built.Add((tile, item, group));
    }

    private static string SkinName(ResourceDetail detail) =>
        DataHolder.Instance?.characters.GetValueOrDefault(detail)?.skinName ?? "";

    protected override void Start() => closeButton.Clicked += CloseClick;

    protected override void OnEnable()
    {
        base.OnEnable();
        GameAnalytics.LogUIAppear("popup_skin", "HomeScene");
        Gamedata.resourceDetailChanged += _onOwnChanged;
        Gamedata.selectedCharacterChanged += _onSelectedChanged;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Gamedata.resourceDetailChanged -= _onOwnChanged;
        Gamedata.selectedCharacterChanged -= _onSelectedChanged;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var (tile, _, _) in _built) tile.Figure.ReleasePicture();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public override void Init(object[]? initParams)
    {
        base.Init(initParams);
        ShowCoins();
        // Opens on the character in play.
        var selected = Gamedata.I.SelectedCharacter;
        SkinItem? shown = null;
        foreach (var tile in AllTiles)
            if (tile.Detail == selected) shown = tile;
        shown ??= skinItems[0];
        shown.SellectClick();
        Root.Canvas?.Focus(shown.skinItem);
    }

    protected override void Update()
    {
        base.Update();
        var dt = Time.unscaledDeltaTime;
        skeletonGraphic.Advance(dt);
    }

    /// <summary>The tile of <paramref name="detail"/>.</summary>
    public SkinItem Tile(ResourceDetail detail)
    {
        foreach (var tile in AllTiles)
            if (tile.Detail == detail) return tile;
        throw new ArgumentException($"No tile shows {detail}.", nameof(detail));
    }

    /// <summary>Shows <paramref name="item"/> in the preview with the buttons of its group.</summary>
    public void ChangeSkin(Item item, SkinGroup group)
    {
        resourceItem = item;
        PreviewGroup = group;
        skeletonGraphic.Wear(SkinName(item.detail));
        if (CatalogueLooks.Characters.TryGetValue(item.detail, out var look))
        {
            NameText.Text = look.DisplayName;
            BlurbText.Text = look.Blurb;
        }
        foreach (var tile in AllTiles) tile.skinItem.Previewed = tile.Detail == item.detail;
        UpdateUseButtonDisplay(item, group);
    }

    /// <summary>Shows the buttons that fit the character's group and the player's progress; with no group only the price.</summary>
    public void UpdateUseButtonDisplay(Item item, SkinGroup group)
    {
        var data = Gamedata.I;
        coinRandomUnlock.Text = item.price.ToString(CultureInfo.InvariantCulture);
        var owned = data.HasCharacter(item.detail);
        switch (group)
        {
            case SkinGroup.Premium:
                btnGroupBuy_AdsPremium.Visible = !owned;
                btnGroupRescue.Visible = false;
                btnUnlockBuyCoin.Visible = false;
                break;
            case SkinGroup.Rescue:
                btnGroupBuy_AdsPremium.Visible = false;
                btnUnlockBuyCoin.Visible = false;
                btnGroupRescue.Visible = !owned;
                var early = data.CurrentLevel < item.level;
                getAds.Visible = !early;
                btnTryFree.Visible = early;
                break;
            case SkinGroup.Coins:
                btnGroupBuy_AdsPremium.Visible = false;
                btnGroupRescue.Visible = false;
                btnUnlockBuyCoin.Visible = !owned;
                break;
        }
        var inPlay = data.SelectedCharacter == item.detail;
        btnSelect.Visible = owned && !inPlay && group != SkinGroup.None;
        StatusText.Text = Status(item, group, owned, inPlay);
        StatusText.Color = inPlay ? UiKit.Ready : UiKit.TextDim;
    }

    private static string Status(Item item, SkinGroup group, bool owned, bool inPlay)
    {
        if (inPlay) return owned ? "In play now" : "Trying now, not yours yet";
        if (owned) return "Yours";
        if (group == SkinGroup.Rescue)
            return "Caged in level " + item.level.ToString(CultureInfo.InvariantCulture) + ": free them to keep them";
        return "Costs " + item.price.ToString(CultureInfo.InvariantCulture) + " coins";
    }

    private void ShowCoins() => CoinText.Text = Gamedata.I.Coin.ToString(CultureInfo.InvariantCulture);

    private void OnSelectedCharacterChanged() => UpdateUseButtonDisplay(resourceItem, PreviewGroup);

    private void OnCharacterOwnStatusChanged(ResourceDetail detail)
    {
        if (detail == resourceItem.detail) UpdateUseButtonDisplay(resourceItem, PreviewGroup);
    }

    /// <summary>Buys the previewed character with coins: charged once, and nothing at all when already owned or short.</summary>
    public void BuyCharacterClick()
    {
        if (!TryAct()) return;
        var data = Gamedata.I;
        var item = resourceItem;
        // Owned already: a second press (or a stale button) must not charge again.
        if (data.HasCharacter(item.detail)) return;
        if (!data.SubtractCurrency(currencyType, item.price))
        {
            ShowNote("Not enough coins yet.");
            return;
        }
        data.ClaimCharacter(item.detail);
        buySuccesful = true;
        ShowCoins();
        skeletonGraphic.PlayOnce(CheerAnimation);
        // The buy button has gone; the keys carry on from the button that puts the new character in play.
        Root.Canvas?.Focus(btnSelect);
    }

    /// <summary>Puts the previewed character, owned, into play: stored for every later run.</summary>
    public void SelectCharacterClick()
    {
        if (!TryAct()) return;
        var data = Gamedata.I;
        if (!data.HasCharacter(resourceItem.detail)) return;
        // Choosing for good ends any trial.
        Gamedata.temporarySelectedCharacter = ResourceDetail.None;
        data.SelectedCharacter = resourceItem.detail;
        skeletonGraphic.PlayOnce(CheerAnimation);
        Root.Canvas?.Focus(Tile(resourceItem.detail).skinItem);
    }

    /// <summary>
    /// Tries the previewed character in the level the player is up to. A free character (price 0) is put in
    /// play for the trial; a priced one is not, and the level starts with the character in play. The level is
    /// set before the life check, so the lives popup leads back to it.
    /// </summary>
    public void TrySkinClick()
    {
        if (!TryAct()) return;
        var data = Gamedata.I;
        var item = resourceItem;
        if (item.price == 0)
        {
            data.TemporarySelectedCharacter = item.detail;
            data.TryFreeCharacter = item.detail;
        }
        GameManager.levelSelected = Math.Clamp(data.CurrentLevel, 1, Constants.MAX_LEVEL);
        GameManager.startFrom = StartFrom;
        if (data.Life <= 0)
        {
            CanvasManager.Push<NotEnoughLifePopup>();
            return;
        }
        Settle();
        LoadSceceManager.Instance.LoadLevel();
    }

    private void OnAdsButton()
    {
        if (!TryAct()) return;
        showRewardedController.Show();
    }

    /// <summary>The trial's advertisement closed: the trial starts when it paid out, nothing otherwise.</summary>
    public void OnRewardedClosed(bool success)
    {
        if (!success) return;
        TrySkinClick();
    }

    public void CoinAdsClick() { }

    public void CloseClick()
    {
        if (!TryAct(settles: true)) return;
        Pop();
    }

    public void ClosePopup() => CloseClick();
}
