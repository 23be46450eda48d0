using Cagebreaker.Engine.Logging;
using Cagebreaker.Game.Boot;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Hud;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Meta.Home;

namespace Cagebreaker.Game.Tests.Flow;

public class ScreenCatalogueTests
{
    public static TheoryData<string> CataloguedIdentifiers()
    {
        var rows = new TheoryData<string>();
        foreach (var screen in ScreenCatalogue.Screens) rows.Add(screen.Id);
        return rows;
    }

    [Theory]
    [MemberData(nameof(CataloguedIdentifiers))]
    public void Every_catalogued_screen_opens_in_the_booted_game_as_its_class_and_closes_again(string id)
    {
        using var boot = HomeSceneTests.AtHome();
        var entry = ScreenCatalogue.Screens.Single(s => s.Id == id);
        boot.Logs.Clear();

        var menu = CanvasManager.Push(id);

        Assert.NotNull(menu);
        Assert.IsType(entry.Type, menu);
        Assert.Equal(id, menu.UIIdentifier);
        Assert.Same(menu, CanvasManager.GetCurrentMenuByLayer(menu.UILayer));
        Assert.True(menu.Root.VisibleInHierarchy);

        Assert.True(CanvasManager.PopSelf(menu, false));
        Assert.False(menu.Root.VisibleInHierarchy);
        Assert.Same(menu, CanvasManager.Push(id));
        boot.Step(2); // its Start and first updates run
        Assert.DoesNotContain(boot.Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Every_screen_class_of_the_game_is_in_the_catalogue_once_under_its_own_identifier()
    {
        var listed = ScreenCatalogue.Screens.Select(s => s.Type).ToList();
        var ids = ScreenCatalogue.Screens.Select(s => s.Id).ToList();
        Assert.Equal(listed.Count, listed.Distinct().Count());
        Assert.Equal(ids.Count, ids.Distinct(StringComparer.Ordinal).Count());

        // The loading overlay is the only screen the canvas makes itself rather than pushing by identifier.
        var screens = typeof(BaseUIMenu).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(BaseUIMenu).IsAssignableFrom(t) && t != typeof(SystemLoadingPopup))
            .Select(t => t.FullName).Order();
        Assert.Equal(screens, listed.Select(t => t.FullName).Order());
    }

    // Stored and registered names: saves, scene set-up data and the asset folder all use them.
    [Theory]
    [InlineData(typeof(HomePanel), "HomePanel", "HomePanel")]
    [InlineData(typeof(NoInternet), "Popup/NoInternetPopUp", "NoInternetPopUp")]
    [InlineData(typeof(BackToExitPopup), "Popup/BackToExit", "BackToExit")]
    [InlineData(typeof(StoryCard), "StoryCard", "StoryCard")]
    [InlineData(typeof(LevelPlaceholderPanel), "LevelPlaceholder", "LevelPlaceholder")]
    [InlineData(typeof(GamePlayPanel), "GamePlayPanel", "GamePlayPanel")]
    [InlineData(typeof(LevelErrorPanel), "LevelError", "LevelError")]
    [InlineData(typeof(PausePopup), "Popup/PausePopup", "PausePopup")]
    [InlineData(typeof(RevivePopup), "Popup/RevivePopup", "RevivePopup")]
    [InlineData(typeof(FalsePopup), "Popup/FalsePopup", "FalsePopup")]
    [InlineData(typeof(NotEnoughLifePopup), "Popup/NotEnoughLifePopup", "NotEnoughLifePopup")]
    [InlineData(typeof(X3LIFE), "Popup/X3LiffePOpUP", "X3LiffePOpUP")]
    [InlineData(typeof(NotEnoughGoldPopupUpdate), "Popup/NotEnoughGoldPopupUpdate", "NotEnoughGoldPopupUpdate")]
    [InlineData(typeof(NotEnoughGoldPopupDefault), "Popup/NotEnoughGoldPopupDefault", "NotEnoughGoldPopupDefault")]
    [InlineData(typeof(Cagebreaker.Game.Meta.LevelSelect.SellectLevelPopup), "Popup/SellectLevelPopup", "SellectLevelPopup")]
    [InlineData(typeof(Cagebreaker.Game.Meta.Skins.SkinPopup), "Popup/SkinPopup", "SkinPopup")]
    public void A_screen_keeps_its_identifier_and_object_name(Type type, string id, string objectName)
    {
        var entry = Assert.Single(ScreenCatalogue.Screens, s => s.Type == type);
        Assert.Equal(id, entry.Id);
        Assert.Equal(objectName, entry.Prefab.Name);
    }
}
