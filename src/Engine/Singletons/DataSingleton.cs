namespace Cagebreaker.Engine.Singletons;

/// <summary>
/// A data object (a catalogue, a table) loaded from the asset "Data/" + type name on first use and kept.
/// A missing asset is logged and gives null.
/// </summary>
public abstract class DataSingleton<T> where T : DataSingleton<T>
{
    // Each runtime (a test, a restart) has its own assets, so it loads its own copy.
    private sealed class Held
    {
        public T? instance;
    }

    public static T? Instance
    {
        get
        {
            var held = Runtime.Require().State<Held>();
            return held.instance ??= Assets.Load<T>("Data/" + typeof(T).Name);
        }
    }
}
