/*
 * Synthesises two sound effects and an eight-bar piece of music, each returned as a float array.
 * Paw and Charge pass a list of layered tones straight to Synth.Render and stagger the repeated
 * steps with Delay. Theme uses the static tones as instruments, giving each a SequencerTrack of
 * note tokens, sixteen to the bar. Every track comes to eight bars, whether as four bars twice,
 * one bar eight times or eight written out, so a bar added to one must be added to all.
 */
using Cagebreaker.Engine.Audio;
using static Cagebreaker.Game.Content.Audio.MusicRecipes;

namespace Cagebreaker.Game.Content.Audio;

/// <summary>How the Ravager's sounds and its fight's music are made: iron, weight and hooves.</summary>
internal static class RavagerRecipes
{
    /// <summary>The wind-up: an iron foot dragged twice over stone and a hiss of steam from its stack.</summary>
    public static float[] Paw() => Synth.Render([
        new Tone(Waveform.Noise, 1400f, 700f, 0.18f, new Envelope(0.01f, 0.1f, 0.4f, 0.08f), 0.5f, LowPassHz: 1800f),
        new Tone(Waveform.Sine, 90f, 60f, 0.12f, new Envelope(0.002f, 0.08f, 0.2f, 0.06f), 0.5f),
        new Tone(Waveform.Noise, 1300f, 650f, 0.18f, new Envelope(0.01f, 0.1f, 0.4f, 0.08f), 0.45f, LowPassHz: 1700f, Delay: 0.3f),
        new Tone(Waveform.Sine, 85f, 58f, 0.12f, new Envelope(0.002f, 0.08f, 0.2f, 0.06f), 0.45f, Delay: 0.3f),
        new Tone(Waveform.Noise, 6000f, 4200f, 0.5f, new Envelope(0.05f, 0.2f, 0.5f, 0.2f), 0.16f, LowPassHz: 7000f, Delay: 0.1f),
    ]);

    /// <summary>Setting off: a bellow from the iron throat over the first heavy hoofbeats.</summary>
    public static float[] Charge() => Synth.Render([
        new Tone(Waveform.Saw, 110f, 70f, 0.55f, new Envelope(0.04f, 0.2f, 0.6f, 0.2f), 0.35f, LowPassHz: 700f),
        new Tone(Waveform.Square, 56f, 40f, 0.55f, new Envelope(0.04f, 0.2f, 0.5f, 0.2f), 0.2f, LowPassHz: 300f, Duty: 0.35f),
        new Tone(Waveform.Noise, 700f, 300f, 0.5f, new Envelope(0.05f, 0.2f, 0.5f, 0.2f), 0.25f, LowPassHz: 1000f),
        new Tone(Waveform.Sine, 110f, 40f, 0.1f, new Envelope(0.001f, 0.08f, 0f, 0.05f), 0.7f),
        new Tone(Waveform.Sine, 105f, 40f, 0.1f, new Envelope(0.001f, 0.08f, 0f, 0.05f), 0.65f, Delay: 0.14f),
        new Tone(Waveform.Sine, 110f, 40f, 0.1f, new Envelope(0.001f, 0.08f, 0f, 0.05f), 0.6f, Delay: 0.28f),
    ]);

