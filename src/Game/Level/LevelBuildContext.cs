using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Level;

/// <summary>What a level object's builder is handed: the map, the level's root object and placing helpers.</summary>
public sealed class LevelBuildContext(TiledMap map, GameObject root, LevelSetup setup)
{
    public TiledMap Map { get; } = map;
    public GameObject Root { get; } = root;
    public LevelSetup Setup { get; } = setup;

    private readonly Dictionary<int, GameObject> _built = new();
    private List<Action>? _links;

    /// <summary>Notes what a level object became, so objects that name it by id can find it once all are built.</summary>
    public void Remember(TiledObject o, GameObject go) => _built[o.Id] = go;

    /// <summary>What the level object with <paramref name="id"/> became, if its builder remembered it.</summary>
    public GameObject? Built(int id) => _built.GetValueOrDefault(id);

    /// <summary>Runs <paramref name="link"/> once every object of the level is built: for objects that hold
    /// on to others named by id, whichever comes first in the file.</summary>
    public void AfterBuild(Action link) => (_links ??= new List<Action>()).Add(link);

    /// <summary>Runs the links asked for while building, in the order asked.</summary>
    public void Finish()
    {
        if (_links is null) return;
        foreach (var link in _links) link();
        _links = null;
    }

    /// <summary>A new child of the level at the object's feet (points) or middle (rectangles).</summary>
    public GameObject Place(TiledObject o, string name, bool atFeet = true)
    {
        var go = new GameObject(o.Name.Length > 0 ? o.Name : name, Root.transform);
        go.transform.position = atFeet ? LevelGeometry.Feet(Map, o) : LevelGeometry.Centre(Map, o);
        Remember(o, go);
        return go;
    }

    public Vector2 Feet(TiledObject o) => LevelGeometry.Feet(Map, o);
    public Vector2 Centre(TiledObject o) => LevelGeometry.Centre(Map, o);
    public Vector2 Size(TiledObject o) => LevelGeometry.Size(Map, o);

    /// <summary>The object another object's property names by id, or null.</summary>
    public TiledObject? Referenced(TiledObject o, string property)
    {
        var id = o.Properties.GetInt(property, 0);
        return id > 0 ? Map.FindObject(id) : null;
    }
}
