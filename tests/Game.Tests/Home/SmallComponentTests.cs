/*
 * Exercises two shared UI parts, each at its own level. The tab test builds a TabController in a
 * bare GameWorld with plain elements, and the button test boots the real hub and holds its spin
 * button with the mouse. Both read the visible result, such as colours and sizes, as well as the
 * component's own state.
 */
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Meta.Home;
using Cagebreaker.Game.Tests.Flow;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Tests.Home;

/// <summary>The small pieces the meta-game screens share: tabs and the press feel of buttons.</summary>
public sealed class SmallComponentTests
{
    [Fact]
    public void Tabs_show_one_view_at_a_time_and_the_first_tab_refreshes_the_premium_list()
    {
        using var world = new GameWorld();
        var views = new[] { new UIElement("Premium"), new UIElement("Rescued"), new UIElement("Bought") };
        var buttons = new[] { new GameButton("T0"), new GameButton("T1"), new GameButton("T2") };
        var premium = 0;
        // The fields are filled in the callback, ahead of the first step, so the default tab 1 is
        // the one that opens.
        var tabs = new GameObject("Tabs").AddComponent<TabController>(t =>
        {
            t.tabs = [new TabItem(buttons[0], views[0]), new TabItem(buttons[1], views[1]), new TabItem(buttons[2], views[2])];
            t.defaultTabIndex = 1;
            t.premiumShopCharacter = () => premium++;
        });
        world.Step();

        Assert.Equal(1, tabs.selectedTabIndex);
        Assert.Equal([false, true, false], views.Select(v => v.Visible));
        Assert.Equal(tabs.sprTabSelected, buttons[1].NormalColor);
        // Only tab 0 refreshes the premium list, so opening on tab 1 leaves the count at zero.
        Assert.Equal(0, premium);

        buttons[2].Click();
        Assert.Equal([false, false, true], views.Select(v => v.Visible));
        Assert.Equal(tabs.sprTabNormal, buttons[1].NormalColor);
        buttons[2].Click(); // the selected tab again: nothing changes
        Assert.Equal(2, tabs.selectedTabIndex);

        buttons[0].Click();
        Assert.Equal(1, premium);
        // Tab 0 is already selected, yet UpdateTab refreshes its list again, unlike a repeated
        // click, which changes nothing. Tab 1 adds no refresh, so the total is 2.
        tabs.UpdateTab(0);
        tabs.UpdateTab(1);
        Assert.Equal(2, premium);
    }

    [Fact]
    public void A_held_hub_button_swells_a_little_and_settles_back_when_let_go()
    {
        using var boot = HomeSceneTests.AtHome();
        var panel = (HomePanel)CanvasManager.GetCurrentMenuByLayer(eUILayer.Menu)!;
        var effects = new List<ButtonClickEffect>();
        panel.GetComponents(effects);
        // The panel carries several effects, so the right one is found by the button it holds.
        // Single fails if there is none or more than one.
        var effect = effects.Single(e => ReferenceEquals(e.button, panel.spinButton));
        var rest = panel.spinButton.SizeDelta;
        var canvas = UISystem.Current!.Canvas;

        boot.Device.MousePosition = canvas.ToScreen(panel.spinButton.Rect).Center;
        boot.Step();
        boot.Device.SetMouse(MouseButton.Left, true);
        // Ten frames are enough for the swell to reach its full 1.05.
        boot.Step(10);
        Assert.Equal(1.05f, effect.Scale, 3);
        Assert.Equal(rest.X * 1.05f, panel.spinButton.SizeDelta.X, 1);

        // Let go away from the button: nothing opens, and it settles back.
        boot.Device.MousePosition = new System.Numerics.Vector2(1, 1);
        boot.Step();
        boot.Device.SetMouse(MouseButton.Left, false);
        boot.Step(10);
        Assert.Equal(1f, effect.Scale, 3);
        // The size is compared without tolerance, so a press may leave no small remainder that
        // would add up over many.
        Assert.Equal(rest, panel.spinButton.SizeDelta);
    }
}
