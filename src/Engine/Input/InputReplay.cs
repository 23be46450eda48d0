using System.Numerics;
using System.Text.Json;

namespace Cagebreaker.Engine.Input;

/// <summary>A replay file that cannot be read; the message names the line (0 when the file itself is at fault).</summary>
public sealed class ReplayFormatException(string path, int line, string reason)
    : Exception(line > 0 ? $"{Path.GetFileName(path)} line {line}: {reason}" : $"{Path.GetFileName(path)}: {reason}")
{
    public int Line { get; } = line;
}

/// <summary>
/// A recorded run of actions, one JSON object per line: a header <c>{"replay": 1, "seed": 7, "level": 3}</c>,
/// then lines like <c>{"f": 30, "down": ["confirm"], "up": ["jump"], "aim": [0.5, 0.8]}</c>, frame numbers
/// counted from 0 for the first frame and never going back. An action stays held until its "up". The
/// action names are those of the <see cref="InputActionSet"/> the file is read with.
/// </summary>
public sealed class InputReplay
{
    public const int FormatVersion = 1;

    /// <summary>
    /// The largest replay file read, in bytes. A recording writes a line only when something changes, so an
    /// hour of play stays far below it; the cap stops an endless stream (a device, a pipe) from being read forever.
    /// </summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    private readonly List<ReplayEvent> _events;

    private InputReplay(InputActionSet actions, int? seed, int? level, List<ReplayEvent> events)
    {
        Actions = actions;
        Seed = seed;
        Level = level;
        _events = events;
    }

    /// <summary>The actions the file was read with; the events' masks are numbered by its slots.</summary>
    public InputActionSet Actions { get; }

    public int? Seed { get; }
    public int? Level { get; }
    public IReadOnlyList<ReplayEvent> Events => _events;

    /// <summary>The last frame anything happens on; -1 for an empty replay.</summary>
    public int LastFrame => _events.Count == 0 ? -1 : _events[^1].Frame;

    public static InputReplay Load(string path, InputActionSet actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        List<string> lines;
        try
        {
            lines = ReadLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new ReplayFormatException(path, 0, $"cannot be read: {e.Message}");
        }
        return Parse(path, lines, actions);
    }

    // Counts the bytes as they come rather than asking for the length first: a device or a pipe has none, and
    // one that never ends (or never sends a line break) must not be read into memory without bound.
    private static List<string> ReadLines(string path)
    {
        var bytes = new MemoryStream();
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan))
        {
            var chunk = new byte[64 * 1024];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (bytes.Length + n > MaxFileBytes)
                    throw new ReplayFormatException(path, 0, $"is larger than {MaxFileBytes / (1024 * 1024)} MiB, the most a replay may hold");
                bytes.Write(chunk, 0, n);
            }
        }
        bytes.Position = 0;
        using var reader = new StreamReader(bytes, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines;
    }

    public static InputReplay Parse(string path, IReadOnlyList<string> lines, InputActionSet actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        int? seed = null, level = null;
        var headerSeen = false;
        var events = new List<ReplayEvent>();
        var lastFrame = 0;
        for (var i = 0; i < lines.Count; i++)
        {
            var number = i + 1;
            var text = lines[i].Trim();
            if (text.Length == 0) continue;
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(text);
            }
            catch (JsonException)
            {
                throw new ReplayFormatException(path, number, "is not a JSON object");
            }
            using (doc)
            {
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) throw new ReplayFormatException(path, number, "is not a JSON object");
                if (!headerSeen)
                {
                    if (!root.TryGetProperty("replay", out var version) || version.ValueKind != JsonValueKind.Number)
                        throw new ReplayFormatException(path, number, "the first line must be the header {\"replay\": 1, ...}");
                    if (!version.TryGetInt32(out var v) || v != FormatVersion)
                        throw new ReplayFormatException(path, number, $"replay format {version} is not known (this game reads {FormatVersion})");
                    seed = OptionalInt(root, "seed", path, number);
                    level = OptionalInt(root, "level", path, number);
                    headerSeen = true;
                    continue;
                }
                events.Add(ParseEvent(root, actions, path, number, ref lastFrame));
            }
        }
        if (!headerSeen) throw new ReplayFormatException(path, 1, "the file is empty; it needs the header {\"replay\": 1, ...}");
        return new InputReplay(actions, seed, level, events);
    }

    private static ReplayEvent ParseEvent(JsonElement root, InputActionSet actions, string path, int number, ref int lastFrame)
    {
        if (!root.TryGetProperty("f", out var f) || f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out var frame) || frame < 0)
            throw new ReplayFormatException(path, number, "needs a frame number \"f\" of 0 or more");
        if (frame < lastFrame) throw new ReplayFormatException(path, number, $"frame {frame} comes after frame {lastFrame}");
        lastFrame = frame;
        var down = ActionMask(root, actions, "down", path, number);
        var up = ActionMask(root, actions, "up", path, number);
        Vector2? aim = null;
        if (root.TryGetProperty("aim", out var a))
        {
            // A direction: each part from -1 to 1, as a stick or the keys give it. Anything else (a string, a
            // number too large for a float) would reach the bash as NaN or infinity.
            if (a.ValueKind != JsonValueKind.Array || a.GetArrayLength() != 2
                || !TryAimPart(a[0], out var x) || !TryAimPart(a[1], out var y))
                throw new ReplayFormatException(path, number, "\"aim\" must be two numbers from -1 to 1, [x, y]");
            aim = new Vector2(x, y);
        }
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("f" or "down" or "up" or "aim"))
                throw new ReplayFormatException(path, number, $"unknown field \"{p.Name}\"");
        return new ReplayEvent(frame, down, up, aim);
    }

    private static bool TryAimPart(JsonElement e, out float value)
    {
        value = 0f;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d) || d < -1 || d > 1) return false;
        value = (float)d;
        return true;
    }

    private static int ActionMask(JsonElement root, InputActionSet actions, string name, string path, int number)
    {
        if (!root.TryGetProperty(name, out var list)) return 0;
        if (list.ValueKind != JsonValueKind.Array) throw new ReplayFormatException(path, number, $"\"{name}\" must be a list of actions");
        var mask = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || !actions.TryParse(item.GetString()!, out var slot))
                throw new ReplayFormatException(path, number, $"unknown action {item.GetRawText()}");
            mask |= 1 << slot;
        }
        return mask;
    }

    private static int? OptionalInt(JsonElement root, string name, string path, int number)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var n)) throw new ReplayFormatException(path, number, $"\"{name}\" must be a whole number or null");
        return n;
    }
}

/// <summary>What changes on one frame: bit masks of actions by slot of the replay's <see cref="InputReplay.Actions"/>, and a new aim.</summary>
public readonly record struct ReplayEvent(int Frame, int Down, int Up, Vector2? Aim);
