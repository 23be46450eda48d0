/*
 * Runs `render-level` in process and checks its exit code, its error lines and that no picture is
 * left behind. Run splits standard error into lines, so the tests can count them as well as read
 * them. Mistakes in the arguments, the level file or the replay end with 2 and a usage line. Valid
 * input is run with the display variables removed, which stops the command with 1 at the point
 * where it would open its window.
 */
using Cagebreaker.Overview;

namespace Cagebreaker.Tests;

/// <summary>
/// <c>render-level</c>'s arguments: every mistake is one line naming it, the usage line and exit 2, before
/// any window opens; without a display it says so and exits 1. The pictures themselves are checked in the
/// window tests.
/// </summary>
[Collection(HostLog.Name)]
public sealed class RenderLevelCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own directory, and Dispose
    /// ends it with the case.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private static (int Code, string Out, string[] Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = CommandLine.Run(args, stdout, stderr);
        // Empty entries are dropped, so the final line break does not count as a line and the
        // array length is the number of messages.
        return (code, stdout.ToString(), stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Each row is split at spaces, with OUT standing for a real path in the test's directory. The
    /// rows on level numbers stop before the highest shipped level, so adding levels below 31 does
    /// not break them.
    /// </summary>
    [Theory]
    [InlineData("", "name the level: a number or a .tmj file")]
    [InlineData("3", "--out FILE.png is needed")]
    [InlineData("3 --out", "--out needs a value")]
    [InlineData("3 --out level.jpg", "--out must name a .png file, got 'level.jpg'")]
    [InlineData("31 --out OUT", "there is no level 31 (the shipped levels are 1 to ")]
    [InlineData("0 --out OUT", "there is no level 0 (the shipped levels are 1 to ")]
    [InlineData("-4 --out OUT", "there is no level -4 (the shipped levels are 1 to ")]
    [InlineData("3 4 --out OUT", "unexpected argument '4' (the level is already '3')")]
    [InlineData("3 --out OUT --scale 0", "--scale must be a number of pixels per metre from 4 to 256, got '0'")]
    [InlineData("3 --out OUT --scale 1e9", "--scale must be a number of pixels per metre from 4 to 256, got '1e9'")]
    [InlineData("3 --out OUT --scale big", "--scale must be a number of pixels per metre from 4 to 256, got 'big'")]
    [InlineData("3 --out OUT --scale NaN", "--scale must be a number of pixels per metre from 4 to 256, got 'NaN'")]
    [InlineData("3 --out OUT --scale", "--scale needs a value")]
    [InlineData("3 --out OUT --frames 10", "unknown option '--frames'")]
    [InlineData("3 --out OUT --replay", "--replay needs a value")]
    public void A_wrong_argument_is_one_line_and_exit_2(string args, string problem)
    {
        var output = _dir.File("level.png");
        // The path is put in after the split, so a temporary directory with a space in its name
        // still arrives as one argument.
        string[] argv = ["render-level", .. args.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(a => a == "OUT" ? output : a)];

        var (code, stdout, stderr) = Run(argv);

        Assert.Equal(2, code);
        // Two lines exactly: the problem, then the usage line.
        Assert.Equal(2, stderr.Length);
        Assert.StartsWith($"cagebreaker: render-level: {problem}", stderr[0]);
        Assert.Equal(RenderLevelCommand.UsageLine, stderr[1]);
        Assert.Empty(stdout);
        Assert.False(File.Exists(output));
    }

    public static TheoryData<string, string, string> BadFiles => new()
    {
        // name, contents (null: no such file), what the line says
        { "truncated.tmj", """{"type":"map","layers":[""", "the level cannot be drawn: truncated.tmj" },
        { "nodoor.tmj", """
            {"type":"map","orientation":"orthogonal","width":10,"height":5,"tilewidth":32,"tileheight":32,
             "layers":[{"type":"objectgroup","name":"Ground","objects":[]},{"type":"objectgroup","name":"Objects","objects":[
               {"id":7,"name":"","type":"Dragon","x":32,"y":32,"width":0,"height":0,"point":true}]}]}
            """, "the level cannot be drawn: nodoor.tmj: object 7: unknown class 'Dragon' (and 2 more; see validate-levels)" },
        { "missing.tmj", "", "cannot read the level file" },
    };

    /// <summary>
    /// The nodoor row has several problems: the line must name the first with its object and only
    /// count the others, so the output stays at two lines.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_level_file_that_cannot_be_read_or_built_is_named_and_exits_2(string name, string contents, string problem)
    {
        var file = _dir.File(name);
        // Empty contents mean that the file is not created, which is how the missing.tmj row gets
        // its path to nothing.
        if (contents.Length > 0) File.WriteAllText(file, contents);
        var output = _dir.File("level.png");

        var (code, _, stderr) = Run("render-level", file, "--out", output);

        Assert.Equal(2, code);
        Assert.Equal(2, stderr.Length);
        Assert.StartsWith($"cagebreaker: render-level: {problem}", stderr[0]);
        // The problem has to be told in words, not as the name of a .NET exception type.
        Assert.DoesNotContain("Exception", stderr[0]);
        Assert.False(File.Exists(output));
    }

    [Theory]
    [InlineData("""{"replay": 1, "seed": 7, "level": 3}""" + "\n" + """{"f": "soon", "down": ["jump"]}""", "line 2")]
    [InlineData("""{"replay": 1, "seed": 7, "level": 4}""", "was recorded on level 4, not level 3")]
    public void A_replay_that_is_malformed_or_of_another_level_exits_2(string replay, string problem)
    {
        var file = _dir.File("route.jsonl");
        File.WriteAllText(file, replay);
        var output = _dir.File("level.png");

        var (code, _, stderr) = Run("render-level", "3", "--out", output, "--replay", file);

        Assert.Equal(2, code);
        Assert.Equal(2, stderr.Length);
        Assert.Contains(problem, stderr[0]);
        Assert.False(File.Exists(output));
    }

    [Fact]
    public void Without_a_display_it_says_so_and_exits_1()
    {
        var output = _dir.File("level.png");

        // The arguments are valid, so the missing display is the only thing left to stop the run.
        var (code, _, stderr) = WithoutDisplay(() => Run("render-level", "1", "--out", output));

        Assert.Equal(RenderLevelCommand.NoDisplay, code);
        // The constant is checked against the number too, since scripts see the number: changing
        // NoDisplay alone fails here.
        Assert.Equal(1, code);
        // A missing display is no mistake in the arguments, so no usage line follows.
        var line = Assert.Single(stderr);
        Assert.Contains("cannot open a (hidden) window to draw in: no display", line);
        Assert.False(File.Exists(output));
    }

    /// <summary>
    /// The saw's speed of -2 is noted but does not refuse the level: the command goes on with the
    /// default and reaches the window. Without a display it ends there, which gives two lines, the
    /// note first and the display message second, and exit 1 rather than 2.
    /// </summary>
    [Fact]
    public void A_number_out_of_its_range_is_noted_with_the_object_before_the_level_is_drawn()
    {
        var file = _dir.File("saw.tmj");
        File.WriteAllText(file, """
            {"type":"map","orientation":"orthogonal","width":20,"height":8,"tilewidth":32,"tileheight":32,"layers":[
             {"type":"objectgroup","name":"Ground","objects":[{"id":1,"name":"","type":"","x":0,"y":192,"width":640,"height":64}]},
             {"type":"objectgroup","name":"Objects","objects":[
              {"id":2,"name":"","type":"PlayerStart","point":true,"x":64,"y":192,"width":0,"height":0},
              {"id":3,"name":"","type":"Saw","point":true,"x":320,"y":128,"width":0,"height":0,
               "properties":[{"name":"speed","type":"float","value":-2}]},
              {"id":4,"name":"","type":"Door","point":true,"x":576,"y":192,"width":0,"height":0}]}]}
            """);

        var (code, _, stderr) = WithoutDisplay(() => Run("render-level", file, "--out", _dir.File("saw.png")));

        Assert.Equal(RenderLevelCommand.NoDisplay, code);
        Assert.Equal(2, stderr.Length);
        Assert.StartsWith("cagebreaker: render-level: note: saw.tmj: object 3: ", stderr[0]);
        Assert.Contains("speed", stderr[0]);
        Assert.EndsWith("drawn with its default, as the game plays it", stderr[0]);
    }

    /// <summary>
    /// Runs the function with both display variables unset and returns its result. The environment
    /// belongs to the whole process, so the old values go back in the finally block even when the
    /// function throws; otherwise later tests would run without a display. A variable that was not
    /// set reads as null, and setting null leaves it unset.
    /// </summary>
    private static T WithoutDisplay<T>(Func<T> run)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        try
        {
            return run();
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [Fact]
    public void Help_names_the_command_and_its_options()
    {
        var (code, stdout, _) = Run("--help");
        var (ownCode, own, _) = Run("render-level", "--help");

        Assert.Equal(0, code);
        // Two or more blanks and then text: the general help must list the command with a
        // description beside it, not merely mention its name.
        Assert.Matches(@"render-level\s{2,}\S+", stdout);
        Assert.Equal(0, ownCode);
        Assert.StartsWith(RenderLevelCommand.UsageLine, own);
        Assert.Contains("--scale", own);
    }
}
