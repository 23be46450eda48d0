using Cagebreaker.Engine.Audio;
using Cagebreaker.Game.Level.Objects;

namespace Cagebreaker.Game.Enemies;

/// <summary>The creatures' sounds, synthesised once per audio manager: a wet growl for a swipe, a low
/// collapsing groan for a death. "Hit" is the player's own thump, shared.</summary>
public static class EnemySounds
{
    public const string ZombieAttack = "ZombieAttack";
    public const string ZombieDeath = "ZombieDeath";
    public const string Hit = "Hit";
    /// <summary>The traps' slam is one of the level's own sounds; its name is kept here for callers.</summary>
    public const string TrapSlam = Level.Objects.LevelSounds.TrapSlam;

    public static void Play(string name) => AudioManager.Current?.Play(name);

    public static void Register()
    {
        AudioManager.Current?.RegisterBank(nameof(EnemySounds), static audio =>
        {
            audio.RegisterSound(ZombieAttack, Growl(180f, 110f, 0.3f, 0.55f));
            audio.RegisterSound(ZombieDeath, Growl(150f, 55f, 0.6f, 0.4f));
        });
        RangedSounds.Register();
        Player.PlayerSounds.Register();
    }

    private static float[] Growl(float from, float to, float length, float noise) => LevelSounds.Growl(from, to, length, noise);
}
