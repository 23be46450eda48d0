using Cagebreaker.Engine.Audio;

namespace Cagebreaker.Game.Enemies;

/// <summary>The creatures' and bosses' sounds by name (made in <see cref="Content.Audio.AudioCatalogue"/>): a
/// wet growl for a swipe, a low collapsing groan for a death. "Hit" is the player's own thump, shared.</summary>
public static class EnemySounds
{
    public const string ZombieAttack = "ZombieAttack";
    public const string ZombieDeath = "ZombieDeath";
    public const string Hit = "Hit";
    /// <summary>The traps' slam is one of the level's own sounds; its name is kept here for callers.</summary>
    public const string TrapSlam = Level.Objects.LevelSounds.TrapSlam;

    public static void Play(string name) => AudioManager.Current?.Play(name);

    /// <summary>The bosses' blows, roar, blink and death.</summary>
    public const string ExplosionBoss = "ExplosionBoss";
    public const string Collapse = "Collapse";
    public const string LaserShoot = "LaserShoot";
    public const string Boss1Roar = "Boss1Roar";
    public const string Teleport = "Teleport";

    /// <summary>Makes sure the game's sounds are on the running audio manager (once per manager).</summary>
    public static void Register() => Player.PlayerSounds.Register();
}
