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

    /// <summary>A new child of the level at the object's feet (points) or middle (rectangles).</summary>
    public GameObject Place(TiledObject o, string name, bool atFeet = true)
    {
        var go = new GameObject(o.Name.Length > 0 ? o.Name : name, Root.transform);
        go.transform.position = atFeet ? LevelGeometry.Feet(Map, o) : LevelGeometry.Centre(Map, o);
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
