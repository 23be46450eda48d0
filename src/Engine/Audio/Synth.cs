namespace Cagebreaker.Engine.Audio;

/// <summary>
/// Our own little synthesiser: renders layered <see cref="Tone"/>s into mono samples in memory, at start-up,
/// so every effect and tune is made by the game's code. Output stays within -1 to 1.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>Renders the tones mixed together; the result is as long as the longest layer.</summary>
    public static float[] Render(ReadOnlySpan<Tone> tones, int sampleRate = SampleRate)
    {
        var length = 0f;
        foreach (var t in tones) length = Math.Max(length, t.Length);
        var samples = new float[Math.Max(1, (int)MathF.Ceiling(length * sampleRate))];
        for (var i = 0; i < tones.Length; i++) Mix(samples, tones[i], sampleRate, (int)MathF.Round(tones[i].Delay * sampleRate), seed: i + 1, wrap: false);
        Limit(samples);
        return samples;
    }

    public static float[] Render(Tone tone, int sampleRate = SampleRate) => Render([tone], sampleRate);

    /// <summary>
    /// Adds one tone into <paramref name="buffer"/> from sample <paramref name="offset"/>, ignoring its delay.
    /// With <paramref name="wrap"/> a tail past the end continues at the start (seamless music loops).
    /// </summary>
    public static void Mix(float[] buffer, in Tone tone, int sampleRate, int offset, int seed, bool wrap)
    {
        var held = tone.Duration;
        var total = (int)MathF.Ceiling((held + tone.Envelope.Release) * sampleRate);
        var phase = 0.0;
        var noise = (uint)(seed * 2654435761u) | 1u;
        var noiseValue = 0f;
        var filtered = 0f;
        var lowPass = tone.LowPassHz > 0f;
        var alpha = lowPass ? 1f - MathF.Exp(-MathF.Tau * tone.LowPassHz / sampleRate) : 1f;
        var slide = tone.StartHz > 0f && tone.EndHz > 0f && held > 0f ? MathF.Log(tone.EndHz / tone.StartHz) / held : 0f;
        for (var n = 0; n < total; n++)
        {
            var index = offset + n;
            if (index >= buffer.Length)
            {
                if (!wrap) break;
                index %= buffer.Length;
            }
            var t = n / (float)sampleRate;
            // Exponential slides sound even to the ear: each octave takes the same time.
            var hz = tone.StartHz * MathF.Exp(slide * Math.Min(t, held));
            var previous = phase;
            phase += hz / sampleRate;
            phase -= Math.Floor(phase);
            float v;
            switch (tone.Wave)
            {
                case Waveform.Sine: v = MathF.Sin((float)(phase * Math.Tau)); break;
                case Waveform.Square: v = phase < tone.Duty ? 1f : -1f; break;
                case Waveform.Saw: v = (float)(2 * phase - 1); break;
                case Waveform.Triangle: v = (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase); break;
                default:
                    // Noise holds a new random value each cycle, so its pitch colours it.
                    if (phase < previous || n == 0)
                    {
                        noise ^= noise << 13;
                        noise ^= noise >> 17;
                        noise ^= noise << 5;
                        noiseValue = noise / (float)uint.MaxValue * 2f - 1f;
                    }
                    v = noiseValue;
                    break;
            }
            if (lowPass)
            {
                filtered += alpha * (v - filtered);
                v = filtered;
            }
            buffer[index] += v * tone.Volume * tone.Envelope.Level(t, held);
        }
    }

    /// <summary>Where the limiter starts to bend loud samples down.</summary>
    public const float LimitKnee = 0.8f;

    /// <summary>
    /// Soft-clips loud samples so layered voices never crack: below the knee nothing changes, above it the
    /// curve bends smoothly towards full scale without ever reaching it, and louder always stays louder.
    /// </summary>
    public static void Limit(float[] samples)
    {
        const float room = 1f - LimitKnee;
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            var a = MathF.Abs(s);
            if (a <= LimitKnee) continue;
            samples[i] = MathF.Sign(s) * (LimitKnee + room * MathF.Tanh((a - LimitKnee) / room));
        }
    }

    /// <summary>The frequency of a note name such as "A4" (440 Hz), "C#5" or "Eb3"; false for anything else.</summary>
    public static bool TryNoteHz(ReadOnlySpan<char> note, out float hz)
    {
        hz = 0f;
        if (note.Length < 2) return false;
        var semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -100,
        };
        if (semitone < 0) return false;
        var i = 1;
        if (note[i] == '#') { semitone++; i++; }
        else if (note[i] == 'b') { semitone--; i++; }
        if (i >= note.Length || !int.TryParse(note[i..], out var octave) || octave < 0 || octave > 8) return false;
        var midi = (octave + 1) * 12 + semitone;
        hz = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        return true;
    }
}
