namespace Cagebreaker.Game.Core;

// The music's part of the run.
public sealed partial class RunState
{
    /// <summary>The theme of the level being played, which the music returns to after a boss fight.</summary>
    public string levelTheme = "";
}
