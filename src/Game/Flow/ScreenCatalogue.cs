/*
 * Registers the home, exit, story and level screens under folder plus identifier, then hands the
 * same folder to PopupScreens for the popups. ScreenOpener's default data path is the same "UI/",
 * so a different folder here has to be matched there.
 */
using Cagebreaker.Engine;
using Cagebreaker.Game.Meta.Home;

namespace Cagebreaker.Game.Flow;

/// <summary>The screens built so far, registered as the screen assets "UI/" + identifier.</summary>
public static class ScreenCatalogue
{
    public const string StoryCardId = "StoryCard";
    public const string LevelPlaceholderId = "LevelPlaceholder";

    public static void Register(string folder = "UI/")
    {
        Assets.Register(folder + HomeSceneManager.HomePanelId, BaseUIMenu.PrefabOf<HomePanel>("HomePanel"));
        Assets.Register(folder + HomeSceneManager.NoInternetPopupId, BaseUIMenu.PrefabOf<NoInternet>("NoInternetPopUp"));
        Assets.Register(folder + GameManager.BackToExitPopupId, BaseUIMenu.PrefabOf<BackToExitPopup>("BackToExit"));
        Assets.Register(folder + StoryCardId, BaseUIMenu.PrefabOf<StoryCard>(StoryCardId));
        Assets.Register(folder + LevelPlaceholderId, BaseUIMenu.PrefabOf<LevelPlaceholderPanel>(LevelPlaceholderId));
        // The popup identifiers carry their own "Popup/" part, so RevivePopup ends up under
        // "UI/Popup/RevivePopup".
        Popups.PopupScreens.Register(folder);
    }
}
