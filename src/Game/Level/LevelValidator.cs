using System.Globalization;
using System.Numerics;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Level;

/// <summary>
/// Checks a read map before it is played: the layers a level needs, every object's class and properties,
/// exactly one player start, an exit door, that the start and the door stand over ground, and that the door
/// and every checkpoint can be reached with the player's moves.
/// </summary>
public static class LevelValidator
{
    public const string GroundLayer = "Ground";
    public const string OneWayLayer = "OneWay";
    public const string ObjectsLayer = "Objects";

    /// <summary>The property that names, wherever a class has it, the line of waypoints the object moves along.</summary>
    public const string PathProperty = "path";

    /// <summary>How far below a start or a door ground may lie and still count as standing on it, in metres.</summary>
    public const float MaxDropToGround = 12f;

    /// <summary>
    /// Checks a map. What keeps the level from being built goes to <paramref name="problems"/>; a number
    /// out of its range goes to <paramref name="outOfRange"/> when given (the object then plays with its
    /// default, with a warning), else to the problems too, and so does a door or checkpoint out of reach.
    /// </summary>
    public static void Validate(TiledMap map, List<LevelProblem> problems, List<LevelProblem>? outOfRange = null)
    {
        outOfRange ??= problems;
        var file = map.FileName;
        var ground = map.Layer(GroundLayer);
        if (ground is null) problems.Add(new LevelProblem(file, 0, "the map has no \"Ground\" object layer"));
        else
            foreach (var o in ground.Objects) CheckGroundShape(file, o, problems);
        if (map.Layer(OneWayLayer) is { } oneWay)
            foreach (var o in oneWay.Objects) CheckGroundShape(file, o, problems);

        CheckMapProperties(map, problems);
        if (map.Properties.Has("rescueCharacter") && (!Enum.TryParse<Core.ResourceDetail>(map.Properties.GetString("rescueCharacter"), out var rescued)
                                                      || (int)rescued <= (int)Core.ResourceDetail.CharacterAny))
            problems.Add(new LevelProblem(file, 0, $"map property 'rescueCharacter' names no character: '{map.Properties.GetString("rescueCharacter")}'"));

        var objects = map.Layer(ObjectsLayer);
        if (objects is null)
        {
            problems.Add(new LevelProblem(file, 0, "the map has no \"Objects\" object layer"));
            problems.Add(new LevelProblem(file, 0, "player start missing"));
            return;
        }

        TiledObject? start = null;
        var doors = 0;
        foreach (var o in objects.Objects)
        {
            if (o.Class.Length == 0)
            {
                problems.Add(new LevelProblem(file, o.Id, "the object has no class"));
                continue;
            }
            var kind = LevelCatalogue.Find(o.Class);
            if (kind is null)
            {
                problems.Add(new LevelProblem(file, o.Id, $"unknown class '{o.Class}'"));
                continue;
            }
            foreach (var rule in kind.Rules) CheckProperty(map, o, rule, problems, outOfRange);
            kind.Check?.Invoke(map, o, problems);

            if (o.Class == LevelCatalogue.PlayerStart)
            {
                if (start is null) start = o;
                else problems.Add(new LevelProblem(file, o.Id, $"a second player start (the first is object {start.Id})"));
            }
            else if (o.Class == Objects.Door.ClassName)
            {
                doors++;
                if (!Inside(map, o)) problems.Add(new LevelProblem(file, o.Id, "door unreachable: it lies outside the map"));
                else if (!OverGround(map, LevelGeometry.Feet(map, o))) problems.Add(new LevelProblem(file, o.Id, "door unreachable: no ground below it"));
            }
        }

        if (start is null) problems.Add(new LevelProblem(file, 0, "player start missing"));
        else if (!Inside(map, start)) problems.Add(new LevelProblem(file, start.Id, "the player start lies outside the map"));
        else if (!OverGround(map, LevelGeometry.Feet(map, start))) problems.Add(new LevelProblem(file, start.Id, "the player start has no ground below it"));
        if (doors == 0) problems.Add(new LevelProblem(file, 0, "exit door missing"));

        // A door out of reach is the level's fault, not the file's: it still plays, and the check says why not.
        if (problems.Count == 0) LevelReach.Check(map, outOfRange);
    }

    private static void CheckGroundShape(string file, TiledObject o, List<LevelProblem> problems)
    {
        switch (o.Shape)
        {
            case TiledShape.Rectangle when o.Width <= 0 || o.Height <= 0:
                problems.Add(new LevelProblem(file, o.Id, "a ground rectangle needs a width and a height"));
                break;
            case TiledShape.Polygon when o.Points.Length < 3:
                problems.Add(new LevelProblem(file, o.Id, "a ground polygon needs at least three points"));
                break;
            case TiledShape.Point or TiledShape.Ellipse or TiledShape.Polyline:
                problems.Add(new LevelProblem(file, o.Id, "ground is made of rectangles and polygons only"));
                break;
        }
    }

