using Cagebreaker.Engine.Audio;
using Cagebreaker.Game.Content.Audio;

namespace Cagebreaker.Game.Player;

/// <summary>The player's sounds by name: a springy jump, a breathy dash, combo whooshes that climb in pitch,
/// and a low thump when hurt (made in <see cref="AudioCatalogue"/>).</summary>
public static class PlayerSounds
{
    public const string PlayerJump = "PlayerJump";
    public const string PlayerDash = "PlayerDash";
    public const string PlayerAttack = "PlayerAttack";
    public const string SwordAttack = "SwordAttack";
    public const string SwordAttack2 = "SwordAttack2";
    public const string Hit = "Hit";

    /// <summary>Makes sure the game's sounds are on the running audio manager (once per manager).</summary>
    public static void Register()
    {
        if (AudioManager.Current is { } audio) AudioCatalogue.RegisterSounds(audio);
    }
}
