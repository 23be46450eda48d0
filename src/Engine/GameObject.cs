using Cagebreaker.Engine.Scenes;

namespace Cagebreaker.Engine;

/// <summary>
/// A named thing in a scene: a transform, a tag, a physics layer and a list of components. Activity follows
/// the hierarchy: an object is active in the hierarchy when it and all its parents are active and it sits in
/// a live scene (not inside a prefab or a scene that is still being built).
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private string _tag = Untagged;
    private int _layer;
    internal bool activeSelfField = true;
    internal bool activeInHierarchyField;
    internal Scene? sceneField;

    /// <summary>Set while a prefab builds this object; it stays out of the hierarchy until the build ends.</summary>
    internal bool constructing;

    /// <summary>Set once a destruction has begun, so no callback can bring the object back.</summary>
    internal bool destroying;

    /// <summary>Makes an object at the root of the active scene (or of the scene being built).</summary>
    public GameObject(string name = "GameObject") : this(name, null, false) { }

    /// <summary>Makes an object under <paramref name="parent"/>, or at the scene root when it is null.</summary>
    public GameObject(string name, Transform? parent) : this(name, parent, false) { }

    internal GameObject(string name, Transform? parent, bool constructing)
    {
        this.constructing = constructing;
        SetNameUnchecked(name);
        var runtime = Runtime.Require();
        transform = new Transform(this);
        if (parent is not null)
        {
            parent.gameObject.ThrowIfDestroyed();
            sceneField = parent.gameObject.sceneField;
            transform.AttachUnchecked(parent);
        }
        else
        {
            sceneField = runtime.Scenes.SceneForNewObjects;
            sceneField.AddRoot(this);
        }
        runtime.Hierarchy.Refresh(this);
    }

    public Transform transform { get; }

    public string tag
    {
        get { ThrowIfDestroyed(); return _tag; }
        set { ThrowIfDestroyed(); _tag = string.IsNullOrEmpty(value) ? Untagged : value; }
    }

    public bool CompareTag(string tag)
    {
        ThrowIfDestroyed();
        return string.Equals(_tag, tag, StringComparison.Ordinal);
    }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int layer
    {
        get { ThrowIfDestroyed(); return _layer; }
        set
        {
            ThrowIfDestroyed();
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            if (_layer == value) return;
            _layer = value;
            // Colliders in a physics world are refiltered at once, by their own world.
            var list = _components;
            for (var i = 0; i < list.Count; i++) list[i].OnOwnerLayerChanged();
        }
    }

    public bool activeSelf
    {
        get { ThrowIfDestroyed(); return activeSelfField; }
    }

    public bool activeInHierarchy
    {
        get { ThrowIfDestroyed(); return activeInHierarchyField; }
    }

    public Scene scene
    {
        get { ThrowIfDestroyed(); return sceneField!; }
    }

    /// <summary>Shows or hides the object; OnEnable/OnDisable follow for it and its children.</summary>
    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (activeSelfField == value) return;
        activeSelfField = value;
        Runtime.Require().Hierarchy.Refresh(this);
    }

    // ----- Components -----

    internal List<Component> ComponentList => _components;

    public int ComponentCount
    {
        get { ThrowIfDestroyed(); return _components.Count; }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        ThrowIfDestroyed();
        var component = new T();
        Attach(component, null);
        return component;
    }

    /// <summary>Adds a component whose fields <paramref name="configure"/> sets before its Awake can run.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        ThrowIfDestroyed();
        var component = new T();
        Attach(component, () => configure(component));
        return component;
    }

    public Component AddComponent(Type type)
    {
        ThrowIfDestroyed();
        if (!typeof(Component).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component, null);
        return component;
    }

    private void Attach(Component component, Action? configure)
    {
        component.Bind(this);
        configure?.Invoke();
        _components.Add(component);
        componentVersion++;
        Interlocked.Increment(ref anyComponentVersion);
        component.OnAttached();
        if (activeInHierarchyField && component is Behaviour behaviour)
            Runtime.Require().Hierarchy.Activate(behaviour);
    }

    internal void DetachComponent(Component component)
    {
        if (!_components.Remove(component)) return;
        componentVersion++;
        Interlocked.Increment(ref anyComponentVersion);
    }

    /// <summary>Goes up whenever a component is added or taken off, so caches of what is on the object know to look again.</summary>
    internal int componentVersion;

    /// <summary>Goes up whenever a component is added to or taken off any object, in any runtime: runtimes on other
    /// threads count here too, so it only ever goes up (a cache that sees it unchanged knows nothing moved).</summary>
    internal static int anyComponentVersion;

    public T? GetComponent<T>() where T : class
    {
        ThrowIfDestroyed();
        var list = _components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T match && !list[i].destroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> to <paramref name="results"/> (not cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        ThrowIfDestroyed();
        var list = _components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T match && !list[i].destroyed) results.Add(match);
    }

    /// <summary>Depth-first search of this object and its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        ThrowIfDestroyed();
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeInHierarchyField) return null;
        var own = go.GetComponent<T>();
        if (own is not null) return own;
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindInChildren<T>(children[i].gameObject, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ThrowIfDestroyed();
        CollectInChildren(this, results, includeInactive);
    }

    internal static void CollectInChildren<T>(GameObject go, List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeInHierarchyField) return;
        go.GetComponents(results);
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++) CollectInChildren(children[i].gameObject, results, includeInactive);
    }

    /// <summary>This object's component, or the nearest parent's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        ThrowIfDestroyed();
        for (var t = transform; t is not null; t = t.parentUnchecked)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // ----- Finding objects -----

    /// <summary>The first active object with this name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => Runtime.Require().Scenes.FindByName(name);

    /// <summary>The first active object with this tag in the loaded scenes, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Runtime.Require().Scenes.FindByTag(tag);
}
