using Cagebreaker.Engine;
using Cagebreaker.Game.Services;

namespace Cagebreaker.Game.Core;

/// <summary>What a purchase of lives with coins came to.</summary>
public enum LifePurchase
{
    Bought,

    /// <summary>Not more coins than the price: the popup sends the player to the not-enough-gold popup.</summary>
    NotEnoughGold,
}

/// <summary>
/// The prices and grants of the two lives popups, for the popups to call: three lives for coins, one for an
/// advertisement, then two more for a second one. The coin price rises by 30 % as many times as lives were
/// bought from this popup, so buying again gets steep fast.
/// </summary>
public sealed class LifeOffers
{
    /// <summary>Current coin price of three lives.</summary>
    public int coinBuy = 250;

    /// <summary>Purchases made from this popup instance.</summary>
    public int coinClick;

    public int livesPerPurchase = 3;
    public int priceRisePercent = 30;

    /// <summary>Buys three lives when the player has more coins than the price.</summary>
    public LifePurchase BuyLifeCoin(Component? sender = null)
    {
        var data = Gamedata.I;
        if (coinBuy >= data.Coin) return LifePurchase.NotEnoughGold;
        data.Coin = Totals.Add(data.Coin, -(long)coinBuy);
        data.Life = Totals.Add(data.Life, livesPerPurchase);
        EventDispatcher.PostEvent(EventID.LifeChange, sender);
        EventDispatcher.PostEvent(EventID.UpdateData, sender);
        coinClick += 1;
        for (var i = 0; i < coinClick; i++) coinBuy += coinBuy * priceRisePercent / 100;
        GameAnalytics.GetItem(ResourceType.Life, "home_main", "not_enough_life", "buy_coin", livesPerPurchase);
        return LifePurchase.Bought;
    }

    /// <summary>One life for a watched advertisement; the popup then opens the three-lives offer.</summary>
    public static void UpgradeAdsClick(Component? sender = null)
    {
        Gamedata.I.Life = Totals.Add(Gamedata.I.Life, 1);
        EventDispatcher.PostEvent(EventID.UpdateData, sender);
        GameAnalytics.GetItem(ResourceType.Life, "home_main", "not_enough_life", "watch_ads", 1);
    }

    /// <summary>Two more lives for the second advertisement of the three-lives offer.</summary>
    public static void TrippleLives(Component? sender = null)
    {
        Gamedata.I.Life = Totals.Add(Gamedata.I.Life, 2);
        EventDispatcher.PostEvent(EventID.UpdateData, sender);
        GameAnalytics.GetItem(ResourceType.Life, "home_main", "x3life_popup", "watch_ads", 2);
    }
}
