namespace Cagebreaker.Engine.Timing;

/// <summary>
/// Where the runtime reads wall-clock and real time. The window build uses the system; headless runs and
/// tests use <see cref="SimulatedClock"/>, so timers, refills and countdowns can be moved forward without sleeping.
/// </summary>
public interface IClock
{
    /// <summary>Wall-clock time, in UTC.</summary>
    DateTime UtcNow { get; }

    /// <summary>Seconds of real time since this clock was made; never goes backwards.</summary>
    double RealtimeSeconds { get; }
}

/// <summary>The system's clocks: <see cref="DateTime.UtcNow"/> and a monotonic stopwatch.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _start = System.Diagnostics.Stopwatch.GetTimestamp();

    public DateTime UtcNow => DateTime.UtcNow;

    public double RealtimeSeconds =>
        (System.Diagnostics.Stopwatch.GetTimestamp() - _start) / (double)System.Diagnostics.Stopwatch.Frequency;
}

/// <summary>
/// A clock that only moves when told to. Headless runs advance it by exactly one frame (1/60 s) per frame,
/// which makes a run with a fixed seed and input replay deterministic.
/// </summary>
public sealed class SimulatedClock : IClock
{
    private DateTime _utcBase;
    private double _realtime;
    private double _realtimeAtBase;

    public SimulatedClock() : this(DateTime.UtcNow) { }

    public SimulatedClock(DateTime utcStart)
    {
        _utcBase = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
    }

    // The wall clock is derived from real time, so the two never drift apart by rounding.
    public DateTime UtcNow => _utcBase.AddTicks((long)Math.Round((_realtime - _realtimeAtBase) * TimeSpan.TicksPerSecond));

    public double RealtimeSeconds => _realtime;

    /// <summary>Moves real time and the wall clock forward together.</summary>
    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "Time only moves forward.");
        _realtime += seconds;
    }

    public void Advance(TimeSpan span) => Advance(span.TotalSeconds);

    /// <summary>
    /// Moves only the wall clock, as when the player closes the game and comes back later or changes the
    /// system clock: real time since start-up stays where it was.
    /// </summary>
    public void SetUtcNow(DateTime utcNow)
    {
        _utcBase = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        _realtimeAtBase = _realtime;
    }
}
