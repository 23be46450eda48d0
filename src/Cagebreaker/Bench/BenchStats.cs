using System.Diagnostics;

namespace Cagebreaker.Bench;

/// <summary>Timings of repeated runs of one thing, in milliseconds, with the bytes it allocated.</summary>
public sealed record BenchStats(string Name, int Samples, double MedianMs, double P99Ms, double MaxMs, long AllocatedBytesPerSample)
{
    /// <summary>Runs <paramref name="body"/> <paramref name="samples"/> times after <paramref name="warmup"/>
    /// untimed runs and reports the spread.</summary>
    public static BenchStats Measure(string name, int warmup, int samples, Action body)
    {
        for (var i = 0; i < warmup; i++) body();
        var times = new double[samples];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < samples; i++)
        {
            var start = Stopwatch.GetTimestamp();
            body();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        return new BenchStats(name, samples, Percentile(times, 0.5), Percentile(times, 0.99), times[^1], allocated / samples);
    }

    /// <summary>The value at share <paramref name="p"/> of <paramref name="sorted"/> (0.5 the median); 0 for none.</summary>
    internal static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        var index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
