using System.Diagnostics;

namespace Cagebreaker.Window.Tests;

/// <summary>Runs the built game as its own process (it sits beside this test assembly) and collects what it says.</summary>
public static class GameProcess
{
    public sealed record Outcome(int ExitCode, string Stdout, string Stderr);

    public static Outcome Run(string? display, params string[] args) =>
        RunDll(display, Path.Combine(AppContext.BaseDirectory, "cagebreaker.dll"), args);

    /// <summary>Runs a given copy of the game (its path ends in cagebreaker.dll) instead of the one beside the tests.</summary>
    public static Outcome RunCopy(string? display, string dll, params string[] args) =>
        RunDll(display, dll, args);

    private static Outcome RunDll(string? display, string dll, string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (display != null) start.Environment["DISPLAY"] = display;
        else start.Environment.Remove("DISPLAY");
        start.Environment["MESA_SHADER_CACHE_DIR"] = Path.Combine(Path.GetTempPath(), "cagebreaker-mesa-cache");
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within 90 s: {string.Join(' ', args)}");
        }
        return new Outcome(process.ExitCode, stdout.Result, stderr.Result);
    }
}
