namespace Cagebreaker.Engine.Singletons;

/// <summary>
/// Like <see cref="SceneSingleton{T}"/>, but when none exists it is made from the prefab at
/// <see cref="AssetFolder"/> + type name and kept alive across scene changes. Each runtime keeps its own.
/// </summary>
public abstract class ResourceSingleton<T> : Behaviour where T : ResourceSingleton<T>
{
    private sealed class Held
    {
        public T? instance;
    }

    private static Held Slot => Runtime.Require().State<Held>();

    /// <summary>Folder of the prefab, empty by default.</summary>
    public static string AssetFolder { get; set; } = "";

    public static T Instance
    {
        get
        {
            var held = Slot;
            if (held.instance is { destroyed: false } alive) return alive;
            held.instance = FindObjectOfType<T>();
            if (held.instance is not null) return held.instance;
            var prefab = Assets.Load<Prefab>(AssetFolder + typeof(T).Name);
            GameObject go;
            if (prefab is not null)
            {
                go = Instantiate(prefab);
            }
            else
            {
                go = new GameObject(typeof(T).Name);
            }
            DontDestroyOnLoad(go);
            held.instance = go.GetComponent<T>() ?? (T)go.AddComponent(typeof(T));
            return held.instance;
        }
    }

    protected override void Awake()
    {
        var held = Slot;
        if (held.instance is { destroyed: false } existing && !ReferenceEquals(existing, this))
        {
            Destroy(gameObject);
            return;
        }
        held.instance = (T)this;
    }
}
