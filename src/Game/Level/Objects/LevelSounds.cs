using Cagebreaker.Engine.Audio;
using Cagebreaker.Game.Content.Audio;

namespace Cagebreaker.Game.Level.Objects;

/// <summary>The level objects' sounds by name; silent when the run has no audio.</summary>
public static class LevelSounds
{
    public const string CoinCollect = "CoinCollect";
    public const string OpenChest = "OpenChest";
    public const string Healing = "Healing";
    public const string CheckPoint = "CheckPoint";
    public const string TrapSlam = "TrapSlam";
    public const string LaserCharge = "LaserCharge";
    public const string LaserFire = "LaserFire";

    public static void Play(string name) => AudioManager.Current?.Play(name);

    /// <summary>Makes sure the game's sounds are on the running audio manager (once per manager): a bright
    /// two-note coin chime, a wooden chest creak, a rising heal shimmer, the checkpoint's warm bell, the
    /// traps' heavy slam, and a laser's rising charge whine and its crackling zap among them.</summary>
    public static void Register()
    {
        if (AudioManager.Current is { } audio) AudioCatalogue.RegisterSounds(audio);
    }
}
