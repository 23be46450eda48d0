namespace Cagebreaker.Engine.Hosting;

/// <summary>
/// How the game was started, as read from the command line. The executable fills it in; the boot flow
/// reads the level to jump to and the seed for the run.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>The data directory the player chose with <c>--data-dir</c>, or null for the usual place.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Run without a window, as fast as the CPU allows, on simulated time.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the player (or standard input) ends it.</summary>
    public int? Frames { get; init; }

    /// <summary>Start this level directly instead of the home screen; which numbers are levels is the game's to say.</summary>
    public int? Level { get; init; }

    /// <summary>Seeds the run's random numbers; a run with the same seed and input plays out the same.</summary>
    public int Seed { get; init; }

    /// <summary>True when the seed came from the command line rather than the clock.</summary>
    public bool SeedGiven { get; init; }
}
