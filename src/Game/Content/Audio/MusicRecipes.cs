using System.Text;
using Cagebreaker.Engine.Audio;

namespace Cagebreaker.Game.Content.Audio;

/// <summary>
/// The game's music, written for the sequencer: one loop per decoration band, each with the colour of its
/// place, the boss fight's loop, the home theme, and the two short stings that close a run. Patterns are
/// sixteenth notes, sixteen steps to a bar; every loop is eight bars.
/// </summary>
internal static class MusicRecipes
{
    // --- instruments -------------------------------------------------------------------------------------

    private static readonly Tone Kick = new(Waveform.Sine, 150f, 42f, 0.09f, new Envelope(0.001f, 0.1f, 0f, 0.06f), 0.8f);
    private static readonly Tone Snare = new(Waveform.Noise, 3000f, 3000f, 0.06f, new Envelope(0.001f, 0.07f, 0f, 0.06f), 0.3f, LowPassHz: 6000f);
    private static readonly Tone Hat = new(Waveform.Noise, 7900f, 7900f, 0.02f, new Envelope(0.001f, 0.025f, 0f, 0.02f), 0.09f);
    private static readonly Tone Bass = new(Waveform.Triangle, 110f, 110f, 0.2f, new Envelope(0.004f, 0.12f, 0.6f, 0.08f), 0.45f, LowPassHz: 900f);
    private static readonly Tone SawBass = new(Waveform.Saw, 110f, 110f, 0.2f, new Envelope(0.004f, 0.1f, 0.5f, 0.06f), 0.28f, LowPassHz: 600f);
    private static readonly Tone Pluck = new(Waveform.Square, 440f, 440f, 0.2f, new Envelope(0.004f, 0.12f, 0.3f, 0.12f), 0.13f, LowPassHz: 2800f, Duty: 0.25f);
    private static readonly Tone Flute = new(Waveform.Triangle, 440f, 440f, 0.3f, new Envelope(0.03f, 0.1f, 0.7f, 0.15f), 0.22f, LowPassHz: 3000f);
    private static readonly Tone Bell = new(Waveform.Sine, 440f, 440f, 0.3f, new Envelope(0.002f, 0.35f, 0.15f, 0.35f), 0.2f);
    private static readonly Tone Pad = new(Waveform.Saw, 220f, 220f, 0.5f, new Envelope(0.15f, 0.2f, 0.7f, 0.4f), 0.07f, LowPassHz: 1100f);
    private static readonly Tone Organ = new(Waveform.Square, 220f, 220f, 0.5f, new Envelope(0.05f, 0.2f, 0.75f, 0.3f), 0.06f, LowPassHz: 1400f, Duty: 0.5f);
    private static readonly Tone Anvil = new(Waveform.Square, 1760f, 1700f, 0.03f, new Envelope(0.001f, 0.08f, 0.05f, 0.12f), 0.07f, LowPassHz: 5000f, Duty: 0.12f);
    private static readonly Tone Lead = new(Waveform.Square, 440f, 440f, 0.2f, new Envelope(0.01f, 0.1f, 0.55f, 0.1f), 0.14f, LowPassHz: 3200f, Duty: 0.3f);
    private static readonly Tone Tom = new(Waveform.Sine, 220f, 110f, 0.12f, new Envelope(0.001f, 0.12f, 0f, 0.08f), 0.45f);

    // --- the home theme ----------------------------------------------------------------------------------

    /// <summary>A slow lantern-lit loop in D minor: a question, an answer that settles, and a lift at its end.</summary>
    public static float[] Home() =>
        Sequencer.Render(92f, 2, [
            new SequencerTrack(new Tone(Waveform.Triangle, 110f, 110f, 0.4f, Envelope.Pad, 0.4f, LowPassHz: 700f),
                "D2 - - - A1 - - - A#1 - - - C2 - F2 - D2 - - - F2 - - - G2 - - - A1 - - -"),
            new SequencerTrack(new Tone(Waveform.Sine, 440f, 440f, 0.3f, new Envelope(0.02f, 0.2f, 0.5f, 0.25f), 0.22f),
                "F4 A4 D5 A4 E4 A4 C#5 A4 D4 F4 A#4 F4 E4 G4 C5 E5 F4 A4 D5 F5 A4 C5 F5 A5 G4 A#4 D5 G5 E4 A4 C#5 E5"),
            new SequencerTrack(new Tone(Waveform.Square, 880f, 880f, 0.2f, new Envelope(0.01f, 0.1f, 0.3f, 0.2f), 0.06f, LowPassHz: 2200f, Duty: 0.3f),
                ". . A5 . . . E5 . . . D5 . . . G5 A5 . . D6 . . . C6 . . . A#5 . A5 - - -", Gate: 0.6f),
        ]);

