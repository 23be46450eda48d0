namespace Cagebreaker.Engine.Audio;

/// <summary>Plays nothing; remembers what it was asked to play so tests can listen in.</summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    private int _next = 1;

    public bool IsReady => false;

    /// <summary>How many of the latest plays <see cref="Played"/> keeps: a long headless run keeps no history.</summary>
    public const int PlayedKept = 1024;

    /// <summary>The latest plays, oldest first; once full, the older half is dropped to make room.</summary>
    public List<(int Sound, float Volume, float Pitch)> Played { get; } = new(PlayedKept);
    public int? PlayingMusic { get; private set; }

    /// <summary>The volume last set on any music.</summary>
    public float MusicVolume { get; private set; }

    private readonly Dictionary<int, float> _musicVolumes = new(32);
    private readonly HashSet<int> _playingMusic = new(32);

    /// <summary>Whether that music is playing now (during a crossfade two are).</summary>
    public bool IsPlaying(int music) => _playingMusic.Contains(music);

    /// <summary>The volume last set on that music; 0 if none was.</summary>
    public float VolumeOf(int music) => _musicVolumes.GetValueOrDefault(music);

    /// <summary>How many musics play at once now.</summary>
    public int MusicPlayingCount => _playingMusic.Count;

    public int LoadSound(float[] samples, int sampleRate) => _next++;
    public void PlaySound(int sound, float volume, float pitch)
    {
        if (Played.Count == PlayedKept) Played.RemoveRange(0, PlayedKept / 2);
        Played.Add((sound, volume, pitch));
    }
    public int LoadMusic(float[] samples, int sampleRate) => _next++;

    public void PlayMusic(int music)
    {
        PlayingMusic = music;
        _playingMusic.Add(music);
    }

    public void StopMusic(int music)
    {
        _playingMusic.Remove(music);
        if (PlayingMusic == music) PlayingMusic = null;
    }

    public void SetMusicVolume(int music, float volume)
    {
        MusicVolume = volume;
        _musicVolumes[music] = volume;
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
