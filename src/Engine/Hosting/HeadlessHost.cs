using Cagebreaker.Engine.Timing;

namespace Cagebreaker.Engine.Hosting;

/// <summary>
/// Runs frames with no window, on a <see cref="SimulatedClock"/> that starts at the launch time and moves
/// exactly 1/60 s per frame, so a headless run is deterministic and goes as fast as the CPU allows.
/// </summary>
public sealed class HeadlessHost : IGameHost
{
    /// <summary>The simulated length of one frame.</summary>
    public const double FrameSeconds = 1.0 / 60;

    private readonly SimulatedClock _clock;
    private volatile bool _stopRequested;

    /// <param name="utcStart">Where the simulated wall clock starts.</param>
    /// <param name="stopWhenClosed">
    /// When given, the run ends once this stream reaches its end: a run without a frame count stops when
    /// its standard input closes. It is read on a background thread and its contents are ignored.
    /// </param>
    public HeadlessHost(DateTime utcStart, Stream? stopWhenClosed = null)
    {
        _clock = new SimulatedClock(utcStart);
        if (stopWhenClosed != null)
        {
            var watcher = new Thread(() => WatchUntilClosed(stopWhenClosed))
            {
                IsBackground = true,
                Name = "headless input watcher",
            };
            watcher.Start();
        }
    }

    public string Name => "headless";

    public IClock Clock => _clock;

    public SimulatedClock SimulatedClock => _clock;

    public bool BeginFrame()
    {
        if (_stopRequested) return false;
        _clock.Advance(FrameSeconds);
        return true;
    }

    public void EndFrame()
    {
    }

    public void RequestStop() => _stopRequested = true;

    public void Dispose() => _stopRequested = true;

    private void WatchUntilClosed(Stream stream)
    {
        var buffer = new byte[256];
        try
        {
            while (!_stopRequested && stream.Read(buffer, 0, buffer.Length) > 0)
            {
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
            // A broken input counts as a closed one.
        }
        _stopRequested = true;
    }
}
