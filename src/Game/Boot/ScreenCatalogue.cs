using Cagebreaker.Engine;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Hud;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Meta;
using Cagebreaker.Game.Meta.Cards;
using Cagebreaker.Game.Meta.Daily;
using Cagebreaker.Game.Meta.Home;
using Cagebreaker.Game.Meta.Rewards;
using Cagebreaker.Game.Meta.LevelSelect;
using Cagebreaker.Game.Meta.Skins;
using Cagebreaker.Game.Meta.Shop;
using Cagebreaker.Game.Meta.Spin;
using Cagebreaker.Game.Meta.Settings;

namespace Cagebreaker.Game.Boot;

/// <summary>One screen of the catalogue: the identifier its class declares, the class, and its prefab.</summary>
public sealed record ScreenEntry(string Id, Type Type, Prefab Prefab);

/// <summary>
/// Every screen the stack opens, in one list, registered as the screen assets "UI/" + identifier. A new
/// screen class declares its identifier (<see cref="IScreen.Id"/>) and gets one line here; the object is
/// named after the identifier's last part ("Popup/X3LiffePOpUP" makes "X3LiffePOpUP").
/// </summary>
public static class ScreenCatalogue
{
    public static readonly IReadOnlyList<ScreenEntry> Screens =
    [
        // Home, loading and story scenes.
        Screen<HomePanel>(),
        Screen<NoInternet>(),
        Screen<BackToExitPopup>(),
        Screen<StoryCard>(),
        Screen<LevelPlaceholderPanel>(),
        // The level run.
        Screen<GamePlayPanel>(),
        Screen<LevelErrorPanel>(),
        Screen<PausePopup>(),
        Screen<RevivePopup>(),
        Screen<FalsePopup>(),
        // Lives and coins, from the level and from home.
        Screen<NotEnoughLifePopup>(),
        Screen<X3LIFE>(),
        Screen<NotEnoughGoldPopupUpdate>(),
        Screen<NotEnoughGoldPopupDefault>(),
        // The hub's own: screens still to come, and the coin burst of rewards.
        Screen<CommingSoonPopup>(),
        Screen<ColectFxPopup>(),
        // Level select and the characters, from home.
        Screen<SellectLevelPopup>(),
        Screen<SkinPopup>(),
        // Card gifts, the shop and the chest.
        Screen<CardGiftPopup>(),
        Screen<ShopPopup>(),
        Screen<ChestPopup>(),
        // The daily calendar and the lucky spin, from home.
        Screen<DailyRewardPopup>(),
        Screen<SpinPopup>(),
        // Settings, from home and from the pause, and what hangs off them.
        Screen<SettingPopup>(),
        Screen<ControlsPopup>(),
        Screen<CreditPopup>(),
        Screen<RatePopup>(),
    ];

    public static void Register(string folder = "UI/")
    {
        foreach (var screen in Screens) Assets.Register(folder + screen.Id, screen.Prefab);
    }

    private static ScreenEntry Screen<T>() where T : BaseUIMenu, IScreen, new() =>
        new(T.Id, typeof(T), BaseUIMenu.PrefabOf<T>(T.Id[(T.Id.LastIndexOf('/') + 1)..]));
}
