using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Cagebreaker;

/// <summary>
/// Where a run's start-up goes, from the process's start to its first drawn frame, in steps: the runtime's own
/// start before our code runs, reading the command line, opening the window, the player's files, the systems
/// (renderer, input, audio), the game's content and first scene, and the first frame. Logged once as
/// "Start-up: …" after the first frame is shown; <c>bench --process</c> reads that line.
/// </summary>
public static class StartupTimeline
{
    public const string LinePrefix = "Start-up: ";

    private static readonly List<(string Step, double Ms)> Steps = new(8);
    private static long _last;
    private static bool _logged;

    /// <summary>The first step: from the process's start (as the system counts it) to our first line of code.</summary>
    public static void Begin()
    {
        Steps.Clear();
        _logged = false;
        _last = Stopwatch.GetTimestamp();
        double before;
        try
        {
            using var self = Process.GetCurrentProcess();
            before = Math.Max(0, (DateTime.Now - self.StartTime).TotalMilliseconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            before = double.NaN;
        }
        Steps.Add(("runtime", before));
    }

    /// <summary>Ends a step named <paramref name="step"/> now.</summary>
    public static void Mark(string step)
    {
        if (_last == 0 || _logged) return;
        var now = Stopwatch.GetTimestamp();
        Steps.Add((step, Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds));
        _last = now;
    }

    /// <summary>Ends the last step and logs the whole line, once per run.</summary>
    public static void FirstFrameShown()
    {
        if (_last == 0 || _logged) return;
        Mark("first frame");
        _logged = true;
        var line = new StringBuilder(LinePrefix);
        var total = 0.0;
        foreach (var (step, ms) in Steps)
        {
            line.Append(CultureInfo.InvariantCulture, $"{step} {ms:0} ms, ");
            if (!double.IsNaN(ms)) total += ms;
        }
        line.Append(CultureInfo.InvariantCulture, $"total {total:0} ms");
        Cagebreaker.Engine.Logging.Log.Info(line.ToString());
    }

    /// <summary>Each step and its milliseconds, read back from a logged line; empty for another line.</summary>
    public static List<(string Step, double Ms)> Parse(string line)
    {
        var steps = new List<(string, double)>();
        var at = line.IndexOf(LinePrefix, StringComparison.Ordinal);
        if (at < 0) return steps;
        foreach (var part in line[(at + LinePrefix.Length)..].Split(", "))
        {
            var ms = part.LastIndexOf(" ms", StringComparison.Ordinal);
            var space = ms < 0 ? -1 : part.LastIndexOf(' ', ms - 1);
            if (space <= 0) continue;
            if (double.TryParse(part.AsSpan(space + 1, ms - space - 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                steps.Add((part[..space], v));
        }
        return steps;
    }
}
