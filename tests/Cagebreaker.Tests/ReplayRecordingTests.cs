/*
 * Plays shipped replays headless while recording them, and expects the recording to equal the
 * source byte for byte, so reader, game loop and writer must agree.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Cagebreaker.Tests;

public class ReplayRecordingTests
{
    // Between them these name every action a replay holds in play and in the menus.
    [Theory]
    [InlineData("level02.jsonl")] // right, jump, attack, dash
    [InlineData("level06.jsonl")] // bash
    [InlineData("level03.jsonl")] // left
    [InlineData("popups/pause-restart.jsonl")] // pause, confirm
    [InlineData("popups/pause-resume.jsonl")] // back
    public void A_shipped_replay_played_and_recorded_again_is_the_same_file_byte_for_byte(string name)
    {
        using var dir = new TempDirectory();
        var replay = Path.Combine(Replays(), name);
        var lastLine = File.ReadLines(replay).Last(l => l.Length > 0);
        // The last line that is not empty holds the highest frame in its "f" field. The run goes
        // two past that number, 102 frames for a last "f" of 100, so the final input is still
        // played and recorded.
        var lastFrame = JsonDocument.Parse(lastLine).RootElement.GetProperty("f").GetInt32();
        var recorded = dir.File("again.jsonl");

        var code = CommandLine.Run(
            ["--headless", "--data-dir", dir.File("data"), "--frames", (lastFrame + 2).ToString(), "--replay", replay, "--record", recorded],
            TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, code);
        Assert.Equal(File.ReadAllBytes(replay), File.ReadAllBytes(recorded));
    }

    /// <summary>
    /// The compiler fills in this source file's path, so the replays are found in the sibling
    /// directory whatever the working directory is.
    /// </summary>
    private static string Replays([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "replays"));
}
