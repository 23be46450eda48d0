namespace Cagebreaker.Game.Core;

// The creatures' part of the run.
public sealed partial class RunState
{
    /// <summary>Where a fallen creature's coins fly; its own dice, so a run's coins land the same whatever ran before it.</summary>
    public Random coinScatter = new(17);
}
