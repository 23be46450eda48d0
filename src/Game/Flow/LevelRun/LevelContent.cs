using Cagebreaker.Game.Enemies;

namespace Cagebreaker.Game.Flow.LevelRun;

/// <summary>
/// The one place the level catalogue is completed: the level's own objects and traps are built into it, and
/// the folders above the level add their classes here (the creatures today; bosses would join them). Every
/// way into a level calls this before it reads one: the level run, the <c>validate-levels</c> command (and
/// so the benches and the soak, which play through the run), and the tests' level fixtures.
/// </summary>
public static class LevelContent
{
    /// <summary>Registers every class a level may use that the level does not know itself. Cheap to call again.</summary>
    public static void EnsureRegistered()
    {
        CreatureKinds.Register();
        Player.PlayerTutorial.Register();
    }
}
