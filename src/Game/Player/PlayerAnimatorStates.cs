/*
 * Gives the states of both controllers built in PlayerAnimators their names, which its transitions
 * and default-state lookup use to refer to them, so the constants tie a state's creation to its
 * uses.
 */
namespace Cagebreaker.Game.Player;

/// <summary>State names of the player's animators.</summary>
public static class PlayerAnimatorStates
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Jump = "Jump";
    public const string AirFlip = "AirFlip";
    public const string AirSplit = "AirSplit";
    public const string Fall = "Fall";
    public const string Dash = "Dash";
    public const string Attack1 = "Attack1";
    public const string Attack2 = "Attack2";
    public const string Attack3 = "Attack3";
    public const string Die = "Die";
    public const string Win = "Win";
}
