namespace Cagebreaker.Engine.Audio;

/// <summary>
/// How loud a rendered sound is, for mixing: its peak, and a gated loudness (the mean square over short
/// windows, leaving out windows far quieter than the loudest, so a short click and a long rumble compare
/// by how loud they sound while they sound, not by their silent tails). Both in decibels of full scale.
/// </summary>
public static class Loudness
{
    /// <summary>The window the loudness is measured over, in seconds.</summary>
    public const float WindowSeconds = 0.05f;

    /// <summary>Windows this many decibels below the loudest one are not counted.</summary>
    public const float GateDb = 20f;

    /// <summary>The ceiling a mixed sound's peak stays under: one decibel below full scale.</summary>
    public const float PeakCeiling = 0.891f;

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static float PeakDb(ReadOnlySpan<float> samples) => ToDb(Peak(samples));

    /// <summary>The gated loudness in dB of full scale; a silent sound is -inf.</summary>
    public static float Measure(ReadOnlySpan<float> samples, int sampleRate = Synth.SampleRate)
    {
        if (samples.Length == 0) return float.NegativeInfinity;
        var window = Math.Clamp((int)(WindowSeconds * sampleRate), 1, samples.Length);
        var hop = Math.Max(1, window / 2);
        var count = (samples.Length - window) / hop + 1;
        var means = new double[count];
        var loudest = 0.0;
        for (var w = 0; w < count; w++)
        {
            var sum = 0.0;
            var from = w * hop;
            for (var i = from; i < from + window; i++) sum += samples[i] * (double)samples[i];
            means[w] = sum / window;
            loudest = Math.Max(loudest, means[w]);
        }
        if (loudest <= 0) return float.NegativeInfinity;
        var gate = loudest * Math.Pow(10, -GateDb / 10);
        double total = 0;
        var kept = 0;
        foreach (var m in means)
        {
            if (m < gate) continue;
            total += m;
            kept++;
        }
        return (float)(10 * Math.Log10(total / kept));
    }

    /// <summary>
    /// Scales the samples (one gain for the whole sound, so a loop's seam stays as smooth as it was) to
    /// <paramref name="targetDb"/> of gated loudness, or lower where that would push the peak past
    /// <see cref="PeakCeiling"/>. Returns the same array.
    /// </summary>
    public static float[] Level(float[] samples, float targetDb, int sampleRate = Synth.SampleRate)
    {
        var now = Measure(samples, sampleRate);
        var peak = Peak(samples);
        if (float.IsNegativeInfinity(now) || peak <= 0f) return samples;
        var gain = MathF.Pow(10f, (targetDb - now) / 20f);
        gain = Math.Min(gain, PeakCeiling / peak);
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    public static float ToDb(float amplitude) => amplitude <= 0f ? float.NegativeInfinity : 20f * MathF.Log10(amplitude);
}
