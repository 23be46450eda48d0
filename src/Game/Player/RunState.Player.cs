using Cagebreaker.Game.Player;

namespace Cagebreaker.Game.Core;

// The player's part of the run: the HUD's health bar, and where damage numbers go.
public sealed partial class RunState
{
    /// <summary>The first live health bar of the run.</summary>
    public HpBar? hpBar;

    /// <summary>How many damage numbers have been shown: each takes the next place in the fan.</summary>
    public int damageFan;

    /// <summary>The damage numbers in the air: a new one takes a place clear of them.</summary>
    public readonly List<TextDame> damageNumbers = new(16);

    /// <summary>The frame the numbers in the air were last laid out.</summary>
    public long damageLaidOutAt = -1;

    /// <summary>The creatures' health bars on screen: no damage number is drawn over one.</summary>
    public readonly List<HpBar> shownBars = new(16);
}
