using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Scenes;
using Cagebreaker.Game.Boot;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Tests.Level;

namespace Cagebreaker.Game.Tests.Flow;

/// <summary>
/// The booted game, headless: a <see cref="GameWorld"/> with the game registered on it, scripted input and
/// helpers to press keys for a frame and to step until a scene is up. Levels are the frozen copies under
/// tests/fixtures/levels, so a test of how the game behaves keeps its ground when a shipped level is rebuilt;
/// <c>shippedLevels</c> plays content/levels instead (the replays that prove the shipped levels can be won).
/// </summary>
public sealed class BootWorld : IDisposable
{
    /// <param name="dataDirectory">Where the save and settings go, as files; in memory when null.</param>
    public BootWorld(BootOptions? options = null, Action<GameWorld>? beforeBoot = null, int? level = null, string? dataDirectory = null,
        bool shippedLevels = false)
    {
        World = new GameWorld(dataDirectory);
        if (level is not null) World.Runtime.Options = World.Runtime.Options with { Level = level };
        beforeBoot?.Invoke(World);
        GameBoot.Register(World.Runtime, options);
        LevelFiles.Register(shippedLevels ? ShippedLevels.Directory : FixtureLevels.Directory);
        Device = (ScriptedInputDevice)InputSystem.Current!.Device;
        Step();
    }

    public GameWorld World { get; }
    public ScriptedInputDevice Device { get; }
    public CaptureSink Logs => World.Logs;
    public string Scene => SceneManager.GetActiveScene().name;

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>Holds a key for one frame, then lets it go for one frame.</summary>
    public void Tap(Key key)
    {
        Device.Press(key);
        Step();
        Device.Release(key);
        Step();
    }

    /// <summary>Steps up to <paramref name="maxSeconds"/> of frames until <paramref name="name"/> is the active scene.</summary>
    public bool StepUntilScene(string name, double maxSeconds = 30)
    {
        for (var i = 0; i < maxSeconds * 60 && Scene != name; i++) Step();
        return Scene == name;
    }

    /// <summary>The scene names in the order the log saw them loaded.</summary>
    public List<string> ScenesLoaded()
    {
        var names = new List<string>();
        foreach (var (_, message) in Logs.Lines)
            if (message.StartsWith("Scene loaded: ", StringComparison.Ordinal)) names.Add(message["Scene loaded: ".Length..]);
        return names;
    }

    public void Dispose() => World.Dispose();
}
