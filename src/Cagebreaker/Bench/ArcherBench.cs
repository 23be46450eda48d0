using System.Diagnostics;
using Cagebreaker.Engine;
using Cagebreaker.Game.Boot;
using Cagebreaker.Game.Enemies;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Level;

namespace Cagebreaker.Bench;

/// <summary>The archers' bench: frame times and steady allocation while they shoot, and how many arrows flew.</summary>
public sealed record ArcherBenchResult(int Archers, int Frames, double SimMsPerFrameP50, double SimMsPerFrameP99, double AllocBytesPerFrame,
    long AllocBytesTotal, int ArrowsLoosed, int ArrowsLoosedMeasured, int ArrowObjects);

/// <summary>
/// A generated level of <see cref="Archers"/> archers standing either side of a player who does nothing, all
/// shooting at the player (their arrows do no damage, so the player stands for the whole run): the arrows come
/// from the pool, fly, strike and go back, over and over. Allocation is counted after the warm-up, once the
/// pool holds as many arrows as are ever in the air at once.
/// </summary>
public static class ArcherBench
{
    public const int Archers = 20;
    public const int WarmupFrames = 600;

    public static ArcherBenchResult Run(int frames = 1800)
    {
        using var run = new HeadlessLevel(1, LevelBench.Seed, "bench0000000000000000000000000000");
        LevelContent.EnsureRegistered();
        var asset = new LevelAsset("archers.tmj", Map());
        LevelManager.SourceOverride = _ => asset;
        GameBoot.Register(run.Runtime);
        for (var i = 0; i < 3; i++) run.Runtime.Step();
        var archers = EngineObject.FindObjectsOfType<Enemy2Shoot>();

        var times = new double[frames];
        long allocated = 0;
        var loosedAtWarmup = 0;
        for (var f = 0; f < WarmupFrames + frames; f++)
        {
            if (f == WarmupFrames) loosedAtWarmup = Loosed(archers);
            var measured = f >= WarmupFrames;
            var before = measured ? GC.GetAllocatedBytesForCurrentThread() : 0;
            var start = Stopwatch.GetTimestamp();
            run.Runtime.Step();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (!measured) continue;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[f - WarmupFrames] = ms;
        }
        var total = Loosed(archers);
        Array.Sort(times);
        return new ArcherBenchResult(archers.Count, frames, BenchStats.Percentile(times, 0.5), BenchStats.Percentile(times, 0.99), allocated / (double)frames, allocated,
            total, total - loosedAtWarmup, EngineObject.FindObjectsOfType<BulletEnemy>().Count);
    }

    private static int Loosed(IReadOnlyList<Enemy2Shoot> archers)
    {
        var n = 0;
        foreach (var a in archers) n += a.shotsFired;
        return n;
    }

    /// <summary>A 60 m floor, the player in the middle, half the archers 3 to 8 m to its left and half as far
    /// to its right, each walking a short patrol that keeps the player in range once it has turned.</summary>
    public static string Map()
    {
        var map = new GeneratedMap(60);
        map.Point("PlayerStart", 30f, 2f);
        map.Point("Door", 57f, 2f);
        for (var i = 0; i < Archers; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var away = 3f + (i / 2) * 0.55f;
            map.Point(RangedPrefabs.Archer.ClassName!, 30f + side * away, 2f,
                ",\"properties\":[{\"name\":\"damage\",\"type\":\"int\",\"value\":0},{\"name\":\"patrol\",\"type\":\"float\",\"value\":1}]");
        }
        return map.Json("Archers");
    }
}
