using Cagebreaker.Engine.Audio;

namespace Cagebreaker.Game.Content.Audio;

/// <summary>How the Stoker's own sounds are made: fire, draught and iron, a furnace rather than a throat.</summary>
internal static class EnderRecipes
{
    // The roar: a howling draught (filtered noise swept up and back) over a low grinding growl that beats
    // against itself, swelling in and dying away.
    public static float[] Roar()
    {
        var rate = (float)Synth.SampleRate;
        var s = new float[(int)(rate * 1.6f)];
        var random = new Random(83);
        double a = 0, b = 0;
        var low = 0f;
        var band = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)s.Length;
            var f = 70f + 40f * MathF.Sin(MathF.PI * t);
            a += f / rate;
            b += f * 1.07f / rate;
            var growl = MathF.Sign(MathF.Sin(MathF.Tau * (float)a)) * 0.5f + MathF.Sin(MathF.Tau * (float)b) * 0.5f;
            var noise = (float)random.NextDouble() * 2f - 1f;
            var cut = 0.04f + 0.2f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.2f));
            low += (noise - low) * cut;
            band += (low - band) * 0.08f;
            var env = MathF.Min(1f, t * 6f) * MathF.Pow(1f - t, 1.2f);
            s[i] = env * (growl * 0.28f + (low - band) * 1.4f);
        }
        return s;
    }

    // The fire: rough noise fluttering at a dozen beats a second, dark under a brighter hiss, a second long.
    public static float[] Flame()
    {
        var rate = (float)Synth.SampleRate;
        var s = new float[(int)(rate * 1.05f)];
        var random = new Random(89);
        var low = 0f;
        var hiss = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)s.Length;
            var noise = (float)random.NextDouble() * 2f - 1f;
            low += (noise - low) * 0.06f;
            hiss += (noise - hiss) * 0.5f;
            var flutter = 0.7f + 0.3f * MathF.Sin(MathF.Tau * 13f * t * 1.05f) * MathF.Sin(MathF.Tau * 5f * t);
            var env = MathF.Min(1f, t * 20f) * MathF.Min(1f, (1f - t) * 5f);
            s[i] = env * flutter * (low * 2.2f + (hiss - low) * 0.18f);
        }
        return s;
    }

    // The slag called down: a deep rumble with three whistles falling in pitch one after another.
    public static float[] Meteor()
    {
        var rate = (float)Synth.SampleRate;
        var s = new float[(int)(rate * 1.2f)];
        var random = new Random(97);
        var low = 0f;
        double p0 = 0, p1 = 0, p2 = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)s.Length;
            var noise = (float)random.NextDouble() * 2f - 1f;
            low += (noise - low) * 0.03f;
            p0 += (1400f - 900f * t) / rate;
            p1 += (1250f - 800f * MathF.Max(0f, t - 0.15f)) / rate;
            p2 += (1550f - 1000f * MathF.Max(0f, t - 0.3f)) / rate;
            var w0 = MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.7f));
            var w1 = t < 0.15f ? 0f : MathF.Sin(MathF.PI * MathF.Min(1f, (t - 0.15f) / 0.7f));
            var w2 = t < 0.3f ? 0f : MathF.Sin(MathF.PI * MathF.Min(1f, (t - 0.3f) / 0.7f));
            var whistle = MathF.Sin(MathF.Tau * (float)p0) * w0 + MathF.Sin(MathF.Tau * (float)p1) * w1 + MathF.Sin(MathF.Tau * (float)p2) * w2;
            var env = MathF.Min(1f, t * 10f) * (1f - t);
            s[i] = env * (low * 2.5f + whistle * 0.08f);
        }
        return s;
    }
}
