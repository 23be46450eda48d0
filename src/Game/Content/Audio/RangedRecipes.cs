using Cagebreaker.Engine.Audio;

namespace Cagebreaker.Game.Content.Audio;

/// <summary>How the sounds of the creatures that shoot, fly and burst are made.</summary>
internal static class RangedRecipes
{
    public static float[] Enemy2Attack() => Twang();
    public static float[] ArrowImpact() => Thunk();
    public static float[] Explosion() => Blast();
    public static float[] LobThrow() => Cough();
    public static float[] LobSplat() => Hiss(0.3f, 0.25f, 3);
    public static float[] FlyerShriek() => Shriek();
    public static float[] FuseFizz() => Fizz();
    public static float[] SummonRise() => EffectRecipes.Growl(70f, 45f, 0.9f, 0.75f);

    private static float[] Make(float seconds) => new float[(int)(Synth.SampleRate * seconds)];

    // A plucked string: a bright tone falling a little in pitch, dying fast, with a click at the release.
    private static float[] Twang()
    {
        var s = Make(0.28f);
        var rate = (float)Synth.SampleRate;
        var phase = 0.0;
        var random = new Random(41);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / rate;
            var f = 330f - 80f * MathF.Min(1f, t * 6f);
            phase += f / rate;
            var p = (float)(phase - Math.Floor(phase));
            var tri = 1f - 4f * MathF.Abs(p - 0.5f);
            var click = t < 0.008f ? (float)(random.NextDouble() * 2 - 1) * (1f - t / 0.008f) : 0f;
            s[i] = (tri * 0.5f + MathF.Sin(MathF.Tau * 2f * (float)phase) * 0.2f) * MathF.Exp(-t * 16f) * 0.6f + click * 0.4f;
        }
        return s;
    }

    // Wood meeting stone: a short low knock with a burst of filtered noise.
    private static float[] Thunk()
    {
        var s = Make(0.14f);
        var rate = (float)Synth.SampleRate;
        var random = new Random(43);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / rate;
            low += ((float)(random.NextDouble() * 2 - 1) - low) * 0.25f;
            var knock = MathF.Sin(MathF.Tau * (180f - 500f * t) * t);
            s[i] = (knock * 0.6f + low * 0.8f) * MathF.Exp(-t * 38f) * 0.7f;
        }
        return s;
    }

    // A deep boom: a sine dropping from 120 to 35 Hz under a long, darkening roar of noise.
    private static float[] Blast()
    {
        var s = Make(0.9f);
        var rate = (float)Synth.SampleRate;
        var random = new Random(47);
        var low = 0f;
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / rate;
            var cut = 0.5f * MathF.Exp(-t * 4f) + 0.03f;
            low += ((float)(random.NextDouble() * 2 - 1) - low) * cut;
            phase += (35f + 85f * MathF.Exp(-t * 6f)) / rate;
            var boom = MathF.Sin(MathF.Tau * (float)phase);
            var env = MathF.Min(1f, t * 200f) * MathF.Exp(-t * 4.5f);
            s[i] = Math.Clamp((boom * 0.8f + low * 1.4f) * env, -1f, 1f) * 0.8f;
        }
        return s;
    }

    // A throaty cough: a rising pop and a gurgle.
    private static float[] Cough()
    {
        var s = Make(0.22f);
        var rate = (float)Synth.SampleRate;
        var random = new Random(53);
        var low = 0f;
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / rate;
            phase += (90f + 260f * t + 30f * MathF.Sin(t * 90f)) / rate;
            low += ((float)(random.NextDouble() * 2 - 1) - low) * 0.12f;
            var env = MathF.Min(1f, t * 80f) * MathF.Exp(-t * 14f);
            s[i] = (MathF.Sin(MathF.Tau * (float)phase) * 0.6f + low * 0.9f) * env * 0.7f;
        }
        return s;
    }

    // Something hot landing in a spatter: noise through a bright filter, a few quick pops in it.
    private static float[] Hiss(float seconds, float loudness, int pops)
    {
        var s = Make(seconds);
        var rate = (float)Synth.SampleRate;
        var random = new Random(59);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / rate;
            var n = (float)(random.NextDouble() * 2 - 1);
            low += (n - low) * 0.6f;
            var pop = 0f;
            for (var k = 0; k < pops; k++)
            {
                var at = 0.02f + k * seconds / (pops + 1);
                if (t >= at && t < at + 0.015f) pop += MathF.Sin(MathF.Tau * 240f * (t - at)) * (1f - (t - at) / 0.015f);
            }
            s[i] = ((n - low) * loudness * 2f + pop * 0.4f) * MathF.Exp(-t * 8f);
        }
        return s;
    }

    // A thin, rising then falling shriek with a quick flutter.
    private static float[] Shriek()
    {
        var s = Make(0.35f);
        var rate = (float)Synth.SampleRate;
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / rate;
            var u = t / 0.35f;
            var f = 1400f + 1300f * MathF.Sin(MathF.PI * u) + 120f * MathF.Sin(t * 260f);
            phase += f / rate;
            var env = MathF.Min(1f, t * 60f) * (1f - u) * 0.35f;
            s[i] = (MathF.Sin(MathF.Tau * (float)phase) + 0.3f * MathF.Sin(MathF.Tau * 2f * (float)phase)) * env;
        }
        return s;
    }

    // A fuse burning down: crackling noise that rises in pitch and loudness for as long as the fuse runs.
    private static float[] Fizz()
    {
        var s = Make(1.3f);
        var rate = (float)Synth.SampleRate;
        var random = new Random(61);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / rate;
            var u = t / 1.3f;
            var n = (float)(random.NextDouble() * 2 - 1);
            low += (n - low) * (0.3f + 0.5f * u);
            var crackle = random.NextDouble() < 0.002 + 0.01 * u ? 0.8f : 0f;
            s[i] = ((n - low) * 0.35f + crackle * n) * (0.25f + 0.6f * u) * 0.6f;
        }
        return s;
    }
}
