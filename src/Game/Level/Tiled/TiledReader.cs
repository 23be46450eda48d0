/*
 * Parses map text in one pass, from cheap checks on the whole document down to single objects.
 * Read checks the root, its size and the total object count, then hands each top-level layer to
 * ReadLayer, which calls itself for groups and fills one flat layer list. The small accessors at
 * the end turn a missing or wrongly typed field into a default, so the callers test values rather
 * than catch errors. Problems go into the caller's list: a null result means the map was refused,
 * while a returned map may still have problems listed against it.
 */
using System.Numerics;
using System.Text.Json;

namespace Cagebreaker.Game.Level.Tiled;

/// <summary>
/// Reads the Tiled JSON map format (.tmj) into a <see cref="TiledMap"/>. Only what levels use is read:
/// map size and properties, object layers, and per object its id, class, shape and properties. Tile
/// layers are skipped. Anything malformed becomes a <see cref="LevelProblem"/>, never an exception.
/// </summary>
public static class TiledReader
{
    /// <summary>
    /// Callers must look at both the result and the list, since some problems, such as an
    /// unsupported orientation, are recorded without stopping the read. Problems are only appended,
    /// so one list can serve several maps.
    /// </summary>
    public static TiledMap? Read(string fileName, string json, List<LevelProblem> problems)
    {
        JsonDocument doc;
        try
        {
            // The parser's default depth limit of 64 applies here, and deeper nesting throws the
            // JsonException caught below. That also bounds the recursion in CountObjects and
            // ReadLayer.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            problems.Add(new LevelProblem(fileName, 0, $"not a JSON map: {e.Message}"));
            return null;
        }

        // Elements are views into the document and die with it, so only strings, numbers and
        // arrays built from them may go into the map.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || Str(root, "type") != "map")
            {
                problems.Add(new LevelProblem(fileName, 0, "not a Tiled map (the top level needs \"type\": \"map\")"));
                return null;
            }
            // A missing orientation passes. A wrong one is reported and reading goes on, so later
            // problems show up in the same run.
            if (Str(root, "orientation") is { } orientation && orientation != "orthogonal")
                problems.Add(new LevelProblem(fileName, 0, $"orientation '{orientation}' is not supported; levels are orthogonal"));

            // Width and height fall back to 0, which the next check refuses, while an absent tile
            // size becomes 32. An explicit tile size of 0 stays 0 and is refused too.
            var map = new TiledMap
            {
                FileName = fileName,
                Width = Int(root, "width"),
                Height = Int(root, "height"),
                TileWidth = Int(root, "tilewidth", 32),
                TileHeight = Int(root, "tileheight", 32),
                Properties = Props(root, fileName, 0, problems),
            };
            if (map.Width <= 0 || map.Height <= 0 || map.TileWidth <= 0 || map.TileHeight <= 0)
            {
                problems.Add(new LevelProblem(fileName, 0, "the map needs a positive width, height, tilewidth and tileheight"));
                return null;
            }
            // Each side is compared on its own, so a map exactly at the limit both ways passes.
            if (map.Width > LevelLimits.MaxMapTiles || map.Height > LevelLimits.MaxMapTiles)
            {
                problems.Add(new LevelProblem(fileName, 0,
                    $"the map is {LevelLimits.Count(map.Width)} by {LevelLimits.Count(map.Height)} tiles; a level is at most {LevelLimits.Count(LevelLimits.MaxMapTiles)} tiles each way"));
                return null;
            }

            // Without layers the map still comes back, with its size and properties but an empty
            // walk, unlike the refusals above.
            if (!root.TryGetProperty("layers", out var layers) || layers.ValueKind != JsonValueKind.Array)
            {
                problems.Add(new LevelProblem(fileName, 0, "the map has no layers"));
                return map;
            }
            // Counted before anything is built from them: a map of a million objects is refused at once.
            var objectCount = CountObjects(layers);
            if (objectCount > LevelLimits.MaxObjects)
            {
                problems.Add(new LevelProblem(fileName, 0,
                    $"the map has {LevelLimits.Count(objectCount)} objects; a level holds at most {LevelLimits.Count(LevelLimits.MaxObjects)}"));
                return null;
            }
            foreach (var layerElement in layers.EnumerateArray()) ReadLayer(map, layerElement, problems);
            return map;
        }
    }

    /// <summary>
    /// Walks depth first: a group is added before its children, so groups and their contents sit
    /// side by side in map.Layers and the nesting itself is not kept.
    /// </summary>
    private static void ReadLayer(TiledMap map, JsonElement element, List<LevelProblem> problems)
    {
        if (element.ValueKind != JsonValueKind.Object) return;
        var layer = new TiledLayer { Name = Str(element, "name") ?? "", Type = Str(element, "type") ?? "" };
        map.Layers.Add(layer);
        if (layer.Type == "group" && element.TryGetProperty("layers", out var inner) && inner.ValueKind == JsonValueKind.Array)
        {
            foreach (var child in inner.EnumerateArray()) ReadLayer(map, child, problems);
            return;
        }
        // Other layer types stay in the list by name and type, with no objects read.
        if (layer.Type != "objectgroup" || !element.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array) return;
        foreach (var o in objects.EnumerateArray())
        {
            if (o.ValueKind != JsonValueKind.Object) continue;
            var id = Int(o, "id");
            // Int gives 0 for an absent, non-numeric or fractional id, so "id": 2.5 lands here as
            // well. Only this object is dropped; the rest of the layer is still read.
            if (id <= 0)
            {
                problems.Add(new LevelProblem(map.FileName, 0, $"an object in layer '{layer.Name}' has no id"));
                continue;
            }
            // The first marker found wins, in the order point, ellipse, polygon, polyline. An
            // object with none of them is a rectangle.
            var shape = TiledShape.Rectangle;
            Vector2[] points = [];
            if (Bool(o, "point")) shape = TiledShape.Point;
            else if (Bool(o, "ellipse")) shape = TiledShape.Ellipse;
            else if (o.TryGetProperty("polygon", out var polygon))
            {
                shape = TiledShape.Polygon;
                points = Points(polygon);
            }
            else if (o.TryGetProperty("polyline", out var polyline))
            {
                shape = TiledShape.Polyline;
                points = Points(polyline);
            }
            // Points are filled only by the two branches above, so the shape here is one of those
            // two. The object is still added after the report.
            if (points.Length > LevelLimits.MaxPointsPerShape)
                problems.Add(new LevelProblem(map.FileName, id,
                    $"the {(shape == TiledShape.Polygon ? "polygon" : "polyline")} has {LevelLimits.Count(points.Length)} points; a shape has at most {LevelLimits.Count(LevelLimits.MaxPointsPerShape)}"));
            layer.Objects.Add(new TiledObject
            {
                Id = id,
                Name = Str(o, "name") ?? "",
                // Tiled writes the class as "type" (1.10 and later) or "class" (1.9).
                Class = Str(o, "type") is { Length: > 0 } type ? type : Str(o, "class") ?? "",
                X = Float(o, "x"),
                Y = Float(o, "y"),
                Width = Float(o, "width"),
                Height = Float(o, "height"),
                Shape = shape,
                Points = points,
                Properties = Props(o, map.FileName, id, problems),
            });
        }
    }

    /// <summary>
    /// Counts every entry of an "objects" array whatever the layer's type, including entries
    /// ReadLayer would skip, so the total can exceed the objects actually built. GetArrayLength
    /// avoids visiting them.
    /// </summary>
    private static long CountObjects(JsonElement layers)
    {
        long count = 0;
        foreach (var layer in layers.EnumerateArray())
        {
            if (layer.ValueKind != JsonValueKind.Object) continue;
            if (layer.TryGetProperty("objects", out var objects) && objects.ValueKind == JsonValueKind.Array) count += objects.GetArrayLength();
            if (layer.TryGetProperty("layers", out var inner) && inner.ValueKind == JsonValueKind.Array) count += CountObjects(inner);
        }
        return count;
    }

    private static Vector2[] Points(JsonElement array)
    {
        if (array.ValueKind != JsonValueKind.Array) return [];
        var points = new Vector2[array.GetArrayLength()];
        var i = 0;
        // An entry that is not an object, or lacks a coordinate, reads as 0 there, so the array
        // keeps its full length.
        foreach (var p in array.EnumerateArray()) points[i++] = new Vector2(Float(p, "x"), Float(p, "y"));
        return points;
    }

    /// <summary>
    /// An id of 0 marks problems that belong to the map itself; objects pass their own id.
    /// </summary>
    private static TiledProperties Props(JsonElement owner, string fileName, int id, List<LevelProblem> problems)
    {
        var props = new TiledProperties();
        if (!owner.TryGetProperty("properties", out var list) || list.ValueKind != JsonValueKind.Array) return props;
        foreach (var p in list.EnumerateArray())
        {
            var name = Str(p, "name");
            // Str returns null when p is not an object, and the short circuit then keeps
            // TryGetProperty from throwing on it.
            if (string.IsNullOrEmpty(name) || !p.TryGetProperty("value", out var value))
            {
                problems.Add(new LevelProblem(fileName, id, "a custom property has no name or value"));
                continue;
            }
            // Values are all stored as text. Numbers keep their spelling in the file, so 1.50
            // stays "1.50" whatever the culture, and a JSON null becomes "null".
            props.Set(name, value.ValueKind switch
            {
                JsonValueKind.String => value.GetString() ?? "",
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                JsonValueKind.Number => value.GetRawText(),
                _ => value.GetRawText(),
            });
        }
        return props;
    }

    private static string? Str(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// The fallback also covers numbers outside the int range: 3000000000 gives the fallback, not a
    /// wrapped value.
    /// </summary>
    private static int Int(JsonElement e, string name, int fallback = 0) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    private static float Float(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : 0f;

    /// <summary>
    /// Only the JSON literal true counts; the string "true" reads as false.
    /// </summary>
    private static bool Bool(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.True;
}
