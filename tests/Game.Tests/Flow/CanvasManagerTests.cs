/*
 * Checks how CanvasManager opens, closes, caches and finds screens, using small screens registered
 * on a world built for these tests. StackWorld sets up input, rendering and the interface,
 * registers the prefabs and loads a scene with a canvas; only then can a test push anything.
 * Screens are asked for by identifier or by class, and both ways share the same layers and the
 * same cache of closed instances. That shared state is static and is read back through
 * CanvasManager, while the screens' own counters show when they were initialised or got the back
 * key.
 */
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Scenes;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Flow;

namespace Cagebreaker.Game.Tests.Flow;

public class CanvasManagerTests
{
    /// <summary>A screen that counts its shows and back-key calls.</summary>
    private sealed class CountingMenu : BaseUIMenu
    {
        /// <summary>
        /// Goes up on each push, also when a cached instance is shown again, so it tells a shown
        /// screen from one that was only built.
        /// </summary>
        public int Inits;
        public int SafeChoices;

        protected override void BuildUI(UIElement root) => root.Add(new UIImage("Face"));

        public override void Init(object[]? initParams) => Inits++;

        /// <summary>
        /// Counts and closes nothing, so the popup stays on top and goes on receiving calls while
        /// the back key is held.
        /// </summary>
        public override void HandleSafeChoice() => SafeChoices++;
    }

    /// <summary>A popup opened by its class, registered by the world as "UI/Popup/Listed".</summary>
    private sealed class ListedPopup : BaseUIMenu, IScreen
    {
        /// <summary>
        /// The identifier leaves out the UI/ that the asset name has; CanvasManager puts it in
        /// front when it looks the asset up.
        /// </summary>
        public static string Id => "Popup/Listed";

        protected override void BuildUI(UIElement root) => root.Add(new UIImage("Face"));
    }

    /// <summary>A screen class nobody registered.</summary>
    private sealed class UnlistedPopup : BaseUIMenu, IScreen
    {
        public static string Id => "Popup/Unlisted";

        protected override void BuildUI(UIElement root) => root.Add(new UIImage("Face"));
    }

    /// <summary>A screen class that claims the identifier of another kind of screen.</summary>
    private sealed class ImpostorPopup : BaseUIMenu, IScreen
    {
        public static string Id => "Popup/A";

        protected override void BuildUI(UIElement root) => root.Add(new UIImage("Face"));
    }

    /// <summary>A runtime with input and the interface, one scene with a canvas, a menu and two popups to push.</summary>
    private sealed class StackWorld : IDisposable
    {
        public StackWorld()
        {
            World = new GameWorld();
            Device = new ScriptedInputDevice();
            World.Runtime.AddSystem(new InputSystem(Device, GameActions.Set));
            var render = new RenderSystem(new HeadlessRenderer());
            World.Runtime.AddSystem(render);
            World.Runtime.AddSystem(new UISystem(render.Renderer, render));
            Assets.Register("UI/Menu", BaseUIMenu.PrefabOf<CountingMenu>("Menu"));
            // The callback puts the popup on the Popup layer. Menu gets no callback and keeps the
            // layer BaseUIMenu starts with, which is not Popup.
            Assets.Register("UI/Popup/A", BaseUIMenu.PrefabOf<CountingMenu>("A", m => m._UILayer = eUILayer.Popup));
            Assets.Register("UI/Popup/B", BaseUIMenu.PrefabOf<CountingMenu>("B", m => m._UILayer = eUILayer.Popup));
            Assets.Register("UI/Popup/Listed", BaseUIMenu.PrefabOf<ListedPopup>("Listed", m => m._UILayer = eUILayer.Popup));
            SceneManager.Register("One", 0, _ => new GameObject("Canvas").AddComponent<CanvasManager>());
            SceneManager.Register("Two", 1, _ => new GameObject("Canvas").AddComponent<CanvasManager>());
            SceneManager.LoadScene("One");
            World.Step();
        }

        public GameWorld World { get; }
        public ScriptedInputDevice Device { get; }

        public static CountingMenu Push(string id) => (CountingMenu)CanvasManager.Push(id)!;

        public void Dispose()
        {
            World.Dispose();
        }
    }

