using Cagebreaker.Engine.Audio;

namespace Cagebreaker.Game.Content.Audio;

/// <summary>
/// How each effect is made. Short and punchy: whooshes for the sword that climb along the combo, a low
/// thump under every hit, bright chimes for coins, heavy low ends for the bosses' blows.
/// </summary>
internal static class EffectRecipes
{
    // --- the player -------------------------------------------------------------------------------------

    public static float[] PlayerJump() => Sweep(320f, 720f, 0.16f, 0.35f, 0f);
    public static float[] PlayerDash() => Sweep(900f, 300f, 0.22f, 0.1f, 0.8f);

    // The combo's whooshes brighten step by step as well as rising, so the third cut sounds like the keenest.
    public static float[] PlayerAttack() => Sweep(500f, 260f, 0.14f, 0.05f, 0.9f, air: 0.12f);
    public static float[] SwordAttack() => Sweep(700f, 380f, 0.15f, 0.15f, 0.7f, air: 0.25f);
    public static float[] SwordAttack2() => Sweep(950f, 480f, 0.18f, 0.2f, 0.65f, air: 0.5f);
    public static float[] Hit() => Sweep(140f, 60f, 0.2f, 0.6f, 0.35f);

    // --- the creatures ------------------------------------------------------------------------------------

    public static float[] ZombieAttack() => Growl(180f, 110f, 0.3f, 0.55f);
    public static float[] ZombieDeath() => Growl(150f, 55f, 0.6f, 0.4f);




    // --- the bosses --------------------------------------------------------------------------------------

    /// <summary>A boss coming apart: a first crack, a long deep blast and a rumble that rolls on after it.</summary>
    public static float[] ExplosionBoss() => Synth.Render([
        new Tone(Waveform.Noise, 4000f, 1500f, 0.05f, new Envelope(0.001f, 0.04f, 0.2f, 0.05f), 0.4f, LowPassHz: 6000f),
        new Tone(Waveform.Sine, 80f, 24f, 0.9f, new Envelope(0.003f, 0.4f, 0.35f, 0.5f), 0.9f, Delay: 0.02f),
        new Tone(Waveform.Noise, 700f, 90f, 1.0f, new Envelope(0.004f, 0.3f, 0.5f, 0.6f), 0.7f, LowPassHz: 1400f, Delay: 0.02f),
        new Tone(Waveform.Saw, 46f, 30f, 1.1f, new Envelope(0.1f, 0.4f, 0.5f, 0.5f), 0.35f, LowPassHz: 220f, Delay: 0.15f),
        new Tone(Waveform.Noise, 1800f, 400f, 0.3f, new Envelope(0.002f, 0.2f, 0.2f, 0.2f), 0.35f, LowPassHz: 2500f, Delay: 0.35f),
    ]);

    /// <summary>Something very heavy landing: a deep thud, then stones and dust settling.</summary>
    public static float[] Collapse() => Synth.Render([
        new Tone(Waveform.Sine, 120f, 34f, 0.3f, new Envelope(0.002f, 0.2f, 0.3f, 0.15f), 0.95f),
        new Tone(Waveform.Noise, 1100f, 180f, 0.32f, new Envelope(0.002f, 0.12f, 0.35f, 0.2f), 0.55f, LowPassHz: 1100f),
        new Tone(Waveform.Noise, 2400f, 1600f, 0.03f, new Envelope(0.001f, 0.02f, 0.1f, 0.04f), 0.3f, LowPassHz: 3500f, Delay: 0.09f),
        new Tone(Waveform.Noise, 2000f, 1300f, 0.03f, new Envelope(0.001f, 0.02f, 0.1f, 0.04f), 0.25f, LowPassHz: 3000f, Delay: 0.17f),
        new Tone(Waveform.Noise, 2200f, 1500f, 0.03f, new Envelope(0.001f, 0.02f, 0.1f, 0.04f), 0.2f, LowPassHz: 3000f, Delay: 0.26f),
    ]);

