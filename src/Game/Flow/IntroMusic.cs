using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Game.Flow;

/// <summary>The tune that starts as the loading bar fills: a slow lantern-lit loop in D minor that lifts at its end.</summary>
public static class IntroMusic
{
    public const string Playlist = "intro";
    public const string Track = "intro-loop";

    private static Task<float[]>? _rendering;

    /// <summary>Starts rendering the loop in the background, once per process; the boot must not wait for it.</summary>
    public static void Prepare()
    {
        if (_rendering is not null) return;
        // Two runs booting at once on two threads start one render between them.
        var render = new Task<float[]>(Render);
        if (Interlocked.CompareExchange(ref _rendering, render, null) is null) render.Start(TaskScheduler.Default);
    }

    /// <summary>Registers the playlist once the loop is ready; false (and no music) while it is still rendering.</summary>
    public static bool TryRegister(AudioManager audio)
    {
        Prepare();
        if (_rendering!.IsFaulted) Log.Warning($"The intro music could not be made: {_rendering.Exception?.GetBaseException().Message}");
        if (!_rendering.IsCompletedSuccessfully) return false;
        audio.RegisterMusic(Track, _rendering.Result);
        audio.AddPlaylist(Playlist, Track);
        return true;
    }

    private static float[] Render() =>
        Sequencer.Render(92f, 2, [
            new SequencerTrack(new Tone(Waveform.Triangle, 110f, 110f, 0.4f, Envelope.Pad, 0.4f, LowPassHz: 700f),
                "D2 - - - A1 - - - A#1 - - - C2 - F2 -"),
            new SequencerTrack(new Tone(Waveform.Sine, 440f, 440f, 0.3f, new Envelope(0.02f, 0.2f, 0.5f, 0.25f), 0.22f),
                "F4 A4 D5 A4 E4 A4 C#5 A4 D4 F4 A#4 F4 E4 G4 C5 E5"),
            new SequencerTrack(new Tone(Waveform.Square, 880f, 880f, 0.2f, new Envelope(0.01f, 0.1f, 0.3f, 0.2f), 0.06f, LowPassHz: 2200f, Duty: 0.3f),
                ". . A5 . . . E5 . . . D5 . . . G5 A5", Gate: 0.6f),
        ]);
}
