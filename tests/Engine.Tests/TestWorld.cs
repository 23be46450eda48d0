using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Timing;

namespace Cagebreaker.Engine.Tests;

/// <summary>
/// A runtime on a simulated clock with a log capture, for one test. Faults in behaviours are rethrown so a
/// test sees them instead of a log line. The runtime is current on the thread that made the world and the
/// capture hears only this test's code, so tests run side by side.
/// </summary>
public sealed class TestWorld : IDisposable
{
    private readonly IDisposable _capture;

    public TestWorld(bool rethrow = true)
    {
        Clock = new SimulatedClock(new DateTime(2026, 12, 22, 12, 0, 0, DateTimeKind.Utc));
        Runtime = new Runtime(Clock) { RethrowCallbackExceptions = rethrow };
        _capture = Log.Capture(Logs);
    }

    public SimulatedClock Clock { get; }
    public Runtime Runtime { get; }
    public CaptureSink Logs { get; } = new();

    /// <summary>Runs frames of exactly 1/60 s.</summary>
    public void Step(int frames = 1) => Runtime.Step(frames);

    /// <summary>Runs one frame of the given length.</summary>
    public void StepSeconds(double seconds) => Runtime.Step(1, seconds);

    public void Dispose()
    {
        Runtime.Dispose();
        _capture.Dispose();
    }
}

/// <summary>Records every lifecycle call into a shared journal, as "name.Method".</summary>
public class Recorder : Behaviour
{
    public List<string>? Journal;
    public string Label = "";
    public bool StampFrames;

    private void Note(string what) => Journal?.Add(Label + "." + what + (StampFrames ? "@" + Time.frameCount : ""));

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

public static class RecorderExtensions
{
    /// <summary>Adds a recorder writing to <paramref name="journal"/>; its label is the object's name.</summary>
    public static Recorder AddRecorder(this GameObject go, List<string> journal, string? label = null)
    {
        var name = label ?? go.name;
        return go.AddComponent<Recorder>(rec =>
        {
            rec.Journal = journal;
            rec.Label = name;
        });
    }
}
