// Test classes run side by side (xunit's default): each runtime is current only on the thread that made it and
// keeps the game's run and process-wide state, and each test's log capture hears only its own code. What still
// cannot be shared waits in a collection of its own.

namespace Cagebreaker.Game.Tests;

/// <summary>
/// Tests that put the level catalogue back to the level's own classes to show that a way into a level fills in
/// the rest: a level read beside them would meet its creatures as unknown classes. Run alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CatalogueReset
{
    public const string Name = "Level catalogue reset";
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

/// <summary>
/// Tests that set the process's local time zone (a zone with summer time, to cross its changes): every other
/// test reads local time, so these run on their own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LocalTimeZone
{
    public const string Name = "Local time zone";
}
