using System.Globalization;
using System.Text;
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Level;

namespace Cagebreaker.Game.Tests.Level;

/// <summary>
/// A small Tiled map written in code, in tiles with y up (as the game sees it), turned into the same JSON
/// the level files hold. Ground is a list of rectangles; objects are points or rectangles with properties.
/// </summary>
public sealed class TestMap
{
    private readonly List<string> _ground = new();
    private readonly List<string> _objects = new();
    private readonly List<string> _oneWay = new();
    private readonly List<string> _mapProps = new();
    private int _nextId = 1;

    public TestMap(int width = 40, int height = 16)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    public int LastId { get; private set; }

    public TestMap Ground(float x0, float y0, float x1, float y1)
    {
        _ground.Add(Rect(NextId(), "", x0, y0, x1, y1, ""));
        return this;
    }

    /// <summary>A one-way platform, on a "OneWay" layer of its own.</summary>
    public TestMap OneWay(float x0, float y0, float x1, float y1)
    {
        _oneWay.Add(Rect(NextId(), "", x0, y0, x1, y1, ""));
        return this;
    }

    /// <summary>A point object (props as "name=value" with a number or text value).</summary>
    public TestMap Point(string cls, float x, float y, params string[] props)
    {
        var id = NextId();
        _objects.Add($"{{\"id\":{id},\"name\":\"\",\"type\":\"{cls}\",\"point\":true,\"x\":{F(x * 32)},\"y\":{F((Height - y) * 32)},\"width\":0,\"height\":0{Props(props)}}}");
        return this;
    }

    public TestMap Rect(string cls, float x0, float y0, float x1, float y1, params string[] props)
    {
        _objects.Add(Rect(NextId(), cls, x0, y0, x1, y1, Props(props)));
        return this;
    }

    public TestMap Polyline(string cls, params (float X, float Y)[] points)
    {
        var id = NextId();
        var (x0, y0) = points[0];
        var sb = new StringBuilder();
        foreach (var (x, y) in points) sb.Append(sb.Length == 0 ? "" : ",").Append($"{{\"x\":{F((x - x0) * 32)},\"y\":{F(-(y - y0) * 32)}}}");
        _objects.Add($"{{\"id\":{id},\"name\":\"\",\"type\":\"{cls}\",\"x\":{F(x0 * 32)},\"y\":{F((Height - y0) * 32)},\"width\":0,\"height\":0,\"polyline\":[{sb}]}}");
        return this;
    }

    public TestMap MapProperty(string name, string value)
    {
        _mapProps.Add(Prop(name + "=" + value));
        return this;
    }

    public string Json() =>
        $"{{\"type\":\"map\",\"orientation\":\"orthogonal\",\"width\":{Width},\"height\":{Height},\"tilewidth\":32,\"tileheight\":32," +
        $"\"properties\":[{string.Join(",", _mapProps)}],\"layers\":[" +
        $"{{\"type\":\"objectgroup\",\"name\":\"Ground\",\"objects\":[{string.Join(",", _ground)}]}}," +
        (_oneWay.Count == 0 ? "" : $"{{\"type\":\"objectgroup\",\"name\":\"OneWay\",\"objects\":[{string.Join(",", _oneWay)}]}},") +
        $"{{\"type\":\"objectgroup\",\"name\":\"Objects\",\"objects\":[{string.Join(",", _objects)}]}}]}}";

    /// <summary>The map read and checked as the game reads a level, with every class the game knows.</summary>
    public LevelAsset Asset(string file = "test.tmj")
    {
        LevelContent.EnsureRegistered();
        return new LevelAsset(file, Json());
    }

    /// <summary>Ground along the bottom, a start at x 2 and a door at the far end: the smallest playable level.</summary>
    public static TestMap Flat(int width = 40) => new TestMap(width).Ground(0, 0, width, 2).Point("PlayerStart", 2, 2).Point("Door", width - 3, 2);

    private int NextId() => LastId = _nextId++;

    private string Rect(int id, string cls, float x0, float y0, float x1, float y1, string props) =>
        $"{{\"id\":{id},\"name\":\"\",\"type\":\"{cls}\",\"x\":{F(x0 * 32)},\"y\":{F((Height - y1) * 32)},\"width\":{F((x1 - x0) * 32)},\"height\":{F((y1 - y0) * 32)}{props}}}";

    private static string Props(string[] props) => props.Length == 0 ? "" : ",\"properties\":[" + string.Join(",", Array.ConvertAll(props, Prop)) + "]";

    private static string Prop(string nameValue)
    {
        var eq = nameValue.IndexOf('=');
        var name = nameValue[..eq];
        var value = nameValue[(eq + 1)..];
        var isNumber = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _);
        return isNumber || value is "true" or "false"
            ? $"{{\"name\":\"{name}\",\"value\":{value}}}"
            : $"{{\"name\":\"{name}\",\"value\":\"{value}\"}}";
    }

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