    // --- the bands ---------------------------------------------------------------------------------------

    /// <summary>Dusk hills: an easy, hopeful walk in A minor turning to C, a plucked tune over a round bass.</summary>
    public static float[] Band0() => Sequencer.Render(100f, 4, [
        new SequencerTrack(Bass, Roots("x . . . x . . x . . x . x . . .", "A2", "F2", "C3", "G2", "A2", "F2", "C3", "E2")),
        new SequencerTrack(Pluck, Bars(
            "E4 . A4 . C5 . B4 . A4 . . . E4 . G4 .",
            "F4 . A4 . C5 . D5 . C5 . . . A4 . . .",
            "G4 . C5 . E5 . D5 . C5 . . . G4 . E4 .",
            "D4 . G4 . B4 . A4 . G4 . . . . . . .",
            "E4 . A4 . C5 . B4 . A4 . . . E4 . G4 .",
            "F4 . A4 . C5 . E5 . D5 . C5 . A4 . . .",
            "G4 . C5 . E5 . G5 . E5 . D5 . C5 . . .",
            "B4 . . . G#4 . . . E4 . . . . . . ."), Gate: 0.7f),
        new SequencerTrack(Pad, Roots("x - - - - - - - - - - - - - - .", "C4", "A3", "E4", "D4", "C4", "A3", "E4", "B3")),
        new SequencerTrack(Kick, Rep("D3 . . . . . . . D3 . . . . . . .", 8)),
        new SequencerTrack(Hat, Rep(". . B8 . . . B8 . . . B8 . . . B8 .", 8)),
    ]);

    /// <summary>Pine forest: a brisk folk dance in D dorian, a breathy flute over a skipping bass.</summary>
    public static float[] Band1() => Sequencer.Render(112f, 4, [
        new SequencerTrack(Bass, Roots("x . x . . . x . x . . x . . x .", "D2", "D2", "C2", "C2", "A#1", "A#1", "A1", "A1")),
        new SequencerTrack(Flute, Bars(
            "D5 - E5 . F5 . A5 - G5 . F5 . E5 - D5 .",
            "C5 - D5 . E5 . G5 - F5 . E5 . D5 - . .",
            "D5 - E5 . F5 . A5 - C6 . A5 . G5 - F5 .",
            "E5 - . . C5 - . . E5 . G5 . A5 - . .",
            "A#4 - D5 . F5 . A#5 - A5 . G5 . F5 - D5 .",
            "A#4 - D5 . F5 . G5 - F5 . E5 . D5 - . .",
            "A4 - C#5 . E5 . A5 - G5 . E5 . C#5 - A4 .",
            "E5 - . . C#5 - . . A4 - - - . . . ."), Gate: 0.85f),
        new SequencerTrack(Bell, Roots(". . . . x . . . . . . . x . . .", "A4", "A4", "G4", "G4", "F4", "F4", "E4", "E4")),
        new SequencerTrack(Kick, Rep("D3 . . . . . . . D3 . . D3 . . . .", 8)),
        new SequencerTrack(Snare, Rep(". . . . G7 . . . . . . . G7 . . .", 8)),
        new SequencerTrack(Hat, Rep("B8 . B8 . B8 . B8 . B8 . B8 . B8 . B8 B8", 8)),
    ]);

