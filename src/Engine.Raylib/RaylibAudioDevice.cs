using System.Runtime.InteropServices;
using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Cagebreaker.Engine.Raylib;

/// <summary>
/// The sound card through raylib. Each effect gets a few voices so rapid repeats overlap instead of cutting
/// each other off; music loops are streamed from their WAV bytes in memory. Without a device everything
/// turns into silence after one warning.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>How many copies of one effect can sound at once.</summary>
    public const int VoicesPerSound = 4;

    private readonly List<Sound[]> _sounds = new() { Array.Empty<Sound>() };
    private readonly List<int> _nextVoice = new() { 0 };
    private readonly List<(Music Music, GCHandle Bytes)> _music = new() { default };
    private readonly bool[] _playing = new bool[64];

    public RaylibAudioDevice()
    {
        // Without a sound card ALSA and raylib each print a page of complaints; our one warning says it all.
        QuietAlsa();
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        IsReady = RL.IsAudioDeviceReady();
        if (!IsReady) Log.Warning("No audio device could be opened; the game runs silent.");
    }

    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&IgnoreAlsaError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA at all: nothing to quieten.
        }
    }

    // ALSA's handler is variadic; the extra arguments are simply not read.
    [UnmanagedCallersOnly]
    private static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    public bool IsReady { get; }

    public int LoadSound(float[] samples, int sampleRate)
    {
        if (!IsReady) return 0;
        var wav = Wav.Encode(samples, sampleRate);
        Wave wave;
        fixed (byte* data = wav)
        {
            var ext = ".wav\0"u8;
            fixed (byte* e = ext) wave = RL.LoadWaveFromMemory((sbyte*)e, data, wav.Length);
        }
        if (!RL.IsWaveValid(wave)) return 0;
        var voices = new Sound[VoicesPerSound];
        voices[0] = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        for (var i = 1; i < voices.Length; i++) voices[i] = RL.LoadSoundAlias(voices[0]);
        _sounds.Add(voices);
        _nextVoice.Add(0);
        return _sounds.Count - 1;
    }

    public void PlaySound(int sound, float volume, float pitch)
    {
        if (!IsReady || sound <= 0 || sound >= _sounds.Count) return;
        var voices = _sounds[sound];
        var v = _nextVoice[sound];
        _nextVoice[sound] = (v + 1) % voices.Length;
        RL.SetSoundVolume(voices[v], volume);
        RL.SetSoundPitch(voices[v], pitch);
        RL.PlaySound(voices[v]);
    }

    public int LoadMusic(float[] samples, int sampleRate)
    {
        if (!IsReady || _music.Count >= _playing.Length) return 0;
        // raylib streams from these bytes for as long as the music lives, so they stay pinned.
        var bytes = GCHandle.Alloc(Wav.Encode(samples, sampleRate), GCHandleType.Pinned);
        var data = (byte[])bytes.Target!;
        Music music;
        var ext = ".wav\0"u8;
        fixed (byte* e = ext) music = RL.LoadMusicStreamFromMemory((sbyte*)e, (byte*)bytes.AddrOfPinnedObject(), data.Length);
        if (!RL.IsMusicValid(music))
        {
            bytes.Free();
            return 0;
        }
        music.Looping = true;
        _music.Add((music, bytes));
        return _music.Count - 1;
    }

    public void PlayMusic(int music)
    {
        if (!Valid(music)) return;
        RL.PlayMusicStream(_music[music].Music);
        _playing[music] = true;
    }

    public void StopMusic(int music)
    {
        if (!Valid(music)) return;
        RL.StopMusicStream(_music[music].Music);
        _playing[music] = false;
    }

    public void SetMusicVolume(int music, float volume)
    {
        if (Valid(music)) RL.SetMusicVolume(_music[music].Music, volume);
    }

    public void Update()
    {
        if (!IsReady) return;
        for (var i = 1; i < _music.Count; i++)
            if (_playing[i]) RL.UpdateMusicStream(_music[i].Music);
    }

    public void Dispose()
    {
        if (!IsReady) return;
        for (var i = 1; i < _sounds.Count; i++)
        {
            var voices = _sounds[i];
            for (var v = 1; v < voices.Length; v++) RL.UnloadSoundAlias(voices[v]);
            RL.UnloadSound(voices[0]);
        }
        for (var i = 1; i < _music.Count; i++)
        {
            RL.UnloadMusicStream(_music[i].Music);
            _music[i].Bytes.Free();
        }
        _sounds.Clear();
        _music.Clear();
        RL.CloseAudioDevice();
    }

    private bool Valid(int music) => IsReady && music > 0 && music < _music.Count;
}
