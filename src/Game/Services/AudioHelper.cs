using Cagebreaker.Engine;
using Cagebreaker.Engine.Audio;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Services;

/// <summary>
/// Silences the music and the sound effects for a while (an advertisement) and brings them back, without
/// ever switching on a channel the player turned off: each call does nothing while the player's own mute
/// for that channel is set.
/// </summary>
public sealed class AudioHelper : Behaviour
{
    private static AudioHelper? _instance { get => AppState.Current.audioHelper; set => AppState.Current.audioHelper = value; }
    private bool _musicSilenced;
    private bool _soundSilenced;

    /// <summary>The first live helper; made and kept across scenes when there is none.</summary>
    public static AudioHelper I
    {
        get
        {
            if (_instance) return _instance!;
            _instance = FindObjectOfType<AudioHelper>();
            if (_instance) return _instance!;
            var go = new GameObject(nameof(AudioHelper));
            DontDestroyOnLoad(go);
            _instance = go.AddComponent<AudioHelper>();
            return _instance;
        }
    }

    /// <summary>The music player: the running game's audio manager.</summary>
    public AudioManager? playlistController => AudioManager.Current;

    public bool MusicSilenced => _musicSilenced;
    public bool SoundSilenced => _soundSilenced;

    protected override void Awake()
    {
        if (!_instance) _instance = this;
    }

    public void MutePlaylist() => SetMusic(true);
    public void UnmutePlaylist() => SetMusic(false);
    public void MuteSound() => SetSound(true);
    public void UnmuteSound() => SetSound(false);

    private void SetMusic(bool silenced)
    {
        var audio = playlistController;
        if (audio is not null && audio.MusicMutedIsSet && audio.MusicMuted) return;
        _musicSilenced = silenced;
        audio?.Suspend(_musicSilenced, _soundSilenced);
    }

    private void SetSound(bool silenced)
    {
        var audio = playlistController;
        if (audio is not null && audio.EffectsMutedIsSet && audio.EffectsMuted) return;
        _soundSilenced = silenced;
        audio?.Suspend(_musicSilenced, _soundSilenced);
    }
}
