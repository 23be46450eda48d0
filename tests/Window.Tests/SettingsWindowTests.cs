namespace Cagebreaker.Window.Tests;

/// <summary>
/// The settings in the real window: opened from the pause with the keys, the Display tab's full screen and vsync
/// switches turn the window over at once and are kept, so the next start opens full screen (unless
/// <c>--windowed</c> says otherwise).
/// </summary>
public sealed class SettingsWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("cagebreaker-settings-window-").FullName;

    public SettingsWindowTests(VirtualDisplay display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Press(int frame, string action) =>
        $"{{\"f\": {frame}, \"down\": [\"{action}\"]}}\n{{\"f\": {frame + 2}, \"up\": [\"{action}\"]}}";

    [Fact]
    public void Full_screen_and_vsync_switch_live_from_the_settings_and_the_next_start_keeps_them()
    {
        var data = Path.Combine(_dir, "data");
        var replay = Path.Combine(_dir, "display.jsonl");
        // Pause, up twice to "All settings…", open; right to Display, open; down to full screen, switch; down to vsync, switch.
        File.WriteAllText(replay, string.Join("\n",
            "{\"replay\": 1, \"seed\": 7, \"level\": 1}",
            Press(60, "pause"), Press(100, "up"), Press(110, "up"), Press(120, "confirm"),
            Press(150, "right"), Press(160, "confirm"), Press(200, "down"), Press(210, "confirm"),
            Press(220, "down"), Press(230, "confirm")) + "\n");
        var shot = Path.Combine(_dir, "display.png");

        var run = GameProcess.Run(_display.Name, "--level", "1", "--frames", "260", "--screenshot", shot, "--replay", replay, "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Contains("Window full screen", run.Stderr);
        Assert.Contains("Window no vsync", run.Stderr);
        var settings = File.ReadAllText(Path.Combine(data, "settings.json"));
        Assert.Contains("\"display_fullscreen\": 1", settings);
        Assert.Contains("\"display_vsync\": 0", settings);
        // The settings panel (its dark slate) fills the middle of the picture.
        var png = Png.Read(shot);
        var slate = 0;
        for (var y = png.Height / 4; y < png.Height * 3 / 4; y += 2)
            for (var x = png.Width / 4; x < png.Width * 3 / 4; x += 2)
            {
                var (r, g, b) = png.At(x, y);
                if (Math.Abs(r - 0x23) < 12 && Math.Abs(g - 0x2B) < 12 && Math.Abs(b - 0x3D) < 12) slate++;
            }
        Assert.True(slate > 20000, $"no settings panel in the screenshot ({slate} slate pixels)");

        var again = GameProcess.Run(_display.Name, "--level", "1", "--frames", "5", "--data-dir", data);
        Assert.True(again.ExitCode == 0, again.Stderr);
        Assert.Contains("Window full screen", again.Stderr);
        Assert.Contains("Window no vsync", again.Stderr);

        var windowed = GameProcess.Run(_display.Name, "--level", "1", "--frames", "5", "--windowed", "--data-dir", data);
        Assert.True(windowed.ExitCode == 0, windowed.Stderr);
        Assert.DoesNotContain("Window full screen", windowed.Stderr);
    }
}
