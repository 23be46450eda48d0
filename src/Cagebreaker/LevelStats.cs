using System.Globalization;
using Cagebreaker.Bench;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game;
using Cagebreaker.Game.Boot;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Level;

namespace Cagebreaker;

/// <summary>
/// One line per level for <c>validate-levels --stats</c>: the par time its replay sets, its coins, its pieces
/// and its height tiers, so the campaign's curve reads at a glance.
/// </summary>
public static class LevelStats
{
    public const int FramesPerSecond = 60;

    /// <summary>How long a replay may play before it is taken not to win: five minutes of frames.</summary>
    public const int MaxFrames = 5 * 60 * FramesPerSecond;

    public static string Line(string path, LevelAsset level, string? replayDirectory)
    {
        var name = Path.GetFileName(path);
        var par = Par(path, replayDirectory);
        if (level.Map is not { } map) return $"{name}: par {par}; the map does not read";
        var s = LevelSurvey.Of(map);
        return string.Create(CultureInfo.InvariantCulture,
            $"{name}: par {par}; coins {s.Coins} ({s.LooseCoins} loose + {s.ChestCoins} in chests); {s.Pieces} pieces; {s.Tiers} height tiers");
    }

    /// <summary>The win's frame as "31.2 s (1872 frames)", or why there is none.</summary>
    private static string Par(string path, string? replayDirectory)
    {
        var number = LevelNumber(path);
        var replay = number is { } n && replayDirectory is not null ? Path.Combine(replayDirectory, $"level{n:00}.jsonl") : null;
        if (number is null || replay is null || !File.Exists(replay)) return "no replay";
        int? frame;
        try
        {
            frame = WinFrame(number.Value, path, InputReplay.Load(replay, GameActions.Set));
        }
        catch (ReplayFormatException e)
        {
            return $"the replay does not read ({e.Message})";
        }
        return frame is { } f
            ? string.Create(CultureInfo.InvariantCulture, $"{f / (double)FramesPerSecond:0.0} s ({f} frames)")
            : $"the replay does not win in {MaxFrames / FramesPerSecond / 60} minutes";
    }

    /// <summary>Plays the level from <paramref name="path"/> headless with its replay and returns the frame the
    /// door is won on, counted from the first frame as the replay counts them; null when it is not won.</summary>
    public static int? WinFrame(int level, string path, InputReplay replay)
    {
        using var run = new HeadlessLevel(level, replay.Seed ?? LevelBench.Seed, "stats000000000000000000000000000");
        var runtime = run.Runtime;
        run.Input.Play(replay);
        GameBoot.Register(runtime);
        // The level played is the file given, not whatever the content folder holds under its number.
        Assets.RegisterFile(LevelFiles.AssetPrefix + level.ToString(CultureInfo.InvariantCulture), Path.GetFullPath(path));
        for (var f = 1; f <= MaxFrames; f++)
        {
            runtime.Step();
            if (GameManager.isWin) return f;
        }
        return null;
    }

    /// <summary>The number in "levelNN.tmj", or null.</summary>
    public static int? LevelNumber(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        return name.StartsWith("level", StringComparison.OrdinalIgnoreCase)
               && int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && GameBoot.IsLevel(n)
            ? n
            : null;
    }
}
