using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Singletons;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow.Popups;

namespace Cagebreaker.Game.Flow;

/// <summary>
/// The screen and popup stack. A screen is opened by its class with <see cref="Push{T}"/> (the class's
/// <see cref="IScreen.Id"/> names it), or by identifier with <see cref="Push(string, object[])"/> where the
/// identifier comes from data: the screen prefab at <see cref="DefaultDataPath"/> + identifier (registered by
/// the boot's screen catalogue) is built once, shown on its layer, and when closed it is hidden into a cache
/// and reused by the next push. The caches and open lists are the runtime's (<see cref="AppState"/>) and
/// outlive scenes; screens of a finished scene die with it and are dropped from the lists as they are met.
/// </summary>
public sealed class CanvasManager : SceneSingleton<CanvasManager>
{
    /// <summary>Seconds between two back-key actions while the key is held.</summary>
    public float backKeyRepeat = 0.15f;

    public static string DefaultDataPath { get => AppState.Current.screenFolder; set => AppState.Current.screenFolder = value; }
    public static Dictionary<string, Stack<BaseUIMenu>> UICached => AppState.Current.screenCache;
    public static List<List<BaseUIMenu>> OpenedUIStack => AppState.Current.openScreens;
    public static Action<BaseUIMenu>? EventOnMenuPushed { get => AppState.Current.screenPushed; set => AppState.Current.screenPushed = value; }
    public static Action<BaseUIMenu>? EventOnMenuPopped { get => AppState.Current.screenPopped; set => AppState.Current.screenPopped = value; }
    public static SystemLoadingPopup? sSystemLoadingPopup { get => AppState.Current.systemLoadingPopup; set => AppState.Current.systemLoadingPopup = value; }

    private readonly GameObject?[] _layerObjects = new GameObject?[4];
    private readonly UIElement[] _layerElements = new UIElement[4];
    private readonly UIElement _popupRoot = new("UI.Popup");
    private readonly UIElement _topRoot = new("UI.AlwaysOnTop");
    private float mLastBackeyTime;

    public UICanvas UICanvas { get; private set; } = null!;

    /// <summary>Canvas height over its scale, against the 1080-unit reference.</summary>
    public float ScreenScale { get; private set; } = 1f;

    /// <summary>The "UI" root: full screen, holding the background and menu containers (popups and the top layer draw above it).</summary>
    public UIElement UIRectTrans { get; } = new("UI");

    /// <summary>The "Ads" root over everything: where the advertisement card is shown.</summary>
    public UIElement AdsRectTrans { get; } = new("Ads");

    /// <summary>The element that holds the screens of one layer.</summary>
    public UIElement LayerElement(eUILayer layer) => _layerElements[(int)layer];

    protected override void Awake()
    {
        base.Awake();
        if (gameObject.IsDestroyed || !ReferenceEquals(Instance, this)) return;
        UICanvas = UISystem.Current?.Canvas ?? new UICanvas(new FixedTextMeasure());
        UIRectTrans.Stretch();
        AdsRectTrans.Stretch();
        _popupRoot.Stretch();
        _topRoot.Stretch();
        UICanvas.Layer(Engine.UI.UILayer.Screen).Add(UIRectTrans);
        // Popups and the top overlay sit on the canvas's own higher layers, so keyboard and gamepad focus
        // stays inside an open popup instead of wandering to the screen under its veil.
        UICanvas.Layer(Engine.UI.UILayer.Popup).Add(_popupRoot);
        UICanvas.Layer(Engine.UI.UILayer.Top).Add(_topRoot);
        UICanvas.Layer(Engine.UI.UILayer.System).Add(AdsRectTrans);
        for (var i = 0; i < 4; i++)
        {
            var name = ((eUILayer)i).ToString();
            var holder = (eUILayer)i switch
            {
                eUILayer.Popup => _popupRoot,
                eUILayer.AlwaysOnTop => _topRoot,
                _ => UIRectTrans,
            };
            _layerElements[i] = holder.Add(new UIElement(name));
            _layerElements[i].Stretch();
            _layerObjects[i] = new GameObject(name, transform);
        }
        var bounds = UICanvas.Bounds;
        ScreenScale = bounds.Height > 0 ? bounds.Height / 1080f : 1f;
    }

    protected override void OnDestroy()
    {
        UIRectTrans.RemoveFromParent();
        _popupRoot.RemoveFromParent();
        _topRoot.RemoveFromParent();
        AdsRectTrans.RemoveFromParent();
    }

    // ----- Opening and closing -----

