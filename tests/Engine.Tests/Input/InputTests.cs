/*
 * Drives the input system end to end: a scripted device is changed by hand, the test world is
 * stepped, and the result is read through the static input facade or the log. A change on the
 * device shows up only after the next step, so the tests set state first, step, then assert.
 * Recording and replay are checked by comparing one text snapshot per frame. The parser and
 * size-limit tests call the replay reader directly, and the last test works on a binding map of
 * its own.
 */
using System.Numerics;
using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using InputFacade = Cagebreaker.Engine.Input.Input;

namespace Cagebreaker.Engine.Tests.Input;

/// <summary>
/// xUnit builds a new instance for each test case, so world, device and folder are not shared
/// between cases.
/// </summary>
public class InputTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly ScriptedInputDevice _device = new();
    private readonly InputSystem _input;
    /// <summary>
    /// Created with the instance and deleted in Dispose; the recorded run and the oversized replay
    /// are written here.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("cagebreaker-input-").FullName;

    public InputTests()
    {
        _input = new InputSystem(_device, TestActions.Set);
        // Without this the world's steps would not poll the device, and the facade would not
        // follow what the tests press.
        _world.Runtime.AddSystem(_input);
    }

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Keys_buttons_and_sticks_drive_actions_with_a_press_on_the_first_frame_and_a_release_after()
    {
        _device.Press(Key.Space);
        _world.Step();
        Assert.True(InputFacade.GetActionDown(TestAction.Jump));
        Assert.True(InputFacade.GetAction(TestAction.Jump));
        // Nothing changed on the device, so this step separates the one-frame press from the hold
        // that goes on.
        _world.Step();
        Assert.False(InputFacade.GetActionDown(TestAction.Jump));
        Assert.True(InputFacade.GetAction(TestAction.Jump));
        _device.Release(Key.Space);
        _world.Step();
        Assert.True(InputFacade.GetActionUp(TestAction.Jump));
        Assert.False(InputFacade.GetAction(TestAction.Jump));

        // A stick counts as a digital direction: -0.8 is past half way and reads as exactly -1,
        // not -0.8. FaceLeft is one of attack's default bindings.
        _device.Connect(0);
        _device.SetAxis(0, GamepadAxis.LeftX, -0.8f);
        _device.SetPad(0, GamepadButton.FaceLeft, true);
        _world.Step();
        Assert.Equal(-1f, InputFacade.horizontal);
        Assert.True(InputFacade.GetAction(TestAction.Attack));
        Assert.Equal(new Vector2(-1, 0), InputFacade.aim);

        _device.SetAxis(0, GamepadAxis.LeftX, 0.3f); // inside the half-way threshold
        _world.Step();
        Assert.Equal(0f, InputFacade.horizontal);
    }

    [Fact]
    public void The_control_mode_follows_the_last_press_a_pad_button_or_stick_then_a_key_or_mouse_button()
    {
        _device.Connect(0);
        _world.Step();
        Assert.False(InputFacade.usingGamepad, "a connected pad alone changes nothing");

        _device.SetPad(0, GamepadButton.FaceDown, true);
        _world.Step();
        Assert.True(InputFacade.usingGamepad);
        // Both changes land in the same step. The pad only lets go there, so the key is the one
        // new press and decides the mode.
        _device.SetPad(0, GamepadButton.FaceDown, false);
        _device.Press(Key.J);
        _world.Step();
        Assert.False(InputFacade.usingGamepad);

        // Still held from the keyboard, a stick pushed now is the newer press.
        _device.SetAxis(0, GamepadAxis.LeftX, 0.9f);
        _world.Step();
        Assert.True(InputFacade.usingGamepad);
        // The stick is still pushed to 0.9 here. A held input does not win the mode back; the new
        // mouse press does.
        _device.SetMouse(MouseButton.Left, true);
        _world.Step();
        Assert.False(InputFacade.usingGamepad);
        // A pad button bound to nothing still says the player has the pad in hand.
        _device.SetPad(0, GamepadButton.Select, true);
        _world.Step();
        Assert.True(InputFacade.usingGamepad);
    }

    [Fact]
    public void A_gamepad_plugged_in_or_out_mid_run_is_noticed_and_logged()
    {
        _world.Step();
        Assert.False(InputFacade.anyGamepad);
        // Slot 2 while 0 and 1 stay empty, so the pad is found by its own slot and not by being
        // the first.
        _device.Connect(2);
        _device.SetPad(2, GamepadButton.FaceDown, true);
        _world.Step();
        Assert.True(InputFacade.GetAction(TestAction.Jump));
        // FaceDown is still set on the scripted pad when it goes away. Jump has to end because of
        // the disconnect, not because of a release.
        _device.Connect(2, false);
        _world.Step();
        Assert.False(InputFacade.GetAction(TestAction.Jump));
        Assert.True(_world.Logs.Contains(LogLevel.Info, "Gamepad 2 connected: Test pad 2"));
        Assert.True(_world.Logs.Contains(LogLevel.Info, "Gamepad 2 disconnected"));
    }

    [Fact]
    public void A_mouse_press_over_the_interface_never_becomes_an_attack()
    {
        var renderer = new HeadlessRenderer(1920, 1080);
        var ui = new UISystem(renderer);
        _world.Runtime.AddSystem(ui);
        ui.Canvas.Layer(UILayer.Popup).Add(new UIButton("ok")).Place(Vector2.Zero, new Vector2(300, 100), new Vector2(100, 100));
        _world.Step();

        // This point lies over the button placed above; (1500, 800) further down lies outside it.
        _device.MousePosition = new Vector2(200, 150);
        _device.SetMouse(MouseButton.Left, true);
        _world.Step();
        Assert.False(InputFacade.GetAction(TestAction.Attack));
        Assert.True(InputFacade.pointerOverUI);
        _device.MousePosition = new Vector2(1500, 800); // still held, now over the world: still the interface's press
        _world.Step();
        Assert.False(InputFacade.GetAction(TestAction.Attack));
        // The press belongs to the interface until the button is let go, so a release has to be
        // seen in a step of its own before a new press can count for the game.
        _device.SetMouse(MouseButton.Left, false);
        _world.Step();

        _device.SetMouse(MouseButton.Left, true); // a fresh press over the world is the game's
        _world.Step();
        Assert.True(InputFacade.GetActionDown(TestAction.Attack));
    }

    [Fact]
    public void A_recorded_run_replays_frame_for_frame()
    {
        var path = Path.Combine(_dir, "run.jsonl");
        var recorder = new InputRecorder(path, TestActions.Set, seed: 7, level: 3);
        // Attached before the first step, so that frame numbers in the file match the indexes in
        // the script.
        _input.Record(recorder);
        // Keys are frame indexes from 0. Frame 9 changes three keys at once, so several ups and
        // downs must fit into one recorded frame.
        var script = new Dictionary<int, Action>
        {
            [2] = () => _device.Press(Key.D),
            [5] = () => _device.Press(Key.Space),
            [6] = () => _device.Release(Key.Space),
            [9] = () => { _device.Release(Key.D); _device.Press(Key.W); _device.Press(Key.L); },
            [12] = () => { _device.Release(Key.W); _device.Release(Key.L); },
        };
        var live = RunFrames(15, script);
        // Closes the recording before the file is read back below.
        recorder.Dispose();

        var lines = File.ReadAllLines(path);
        Assert.Equal("""{"replay": 1, "seed": 7, "level": 3}""", lines[0]);
        // The right key D has been held since frame 2, yet frame 5 names only jump: a line carries
        // what changed in its frame, not all that is held.
        Assert.Contains("""{"f": 5, "down": ["jump"]}""", lines);

        // The live run is already a finished list of strings, so opening a second world cannot
        // alter it. The replay world is disposed at the end of the method, before the outer one.
        using var replayWorld = new ReplayWorld(InputReplay.Load(path, TestActions.Set));
        Assert.Equal(7, replayWorld.Replay.Seed);
        var replayed = replayWorld.RunFrames(15);
        Assert.Equal(live, replayed);
    }

    /// <summary>
    /// Runs the scripted change for a frame, steps, then takes the snapshot, so a key pressed at
    /// index f is already visible in entry f. Frames without a script entry just step.
    /// </summary>
    private List<string> RunFrames(int frames, Dictionary<int, Action> script)
    {
        var seen = new List<string>();
        for (var f = 0; f < frames; f++)
        {
            if (script.TryGetValue(f, out var act)) act();
            _world.Step();
            seen.Add(Snapshot());
        }
        return seen;
    }

    /// <summary>
    /// Lists held actions in enum order, with "!" after those pressed in this very frame, then the
    /// aim: "right!,bash! aim &lt;0.6, 0.8&gt;". With nothing held the text starts with the space
    /// before "aim". It reads the static facade, which lets both worlds use it.
    /// </summary>
    private static string Snapshot()
    {
        var held = new List<string>();
        foreach (var a in Enum.GetValues<TestAction>())
            if (InputFacade.GetAction(a)) held.Add(TestActions.Set.NameOf(a) + (InputFacade.GetActionDown(a) ? "!" : ""));
        return string.Join(",", held) + " aim " + InputFacade.aim;
    }

    /// <summary>
    /// A separate world whose scripted device is not kept or touched, so whatever the snapshots
    /// show can come only from the replay.
    /// </summary>
    private sealed class ReplayWorld : IDisposable
    {
        private readonly TestWorld _world;

        public ReplayWorld(InputReplay replay)
        {
            Replay = replay;
            _world = new TestWorld();
            var input = new InputSystem(new ScriptedInputDevice(), TestActions.Set);
            // Playback is set up before the system joins the runtime, so the first step is already
            // frame 0 of the replay.
            input.Play(replay);
            _world.Runtime.AddSystem(input);
        }

        public InputReplay Replay { get; }

        /// <summary>
        /// Same loop as the live one without a script; the two must take the snapshot at the same
        /// point after the step, or the lists would be off by a frame.
        /// </summary>
        public List<string> RunFrames(int frames)
        {
            var seen = new List<string>();
            for (var f = 0; f < frames; f++)
            {
                _world.Step();
                seen.Add(Snapshot());
            }
            return seen;
        }

        public void Dispose() => _world.Dispose();
    }

    [Theory]
    [InlineData("", 1, "the file is empty")]
    [InlineData("{\"f\": 3}", 1, "the first line must be the header")]
    [InlineData("{\"replay\": 2}", 1, "replay format 2 is not known")]
    [InlineData("{\"replay\": 1}\n{\"f\": 3, \"down\": [\"jump\"]}\nnot json", 3, "is not a JSON object")]
    [InlineData("{\"replay\": 1}\n{\"down\": [\"jump\"]}", 2, "needs a frame number")]
    [InlineData("{\"replay\": 1}\n{\"f\": 9}\n{\"f\": 4}", 3, "frame 4 comes after frame 9")]
    [InlineData("{\"replay\": 1}\n{\"f\": 1, \"down\": [\"fly\"]}", 2, "unknown action \"fly\"")]
    [InlineData("{\"replay\": 1}\n{\"f\": 1, \"aim\": [1]}", 2, "\"aim\" must be two numbers")]
    [InlineData("{\"replay\": 1}\n\n{\"f\": 1, \"hold\": [\"jump\"]}", 3, "unknown field \"hold\"")]
    [InlineData("{\"replay\": 1}\n{\"f\": 1, \"aim\": [\"NaN\", \"Infinity\"]}", 2, "\"aim\" must be two numbers from -1 to 1")]
    [InlineData("{\"replay\": 1}\n{\"f\": 1, \"aim\": [1e300, 0]}", 2, "\"aim\" must be two numbers from -1 to 1")]
    [InlineData("{\"replay\": 1}\n{\"f\": 1, \"aim\": [0.5, -1.5]}", 2, "\"aim\" must be two numbers from -1 to 1")]
    [InlineData("{\"replay\": 1}\n{\"f\": 1, \"aim\": [null, true]}", 2, "\"aim\" must be two numbers from -1 to 1")]
    [InlineData("{\"replay\": 1}\n{\"f\": \"3\"}", 2, "needs a frame number")]
    [InlineData("{\"replay\": 1, \"seed\": \"7\"}", 1, "\"seed\" must be a whole number or null")]
    [InlineData("{\"replay\": 1, \"level\": [3]}", 1, "\"level\" must be a whole number or null")]
    public void A_malformed_replay_names_the_line_at_fault(string text, int line, string reason)
    {
        // Parse takes the name only for its messages, so no file is needed here.
        var e = Assert.Throws<ReplayFormatException>(() => InputReplay.Parse("bad.jsonl", text.Split('\n'), TestActions.Set));
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"bad.jsonl line {line}: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// Each row holds a function from folder to path, because this property is static while the
    /// temp folder belongs to a test instance. The first file is the limit in spaces plus a
    /// 13-character header and a newline, so it is 14 bytes too long.
    /// </summary>
    public static TheoryData<string, Func<string, string>> EndlessOrHuge => new()
    {
        // One line that never ends: read into memory as it came, it would fill it.
        { "a file past the limit", dir => Write(dir, "huge.jsonl", new string(' ', InputReplay.MaxFileBytes) + "{\"replay\": 1}\n") },
        { "an endless device", _ => "/dev/zero" },
    };

    /// <summary>
    /// Returns the path so that a row above can create its file and name it in one expression.
    /// </summary>
    private static string Write(string dir, string name, string text)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [MemberData(nameof(EndlessOrHuge))]
    public void A_replay_past_the_size_limit_is_refused_with_the_limit_named(string what, Func<string, string> make)
    {
        var path = make(_dir);
        // Leaving early counts as a pass on such a system.
        if (!File.Exists(path)) return; // no such device on this system

        var e = Assert.Throws<ReplayFormatException>(() => InputReplay.Load(path, TestActions.Set));

        Assert.Equal(0, e.Line);
        Assert.Contains("larger than 8 MiB", e.Message);
        // The message names the file, and the device's path ends in "zero".
        Assert.Contains(what == "an endless device" ? "zero" : "huge.jsonl", e.Message);
    }

    [Fact]
    public void A_replay_holds_each_action_until_its_up_and_then_goes_quiet()
    {
        // Frames without a line repeat the state before them. Here frame 0 is empty, frame 1
        // presses right and bash and sets the aim, frame 2 only holds, and frame 3 lets bash go.
        var replay = InputReplay.Parse("r.jsonl",
            ["""{"replay": 1, "seed": 5, "level": null}""", """{"f": 1, "down": ["right", "bash"], "aim": [0.6, 0.8]}""", """{"f": 3, "up": ["bash"]}"""],
            TestActions.Set);
        _input.Play(replay);
        _device.Press(Key.A); // the devices are not listened to during a replay
        _device.SetMouse(MouseButton.Left, true);
        _device.MousePosition = new Vector2(300, 300);
        var frames = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            _world.Step();
            frames.Add(Snapshot());
        }
        // The "!" is gone from frame 2 on, since the press lasts one frame. Right has no "up" and
        // the aim is not set again, so both stay to the end. The Replace strips the zero aim,
        // which turns frame 0 into an empty entry.
        Assert.Equal(["", "right!,bash! aim <0.6, 0.8>", "right,bash aim <0.6, 0.8>", "right aim <0.6, 0.8>", "right aim <0.6, 0.8>"],
            frames.Select(f => f.Replace(" aim <0, 0>", "")).ToArray());
        // Five steps go past the last line at frame 3, so the replay is finished although right is
        // still held.
        Assert.True(_input.ReplayFinished);
        // Direct key and mouse queries are silenced as well, not just the actions.
        Assert.False(InputFacade.GetKey(Key.A));
        Assert.False(InputFacade.GetMouseButton(MouseButton.Left));
    }

    [Fact]
    public void Rebindings_in_the_settings_replace_defaults_and_bad_entries_are_skipped_with_a_warning()
    {
        var settings = new SettingsStore();
        // Entries are split by semicolons, bindings by commas. This mixes a good entry, an unknown
        // action, an entry whose only binding is bad, and one with a bad binding between two good
        // ones.
        settings.SetString(InputMap.SettingsKey, "jump=Key:W,Pad:FaceUp; fly=Key:F; attack=Key:Banana; dash=Key:K,Axis:Sideways+,Mouse:Right");
        var map = new InputMap(TestActions.Set);
        map.Load(settings);

        Assert.Equal([InputBinding.Of(Key.W), InputBinding.Of(GamepadButton.FaceUp)], map.Get(TestAction.Jump).ToArray());
        // No binding of the attack entry could be read, so attack keeps its defaults instead of
        // ending up with none.
        Assert.Equal(TestActions.Set.Defaults(TestAction.Attack).ToArray(), map.Get(TestAction.Attack).ToArray());
        // The good bindings keep their order around the dropped one. They replace the whole
        // default list, so left shift and the right bumper are gone.
        Assert.Equal([InputBinding.Of(Key.K), InputBinding.Of(MouseButton.Right)], map.Get(TestAction.Dash).ToArray());
        Assert.True(_world.Logs.Contains(LogLevel.Warning, "unknown action 'fly'"));
        Assert.True(_world.Logs.Contains(LogLevel.Warning, "unknown binding 'Key:Banana'"));
        Assert.True(_world.Logs.Contains(LogLevel.Warning, "unknown binding 'Axis:Sideways+'"));

        // Writes the map as it now stands, and a second map must read back the same lists,
        // including the actions left at their defaults.
        map.Save(settings);
        var again = new InputMap(TestActions.Set);
        again.Load(settings);
        foreach (var action in Enum.GetValues<TestAction>())
            Assert.Equal(map.Get(action).ToArray(), again.Get(action).ToArray());

        again.ResetToDefaults();
        again.Save(settings);
        // A map equal to the defaults stores nothing: the key was present until this save and is
        // removed by it.
        Assert.False(settings.HasKey(InputMap.SettingsKey));
    }
}
