using System.Runtime.CompilerServices;
using Cagebreaker.Game.Level;

// Test classes run side by side (xunit's default): each runtime is current only on the thread that made it and
// keeps the game's run and process-wide state, and each test's log capture hears only its own code. What still
// cannot be shared waits in the collection below.

namespace Cagebreaker.Game.Tests;

/// <summary>
/// Tests whose creatures die, drop coins or put out hit effects. The creature code still keeps static scratch
/// state that every runtime in the process shares (the attack hits buffer, the random number source of dropped
/// coins, the last object handed out by the content pool), so two of these running at once could see each
/// other's. xunit runs this collection after all the others, one test at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CreatureStatics
{
    public const string Name = "Creature statics";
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

internal static class SideBySide
{
    // The level catalogue fills itself on first use, which two threads must not do at once; fill it before the
    // tests that load levels start side by side.
    [ModuleInitializer]
    internal static void FillLevelCatalogue() => LevelCatalogue.Find(LevelCatalogue.PlayerStart);
}
