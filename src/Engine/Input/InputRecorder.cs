using System.Globalization;
using System.Numerics;
using System.Text;

namespace Cagebreaker.Engine.Input;

/// <summary>
/// Writes the actions of each frame that changed as a replay file (see <see cref="InputReplay"/>). Frames
/// where nothing changes write nothing, so a steady frame costs nothing. Actions are written by the names
/// of the set given, in slot order.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly StringBuilder _line = new(128);

    public InputRecorder(string path, InputActionSet actions, int seed, int? level)
    {
        Actions = actions ?? throw new ArgumentNullException(nameof(actions));
        Path = path;
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        _writer = new StreamWriter(path, append: false, new UTF8Encoding(false)) { NewLine = "\n" };
        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"replay\": {InputReplay.FormatVersion}, \"seed\": {seed}, \"level\": {(level is { } l ? l.ToString(CultureInfo.InvariantCulture) : "null")}}}"));
    }

    public string Path { get; }

    /// <summary>The actions whose names the file holds; the masks handed to <see cref="Write"/> are numbered by its slots.</summary>
    public InputActionSet Actions { get; }

    public void Write(int frame, int down, int up, Vector2? aim)
    {
        if (down == 0 && up == 0 && aim == null) return;
        var s = _line.Clear();
        s.Append("{\"f\": ").Append(frame.ToString(CultureInfo.InvariantCulture));
        AppendList(s, "down", down);
        AppendList(s, "up", up);
        if (aim is { } a)
            s.Append(", \"aim\": [").Append(MathF.Round(a.X, 3).ToString(CultureInfo.InvariantCulture)).Append(", ")
                .Append(MathF.Round(a.Y, 3).ToString(CultureInfo.InvariantCulture)).Append(']');
        s.Append('}');
        _writer.WriteLine(s);
    }

    private void AppendList(StringBuilder s, string name, int mask)
    {
        if (mask == 0) return;
        s.Append(", \"").Append(name).Append("\": [");
        var first = true;
        for (var i = 0; i < Actions.Count; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            if (!first) s.Append(", ");
            s.Append('"').Append(Actions.NameOf(i)).Append('"');
            first = false;
        }
        s.Append(']');
    }

    public void Dispose()
    {
        _writer.Flush();
        _writer.Dispose();
    }
}
