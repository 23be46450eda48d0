using Cagebreaker.Engine.Audio;

namespace Cagebreaker.Game.Content.Audio;

/// <summary>How the Wither's own sounds are made: breathy and hollow, air through bone rather than iron.</summary>
internal static class BossRecipes
{
    // A hollow wail: two detuned voices climbing from a moan to a cry and sinking back, with breath over them
    // and a slow tremble, swelling in and dying away.
    public static float[] WitherWail()
    {
        var rate = (float)Synth.SampleRate;
        var s = new float[(int)(rate * 1.3f)];
        var random = new Random(61);
        double a = 0, b = 0;
        var breath = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)s.Length;
            var f = 180f + 240f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.3f)) * (1f - 0.3f * t);
            var tremble = 1f + 0.03f * MathF.Sin(t * 70f);
            a += f * tremble / rate;
            b += f * 1.012f * tremble / rate;
            breath += ((float)random.NextDouble() * 2f - 1f - breath) * 0.35f;
            var voice = MathF.Sin(MathF.Tau * (float)a) + 0.6f * MathF.Sin(MathF.Tau * (float)b) + 0.25f * MathF.Sin(MathF.Tau * 2f * (float)a);
            var env = MathF.Min(1f, t * 8f) * MathF.Pow(1f - t, 1.5f);
            s[i] = env * (voice * 0.35f + breath * 0.3f);
        }
        return s;
    }

    // A bolt leaving the hand: a whistle rising fast over a puff of breath.
    public static float[] WitherCast()
    {
        var rate = (float)Synth.SampleRate;
        var s = new float[(int)(rate * 0.22f)];
        var random = new Random(67);
        double phase = 0;
        var air = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)s.Length;
            phase += (520f + 900f * t) / rate;
            air += ((float)random.NextDouble() * 2f - 1f - air) * 0.5f;
            var env = MathF.Min(1f, t * 25f) * MathF.Exp(-t * 4f);
            s[i] = env * (MathF.Sin(MathF.Tau * (float)phase) * 0.35f + air * 0.4f * (1f - t));
        }
        return s;
    }

    // The dive: a dark rush of air falling in pitch as it comes down.
    public static float[] WitherDive()
    {
        var rate = (float)Synth.SampleRate;
        var s = new float[(int)(rate * 0.6f)];
        var random = new Random(71);
        double phase = 0;
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)s.Length;
            phase += (300f - 200f * t) / rate;
            var cut = 0.25f - 0.18f * t;
            low += ((float)random.NextDouble() * 2f - 1f - low) * cut;
            var env = MathF.Min(1f, t * 6f) * (1f - t);
            s[i] = env * (low * 1.1f + MathF.Sin(MathF.Tau * (float)phase) * 0.2f);
        }
        return s;
    }
}
