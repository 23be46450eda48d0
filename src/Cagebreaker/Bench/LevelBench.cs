using System.Diagnostics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Hosting;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game;
using Cagebreaker.Game.Boot;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Level;

namespace Cagebreaker.Bench;

/// <summary>One shipped level played headless: frame times of the simulation, steady allocation and the load time.</summary>
public sealed record LevelBenchResult(int Level, int Frames, double SimMsPerFrameP50, double SimMsPerFrameP99, double AllocBytesPerFrame, double LevelLoadMs);

/// <summary>
/// Plays each shipped level headless with a fixed seed: its replay from tests/replays when one is found,
/// else a scripted run to the right with a jump every 45 frames. Allocation counts only the steady state,
/// after the first <see cref="WarmupFrames"/> frames, and play ends at the door: <c>frames</c> is how many were played.
/// The game's code is compiled first, as a player's run does behind its splash (<see cref="CodeWarmup"/>), so
/// the first level's load time is the level's and not the compiler's.
/// </summary>
public static class LevelBench
{
    public const int WarmupFrames = 120;
    public const int Seed = 7;

    /// <summary>How long compiling the game's code took before the first level, in milliseconds.</summary>
    public static double CodeWarmupMs { get; private set; }

    public static List<LevelBenchResult> Run(int frames = 6000, string? replayDirectory = null)
    {
        replayDirectory ??= FindReplays();
        CodeWarmupMs = CodeWarmup.Prepare(typeof(GameBoot).Assembly, typeof(Runtime).Assembly);
        var results = new List<LevelBenchResult>();
        foreach (var file in LevelFiles.Shipped())
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (!int.TryParse(name.AsSpan(5), out var level)) continue;
            results.Add(RunLevel(level, frames, replayDirectory));
        }
        return results;
    }

    /// <summary>The laser yard of the test fixtures (every kind of emitter, all at work around a player who stands
    /// still between them), played as level <paramref name="level"/>; null when the source tree is not found.</summary>
    public static LevelBenchResult? RunLasers(int frames, int level = 11)
    {
        var path = FindUp(Directory.GetCurrentDirectory(), LaserYard) ?? FindUp(AppContext.BaseDirectory, LaserYard);
        if (path is null) return null;
        var json = File.ReadAllText(path);
        return RunLevel(level, frames, null, _ => new LevelAsset(Path.GetFileName(path), json), still: true);
    }

    private static readonly string LaserYard = Path.Combine("tests", "fixtures", "lasers", "lasers.tmj");

    /// <summary>The Wither's test arena of the fixtures, played as level <paramref name="level"/> by a player who
    /// starts on the ledge just inside the arena's trigger and stands there: the gate drops in front of it, and the
    /// whole fight (rise, skeletons, bolts on the bars, dives, stuns) goes on behind; null without the source tree.</summary>
    public static LevelBenchResult? RunWither(int frames, int level = 15)
    {
        var path = FindUp(Directory.GetCurrentDirectory(), WitherArena) ?? FindUp(AppContext.BaseDirectory, WitherArena);
        if (path is null) return null;
        var json = File.ReadAllText(path);
        return RunLevel(level, frames, null, _ => new LevelAsset(Path.GetFileName(path), json), still: true);
    }

    private static readonly string WitherArena = Path.Combine("tests", "fixtures", "wither", "wither-bench.tmj");

    /// <summary>The Ravager's test arena of the fixtures, played as level <paramref name="level"/> by a player who starts
    /// just inside the arena's trigger behind the gate and stands there: the gate drops in front of it, and round after
    /// round of charges, wall hits and dazes goes on behind; null without the source tree.</summary>
    public static LevelBenchResult? RunRavager(int frames, int level = 25)
    {
        var path = FindUp(Directory.GetCurrentDirectory(), RavagerArena) ?? FindUp(AppContext.BaseDirectory, RavagerArena);
        if (path is null) return null;
        var json = File.ReadAllText(path);
        return RunLevel(level, frames, null, _ => new LevelAsset(Path.GetFileName(path), json), still: true);
    }

    private static readonly string RavagerArena = Path.Combine("tests", "fixtures", "ravager", "ravager-bench.tmj");

    /// <summary>The Ender's test arena of the fixtures, played as level <paramref name="level"/> by a player who
    /// starts just inside the arena's trigger and stands behind the gate as it drops: the whole fight (the climb,
    /// the sweeps, the rain of slag, the landing and the level jet, the stun) goes on in front of it; null
    /// without the source tree.</summary>
    public static LevelBenchResult? RunEnder(int frames, int level = 20)
    {
        var path = FindUp(Directory.GetCurrentDirectory(), EnderArena) ?? FindUp(AppContext.BaseDirectory, EnderArena);
        if (path is null) return null;
        var json = File.ReadAllText(path);
        return RunLevel(level, frames, null, _ => new LevelAsset(Path.GetFileName(path), json), still: true);
    }

    private static readonly string EnderArena = Path.Combine("tests", "fixtures", "ender", "ender-bench.tmj");

    public static LevelBenchResult RunLevel(int level, int frames, string? replayDirectory, Func<int, LevelAsset?>? source = null, bool still = false)
    {
        using var run = new HeadlessLevel(level, Seed, "bench0000000000000000000000000000");
        var (runtime, device, input) = (run.Runtime, run.Device, run.Input);
        if (source is not null) LevelManager.SourceOverride = source;
        var replayPath = replayDirectory is null ? null : Path.Combine(replayDirectory, $"level{level:00}.jsonl");
        var replay = replayPath is not null && File.Exists(replayPath) ? InputReplay.Load(replayPath, GameActions.Set) : null;
        if (replay is not null) input.Play(replay);

        GameBoot.Register(runtime);
        // Boot straight into the level: the scene is built at the end of the second frame.
        for (var i = 0; i < 3; i++) runtime.Step();
        var load = LevelManager.Current?.LoadMilliseconds ?? double.NaN;

        var times = new double[frames];
        long allocated = 0;
        var played = frames;
        for (var f = 0; f < frames; f++)
        {
            // The win's trip home is a scene load, not play: the run is measured up to the door.
            if (GameManager.isWin)
            {
                played = f;
                break;
            }
            if (replay is null && !still) Script(device, f);
            var before = f >= WarmupFrames ? GC.GetAllocatedBytesForCurrentThread() : 0;
            var start = Stopwatch.GetTimestamp();
            runtime.Step();
            times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (f >= WarmupFrames) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var steady = times[WarmupFrames..Math.Max(WarmupFrames, played)];
        Array.Sort(steady);
        return new LevelBenchResult(level, played, BenchStats.Percentile(steady, 0.5), BenchStats.Percentile(steady, 0.99),
            allocated / (double)Math.Max(1, played - WarmupFrames), load);
    }

    private static void Script(ScriptedInputDevice device, int frame)
    {
        if (frame == 0) device.Press(Key.D);
        if (frame % 45 == 0) device.Press(Key.Space);
        if (frame % 45 == 6) device.Release(Key.Space);
    }

    // The replays live in the source tree: found from the working directory or from the executable upwards.
    internal static string? FindReplays() => FindUp(Directory.GetCurrentDirectory()) ?? FindUp(AppContext.BaseDirectory);

    private static string? FindUp(string start, string? file = null)
    {
        var dir = new DirectoryInfo(start);
        while (dir is not null)
        {
            if (file is null)
            {
                var candidate = Path.Combine(dir.FullName, "tests", "replays");
                if (Directory.Exists(candidate)) return candidate;
            }
            else if (File.Exists(Path.Combine(dir.FullName, file))) return Path.Combine(dir.FullName, file);
            dir = dir.Parent;
        }
        return null;
    }
}
