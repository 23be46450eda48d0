using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Tests;

/// <summary>What a level run writes to the log file of its data directory.</summary>
[Collection(HostLog.Name)]
public class RunLogTests
{
    private static int Run(params string[] args) => CommandLine.Run(args, new StringWriter(), new StringWriter());

    [Fact]
    public void A_level_played_with_lives_short_says_once_that_no_screen_shows_the_countdown()
    {
        using var dir = new TempDirectory();
        var import = dir.File("lives.json");
        File.WriteAllText(import, "{\"settings\": {\"res_Life\": 1}}");
        Assert.Equal(0, Run("save", "import", import, "--data-dir", dir.Path));

        // Half a minute of a level: the HUD does not show the life countdown, so nobody listens to it.
        Assert.Equal(0, Run("--headless", "--level", "1", "--frames", "1800", "--data-dir", dir.Path));

        var lines = File.ReadAllLines(dir.File(FileLogSink.FileName));
        Assert.Contains(lines, l => l.Contains("stopped after 1800 frames", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("WARN", StringComparison.Ordinal) && l.Contains("LifeRefillCountdown", StringComparison.Ordinal));
    }
}
