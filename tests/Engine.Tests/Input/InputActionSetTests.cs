/*
 * Checks the rules for a set of input actions and how such a set is used by maps, replays,
 * recorders and the menus. FromEnum builds a set from a game's enum and refuses one the engine
 * could not read, while InputActionSet.Navigation lets the engine work without a game. The running
 * tests add an InputSystem with a ScriptedInputDevice to a TestWorld, press or release keys, and
 * call Step so that the change is seen through InputFacade or the menus. The world and a temporary
 * directory are made for each test and released in Dispose.
 */
using System.Numerics;
using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using InputFacade = Cagebreaker.Engine.Input.Input;

namespace Cagebreaker.Engine.Tests.Input;

public class InputActionSetTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("cagebreaker-actions-").FullName;

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    // Sets a game could get wrong; each is refused as it is made, not when a menu first misreads it.
    private enum BackMoved { Left, Right, Up, Down, Jump, Back, Confirm }
    /// <summary>
    /// Left to Down take 0 to 3 and Back is in its place, so the missing Confirm is the one fault.
    /// </summary>
    private enum NoConfirm { Left, Right, Up, Down, Back = 9 }
    /// <summary>
    /// Slots run from 0 to 31, which makes 32 the first number out of range.
    /// </summary>
    private enum PastTheMask { Left, Right, Up, Down, Back = 9, Confirm = 10, Taunt = 32 }
    /// <summary>
    /// Cancel has the same value as Back, so two names claim slot 9.
    /// </summary>
    private enum Aliased { Left, Right, Up, Down, Back = 9, Confirm = 10, Cancel = 9 }
    /// <summary>
    /// Jump is 4 and JUMP is 5, so the slots differ, but both names become jump when lowered.
    /// </summary>
    private enum CaseClash { Left, Right, Up, Down, Jump, JUMP, Back = 9, Confirm = 10 }

    /// <summary>
    /// The sets are wrapped in functions so that the exception is thrown inside the test; built
    /// here directly, it would break the class's static initialisation. BackMoved numbers itself
    /// from 0, which puts Back at 5 instead of 9.
    /// </summary>
    private static readonly Dictionary<string, Func<InputActionSet>> BadSets = new()
    {
        ["back moved"] = () => InputActionSet.FromEnum<BackMoved>(_ => []),
        ["no confirm"] = () => InputActionSet.FromEnum<NoConfirm>(_ => []),
        ["past the mask"] = () => InputActionSet.FromEnum<PastTheMask>(_ => []),
        ["aliased"] = () => InputActionSet.FromEnum<Aliased>(_ => []),
        ["case clash"] = () => InputActionSet.FromEnum<CaseClash>(_ => []),
    };

    [Theory]
    [InlineData("back moved", "BackMoved has no 'back' at slot 9")]
    [InlineData("no confirm", "NoConfirm has no 'confirm' at slot 10")]
    [InlineData("past the mask", "PastTheMask.Taunt is numbered 32; actions take slots 0 to 31")]
    [InlineData("aliased", "shares slot 9")]
    [InlineData("case clash", "is named 'jump' like another action")]
    public void A_set_the_engine_cannot_read_is_refused_when_it_is_made(string set, string reason)
    {
        var e = Assert.Throws<ArgumentException>(() => BadSets[set]());
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void The_engine_alone_drives_its_menus_and_skips_the_names_only_a_game_knows()
    {
        var settings = new SettingsStore();
        // Navigation has no jump, so that entry must be skipped with a warning while the back
        // entry after it still takes effect.
        settings.SetString(InputMap.SettingsKey, "jump=Key:Space;back=Key:Q");
        var map = new InputMap(InputActionSet.Navigation);
        map.Load(settings);
        var device = new ScriptedInputDevice();
        _world.Runtime.AddSystem(new InputSystem(device, map));
        var ui = new UISystem(new HeadlessRenderer(1920, 1080));
        _world.Runtime.AddSystem(ui);
        var screen = ui.Canvas.Layer(UILayer.Screen);
        var first = screen.Add(new UIButton("first"));
        var second = screen.Add(new UIButton("second"));
        first.Place(Vector2.Zero, new Vector2(300, 100), new Vector2(100, 100));
        second.Place(Vector2.Zero, new Vector2(300, 100), new Vector2(100, 300));
        var clicked = "";
        second.Clicked += () => clicked = "second";
        var backs = 0;
        screen.Back = () => backs++;
        _world.Step();
        Assert.True(_world.Logs.Contains(LogLevel.Warning, "unknown action 'jump'"));

        // The step after the press lets the systems see the key go down, and the step after the
        // release lets them see it go up, so that the next tap counts as a new press.
        void Tap(Key key)
        {
            device.Press(key);
            _world.Step();
            device.Release(key);
            _world.Step();
        }

        Tap(Key.Down); // nothing focused: the first button takes it
        Tap(Key.Down);
        Tap(Key.Enter);
        Assert.Same(second, ui.Canvas.Focused);
        Assert.Equal("second", clicked);
        Tap(Key.Escape); // the rebinding replaced the default
        Tap(Key.Q);
        // Escape and Q were both tapped but one back is counted, so the saved binding replaces the
        // default instead of adding to it.
        Assert.Equal(1, backs);

        device.Press(Key.D);
        _world.Step();
        Assert.Equal(1f, InputFacade.horizontal);
        Assert.Equal(new Vector2(1, 0), InputFacade.aim);

        var e = Assert.Throws<ReplayFormatException>(() =>
            InputReplay.Parse("game.jsonl", ["""{"replay": 1}""", """{"f": 2, "down": ["confirm", "jump"]}"""], InputActionSet.Navigation));
        Assert.Equal(2, e.Line);
        Assert.Contains("unknown action \"jump\"", e.Message);
    }

    [Fact]
    public void A_replay_or_recorder_made_for_another_set_is_refused_rather_than_misread()
    {
        var input = new InputSystem(new ScriptedInputDevice(), InputActionSet.Navigation);
        _world.Runtime.AddSystem(input);
        // Bit 4 is "jump" in the test set and nothing in the engine's own.
        var replay = InputReplay.Parse("r.jsonl", ["""{"replay": 1}""", """{"f": 1, "down": ["jump"]}"""], TestActions.Set);

        Assert.Throws<ArgumentException>(() => input.Play(replay));
        using var recorder = new InputRecorder(Path.Combine(_dir, "r.jsonl"), TestActions.Set, seed: 1, level: null);
        Assert.Throws<ArgumentException>(() => input.Record(recorder));
        // A refused call must leave the input system as it was, neither replaying nor holding the
        // recorder.
        Assert.False(input.Replaying);
        Assert.Null(input.Recorder);
    }

    [Fact]
    public void Reading_actions_by_a_games_enum_allocates_nothing()
    {
        var device = new ScriptedInputDevice();
        _world.Runtime.AddSystem(new InputSystem(device, TestActions.Set));
        var seen = 0;

        // One cycle lasts ten frames: Space goes down at frame 0 and up at frame 5. Down counts
        // once, held counts on frames 0 to 4, and up counts once, which makes seven.
        void Frame(int f)
        {
            if (f % 10 == 0) device.Press(Key.Space);
            if (f % 10 == 5) device.Release(Key.Space);
            _world.Step();
            if (InputFacade.GetActionDown(TestAction.Jump)) seen++;
            // Back is never pressed, so its part is always true; it brings a second enum type into
            // the measured reads.
            if (InputFacade.GetAction(TestAction.Jump) && !InputFacade.GetActionUp(NavigationAction.Back)) seen++;
            if (InputFacade.GetActionUp(TestAction.Jump)) seen++;
        }

        // These frames run the same code before measuring, so one-time allocations are not
        // counted, and seen is reset to match. The 300 frames that follow make 30 cycles.
        for (var f = 0; f < 100; f++) Frame(f);
        seen = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 100; f < 400; f++) Frame(f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(30 * 7, seen); // each press: one down, five held frames, one up
    }
}
