namespace Cagebreaker.Engine;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components. Once destroyed (at the end
/// of the frame in which <see cref="Destroy"/> was called) the object reports <see cref="IsDestroyed"/> and
/// its members throw <see cref="ObjectDestroyedException"/>; listener lists and pools use that to drop
/// dead entries. <c>if (obj)</c> reads "exists and is not destroyed".
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    internal bool destroyed;
    internal bool destroyPending;

    /// <summary>True once the object has been destroyed. Never throws.</summary>
    public bool IsDestroyed => destroyed;

    public virtual string name
    {
        get
        {
            ThrowIfDestroyed();
            return _name;
        }
        set
        {
            ThrowIfDestroyed();
            _name = value ?? "";
        }
    }

    /// <summary>The name without the destroyed check, for log lines about dead objects.</summary>
    public string NameForLog => _name;

    internal string RawName => _name;

    internal void SetNameUnchecked(string value) => _name = value;

    protected internal void ThrowIfDestroyed()
    {
        if (destroyed) throw new ObjectDestroyedException(_name, GetType().Name);
    }

    /// <summary>"Exists and is not destroyed", so game code can write <c>if (target)</c>.</summary>
    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.destroyed;

    public override string ToString() => $"{_name} ({GetType().Name}){(destroyed ? " [destroyed]" : "")}";

    // ----- Object operations shared by all game code -----

    /// <summary>Builds a prefab under <paramref name="parent"/> (or at the scene root); Awake and OnEnable
    /// of its active behaviours have run when this returns, Start has not.</summary>
    public static GameObject Instantiate(Prefab prefab, Transform? parent = null) =>
        Runtime.Require().Instantiate(prefab, parent, null, null);

    public static GameObject Instantiate(Prefab prefab, System.Numerics.Vector2 position, float rotation, Transform? parent = null) =>
        Runtime.Require().Instantiate(prefab, parent, position, rotation);

    /// <summary>Builds a prefab and returns its component of type <typeparamref name="T"/> (null if it has none).</summary>
    public static T? Instantiate<T>(Prefab prefab, Transform? parent = null) where T : Component =>
        Instantiate(prefab, parent).GetComponent<T>();

    /// <summary>Destroys a game object (with its children) or a component at the end of this frame, or
    /// <paramref name="delay"/> seconds of game time from now.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        Runtime.Require().ScheduleDestroy(obj, delay);
    }

    /// <summary>Keeps the object's whole hierarchy alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        obj.ThrowIfDestroyed();
        var go = obj as GameObject ?? (obj as Component)?.gameObject
            ?? throw new ArgumentException("Only game objects and components can be kept across scenes.", nameof(obj));
        Runtime.Require().Scenes.MoveToDontDestroyOnLoad(go.transform.root.gameObject);
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes (active objects only
    /// unless <paramref name="includeInactive"/>).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.Require().Scenes.FindObjectOfType<T>(includeInactive);

    /// <summary>Every component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        Runtime.Require().Scenes.FindObjectsOfType(results, includeInactive);
        return results;
    }
}

/// <summary>Thrown when code touches an object after it was destroyed.</summary>
public sealed class ObjectDestroyedException : InvalidOperationException
{
    public ObjectDestroyedException(string objectName, string typeName)
        : base($"The {typeName} '{objectName}' has been destroyed but is still being accessed.")
    {
        ObjectName = objectName;
    }

    public string ObjectName { get; }
}
