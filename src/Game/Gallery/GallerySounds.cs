using Cagebreaker.Engine.Audio;

namespace Cagebreaker.Game.Gallery;

/// <summary>The gallery's effects and its little loop, all synthesised at start-up.</summary>
public static class GallerySounds
{
    public static void Register(AudioManager audio)
    {
        // A bright two-note chime: the second note a fifth above, a beat later.
        audio.RegisterSound("coin", Synth.Render([
            new Tone(Waveform.Square, 988f, 988f, 0.06f, Envelope.Pluck, 0.22f, LowPassHz: 6000f, Duty: 0.25f),
            new Tone(Waveform.Square, 1480f, 1480f, 0.18f, Envelope.Pluck, 0.22f, LowPassHz: 6000f, Delay: 0.07f, Duty: 0.25f),
        ]));
        audio.RegisterSound("button", Synth.Render(new Tone(Waveform.Triangle, 660f, 520f, 0.05f, new Envelope(0.002f, 0.03f, 0.3f, 0.04f), 0.35f)));
        // Whooshes: filtered noise sweeping up, a little higher for each step of the combo.
        for (var i = 0; i < 3; i++)
            audio.RegisterSound("whoosh" + (i + 1), Synth.Render(new Tone(Waveform.Noise, 1800f + 600f * i, 5200f + 900f * i, 0.12f,
                new Envelope(0.02f, 0.05f, 0.6f, 0.08f), 0.35f, LowPassHz: 2600f + 500f * i)));
        // A hit is a low thump under a short crack.
        audio.RegisterSound("hit", Synth.Render([
            new Tone(Waveform.Sine, 140f, 48f, 0.12f, new Envelope(0.001f, 0.08f, 0.4f, 0.1f), 0.8f),
            new Tone(Waveform.Noise, 3000f, 1200f, 0.04f, new Envelope(0.001f, 0.03f, 0.2f, 0.03f), 0.35f, LowPassHz: 4000f),
        ]));
        audio.RegisterSound("jump", Synth.Render(new Tone(Waveform.Square, 300f, 720f, 0.1f, new Envelope(0.003f, 0.05f, 0.5f, 0.06f), 0.2f, LowPassHz: 3000f, Duty: 0.3f)));
        audio.AddGroup("attack", "whoosh1", "whoosh2", "whoosh3");

        audio.RegisterMusic("gallery-loop", Sequencer.Render(112f, 4, [
            new SequencerTrack(new Tone(Waveform.Triangle, 110f, 110f, 0.2f, Envelope.Pluck, 0.45f, LowPassHz: 900f),
                "A2 . A2 . C3 . A2 . F2 . F2 . G2 . E2 ."),
            new SequencerTrack(new Tone(Waveform.Square, 440f, 440f, 0.2f, new Envelope(0.01f, 0.1f, 0.4f, 0.12f), 0.12f, LowPassHz: 2400f, Duty: 0.25f),
                "E4 - A4 . C5 . B4 A4 C5 - . A4 G4 - E4 .", Gate: 0.7f),
            new SequencerTrack(new Tone(Waveform.Noise, 8000f, 8000f, 0.02f, new Envelope(0.001f, 0.02f, 0.1f, 0.02f), 0.08f),
                "C6 . C6 C6 C6 . C6 C6 C6 . C6 C6 C6 . C6 C6", Gate: 0.5f),
        ], repeats: 2));
        audio.AddPlaylist("gallery", "gallery-loop");
    }
}
