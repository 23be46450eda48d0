using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Engine.Singletons;

/// <summary>
/// A behaviour of which each scene has one. <see cref="Instance"/> returns the cached one, else the one found
/// in the loaded scenes, else makes one (and logs that none was there). A second one made while the first is
/// alive destroys its own object. An instance destroyed with its scene counts as none.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>
{
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (_instance is { destroyed: false }) return _instance;
            _instance = FindObjectOfType<T>();
            if (_instance is not null) return _instance;
            Log.Error(typeof(T).Name + "is nothing");
            var go = new GameObject(typeof(T).Name);
            _instance = (T)go.AddComponent(typeof(T));
            return _instance;
        }
    }

    /// <summary>Whether a live instance is cached or can be found, without making one.</summary>
    public static bool HasInstance => _instance is { destroyed: false } || FindObjectOfType<T>() is not null;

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
