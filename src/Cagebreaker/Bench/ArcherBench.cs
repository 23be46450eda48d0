using System.Diagnostics;
using System.Globalization;
using System.Text;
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
        return new ArcherBenchResult(archers.Count, frames, Percentile(times, 0.5), Percentile(times, 0.99), allocated / (double)frames, allocated,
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
        const int Width = 60, Height = 16;
        var objects = new StringBuilder();
        var id = 10;
        void Point(string cls, float x, float y, string props = "")
        {
            if (objects.Length > 0) objects.Append(',');
            objects.Append(string.Create(CultureInfo.InvariantCulture,
                $"{{\"id\":{id++},\"name\":\"\",\"type\":\"{cls}\",\"point\":true,\"x\":{x * 32},\"y\":{(Height - y) * 32},\"width\":0,\"height\":0{props}}}"));
        }
        Point("PlayerStart", 30f, 2f);
        Point("Door", 57f, 2f);
        for (var i = 0; i < Archers; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var away = 3f + (i / 2) * 0.55f;
            Point(RangedPrefabs.Archer.ClassName!, 30f + side * away, 2f,
                ",\"properties\":[{\"name\":\"damage\",\"type\":\"int\",\"value\":0},{\"name\":\"patrol\",\"type\":\"float\",\"value\":1}]");
        }
        return "{\"type\":\"map\",\"orientation\":\"orthogonal\",\"width\":" + Width + ",\"height\":" + Height + ",\"tilewidth\":32,\"tileheight\":32," +
               "\"properties\":[{\"name\":\"name\",\"type\":\"string\",\"value\":\"Archers\"}],\"layers\":[" +
               "{\"type\":\"objectgroup\",\"name\":\"Ground\",\"objects\":[" +
               "{\"id\":1,\"name\":\"\",\"type\":\"\",\"x\":0,\"y\":" + (Height - 2) * 32 + ",\"width\":" + Width * 32 + ",\"height\":64}," +
               "{\"id\":2,\"name\":\"\",\"type\":\"\",\"x\":-64,\"y\":0,\"width\":64,\"height\":" + Height * 32 + "}," +
               "{\"id\":3,\"name\":\"\",\"type\":\"\",\"x\":" + Width * 32 + ",\"y\":0,\"width\":64,\"height\":" + Height * 32 + "}]}," +
               "{\"type\":\"objectgroup\",\"name\":\"Objects\",\"objects\":[" + objects + "]}]}";
    }

    private static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        var index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
