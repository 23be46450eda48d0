using Cagebreaker.Engine.Timing;

namespace Cagebreaker.Engine.Hosting;

/// <summary>
/// What the frame loop runs on: the headless host here, the window from the Raylib backend. The loop asks
/// the host for each frame, ticks the runtime, and hands the frame back to be shown.
/// </summary>
public interface IGameHost : IDisposable
{
    /// <summary>"headless" or "window", as the start-up log line names it.</summary>
    string Name { get; }

    /// <summary>The clock the runtime reads: simulated when headless, the system's for a window.</summary>
    IClock Clock { get; }

    /// <summary>Prepares the next frame; false when the run should end (window closed, input closed, Ctrl+C).</summary>
    bool BeginFrame();

    /// <summary>Finishes the frame (a window presents it).</summary>
    void EndFrame();

    /// <summary>Asks the run to end before its next frame; safe from any thread.</summary>
    void RequestStop();
}