    /// <summary>Aqueduct cliffs: wide and airy in E minor, slow bell arpeggios over a drifting pad.</summary>
    public static float[] Band2() => Sequencer.Render(96f, 4, [
        new SequencerTrack(Bass, Roots("x - - - . . . . x - - - . . x .", "E2", "C2", "G2", "D2", "E2", "C2", "A1", "B1")),
        new SequencerTrack(Bell, Arps("E4 G4 B4 E5", "C4 E4 G4 C5", "G4 B4 D5 G5", "D4 F#4 A4 D5", "E4 G4 B4 E5", "C4 E4 G4 C5", "A3 C4 E4 A4", "B3 D#4 F#4 B4")),
        new SequencerTrack(Pad, Roots("x - - - - - - - - - - - - - - .", "G3", "E3", "B3", "A3", "G3", "E3", "C4", "D#4")),
        new SequencerTrack(Flute, Bars(
            ". . . . . . . . B5 - - - A5 - G5 -",
            "E5 - - - - - - - . . . . . . . .",
            ". . . . . . . . D6 - - - B5 - A5 -",
            "F#5 - - - - - - - . . . . . . . .",
            ". . . . . . . . B5 - - - A5 - G5 -",
            "E5 - - - G5 - - - . . . . . . . .",
            ". . . . . . . . C6 - - - B5 - A5 -",
            "B5 - - - - - - - F#5 - - - . . . ."), Gate: 0.9f),
        new SequencerTrack(Kick, Rep("D3 . . . . . . . . . . . . . . .", 8)),
        new SequencerTrack(Hat, Rep(". . . . B8 . . . . . . . B8 . . .", 8)),
    ]);

    /// <summary>The foundry: a heavy march in C minor, a saw bass like a furnace and anvils ringing on the off-beats.</summary>
    public static float[] Band3() => Sequencer.Render(90f, 4, [
        new SequencerTrack(SawBass, Roots("x . . x x . . . x . . x x . x .", "C2", "C2", "G#1", "G#1", "A#1", "A#1", "G1", "G1")),
        new SequencerTrack(Anvil, Rep(". . . . . . C7 . . . . . . . C7 .", 8)),
        new SequencerTrack(Organ, Roots("x - - - - - - - x - - - - - - .", "D#4", "G4", "C4", "D#4", "D4", "F4", "D4", "B3")),
        new SequencerTrack(Lead, Bars(
            "C5 - - . D#5 - . . G5 - - . F5 - D#5 .",
            "D5 - - - . . . . . . . . . . . .",
            "C5 - - . D#5 - . . G#5 - - . G5 - F5 .",
            "D#5 - - - . . . . . . . . . . . .",
            "D5 - - . F5 - . . A#5 - - . G#5 - G5 .",
            "F5 - - - . . . . . . . . . . . .",
            "D5 - - . F5 - . . G5 - - . F5 - D5 .",
            "B4 - - - - - - - . . . . . . . ."), Gate: 0.8f),
        new SequencerTrack(Kick, Rep("D3 . . . . . . . D3 . . . . . . .", 8)),
        new SequencerTrack(Snare, Rep(". . . . G7 . . . . . . . G7 . . G7", 8)),
    ]);

    /// <summary>The storm sea-fort: driving and restless in F# minor, rolling toms and a galloping bass.</summary>
    public static float[] Band4() => Sequencer.Render(124f, 4, [
        new SequencerTrack(SawBass, Roots("x . x x . x x . x . x x . x x .", "F#1", "F#1", "D2", "D2", "A1", "A1", "E1", "C#2")),
        new SequencerTrack(Lead, Bars(
            "F#4 - - . A4 - . . C#5 - . . B4 - A4 .",
            "G#4 - - - F#4 - - - . . . . . . . .",
            "F#4 - - . A4 - . . D5 - . . C#5 - B4 .",
            "A4 - - - C#5 - - - . . . . . . . .",
            "C#5 - - . E5 - . . F#5 - . . E5 - C#5 .",
            "D5 - - - C#5 - - - B4 - - - A4 - - -",
            "B4 - - . C#5 - . . E5 - . . D5 - C#5 .",
            "C#5 - - - - - - - E#4 - - - . . . ."), Gate: 0.85f),
        new SequencerTrack(Pad, Roots("x - - - - - - - - - - - - - - .", "C#4", "C#4", "A3", "A3", "E4", "E4", "B3", "E#3")),
        new SequencerTrack(Kick, Rep("D3 . . . D3 . . . D3 . . . D3 . . .", 8)),
        new SequencerTrack(Tom, Rep(". . . . . . . . . . . . A3 . E3 C3", 8)),
        new SequencerTrack(Hat, Rep(". . B8 . . . B8 . . . B8 . . . B8 B8", 8)),
    ]);

