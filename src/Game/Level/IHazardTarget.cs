namespace Cagebreaker.Game.Level;

/// <summary>
/// What a trap can do to the body it catches: hurt it, or kill it outright (spikes). The player character
/// implements it, so the traps never depend on how the player is built. The cause goes with every hurt, so
/// a death can say what caused it.
/// </summary>
public interface IHazardTarget
{
    void TakeDamage(int dame, string cause);

    void Death(string cause);
}

/// <summary>The reasons a "player_die" report gives for a death.</summary>
public static class DeathCause
{
    /// <summary>Any trap: spikes (rolling, rising or tagged), saws, the hammer, the falling sword, laser beams.</summary>
    public const string Trap = "trap";

    /// <summary>A creature's blow, bite or charge.</summary>
    public const string Enemy = "enemy";

    /// <summary>Falling out of the level into the dead water below it.</summary>
    public const string DeadWater = "dead_water";

    /// <summary>A death whose caller named no cause.</summary>
    public const string Unknown = "unknown";
}
