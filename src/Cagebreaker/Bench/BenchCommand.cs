using System.Text.Json;
using System.Text.Json.Nodes;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Bench;

/// <summary>
/// <c>cagebreaker bench</c>: plays every shipped level headless and prints JSON, a "levels" list with one
/// object per level, then the engine's own benches (runtime, physics, rig, save). <c>--levels</c> prints the
/// level list alone; <c>--frames N</c> sets the frames per level; <c>--archers</c> prints the archers' bench alone.
/// </summary>
public static class BenchCommand
{
    public const string Name = "bench";
    public const string UsageLine = "Usage: cagebreaker bench [--levels | --archers | --crowds | --process] [--frames N]";

    /// <summary>Warm-up frames of the rig bench: about a second and a half of its frames.</summary>
    public static int RigWarmupFrames = 5000;

    private static readonly JsonSerializerOptions Pretty = new() { WriteIndented = true };

    /// <summary>The headless benches; the window bench (<c>bench --window</c>) is the window's own.</summary>
    public static bool Handles(string[] args) => args.Length > 0 && args[0] == Name && Array.IndexOf(args, "--window") < 0;

    private static JsonObject LevelJson(LevelBenchResult r) => new()
    {
        ["level"] = r.Level,
        ["frames"] = r.Frames,
        ["sim_ms_per_frame_p50"] = Math.Round(r.SimMsPerFrameP50, 4),
        ["sim_ms_per_frame_p99"] = Math.Round(r.SimMsPerFrameP99, 4),
        ["alloc_bytes_per_frame"] = Math.Round(r.AllocBytesPerFrame, 1),
        ["level_load_ms"] = Math.Round(r.LevelLoadMs, 3),
    };

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var levelsOnly = false;
        var archersOnly = false;
        var crowdsOnly = false;
        // Enough for the longest level, boss fight included, to be played to its door.
        var frames = 8000;
        for (var i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--levels":
                    levelsOnly = true;
                    break;
                case "--archers":
                    archersOnly = true;
                    break;
                case "--crowds":
                    crowdsOnly = true;
                    break;
                case "--process":
                    stdout.WriteLine(ProcessBench.Run(stderr).ToJsonString(Pretty));
                    return ExitCodes.Ok;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > LevelBench.WarmupFrames:
                    frames = n;
                    i++;
                    break;
                case "--help" or "-h":
                    stdout.WriteLine(UsageLine);
                    return ExitCodes.Ok;
                default:
                    stderr.WriteLine($"cagebreaker: bench does not take '{args[i]}' (--frames needs a number above {LevelBench.WarmupFrames})");
                    stderr.WriteLine(UsageLine);
                    return ExitCodes.Usage;
            }
        }

        if (archersOnly)
        {
            stdout.WriteLine(Archers(ArcherBench.Run()).ToJsonString(Pretty));
            return ExitCodes.Ok;
        }

        if (crowdsOnly)
        {
            stdout.WriteLine(Crowds(CrowdBench.Run()).ToJsonString(Pretty));
            return ExitCodes.Ok;
        }

        var levels = new JsonArray();
        foreach (var r in LevelBench.Run(frames)) levels.Add(LevelJson(r));
        // Every kind of laser emitter at work at once, in the fixtures' laser yard.
        if (LevelBench.RunLasers(frames) is { } lasers)
        {
            var yard = LevelJson(lasers);
            yard["fixture"] = "lasers";
            levels.Add(yard);
        }
        // The Wither's fight, in the fixtures' arena, until level 15 brings it into the shipped levels.
        if (LevelBench.RunWither(frames) is { } wither)
        {
            var arena = LevelJson(wither);
            arena["fixture"] = "wither";
            levels.Add(arena);
        }
        // The Ravager's fight, in the fixtures' arena, until level 25 brings it into the shipped levels.
        if (LevelBench.RunRavager(frames) is { } ravager)
        {
            var arena = LevelJson(ravager);
            arena["fixture"] = "ravager";
            levels.Add(arena);
        }
        // The Ender's fight, in the fixtures' arena, until level 20 brings it into the shipped levels.
        if (LevelBench.RunEnder(frames) is { } ender)
        {
            var arena = LevelJson(ender);
            arena["fixture"] = "ender";
            levels.Add(arena);
        }
        if (levelsOnly)
        {
            stdout.WriteLine(levels.ToJsonString(Pretty));
            return ExitCodes.Ok;
        }

        var runtime = RuntimeBench.Run();
        var physics = PhysicsBench.Run();
        // A rig frame is short, so its usual 240 warm-up frames end long before the JIT has settled on its
        // final code; the rigs warm up for about as long as the physics does.
        var rig = RigBench.Run(warmupFrames: RigWarmupFrames);
        var save = SaveBench.Run();
        var boot = Cagebreaker.Game.Boot.BootBench.Run();
        var all = new JsonObject
        {
            ["levels"] = levels,
            ["archers"] = Archers(ArcherBench.Run()),
            ["crowds"] = Crowds(CrowdBench.Run()),
            ["runtime"] = new JsonObject { ["name"] = runtime.Name, ["ms_per_frame_p50"] = Math.Round(runtime.MedianMs, 4), ["ms_per_frame_p99"] = Math.Round(runtime.P99Ms, 4), ["alloc_bytes_per_frame"] = runtime.AllocatedBytesPerSample },
            ["physics"] = new JsonObject { ["bodies"] = physics.Bodies, ["ms_per_frame_p50"] = Math.Round(physics.MedianMs, 4), ["ms_per_frame_p99"] = Math.Round(physics.P99Ms, 4), ["alloc_bytes_per_frame"] = Math.Round(physics.AllocatedBytesPerFrame, 1) },
            ["rig"] = new JsonObject { ["rigs"] = rig.Rigs, ["ms_per_frame_p50"] = Math.Round(rig.MedianMs, 4), ["ms_per_frame_p99"] = Math.Round(rig.P99Ms, 4), ["alloc_bytes_per_frame"] = Math.Round(rig.AllocatedBytesPerFrame, 1) },
            ["save"] = new JsonObject { ["samples"] = save.Samples, ["ms_p50"] = Math.Round(save.MedianMs, 4), ["ms_p99"] = Math.Round(save.P99Ms, 4), ["file_bytes"] = save.FileBytes },
            ["boot"] = new JsonObject
            {
                ["boot_to_first_frame_ms_median"] = Math.Round(boot.BootToFirstFrameMedianMs, 3),
                ["boot_to_first_frame_ms_first"] = Math.Round(boot.BootToFirstFrameMs[0], 3),
                ["loading_to_home_beyond_waits_ms_median"] = Math.Round(boot.SwitchToHomeMedianMs, 3),
                // Done on a worker thread behind the splash in a player's run; the level benches wait for it.
                ["code_warmup_ms"] = Math.Round(LevelBench.CodeWarmupMs, 1),
            },
            // Everything above has run in this process by now, so this is a high-water mark of a busy session.
            ["process"] = new JsonObject
            {
                ["resident_mb"] = Math.Round(Environment.WorkingSet / (1024.0 * 1024.0), 1),
                ["managed_heap_mb"] = Math.Round(GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0), 1),
            },
        };
        stdout.WriteLine(all.ToJsonString(Pretty));
        return ExitCodes.Ok;
    }

    private static JsonArray Crowds(List<CrowdBenchResult> crowds)
    {
        var list = new JsonArray();
        foreach (var c in crowds)
            list.Add(new JsonObject
            {
                ["creatures"] = c.Creatures,
                ["creatures_in_level"] = c.Placed,
                ["frames"] = c.Frames,
                ["sim_ms_per_frame_p50"] = Math.Round(c.SimMsPerFrameP50, 4),
                ["sim_ms_per_frame_p99"] = Math.Round(c.SimMsPerFrameP99, 4),
                ["alloc_bytes_per_frame"] = Math.Round(c.AllocBytesPerFrame, 1),
                ["level_load_ms"] = Math.Round(c.LevelLoadMs, 3),
            });
        return list;
    }

    private static JsonObject Archers(ArcherBenchResult r) => new()
    {
        ["archers"] = r.Archers,
        ["frames"] = r.Frames,
        ["sim_ms_per_frame_p50"] = Math.Round(r.SimMsPerFrameP50, 4),
        ["sim_ms_per_frame_p99"] = Math.Round(r.SimMsPerFrameP99, 4),
        ["alloc_bytes_per_frame"] = Math.Round(r.AllocBytesPerFrame, 1),
        ["alloc_bytes_total"] = r.AllocBytesTotal,
        ["arrows_loosed"] = r.ArrowsLoosed,
        ["arrows_loosed_measured"] = r.ArrowsLoosedMeasured,
        ["arrow_objects"] = r.ArrowObjects,
    };
}
