using Cagebreaker.Engine;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Game.Flow;

/// <summary>
/// Base of every screen and popup. The object carries the behaviour; its look is a tree of interface
/// elements under <see cref="Root"/>, built once by <see cref="BuildUI"/> and shown while the object is
/// active. A screen that is opened declares its identifier as an <see cref="IScreen"/> and is listed in
/// <see cref="ScreenCatalogue"/>; <see cref="CanvasManager"/> opens it by its class, hides it into its cache
/// when it closes and shows the same instance again on the next push.
/// </summary>
public abstract class BaseUIMenu : Behaviour
{
    public eUILayer _UILayer = eUILayer.Menu;
    public bool _Unique = true;
    public bool _canDestroy;

    /// <summary>The identifier this instance was made from ("Popup/NoInternetPopUp").</summary>
    public string UIIdentifier = "";

    /// <summary>Seconds this screen has been the top menu since it was last pushed (unscaled).</summary>
    public float MenuActiveTime;

    public eUILayer UILayer => _UILayer;
    public bool IsUnique => _Unique;
    public bool CanDestroy => _canDestroy;

    /// <summary>The screen's elements, stretched over its layer.</summary>
    public UIElement Root { get; } = new("Menu");

    protected override void Awake()
    {
        Root.Name = GetType().Name;
        Root.Stretch();
        BuildUI(Root);
    }

    protected override void OnEnable() => Root.Visible = true;

    protected override void OnDisable() => Root.Visible = false;

    protected override void OnDestroy() => Root.RemoveFromParent();

    /// <summary>Builds the screen's elements into <paramref name="root"/>; runs once, when the object wakes.</summary>
    protected abstract void BuildUI(UIElement root);

    /// <summary>The show step: runs each time the screen is pushed.</summary>
    public virtual void Init(object[]? initParams) { }

    /// <summary>Closes the screen into the cache.</summary>
    public virtual void Pop() => CanvasManager.PopSelf(this, false);

    /// <summary>The back key's action on the topmost screen; nothing by default.</summary>
    public virtual void HandleSafeChoice() { }

    public void UpdateActiveTime(float delta) => MenuActiveTime += delta;

    public void ResetActiveTime() => MenuActiveTime = 0f;

    /// <summary>A screen prefab: an object named after the screen with the behaviour <typeparamref name="T"/>.</summary>
    public static Prefab PrefabOf<T>(string name, Action<T>? configure = null) where T : BaseUIMenu, new() =>
        new(name, go =>
        {
            if (configure is null) go.AddComponent<T>();
            else go.AddComponent(configure);
        });
}
