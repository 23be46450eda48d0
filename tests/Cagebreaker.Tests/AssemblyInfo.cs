// Test classes run side by side (xunit's default). A run of the game or of a save command puts its stderr and
// log file on the host's log sinks, which hear every thread in the process: those wait in the collection below.

namespace Cagebreaker.Tests;

/// <summary>
/// Commands that put sinks on the process-wide log (a game run's stderr and log file, a save command's stderr)
/// or change the environment (DISPLAY); lines of tests running beside them would land in their output. xunit runs
/// this collection after all the others, one test at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostLog
{
    public const string Name = "The host's log and environment";
}

/// <summary>
/// Tests that put the level catalogue back to the level's own classes to show that a command fills in the rest:
/// a level read beside them would meet its creatures as unknown classes. Run alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CatalogueReset
{
    public const string Name = "Level catalogue reset";
}
