using System.Runtime.CompilerServices;

namespace Cagebreaker.Window.Tests;

/// <summary>
/// <c>render-level</c> in a hidden window: a small level file drawn whole at a given scale, checked where its
/// marks must be. The fixture is 30 x 10 m: ground 0-12 m and 16-30 m (2 m high) with a pit between, the
/// player start at 3 m, a checkpoint at 8 m and the door at 26 m; its replay runs right into the pit.
/// </summary>
public sealed class RenderLevelWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private const int Scale = 40;
    private const float LevelWidth = 30, LevelHeight = 10;
    private const float StartX = 3, DoorX = 26, FeetY = 2;

    // How far above an object's feet its pin's badge is drawn (the overview's PinHeight).
    private const float PinHeight = 3.2f;

    private static readonly (byte R, byte G, byte B) StartGreen = (0x2B, 0xD9, 0x6B);
    private static readonly (byte R, byte G, byte B) DoorMagenta = (0xFF, 0x4F, 0xD8);
    private static readonly (byte R, byte G, byte B) RouteYellow = (0xFF, 0xE1, 0x4D);
    private static readonly (byte R, byte G, byte B) DeathRed = (0xFF, 0x3B, 0x3B);

    private readonly VirtualDisplay _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("cagebreaker-render-level-").FullName;

    public RenderLevelWindowTests(VirtualDisplay display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_picture_has_the_level_at_its_scale_with_the_start_and_door_pinned_where_they_stand()
    {
        var png = Path.Combine(_dir, "out", "fixture.png");

        var run = GameProcess.Run(_display.Name, "render-level", Fixture("overview.tmj"), "--out", png, "--scale", Scale.ToString());

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Contains($"render-level: {png} (1200x400 px, 40 px per metre)", run.Stdout);
        var picture = Png.Read(png);
        Assert.Equal((int)(LevelWidth * Scale), picture.Width);
        Assert.Equal((int)(LevelHeight * Scale), picture.Height);
        Assert.True(Colours(picture) > 200, $"the picture is nearly blank ({Colours(picture)} colours)");

        var (startX, badgeY) = Pixel(StartX, FeetY + PinHeight);
        var (doorX, _) = Pixel(DoorX, FeetY + PinHeight);
        Assert.True(Count(picture, startX, badgeY, 24, StartGreen) > 150, "no start badge above the player start");
        Assert.True(Count(picture, doorX, badgeY, 24, DoorMagenta) > 150, "no door badge above the door");
        // And each only there: the marks follow the objects, not a fixed place in the picture.
        Assert.True(Count(picture, doorX, badgeY, 24, StartGreen) < 5, "the start's green is over the door");
        Assert.True(Count(picture, startX, badgeY, 24, DoorMagenta) < 5, "the door's magenta is over the start");
    }

    [Fact]
    public void A_replay_draws_its_route_along_the_ground_and_marks_the_fall_into_the_pit()
    {
        var plain = Path.Combine(_dir, "plain.png");
        var routed = Path.Combine(_dir, "routed.png");

        var without = GameProcess.Run(_display.Name, "render-level", Fixture("overview.tmj"), "--out", plain, "--scale", Scale.ToString());
        var with = GameProcess.Run(_display.Name, "render-level", Fixture("overview.tmj"), "--out", routed, "--scale", Scale.ToString(),
            "--replay", Fixture("overview-fall.jsonl"));

        Assert.True(without.ExitCode == 0, $"exit {without.ExitCode}: {without.Stderr}");
        Assert.True(with.ExitCode == 0, $"exit {with.ExitCode}: {with.Stderr}");
        Assert.Contains("1 death(s), 1 checkpoint(s) lit, door not reached", with.Stdout);
        var before = Png.Read(plain);
        var after = Png.Read(routed);
        Assert.Equal((before.Width, before.Height), (after.Width, after.Height));

        // The route runs along the ground from the start to the pit's edge at 12 m.
        var (_, groundY) = Pixel(0, FeetY);
        var (fromX, _) = Pixel(StartX + 1, 0);
        var (toX, _) = Pixel(11, 0);
        Assert.True(Band(after, fromX, toX, groundY, RouteYellow) > 100, "no route along the ground");
        Assert.True(Band(before, fromX, toX, groundY, RouteYellow) < 5, "the plain picture has a route");

        // The fall ends below the picture: its cross stands on the bottom edge over the pit.
        var (pitX, bottomY) = Pixel(15.9f, 0.5f);
        Assert.True(Count(after, pitX, bottomY, 30, DeathRed) > 30, "no death mark over the pit");
        Assert.True(Count(before, pitX, bottomY, 30, DeathRed) < 5, "the plain picture has a death mark");
    }

    [Fact]
    public void A_level_too_long_for_one_picture_is_drawn_at_a_smaller_scale_and_the_command_says_so()
    {
        // 600 m at 40 px a metre would be 24000 px; a picture side is at most 16384.
        var level = Path.Combine(_dir, "long.tmj");
        File.WriteAllText(level, """
            {"type":"map","orientation":"orthogonal","width":600,"height":10,"tilewidth":32,"tileheight":32,"layers":[
             {"type":"objectgroup","name":"Ground","objects":[{"id":1,"name":"","type":"","x":0,"y":256,"width":19200,"height":64}]},
             {"type":"objectgroup","name":"Objects","objects":[
              {"id":2,"name":"","type":"PlayerStart","point":true,"x":96,"y":256,"width":0,"height":0},
              {"id":3,"name":"","type":"Door","point":true,"x":18880,"y":256,"width":0,"height":0}]}]}
            """);
        var png = Path.Combine(_dir, "long.png");

        var run = GameProcess.Run(_display.Name, "render-level", level, "--out", png, "--scale", Scale.ToString());

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Contains("long.tmj is 600 x 10 m; drawn at 27.3 px per metre instead of 40 to stay within 16384 px", run.Stdout);
        var picture = Png.Read(png);
        Assert.Equal((16380, 273), (picture.Width, picture.Height));
        // The door's badge is where the smaller scale puts it, near the far end.
        Assert.True(Count(picture, (int)(590 * 27.3f), (int)((LevelHeight - FeetY - PinHeight) * 27.3f), 16, DoorMagenta) > 60,
            "no door badge where the smaller scale puts it");
    }

    private static (int X, int Y) Pixel(float x, float y) => ((int)(x * Scale), (int)((LevelHeight - y) * Scale));

    private static int Colours(Png png)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < png.Height; y += 3)
            for (var x = 0; x < png.Width; x += 3)
            {
                var (r, g, b) = png.At(x, y);
                seen.Add((r << 16) | (g << 8) | b);
            }
        return seen.Count;
    }

    private static int Count(Png png, int cx, int cy, int half, (byte R, byte G, byte B) colour)
    {
        var n = 0;
        for (var y = Math.Max(0, cy - half); y < Math.Min(png.Height, cy + half); y++)
            for (var x = Math.Max(0, cx - half * 2); x < Math.Min(png.Width, cx + half * 2); x++)
                if (Near(png.At(x, y), colour)) n++;
        return n;
    }

    private static int Band(Png png, int fromX, int toX, int y, (byte R, byte G, byte B) colour)
    {
        var n = 0;
        for (var row = Math.Max(0, y - 8); row < Math.Min(png.Height, y + 8); row++)
            for (var x = fromX; x < toX; x++)
                if (Near(png.At(x, row), colour)) n++;
        return n;
    }

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) < 24 && Math.Abs(a.G - b.G) < 24 && Math.Abs(a.B - b.B) < 24;

    private static string Fixture(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", name);
}
