namespace Cagebreaker.Engine;

/// <summary>A piece of an object: data, a collider, a renderer or (as <see cref="Behaviour"/>) code.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    internal void Bind(GameObject owner)
    {
        if (_gameObject is not null) throw new InvalidOperationException("A component belongs to one object.");
        _gameObject = owner;
        SetNameUnchecked(owner.RawName);
    }

    /// <summary>Called right after the component joins its object, before any Awake.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when the object's layer has changed.</summary>
    internal virtual void OnOwnerLayerChanged() { }

    public GameObject gameObject
    {
        get
        {
            ThrowIfDestroyed();
            return _gameObject ?? throw new InvalidOperationException($"{GetType().Name} was made outside AddComponent.");
        }
    }

    /// <summary>The owner without the destroyed check, for the runtime's bookkeeping.</summary>
    internal GameObject OwnerUnchecked => _gameObject!;

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string tag) => gameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public void GetComponents<T>(List<T> results) where T : class => gameObject.GetComponents(results);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren(results, includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
}
