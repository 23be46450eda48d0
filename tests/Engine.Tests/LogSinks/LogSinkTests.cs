/*
 * Checks that log lines reach a file and an error stream in the form that Log.Format gives them,
 * and that the file stays within its size limit. Most tests write straight to a FileLogSink in a
 * temporary directory with a fixed time, then read the file back while the sink still holds it
 * open. The last test goes through the shared Log instead, so it swaps the clock, adds its sinks,
 * and has to undo both before it ends.
 */
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Tests.IO;

namespace Cagebreaker.Engine.Tests.LogSinks;

// Adds host sinks and sets the log's clock: lines of tests running beside it would reach them.
[Collection(ProcessWide.Name)]
public class LogSinkTests
{
    private static readonly DateTime At = new(2026, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc);

    [Fact]
    public void The_file_sink_appends_formatted_lines_readable_while_open()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(FileLogSink.FileName), "from the last run\n");
        using var sink = new FileLogSink(dir.Path);

        sink.Write(LogLevel.Info, "Scene loaded: HomeScene", At);
        sink.Write(LogLevel.Error, "boom", At);

        Assert.Equal(
            [
                "from the last run",
                Log.Format(LogLevel.Info, "Scene loaded: HomeScene", At),
                Log.Format(LogLevel.Error, "boom", At),
            ],
            ReadLines(sink.Path));
    }

    [Fact]
    public void A_full_file_rolls_over_and_only_one_old_file_is_kept()
    {
        using var dir = new TempDirectory();
        // One formatted line plus its newline. The text is plain ASCII, so its character count is
        // also its byte count, and the limit below holds exactly three lines.
        var lineBytes = Log.Format(LogLevel.Info, "line 00", At).Length + 1;
        using var sink = new FileLogSink(dir.Path, maxBytes: lineBytes * 3);

        for (var i = 0; i < 8; i++) sink.Write(LogLevel.Info, $"line {i:00}", At);

        // Eight lines at three to a file roll over twice: 00 to 02, then 03 to 05, then 06 and 07.
        // The second rollover replaces the old file, so 00 to 02 are gone.
        Assert.Equal([FileLogSink.FileName, FileLogSink.FileName + ".1"], dir.Names());
        Assert.Equal(["line 03", "line 04", "line 05"], Messages(sink.PreviousPath));
        Assert.Equal(["line 06", "line 07"], Messages(sink.Path));
        Assert.True(new FileInfo(sink.Path).Length <= lineBytes * 3);
    }

    [Fact]
    public void The_size_limit_counts_what_an_earlier_run_left()
    {
        using var dir = new TempDirectory();
        var path = dir.File(FileLogSink.FileName);
        // 91 bytes with the newline. The stamped "new run" line does not fit in the 9 that are
        // left, so the sink has to roll over before its first write.
        File.WriteAllText(path, new string('x', 90) + "\n");
        using var sink = new FileLogSink(dir.Path, maxBytes: 100);

        sink.Write(LogLevel.Info, "new run", At);

        Assert.Equal(["new run"], Messages(sink.Path));
        Assert.Equal([new string('x', 90)], ReadLines(sink.PreviousPath));
    }

    [Fact]
    public void Both_sinks_receive_the_log_lines_in_the_same_format()
    {
        using var dir = new TempDirectory();
        var stderr = new StringWriter();
        var stderrSink = new StderrLogSink(stderr);
        using var fileSink = new FileLogSink(dir.Path);
        // The clock and the sinks belong to the static Log, so the finally block puts them back
        // even when the warning throws.
        var clock = Log.UtcNow;
        Log.UtcNow = () => At;
        Log.AddSink(stderrSink);
        Log.AddSink(fileSink);
        try
        {
            Log.Warning("No audio device; running silent.");
        }
        finally
        {
            Log.RemoveSink(stderrSink);
            Log.RemoveSink(fileSink);
            Log.UtcNow = clock;
        }

        var expected = Log.Format(LogLevel.Warning, "No audio device; running silent.", At);
        Assert.Equal(expected + Environment.NewLine, stderr.ToString());
        Assert.Equal([expected], ReadLines(fileSink.Path));
    }

    private static string[] ReadLines(string path)
    {
        // The sink still has the file open for writing, so this reader must share write access or
        // the open can fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        // The text after the last newline is an empty entry, which is dropped here. A carriage
        // return would stay and break the comparisons.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    // The message part of each line, after the time stamp and level.
    private static string[] Messages(string path) =>
        Array.ConvertAll(ReadLines(path), line => line.Split(' ', 3)[2]);
}