    private static void CheckMapProperties(TiledMap map, List<LevelProblem> problems)
    {
        var p = map.Properties;
        if (p.Has("background") && (!p.IsNumber("background") || p.GetInt("background", -1) is var bg && (bg < 0 || bg > Art.LevelPalette.LastBand)))
            problems.Add(new LevelProblem(map.FileName, 0, $"map property 'background' must be a band from 0 to {Art.LevelPalette.LastBand}, got '{p.GetString("background")}'"));
        if (p.Has("music") && p.GetString("music") is { Length: > 0 } music && !Content.Audio.AudioCatalogue.IsTheme(music))
            problems.Add(new LevelProblem(map.FileName, 0,
                $"map property 'music' must name a theme ({Content.Audio.AudioCatalogue.ThemeNames}) or be empty for the band's, got '{music}'"));
        if (p.Has("cameraBounds") && LevelGeometry.ParseBounds(p.GetString("cameraBounds")) is null)
            problems.Add(new LevelProblem(map.FileName, 0,
                $"map property 'cameraBounds' must be four numbers 'x,y,width,height' in tiles, got '{p.GetString("cameraBounds")}'"));
    }

    private static void CheckProperty(TiledMap map, TiledObject o, PropertyRule rule, List<LevelProblem> problems, List<LevelProblem> outOfRange)
    {
        if (!o.Properties.Has(rule.Name))
        {
            if (rule.Required) problems.Add(new LevelProblem(map.FileName, o.Id, $"missing required property '{rule.Name}'"));
            return;
        }
        var text = o.Properties.GetString(rule.Name);
        switch (rule.Kind)
        {
            case PropertyKind.Number when !o.Properties.IsNumber(rule.Name):
                problems.Add(new LevelProblem(map.FileName, o.Id, $"property '{rule.Name}' must be a number, got '{text}'"));
                break;
            case PropertyKind.Number when rule.OutOfRange(o.Properties.GetFloat(rule.Name, 0f)):
                outOfRange.Add(new LevelProblem(map.FileName, o.Id, $"property '{rule.Name}' must be {rule.RangeText()}, got '{text}'"));
                break;
            case PropertyKind.Character when !Enum.TryParse<Core.ResourceDetail>(text, out var who) || (int)who <= (int)Core.ResourceDetail.CharacterAny:
                problems.Add(new LevelProblem(map.FileName, o.Id, $"property '{rule.Name}' names no character: '{text}'"));
                break;
            case PropertyKind.Bool when text is not ("true" or "false" or "1" or "0"):
                problems.Add(new LevelProblem(map.FileName, o.Id, $"property '{rule.Name}' must be true or false, got '{text}'"));
                break;
            case PropertyKind.ObjectRef:
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || map.FindObject(id) is not { } target)
                    problems.Add(new LevelProblem(map.FileName, o.Id, $"property '{rule.Name}' refers to object {text}, which is not in the map"));
                else if (rule.Name == PathProperty)
                    CheckPath(map, o, target, problems);
                break;
        }
    }

    /// <summary>
    /// A moving thing's "path" (an elevator's, a saw's) names the object whose points it travels between, or
    /// whose place is its one stop. Naming itself, or a line drawn without points, gives it nowhere to go.
    /// One stop is allowed: a lift that goes up once and stays there.
    /// </summary>
    private static void CheckPath(TiledMap map, TiledObject o, TiledObject path, List<LevelProblem> problems)
    {
        if (ReferenceEquals(path, o))
            problems.Add(new LevelProblem(map.FileName, o.Id, $"property '{PathProperty}' refers to the object itself; it must name the line of its waypoints"));
        else if (path.Shape is TiledShape.Polyline or TiledShape.Polygon && path.Points.Length == 0)
            problems.Add(new LevelProblem(map.FileName, o.Id, $"property '{PathProperty}' refers to object {path.Id}, a line without points"));
    }

    private static bool Inside(TiledMap map, TiledObject o) =>
        o.X >= 0 && o.Y >= 0 && o.X <= map.Width * map.TileWidth && o.Y <= map.Height * map.TileHeight;

    /// <summary>True when some ground or one-way shape lies under <paramref name="feet"/> within <see cref="MaxDropToGround"/>.</summary>
    public static bool OverGround(TiledMap map, Vector2 feet)
    {
        foreach (var name in new[] { GroundLayer, OneWayLayer })
        {
            if (map.Layer(name) is not { } layer) continue;
            foreach (var o in layer.Objects)
            {
                if (o.Shape is not (TiledShape.Rectangle or TiledShape.Polygon)) continue;
                var (min, max) = LevelGeometry.Bounds(map, o);
                if (feet.X < min.X || feet.X > max.X) continue;
                if (max.Y <= feet.Y + 0.25f && feet.Y - max.Y <= MaxDropToGround) return true;
            }
        }
        return false;
    }
}
