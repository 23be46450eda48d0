namespace Cagebreaker.Engine.Audio;

/// <summary>
/// Attack, decay and release in seconds; sustain is the level held between decay and release (0 to 1).
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A plucked shape: instant attack, quick fall to a low sustain.</summary>
    public static readonly Envelope Pluck = new(0.002f, 0.08f, 0.25f, 0.08f);

    /// <summary>A soft pad: slow in, held, slow out.</summary>
    public static readonly Envelope Pad = new(0.05f, 0.1f, 0.8f, 0.2f);

    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float Level(float t, float held)
    {
        if (t < 0f) return 0f;
        float level;
        if (t < Attack) level = t / Attack;
        else if (t < Attack + Decay) level = 1f - (1f - Sustain) * ((t - Attack) / Decay);
        else level = Sustain;
        if (t <= held) return level;
        // The release falls from wherever the note was when it was let go.
        var atRelease = held < Attack ? held / Math.Max(Attack, 1e-6f)
            : held < Attack + Decay ? 1f - (1f - Sustain) * ((held - Attack) / Math.Max(Decay, 1e-6f))
            : Sustain;
        return Release <= 0f ? 0f : Math.Max(0f, atRelease * (1f - (t - held) / Release));
    }
}
