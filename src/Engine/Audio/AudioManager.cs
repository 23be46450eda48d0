using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Engine.Audio;

/// <summary>
/// The game's <see cref="IAudio"/>: holds the synthesised clips and music, picks a group's variant (never
/// the same one twice in a row when there is a choice), moves through playlists, and keeps volumes and mute
/// switches in the settings. Runs every frame to feed the music and step playlists on real time, so a
/// paused game keeps its music.
/// </summary>
public sealed class AudioManager : RuntimeSystem, IAudio
{
    public const string MusicVolumeKey = "audio_music_volume";
    public const string EffectsVolumeKey = "audio_sfx_volume";
    public const string MusicMutedKey = "audio_music_muted";
    public const string EffectsMutedKey = "audio_sfx_muted";

    /// <summary>How many times a playlist track loops before the next track starts.</summary>
    public int LoopsPerTrack = 2;

    private readonly IAudioDevice _device;
    private readonly Func<SettingsStore> _settings;
    private readonly Dictionary<string, Clip> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Clip> _music = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Group> _groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> _playlists = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly HashSet<string> _banks = new(StringComparer.Ordinal);
    private readonly Random _random;
    private string[]? _playlist;
    private int _track;
    private int _musicHandle;
    private double _trackTime;
    private double _trackLength;
    private bool _musicSuspended, _effectsSuspended;

    /// <param name="settings">Where the switches live; read when needed, so a test or a scene may swap the store.</param>
    public AudioManager(IAudioDevice device, Func<SettingsStore>? settings = null, int seed = 1)
    {
        _device = device ?? throw new ArgumentNullException(nameof(device));
        _settings = settings ?? (static () => Runtime.Current?.Settings ?? new SettingsStore());
        _random = new Random(seed);
        Current = this;
    }

    /// <summary>The sound of the runtime running on this thread.</summary>
    public static AudioManager? Current
    {
        get => Runtime.Current?.audio;
        private set
        {
            if (Runtime.Current is { } runtime) runtime.audio = value;
        }
    }

    public override int Order => 900;

    public IAudioDevice Device => _device;

    public string? CurrentPlaylist { get; private set; }

    /// <summary>The clip the last <see cref="Play"/> chose, for the gallery's read-out and for tests.</summary>
    public string? LastPlayed { get; private set; }

    public float Pitch { get; set; } = 1f;

    /// <summary>
    /// Fills in a named set of sounds the first time it is asked for on this manager and never again (they are
    /// synthesised, which takes a moment); a new manager, as a new run has, fills it in afresh.
    /// </summary>
    public void RegisterBank(string bank, Action<AudioManager> fill)
    {
        if (_banks.Add(bank)) fill(this);
    }

    public void RegisterSound(string name, float[] samples, int sampleRate = Synth.SampleRate) =>
        _sounds[name] = new Clip(_device.LoadSound(samples, sampleRate), samples.Length / (double)sampleRate);

    public void RegisterMusic(string name, float[] samples, int sampleRate = Synth.SampleRate) =>
        _music[name] = new Clip(_device.LoadMusic(samples, sampleRate), samples.Length / (double)sampleRate);

    /// <summary>A name that plays one of <paramref name="variants"/> (registered sounds) each time.</summary>
    public void AddGroup(string name, params string[] variants)
    {
        foreach (var v in variants)
            if (!_sounds.ContainsKey(v)) throw new ArgumentException($"Sound group '{name}' names unknown sound '{v}'.");
        _groups[name] = new Group(variants);
    }

    public void AddPlaylist(string name, params string[] tracks)
    {
        foreach (var t in tracks)
            if (!_music.ContainsKey(t)) throw new ArgumentException($"Playlist '{name}' names unknown music '{t}'.");
        _playlists[name] = tracks;
    }

