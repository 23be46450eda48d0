/*
 * Turns the raw arguments into an exit code, either by handing them to a command or by starting
 * the game. Run offers them to each command in turn, and only when none claims them does Parse
 * read them as options. Parse opens nothing and prints nothing: it returns a Parsed record whose
 * outcome tells Run whether to print help, the version or an error, or to pass the options on to
 * Launcher. It stops at the first problem it finds, so the order of its checks decides which
 * message a player sees.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;
using Cagebreaker.Engine.Hosting;
using Cagebreaker.Game;
using Cagebreaker.Game.Boot;

namespace Cagebreaker;

/// <summary>
/// Reads the command line into <see cref="LaunchOptions"/> and starts the game. Anything wrong with the
/// arguments is one plain line naming the problem, then the usage line, exit code 2.
/// </summary>
public static class CommandLine
{
    public const string UsageLine = "Usage: cagebreaker [options]; see --help";

    /// <summary>The game's version, as set in the project file.</summary>
    public static string Version { get; } =
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? "0.0.0";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr) =>
        Run(args, stdout, stderr, hostFactory: null);

    /// <param name="hostFactory">Tests put their own host here; null picks the window or headless host.</param>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<LaunchOptions, IGameHost>? hostFactory)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Commands see the raw arguments, before the option parser, and the first whose Handles
        // says yes takes the whole run. They therefore read and check their own options, and
        // nothing in Parse applies to them.
        if (SaveCommands.Handles(args)) return SaveCommands.Run(args, stdout, stderr);
        if (ValidateLevelsCommand.Handles(args)) return ValidateLevelsCommand.Run(args, stdout, stderr);
        if (Bench.BenchCommand.Handles(args)) return Bench.BenchCommand.Run(args, stdout, stderr);
        // Reached only if BenchCommand.Handles has declined, so that test must go on leaving bench
        // --window alone.
        if (Bench.WindowBench.Handles(args)) return Bench.WindowBench.Run(args, stdout, stderr);
        if (SoakCommand.Handles(args)) return SoakCommand.Run(args, stdout, stderr);
        if (Overview.RenderLevelCommand.Handles(args)) return Overview.RenderLevelCommand.Run(args, stdout, stderr);
        if (RenderAudioCommand.Handles(args)) return RenderAudioCommand.Run(args, stdout, stderr);
        var parsed = Parse(args);
        switch (parsed.Outcome)
        {
            case ParseOutcome.Help:
                // The parser's help action does the printing, sent to the given writers instead of
                // the console. Its own return value is dropped in favour of Ok.
                parsed.ParseResult!.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
                return ExitCodes.Ok;
            case ParseOutcome.Version:
                stdout.WriteLine($"cagebreaker {Version}");
                return ExitCodes.Ok;
            case ParseOutcome.Error:
                stderr.WriteLine($"cagebreaker: {parsed.Error}");
                stderr.WriteLine(UsageLine);
                return ExitCodes.Usage;
            // Only the Run outcome gets here, and Parse fills in Options for it. The mark comes
            // after the other outcomes have returned, so the startup timeline covers real game
            // starts only.
            default:
                StartupTimeline.Mark("command line");
                return Launcher.Run(parsed.Options!, stderr, hostFactory, parsed.Presentation ?? new PresentationOptions());
        }
    }

    /// <summary>The commands, each with its own <c>--help</c>, as --help lists them.</summary>
    private static readonly (string Name, string Description)[] Commands =
    [
        (ValidateLevelsCommand.Name, "Check the shipped levels (or the .tmj FILES given), one line per problem; --stats adds each level's figures."),
        (Overview.RenderLevelCommand.Name, "Draw level N or a .tmj FILE whole to a PNG (--out FILE.png [--scale S] [--replay FILE])."),
        (RenderAudioCommand.Name, "Write every sound and music loop as a WAV file into DIR and print their figures (--out DIR [NAME ...])."),
        (Bench.BenchCommand.Name, "Measure the simulation, loading and saving headless, or the window with --window; prints JSON."),
        (SoakCommand.Name, "Play random input over the shipped levels for --minutes M and report what went wrong."),
        ("save", "Move the progress out of the save file (save export) or back in (save import FILE)."),
    ];

    internal enum ParseOutcome
    {
        Run,
        Help,
        Version,
        Error,
    }

    /// <summary>
    /// Which fields are set depends on the outcome: Help carries ParseResult, Error carries the
    /// message, Run carries Options and Presentation, and Version carries nothing more. Read a
    /// field only after checking Outcome.
    /// </summary>
    internal sealed record Parsed(ParseOutcome Outcome, LaunchOptions? Options = null, string? Error = null, ParseResult? ParseResult = null,
        PresentationOptions? Presentation = null);

    /// <summary>Reads the arguments; never throws for bad input.</summary>
    internal static Parsed Parse(string[] args)
    {
        // Numbers are taken as text and checked here, so a wrong value gets a sentence a player can act on
        // rather than the parser's message about the type it wanted.
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Keep settings, saves and the log in DIR instead of the usual place.",
            HelpName = "DIR",
        };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, as fast as possible." };
        var frames = new Option<string?>("--frames")
        {
            Description = "Run N frames, then exit (N is 0 or more).",
            HelpName = "N",
        };
        var level = new Option<string?>("--level")
        {
            Description = $"Start level N directly ({GameBoot.FirstLevel} to {Constants.MAX_LEVEL}).",
            HelpName = "N",
        };
        var seed = new Option<string?>("--seed")
        {
            Description = "Seed the random numbers with N, to repeat a run exactly.",
            HelpName = "N",
        };
        var offline = new Option<bool>("--offline") { Description = "Play as if the network were unreachable." };
        var noAds = new Option<bool>("--no-ads") { Description = "Make every advertisement unavailable." };
        var gallery = new Option<bool>("--gallery") { Description = "Open the gallery of engine pieces instead of the game." };
        var version = new Option<bool>("--version") { Description = "Print the version and exit." };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "After --frames N frames, write the window's picture to FILE (PNG) and exit.",
            HelpName = "FILE",
        };
        var record = new Option<string?>("--record") { Description = "Write the actions of every frame to FILE (JSON Lines).", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play the actions in FILE instead of reading the devices.", HelpName = "FILE" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Open the window full screen." };
        var windowed = new Option<bool>("--windowed") { Description = "Open a 1280x720 window (the default)." };
        // A plain Command, unlike RootCommand, brings no help or version option of its own, which
        // is why HelpOption is added by hand and --version is declared above. A new option must be
        // put in this list as well as declared, or the parser will not know it.
        var root = new Command("cagebreaker", "Cagebreaker, a 2D side-scrolling action platformer.")
        {
            dataDir, headless, frames, level, seed, offline, noAds, gallery, version, screenshot, record, replay, fullscreen, windowed, new HelpOption(),
        };

        // The commands are read before the options (see Run); they are listed here so --help names them.
        foreach (var (name, description) in Commands) root.Subcommands.Add(new Command(name, description));
        // This action is not what starts the game. A command that has subcommands but no action
        // makes the parser report that a command is required, so without this line a plain launch
        // would end in an error.
        root.SetAction(_ => ExitCodes.Ok);

        var result = root.Parse(args);
        // Tested before the errors, so that asking for help wins over a mistake elsewhere on the
        // line.
        if (result.Action is HelpAction) return new Parsed(ParseOutcome.Help, ParseResult: result);
        // Only the first error is reported, to keep the message to one line.
        if (result.Errors.Count > 0) return new Parsed(ParseOutcome.Error, Error: Describe(result, result.Errors[0]));
        // The parser has matched a listed command that no Handles claimed in Run, for instance one
        // written after an option. Going on would start the game and silently ignore the command.
        if (!ReferenceEquals(result.CommandResult.Command, root))
            return new Parsed(ParseOutcome.Error, Error: $"unexpected argument '{result.CommandResult.Command.Name}' (a command comes first: cagebreaker {result.CommandResult.Command.Name} ...)");
        // Comes after the parser's errors but before the value checks: --version with an unknown
        // option is an error, while --version --frames x still prints the version.
        if (result.GetValue(version)) return new Parsed(ParseOutcome.Version);

        var dataDirValue = result.GetValue(dataDir);
        // GetResult tells an option that was given from one left out. Left out, the value stays
        // null and the launcher resolves the directory; given as blank text, it is refused.
        if (result.GetResult(dataDir) != null && string.IsNullOrWhiteSpace(dataDirValue))
            return new Parsed(ParseOutcome.Error, Error: "--data-dir needs a directory");

        // Null means not given, and for frames and level it is passed on as such: no frame limit,
        // no level chosen.
        int? framesValue = null, levelValue = null, seedValue = null;
        if (result.GetValue(frames) is { } framesText)
        {
            // Zero is allowed and ends the run before its first frame; -1, 1.5 and abc are refused
            // with the text quoted back.
            if (!TryParseInt(framesText, out var n) || n < 0)
                return new Parsed(ParseOutcome.Error, Error: $"--frames must be a whole number, 0 or more, got '{framesText}'");
            framesValue = n;
        }
        if (result.GetValue(level) is { } levelText)
        {
            // GameBoot.IsLevel decides what is accepted, while the message prints FirstLevel and
            // MAX_LEVEL, so the two must be kept in agreement.
            if (!TryParseInt(levelText, out var n) || !GameBoot.IsLevel(n))
                return new Parsed(ParseOutcome.Error,
                    Error: $"--level must be a whole number from {GameBoot.FirstLevel} to {Constants.MAX_LEVEL}, got '{levelText}'");
            levelValue = n;
        }
        if (result.GetValue(seed) is { } seedText)
        {
            // Any int will do, negative ones included; only text that is no number or does not fit
            // is refused.
            if (!TryParseInt(seedText, out var n))
                return new Parsed(ParseOutcome.Error,
                    Error: $"--seed must be a whole number from {int.MinValue} to {int.MaxValue}, got '{seedText}'");
            seedValue = n;
        }

        var presentation = new PresentationOptions
        {
            Screenshot = result.GetValue(screenshot),
            Record = result.GetValue(record),
            Replay = result.GetValue(replay),
            Fullscreen = result.GetValue(fullscreen) && !result.GetValue(windowed),
            Windowed = result.GetValue(windowed) && !result.GetValue(fullscreen),
            Gallery = result.GetValue(gallery),
            Boot = new BootOptions { Offline = result.GetValue(offline), NoAds = result.GetValue(noAds) },
        };
        // Has to ask the parser again, because with both options given the two presentation flags
        // above cancel each other and are both false.
        if (result.GetValue(fullscreen) && result.GetValue(windowed))
            return new Parsed(ParseOutcome.Error, Error: "--fullscreen and --windowed cannot both be given");
        // Null means the option was not given and passes; blank text would only fail later as a
        // file name, so it is refused here.
        foreach (var (option, value) in new[] { ("--screenshot", presentation.Screenshot), ("--record", presentation.Record), ("--replay", presentation.Replay) })
            if (value != null && string.IsNullOrWhiteSpace(value)) return new Parsed(ParseOutcome.Error, Error: $"{option} needs a file");
        // The pattern is true for null as well as for 0, so a missing --frames and --frames 0 are
        // both refused: a picture needs at least one frame.
        if (presentation.Screenshot != null && framesValue is not > 0)
            return new Parsed(ParseOutcome.Error, Error: "--screenshot needs --frames N with N of 1 or more");

        // SeedGiven keeps a seed from the command line apart from one taken from the clock. The
        // launcher relies on it: a replay's own seed replaces the clock's but never one the player
        // typed.
        return new Parsed(ParseOutcome.Run, Presentation: presentation, Options: new LaunchOptions
        {
            DataDirectory = dataDirValue,
            Headless = result.GetValue(headless),
            Frames = framesValue,
            Level = levelValue,
            Seed = seedValue ?? TimeSeed(),
            SeedGiven = seedValue.HasValue,
        });
    }

    /// <summary>
    /// Only a leading sign is let through, so -5 and +5 parse while 1,000, 0x10 and a number with
    /// spaces around it do not. A number too large for an int, such as 2147483648, returns false
    /// rather than throwing.
    /// </summary>
    private static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    // Different on every launch; logged at start-up so an odd run can be repeated with --seed.
    private static int TimeSeed() => (int)(DateTime.UtcNow.Ticks % int.MaxValue);

    /// <summary>Turns the parser's error into our own wording where we know the case.</summary>
    private static string Describe(ParseResult result, ParseError error)
    {
        // An option with no value token was left empty, as when --frames ends the line. One that
        // has tokens and still failed is reported as repeated, as with --frames 1 --frames 2.
        if (error.SymbolResult is OptionResult option)
        {
            var name = option.Option.Name;
            return option.Tokens.Count == 0 ? $"{name} needs a value" : $"{name} is given more than once";
        }

        // Arguments the parser could not place. The first is named, and a leading dash decides the
        // wording: --lvl is an unknown option, while foo is an unexpected argument.
        if (result.UnmatchedTokens.Count > 0)
        {
            var token = result.UnmatchedTokens[0];
            return token.StartsWith('-') ? $"unknown option '{token}'" : $"unexpected argument '{token}'";
        }

        // Cases not recognised above keep the parser's own message, so the player is never left
        // without a reason.
        return error.Message;
    }
}
