using System.Numerics;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Meta.Cards;

/// <summary>
/// Card gifts: a row of face-down cards, each hiding a fellow prisoner. Turn a card, watch its videos one at
/// a time, and collect the character it hides. Opened from the hub's Cards button.
/// </summary>
public sealed class CardGiftPopup : LevelPopup, IScreen
{
    public static string Id => "Popup/CardGiftPopup";

    /// <summary>What the cards hide and what they ask: the card's saved key, the videos it needs, the character.</summary>
    public static readonly (int idCard, int valueAds, ResourceDetail character)[] Deck =
    [
        (1, 3, ResourceDetail.CharacterElsa),
        (2, 4, ResourceDetail.CharacterPoppy),
        (3, 5, ResourceDetail.CharacterHulk),
        (4, 6, ResourceDetail.CharacterMario),
    ];

    /// <summary>The size of one card and the gap between two, in interface units.</summary>
    public Vector2 cardSize = new(300, 470);
    public float cardGap = 40f;

    public GameButton closeButton = null!;

    public CardGift[] cards = [];

    protected override void Awake()
    {
        panelSize = new Vector2(1500, 860);
        base.Awake();
    }

    protected override void BuildPanel(UIImage panel)
    {
        UiKit.Title(panel, "Card gifts", 68f, 36f);
        UiKit.Body(panel, "Turn a card, watch its videos, and the prisoner it hides joins you.", new Vector2(0.5f, 0f), new Vector2(1300, 60), 34f)
            .AnchoredPosition = new Vector2(0, 140);

        var row = panel.Add(new UIElement("Cards"));
        var width = Deck.Length * cardSize.X + (Deck.Length - 1) * cardGap;
        row.Place(new Vector2(0.5f, 0f), new Vector2(width, cardSize.Y), new Vector2(0, 230));
        cards = new CardGift[Deck.Length];
        for (var i = 0; i < Deck.Length; i++)
        {
            var (id, needed, character) = Deck[i];
            var slot = row.Add(new UIElement("Card" + id));
            slot.Place(new Vector2(0f, 0.5f), cardSize, new Vector2(i * (cardSize.X + cardGap), 0));
            var card = gameObject.AddComponent<CardGift>(c =>
            {
                c.idCard = id;
                c.valueAds = needed;
                c.item = new Item { type = ResourceType.Character, detail = character, countable = false, quantity = 1, id = id };
            });
            card.BuildView(slot);
            card.mayAct = CardMayAct;
            card.ShowRewardedController = AddRewarded("card_gift", "home_main", card.OnRewardedClosed);
            cards[i] = card;
        }

        closeButton = UiKit.Button(panel, "Close", "Close", new Vector2(0.5f, 1f), new Vector2(0, -64), UiKit.Negative, new Vector2(300, 90));
        foreach (var card in cards) card.fallbackFocus = closeButton;
        BindBack(closeButton);
        AddNote(8f);
    }

    protected override void Start() => closeButton.Clicked += CloseClick;

    public override void Init(object[]? initParams)
    {
        base.Init(initParams);
        // The first card the player can act on takes the focus, so Enter or the pad's confirm works at once.
        var canvas = Root.Canvas;
        if (canvas is null) return;
        foreach (var card in cards)
        {
            UISelectable? target = card.checkCollect.VisibleInHierarchy ? card.checkCollect
                : card.getAdsButton.VisibleInHierarchy ? card.getAdsButton
                : card.collectButton.VisibleInHierarchy ? card.collectButton : null;
            if (target is null) continue;
            canvas.Focus(target);
            return;
        }
    }

    private bool CardMayAct(string button) => TryAct(button: button);

    /// <summary>The card with this key, or null.</summary>
    public CardGift? Card(int idCard)
    {
        foreach (var card in cards) if (card.idCard == idCard) return card;
        return null;
    }

    public void CloseClick()
    {
        if (TryAct(settles: true)) Pop();
    }
}
