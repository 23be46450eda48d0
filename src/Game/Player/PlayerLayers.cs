namespace Cagebreaker.Game.Player;

/// <summary>Layers the player's queries look at beyond the shared ones.</summary>
public static class PlayerLayers
{
    /// <summary>Enemies and bosses: the layer the combo's and the dash's hit queries search.</summary>
    public const int Enemy = 10;
}
