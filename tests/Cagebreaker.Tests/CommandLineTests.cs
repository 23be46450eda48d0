/*
 * Runs the whole command line inside the test process and checks what a caller would see: the exit
 * code, the two output streams and the files left in the data directory. Most tests go through
 * Run, which hands CommandLine.Run two string writers and packs the result into an Outcome; the
 * options test calls CommandLine.Parse directly and starts nothing. Tests that need files make
 * their own TempDirectory, so no run meets another's settings, device id or log. The exit codes
 * told apart here are 0 for success, 1 for a start that could not be made, 2 for bad input and 70
 * for an error in the running game.
 */
using System.Text.Json;
using Cagebreaker.Engine.Hosting;
using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Timing;

namespace Cagebreaker.Tests;

/// <summary>
/// These tests compare stderr closely, down to a single expected line, and one of them changes
/// DISPLAY for the whole process. Outside this collection, log lines from tests running in parallel
/// could land in the captured text and break those comparisons.
/// </summary>
[Collection(HostLog.Name)]
public class CommandLineTests
{
    private sealed record Outcome(int ExitCode, string Stdout, string Stderr)
    {
        /// <summary>
        /// Dropping empty entries removes the one after the final line break, so a count of the
        /// lines is exact and the last entry is the last message written.
        /// </summary>
        public string[] StderrLines => Stderr.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }

    private static Outcome Run(params string[] args) => Run(null, args);

    /// <summary>
    /// Each call gets fresh writers, so a test that runs the game twice sees the output of each run
    /// apart. A null factory leaves the choice of host to CommandLine.Run.
    /// </summary>
    private static Outcome Run(Func<LaunchOptions, IGameHost>? hostFactory, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = CommandLine.Run(args, stdout, stderr, hostFactory);
        return new Outcome(code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// The level cases sit just outside both ends of the range (0 and 31), then try text and a
    /// fraction; the seed case is a whole number too large for an int.
    /// </summary>
    [Theory]
    [InlineData("--fullscreenn", "unknown option '--fullscreenn'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--level 0", "--level must be a whole number from 1 to 30, got '0'")]
    [InlineData("--level 31", "--level must be a whole number from 1 to 30, got '31'")]
    [InlineData("--level abc", "--level must be a whole number from 1 to 30, got 'abc'")]
    [InlineData("--level 2.5", "--level must be a whole number from 1 to 30, got '2.5'")]
    [InlineData("--level", "--level needs a value")]
    [InlineData("--level 3 --level 4", "--level is given more than once")]
    [InlineData("--frames -1", "--frames must be a whole number, 0 or more, got '-1'")]
    [InlineData("--frames many", "--frames must be a whole number, 0 or more, got 'many'")]
    [InlineData("--seed 99999999999", "--seed must be a whole number from -2147483648 to 2147483647, got '99999999999'")]
    public void Bad_input_gives_one_plain_line_the_usage_and_exit_code_2(string args, string problem)
    {
        using var dir = new TempDirectory();

        // Splitting at spaces turns "--level 0" into two arguments, while "stray" stays one. The
        // options put in front are valid, so the only problem to report is the one under test.
        var outcome = Run(["--headless", "--data-dir", dir.Path, .. args.Split(' ')]);

        Assert.Equal(2, outcome.ExitCode);
        Assert.Equal([$"cagebreaker: {problem}", CommandLine.UsageLine], outcome.StderrLines);
        Assert.DoesNotContain("System.", outcome.Stderr);
        Assert.DoesNotContain("Exception", outcome.Stderr);
        Assert.Empty(outcome.Stdout);
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path)); // the game never started
    }

    [Fact]
    public void Help_describes_every_option()
    {
        var outcome = Run("--help");

        Assert.Equal(0, outcome.ExitCode);
        var lines = outcome.Stdout.Split('\n');
        foreach (var option in new[] { "--data-dir", "--headless", "--frames", "--level", "--seed", "--version", "--help" })
        {
            // An option may open its line or follow another name and a comma. Exactly one line
            // must match, so an option missing from the help fails, and so does one listed twice.
            var line = Assert.Single(lines, l => l.TrimStart().StartsWith(option) || l.Contains($", {option}"));
            // The slice starts just after the option's name. It must hold a gap of two or more
            // blanks followed by at least two words, and a value's name may stand before that gap.
            Assert.Matches(@"\s{2,}\S+ \S+", line[(line.IndexOf(option) + option.Length)..]); // followed by a description
        }
    }

    [Fact]
    public void Version_prints_the_name_and_version()
    {
        var outcome = Run("--version");

        Assert.Equal(0, outcome.ExitCode);
        Assert.Equal("cagebreaker 0.1.0" + Environment.NewLine, outcome.Stdout);
    }

    [Fact]
    public void Options_are_read_into_the_launch_options()
    {
        // Covers both ways of giving a value, after an equals sign and as the next argument. The
        // -7 must be taken as the seed's value although it starts with a dash, and 0 frames must
        // stay distinct from no limit given, which is null.
        var parsed = CommandLine.Parse(["--level=30", "--seed", "-7", "--frames", "0", "--headless", "--data-dir", "saves"]);

        Assert.Equal(CommandLine.ParseOutcome.Run, parsed.Outcome);
        Assert.Equal(
            new LaunchOptions { Level = 30, Seed = -7, SeedGiven = true, Frames = 0, Headless = true, DataDirectory = "saves" },
            parsed.Options);

        var defaults = CommandLine.Parse([]).Options!;
        Assert.Null(defaults.Level);
        Assert.Null(defaults.Frames);
        Assert.False(defaults.Headless);
        Assert.False(defaults.SeedGiven);
    }

