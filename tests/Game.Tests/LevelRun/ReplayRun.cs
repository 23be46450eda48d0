using System.Runtime.CompilerServices;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Scenes;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests.LevelRun;

/// <summary>
/// Boots into a shipped level with the real player and plays its replay from tests/replays, frame for
/// frame as <c>--level N --replay FILE --headless</c> would, until the run is back home or time is up.
/// </summary>
public sealed class ReplayRun : IDisposable
{
    public ReplayRun(int level, int seed = 7, string? dataDirectory = null)
    {
        Replay = InputReplay.Load(Path.Combine(Directory, $"level{level:00}.jsonl"), GameActions.Set);
        Boot = new BootWorld(level: level, dataDirectory: dataDirectory, beforeBoot: w => w.Runtime.Options = w.Runtime.Options with { Seed = Replay.Seed ?? seed, SeedGiven = true },
            shippedLevels: true);
        InputSystem.Current!.Play(Replay);
    }

    public static string Directory { get; } = Find();

    public InputReplay Replay { get; }
    public BootWorld Boot { get; }

    /// <summary>Frames played until home, or -1 when the limit came first.</summary>
    public int PlayUntilHome(int maxFrames, Action<int>? eachFrame = null)
    {
        for (var f = 0; f < maxFrames; f++)
        {
            Boot.Step();
            eachFrame?.Invoke(f);
            if (SceneManager.GetActiveScene().name == LoadSceceManager.HOMESCENE) return f;
        }
        return -1;
    }

    public void Dispose()
    {
        Boot.Dispose();
    }

    private static string Find([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "replays"));
}