    [Fact]
    public void A_closed_popup_is_hidden_into_the_cache_and_the_next_push_shows_the_same_instance_on_top()
    {
        using var w = new StackWorld();
        var a = StackWorld.Push("Popup/A");
        var b = StackWorld.Push("Popup/B");
        Assert.True(a.Root.VisibleInHierarchy);

        a.Pop();
        Assert.False(a.gameObject.activeSelf);
        Assert.False(a.Root.VisibleInHierarchy);
        Assert.Same(b, CanvasManager.GetCurrentMenuByLayer(eUILayer.Popup));

        var again = StackWorld.Push("Popup/A");
        Assert.Same(a, again);
        Assert.Equal(2, a.Inits);
        // Asked with AlwaysOnTop, the search is not limited to that layer: it gives the popup
        // here, and the menu once no popup is open.
        Assert.Same(a, CanvasManager.GetCurrentMenu(eUILayer.AlwaysOnTop));
        // The screen b was pushed after a first opened, so the reused root has to move to the end
        // of the children to lie over it.
        Assert.Same(a.Root, a.Root.Parent!.Children[^1]);
        Assert.Equal(2, CanvasManager.GetUIStackCount(eUILayer.Popup));
    }

    [Fact]
    public void Opening_a_menu_closes_every_popup_and_popping_what_is_not_open_changes_nothing()
    {
        using var w = new StackWorld();
        var a = StackWorld.Push("Popup/A");
        StackWorld.Push("Popup/B");
        Assert.True(CanvasManager.IsPopupShown);

        var menu = StackWorld.Push("Menu");
        Assert.False(CanvasManager.IsPopupShown);
        Assert.Same(menu, CanvasManager.GetCurrentMenu(eUILayer.AlwaysOnTop));

        Assert.False(CanvasManager.Pop("Popup/A"));
        // Nothing is open on its layer: closing reports true and does nothing, so it is not cached twice.
        Assert.True(CanvasManager.PopSelf(a, false));
        Assert.Single(CanvasManager.UICached["Popup/A"]);
        StackWorld.Push("Popup/B");
        // Popup/B is now open on the layer, so closing the hidden a is refused with false, where
        // the empty layer gave true, and B stays.
        Assert.False(CanvasManager.PopSelf(a, false));
        Assert.Equal(1, CanvasManager.GetUIStackCount(eUILayer.Popup));
        Assert.True(CanvasManager.Pop("Popup/B"));
        Assert.Null(CanvasManager.IsSpecificUIShown("Popup/B"));
    }

    [Fact]
    public void Pushing_an_open_identifier_again_opens_a_second_instance()
    {
        using var w = new StackWorld();
        var first = StackWorld.Push("Popup/A");
        // The cache holds closed instances only, so nothing is there to reuse while the first is
        // open and a second is built. Once both are closed the identifier has two in its cache.
        var second = StackWorld.Push("Popup/A");

        Assert.NotSame(first, second);
        Assert.Equal(2, CanvasManager.GetUIStackCount(eUILayer.Popup));
        CanvasManager.PopAllLayer(eUILayer.Popup);
        Assert.False(first.gameObject.activeSelf || second.gameObject.activeSelf);
        Assert.Equal(2, CanvasManager.UICached["Popup/A"].Count);
    }

    [Fact]
    public void A_screen_without_an_asset_is_an_error_naming_it_and_nothing_is_pushed()
    {
        using var w = new StackWorld();
        var pushed = new List<BaseUIMenu>();
        CanvasManager.EventOnMenuPushed = pushed.Add;

        Assert.Null(CanvasManager.Push("Popup/Nowhere"));

        Assert.True(w.World.Logs.Contains(LogLevel.Error, "Popup/Nowhere"));
        Assert.Empty(pushed);
        Assert.Equal(0, CanvasManager.GetUIStackCount(eUILayer.Popup));
        Assert.NotNull(StackWorld.Push("Popup/A"));
    }

    [Fact]
    public void A_screen_opened_by_its_class_opens_once_is_found_by_its_class_and_closes_by_it()
    {
        using var w = new StackWorld();
        var first = CanvasManager.Open<ListedPopup>();
        // Open gives back the instance already shown, where a second Push would stack another one
        // on top of it.
        var again = CanvasManager.Open<ListedPopup>();

        Assert.NotNull(first);
        Assert.Same(first, again);
        Assert.Equal(1, CanvasManager.GetUIStackCount(eUILayer.Popup));
        Assert.Same(first, CanvasManager.IsShown<ListedPopup>());
        Assert.Equal("Popup/Listed", first.UIIdentifier);

        Assert.True(CanvasManager.Pop<ListedPopup>());
        Assert.False(CanvasManager.Pop<ListedPopup>());
        Assert.Null(CanvasManager.IsShown<ListedPopup>());
        Assert.Same(first, CanvasManager.Push<ListedPopup>());
    }

