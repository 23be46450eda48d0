namespace Cagebreaker.Game;

/// <summary>
/// Shared constants of the game. Partial so each folder adds its own (tags, layers, pool names) beside the code
/// that uses them.
/// </summary>
public static partial class Constants
{
    /// <summary>Lives of a new player, and the count up to which lives come back by themselves.</summary>
    public const int DEFAULT_LIFE = 3;

    /// <summary>Lives added by one timed refill.</summary>
    public const int LIFE_REFILL = 1;

    /// <summary>Number of levels.</summary>
    public const int MAX_LEVEL = 30;
}