    [Fact]
    public void A_headless_run_leaves_settings_device_id_and_log_in_the_data_directory()
    {
        using var dir = new TempDirectory();

        var outcome = Run("--headless", "--frames", "600", "--data-dir", dir.Path);

        Assert.Equal(0, outcome.ExitCode);
        using (var settings = JsonDocument.Parse(File.ReadAllText(dir.File(SettingsStore.FileName))))
            Assert.Equal(JsonValueKind.Object, settings.RootElement.GetProperty("int").ValueKind);
        var id = File.ReadAllText(dir.File(DeviceId.FileName));
        Assert.Matches("^[0-9a-f]{32}$", id);
        var log = File.ReadAllText(dir.File(FileLogSink.FileName));
        Assert.Contains($"INFO Cagebreaker 0.1.0 starting (headless), data directory {dir.Path}", log);
        Assert.Contains("stopped after 600 frames", log);
        Assert.Contains("starting (headless)", outcome.Stderr); // the log goes to stderr as well

        // A second run in the same directory must keep the stored device id, not write a new one.
        Assert.Equal(0, Run("--headless", "--frames", "1", "--data-dir", dir.Path).ExitCode);
        Assert.Equal(id, File.ReadAllText(dir.File(DeviceId.FileName)));
    }

    [Fact]
    public void Without_a_display_the_window_run_says_to_use_headless_and_exits_1()
    {
        using var dir = new TempDirectory();
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        // A display nobody serves: the check refuses it before the window library is touched.
        Environment.SetEnvironmentVariable("DISPLAY", ":65000");
        try
        {
            var outcome = Run("--frames", "3", "--data-dir", dir.Path);

            Assert.Equal(1, outcome.ExitCode);
            Assert.Contains("cannot open the window: the display ':65000' does not answer", outcome.Stderr);
            Assert.Contains("--headless", outcome.Stderr);
        }
        finally
        {
            // The variable is process-wide, so it is put back even when an assert fails. If it was
            // unset before, the saved value is null, and setting null removes it again.
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
    }

    [Fact]
    public void An_unusable_data_directory_is_named_and_exits_1()
    {
        using var dir = new TempDirectory();
        var file = dir.File("a-file");
        File.WriteAllText(file, "");
        // A path below a regular file can't be created as a directory, whatever rights the user
        // running the tests has.
        var unusable = Path.Combine(file, "sub");

        var outcome = Run("--headless", "--frames", "1", "--data-dir", unusable);

        Assert.Equal(1, outcome.ExitCode);
        var line = Assert.Single(outcome.StderrLines);
        Assert.StartsWith("cagebreaker: ", line);
        Assert.Contains(unusable, line);
    }

    [Fact]
    public void An_error_in_the_game_loop_is_one_line_on_stderr_and_the_trace_in_the_log()
    {
        using var dir = new TempDirectory();
        var host = new FailingHost(failOnFrame: 5);

        var outcome = Run(_ => host, "--headless", "--frames", "600", "--data-dir", dir.Path);

        Assert.Equal(70, outcome.ExitCode);
        var logPath = dir.File(FileLogSink.FileName);
        // Only the last line is compared, because the run's log lines reach stderr before it.
        Assert.Equal(
            $"cagebreaker: the game stopped on an unexpected error: {FailingHost.Message}; details in {logPath}",
            outcome.StderrLines[^1]);
        // Stack trace lines contain " at ", so its absence shows that the trace went to the log
        // file alone.
        Assert.DoesNotContain(" at ", outcome.Stderr);
        var log = File.ReadAllText(logPath);
        Assert.Contains("ERROR The game stopped on an unexpected error after 4 frames", log);
        Assert.Contains($"InvalidOperationException: {FailingHost.Message}", log);
        Assert.Contains($"{nameof(FailingHost)}.{nameof(FailingHost.BeginFrame)}()", log); // the stack trace
        Assert.True(host.Disposed);
        Assert.True(File.Exists(dir.File(SettingsStore.FileName)));
    }

    /// <summary>
    /// A headless host that breaks on a chosen frame and otherwise passes clock, frames and stop
    /// requests to a real one, so the loop runs normally up to the failure.
    /// </summary>
    private sealed class FailingHost(int failOnFrame) : IGameHost
    {
        public const string Message = "the floor fell out";

        private readonly HeadlessHost _inner = new(DateTime.UtcNow);
        private int _frame;

        /// <summary>
        /// Lets the test see that the run disposed its host even though the loop threw.
        /// </summary>
        public bool Disposed { get; private set; }

        public string Name => "headless";

        public IClock Clock => _inner.Clock;

        public bool BeginFrame()
        {
            // The count goes up before the comparison, so frames are numbered from 1: with
            // failOnFrame 5, four calls succeed and the fifth throws, which is why the log speaks
            // of 4 frames.
            if (++_frame == failOnFrame) throw new InvalidOperationException(Message);
            return _inner.BeginFrame();
        }

        public void EndFrame() => _inner.EndFrame();

        public void RequestStop() => _inner.RequestStop();

        public void Dispose() => Disposed = true;
    }
}
