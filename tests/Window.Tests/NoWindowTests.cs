namespace Cagebreaker.Window.Tests;

/// <summary>
/// A display that answers but cannot give the window an OpenGL context: the window library fails inside
/// the window's opening, and the run must end with one line and exit code 1, not a crash.
/// </summary>
public sealed class NoWindowTests : IClassFixture<DisplayWithoutOpenGl>, IDisposable
{
    private readonly DisplayWithoutOpenGl _display;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cagebreaker-nowindow-" + Guid.NewGuid().ToString("N"));

    public NoWindowTests(DisplayWithoutOpenGl display) => _display = display;

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData("game", "Run with --headless to play without a window.")]
    [InlineData("bench", "The window bench needs a display (try xvfb-run).")]
    public void A_display_without_OpenGL_ends_the_run_with_one_line_and_exit_1(string what, string advice)
    {
        string[] args = what == "bench"
            ? ["bench", "--window", "--frames", "10"]
            : ["--frames", "5", "--data-dir", Path.Combine(_dir, "data")];

        var run = GameProcess.Run(_display.Name, args);

        Assert.Equal(1, run.ExitCode);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("cagebreaker:", StringComparison.Ordinal)).ToArray();
        var line = Assert.Single(lines);
        Assert.Equal($"cagebreaker: cannot open the window: GLX: GLX extension not found. {advice}", line);
    }
}
