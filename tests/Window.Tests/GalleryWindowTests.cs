using System.Globalization;
using System.Text.RegularExpressions;

namespace Cagebreaker.Window.Tests;

/// <summary>
/// The real window under a virtual display: the gallery runs a few hundred frames on replayed input and
/// its screenshot is checked against where the camera says the world should be.
/// </summary>
public sealed class GalleryWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    // The gallery's crate: bottom-left corner (2.5 m, 0 m), 1.5 m square, body colour E8743B.
    private const float CrateX = 2.5f, CrateY = 0f, CrateSize = 1.5f;
    private static readonly (byte R, byte G, byte B) CrateBody = (0xE8, 0x74, 0x3B);

    private readonly VirtualDisplay _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("cagebreaker-window-").FullName;

    public GalleryWindowTests(VirtualDisplay display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Gallery_on_replayed_input_shows_the_crate_where_the_camera_puts_it()
    {
        var replay = Path.Combine(_dir, "walk.jsonl");
        File.WriteAllLines(replay,
        [
            """{"replay": 1, "seed": 11, "level": null}""",
            """{"f": 10, "down": ["right"]}""",
            """{"f": 60, "up": ["right"], "down": ["attack"]}""",
            """{"f": 62, "up": ["attack"]}""",
            """{"f": 90, "down": ["jump"]}""",
            """{"f": 92, "up": ["jump"]}""",
        ]);
        var shot = Path.Combine(_dir, "shots", "gallery.png");

        var run = GameProcess.Run(_display.Name, "--gallery", "--frames", "200", "--screenshot", shot, "--replay", replay, "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Contains("Screenshot saved: " + shot, run.Stderr);
        var report = Regex.Match(run.Stderr,
            @"Gallery frame 200: camera \((?<cx>[-\d.]+), (?<cy>[-\d.]+)\) at (?<ppm>[\d.]+) px/m, (?<w>\d+)x(?<h>\d+); runner \((?<rx>[-\d.]+), (?<ry>[-\d.]+)\)");
        Assert.True(report.Success, "the gallery did not report its camera:\n" + run.Stderr);
        float F(string name) => float.Parse(report.Groups[name].Value, CultureInfo.InvariantCulture);

        // Fifty frames of "right" at the runner's 5 m/s carry it about four metres: a replay plays on fixed
        // 1/60 s frames in the window too, however loaded the machine.
        Assert.InRange(F("rx"), 3.5f, 4.8f);

        var png = Png.Read(shot);
        Assert.Equal((int)F("w"), png.Width);
        Assert.Equal((int)F("h"), png.Height);
        Assert.True(DistinctColours(png) > 200, "the screenshot is nearly blank");

        // World metres (y up) to window pixels (y down), worked out here independently of the game's code.
        var cx = F("cx");
        var cy = F("cy");
        var ppm = F("ppm");
        (int X, int Y) Pixel(float wx, float wy) =>
            ((int)MathF.Round(png.Width / 2f + (wx - cx) * ppm), (int)MathF.Round(png.Height / 2f - (wy - cy) * ppm));

        // Inside the crate's two plain panels: its body colour. A flipped axis or a wrong scale lands elsewhere.
        foreach (var (lx, ly) in new[] { (0.45f, 0.4f), (1.05f, 0.4f), (0.45f, 1.1f), (1.05f, 1.1f) })
        {
            var (x, y) = Pixel(CrateX + lx, CrateY + ly);
            AssertColour(png, x, y, CrateBody);
        }
        // Just beside it, and where its mirror image would be with y flipped, there is no crate.
        var (ox, oy) = Pixel(CrateX - 0.4f, CrateY + 0.75f);
        Assert.NotEqual(CrateBody, png.At(ox, oy));
        var (fx, fy) = Pixel(CrateX + 0.45f, -(CrateY + 0.4f) + 2 * cy);
        if (fy >= 0 && fy < png.Height) Assert.NotEqual(CrateBody, png.At(fx, fy));
    }

    [Fact]
    public void A_replay_with_a_broken_line_is_refused_naming_the_line()
    {
        var replay = Path.Combine(_dir, "broken.jsonl");
        File.WriteAllLines(replay, ["""{"replay": 1, "seed": 3, "level": null}""", """{"f": 4, "down": ["jump"]}""", """{"f": 9, "down": ["fly"]}"""]);

        var run = GameProcess.Run(null, "--headless", "--frames", "10", "--replay", replay, "--data-dir", Path.Combine(_dir, "data"));

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("cagebreaker: broken.jsonl line 3: unknown action \"fly\"", run.Stderr.Trim());
    }

    private static void AssertColour(Png png, int x, int y, (byte R, byte G, byte B) expected)
    {
        Assert.InRange(x, 0, png.Width - 1);
        Assert.InRange(y, 0, png.Height - 1);
        var got = png.At(x, y);
        var close = Math.Abs(got.R - expected.R) <= 8 && Math.Abs(got.G - expected.G) <= 8 && Math.Abs(got.B - expected.B) <= 8;
        Assert.True(close, $"pixel ({x}, {y}) is {got}, expected {expected}");
    }

    private static int DistinctColours(Png png)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < png.Rgba.Length; i += 4 * 7) seen.Add(png.Rgba[i] << 16 | png.Rgba[i + 1] << 8 | png.Rgba[i + 2]);
        return seen.Count;
    }

    [Fact]
    public void A_recorded_headless_run_writes_a_replay_that_plays_back()
    {
        var record = Path.Combine(_dir, "runs", "quiet.jsonl");
        var data = Path.Combine(_dir, "data");

        var first = GameProcess.Run(null, "--headless", "--frames", "20", "--seed", "42", "--record", record, "--data-dir", data);
        Assert.True(first.ExitCode == 0, first.Stderr);
        Assert.Equal(["""{"replay": 1, "seed": 42, "level": null}"""], File.ReadAllLines(record));

        var again = GameProcess.Run(null, "--headless", "--frames", "20", "--replay", record, "--data-dir", data);
        Assert.True(again.ExitCode == 0, again.Stderr);
        Assert.Contains("Seed 42", again.Stderr); // the replay's seed, as no --seed was given
    }

    [Fact]
    public void Missing_or_broken_font_files_fall_back_to_the_built_in_font_with_a_warning()
    {
        // A copy of the built game whose fonts are gone or damaged.
        var copy = Path.Combine(_dir, "game");
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(copy, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        File.Delete(Path.Combine(copy, "content", "fonts", "LeagueSpartan-Bold.otf"));
        File.WriteAllText(Path.Combine(copy, "content", "fonts", "Lato-Regular.ttf"), "not a font");
        var shot = Path.Combine(_dir, "plain.png");

        var run = GameProcess.RunCopy(_display.Name, Path.Combine(copy, "cagebreaker.dll"), "--gallery", "--frames", "20", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}\n{run.Stdout}");
        Assert.Contains("LeagueSpartan-Bold.otf is missing; using the built-in font.", run.Stderr);
        Assert.Contains("Lato-Regular.ttf could not be read; using the built-in font.", run.Stderr);
        Assert.True(File.Exists(shot));
    }
}
