// Test classes run side by side (xunit's default): each runtime is current only on the thread that made it, and
// each test's log capture hears only its own code. What still changes the whole process waits in the collection
// below.

namespace Cagebreaker.Engine.Tests;

/// <summary>
/// Tests that change what the whole process shares: the host's log sinks (which hear every thread) and the log's
/// clock. xunit runs this collection after all the others, one test at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide state";
}

/// <summary>
/// Tests that count what a frame allocates on their thread. A counted window can pick up a few kilobytes it did
/// not allocate when other tests' work lands in it (their garbage collections), so these run on their own too.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CountedAllocations
{
    public const string Name = "Counted allocations";
}
