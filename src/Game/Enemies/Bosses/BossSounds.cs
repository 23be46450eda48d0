using Cagebreaker.Engine.Audio;
using Cagebreaker.Game.Level.Objects;

namespace Cagebreaker.Game.Enemies.Bosses;

/// <summary>The bosses' sounds, synthesised once per audio manager: a beam's falling shriek, the thud of a
/// heavy landing, and the long blast of a boss blowing apart.</summary>
public static class BossSounds
{
    public static void Register() => AudioManager.Current?.RegisterBank(nameof(BossSounds), static audio =>
    {
        audio.RegisterSound(Boss2Warden.LaserShootSound, Zap());
        audio.RegisterSound(Boss2Warden.CollapseSound, LevelSounds.Growl(75f, 30f, 0.5f, 0.85f));
        audio.RegisterSound(Boss.ExplosionBossSound, Blast(1.4f));
    });

    // A sweep from a shriek down to a growl, with a buzz on top, over 0.45 s.
    private static float[] Zap()
    {
        var rate = Synth.SampleRate;
        var samples = new float[(int)(rate * 0.45f)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)samples.Length;
            var f = 1600f * MathF.Pow(0.15f, t);
            phase += f / rate;
            var s = MathF.Sin((float)(phase * Math.Tau));
            var buzz = MathF.Sign(MathF.Sin((float)(phase * Math.Tau * 0.5))) * 0.25f;
            var env = MathF.Min(1f, t * 60f) * MathF.Pow(1f - t, 1.5f) * 0.5f;
            samples[i] = env * (s * 0.75f + buzz);
        }
        return samples;
    }

    // Rough noise through a low-pass that closes as the blast dies away, with a low boom under it.
    private static float[] Blast(float length)
    {
        var rate = Synth.SampleRate;
        var samples = new float[(int)(rate * length)];
        var random = new Random(41);
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)samples.Length;
            var noise = (float)(random.NextDouble() * 2 - 1);
            low += (noise - low) * (0.25f * (1f - t) + 0.02f);
            var boom = MathF.Sin(MathF.Tau * (55f - 25f * t) * i / rate);
            var env = MathF.Min(1f, t * 80f) * MathF.Exp(-t * 4f) * 0.6f;
            samples[i] = env * (low * 1.4f + boom * 0.6f);
        }
        return samples;
    }
}
