using Cagebreaker.Engine.Audio;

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

    /// <summary>Synthesises the level objects' sounds once per audio manager: a bright two-note coin chime, a
    /// wooden chest creak, a rising heal shimmer, the checkpoint's warm bell, the traps' heavy slam, and a laser's
    /// rising charge whine and its crackling zap as the beam comes on.</summary>
    public static void Register() => AudioManager.Current?.RegisterBank(nameof(LevelSounds), static audio =>
    {
        audio.RegisterSound(CoinCollect, Chime(1318f, 1760f, 0.07f, 0.16f));
        audio.RegisterSound(OpenChest, Creak());
        audio.RegisterSound(Healing, Chime(660f, 990f, 0.12f, 0.3f));
        audio.RegisterSound(CheckPoint, Chime(523f, 784f, 0.1f, 0.45f));
        audio.RegisterSound(TrapSlam, Slam());
        audio.RegisterSound(LaserCharge, Lasers.LaserSounds.Charge());
        audio.RegisterSound(LaserFire, Lasers.LaserSounds.Fire());
    });

    private static float[] Chime(float first, float second, float split, float length)
    {
        var rate = Synth.SampleRate;
        var samples = new float[(int)(rate * length)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            var f = t < split ? first : second;
            var local = t < split ? t : t - split;
            var env = MathF.Exp(-local * 14f) * 0.5f;
            samples[i] = env * (MathF.Sin(2 * MathF.PI * f * t) + 0.3f * MathF.Sin(4 * MathF.PI * f * t));
        }
        return samples;
    }

    private static float[] Creak()
    {
        var rate = Synth.SampleRate;
        var samples = new float[(int)(rate * 0.35f)];
        var random = new Random(5);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            var f = 140f + 60f * MathF.Sin(t * 30f);
            var env = MathF.Min(1f, t * 30f) * MathF.Exp(-t * 7f) * 0.45f;
            samples[i] = env * (0.7f * MathF.Sign(MathF.Sin(2 * MathF.PI * f * t)) * 0.5f + 0.3f * (float)(random.NextDouble() * 2 - 1));
        }
        return samples;
    }

    // A hammer or a sword meeting stone: a low growl falling from 90 to 40 Hz under a lot of rough noise,
    // a quarter of a second long.
    private static float[] Slam() => Growl(90f, 40f, 0.25f, 0.8f);

    /// <summary>A falling buzz (a saw wave through a soft low-pass) with rough noise: throaty rather than musical.
    /// The traps' slam and the creatures' cries are all made from it.</summary>
    public static float[] Growl(float from, float to, float length, float noise)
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
