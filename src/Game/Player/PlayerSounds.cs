using Cagebreaker.Engine.Audio;

namespace Cagebreaker.Game.Player;

/// <summary>The player's sounds, synthesised once per audio manager: a springy jump, a breathy dash, combo
/// whooshes that climb in pitch, and a low thump when hurt.</summary>
public static class PlayerSounds
{
    public const string PlayerJump = "PlayerJump";
    public const string PlayerDash = "PlayerDash";
    public const string PlayerAttack = "PlayerAttack";
    public const string SwordAttack = "SwordAttack";
    public const string SwordAttack2 = "SwordAttack2";
    public const string Hit = "Hit";

    public static void Register() => AudioManager.Current?.RegisterBank(nameof(PlayerSounds), static audio =>
    {
        audio.RegisterSound(PlayerJump, Sweep(320f, 720f, 0.16f, 0.35f, 0f));
        audio.RegisterSound(PlayerDash, Sweep(900f, 300f, 0.22f, 0.1f, 0.8f));
        audio.RegisterSound(PlayerAttack, Sweep(500f, 260f, 0.14f, 0.05f, 0.9f));
        audio.RegisterSound(SwordAttack, Sweep(700f, 380f, 0.15f, 0.15f, 0.7f));
        audio.RegisterSound(SwordAttack2, Sweep(950f, 480f, 0.18f, 0.2f, 0.65f));
        audio.RegisterSound(Hit, Sweep(140f, 60f, 0.2f, 0.6f, 0.35f));
    });

    // A pitch sweep from one frequency to another with a fast attack and exponential fall, mixed with as much
    // noise as asked for (a whoosh is mostly noise, a jump none).
    private static float[] Sweep(float from, float to, float length, float tone, float noise)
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
            low += ((float)random.NextDouble() * 2f - 1f - low) * 0.3f;
            samples[i] = env * ((tone + 0.05f) * MathF.Sin((float)phase) + noise * low);
        }
        return samples;
    }
}
