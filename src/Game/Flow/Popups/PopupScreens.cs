/*
 * Binds each popup class to an asset key made of the folder and the popup's own identifier, so a
 * screen can be found by key without its class. ScreenCatalogue.Register calls this with its own
 * folder, which keeps popups and full screens under one prefix.
 */
using Cagebreaker.Engine;
using Cagebreaker.Game.Meta.Shop;

namespace Cagebreaker.Game.Flow.Popups;

/// <summary>Registers the level popups and the lives and coins popups as screen assets.</summary>
public static class PopupScreens
{
    public static void Register(string folder = "UI/")
    {
        Assets.Register(folder + PausePopup.Id, BaseUIMenu.PrefabOf<PausePopup>("PausePopup"));
        Assets.Register(folder + RevivePopup.Id, BaseUIMenu.PrefabOf<RevivePopup>("RevivePopup"));
        Assets.Register(folder + FalsePopup.Id, BaseUIMenu.PrefabOf<FalsePopup>("FalsePopup"));
        Assets.Register(folder + NotEnoughLifePopup.Id, BaseUIMenu.PrefabOf<NotEnoughLifePopup>("NotEnoughLifePopup"));
        Assets.Register(folder + X3LIFE.Id, BaseUIMenu.PrefabOf<X3LIFE>("X3LiffePOpUP"));
        // One class goes in under two identifiers, so the key chosen at opening selects the
        // variant.
        Assets.Register(folder + NotEnoughGoldPopup.UpdateId, BaseUIMenu.PrefabOf<NotEnoughGoldPopup>("NotEnoughGoldPopupUpdate"));
        Assets.Register(folder + NotEnoughGoldPopup.DefaultId, BaseUIMenu.PrefabOf<NotEnoughGoldPopup>("NotEnoughGoldPopupDefault"));
    }
}
