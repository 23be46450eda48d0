using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Cagebreaker.Bench;

/// <summary>
/// <c>cagebreaker bench --process</c>: the game as separate processes, each beside a bare window in the same run,
/// so the figures are ratios that hold on a busy or a quiet machine alike. Start-up is the whole process, from
/// launch to exit after its first drawn frame, against a bare window that draws one frame; memory is the peak
/// resident size while playing level 10 in the window, against a bare window drawing as many frames; the
/// headless speed is a level's whole replay, process start included, against the game time it plays. The window
/// figures need a display (xvfb-run); without one they are left out with a note.
/// </summary>
public static class ProcessBench
{
    public const int Runs = 5;
    public const int MemoryFrames = 1200;
    public const int ReplayLevel = 10;

    public static JsonObject Run(TextWriter stderr)
    {
        var result = new JsonObject();
        var replays = LevelBench.FindReplays();
        var replay = replays is null ? null : Path.Combine(replays, $"level{ReplayLevel:00}.jsonl");
        var scratch = Directory.CreateTempSubdirectory("cagebreaker-bench-").FullName;
        try
        {
            if (replay is not null && File.Exists(replay))
            {
                // The replay's input and two seconds more, in which the door's win plays out.
                var frames = ReplayFrames(replay) + 120;
                var walls = new double[Runs];
                for (var i = 0; i < Runs; i++)
                    walls[i] = Child(["--headless", "--data-dir", Fresh(scratch), "--level", Num(ReplayLevel), "--seed", "7", "--replay", replay, "--frames", Num(frames)]).Seconds;
                var wall = Median(walls);
                result["headless_replay"] = new JsonObject
                {
                    ["level"] = ReplayLevel,
                    ["game_seconds"] = Math.Round(frames / 60.0, 2),
                    ["process_seconds_median"] = Math.Round(wall, 3),
                    ["times_real_time"] = Math.Round(frames / 60.0 / wall, 1),
                    ["target_times_real_time"] = 150,
                };
            }
            if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
            {
                result["window"] = "left out: no display (run the bench under xvfb-run)";
                return result;
            }
            var game = new double[Runs];
            var bare = new double[Runs];
            var steps = new Dictionary<string, double[]>(StringComparer.Ordinal);
            var order = new List<string>();
            for (var i = 0; i < Runs; i++)
            {
                // Side by side, in turn, so a busy moment of the machine falls on both.
                bare[i] = Child(["bench", "--window", "--bare", "--frames", "1"]).Seconds;
                var run = Child(["--data-dir", Fresh(scratch), "--frames", "1"]);
                game[i] = run.Seconds;
                foreach (var line in run.Log.Split('\n'))
                    foreach (var (step, ms) in StartupTimeline.Parse(line))
                    {
                        if (!steps.TryGetValue(step, out var all)) { steps[step] = all = new double[Runs]; order.Add(step); }
                        all[i] = ms;
                    }
            }
            // Where the game's own start-up goes, step by step (each a median over the runs).
            var breakdown = new JsonObject();
            foreach (var step in order) breakdown[step.Replace(' ', '_') + "_ms"] = Math.Round(Median(steps[step]), 1);
            result["startup"] = new JsonObject
            {
                ["game_to_first_frame_ms_median"] = Math.Round(Median(game) * 1000, 1),
                ["bare_window_one_frame_ms_median"] = Math.Round(Median(bare) * 1000, 1),
                ["ratio"] = Math.Round(Median(game) / Median(bare), 2),
                ["target_ratio"] = 1.5,
                ["game_steps"] = breakdown,
            };
            if (replay is not null && File.Exists(replay))
            {
                var bareRun = Child(["bench", "--window", "--bare", "--frames", Num(MemoryFrames)]);
                var gameRun = Child(["--data-dir", Fresh(scratch), "--level", Num(ReplayLevel), "--seed", "7", "--replay", replay, "--frames", Num(MemoryFrames)]);
                result["window_memory"] = new JsonObject
                {
                    ["level"] = ReplayLevel,
                    ["frames"] = MemoryFrames,
                    ["game_peak_mb"] = Math.Round(gameRun.PeakKb / 1024.0, 1),
                    ["bare_window_peak_mb"] = Math.Round(bareRun.PeakKb / 1024.0, 1),
                    ["game_over_bare_mb"] = Math.Round((gameRun.PeakKb - bareRun.PeakKb) / 1024.0, 1),
                    ["target_game_peak_mb"] = 150,
                };
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            stderr.WriteLine($"cagebreaker: bench --process could not run the game as a child: {e.Message}");
            result["error"] = e.Message;
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return result;
    }

    private static int _fresh;
    private static string Fresh(string scratch) => Path.Combine(scratch, "d" + Interlocked.Increment(ref _fresh).ToString(CultureInfo.InvariantCulture));
    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The frames a replay plays: its last line's frame.</summary>
    private static int ReplayFrames(string path)
    {
        var last = 0;
        foreach (var line in File.ReadLines(path))
        {
            var at = line.IndexOf("\"f\":", StringComparison.Ordinal);
            if (at < 0) continue;
            var start = at + 4;
            while (start < line.Length && line[start] == ' ') start++;
            var end = start;
            while (end < line.Length && char.IsAsciiDigit(line[end])) end++;
            if (int.TryParse(line.AsSpan(start, end - start), CultureInfo.InvariantCulture, out var f)) last = Math.Max(last, f);
        }
        return last;
    }

    /// <summary>Runs this program again with <paramref name="args"/>: its wall time and its peak resident size, read
    /// from the kernel while it runs (the high-water mark only grows, so the last reading is the peak).</summary>
    private static (double Seconds, long PeakKb, string Log) Child(string[] args)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var host = Environment.ProcessPath ?? "dotnet";
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") info.ArgumentList.Add(typeof(ProcessBench).Assembly.Location);
        info.FileName = host;
        foreach (var a in args) info.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using var child = Process.Start(info) ?? throw new InvalidOperationException("the child did not start");
        var log = new System.Text.StringBuilder();
        child.OutputDataReceived += static (_, _) => { };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (log) log.AppendLine(e.Data);
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        long peak = 0;
        var status = $"/proc/{child.Id.ToString(CultureInfo.InvariantCulture)}/status";
        while (!child.WaitForExit(5))
            peak = Math.Max(peak, ReadPeak(status));
        var seconds = watch.Elapsed.TotalSeconds;
        child.WaitForExit();
        if (child.ExitCode != 0) throw new InvalidOperationException($"'{string.Join(' ', args)}' ended with code {child.ExitCode}");
        lock (log) return (seconds, peak, log.ToString());
    }

    private static long ReadPeak(string status)
    {
        try
        {
            foreach (var line in File.ReadLines(status))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