    /// <summary>The night citadel: tense and grand in B phrygian, an organ and a high bell over a low pulse.</summary>
    public static float[] Band5() => Sequencer.Render(104f, 4, [
        new SequencerTrack(Bass, Roots("x . . . x . . . x . . . x . x .", "B1", "B1", "C2", "C2", "B1", "B1", "A1", "C2")),
        new SequencerTrack(Organ, Roots("x - - - - - - - - - - - - - - .", "D4", "F#4", "E4", "G4", "D4", "F#4", "C4", "E4")),
        new SequencerTrack(Bell, Bars(
            "B5 . . . F#5 . . . D6 . . . C6 . B5 .",
            "A5 . . . . . . . F#5 . . . . . . .",
            "C6 . . . G5 . . . E6 . . . D6 . C6 .",
            "B5 . . . . . . . G5 . . . . . . .",
            "B5 . . . F#5 . . . D6 . . . C6 . B5 .",
            "A5 . . . F#5 . . . B5 . . . A5 . F#5 .",
            "E5 . . . A5 . . . G5 . . . F#5 . E5 .",
            "C6 . . . B5 . . . . . . . . . . ."), Gate: 0.9f),
        new SequencerTrack(Kick, Rep("D3 . . . . . . . D3 . . . . . D3 .", 8)),
        new SequencerTrack(Snare, Rep(". . . . . . . . G7 . . . . . . .", 8)),
        new SequencerTrack(Hat, Rep("B8 . . B8 . . B8 . B8 . . B8 . . B8 .", 8)),
    ]);

    // --- the boss fight ----------------------------------------------------------------------------------

    /// <summary>A boss fight: fast, urgent D minor, a chromatic bass ostinato and a lead that will not settle.</summary>
    public static float[] Boss() => Sequencer.Render(148f, 4, [
        new SequencerTrack(SawBass, Rep(Bars(
            "D2 D2 D3 D2 D#2 D2 D3 D2 D2 D2 D3 D2 C3 D2 A#2 D2",
            "D2 D2 D3 D2 D#2 D2 D3 D2 A#1 A#1 A#2 A#1 A1 A1 A2 A1"), 4)),
        new SequencerTrack(Lead, Bars(
            "D5 - - - A4 - - - D5 - F5 - E5 - D5 -",
            "C#5 - - - A4 - - - C#5 - E5 - G5 - F5 -",
            "D5 - - - A4 - - - D5 - F5 - A5 - G5 -",
            "F5 - E5 - D5 - C#5 - A4 - - - - - . .",
            "A#4 - - - D5 - - - F5 - A#5 - A5 - G5 -",
            "A5 - - - E5 - - - C#5 - E5 - A5 - G5 -",
            "F5 - - - D5 - - - A4 - D5 - F5 - A5 -",
            "G#5 - - - A5 - - - C#5 - - - E5 - - -"), Gate: 0.85f),
        new SequencerTrack(Organ, Roots("x - - - - - - - x - - - - - - .", "F4", "E4", "F4", "E4", "D4", "E4", "F4", "E4")),
        new SequencerTrack(Kick, Rep("D3 . . . D3 . . . D3 . . . D3 . D3 .", 8)),
        new SequencerTrack(Snare, Rep(". . . . G7 . . . . . . . G7 . . G7", 8)),
        new SequencerTrack(Hat, Rep("B8 B8 B8 . B8 B8 B8 . B8 B8 B8 . B8 B8 B8 B8", 8)),
    ]);

