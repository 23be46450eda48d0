using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Meta.Rewards;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Meta.Shop;

/// <summary>
/// One pack of the shop: its contents, paid for with a video. A video watched to its reward grants the pack
/// (saved at once) and plays the coin burst; a skipped one, or none to show, grants nothing.
/// </summary>
public sealed class ShopPackItem : Behaviour
{
    /// <summary>What the pack gives.</summary>
    public List<Item> resourceItems = new();

    /// <summary>The pack's button: it runs the pack's video.</summary>
    public GameButton btnBuy = null!;

    public ShowRewardedController showRewardedController = null!;

    /// <summary>What the player reads on the pack.</summary>
    public string title = "";

    /// <summary>Asked before the button acts (the popup's one-press rule); none lets every press through.</summary>
    public Func<string, bool>? mayAct;

    /// <summary>How many times the pack has been granted since the popup was made.</summary>
    public int Granted { get; private set; }

    /// <summary>The text of the pack's contents: "500 coins", "2 lives" and so on, one a line.</summary>
    public static string Contents(IReadOnlyList<Item> items)
    {
        var lines = new List<string>(items.Count);
        foreach (var item in items)
        {
            if (item.detail != ResourceDetail.None) continue;
            var amount = item.countable ? item.quantity : 1;
            lines.Add(item.type switch
            {
                ResourceType.Coin => amount + " coins",
                ResourceType.Life => amount == 1 ? "1 life" : amount + " lives",
                ResourceType.FreeSpinTicket => amount == 1 ? "1 spin ticket" : amount + " spin tickets",
                _ => amount + " " + item.type.ToString().ToLowerInvariant(),
            });
        }
        return string.Join("\n", lines);
    }

    /// <summary>Builds the pack's card into <paramref name="slot"/>, which it fills.</summary>
    public void BuildView(UIElement slot)
    {
        var width = slot.SizeDelta.X;
        var card = slot.Add(new UIImage("Pack") { Color = Color.Hex(0x1A2030), CornerRadius = 26f, OutlineColor = UiKit.PanelEdge, ShadowDepth = 8f });
        card.Stretch();
        var name = card.Add(new UIText("Pack.Title", title) { Font = Fonts.Display, Size = 38f, Color = UiKit.Accent });
        name.Place(new Vector2(0.5f, 0f), new Vector2(width - 20, 56), new Vector2(0, 30));

        // One icon per kind in the pack: a coin, a heart, or both side by side.
        var kinds = 0;
        foreach (var item in resourceItems) if (item.type is ResourceType.Coin or ResourceType.Life) kinds++;
        var at = -(kinds - 1) * 50f;
        foreach (var item in resourceItems)
        {
            if (item.type is not (ResourceType.Coin or ResourceType.Life)) continue;
            var icon = card.Add(new CounterIcon("Pack.Icon." + item.type, heart: item.type == ResourceType.Life));
            icon.Place(new Vector2(0.5f, 0f), new Vector2(96, 96), new Vector2(at, 104));
            at += 100f;
        }

        var contents = card.Add(new UIText("Pack.Contents", Contents(resourceItems)) { Size = 34f, Color = UiKit.TextColor });
        contents.Place(new Vector2(0.5f, 0f), new Vector2(width - 20, 100), new Vector2(0, 214));

        btnBuy = UiKit.Button(card, "Buy", "Free", new Vector2(0.5f, 1f), new Vector2(0, -24), UiKit.Positive, new Vector2(width - 50, 88));
        btnBuy.Label.Size = 34f;
        var video = btnBuy.Add(new MenuIcon("Buy.Glyph", MenuGlyph.Video));
        video.Place(new Vector2(0f, 0.5f), new Vector2(48, 48), new Vector2(26, 0));
        btnBuy.Label.AnchoredPosition = new Vector2(28, 0);
        btnBuy.Clicked += OnBuyButton;
    }

    private void OnBuyButton()
    {
        if (mayAct is not null && !mayAct("Buy" + title)) return;
        showRewardedController.Show();
    }

    /// <summary>The pack's video closed: the pack when it paid out. The shop stays open.</summary>
    public void OnRewardedAdClosed(bool success)
    {
        if (!success) return;
        Gamedata.I.ClaimResourceItems(resourceItems);
        Granted++;
        ColectFxPopup.Show();
    }

    /// <summary>No video to show: the popup's note says so; the pack does nothing.</summary>
    public void OnRewardedAdsNotAvailable() { }
}
