using Cagebreaker.Engine.Audio;

namespace Cagebreaker.Game.Content.Audio;

/// <summary>How the lasers' own sounds are made.</summary>
internal static class LaserRecipes
{
    /// <summary>A thin whine climbing from 320 to 1500 Hz over 0.6 s, trembling faster as it rises and
    /// swelling in: the lens gathering itself.</summary>
    public static float[] Charge()
    {
        const float length = 0.6f;
        var rate = Synth.SampleRate;
        var samples = new float[(int)(rate * length)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)samples.Length;
            var f = 320f + 1180f * t * t + 18f * MathF.Sin(i / (float)rate * MathF.Tau * (8f + 22f * t));
            phase += f / rate;
            var p = (float)(phase - Math.Floor(phase));
            var tone = MathF.Sin(MathF.Tau * p) + 0.25f * MathF.Sin(2f * MathF.Tau * p);
            var tremolo = 0.75f + 0.25f * MathF.Sin(i / (float)rate * MathF.Tau * (10f + 30f * t));
            var env = MathF.Min(1f, t * 2.5f) * (t > 0.94f ? (1f - t) / 0.06f : 1f) * 0.32f;
            samples[i] = env * tremolo * tone;
        }
        return samples;
    }

    /// <summary>The beam coming on: a bright zap diving from 2400 to 180 Hz in a fifth of a second over crackling
    /// noise, then a short electric buzz dying away.</summary>
    public static float[] Fire()
    {
        const float length = 0.42f;
        const float dive = 0.2f;
        var rate = Synth.SampleRate;
        var samples = new float[(int)(rate * length)];
        var random = new Random(41);
        var phase = 0.0;
        var buzz = 0.0;
        var crackle = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var s = i / (float)rate;
            var d = MathF.Min(1f, s / dive);
            var f = 180f + 2220f * (1f - d) * (1f - d);
            phase += f / rate;
            buzz += 110.0 / rate;
            var square = phase - Math.Floor(phase) < 0.5 ? 1f : -1f;
            var saw = (float)(2.0 * (buzz - Math.Floor(buzz)) - 1.0);
            // Crackle: noise that jumps only now and then, so it pops rather than hisses.
            if (random.NextDouble() < 0.08) crackle = (float)(random.NextDouble() * 2.0 - 1.0);
            var zapEnv = MathF.Min(1f, s * 400f) * MathF.Exp(-s * 9f);
            var buzzEnv = MathF.Min(1f, s * 20f) * MathF.Exp(-s * 7f);
            var fade = s > length - 0.03f ? (length - s) / 0.03f : 1f;
            samples[i] = fade * (0.28f * zapEnv * square + 0.16f * buzzEnv * saw + 0.18f * zapEnv * crackle);
        }
        return samples;
    }
}
