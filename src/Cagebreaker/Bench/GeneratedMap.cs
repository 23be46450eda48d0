using System.Globalization;
using System.Text;

namespace Cagebreaker.Bench;

/// <summary>
/// A level map made in code for a bench: a floor two metres deep along its whole width, a wall at either end,
/// and the point objects put on it. One tile is one metre; heights count up from the map's bottom edge.
/// </summary>
internal sealed class GeneratedMap(int width, int height = 16)
{
    private readonly StringBuilder _objects = new();
    private int _id = 10;

    /// <summary>A point object of class <paramref name="cls"/> at (<paramref name="x"/>, <paramref name="y"/>) metres;
    /// <paramref name="props"/> is the rest of its JSON (",\"properties\":[…]") or empty.</summary>
    public void Point(string cls, float x, float y, string props = "")
    {
        if (_objects.Length > 0) _objects.Append(',');
        _objects.Append(string.Create(CultureInfo.InvariantCulture,
            $"{{\"id\":{_id++},\"name\":\"\",\"type\":\"{cls}\",\"point\":true,\"x\":{x * 32},\"y\":{(height - y) * 32},\"width\":0,\"height\":0{props}}}"));
    }

    /// <summary>The map's JSON, named <paramref name="name"/>.</summary>
    public string Json(string name) =>
        "{\"type\":\"map\",\"orientation\":\"orthogonal\",\"width\":" + width + ",\"height\":" + height + ",\"tilewidth\":32,\"tileheight\":32," +
        "\"properties\":[{\"name\":\"name\",\"type\":\"string\",\"value\":\"" + name + "\"}],\"layers\":[" +
        "{\"type\":\"objectgroup\",\"name\":\"Ground\",\"objects\":[" +
        "{\"id\":1,\"name\":\"\",\"type\":\"\",\"x\":0,\"y\":" + (height - 2) * 32 + ",\"width\":" + width * 32 + ",\"height\":64}," +
        "{\"id\":2,\"name\":\"\",\"type\":\"\",\"x\":-64,\"y\":0,\"width\":64,\"height\":" + height * 32 + "}," +
        "{\"id\":3,\"name\":\"\",\"type\":\"\",\"x\":" + width * 32 + ",\"y\":0,\"width\":64,\"height\":" + height * 32 + "}]}," +
        "{\"type\":\"objectgroup\",\"name\":\"Objects\",\"objects\":[" + _objects + "]}]}";
}
