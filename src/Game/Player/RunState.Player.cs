using Cagebreaker.Game.Player;

namespace Cagebreaker.Game.Core;

// The player's part of the run: the HUD's health bar and the dice that scatter damage numbers.
public sealed partial class RunState
{
    /// <summary>The first live health bar of the run.</summary>
    public HpBar? hpBar;

    /// <summary>Where damage numbers drift to; its own dice, so they never shift the level's draws.</summary>
    public Random damageScatter = new(7);

    /// <summary>How many damage numbers have been shown: each takes the next place in the fan.</summary>
    public int damageFan;
}
