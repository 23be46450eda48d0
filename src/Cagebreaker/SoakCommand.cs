/*
 * Plays level after level headless under random key presses until the wall clock reaches the
 * limit, then prints one summary line. Run reads the options, collects the level numbers and owns
 * the random generator, the stopwatch and the report. It lends all three to PlayOne, which steps
 * one new HeadlessLevel per call and adds its counts to the report. Press and Toggle draw from
 * that same generator, so adding or moving a draw changes the input that follows. Only exceptions
 * make the finished soak's exit code 1; deaths and wins are just reported.
 */
using System.Diagnostics;
using System.Globalization;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Boot;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Level;
using PlayerCharacter = Cagebreaker.Game.Player.Player;

namespace Cagebreaker;

/// <summary>
/// <c>cagebreaker soak --minutes M --seed S</c>: plays random input over the shipped levels headless,
/// starting the next level on each death, win or after two minutes of play, until M minutes of wall time
/// have passed, and reports frames, deaths, wins, exceptions, the most live behaviours and the heap.
/// </summary>
public static class SoakCommand
{
    public const string Name = "soak";
    public const string UsageLine = "Usage: cagebreaker soak [--minutes M] [--seed S]";

    /// <summary>Frames of one run before it is cut short and the next level starts.</summary>
    public static int MaxFramesPerRun = 60 * 120;

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == Name;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var minutes = 10.0;
        var seed = 1;
        for (var i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                // A missing, unreadable or non-positive value fails the guard and lands in the
                // default case, so "--minutes 0" is refused with '--minutes' named in the message.
                // The extra i++ steps over the value. A repeated option overrides the earlier one.
                case "--minutes" when i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0:
                    minutes = m;
                    i++;
                    break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s):
                    seed = s;
                    i++;
                    break;
                case "--help" or "-h":
                    stdout.WriteLine(UsageLine);
                    return ExitCodes.Ok;
                default:
                    stderr.WriteLine($"cagebreaker: soak does not take '{args[i]}' (--minutes needs a number above 0, --seed a whole number)");
                    stderr.WriteLine(UsageLine);
                    return ExitCodes.Usage;
            }
        }

        var levels = new List<int>();
        // The number is read from the sixth character of the name on, so a five-letter prefix
        // followed by 07 gives 7. Names whose remainder is not a whole number are left out.
        foreach (var file in LevelFiles.Shipped())
            if (int.TryParse(Path.GetFileNameWithoutExtension(file).AsSpan(5), out var n)) levels.Add(n);
        if (levels.Count == 0)
        {
            stderr.WriteLine("cagebreaker: soak found no shipped levels");
            return ExitCodes.Usage;
        }

        // Forces a full collection here and again after the last run, so that both readings leave
        // out garbage still waiting to be collected.
        var heapBefore = GC.GetTotalMemory(forceFullCollection: true);
        var random = new Random(seed);
        var report = new SoakReport();
        var clock = Stopwatch.StartNew();
        var limit = TimeSpan.FromMinutes(minutes);
        var run = 0;
        while (clock.Elapsed < limit)
        {
            // Wraps round the list: with three levels, run 3 plays the first one again. PlayOne
            // also watches the clock, so the last run may be cut short.
            PlayOne(levels[run % levels.Count], random, report, clock, limit);
            run++;
        }
        var heapAfter = GC.GetTotalMemory(forceFullCollection: true);
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {clock.Elapsed.TotalMinutes:0.0} min, seed {seed}, runs {run}, frames {report.Frames}, deaths {report.Deaths}, wins {report.Wins}, " +
            $"exceptions {report.Exceptions}, most live behaviours {report.MostLive}, managed heap {heapBefore / 1048576.0:0.0} MB before, {heapAfter / 1048576.0:0.0} MB after"));
        return report.Exceptions == 0 ? ExitCodes.Ok : 1;
    }

    private sealed class SoakReport
    {
        public long Frames;
        /// <summary>
        /// MostLive is a maximum over the runs; the others are sums.
        /// </summary>
        public int Deaths, Wins, Exceptions, MostLive;
    }

    /// <summary>
    /// Ends at a win, a death, the frame cap, the time limit or an exception.
    /// </summary>
    private static void PlayOne(int level, Random random, SoakReport report, Stopwatch clock, TimeSpan limit)
    {
        // Takes the level's seed from the shared generator before any key is drawn. The level is
        // disposed when the method returns, also after a caught exception.
        using var run = new HeadlessLevel(level, random.Next(), "soak00000000000000000000000000000");
        var (runtime, device) = (run.Runtime, run.Device);
        var failedBefore = 0;
        try
        {
            GameBoot.Register(runtime);
            for (var f = 0; f < MaxFramesPerRun && clock.Elapsed < limit; f++)
            {
                // Keys are set before the step so that this frame can see them.
                Press(device, random);
                runtime.Step();
                report.Frames++;
                // Sampled at frames 0, 60, 120 and so on; a peak between samples is not seen.
                if (f % 60 == 0) report.MostLive = Math.Max(report.MostLive, runtime.BehaviourCount);
                // Tested before death, so a frame with both counts as a win.
                if (GameManager.isWin)
                {
                    report.Wins++;
                    break;
                }
                // Frames 0 to 3 are not checked for death, and HasInstance is tested before
                // Instance is read.
                if (f > 3 && PlayerCharacter.HasInstance && PlayerCharacter.Instance.isDeath)
                {
                    report.Deaths++;
                    break;
                }
            }
        }
        catch (Exception ex)
        {
            // Caught here so that the soak goes on with the next level.
            failedBefore = 1;
            Console.Error.WriteLine($"soak: level {level}: {ex.GetType().Name}: {ex.Message}");
        }
        // Adds the exception that ended the run, if any, to those the runtime counted: one thrown
        // and two counted add 3.
        report.Exceptions += failedBefore + runtime.CallbackExceptionCount;
    }

    // Mostly running right, now and then left, with jumps, strikes, dashes and bashes pressed at random.
    private static void Press(ScriptedInputDevice device, Random random)
    {
        // The state is drawn first, then Toggle draws whether to apply it. D is thus pressed with
        // a chance of 0.8 x 0.05 = 0.04 a frame and released with 0.01.
        Toggle(device, Key.D, random.NextDouble() < 0.8, random, 0.05);
        Toggle(device, Key.A, random.NextDouble() < 0.15, random, 0.05);
        Toggle(device, Key.Space, random.NextDouble() < 0.5, random, 0.06);
        Toggle(device, Key.J, random.NextDouble() < 0.5, random, 0.15);
        Toggle(device, Key.K, random.NextDouble() < 0.5, random, 0.02);
        Toggle(device, Key.L, random.NextDouble() < 0.5, random, 0.01);
    }

    private static void Toggle(ScriptedInputDevice device, Key key, bool down, Random random, double chance)
    {
        // Otherwise the key stays as it was; a chance of 0.05 means a new decision about every 20
        // frames.
        if (random.NextDouble() >= chance) return;
        if (down) device.Press(key);
        else device.Release(key);
    }
}
