using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Engine.Singletons;

/// <summary>
/// A behaviour of which each scene has one. <see cref="Instance"/> returns the cached one, else the one found
/// in the loaded scenes, else makes one (and logs that none was there). A second one made while the first is
/// alive destroys its own object. An instance destroyed with its scene counts as none. Each runtime keeps its
/// own, so runtimes side by side (tests on several threads) never hand out each other's.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>
{
    private sealed class Held
    {
        public T? instance;
    }

    private static Held Slot => Runtime.Require().State<Held>();

    public static T Instance
    {
        get
        {
            var held = Slot;
            if (held.instance is { destroyed: false } alive) return alive;
            held.instance = FindObjectOfType<T>();
            if (held.instance is not null) return held.instance;
            Log.Error(typeof(T).Name + "is nothing");
            var go = new GameObject(typeof(T).Name);
            held.instance = (T)go.AddComponent(typeof(T));
            return held.instance;
        }
    }

    /// <summary>Whether a live instance is cached or can be found, without making one.</summary>
    public static bool HasInstance => Slot.instance is { destroyed: false } || FindObjectOfType<T>() is not null;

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
