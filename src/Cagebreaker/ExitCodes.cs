namespace Cagebreaker;

/// <summary>What the process exits with, so scripts and CI can tell the cases apart.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The data directory (or the log file in it) cannot be used.</summary>
    public const int DataDirectoryUnusable = 1;

    /// <summary>Another copy of the game holds the data directory.</summary>
    public const int AlreadyRunning = 1;

    /// <summary>The command line was wrong.</summary>
    public const int Usage = 2;

    /// <summary>An error escaped the game loop (the BSD "internal software error" code).</summary>
    public const int Crash = 70;
}
