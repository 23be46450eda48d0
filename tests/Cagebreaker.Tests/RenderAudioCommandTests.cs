/*
 * Runs `render-audio` through the command line into a temporary directory and compares the files
 * on disk with the table the command prints. The catalogue drives the full run, so a new entry is
 * checked without a change here. The second test covers a selection by name and the exit codes: 2
 * for wrong arguments, 1 for an output path that cannot be used.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Cagebreaker.Game.Content.Audio;

namespace Cagebreaker.Tests;

public class RenderAudioCommandTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = CommandLine.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Every_sound_and_tune_becomes_a_wav_file_of_the_length_printed()
    {
        using var dir = new TempDirectory();
        var (code, output, error) = Run("render-audio", "--out", dir.Path);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.Contains($"{AudioCatalogue.All.Count} files in {dir.Path}", output);
        foreach (var entry in AudioCatalogue.All)
        {
            var bytes = File.ReadAllBytes(dir.File(entry.Name + ".wav"));
            // Groups 1 and 2 are the seconds and the first dBFS figure. Multiline lets ^ match at
            // each row, and the escaped name must be followed by a space, so a name that only
            // begins another one does not match its row.
            var row = Regex.Match(output, $@"^{Regex.Escape(entry.Name)} +\w+ +([\d.]+) s +(-?[\d.]+) dBFS +(-?[\d.]+) dB", RegexOptions.Multiline);
            Assert.True(row.Success, $"no figures for {entry.Name}");
            var seconds = double.Parse(row.Groups[1].Value, CultureInfo.InvariantCulture);

            // RIFF/WAVE, PCM, mono, 44.1 kHz, 16 bits, and a data chunk as long as the file says.
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // The RIFF size leaves out the tag and the size field itself, 8 bytes.
            Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
            Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
            Assert.Equal((short)1, BitConverter.ToInt16(bytes, 20));
            Assert.Equal((short)1, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
            Assert.Equal((short)16, BitConverter.ToInt16(bytes, 34));
            Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
            var data = BitConverter.ToInt32(bytes, 40);
            // The samples start after a 44-byte header and run to the end of the file.
            Assert.Equal(bytes.Length - 44, data);
            // Two bytes a sample in mono: 88,200 bytes are 44,100 samples, or 1.000 s. The printed
            // length must agree to three decimals.
            Assert.Equal(seconds, data / 2 / 44100.0, 3);
            Assert.True(double.Parse(row.Groups[2].Value, CultureInfo.InvariantCulture) < 0, $"{entry.Name} reaches full scale");
        }
    }

    [Fact]
    public void Named_sounds_alone_are_written_and_bad_arguments_say_what_is_wrong()
    {
        using var dir = new TempDirectory();
        var (code, output, _) = Run("render-audio", "--out", dir.Path, "Tap", "StingWin");
        Assert.Equal(0, code);
        // Sorted, because the directory listing has no promised order; the exact list also shows
        // that no other sound was written.
        Assert.Equal(["StingWin.wav", "Tap.wav"], Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
        Assert.Contains("2 files", output);

        var (bad, _, badError) = Run("render-audio", "--out", dir.Path, "Tapp");
        Assert.Equal(2, bad);
        Assert.Contains("there is no sound or music named 'Tapp'", badError);
        Assert.Contains("--out DIR is needed", Run("render-audio").Err);
        Assert.Equal(1, Run("render-audio", "--out", dir.File("Tap.wav")).Code); // a file where the directory should be
    }
}
