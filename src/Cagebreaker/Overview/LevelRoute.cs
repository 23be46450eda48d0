using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Boot;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Player;

namespace Cagebreaker.Overview;

/// <summary>Something that happened on the route, where and when (seconds from the level's start).</summary>
public readonly record struct RouteMark(Vector2 At, double Seconds);

/// <summary>
/// Where the player went while a replay played the level: the positions frame by frame, cut into pieces
/// where the player was put back (a death returns to the last checkpoint), the deaths, the checkpoints
/// lit, and whether the door was reached.
/// </summary>
public sealed class LevelRoute
{
    /// <summary>Frames the run goes on after the replay's last line, for the door's delay and a last fall.</summary>
    public const int FramesAfterReplay = 600;

    /// <summary>A jump this far in one frame is a respawn, not a move.</summary>
    private const float RespawnJump = 3f;

    public List<List<RouteMark>> Pieces { get; } = new();
    public List<RouteMark> Deaths { get; } = new();
    public List<RouteMark> CheckPoints { get; } = new();
    public RouteMark? Door { get; private set; }
    public int Frames { get; private set; }

    /// <summary>
    /// Plays <paramref name="replay"/> headless on <paramref name="level"/> (read afresh from its text),
    /// with the replay's seed, as <c>--level N --replay FILE --headless</c> would.
    /// </summary>
    public static LevelRoute Record(string fileName, string levelJson, int levelNumber, InputReplay replay)
    {
        var route = new LevelRoute();
        using var headless = new HeadlessLevel(levelNumber, replay.Seed ?? 7, "overview000000000000000000000000");
        var runtime = headless.Runtime;
        headless.Input.Play(replay);
        LevelManager.SourceOverride = _ => new LevelAsset(fileName, levelJson);
        GameBoot.Register(runtime);

        var limit = replay.LastFrame + FramesAfterReplay;
        List<RouteMark>? piece = null;
        Transform? litLast = null;
        var wasDead = false;
        var startFrame = -1;
        for (var f = 0; f <= limit; f++)
        {
            runtime.Step();
            if (LevelManager.Current is not { } run || run.player is not PlayerAdapter { Player: var player }) continue;
            if (startFrame < 0)
            {
                startFrame = f;
                litLast = run.checkPoin;
            }
            var seconds = (f - startFrame) / 60.0;
            var at = player.transform.position;
            if (player.isDeath && !wasDead) route.Deaths.Add(new RouteMark(at, seconds));
            wasDead = player.isDeath;
            if (run.checkPoin is { } lit && !ReferenceEquals(lit, litLast))
            {
                litLast = lit;
                route.CheckPoints.Add(new RouteMark(lit.position, seconds));
            }
            if (piece is null || Vector2.Distance(piece[^1].At, at) > RespawnJump)
            {
                piece = new List<RouteMark>();
                route.Pieces.Add(piece);
            }
            if (piece.Count == 0 || Vector2.DistanceSquared(piece[^1].At, at) > 1e-6f) piece.Add(new RouteMark(at, seconds));
            route.Frames = f - startFrame + 1;
            if (GameManager.isWin)
            {
                route.Door = new RouteMark(at, seconds);
                break;
            }
        }
        return route;
    }
}
