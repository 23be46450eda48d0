namespace Cagebreaker.Engine.Audio;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    Noise,
}

/// <summary>
/// One synthesised voice: a waveform sliding from <see cref="StartHz"/> to <see cref="EndHz"/> over its
/// held <see cref="Duration"/>, shaped by an envelope, optionally through a low-pass filter, starting
/// <see cref="Delay"/> seconds into the sound. An effect is a few of these layered.
/// </summary>
public readonly record struct Tone(
    Waveform Wave,
    float StartHz,
    float EndHz,
    float Duration,
    Envelope Envelope,
    float Volume = 0.5f,
    float LowPassHz = 0f,
    float Delay = 0f,
    float Duty = 0.5f)
{
    /// <summary>The same tone at another pitch, for sequencer notes.</summary>
    public Tone At(float hz, float duration) => this with { StartHz = hz, EndHz = hz * (EndHz / StartHz), Duration = duration };

    public float Length => Delay + Duration + Envelope.Release;
}
