namespace Cagebreaker.Game.Level;

/// <summary>
/// What a trap can do to the body it catches: hurt it, or kill it outright (spikes). The player character
/// implements it, so the traps never depend on how the player is built.
/// </summary>
public interface IHazardTarget
{
    void TakeDamage(int dame);

    void Death();
}
