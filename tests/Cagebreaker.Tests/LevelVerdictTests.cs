using System.Globalization;
using System.Text;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Timing;
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Level;

namespace Cagebreaker.Tests;

/// <summary>
/// What <c>validate-levels</c> says of a level file and what the game does with it are one verdict: a file
/// the validator passes builds in the game, and one it refuses the game refuses with the same file, object
/// and reason. The game's side reads the file as a level run does, through the level's asset.
/// </summary>
[Collection(CatalogueReset.Name)]
public sealed class LevelVerdictTests
{
    private const string FileName = "fixture.tmj";

    public static TheoryData<string, int, string> Fixtures() => new()
    {
        // what, the object at fault (0 for the map, -1 when the level is good), the reason
        { "plain", -1, "" },
        { "byte order mark", -1, "" },
        { "polygon at the limit", -1, "" },
        { "truncated", 0, "not a JSON map" },
        { "path names its own elevator", 4, "property 'path' refers to the object itself" },
        { "path names an empty line", 5, "property 'path' refers to object 4, a line without points" },
        { "polygon past the limit", 1, "the polygon has 10,001 points; a shape has at most 10,000" },
        { "too many objects", 0, "the map has 10,001 objects; a level holds at most 10,000" },
        { "map too wide", 0, "the map is 10,001 by 16 tiles; a level is at most 10,000 tiles each way" },
        { "file too big", 0, $"the file is {(Map().Length + LevelLimits.MaxFileBytes).ToString("N0", CultureInfo.InvariantCulture)} bytes; a level file is at most 16,777,216" },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void The_validator_and_the_game_give_one_verdict(string what, int objectId, string reason)
    {
        using var dir = new TempDirectory();
        var path = dir.File(FileName);
        File.WriteAllBytes(path, Fixture(what));

        var (code, output) = Validate(path);
        var (built, gameLines) = LoadAsTheGameDoes(path);

        Assert.Equal(objectId < 0, code == 0);
        Assert.Equal(code == 0, built);
        if (objectId < 0)
        {
            Assert.Contains("1 level checked, no problems", output);
            Assert.DoesNotContain(gameLines, l => l.Level >= LogLevel.Warning);
            return;
        }
        var line = objectId == 0 ? $"{FileName}: {reason}" : $"{FileName}: object {objectId}: {reason}";
        Assert.Contains(line, output);
        Assert.Contains(gameLines, l => l.Level == LogLevel.Error && l.Message.Contains("Level problem: " + line, StringComparison.Ordinal));
    }

    private static (int Code, string Output) Validate(string path)
    {
        var stdout = new StringWriter();
        var code = CommandLine.Run(["validate-levels", path], stdout, new StringWriter());
        return (code, stdout.ToString());
    }

    /// <summary>Level 1 read from its asset and built, as the level run does.</summary>
    private static (bool Built, IReadOnlyList<(LogLevel Level, string Message)> Lines) LoadAsTheGameDoes(string path)
    {
        var logs = new CaptureSink();
        using var runtime = new Runtime(new SimulatedClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)));
        using (Log.Capture(logs))
        {
            LevelContent.EnsureRegistered();
            Assets.RegisterFile(LevelFiles.AssetPrefix + "1", path);
            var root = LevelFiles.Load(1)?.Instantiate();
            if (root is not null)
            {
                // The ground is in physics: every piece of its outline collides.
                var ground = root.GetComponentInChildren<PolygonCollider2D>() ?? (Collider2D?)root.GetComponentInChildren<BoxCollider2D>();
                Assert.NotNull(ground);
                runtime.Step();
            }
            return (root is not null, logs.Lines);
        }
    }

    private static byte[] Fixture(string what)
    {
        var map = what switch
        {
            "path names its own elevator" => Map(objects: Elevator(4, path: 4)),
            "path names an empty line" => Map(objects: "{\"id\":4,\"name\":\"\",\"type\":\"Path\",\"x\":160,\"y\":256,\"polyline\":[]}," + Elevator(5, path: 4)),
            "polygon at the limit" => Map(groundPoints: LevelLimits.MaxPointsPerShape),
            "polygon past the limit" => Map(groundPoints: LevelLimits.MaxPointsPerShape + 1),
            // With the ground, the start and the door: one past the limit.
            "too many objects" => Map(objects: Coins(LevelLimits.MaxObjects - 2)),
            "map too wide" => Map(width: LevelLimits.MaxMapTiles + 1),
            _ => Map(),
        };
        var bytes = Encoding.UTF8.GetBytes(map);
        return what switch
        {
            "byte order mark" => [0xEF, 0xBB, 0xBF, .. bytes],
            "truncated" => bytes[..60],
            // Whitespace is valid JSON: only the size is wrong.
            "file too big" => [.. bytes, .. Enumerable.Repeat((byte)' ', LevelLimits.MaxFileBytes)],
            _ => bytes,
        };
    }

    private static string Elevator(int id, int path) =>
        $"{{\"id\":{id},\"name\":\"\",\"type\":\"Elevator\",\"x\":160,\"y\":384,\"width\":96,\"height\":16,\"properties\":[{{\"name\":\"path\",\"value\":{path}}}]}}";

    private static string Coins(int count)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < count; i++)
            sb.Append(sb.Length == 0 ? "" : ",").Append(CultureInfo.InvariantCulture, $"{{\"id\":{10 + i},\"name\":\"\",\"type\":\"Coin\",\"point\":true,\"x\":{96 + i % 900},\"y\":320}}");
        return sb.ToString();
    }

    /// <summary>
    /// A map of 40 by 16 tiles (or wider) with ground two tiles deep along the bottom, a start and a door on it.
    /// With <paramref name="groundPoints"/> the ground is one polygon with a rough top of that many points.
    /// </summary>
    private static string Map(int width = 40, int groundPoints = 0, string objects = "")
    {
        const int height = 16;
        string ground;
        if (groundPoints == 0)
        {
            ground = $"{{\"id\":1,\"name\":\"\",\"type\":\"\",\"x\":0,\"y\":{(height - 2) * 32},\"width\":{width * 32},\"height\":64}}";
        }
        else
        {
            // Both bottom corners, then the top from right to left, each point a little higher or lower.
            var random = new Random(5);
            var w = width * 32.0;
            var points = new StringBuilder("{\"x\":0,\"y\":64}");
            points.Append(CultureInfo.InvariantCulture, $",{{\"x\":{w},\"y\":64}}");
            var top = groundPoints - 2;
            for (var i = 0; i < top; i++)
                points.Append(CultureInfo.InvariantCulture, $",{{\"x\":{w - i * w / (top - 1):0.###},\"y\":{random.NextDouble() * 6:0.###}}}");
            ground = $"{{\"id\":1,\"name\":\"\",\"type\":\"\",\"x\":0,\"y\":{(height - 2) * 32},\"polygon\":[{points}]}}";
        }
        var start = $"{{\"id\":2,\"name\":\"\",\"type\":\"PlayerStart\",\"point\":true,\"x\":64,\"y\":{(height - 2) * 32}}}";
        var door = $"{{\"id\":3,\"name\":\"\",\"type\":\"Door\",\"point\":true,\"x\":{(width - 4) * 32},\"y\":{(height - 2) * 32}}}";
        var all = objects.Length == 0 ? $"{start},{door}" : $"{start},{door},{objects}";
        return $"{{\"type\":\"map\",\"orientation\":\"orthogonal\",\"width\":{width},\"height\":{height},\"tilewidth\":32,\"tileheight\":32,\"layers\":[" +
               $"{{\"type\":\"objectgroup\",\"name\":\"Ground\",\"objects\":[{ground}]}}," +
               $"{{\"type\":\"objectgroup\",\"name\":\"Objects\",\"objects\":[{all}]}}]}}";
    }
}
