using Cagebreaker.Engine;
using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Timing;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Services;

namespace Cagebreaker.Game.Tests;

/// <summary>
/// A game runtime on a simulated clock for one test, with the process-wide game state as a fresh process has
/// it and a log capture. With a data directory the settings and the save live in files there, as in a real run.
/// The runtime is current on the thread that made the world and the capture hears only this test's code (and
/// the work it starts), so tests run side by side.
/// </summary>
public sealed class GameWorld : IDisposable
{
    private readonly IDisposable _capture;

    public const string Device = "5f0c1e7a9b2d4c6e8a1b3c5d7e9f0a12";
    public static readonly DateTime Start = new(2026, 12, 22, 12, 0, 0, DateTimeKind.Utc);

    public GameWorld(string? dataDirectory = null, string deviceId = Device)
    {
        Clock = new SimulatedClock(Start);
        Runtime = new Runtime(Clock)
        {
            RethrowCallbackExceptions = true,
            DataDirectory = dataDirectory,
            DeviceId = deviceId,
        };
        Runtime.Settings = dataDirectory == null
            ? new SettingsStore()
            : new SettingsStore(Path.Combine(dataDirectory, SettingsStore.FileName), Clock);
        _capture = Log.Capture(Logs);
    }

    public SimulatedClock Clock { get; }
    public Runtime Runtime { get; }
    public CaptureSink Logs { get; } = new();
    public SettingsStore Settings => Runtime.Settings;
    public Gamedata Data => Gamedata.I;

    public void Step(int frames = 1) => Runtime.Step(frames);

    /// <summary>
    /// Lets work the game handed to another thread (the remote-configuration fetch) finish, and goes on on this
    /// thread, as the main loop would find it done at a later frame. The runtime is current only on the thread
    /// that made it, so a test must not <c>await</c> and come back on another.
    /// </summary>
    public void Finish(Task work) => work.GetAwaiter().GetResult();

    /// <summary>Steps whole seconds of real time, one frame per second.</summary>
    public void StepSeconds(int seconds)
    {
        for (var i = 0; i < seconds; i++) Runtime.Step(1, 1.0);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        _capture.Dispose();
        GameAnalytics.Shutdown();
    }
}

/// <summary>A fresh directory for one test, removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("cagebreaker-game-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names() => Array.ConvertAll(Directory.GetFiles(Path), f => System.IO.Path.GetFileName(f)!);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