    /// <summary>Sets the screen folder and opens the scene's main screen.</summary>
    public static BaseUIMenu? Init(string dataPath, string defaultMenuIdentifier)
    {
        DefaultDataPath = dataPath;
        return Push(defaultMenuIdentifier, null);
    }

    /// <summary>Sets the screen folder and opens the scene's main screen <typeparamref name="T"/>.</summary>
    public static T? Init<T>(string dataPath) where T : BaseUIMenu, IScreen
    {
        DefaultDataPath = dataPath;
        return Push<T>();
    }

    /// <summary>
    /// Opens the screen <paramref name="identifier"/> on its layer and returns it; null, with an error in the
    /// log, when there is no such screen. A menu closes every open popup first.
    /// </summary>
    public static BaseUIMenu? Push(string identifier, object[]? initParams = null) => Show(identifier, initParams, null);

    /// <summary>
    /// Opens the screen <typeparamref name="T"/> on its layer and returns it; null, with an error naming the
    /// class, when it is not registered or its identifier holds another kind of screen.
    /// </summary>
    public static T? Push<T>(object[]? initParams = null) where T : BaseUIMenu, IScreen => Show(T.Id, initParams, typeof(T)) as T;

    /// <summary>Opens <typeparamref name="T"/> unless one is already open; either way returns the open one.</summary>
    public static T? Open<T>(object[]? initParams = null) where T : BaseUIMenu, IScreen => IsShown<T>() ?? Push<T>(initParams);

    private static BaseUIMenu? Show(string identifier, object[]? initParams, Type? expected)
    {
        var manager = Instance;
        // A cached instance destroyed with an earlier scene is dropped; the next one (or a fresh one) is used.
        BaseUIMenu? menu = null;
        while (menu is null)
        {
            if (!manager.TryCacheUI(identifier, expected)) return null;
            var candidate = UICached[identifier].Pop();
            if (candidate) menu = candidate;
        }
        if (expected is not null && !expected.IsInstanceOfType(menu))
        {
            // It stays cached: pushed by its own identifier it is still a good screen.
            UICached[identifier].Push(menu);
            Log.Error($"The screen '{identifier}' is a {menu.GetType().Name}, not the {expected.Name} asked for; nothing is pushed.");
            return null;
        }

        if (menu.UILayer == eUILayer.Menu && IsPopupShown) PopAllLayer(eUILayer.Popup);
        if (!menu) return null;

        menu.gameObject.SetActive(true);
        OpenedUIStack[(int)menu.UILayer].Add(menu);
        menu.Init(initParams);
        menu.MenuActiveTime = 0f;
        menu.transform.SetAsLastSibling();
        menu.Root.Parent?.Add(menu.Root);
        EventOnMenuPushed?.Invoke(menu);
        return menu;
    }

    /// <summary>Closes <paramref name="menu"/>: destroyed, or hidden into the cache for reuse.</summary>
    public static bool PopSelf(BaseUIMenu? menu, bool destroy)
    {
        if (!menu) return false;
        var list = Open(menu!.UILayer);
        if (list.Count == 0) return true;
        var index = list.IndexOf(menu);
        if (index < 0) return false;
        list.RemoveAt(index);
        if (destroy)
        {
            Destroy(menu.gameObject);
        }
        else
        {
            menu.gameObject.SetActive(false);
            CacheStack(menu.UIIdentifier).Push(menu);
        }
        EventOnMenuPopped?.Invoke(menu);
        return true;
    }

    /// <summary>Closes the first open screen with this identifier, lowest layer first; false when none is open.</summary>
    public static bool Pop(string identifier)
    {
        for (var layer = 0; layer < 4; layer++)
        {
            var list = Open((eUILayer)layer);
            for (var i = 0; i < list.Count; i++)
                if (list[i].UIIdentifier == identifier) return PopSelf(list[i], false);
        }
        return false;
    }

    /// <summary>Closes the first open <typeparamref name="T"/>; false when none is open.</summary>
    public static bool Pop<T>() where T : BaseUIMenu, IScreen => Pop(T.Id);

    /// <summary>Closes the newest screen of a layer.</summary>
    public static void PopTop(eUILayer layer)
    {
        var list = Open(layer);
        if (list.Count > 0) list[^1].Pop();
    }

    /// <summary>Closes every screen of a layer, newest first.</summary>
    public static void PopAllLayer(eUILayer layer)
    {
        var copy = Open(layer).ToArray();
        for (var i = copy.Length - 1; i >= 0; i--)
            if (copy[i]) copy[i].Pop();
    }

