using Cagebreaker.Engine;
using Cagebreaker.Engine.Hosting;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Timing;
using Cagebreaker.Game;

namespace Cagebreaker;

/// <summary>
/// A runtime that plays one level headless in this process, as <c>--level N --headless</c> would: simulated
/// clocks from a fixed day, settings in memory only (nothing of the player's is read or written), and input
/// from a scripted device, which a replay or a script drives, and no frame drawn. The caller adds what else it needs, registers
/// the game and steps it.
/// </summary>
public sealed class HeadlessLevel : IDisposable
{
    private static readonly DateTime Day = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    public HeadlessLevel(int level, int seed, string deviceId)
    {
        Runtime = new Runtime(new SimulatedClock(Day))
        {
            Options = new LaunchOptions { Level = level, Seed = seed, SeedGiven = true, Headless = true },
            Settings = new SettingsStore(),
            DeviceId = deviceId,
        };
        Input = new InputSystem(Device, GameActions.Set);
        Runtime.AddSystem(Input);
        // Its picture is seen by no one: the view is kept up to date, nothing is drawn (the window's drawing is
        // measured in the window).
        Runtime.AddSystem(new RenderSystem(new HeadlessRenderer()) { DrawsFrames = false });
    }

    public Runtime Runtime { get; }
    public ScriptedInputDevice Device { get; } = new();
    public InputSystem Input { get; }

    public void Dispose() => Runtime.Dispose();
}
