using Cagebreaker.Game.Boot;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Meta.Cards;

namespace Cagebreaker.Game.Tests.Flow;

/// <summary>The "ui_appear" report each screen sends as it is shown: its name and screen name, in that order.</summary>
public sealed class ScreenAnalyticsTests
{
    // Screens that report their showing, with the name and screen name the analytics dashboard expects.
    // Every other catalogued screen reports nothing when shown.
    private static readonly Dictionary<string, (string Name, string ScreenName)> Reported = new()
    {
        ["Popup/PausePopup"] = ("popup_pause", "GamePlay"),
        ["Popup/RevivePopup"] = ("popup_revive", "GamePlay"),
        ["Popup/FalsePopup"] = ("popup_fail", "GamePlay"),
        ["Popup/NotEnoughGoldPopupUpdate"] = ("home_main", "not_enough_gold_pop_up"),
        ["Popup/NotEnoughGoldPopupDefault"] = ("home_main", "not_enough_gold_pop_up"),
        ["Popup/NotEnoughLifePopup"] = ("home_main", "not_enough_life_pop_up"),
        ["Popup/X3LiffePOpUP"] = ("home_main", "x3_life_popup"),
        ["Popup/SellectLevelPopup"] = ("popup_select_level", "HomeScene"),
        ["Popup/SkinPopup"] = ("popup_skin", "HomeScene"),
        ["Popup/ShopPopup"] = ("popup_shop", "HomeScene"),
        ["Popup/CardGiftPopup"] = ("home_main", "card_gift_pop_up"),
        ["Popup/DailyRewardPopup"] = ("popup_daily_reward", "HomeScene"),
        ["Popup/SpinPopup"] = ("popup_spin", "HomeScene"),
        ["Popup/SettingPopup"] = ("popup_setting", "HomeScene"),
    };

    // Screens that report once for each of their parts: the card-gift popup once per card.
    private static readonly Dictionary<string, int> ReportsPerShowing = new()
    {
        ["Popup/CardGiftPopup"] = CardGiftPopup.Deck.Length,
    };

    public static TheoryData<string> CataloguedIdentifiers() => ScreenCatalogueTests.CataloguedIdentifiers();

    [Theory]
    [MemberData(nameof(CataloguedIdentifiers))]
    public void A_shown_screen_reports_its_name_then_its_screen_name(string id)
    {
        using var boot = HomeSceneTests.AtHome();
        var before = AnalyticsLines.Events("ui_appear").Count;

        Assert.NotNull(CanvasManager.Push(id));
        boot.Step();

        var sent = AnalyticsLines.Events("ui_appear").Skip(before).ToList();
        if (!Reported.TryGetValue(id, out var expected))
        {
            Assert.Empty(sent);
            return;
        }
        Assert.Equal(ReportsPerShowing.GetValueOrDefault(id, 1), sent.Count);
        foreach (var appear in sent)
        {
            Assert.Equal(["name", "screen_name"], appear.EnumerateObject().Select(p => p.Name));
            Assert.Equal(expected, (appear.Text("name"), appear.Text("screen_name")));
        }
    }

    [Fact]
    public void Every_reporting_screen_of_the_table_is_catalogued()
    {
        var ids = ScreenCatalogue.Screens.Select(s => s.Id).ToHashSet();
        Assert.All(Reported.Keys, id => Assert.Contains(id, ids));
    }
}