    // ----- What is open -----

    public static bool IsPopupShown => Open(eUILayer.Popup).Count > 0;

    public static BaseUIMenu? GetCurrentMenuByLayer(eUILayer layer)
    {
        var list = Open(layer);
        return list.Count > 0 ? list[^1] : null;
    }

    /// <summary>The newest screen of the highest non-empty layer at or below <paramref name="topLayer"/>.</summary>
    public static BaseUIMenu? GetCurrentMenu(eUILayer topLayer)
    {
        for (var layer = (int)topLayer; layer >= 0; layer--)
        {
            var list = Open((eUILayer)layer);
            if (list.Count > 0) return list[^1];
        }
        return null;
    }

    public static BaseUIMenu? IsSpecificUIShown(string identifier)
    {
        for (var layer = 0; layer < 4; layer++)
        {
            var list = Open((eUILayer)layer);
            for (var i = 0; i < list.Count; i++)
                if (list[i].UIIdentifier == identifier) return list[i];
        }
        return null;
    }

    /// <summary>The first open <typeparamref name="T"/>, lowest layer first, or null.</summary>
    public static T? IsShown<T>() where T : BaseUIMenu, IScreen => IsSpecificUIShown(T.Id) as T;

    public static int GetUIStackCount(eUILayer layer) => Open(layer).Count;

    /// <summary>Shows or hides the full-screen "Loading..." overlay, making it on first use.</summary>
    public static void ShowSystemLoadingPopup(bool show)
    {
        if (!sSystemLoadingPopup)
        {
            if (!show) return;
            var manager = Instance;
            var go = Instantiate(BaseUIMenu.PrefabOf<SystemLoadingPopup>("SystemLoadingPopup"), manager.transform);
            sSystemLoadingPopup = go.GetComponent<SystemLoadingPopup>()!;
            manager.LayerElement(eUILayer.AlwaysOnTop).Add(sSystemLoadingPopup.Root);
        }
        sSystemLoadingPopup!.gameObject.SetActive(show);
    }

    // ----- Each frame -----

    protected override void Update()
    {
        var top = GetCurrentMenuByLayer(eUILayer.Menu);
        top?.UpdateActiveTime(Time.unscaledDeltaTime);

        var overlayShown = sSystemLoadingPopup && sSystemLoadingPopup!.gameObject.activeSelf;
        if (!overlayShown && Application.isFocused && Input.GetAction(GameAction.Back) && mLastBackeyTime < Time.unscaledTime)
        {
            mLastBackeyTime = Time.unscaledTime + backKeyRepeat;
            GetCurrentMenu(eUILayer.AlwaysOnTop)?.HandleSafeChoice();
        }
    }

    // ----- Cache -----

    private bool TryCacheUI(string identifier, Type? expected)
    {
        var stack = CacheStack(identifier);
        if (stack.Count > 0) return true;
        var path = DefaultDataPath + identifier;
        var prefab = Assets.Exists(path) ? Assets.Load<Prefab>(path) : null;
        if (prefab is null)
        {
            if (expected is null) Log.Error($"There is no screen '{identifier}' (asset '{path}'); nothing is pushed.");
            else Log.Error($"There is no screen {expected.Name} ('{identifier}', asset '{path}'): it is not registered in ScreenCatalogue; nothing is pushed.");
            return false;
        }
        var go = Instantiate(prefab, transform);
        var menu = go.GetComponent<BaseUIMenu>();
        if (menu is null)
        {
            Log.Error($"The asset '{path}' has no screen on it; nothing is pushed.");
            Destroy(go);
            return false;
        }
        var layer = (int)menu.UILayer;
        if (_layerObjects[layer] is { } holder && holder) go.transform.SetParent(holder.transform, false);
        _layerElements[layer].Add(menu.Root);
        menu.UIIdentifier = identifier;
        stack.Push(menu);
        return true;
    }

    private static Stack<BaseUIMenu> CacheStack(string identifier)
    {
        if (!UICached.TryGetValue(identifier, out var stack))
        {
            stack = new Stack<BaseUIMenu>();
            UICached[identifier] = stack;
        }
        return stack;
    }

    /// <summary>The open list of a layer, without the screens that died with an earlier scene.</summary>
    private static List<BaseUIMenu> Open(eUILayer layer)
    {
        var list = OpenedUIStack[(int)layer];
        for (var i = list.Count - 1; i >= 0; i--)
            if (!list[i]) list.RemoveAt(i);
        return list;
    }
}
