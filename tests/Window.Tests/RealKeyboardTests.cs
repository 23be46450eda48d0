using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Cagebreaker.Window.Tests;

/// <summary>
/// One run end to end with real key presses sent to the X server, so the window's keyboard mapping is
/// exercised and not only the replay seam.
/// </summary>
public sealed class RealKeyboardTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("cagebreaker-keys-").FullName;

    public RealKeyboardTests(VirtualDisplay display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Holding_D_on_the_keyboard_runs_the_gallery_runner_right()
    {
        var (game, stderr) = Start("Scene loaded: Gallery", "--gallery", "--frames", "200", "--seed", "1", "--data-dir", Path.Combine(_dir, "data"));
        using var owned = game;

        // About 27 frames of D held; the window runs at 60 frames a second. On a busy machine starting xdotool
        // can take a while, so the hold is timed from before the press is sent to after the release is. The
        // hold stays under the X server's key repeat delay (660 ms): past it the server sends repeats as
        // release-and-press pairs, and a game drawing frames late on a loaded machine can take the real
        // release for one of them and see the key held to the end.
        var held = Stopwatch.StartNew();
        Xdotool("keydown", "d");
        Thread.Sleep(450);
        Xdotool("keyup", "d");
        var heldFor = held.Elapsed;
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not finish its frames");

        string log;
        lock (stderr) log = stderr.ToString();
        Assert.True(game.ExitCode == 0, log);
        var runner = Regex.Match(log, @"Gallery frame 200: .*runner \((?<x>[-\d.]+), .*held (?<held>[\d.]+) s, let go at frame (?<up>-?\d+)");
        Assert.True(runner.Success, log);
        var x = float.Parse(runner.Groups["x"].Value, CultureInfo.InvariantCulture);
        var heldInGame = float.Parse(runner.Groups["held"].Value, CultureInfo.InvariantCulture);
        var letGo = int.Parse(runner.Groups["up"].Value, CultureInfo.InvariantCulture);
        // The game saw the key go down and come up again before its last frame (a key stuck down would still be
        // held at frame 200), and the runner went 5 m a second for as long as the game saw it held (more if it
        // had started its demo jog, left alone for 3 s before the press). How long the key was held is the
        // game's own count: a loaded machine may draw frames late, but the press and the release still arrive.
        Assert.InRange(letGo, 1, 199);
        Assert.InRange(heldInGame, 0.1f, (float)heldFor.TotalSeconds + 1f);
        Assert.True(x >= 5f * heldInGame - 0.5f, $"the runner is at {x} m after {heldInGame} s held");
    }

    [Fact]
    public void F11_turns_the_window_full_screen_and_the_next_start_keeps_it()
    {
        var data = Path.Combine(_dir, "f11");
        var (game, stderr) = Start("Scene loaded: GamePlay", "--level", "1", "--frames", "150", "--data-dir", data);
        using var owned = game;
        // Held for a few frames: a press and release inside one frame's events would never read as pressed.
        Xdotool("keydown", "F11");
        Thread.Sleep(200);
        Xdotool("keyup", "F11");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not finish its frames");
        string log;
        lock (stderr) log = stderr.ToString();
        Assert.True(game.ExitCode == 0, log);
        Assert.Contains("Window full screen", log);
        Assert.Contains("\"display_fullscreen\": 1", File.ReadAllText(Path.Combine(data, "settings.json")));

        var again = GameProcess.Run(_display.Name, "--level", "1", "--frames", "5", "--data-dir", data);
        Assert.True(again.ExitCode == 0, again.Stderr);
        Assert.Contains("Window full screen", again.Stderr);
    }

    /// <summary>Starts the game in the window and waits until its log shows <paramref name="ready"/>.</summary>
    private (Process Game, System.Text.StringBuilder Stderr) Start(string ready, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "cagebreaker.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = _display.Name;
        var game = Process.Start(start)!;
        var stderr = new System.Text.StringBuilder();
        var sceneUp = new ManualResetEventSlim();
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (stderr) stderr.AppendLine(e.Data);
            if (e.Data.Contains(ready)) sceneUp.Set();
        };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        var waited = Stopwatch.StartNew();
        while (!sceneUp.Wait(100) && !game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(30)) { }
        if (!sceneUp.IsSet)
        {
            game.WaitForExit(2000);
            string early;
            lock (stderr) early = stderr.ToString();
            Assert.Fail($"the game did not show '{ready}' (exited: {game.HasExited}{(game.HasExited ? ", code " + game.ExitCode : "")}):\n{early}");
        }
        return (game, stderr);
    }

    private void Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = _display.Name;
        Process? p;
        try
        {
            p = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("This test sends real key presses with xdotool; .ci/run installs it (apt-get install xdotool).");
        }
        using (p)
        {
            p!.WaitForExit(5000);
            Assert.Equal(0, p.ExitCode);
        }
    }
}
