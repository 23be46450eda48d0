/*
 * Turns catalogue entries into WAV files and a table of their figures. Run checks the whole
 * command line first, so a usage error leaves the disk untouched, then makes the directory,
 * renders the entries in parallel and prints the table once they have all finished. The parallel
 * iterations share the rows array and one failure message; if a write failed, that message
 * replaces the table.
 */
using System.Diagnostics;
using System.Globalization;
using Cagebreaker.Engine.Audio;
using Cagebreaker.Game.Content.Audio;

namespace Cagebreaker;

/// <summary>
/// <c>cagebreaker render-audio --out DIR [NAME ...]</c>: renders every sound and tune of the game (or the
/// ones named) through our synthesiser and mixer into DIR as mono 16-bit WAV files, one per name, and prints
/// each one's group, length, peak and loudness, so a mix can be checked by its figures as well as by ear.
/// </summary>
public static class RenderAudioCommand
{
    public const string Name = "render-audio";
    public const string UsageLine = "Usage: cagebreaker render-audio --out DIR [NAME ...]";

    /// <summary>The directory could not be made or written to.</summary>
    public const int CannotWrite = 1;

    /// <summary>
    /// The match is exact and case-sensitive. Run relies on this word being args[0], as it starts
    /// reading at index 1.
    /// </summary>
    public static bool Handles(string[] args) => args.Length > 0 && args[0] == Name;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        string? output = null;
        var names = new List<string>();
        for (var i = 1; i < args.Length; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--help" or "-h":
                    stdout.WriteLine(UsageLine);
                    stdout.WriteLine("Writes every sound effect, sting and music loop (or only the NAMEs given) to DIR as NAME.wav,");
                    stdout.WriteLine("mono 16-bit at 44.1 kHz, and prints each one's group, length, peak (dBFS) and loudness (dB, gated).");
                    return ExitCodes.Ok;
                // Must stay ahead of the plain --out case: it catches a missing or blank value, so
                // args[++i] below stays in range.
                case "--out" when i + 1 >= args.Length || string.IsNullOrWhiteSpace(args[i + 1]):
                    return Usage(stderr, "--out needs a directory");
                case "--out":
                    // The next argument is taken even if it starts with a dash, and a later --out
                    // replaces an earlier one.
                    output = args[++i];
                    break;
                default:
                    if (a.StartsWith('-')) return Usage(stderr, $"unknown option '{a}'");
                    // Checking names here is what lets the parallel loop use Find's result without
                    // a null test.
                    if (AudioCatalogue.Find(a) is null) return Usage(stderr, $"there is no sound or music named '{a}' (see render-audio --out DIR for them all)");
                    names.Add(a);
                    break;
            }
        }
        if (output is null) return Usage(stderr, "--out DIR is needed");
        if (names.Count == 0)
            foreach (var e in AudioCatalogue.All) names.Add(e.Name);

        try
        {
            Directory.CreateDirectory(output);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"cagebreaker: render-audio: cannot make the directory '{output}': {e.Message}");
            return CannotWrite;
        }

        var started = Stopwatch.GetTimestamp();
        // One slot per name: iterations finish in any order, yet need no lock and print in the
        // order of names.
        var rows = new string[names.Count];
        string? failure = null;
        Parallel.For(0, names.Count, i =>
        {
            var entry = AudioCatalogue.Find(names[i])!;
            var samples = AudioCatalogue.Samples(entry.Name);
            var path = Path.Combine(output, entry.Name + ".wav");
            try
            {
                File.WriteAllBytes(path, Wav.Encode(samples));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A failed write does not stop the other iterations, so some files may exist when
                // CannotWrite is returned. One message is reported, however many writes fail.
                failure ??= $"cannot write '{path}': {e.Message}";
            }
            // Length is samples divided by rate: at 44100 Hz, 22050 samples print as 0.500 s.
            rows[i] = string.Create(CultureInfo.InvariantCulture,
                $"{entry.Name,-14} {entry.Group.ToString().ToLowerInvariant(),-7} {samples.Length / (double)Synth.SampleRate,7:0.000} s {Loudness.PeakDb(samples),7:0.0} dBFS {Loudness.Measure(samples),7:0.0} dB   {entry.Description}");
        });
        if (failure is not null)
        {
            stderr.WriteLine($"cagebreaker: render-audio: {failure}");
            return CannotWrite;
        }
        // Widths here include the units in the rows: 7 digits plus " s" make 9, plus " dBFS" 12,
        // plus " dB" 10. Change both together.
        stdout.WriteLine($"{"name",-14} {"group",-7} {"length",9} {"peak",12} {"loudness",10}");
        foreach (var row in rows) stdout.WriteLine(row);
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{names.Count} files in {output}, made in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms"));
        return ExitCodes.Ok;
    }

    private static int Usage(TextWriter stderr, string problem)
    {
        stderr.WriteLine($"cagebreaker: render-audio: {problem}");
        stderr.WriteLine(UsageLine);
        return ExitCodes.Usage;
    }
}
