using System.Diagnostics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Scenes;
using Cagebreaker.Engine.Timing;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Services;

namespace Cagebreaker.Game.Boot;

/// <summary>Timings of the boot bench, in milliseconds.</summary>
/// <param name="BootToFirstFrameMs">Each run: a new runtime, the game registered, the first frame (the splash) drawn.</param>
/// <param name="SwitchToHomeMs">Each run: the frames in which the loading scene gives way to the home screen.</param>
public sealed record BootBenchResult(double[] BootToFirstFrameMs, double BootToFirstFrameMedianMs, double[] SwitchToHomeMs,
    double SwitchToHomeMedianMs);

/// <summary>
/// How quickly the game starts and changes scene, headless: boot to the first frame, and the switch from
/// loading to the home screen over and above the waits the loading screen holds on purpose. The first run
/// carries the cost of compiling the code, as a real start does.
/// </summary>
public static class BootBench
{
    public static BootBenchResult Run(int runs = 5)
    {
        var boot = new double[runs];
        var switchMs = new double[runs];
        for (var i = 0; i < runs; i++) (boot[i], switchMs[i]) = Once();
        return new BootBenchResult(boot, Median(boot), switchMs, Median(switchMs));
    }

    private static (double Boot, double Switch) Once()
    {
        // A new runtime is a fresh game: its run and process state start empty.
        var start = Stopwatch.GetTimestamp();
        using var runtime = new Runtime(new SimulatedClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)));
        runtime.Settings.SetInt("new_player", 0);
        GameBoot.Register(runtime);
        runtime.Step();
        var boot = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        var device = (ScriptedInputDevice)InputSystem.Current!.Device;
        device.Press(Key.Enter);
        runtime.Step();
        device.Release(Key.Enter);
        // The switch is the frame that builds the home scene plus the next, in which the home screen opens.
        var switchMs = 0.0;
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            var wasHome = SceneManager.GetActiveScene().name == LoadSceceManager.HOMESCENE;
            var t = Stopwatch.GetTimestamp();
            runtime.Step();
            var ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            if (SceneManager.GetActiveScene().name != LoadSceceManager.HOMESCENE) continue;
            switchMs += ms;
            if (wasHome) break;
        }
        GameAnalytics.Shutdown();
        return (boot, switchMs);
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
