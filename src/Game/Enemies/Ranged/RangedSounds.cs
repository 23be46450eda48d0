using Cagebreaker.Engine.Audio;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// The sounds of the creatures that shoot, fly and burst by name (made in <see cref="Content.Audio.AudioCatalogue"/>): a bow's
/// twang and an arrow's dry thunk, the lobber's wet cough and the glob's hiss as it lands, the flyer's
/// shriek, a fuse's rising fizz and the blast, and the grind of a skeleton clawing out of the ground.
/// </summary>
public static class RangedSounds
{
    public const string Enemy2Attack = "Enemy2Attack";
    public const string ArrowImpact = "ArrowImpact";
    public const string Explosion = "Explosion";
    public const string LobThrow = "LobThrow";
    public const string LobSplat = "LobSplat";
    public const string FlyerShriek = "FlyerShriek";
    public const string FuseFizz = "FuseFizz";
    public const string SummonRise = "SummonRise";

    public static void Play(string name) => AudioManager.Current?.Play(name);

    /// <summary>Makes sure the game's sounds are on the running audio manager (once per manager).</summary>
    public static void Register() => Player.PlayerSounds.Register();
}
