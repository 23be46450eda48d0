namespace Cagebreaker.Engine.Singletons;

/// <summary>
/// A data object (a catalogue, a table) loaded from the asset "Data/" + type name on first use and kept.
/// A missing asset is logged and gives null.
/// </summary>
public abstract class DataSingleton<T> where T : DataSingleton<T>
{
    private static T? _instance;
    private static Runtime? _loadedIn;

    public static T? Instance
    {
        get
        {
            // A new runtime (a test, a restart) has its own assets.
            if (_instance is not null && ReferenceEquals(_loadedIn, Runtime.Current)) return _instance;
            _instance = Assets.Load<T>("Data/" + typeof(T).Name);
            _loadedIn = _instance is null ? null : Runtime.Current;
            return _instance;
        }
    }
}