    /// <summary>A beam firing: a hard electric zap diving in pitch with a thin whine riding over it.</summary>
    public static float[] LaserShoot() => Synth.Render([
        new Tone(Waveform.Square, 1900f, 280f, 0.28f, new Envelope(0.002f, 0.1f, 0.5f, 0.1f), 0.3f, LowPassHz: 5000f, Duty: 0.25f),
        new Tone(Waveform.Saw, 960f, 140f, 0.3f, new Envelope(0.002f, 0.12f, 0.45f, 0.12f), 0.3f, LowPassHz: 3000f),
        new Tone(Waveform.Sine, 2600f, 2200f, 0.35f, new Envelope(0.01f, 0.1f, 0.5f, 0.15f), 0.15f),
        new Tone(Waveform.Noise, 6000f, 3000f, 0.08f, new Envelope(0.001f, 0.06f, 0.2f, 0.05f), 0.2f),
    ]);

    /// <summary>A great beast's roar: two rough voices a little apart, beating, over a hoarse breath.</summary>
    public static float[] Boss1Roar() => Synth.Render([
        new Tone(Waveform.Saw, 150f, 92f, 0.95f, new Envelope(0.12f, 0.3f, 0.7f, 0.35f), 0.4f, LowPassHz: 900f),
        new Tone(Waveform.Saw, 158f, 88f, 0.95f, new Envelope(0.15f, 0.3f, 0.7f, 0.35f), 0.35f, LowPassHz: 700f),
        new Tone(Waveform.Square, 75f, 46f, 0.9f, new Envelope(0.1f, 0.3f, 0.6f, 0.35f), 0.2f, LowPassHz: 400f, Duty: 0.4f),
        new Tone(Waveform.Noise, 900f, 420f, 1.0f, new Envelope(0.1f, 0.3f, 0.6f, 0.35f), 0.35f, LowPassHz: 1500f),
    ]);

    /// <summary>Vanishing and appearing: a glassy sweep up through the octaves with a sparkle on top.</summary>
    public static float[] Teleport() => Synth.Render([
        new Tone(Waveform.Sine, 280f, 2600f, 0.32f, new Envelope(0.02f, 0.1f, 0.7f, 0.12f), 0.4f),
        new Tone(Waveform.Triangle, 560f, 5000f, 0.26f, new Envelope(0.02f, 0.1f, 0.5f, 0.12f), 0.2f, Delay: 0.05f),
        new Tone(Waveform.Noise, 7000f, 7900f, 0.25f, new Envelope(0.05f, 0.1f, 0.4f, 0.1f), 0.1f, Delay: 0.08f),
    ]);

    // --- the level's objects -----------------------------------------------------------------------------

    public static float[] CoinCollect() => Chime(1318f, 1760f, 0.07f, 0.16f);
    public static float[] Healing() => Chime(660f, 990f, 0.12f, 0.3f);
    public static float[] CheckPoint() => Chime(523f, 784f, 0.1f, 0.45f);

    // A hammer or a sword meeting stone: a low growl falling from 90 to 40 Hz under a lot of rough noise,
    // a quarter of a second long.
    public static float[] TrapSlam() => Growl(90f, 40f, 0.25f, 0.8f);

    public static float[] OpenChest()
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

    // --- the interface -----------------------------------------------------------------------------------

    /// <summary>A soft, woody tick for a tap on anything.</summary>
    public static float[] Tap() => Synth.Render([
        new Tone(Waveform.Sine, 1250f, 850f, 0.02f, new Envelope(0.001f, 0.015f, 0.1f, 0.025f), 0.6f),
        new Tone(Waveform.Noise, 5000f, 3000f, 0.008f, new Envelope(0.0005f, 0.006f, 0f, 0.008f), 0.2f, LowPassHz: 6000f),
    ]);

