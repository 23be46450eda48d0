using System.Globalization;
using System.Numerics;

namespace Cagebreaker.Game.Level.Tiled;

/// <summary>
/// A Tiled JSON map as the level files hold it: size in tiles, tile size in pixels, map properties and the
/// object layers. Positions stay in Tiled's pixels (y down) here; <see cref="ToWorld"/> turns them into
/// the game's metres (y up), one tile being one metre.
/// </summary>
public sealed class TiledMap
{
    public string FileName { get; init; } = "";
    public int Width { get; init; }
    public int Height { get; init; }
    public int TileWidth { get; init; } = 32;
    public int TileHeight { get; init; } = 32;
    public TiledProperties Properties { get; init; } = new();
    public List<TiledLayer> Layers { get; } = new();

    public float PixelsPerMetre => TileWidth;

    public float WorldWidth => Width * TileWidth / PixelsPerMetre;
    public float WorldHeight => Height * TileHeight / PixelsPerMetre;

    public Vector2 ToWorld(float x, float y) => new(x / PixelsPerMetre, (Height * TileHeight - y) / PixelsPerMetre);

    public TiledLayer? Layer(string name)
    {
        foreach (var layer in Layers)
            if (string.Equals(layer.Name, name, StringComparison.Ordinal)) return layer;
        return null;
    }

    private Dictionary<int, TiledObject>? _byId;

    /// <summary>
    /// The object with this id. Every reference of a level is looked up here, so the objects are indexed on
    /// the first look-up (a scan each would make a level of n references cost n squared); an id not in the
    /// index, such as one added since, is looked for again the long way.
    /// </summary>
    public TiledObject? FindObject(int id)
    {
        if (_byId is null)
        {
            _byId = new Dictionary<int, TiledObject>();
            foreach (var layer in Layers)
                foreach (var o in layer.Objects)
                    _byId.TryAdd(o.Id, o);
        }
        if (_byId.TryGetValue(id, out var found)) return found;
        foreach (var layer in Layers)
            foreach (var o in layer.Objects)
                if (o.Id == id)
                {
                    _byId[id] = o;
                    return o;
                }
        return null;
    }
}

public sealed class TiledLayer
{
    public string Name { get; init; } = "";
    public string Type { get; init; } = "";
    public List<TiledObject> Objects { get; } = new();
}

public enum TiledShape
{
    Rectangle,
    Point,
    Ellipse,
    Polygon,
    Polyline,
}

/// <summary>One object of an object layer: its class, shape and custom properties.</summary>
public sealed class TiledObject
{
    public int Id { get; init; }
    public string Name { get; init; } = "";
    public string Class { get; init; } = "";
    public float X { get; init; }
    public float Y { get; init; }
    public float Width { get; init; }
    public float Height { get; init; }
    public TiledShape Shape { get; init; }
    public Vector2[] Points { get; init; } = [];
    public TiledProperties Properties { get; init; } = new();
}

/// <summary>Custom properties by name, with typed reads that fall back to a default.</summary>
public sealed class TiledProperties
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public IEnumerable<string> Names => _values.Keys;

    public void Set(string name, string value) => _values[name] = value;

    public bool Has(string name) => _values.ContainsKey(name);

    public string GetString(string name, string fallback = "") => _values.TryGetValue(name, out var v) ? v : fallback;

    public float GetFloat(string name, float fallback) =>
        _values.TryGetValue(name, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;

    public int GetInt(string name, int fallback) =>
        _values.TryGetValue(name, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : fallback;

    public bool GetBool(string name, bool fallback) =>
        _values.TryGetValue(name, out var v) ? v is "true" or "1" : fallback;

    /// <summary>True when the value is present and reads as a number.</summary>
    public bool IsNumber(string name) =>
        _values.TryGetValue(name, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out _);
}
