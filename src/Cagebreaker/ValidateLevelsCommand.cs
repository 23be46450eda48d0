/*
 * Loads level files, prints their problems to stdout and ends with a summary line. Run chooses the
 * files and calls LevelContent.EnsureRegistered before the first one is loaded. Check turns one
 * file into a list of problems, an unreadable file included, so that one failure does not stop the
 * rest. With --stats, PrintStats loads the files a second time after the checks, and its output
 * has no effect on the exit code.
 */
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Level;

namespace Cagebreaker;

/// <summary>
/// <c>cagebreaker validate-levels [FILES]</c>: reads and checks every shipped level, or the files given, and
/// prints one line per problem (file, object id, reason). Exit 0 when all are clean, 1 when any has a problem.
/// </summary>
public static class ValidateLevelsCommand
{
    public const string Name = "validate-levels";
    public const string UsageLine = "Usage: cagebreaker validate-levels [--stats] [FILES]";
    /// <summary>
    /// Also returned when there are no files to check.
    /// </summary>
    public const int Problems = 1;

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == Name;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // Index 0 holds the command's own name, so a match must lie above 0; IndexOf gives -1 when
        // the option is absent. Help wins over other arguments wherever it stands.
        if (Array.IndexOf(args, "--help") > 0 || Array.IndexOf(args, "-h") > 0)
        {
            stdout.WriteLine(UsageLine);
            stdout.WriteLine("Checks level files: layers, object classes and properties, the player start and the exit door,");
            stdout.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"and the size limits: {LevelLimits.MaxFileBytes / (1024 * 1024)} MiB a file, {LevelLimits.MaxObjects:N0} objects, {LevelLimits.MaxPointsPerShape:N0} points a shape, {LevelLimits.MaxMapTiles:N0} tiles each way."));
            stdout.WriteLine("Without FILES, checks the shipped levels in content/levels.");
            stdout.WriteLine("--stats also prints a line per level: par time from its replay, coins, pieces and height tiers.");
            return ExitCodes.Ok;
        }
        LevelContent.EnsureRegistered();
        var stats = Array.IndexOf(args, "--stats") > 0;
        // Removes each --stats so that it is not taken for a file name; the command's name stays
        // at index 0.
        if (stats) args = Array.FindAll(args, a => a != "--stats");
        // Whatever follows the command's name is taken as a path. "validate-levels --stats" leaves
        // only the name, so the shipped levels are used.
        var files = args.Length > 1 ? args[1..] : LevelFiles.Shipped();
        if (files.Length == 0)
        {
            stderr.WriteLine("cagebreaker: no level files found (content/levels is missing or empty)");
            return Problems;
        }
        // Counts files, not problems: a file with five problems adds 1.
        var bad = 0;
        foreach (var file in files)
        {
            var problems = Check(file);
            if (problems.Count == 0) continue;
            bad++;
            foreach (var p in problems) stdout.WriteLine(p.ToString());
        }
        if (stats) PrintStats(files, stdout);
        // The summary goes to stdout when all files pass and to stderr otherwise, while the
        // problem lines stay on stdout either way.
        var summary = bad == 0
            ? $"{files.Length} level{(files.Length == 1 ? "" : "s")} checked, no problems"
            : $"{bad} of {files.Length} level{(files.Length == 1 ? "" : "s")} have problems";
        (bad == 0 ? stdout : stderr).WriteLine(summary);
        return bad == 0 ? ExitCodes.Ok : Problems;
    }

    private static void PrintStats(string[] files, TextWriter stdout)
    {
        var replays = Bench.LevelBench.FindReplays();
        foreach (var file in files)
        {
            // Caught per file, so an unreadable level gets its own line and the next one still
            // gets its stats.
            try
            {
                stdout.WriteLine(LevelStats.Line(file, LevelAsset.FromFile(file), replays));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stdout.WriteLine($"{Path.GetFileName(file)}: no stats, the file cannot be read: {e.Message}");
            }
        }
    }

    private static List<LevelProblem> Check(string path)
    {
        var name = Path.GetFileName(path);
        try
        {
            var level = LevelAsset.FromFile(path);
            // Joins both lists, so an out-of-range entry fails the file just as a problem does.
            return [.. level.Problems, .. level.OutOfRange];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read failure becomes a problem of the file, which makes Run count it as bad.
            // Exceptions of other kinds are not caught here.
            return [new LevelProblem(name, 0, "cannot be read: " + e.Message)];
        }
    }
}
