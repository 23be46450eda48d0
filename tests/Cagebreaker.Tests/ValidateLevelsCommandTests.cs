/*
 * Checks the validate-levels command by calling CommandLine.Run with string writers and judging
 * its exit code and text. With no paths it checks the shipped levels; with paths it checks those
 * files. One test empties the shared level catalogue first, so it has to restore it before another
 * test relies on it.
 */
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Level;

namespace Cagebreaker.Tests;

[Collection(CatalogueReset.Name)]
public class ValidateLevelsCommandTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = CommandLine.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void The_shipped_levels_are_clean()
    {
        var (code, output, _) = Run("validate-levels");

        Assert.Equal(0, code);
        Assert.Matches(@"\d+ levels checked, no problems", output);
    }

    [Fact]
    public void The_command_registers_the_creatures_before_it_reads_a_level()
    {
        // As a fresh process has it: only the level's own objects and traps.
        LevelCatalogue.ResetToBuiltIns();
        try
        {
            var (code, output, _) = Run("validate-levels");

            Assert.Equal(0, code);
            Assert.DoesNotContain("unknown class", output);
        }
        finally
        {
            // The catalogue outlives the test, so the creatures are registered again even when an
            // assertion above throws.
            LevelContent.EnsureRegistered();
        }
    }

    [Fact]
    public void A_broken_file_is_named_with_the_object_and_the_reason_and_exits_1()
    {
        using var dir = new TempDirectory();
        var broken = dir.File("broken.tmj");
        // A map with an object of a class no level knows, and no player start or door.
        File.WriteAllText(broken, """
            {"type":"map","orientation":"orthogonal","width":10,"height":5,"tilewidth":32,"tileheight":32,
             "layers":[{"type":"objectgroup","name":"Objects","objects":[
               {"id":7,"name":"","type":"Dragon","x":32,"y":32,"width":0,"height":0,"point":true}]}]}
            """);
        // Unlike the first file, this one breaks off inside its layers array and is not valid
        // JSON, so only the file name is expected in the report.
        var truncated = dir.File("truncated.tmj");
        File.WriteAllText(truncated, """{"type":"map","layers":[""");

        var (code, output, errors) = Run("validate-levels", broken, truncated);

        Assert.Equal(1, code);
        Assert.Contains("broken.tmj: object 7:", output);
        Assert.Contains("Dragon", output);
        Assert.Contains("truncated.tmj", output);
        // The unreadable file counts as a checked level too, hence 2 of 2, and it does not stop
        // the report on the other.
        Assert.Contains("2 of 2 levels have problems", errors);
    }
}
