/*
 * Drives the soak command in-process through CommandLine.Run with captured writers: a real run of
 * about two seconds must exit 0 and print its summary, and bad option values must exit 2 with a
 * refusal on the error writer.
 */
namespace Cagebreaker.Tests;

public class SoakCommandTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = CommandLine.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_short_soak_plays_levels_and_reports_no_exceptions()
    {
        var (code, output, errors) = Run("soak", "--minutes", "0.03", "--seed", "3");

        Assert.True(code == 0, output + errors);
        // Runs, frames and live behaviours must start with a non-zero digit, so a soak that played
        // nothing fails; deaths and wins may be 0.
        Assert.Matches(@"^soak: .*runs [1-9]\d*, frames [1-9]\d*, deaths \d+, wins \d+, exceptions 0, most live behaviours [1-9]\d*, managed heap", output);
    }

    [Theory]
    [InlineData("--minutes", "0")]
    [InlineData("--minutes", "soon")]
    [InlineData("--seed", "x")]
    public void Bad_values_are_refused_with_exit_2(string option, string value)
    {
        var (code, _, errors) = Run("soak", option, value);

        Assert.Equal(2, code);
        Assert.Contains("cagebreaker: soak does not take", errors);
    }
}
