namespace Cagebreaker.Engine.Audio;

/// <summary>
/// One line of a pattern: an instrument and its steps, written as note names or "." for a rest and "-" to
/// hold the previous note one more step, separated by spaces: "C4 - E4 . G4 . . .".
/// </summary>
public sealed record SequencerTrack(Tone Instrument, string Steps, float Gate = 0.8f);

/// <summary>
/// The pattern sequencer for our music: tracks of steps at a tempo, rendered into one seamless loop
/// (tails of the last notes wrap round to the start).
/// </summary>
public static class Sequencer
{
    /// <summary>Renders <paramref name="repeats"/> passes of the pattern; the result loops cleanly.</summary>
    public static float[] Render(float bpm, int stepsPerBeat, IReadOnlyList<SequencerTrack> tracks, int repeats = 1, int sampleRate = Synth.SampleRate)
    {
        if (bpm <= 0f || stepsPerBeat <= 0) throw new ArgumentOutOfRangeException(nameof(bpm), "A pattern needs a positive tempo.");
        var steps = 0;
        var parsed = new List<string[]>(tracks.Count);
        foreach (var track in tracks)
        {
            var cells = track.Steps.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            parsed.Add(cells);
            steps = Math.Max(steps, cells.Length);
        }
        if (steps == 0) throw new ArgumentException("A pattern needs at least one step.", nameof(tracks));
        var stepSeconds = 60f / bpm / stepsPerBeat;
        var stepSamples = stepSeconds * sampleRate;
        var buffer = new float[(int)MathF.Round(steps * repeats * stepSamples)];
        var seed = 1;
        for (var r = 0; r < repeats; r++)
        {
            for (var t = 0; t < tracks.Count; t++)
            {
                var cells = parsed[t];
                for (var s = 0; s < cells.Length; s++)
                {
                    if (cells[s] is "." or "-") continue;
                    if (!Synth.TryNoteHz(cells[s], out var hz))
                        throw new FormatException($"Track {t + 1}, step {s + 1}: '{cells[s]}' is not a note.");
                    var length = 1;
                    while (s + length < cells.Length && cells[s + length] == "-") length++;
                    var tone = tracks[t].Instrument.At(hz, length * stepSeconds * tracks[t].Gate);
                    var start = (int)MathF.Round(((r * steps) + s) * stepSamples);
                    Synth.Mix(buffer, tone, sampleRate, start, seed++, wrap: true);
                }
            }
        }
        Synth.Limit(buffer);
        return buffer;
    }
}
