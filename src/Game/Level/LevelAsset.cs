using Cagebreaker.Engine;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Level.Art;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Level;

/// <summary>
/// A level file read and checked: the map and its problems. <see cref="Instantiate"/> builds the level's
/// objects under one root that carries the <see cref="LevelSetup"/>; a level with problems builds nothing.
/// </summary>
public sealed class LevelAsset
{
    public LevelAsset(string fileName, string json)
    {
        FileName = fileName;
        Map = TiledReader.Read(fileName, json, Problems);
        if (Map is not null) LevelValidator.Validate(Map, Problems, OutOfRange);
    }

    public string FileName { get; }
    public TiledMap? Map { get; }
    public List<LevelProblem> Problems { get; } = new();

    /// <summary>Numbers outside their range: the level still plays, those objects with their defaults.</summary>
    public List<LevelProblem> OutOfRange { get; } = new();
    public bool IsPlayable => Map is not null && Problems.Count == 0;

    /// <summary>The level's name from its map properties, or the file name.</summary>
    public string Title => Map?.Properties.GetString("name", FileName) ?? FileName;

    public static LevelAsset FromFile(string path) => new(Path.GetFileName(path), File.ReadAllText(path));

    public GameObject? Instantiate(Transform? parent = null)
    {
        if (!IsPlayable || Map is null)
        {
            foreach (var p in Problems) Log.Error($"Level problem: {p}");
            return null;
        }
        var map = Map;
        var root = new GameObject("Level", parent);
        var setup = root.AddComponent<LevelSetup>(s =>
        {
            s.title = Title;
            s.band = map.Properties.GetInt("background", 0);
            s.music = map.Properties.GetString("music", "");
            s.rescueCharacter = Enum.TryParse<ResourceDetail>(map.Properties.GetString("rescueCharacter", ""), out var c)
                ? c : ResourceDetail.CharacterRaskel;
            s.cameraBounds = LevelGeometry.ParseBounds(map.Properties.GetString("cameraBounds", ""))
                             ?? new Engine.Rendering.RectF(0, 0, map.WorldWidth, map.WorldHeight);
        });
        var context = new LevelBuildContext(map, root, setup);
        var art = root.AddComponent<LevelView>();
        art.band = setup.band;

        BuildGround(context, LevelValidator.GroundLayer, oneWay: false, art);
        BuildGround(context, LevelValidator.OneWayLayer, oneWay: true, art);

        foreach (var o in map.Layer(LevelValidator.ObjectsLayer)!.Objects)
        {
            if (o.Class == LevelCatalogue.PlayerStart)
            {
                var start = context.Place(o, "PlayerStart");
                setup.posStartPlayer = start.transform;
                continue;
            }
            LevelCatalogue.Find(o.Class)!.Build(context, o);
        }
        return root;
    }

    private static void BuildGround(LevelBuildContext context, string layerName, bool oneWay, LevelView art)
    {
        if (context.Map.Layer(layerName) is not { } layer) return;
        foreach (var o in layer.Objects)
        {
            var outline = LevelGeometry.Outline(context.Map, o);
            var go = new GameObject(oneWay ? "OneWay" : "Ground", context.Root.transform) { layer = Layers.Ground };
            if (o.Shape == TiledShape.Rectangle)
            {
                var centre = context.Centre(o);
                go.transform.position = centre;
                go.AddComponent<BoxCollider2D>(b =>
                {
                    b.size = context.Size(o);
                    b.oneWay = oneWay;
                    b.friction = 0f;
                });
            }
            else
            {
                go.AddComponent<PolygonCollider2D>(p =>
                {
                    p.points = outline;
                    p.oneWay = oneWay;
                    p.friction = 0f;
                });
            }
            art.AddShape(outline, oneWay);
        }
    }
}
