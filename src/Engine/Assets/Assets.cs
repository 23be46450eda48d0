using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Engine;

/// <summary>
/// Everything the game loads by identifier ("UI/Popup/RevivePopup", "Level/Level7", "Data/DataHolder"):
/// prefabs, data objects made on first use, and files. An unknown identifier is an error in the log and a
/// null result, never a crash.
/// </summary>
public static class Assets
{
    private static AssetRegistry R => Runtime.Require().AssetRegistry;

    /// <summary>Registers a ready object (a <see cref="Prefab"/>, a data object) under an identifier.</summary>
    public static void Register(string path, object asset) => R.Register(path, asset);

    /// <summary>Registers a data object that is made the first time it is loaded, then kept.</summary>
    public static void RegisterFactory(string path, Func<object> factory) => R.RegisterFactory(path, factory);

    /// <summary>Registers a file on disk, loaded as a <see cref="TextAsset"/> when asked for.</summary>
    public static void RegisterFile(string path, string filePath) => R.RegisterFile(path, filePath);

    public static bool Exists(string path) => R.Exists(path);

    /// <summary>The asset under <paramref name="path"/> as a <typeparamref name="T"/>, or null with an error logged.</summary>
    public static T? Load<T>(string path) where T : class => R.Load<T>(path);
}

/// <summary>The text and bytes of a file asset, such as a level map.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, byte[] bytes, string? sourcePath = null)
    {
        this.name = name;
        this.bytes = bytes;
        SourcePath = sourcePath;
    }

    public string name { get; }

    public byte[] bytes { get; }

    public string text => System.Text.Encoding.UTF8.GetString(bytes);

    /// <summary>The file it was read from, for error messages.</summary>
    public string? SourcePath { get; }
}

internal sealed class AssetRegistry
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public void Register(string path, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(asset);
        _entries[path] = new Entry { Value = asset };
    }

    public void RegisterFactory(string path, Func<object> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(factory);
        _entries[path] = new Entry { Factory = factory };
    }

    public void RegisterFile(string path, string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        _entries[path] = new Entry { FilePath = filePath };
    }

    public bool Exists(string path) => _entries.ContainsKey(path);

    public T? Load<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path) || !_entries.TryGetValue(path, out var entry))
        {
            Log.Error($"Asset not found: {path}");
            return null;
        }
        object? value;
        try
        {
            value = entry.Resolve(path);
        }
        catch (Exception ex)
        {
            Log.Error($"Asset {path} could not be loaded: {ex.Message}");
            return null;
        }
        if (value is T typed) return typed;
        Log.Error($"Asset {path} is a {value?.GetType().Name ?? "nothing"}, not a {typeof(T).Name}");
        return null;
    }

    private sealed class Entry
    {
        public object? Value;
        public Func<object>? Factory;
        public string? FilePath;

        public object? Resolve(string path)
        {
            if (Value is not null) return Value;
            if (Factory is not null)
            {
                Value = Factory();
                Factory = null;
                return Value;
            }
            // Files are read each time, so an edited level shows up on the next load.
            return new TextAsset(path, File.ReadAllBytes(FilePath!), FilePath);
        }
    }
}
