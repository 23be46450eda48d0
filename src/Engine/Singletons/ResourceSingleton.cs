namespace Cagebreaker.Engine.Singletons;

/// <summary>
/// Like <see cref="SceneSingleton{T}"/>, but when none exists it is made from the prefab at
/// <see cref="AssetFolder"/> + type name and kept alive across scene changes.
/// </summary>
public abstract class ResourceSingleton<T> : Behaviour where T : ResourceSingleton<T>
{
    private static T? _instance;

    /// <summary>Folder of the prefab, empty by default.</summary>
    public static string AssetFolder { get; set; } = "";

    public static T Instance
    {
        get
        {
            if (_instance is { destroyed: false }) return _instance;
            _instance = FindObjectOfType<T>();
            if (_instance is not null) return _instance;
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
            _instance = go.GetComponent<T>() ?? (T)go.AddComponent(typeof(T));
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (_instance is { destroyed: false } existing && !ReferenceEquals(existing, this))
        {
            Destroy(gameObject);
            return;
        }
        _instance = (T)this;
    }
}
