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
    public const string MasterVolumeKey = "audio_master_volume";
    public const string MusicMutedKey = "audio_music_muted";
    public const string EffectsMutedKey = "audio_sfx_muted";

    /// <summary>How many times a playlist track loops before the next track starts.</summary>
    public int LoopsPerTrack = 2;

    /// <summary>Seconds over which one tune gives way to the next (on real time, so a paused game still fades).</summary>
    public float CrossfadeSeconds = 1.2f;

    private readonly IAudioDevice _device;
    private readonly Func<SettingsStore> _settings;
    private readonly Dictionary<string, Clip> _sounds = new(StringComparer.Ordinal);
    // Room for every tune up front: music that finishes rendering mid-play registers without allocating.
    private readonly Dictionary<string, Clip> _music = new(MusicRoom, StringComparer.Ordinal);
    private readonly Dictionary<string, Group> _groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> _playlists = new(MusicRoom, StringComparer.Ordinal);
    private const int MusicRoom = 32;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly HashSet<string> _banks = new(StringComparer.Ordinal);
    private readonly Random _random;
    private string[]? _playlist;
    private int _track;
    private int _musicHandle;
    // The tune on its way out while the new one comes in; each fades by its own gain (0 to 1).
    private int _leavingHandle;
    private float _musicGain = 1f, _leavingGain;
    private bool _fadingOut;
    private string? _wanted;
    private readonly List<(string Playlist, string[] Tracks, Task<float[]> Rendering)> _pending = new(MusicRoom);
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
        var v = MasterVolume * EffectsVolume * volume;
        if (v <= 0f) return;
        _device.PlaySound(_sounds[clipName].Handle, v, Pitch);
    }

    /// <summary>
    /// Starts the playlist from its first track, or keeps it going if it already plays (and is not fading
    /// out). A tune already playing crossfades into it over <see cref="CrossfadeSeconds"/>; a playlist still
    /// being rendered starts, with the same crossfade, the frame it is ready, and the music plays on till then.
    /// </summary>
    public void PlayPlaylist(string name)
    {
        if (IsPending(name))
        {
            if (_wanted != name) Log.Info($"Music: {name} (once it is made)");
            _wanted = name;
            return;
        }
        var arriving = _wanted == name;
        _wanted = null;
        if (CurrentPlaylist == name)
        {
            // Asked for again while it fades out: it comes back in from where it is.
            _fadingOut = false;
            return;
        }
        if (!_playlists.TryGetValue(name, out var tracks) || tracks.Length == 0)
        {
            if (_warned.Add("playlist:" + name)) Log.Warning($"There is no playlist named '{name}'.");
            return;
        }
        // Logged when asked for, never when a tune that was still being made arrives mid-play.
        if (!arriving) Log.Info($"Music: {name}");
        CurrentPlaylist = name;
        _playlist = tracks;
        StartTrack(0);
    }

    /// <summary>The playlist asked for that starts once its rendering is done, or null.</summary>
    public string? WaitingPlaylist => _wanted;

    /// <summary>
    /// A one-track playlist whose music is still being rendered (off the main thread); it is registered the
    /// first frame after <paramref name="rendering"/> finishes. A failed rendering logs one warning.
    /// </summary>
    public void RegisterMusicWhenReady(string playlist, Task<float[]> rendering)
    {
        if (_playlists.ContainsKey(playlist) || IsPending(playlist)) return;
        _pending.Add((playlist, [playlist], rendering));
        FinishRenderings();
    }

    public bool HasPlaylist(string name) => _playlists.ContainsKey(name);

    /// <summary>The rendering of <paramref name="playlist"/> while it is still being made off the main thread, or
    /// a finished task when it is not (made already, or never asked for). Once it is done, the next frame
    /// registers the playlist.</summary>
    public Task Rendering(string playlist)
    {
        for (var i = 0; i < _pending.Count; i++)
            if (_pending[i].Playlist == playlist) return _pending[i].Rendering;
        return Task.CompletedTask;
    }

    private bool IsPending(string name)
    {
        for (var i = 0; i < _pending.Count; i++)
            if (_pending[i].Playlist == name) return true;
        return false;
    }

    private void FinishRenderings()
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var (name, tracks, rendering) = _pending[i];
            if (!rendering.IsCompleted) continue;
            _pending.RemoveAt(i);
            if (!rendering.IsCompletedSuccessfully)
            {
                Log.Warning($"The music '{name}' could not be made: {rendering.Exception?.GetBaseException().Message}");
                if (_wanted == name) _wanted = null;
                continue;
            }
            RegisterMusic(name, rendering.Result);
            _playlists[name] = tracks;
            if (_wanted == name) PlayPlaylist(name);
        }
    }

    /// <summary>Stops all music at once.</summary>
    public void StopMusic()
    {
        if (_musicHandle != 0) _device.StopMusic(_musicHandle);
        if (_leavingHandle != 0) _device.StopMusic(_leavingHandle);
        _musicHandle = _leavingHandle = 0;
        _fadingOut = false;
        _wanted = null;
        _playlist = null;
        CurrentPlaylist = null;
    }

    /// <summary>Fades the music out over <see cref="CrossfadeSeconds"/>; the next playlist asked for fades back in.</summary>
    public void FadeOutMusic()
    {
        _wanted = null;
        if (_musicHandle != 0) _fadingOut = true;
    }

    /// <summary>
    /// A short phrase that marks a moment (a win, a loss): played once on the music's channel and volume,
    /// while the music fades out under it.
    /// </summary>
    public void PlaySting(string name)
    {
        FadeOutMusic();
        if (!_sounds.TryGetValue(name, out var clip))
        {
            if (_warned.Add(name)) Log.Warning($"There is no sound named '{name}'.");
            return;
        }
        LastPlayed = name;
        if (MusicMuted || _musicSuspended) return;
        var v = MusicVolume;
        if (v > 0f) _device.PlaySound(clip.Handle, v, 1f);
    }

    /// <summary>Every effect and sting registered, by name.</summary>
    public IReadOnlyCollection<string> SoundNames => _sounds.Keys;

    /// <summary>Every music track registered, by name.</summary>
    public IReadOnlyCollection<string> MusicNames => _music.Keys;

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

    /// <summary>Over both music and effects: 0 silent to 1 full.</summary>
    public float MasterVolume
    {
        get => Math.Clamp(_settings().GetFloat(MasterVolumeKey, 1f), 0f, 1f);
        set
        {
            _settings().SetFloat(MasterVolumeKey, Math.Clamp(value, 0f, 1f));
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
        if (_pending.Count > 0) FinishRenderings();
        Fade(Time.unscaledDeltaTime);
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
        _track = index;
        var clip = _music[_playlist![index]];
        var audible = _musicHandle != 0 && _musicGain > 0f;
        if (_leavingHandle != 0 && _leavingHandle != clip.Handle) _device.StopMusic(_leavingHandle);
        _leavingHandle = 0;
        if (audible && _musicHandle != clip.Handle)
        {
            // The tune playing now leaves from wherever it was, the new one comes in from silence.
            _leavingHandle = _musicHandle;
            _leavingGain = _musicGain;
            _musicGain = 0f;
        }
        else
        {
            if (_musicHandle != 0) _device.StopMusic(_musicHandle);
            // Out of silence there is nothing to cross: the music starts as it is.
            _musicGain = audible ? _musicGain : 1f;
        }
        _fadingOut = false;
        _musicHandle = clip.Handle;
        _trackLength = clip.Seconds;
        _trackTime = 0;
        ApplyMusicVolume();
        _device.PlayMusic(_musicHandle);
    }

    private void Fade(float seconds)
    {
        if (_leavingHandle == 0 && !_fadingOut && _musicGain >= 1f) return;
        var step = CrossfadeSeconds > 0f ? seconds / CrossfadeSeconds : 1f;
        if (_leavingHandle != 0)
        {
            _leavingGain -= step;
            if (_leavingGain <= 0f)
            {
                _device.StopMusic(_leavingHandle);
                _leavingHandle = 0;
            }
        }
        if (_fadingOut)
        {
            _musicGain -= step;
            if (_musicGain <= 0f)
            {
                // Faded out: silence, though a playlist still rendering may yet start.
                if (_musicHandle != 0) _device.StopMusic(_musicHandle);
                _musicHandle = 0;
                _musicGain = 1f;
                _fadingOut = false;
                _playlist = null;
                CurrentPlaylist = null;
            }
        }
        else if (_musicHandle != 0) _musicGain = Math.Min(1f, _musicGain + step);
        ApplyMusicVolume();
    }

    private void ApplyMusicVolume()
    {
        var level = MusicMuted || _musicSuspended ? 0f : MasterVolume * MusicVolume;
        // An equal-power curve, so the middle of a crossfade is not a dip.
        if (_leavingHandle != 0) _device.SetMusicVolume(_leavingHandle, level * EqualPower(_leavingGain));
        if (_musicHandle != 0) _device.SetMusicVolume(_musicHandle, level * EqualPower(_musicGain));
    }

    private static float EqualPower(float gain) => MathF.Sin(Math.Clamp(gain, 0f, 1f) * MathF.PI / 2f);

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
