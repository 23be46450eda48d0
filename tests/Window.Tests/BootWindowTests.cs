using System.Text.RegularExpressions;

namespace Cagebreaker.Window.Tests;

/// <summary>
/// The game as a returning player starts it, in the real window: the splash takes a replayed confirm,
/// the loading screen runs its course and the home screen is up when the screenshot is taken.
/// </summary>
public sealed class BootWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("cagebreaker-boot-window-").FullName;

    public BootWindowTests(VirtualDisplay display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_returning_player_reaches_the_home_screen_through_the_splash_and_loading()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"int": {"new_player": 0}, "float": {}, "string": {}}""");
        var replay = Path.Combine(_dir, "tap.jsonl");
        File.WriteAllLines(replay,
        [
            """{"replay": 1, "seed": 5, "level": null}""",
            """{"f": 30, "down": ["confirm"]}""",
            """{"f": 34, "up": ["confirm"]}""",
        ]);
        var shot = Path.Combine(_dir, "home.png");

        var run = GameProcess.Run(_display.Name, "--frames", "600", "--screenshot", shot, "--replay", replay, "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var scenes = Regex.Matches(run.Stderr, @"Scene loaded: (\w+)").Select(m => m.Groups[1].Value).ToArray();
        Assert.Equal(["Splash", "Loading", "HomeScene"], scenes);
        Assert.Contains("Screenshot saved: " + shot, run.Stderr);
        // Where the start-up went, once, after the first frame: every step and their sum.
        var startup = Regex.Matches(run.Stderr, @"Start-up: runtime \d+ ms, command line \d+ ms, window \d+ ms, files \d+ ms, systems \d+ ms, game \d+ ms, first frame \d+ ms, total (\d+) ms");
        Assert.Single(startup);
        Assert.InRange(int.Parse(startup[0].Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 1, 60_000);

        var png = Png.Read(shot);
        // The home screen's green Play button sits below the middle; nothing else on it is green.
        var green = 0;
        for (var y = png.Height / 2; y < png.Height * 5 / 6; y++)
        {
            for (var x = png.Width / 3; x < png.Width * 2 / 3; x++)
            {
                var (r, g, b) = png.At(x, y);
                if (g > 150 && g - r > 60 && g - b > 40) green++;
            }
        }
        Assert.True(green > 3000, $"no Play button in the screenshot ({green} green pixels)");
    }
}
