using System.Diagnostics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Hosting;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Boot;
using Cagebreaker.Game.Enemies;
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Level;

namespace Cagebreaker.Bench;

/// <summary>One crowd's figures: frame times and steady allocation while they fight, and the level's load time.</summary>
public sealed record CrowdBenchResult(int Creatures, int Placed, int Frames, double SimMsPerFrameP50, double SimMsPerFrameP99, double AllocBytesPerFrame, double LevelLoadMs);

/// <summary>
/// A generated level of a crowd of melee creatures (walkers, chargers, jumpers, crawlers in turn) along a
/// long floor, around a player who stands in the middle and swings every half second. The creatures do no
/// damage and have health to spare, so the fight goes on for the whole run: they patrol, chase, strike, take
/// hits and show damage numbers, frame after frame. Allocation is counted after the warm-up.
/// </summary>
public static class CrowdBench
{
    public static readonly int[] Sizes = { 45, 90, 200 };
    public const int WarmupFrames = 600;

    public static List<CrowdBenchResult> Run(int frames = 1800)
    {
        // Compiled first, so the first crowd's load time is the level's and not the compiler's.
        CodeWarmup.Prepare(typeof(GameBoot).Assembly, typeof(Cagebreaker.Engine.Runtime).Assembly);
        var results = new List<CrowdBenchResult>(Sizes.Length);
        foreach (var n in Sizes) results.Add(RunCrowd(n, frames));
        return results;
    }

    public static CrowdBenchResult RunCrowd(int creatures, int frames, int warmupFrames = WarmupFrames)
    {
        using var run = new HeadlessLevel(1, LevelBench.Seed, "bench0000000000000000000000000000");
        LevelContent.EnsureRegistered();
        var asset = new LevelAsset("crowd.tmj", Map(creatures));
        LevelManager.SourceOverride = _ => asset;
        GameBoot.Register(run.Runtime);
        for (var i = 0; i < 3; i++) run.Runtime.Step();
        var load = LevelManager.Current?.LoadMilliseconds ?? double.NaN;

        var times = new double[frames];
        long allocated = 0;
        for (var f = 0; f < warmupFrames + frames; f++)
        {
            if (f % 30 == 0) run.Device.Press(Key.J);
            if (f % 30 == 4) run.Device.Release(Key.J);
            var measured = f >= warmupFrames;
            var before = measured ? GC.GetAllocatedBytesForCurrentThread() : 0;
            var start = Stopwatch.GetTimestamp();
            run.Runtime.Step();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (!measured) continue;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[f - warmupFrames] = ms;
        }
        Array.Sort(times);
        var placed = EngineObject.FindObjectsOfType<EnemyBase>().Count;
        return new CrowdBenchResult(creatures, placed, frames, BenchStats.Percentile(times, 0.5), BenchStats.Percentile(times, 0.99),
            allocated / (double)frames, load);
    }

    private static readonly string[] Kinds = { Enemy1Prefab.ClassName, EnemyGorePrefab.ClassName, EnemyJumpPrefab.ClassName, Spider2Prefab.ClassName };

    /// <summary>A floor a metre per creature and 40 m more, the player in the middle, the creatures spread evenly
    /// either side of it (none closer than 2 m), each kind in turn.</summary>
    public static string Map(int creatures)
    {
        var width = creatures + 40;
        var mid = width / 2f;
        var map = new GeneratedMap(width);
        map.Point("PlayerStart", mid, 2f);
        map.Point("Door", width - 3f, 2f);
        const string Props = ",\"properties\":[{\"name\":\"damage\",\"type\":\"int\",\"value\":0},{\"name\":\"hp\",\"type\":\"int\",\"value\":1000000}]";
        var half = (width - 12f) / 2f;
        for (var i = 0; i < creatures; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var away = 2f + (i / 2) * (half - 2f) / Math.Max(1, (creatures + 1) / 2);
            map.Point(Kinds[i % Kinds.Length], mid + side * away, 2f, Props);
        }
        return map.Json("Crowd");
    }
}