    [Fact]
    public void A_screen_class_that_is_not_registered_is_an_error_naming_the_class_and_nothing_is_pushed()
    {
        using var w = new StackWorld();
        var pushed = new List<BaseUIMenu>();
        CanvasManager.EventOnMenuPushed = pushed.Add;

        Assert.Null(CanvasManager.Push<UnlistedPopup>());
        Assert.Null(CanvasManager.Open<UnlistedPopup>());

        // The message carries class, identifier and asset name, so the entry missing from the
        // catalogue can be found from the log alone.
        Assert.True(w.World.Logs.Contains(LogLevel.Error,
            "There is no screen UnlistedPopup ('Popup/Unlisted', asset 'UI/Popup/Unlisted'): it is not registered in ScreenCatalogue"));
        Assert.Empty(pushed);
        Assert.Equal(0, CanvasManager.GetUIStackCount(eUILayer.Popup));
        Assert.Null(CanvasManager.IsShown<UnlistedPopup>());
        Assert.False(CanvasManager.Pop<UnlistedPopup>());
    }

    [Fact]
    public void A_screen_class_whose_identifier_holds_another_screen_is_an_error_and_that_screen_still_opens_by_its_identifier()
    {
        using var w = new StackWorld();
        var pushed = new List<BaseUIMenu>();
        CanvasManager.EventOnMenuPushed = pushed.Add;

        // The asset exists, so a CountingMenu is built before its class is compared. It is then
        // cached without Init or a push event, and the caller gets null.
        Assert.Null(CanvasManager.Push<ImpostorPopup>());

        Assert.True(w.World.Logs.Contains(LogLevel.Error, "The screen 'Popup/A' is a CountingMenu, not the ImpostorPopup asked for"));
        Assert.Empty(pushed);
        Assert.Equal(0, CanvasManager.GetUIStackCount(eUILayer.Popup));
        // The screen built for the refused push waits in the cache and is the one shown next.
        var a = StackWorld.Push("Popup/A");
        Assert.Equal(1, a.Inits);
        Assert.Empty(CanvasManager.UICached["Popup/A"]);
        Assert.Same(a, CanvasManager.GetCurrentMenuByLayer(eUILayer.Popup));
    }

    [Fact]
    public void After_a_scene_change_dead_screens_are_skipped_and_the_first_push_builds_a_fresh_one()
    {
        using var w = new StackWorld();
        var old = StackWorld.Push("Popup/A");
        // Leaves one dead screen of each sort after the scene change: Popup/A is still on its
        // layer, Popup/B is in the cache. Neither may be handed out or break a call.
        StackWorld.Push("Popup/B").Pop();
        SceneManager.LoadScene("Two");
        w.World.Step();
        Assert.True(old.IsDestroyed);

        Assert.False(CanvasManager.IsPopupShown);
        CanvasManager.PopAllLayer(eUILayer.Popup);
        var fresh = StackWorld.Push("Popup/B");
        Assert.False(fresh.IsDestroyed);
        Assert.True(fresh.Root.VisibleInHierarchy);
        Assert.NotNull(StackWorld.Push("Menu"));
        Assert.False(CanvasManager.IsPopupShown);
    }

    [Fact]
    public void Holding_back_acts_every_fifteen_hundredths_and_not_under_the_loading_overlay_or_without_focus()
    {
        using var w = new StackWorld();
        var popup = StackWorld.Push("Popup/A");
        w.Device.Press(Key.Escape);
        // A gap of ten frames gives calls at frames 0, 10 … 50, which is six; rounding that lets
        // it pass after nine gives 0, 9 … 54, which is seven.
        w.World.Step(60);
        // One second held: at 0, 0.15, … 0.9 s (a frame is 1/60 s, so the 0.15 s gap takes ten frames).
        Assert.InRange(popup.SafeChoices, 6, 7);

        var before = popup.SafeChoices;
        // Escape stays pressed to the end of the test, so 30 frames would bring about three more
        // calls; an unchanged count means the overlay, and later the lost focus, held them back.
        CanvasManager.ShowSystemLoadingPopup(true);
        w.World.Step(30);
        Assert.Equal(before, popup.SafeChoices);
        CanvasManager.ShowSystemLoadingPopup(false);

        w.World.Runtime.SetApplicationFocus(false);
        w.World.Step(30);
        Assert.Equal(before, popup.SafeChoices);
        w.World.Runtime.SetApplicationFocus(true);
        w.World.Step(30);
        Assert.True(popup.SafeChoices > before);
    }

    [Fact]
    public void The_top_menu_counts_its_time_since_it_was_pushed()
    {
        using var w = new StackWorld();
        var menu = StackWorld.Push("Menu");
        w.World.Step(30);
        // 30 frames at 1/60 s are 0.5 s; the margin of 0.01 s is less than one frame.
        Assert.InRange(menu.MenuActiveTime, 0.49f, 0.51f);
        CanvasManager.PopSelf(menu, false);
        StackWorld.Push("Menu");
        // Read before any frame has run on the reused instance: the time starts again at each push
        // instead of going on from 0.5.
        Assert.Equal(0f, menu.MenuActiveTime);
    }
}