    public void Play(string name, float volume = 1f)
    {
        string clipName;
        if (_groups.TryGetValue(name, out var group)) clipName = group.Next(_random);
        else if (_sounds.ContainsKey(name)) clipName = name;
        else
        {
            if (_warned.Add(name)) Log.Warning($"There is no sound named '{name}'.");
            return;
        }
        LastPlayed = clipName;
        if (EffectsMuted || _effectsSuspended) return;
        var v = EffectsVolume * volume;
        if (v <= 0f) return;
        _device.PlaySound(_sounds[clipName].Handle, v, Pitch);
    }

    public void PlayPlaylist(string name)
    {
        if (CurrentPlaylist == name) return;
        if (!_playlists.TryGetValue(name, out var tracks) || tracks.Length == 0)
        {
            if (_warned.Add("playlist:" + name)) Log.Warning($"There is no playlist named '{name}'.");
            return;
        }
        StopMusic();
        CurrentPlaylist = name;
        _playlist = tracks;
        StartTrack(0);
    }

    public void StopMusic()
    {
        if (_musicHandle != 0) _device.StopMusic(_musicHandle);
        _musicHandle = 0;
        _playlist = null;
        CurrentPlaylist = null;
    }

    /// <summary>The music track playing now, or null.</summary>
    public string? CurrentTrack => _playlist?[_track];

    public float MusicVolume
    {
        get => Math.Clamp(_settings().GetFloat(MusicVolumeKey, 1f), 0f, 1f);
        set
        {
            _settings().SetFloat(MusicVolumeKey, Math.Clamp(value, 0f, 1f));
            ApplyMusicVolume();
        }
    }

    public float EffectsVolume
    {
        get => Math.Clamp(_settings().GetFloat(EffectsVolumeKey, 1f), 0f, 1f);
        set => _settings().SetFloat(EffectsVolumeKey, Math.Clamp(value, 0f, 1f));
    }

    public bool MusicMuted
    {
        get => _settings().GetInt(MusicMutedKey, 0) != 0;
        set
        {
            _settings().SetInt(MusicMutedKey, value ? 1 : 0);
            ApplyMusicVolume();
        }
    }

    public bool EffectsMuted
    {
        get => _settings().GetInt(EffectsMutedKey, 0) != 0;
        set => _settings().SetInt(EffectsMutedKey, value ? 1 : 0);
    }

    public bool MusicMutedIsSet => _settings().HasKey(MusicMutedKey);
    public bool EffectsMutedIsSet => _settings().HasKey(EffectsMutedKey);

    public void Suspend(bool music, bool effects)
    {
        _musicSuspended = music;
        _effectsSuspended = effects;
        ApplyMusicVolume();
    }

    public override void EndFrame()
    {
        Current = this;
        _device.Update();
        if (_playlist == null) return;
        _trackTime += Time.unscaledDeltaTime;
        if (_trackTime >= _trackLength * Math.Max(1, LoopsPerTrack) && _playlist.Length > 1)
            StartTrack((_track + 1) % _playlist.Length);
    }

    public override void Shutdown()
    {
        StopMusic();
        _device.Dispose();
        if (ReferenceEquals(Current, this)) Current = null;
    }

    private void StartTrack(int index)
    {
        if (_musicHandle != 0) _device.StopMusic(_musicHandle);
        _track = index;
        var clip = _music[_playlist![index]];
        _musicHandle = clip.Handle;
        _trackLength = clip.Seconds;
        _trackTime = 0;
        ApplyMusicVolume();
        _device.PlayMusic(_musicHandle);
    }

    private void ApplyMusicVolume()
    {
        if (_musicHandle == 0) return;
        _device.SetMusicVolume(_musicHandle, MusicMuted || _musicSuspended ? 0f : MusicVolume);
    }

    private readonly record struct Clip(int Handle, double Seconds);

    private sealed class Group(string[] variants)
    {
        private int _last = -1;

        public string Next(Random random)
        {
            if (variants.Length == 1) return variants[0];
            var pick = random.Next(variants.Length - 1);
            if (pick >= _last && _last >= 0) pick++;
            _last = pick;
            return variants[pick];
        }
    }
}