    /// <summary>The Stoker's fight: a heavy furnace march in C Phrygian, the bass pounding like bellows, anvils
    /// ringing off the beat and a lead that climbs and falls back like a flame.</summary>
    public static float[] BossEnder() => Sequencer.Render(132f, 4, [
        new SequencerTrack(SawBass, Rep(Bars(
            "C2 . C2 C3 . C2 C#2 . C2 . C2 C3 . C2 D#2 C#2",
            "C2 . C2 C3 . C2 C#2 . G#1 . G#1 G#2 . G#1 A#1 B1"), 4)),
        new SequencerTrack(Anvil, Rep(". . C7 . . . C7 . . . C7 . . C7 . C7", 8)),
        new SequencerTrack(Lead, Bars(
            "C5 - - . C#5 - . . D#5 - . . F5 - D#5 .",
            "C#5 - - - C5 - - - . . . . G4 - . .",
            "C5 - - . C#5 - . . F5 - . . G5 - F5 .",
            "D#5 - - - C#5 - - - C5 - - - . . . .",
            "G5 - - . G#5 - . . G5 - . . F5 - D#5 .",
            "F5 - - - D#5 - - - C#5 - - - . . . .",
            "C5 - D#5 - G5 - C6 - A#5 - G#5 - G5 - F5 -",
            "D#5 - C#5 - C5 - - - - - - - . . . ."), Gate: 0.85f),
        new SequencerTrack(Organ, Roots("x - - - - - - - x - - - - - - .", "G4", "G#4", "G4", "G#4", "D#4", "F4", "G4", "G4")),
        new SequencerTrack(Tom, Rep(". . . . . . . . . . . . C3 . A2 .", 8)),
        new SequencerTrack(Kick, Rep("D3 . . D3 D3 . . . D3 . . D3 D3 . . .", 8)),
        new SequencerTrack(Snare, Rep(". . . . G7 . . . . . . . G7 . . .", 8)),
    ]);

    // --- stings ------------------------------------------------------------------------------------------

    /// <summary>A win: a quick climb up C major to a held, bright chord.</summary>
    public static float[] Win() => Synth.Render([
        Note(Lead, "C5", 0.00f, 0.1f), Note(Lead, "E5", 0.1f, 0.1f), Note(Lead, "G5", 0.2f, 0.1f),
        Note(Lead, "C6", 0.3f, 0.7f),
        Note(Bell, "E5", 0.3f, 0.9f), Note(Bell, "G5", 0.3f, 0.9f), Note(Bell, "C6", 0.3f, 0.9f),
        Note(Bass, "C3", 0.0f, 0.25f), Note(Bass, "G2", 0.3f, 0.8f),
        Note(Kick, "D3", 0.3f, 0.09f), Note(Hat, "B8", 0.3f, 0.02f),
    ]);

    /// <summary>A loss: a slow fall down to a low, unresolved minor chord.</summary>
    public static float[] Lose() => Synth.Render([
        Note(Flute, "A4", 0.0f, 0.3f), Note(Flute, "G#4", 0.35f, 0.3f), Note(Flute, "G4", 0.7f, 0.3f),
        Note(Flute, "F#4", 1.05f, 0.8f),
        Note(Pad, "D3", 1.05f, 0.9f), Note(Pad, "F3", 1.05f, 0.9f), Note(Pad, "A3", 1.05f, 0.9f),
        Note(Bass, "D2", 1.05f, 0.9f),
    ]);

    // --- writing patterns --------------------------------------------------------------------------------

    private static Tone Note(in Tone instrument, string note, float at, float held)
    {
        Synth.TryNoteHz(note, out var hz);
        return instrument.At(hz, held) with { Delay = at };
    }

    /// <summary>Bars written one after another.</summary>
    internal static string Bars(params string[] bars) => string.Join(' ', bars);

    /// <summary>A bar (or bars) played <paramref name="times"/> times over.</summary>
    internal static string Rep(string bar, int times)
    {
        var b = new StringBuilder();
        for (var i = 0; i < times; i++) b.Append(bar).Append(' ');
        return b.ToString();
    }

    /// <summary>One bar per root: the rhythm's "x" becomes the root, the rest stays.</summary>
    internal static string Roots(string rhythm, params string[] roots)
    {
        var b = new StringBuilder();
        foreach (var root in roots) b.Append(rhythm.Replace("x", root)).Append(' ');
        return b.ToString();
    }

    /// <summary>One bar per chord: its four notes up and back down, in eighths.</summary>
    private static string Arps(params string[] chords)
    {
        var b = new StringBuilder();
        foreach (var chord in chords)
        {
            var n = chord.Split(' ');
            b.Append($"{n[0]} . {n[1]} . {n[2]} . {n[3]} . {n[2]} . {n[1]} . {n[0]} . {n[1]} . ");
        }
        return b.ToString();
    }
}