    /// <summary>
    /// Falls from 130 to 38 Hz with no sustain, so a hit dies away by itself. Theme's fourth bar
    /// strikes it on three steps in a row, about 0.114 seconds apart at 132 with four steps to the
    /// beat, and a much longer tone would blur them.
    /// </summary>
    private static readonly Tone Kick = new(Waveform.Sine, 130f, 38f, 0.11f, new Envelope(0.001f, 0.12f, 0f, 0.07f), 0.85f);
    /// <summary>
    /// At 0.4 against the kick's 0.85, the fill at the end of every fourth bar sits under the kick
    /// that sounds with it.
    /// </summary>
    private static readonly Tone Tom = new(Waveform.Sine, 160f, 80f, 0.12f, new Envelope(0.001f, 0.12f, 0f, 0.08f), 0.4f);
    /// <summary>
    /// Five hits in every bar at E7 make this the busiest high part, so even a small rise in its
    /// 0.06 level is heard throughout.
    /// </summary>
    private static readonly Tone Clank = new(Waveform.Square, 1320f, 1250f, 0.04f, new Envelope(0.001f, 0.07f, 0.04f, 0.1f), 0.06f, LowPassHz: 4500f, Duty: 0.15f);
    /// <summary>
    /// Start and end pitch are equal, so the bass holds its note where the drums slide. Theme's
    /// Gate of 0.7 leaves the gaps that make the gallop.
    /// </summary>
    private static readonly Tone Grind = new(Waveform.Saw, 82f, 82f, 0.2f, new Envelope(0.004f, 0.1f, 0.55f, 0.06f), 0.3f, LowPassHz: 520f);
    /// <summary>
    /// A saw like Grind, but low-passed at 1500 Hz instead of 520, which keeps the melody clear of
    /// the bass.
    /// </summary>
    private static readonly Tone Horn = new(Waveform.Saw, 220f, 220f, 0.3f, new Envelope(0.04f, 0.15f, 0.7f, 0.15f), 0.12f, LowPassHz: 1500f);
    /// <summary>
    /// The slow 0.1 second attack and half the horn's level keep these held roots behind the
    /// melody.
    /// </summary>
    private static readonly Tone Low = new(Waveform.Square, 110f, 110f, 0.5f, new Envelope(0.1f, 0.2f, 0.7f, 0.3f), 0.06f, LowPassHz: 900f, Duty: 0.4f);

    /// <summary>
    /// The Ravager's fight: a stamping E Phrygian at 132, the bass galloping in threes under low horns that
    /// climb a half step at a time, anvils on the off-beats and toms rolling into every fourth bar.
    /// </summary>
    public static float[] Theme() => Sequencer.Render(132f, 4, [
        new SequencerTrack(Grind, Rep(Bars(
            "E2 . E2 E2 E2 . E2 E2 E2 . E2 E2 F2 . E2 .",
            "E2 . E2 E2 E2 . E2 E2 G2 . G2 G2 F2 . F2 .",
            "E2 . E2 E2 E2 . E2 E2 E2 . E2 E2 F2 . E2 .",
            "C2 . C2 C2 C2 . C2 C2 D2 . D2 D2 F2 . F2 ."), 2), Gate: 0.7f),
        new SequencerTrack(Horn, Bars(
            "E4 - - - - - F4 - E4 - - - B3 - - -",
            "E4 - - - G4 - - - F4 - - - E4 - D4 -",
            "E4 - - - - - F4 - G4 - - - A4 - G4 -",
            "F4 - - - E4 - - - C4 - - - . . . .",
            "B4 - - - - - C5 - B4 - - - G4 - - -",
            "A4 - - - B4 - - - C5 - - - B4 - A4 -",
            "G4 - - - F4 - - - E4 - - - F4 - G4 -",
            "F4 - - - - - - - E4 - - - . . . ."), Gate: 0.9f),
        new SequencerTrack(Low, Roots("x - - - - - - - x - - - - - - .", "B3", "B3", "B3", "A3", "E4", "E4", "D4", "C4")),
        new SequencerTrack(Kick, Rep(Bars(
            "D3 . . . D3 . . . D3 . . . D3 . . .",
            "D3 . . . D3 . . . D3 . . . D3 . . .",
            "D3 . . . D3 . . . D3 . . . D3 . . .",
            "D3 . . . D3 . . . D3 . D3 . D3 D3 D3 ."), 2)),
        new SequencerTrack(Tom, Rep(Bars(
            ". . . . . . . . . . . . . . . .",
            ". . . . . . . . . . . . . . . .",
            ". . . . . . . . . . . . . . . .",
            ". . . . . . . . A3 . G3 . E3 . D3 ."), 2)),
        new SequencerTrack(Clank, Rep(". . E7 . . . E7 . . . E7 . . . E7 E7", 8)),
    ]);
}