    /// <summary>A round button press: a little falling blip with a click on its front.</summary>
    public static float[] Button() => Synth.Render([
        new Tone(Waveform.Triangle, 660f, 520f, 0.05f, new Envelope(0.002f, 0.03f, 0.3f, 0.04f), 0.5f),
        new Tone(Waveform.Square, 1320f, 1320f, 0.012f, new Envelope(0.001f, 0.01f, 0f, 0.01f), 0.08f, LowPassHz: 4000f, Duty: 0.25f),
    ]);

    /// <summary>A reward star reaching the counter: three quick bright notes climbing, G, C, E.</summary>
    public static float[] CollectCoin() => Synth.Render([
        new Tone(Waveform.Square, 1568f, 1568f, 0.05f, Envelope.Pluck, 0.18f, LowPassHz: 7000f, Duty: 0.25f),
        new Tone(Waveform.Square, 2093f, 2093f, 0.05f, Envelope.Pluck, 0.18f, LowPassHz: 7000f, Delay: 0.05f, Duty: 0.25f),
        new Tone(Waveform.Square, 2637f, 2637f, 0.14f, Envelope.Pluck, 0.2f, LowPassHz: 7000f, Delay: 0.1f, Duty: 0.25f),
        new Tone(Waveform.Sine, 5274f, 5274f, 0.12f, Envelope.Pluck, 0.08f, Delay: 0.1f),
    ]);

    /// <summary>The prize wheel's peg snapping past the pointer: a dry knock with a little wooden ring.</summary>
    public static float[] SpinTick() => Synth.Render([
        new Tone(Waveform.Triangle, 980f, 620f, 0.03f, new Envelope(0.0005f, 0.02f, 0f, 0.02f), 0.55f),
        new Tone(Waveform.Noise, 3200f, 1800f, 0.012f, new Envelope(0.0005f, 0.008f, 0f, 0.01f), 0.3f, LowPassHz: 4500f),
    ]);

    // --- shapes -----------------------------------------------------------------------------------------

    // A pitch sweep from one frequency to another with a fast attack and exponential fall, mixed with as much
    // noise as asked for (a whoosh is mostly noise, a jump none); the more air, the brighter the noise.
    private static float[] Sweep(float from, float to, float length, float tone, float noise, float air = 0.3f)
    {
        var rate = Synth.SampleRate;
        var samples = new float[(int)(rate * length)];
        var random = new Random(11);
        var phase = 0.0;
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)samples.Length;
            var f = from + (to - from) * t;
            phase += 2 * Math.PI * f / rate;
            var env = MathF.Min(1f, t * 40f) * MathF.Exp(-t * 5f) * 0.5f;
            low += ((float)random.NextDouble() * 2f - 1f - low) * air;
            samples[i] = env * ((tone + 0.05f) * MathF.Sin((float)phase) + noise * low);
        }
        return samples;
    }

    // Two struck notes, the second a moment after the first. Each rings from its own start with its own phase,
    // the first stepping aside over a few milliseconds as the second comes in, so the change is a new note and
    // never a click.
    private static float[] Chime(float first, float second, float split, float length)
    {
        const float attack = 0.003f;
        const float handOver = 0.008f;
        var rate = Synth.SampleRate;
        var samples = new float[(int)(rate * length)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            var one = Math.Clamp(1f - (t - split) / handOver, 0f, 1f) * MathF.Min(1f, t / attack) * MathF.Exp(-t * 14f);
            var v = one * Voice(first, t);
            if (t >= split)
            {
                var local = t - split;
                v += MathF.Min(1f, local / attack) * MathF.Exp(-local * 14f) * Voice(second, local);
            }
            samples[i] = 0.5f * v;
        }
        return samples;

        static float Voice(float hz, float t) => MathF.Sin(2 * MathF.PI * hz * t) + 0.3f * MathF.Sin(4 * MathF.PI * hz * t);
    }

    /// <summary>A falling buzz (a saw wave through a soft low-pass) with rough noise: throaty rather than musical.
    /// The traps' slam and the creatures' cries are all made from it.</summary>
    internal static float[] Growl(float from, float to, float length, float noise)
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
