namespace Cagebreaker.Engine.Audio;

/// <summary>
/// The sound hardware, as the audio manager drives it: clips and music loops made from samples in memory.
/// Handles are positive; 0 means "could not be loaded" and playing it does nothing.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when there is no sound card: everything still works, silently.</summary>
    bool IsReady { get; }

    int LoadSound(float[] samples, int sampleRate);

    void PlaySound(int sound, float volume, float pitch);

    int LoadMusic(float[] samples, int sampleRate);

    void PlayMusic(int music);

    void StopMusic(int music);

    void SetMusicVolume(int music, float volume);

    /// <summary>Once per frame: keeps streamed music fed.</summary>
    void Update();
}
