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
        // Editors may start the file with a byte order mark; it is no part of the map.
        if (json.Length > 0 && json[0] == '\uFEFF') json = json[1..];
        if (json.Length > LevelLimits.MaxFileBytes)
        {
            Problems.Add(TooBig(fileName, json.Length));
            return;
        }
        Map = TiledReader.Read(fileName, json, Problems);
        if (Map is not null) LevelValidator.Validate(Map, Problems, OutOfRange);
    }

    /// <summary>
    /// A level file's bytes as the game and <c>validate-levels</c> both read them: UTF-8, with or without a
    /// byte order mark, at most <see cref="LevelLimits.MaxFileBytes"/>.
    /// </summary>
    public static LevelAsset FromBytes(string fileName, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > LevelLimits.MaxFileBytes) return new LevelAsset(fileName, TooBig(fileName, bytes.Length));
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        return new LevelAsset(fileName, System.Text.Encoding.UTF8.GetString(bytes));
    }

    private LevelAsset(string fileName, LevelProblem refused)
    {
        FileName = fileName;
        Problems.Add(refused);
    }

    private static LevelProblem TooBig(string fileName, long bytes) => new(fileName, 0,
        $"the file is {LevelLimits.Count(bytes)} bytes; a level file is at most {LevelLimits.Count(LevelLimits.MaxFileBytes)}");

    public string FileName { get; }
    public TiledMap? Map { get; }
    public List<LevelProblem> Problems { get; } = new();

    /// <summary>Numbers outside their range: the level still plays, those objects with their defaults.</summary>
    public List<LevelProblem> OutOfRange { get; } = new();
    public bool IsPlayable => Map is not null && Problems.Count == 0;

    /// <summary>The level's name from its map properties, or the file name.</summary>
    public string Title => Map?.Properties.GetString("name", FileName) ?? FileName;

    /// <summary>Reads a level file; one too big to be a level is refused before it is read.</summary>
    public static LevelAsset FromFile(string path)
    {
        var name = Path.GetFileName(path);
        var length = new FileInfo(path).Length;
        return length > LevelLimits.MaxFileBytes ? new LevelAsset(name, TooBig(name, length)) : FromBytes(name, File.ReadAllBytes(path));
    }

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
        context.Finish();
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
