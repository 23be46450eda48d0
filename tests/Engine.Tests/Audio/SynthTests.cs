/*
 * Renders tones, patterns and WAV data to plain arrays and checks them by measurement, not against
 * stored samples. Crossings gives a measure of pitch and Peak a measure of loudness, each taken
 * over a slice of the result. Slices and expected lengths are counted in samples at Rate, so they
 * all depend on it.
 */
using Cagebreaker.Engine.Audio;

namespace Cagebreaker.Engine.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// At this rate 80 samples are 10 ms and 2000 are a quarter of a second.
    /// </summary>
    private const int Rate = 8000;

    /// <summary>
    /// Counts changes of sign, two per cycle. Zero counts as positive, so silence gives none, and
    /// neither does a slice shorter than two samples.
    /// </summary>
    private static int Crossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n;
    }

    /// <summary>
    /// The largest distance from zero on either side; an empty slice gives 0.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> s)
    {
        var p = 0f;
        foreach (var v in s) p = Math.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>
    /// No attack, decay or release and a full sustain: the tone is at its level from the first
    /// sample to the last, so the envelope does not affect what is measured.
    /// </summary>
    private static readonly Envelope Flat = new(0f, 0f, 1f, 0f);

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 250f)]
    [InlineData(Waveform.Saw, 300f)]
    [InlineData(Waveform.Triangle, 523.25f)]
    public void A_tone_is_as_long_as_its_notes_and_crosses_zero_twice_per_cycle(Waveform wave, float hz)
    {
        // In samples: 2000 of delay, 8000 held and 2000 of release make 12000.
        var tone = new Tone(wave, hz, hz, 1f, Flat with { Release = 0.25f }, 0.5f, Delay: 0.25f);
        var samples = Synth.Render(tone, Rate);
        Assert.Equal(12000, samples.Length); // delay + held + release
        Assert.All(samples.AsSpan(0, 1990).ToArray(), s => Assert.Equal(0f, s)); // silent through the delay
        var held = samples.AsSpan(2000, Rate);
        Assert.InRange(Crossings(held), 2 * hz - 4, 2 * hz + 4);
        // The peak may fall a little short of the volume of 0.5, since a sample need not land on
        // the top of the wave.
        Assert.InRange(Peak(held), 0.45f, 0.5f);
    }

    [Fact]
    public void A_slide_starts_low_and_ends_high()
    {
        var samples = Synth.Render(new Tone(Waveform.Sine, 200f, 800f, 1f, Flat), Rate);
        var first = Crossings(samples.AsSpan(0, 800)); // the first tenth
        var last = Crossings(samples.AsSpan(7200, 800));
        // Over a tenth of a second, 38 to 50 crossings mean 190 to 250 Hz; the 148 to 162 below
        // mean 740 to 810 Hz.
        Assert.InRange(first, 38, 50); // about 2 × 0.1 s × 200-230 Hz
        Assert.InRange(last, 148, 162); // about 2 × 0.1 s × 760-800 Hz
    }

    [Fact]
    public void The_envelope_rises_holds_and_dies_away()
    {
        var env = new Envelope(Attack: 0.1f, Decay: 0.1f, Sustain: 0.5f, Release: 0.2f);
        // A square wave is always at its full height, so its peak in a short slice reads the
        // envelope directly.
        var s = Synth.Render(new Tone(Waveform.Square, 400f, 400f, 0.5f, env, 1f), Rate);
        // 4000 samples held, with attack and decay inside them, and 1600 of release after.
        Assert.Equal(5600, s.Length);
        Assert.InRange(Peak(s.AsSpan(0, 80)), 0f, 0.11f); // first 10 ms of a 100 ms attack
        Assert.InRange(Peak(s.AsSpan(760, 80)), 0.85f, 0.97f); // top of the attack, a little softened by the limiter
        Assert.InRange(Peak(s.AsSpan(2000, 800)), 0.49f, 0.51f); // sustain
        // The last 80 of the 1600 release samples begin at a twentieth of the sustain level of
        // 0.5, about 0.025.
        Assert.InRange(Peak(s.AsSpan(5520, 80)), 0f, 0.03f); // end of the release
    }

    [Fact]
    public void The_low_pass_filter_takes_the_edge_off_a_square()
    {
        // The largest jump between neighbouring samples. A bare square goes from -0.5 to 0.5 in
        // one step, a jump of 1; the filter spreads that over several samples.
        static float SteepestStep(float[] s)
        {
            var most = 0f;
            for (var i = 1; i < s.Length; i++) most = Math.Max(most, MathF.Abs(s[i] - s[i - 1]));
            return most;
        }
        var raw = Synth.Render(new Tone(Waveform.Square, 500f, 500f, 0.5f, Flat), Rate);
        var filtered = Synth.Render(new Tone(Waveform.Square, 500f, 500f, 0.5f, Flat, LowPassHz: 300f), Rate);
        Assert.Equal(1f, SteepestStep(raw), 3);
        Assert.InRange(SteepestStep(filtered), 0.1f, 0.3f);
    }

    [Fact]
    public void The_limiter_leaves_quiet_samples_alone_and_keeps_loud_ones_in_order_below_full_scale()
    {
        // The values lie on both sides of 0.8: those below must come back exactly, those above are
        // pressed together but keep their order. Limit changes the array in place.
        float[] s = [0.5f, 0.79f, 0.81f, 0.9f, 1.2f, 3f, -3f];
        Synth.Limit(s);
        Assert.Equal(0.5f, s[0]);
        Assert.Equal(0.79f, s[1]);
        for (var i = 2; i < 5; i++) Assert.True(s[i] > s[i - 1] && s[i] < 1f, $"sample {i}: {s[i]}");
        // Unlike the samples before it, this one may equal its neighbour or reach 1, as very loud
        // input leaves almost no room below full scale.
        Assert.InRange(s[5], s[4], 1f);
        // The same curve serves both signs, so -3 gives exactly the opposite of 3.
        Assert.Equal(-s[5], s[6]);
    }

    [Fact]
    public void Noise_is_the_same_every_time_and_layers_never_clip()
    {
        var noise = new Tone(Waveform.Noise, 4000f, 4000f, 0.2f, Flat, 1f);
        Assert.Equal(Synth.Render(noise, Rate), Synth.Render(noise, Rate));
        // Both layers have a volume of 1, so their sum could reach 2 if nothing held it back.
        var loud = Synth.Render([noise, noise with { Wave = Waveform.Square, StartHz = 300, EndHz = 300 }], Rate);
        Assert.True(Peak(loud) <= 1f);
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A3", 220f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#5", 554.37f)]
    [InlineData("Eb3", 155.56f)]
    public void Note_names_give_their_frequency(string note, float hz)
    {
        // Checks octaves, a sharp and a flat against A4 at 440 Hz. C4 lies nine semitones below
        // it: 440 × 2^(-9/12) is about 261.63.
        Assert.True(Synth.TryNoteHz(note, out var got));
        Assert.Equal(hz, got, 1);
    }

    [Fact]
    public void The_sequencer_loops_its_pattern_with_notes_on_their_steps()
    {
        // Four steps of 2000 samples, played twice, make 16000. The gate of 0.2 holds a note for a
        // fifth of its step, 400 samples, and the release adds 80, so a note is over well before
        // the next step.
        var pluck = new Tone(Waveform.Sine, 440f, 440f, 0.1f, new Envelope(0.001f, 0f, 1f, 0.01f), 0.5f);
        // 120 bpm, 2 steps a beat: a step is 0.25 s, 2000 samples at 8 kHz.
        var loop = Sequencer.Render(120f, 2, [new SequencerTrack(pluck, "A4 . . A5", Gate: 0.2f)], repeats: 2, sampleRate: Rate);
        Assert.Equal(16000, loop.Length);
        Assert.True(Peak(loop.AsSpan(0, 400)) > 0.4f); // a note on step 1
        // Runs from 2200 to 5800, inside the two rests, which fill 2000 to 6000.
        Assert.Equal(0f, Peak(loop.AsSpan(2200, 3600))); // rests on steps 2 and 3
        Assert.True(Peak(loop.AsSpan(6000, 400)) > 0.4f); // step 4
        // 880 Hz over 400 samples, 0.05 s, gives about 88 crossings.
        Assert.InRange(Crossings(loop.AsSpan(6000, 400)), 80, 96); // an octave up: 880 Hz for 50 ms
        Assert.True(Peak(loop.AsSpan(8000, 400)) > 0.4f); // the second pass starts again

        // Steps in the message count from 1, so the second entry is step 2.
        var e = Assert.Throws<FormatException>(() => Sequencer.Render(120f, 2, [new SequencerTrack(pluck, "A4 H2")], sampleRate: Rate));
        Assert.Contains("step 2: 'H2' is not a note", e.Message);
    }

    [Fact]
    public void Wav_holds_16_bit_mono_samples_after_a_44_byte_header()
    {
        var wav = Wav.Encode([0f, 1f, -1f], 22050);
        // Three samples of two bytes each follow the header.
        Assert.Equal(44 + 6, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // In the header, the sample rate is at byte 24 and the size of the data at byte 40. The
        // samples start at 44, so the second is at 46 and the third at 48.
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(6, BitConverter.ToInt32(wav, 40));
        Assert.Equal(short.MaxValue, BitConverter.ToInt16(wav, 46));
        // Full scale is the same both ways: -1 becomes -32767, not the lowest value a short can
        // hold.
        Assert.Equal(-short.MaxValue, BitConverter.ToInt16(wav, 48));
    }
}
