/*
 * Parses argument lists without starting a game, then checks the outcome and the options that come
 * out.
 */
namespace Cagebreaker.Tests;

public class PresentationOptionsTests
{
    /// <summary>
    /// Each row states four values, so a switch that also sets a neighbouring option fails.
    /// `--windowed` leaves fullscreen false, as no switch does.
    /// </summary>
    [Theory]
    [InlineData("", false, false, false, false)]
    [InlineData("--offline", true, false, false, false)]
    [InlineData("--no-ads", false, true, false, false)]
    [InlineData("--gallery --fullscreen", false, false, true, true)]
    [InlineData("--offline --no-ads --windowed", true, true, false, false)]
    public void Game_and_window_switches_are_read(string args, bool offline, bool noAds, bool gallery, bool fullscreen)
    {
        // RemoveEmptyEntries makes the empty row an empty argument list rather than a list holding
        // one empty argument.
        var parsed = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(CommandLine.ParseOutcome.Run, parsed.Outcome);
        var p = parsed.Presentation!;
        Assert.Equal((offline, noAds, gallery, fullscreen), (p.Boot.Offline, p.Boot.NoAds, p.Gallery, p.Fullscreen));
    }

    [Fact]
    public void Screenshot_record_and_replay_take_their_files()
    {
        var parsed = CommandLine.Parse(["--screenshot", "shot.png", "--record", "run.jsonl", "--frames", "30"]);

        Assert.Equal(CommandLine.ParseOutcome.Run, parsed.Outcome);
        Assert.Equal("shot.png", parsed.Presentation!.Screenshot);
        Assert.Equal("run.jsonl", parsed.Presentation.Record);
        Assert.Equal(30, parsed.Options!.Frames);
    }
}
