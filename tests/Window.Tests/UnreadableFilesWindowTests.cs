/*
 * Runs the game twice against one data directory in which a folder occupies the save's path. The
 * first run gets no input, so its log and screenshot must show the question and no scene. The
 * second answers through a replay file, and the log and disk then show that play began with
 * nothing written over the folder.
 */
using System.Text.RegularExpressions;

namespace Cagebreaker.Window.Tests;

/// <summary>
/// A start in the real window with the save out of reach (a folder where the file should be): the question comes
/// first, with its red Quit and green "Play without saving", and nothing starts until the player answers.
/// </summary>
public sealed class UnreadableFilesWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private const string Save = "mwovjtpamcjaytifnhyqlbprths";

    private readonly VirtualDisplay _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("cagebreaker-unreadable-window-").FullName;

    public UnreadableFilesWindowTests(VirtualDisplay display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_window_asks_first_and_plays_without_saving_when_told()
    {
        var data = Path.Combine(_dir, "data");
        // Creates the data directory too, and stays in place so the second run meets the same
        // obstacle.
        Directory.CreateDirectory(Path.Combine(data, Save));
        var shot = Path.Combine(_dir, "question.png");

        var asked = GameProcess.Run(_display.Name, "--frames", "90", "--screenshot", shot, "--data-dir", data);

        Assert.True(asked.ExitCode == 0, $"exit {asked.ExitCode}: {asked.Stderr}");
        Assert.Contains($"Cannot read {Path.Combine(data, Save)}: it is a folder, not a file", asked.Stderr);
        Assert.DoesNotContain("Scene loaded:", asked.Stderr);
        var png = Png.Read(shot);
        int red = 0, green = 0;
        // Only the lower middle is searched: in a 1280x720 picture, rows 480 to 647 and columns
        // 256 to 1023.
        for (var y = png.Height * 2 / 3; y < png.Height * 9 / 10; y++)
        {
            for (var x = png.Width / 5; x < png.Width * 4 / 5; x++)
            {
                var (r, g, b) = png.At(x, y);
                // Judged by the lead over the other channels, so white or grey text counts as
                // neither colour.
                if (r > 170 && r - g > 80 && r - b > 80) red++;
                if (g > 150 && g - r > 40 && g - b > 30) green++;
            }
        }
        Assert.True(red > 3000 && green > 3000, $"no Quit and Play buttons in the screenshot ({red} red, {green} green pixels)");

        var replay = Path.Combine(_dir, "play.jsonl");
        // Each key is released two frames after its press, and "right" is finished before
        // "confirm" picks the answer.
        File.WriteAllLines(replay,
        [
            """{"replay": 1, "seed": 5, "level": null}""",
            """{"f": 20, "down": ["right"]}""",
            """{"f": 22, "up": ["right"]}""",
            """{"f": 30, "down": ["confirm"]}""",
            """{"f": 32, "up": ["confirm"]}""",
        ]);
        var played = GameProcess.Run(_display.Name, "--frames", "120", "--replay", replay, "--data-dir", data);

        Assert.True(played.ExitCode == 0, $"exit {played.ExitCode}: {played.Stderr}");
        // Comparing the whole list makes a missing, repeated or further scene fail.
        Assert.Equal(["Splash"], Regex.Matches(played.Stderr, @"Scene loaded: (\w+)").Select(m => m.Groups[1].Value).ToArray());
        Assert.True(Directory.Exists(Path.Combine(data, Save)));
        Assert.False(File.Exists(Path.Combine(data, "settings.json")));
    }
}
