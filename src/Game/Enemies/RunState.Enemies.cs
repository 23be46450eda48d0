using Cagebreaker.Game.Enemies.Bosses;

namespace Cagebreaker.Game.Core;

// The creatures' part of the run.
public sealed partial class RunState
{
    /// <summary>Where a fallen creature's coins fly; its own dice, so a run's coins land the same whatever ran before it.</summary>
    public Random coinScatter = new(17);

    /// <summary>The arcs of the lobbers' globs; their own dice, so a replay's globs fly the same way whatever ran before.</summary>
    public Random lobDice = new(29);

    /// <summary>The boss whose fight is on: woken by its arena and not yet fallen.</summary>
    public Boss? boss;
}
