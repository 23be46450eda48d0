using Cagebreaker.Engine.Audio;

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
        Player.PlayerSounds.Register();
    }

    // A falling buzz (a saw wave through a soft low-pass) with rough noise: throaty rather than musical.
    private static float[] Growl(float from, float to, float length, float noise)
    {
        var rate = Synth.SampleRate;
        var samples = new float[(int)(rate * length)];
        var random = new Random(23);
        var phase = 0.0;
        var low = 0f;
        var grit = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)samples.Length;
            var f = from + (to - from) * t + 12f * MathF.Sin(t * 60f);
            phase += f / rate;
            var saw = (float)(2.0 * (phase - Math.Floor(phase)) - 1.0);
            grit += ((float)random.NextDouble() * 2f - 1f - grit) * 0.15f;
            var raw = saw * (1f - noise) + grit * noise * 2f;
            low += (raw - low) * 0.2f;
            var env = MathF.Min(1f, t * 30f) * (1f - t) * 0.6f;
            samples[i] = env * low;
        }
        return samples;
    }
}
