/*
 * Checks how bindings are changed at run time, from picking up the player's press to keeping the
 * choice in a settings file. Most tests call Rebind on the input system's own map and compare both
 * the returned outcome and the resulting binding lists, whose order matters. Some then press the
 * device and step the world to see that the live input follows. The rest cover what a rebinding
 * screen and play need from the input system: the newest press, rumble and the stick's dead zone.
 */
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.IO;
using InputFacade = Cagebreaker.Engine.Input.Input;

namespace Cagebreaker.Engine.Tests.Input;

/// <summary>Rebinding an action: the new binding takes the first of its kind, a clash is traded or refused, and
/// what was chosen is kept in the settings and read back.</summary>
public class RebindTests : IDisposable
{
    /// <summary>
    /// The slots handed to Rebind as open to trading: the four directions, 0 to 3, and the four
    /// actions of play. Back and Confirm are left out, which is why their keys are refused even
    /// when swapping is allowed.
    /// </summary>
    private static readonly int[] Play = [0, 1, 2, 3, (int)TestAction.Jump, (int)TestAction.Attack, (int)TestAction.Dash, (int)TestAction.Bash];

    private readonly TestWorld _world = new();
    private readonly ScriptedInputDevice _device = new();
    private readonly InputSystem _input;

    public RebindTests()
    {
        _input = new InputSystem(_device, TestActions.Set);
        _world.Runtime.AddSystem(_input);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The map the running system reads, so a rebind counts from the next step without any reload.
    /// </summary>
    private InputMap Map => _input.Map;

    [Fact]
    public void A_free_key_replaces_the_first_key_and_leaves_the_pad_button_and_the_other_keys()
    {
        // Dash starts with K, left shift and the right bumper. E is free, so it goes into K's
        // place at the front and the result names no other action.
        var result = Map.Rebind((int)TestAction.Dash, InputBinding.Of(Key.E), Play, swap: true);

        Assert.Equal(new RebindResult(RebindOutcome.Bound), result);
        Assert.Equal([InputBinding.Of(Key.E), InputBinding.Of(Key.LeftShift), InputBinding.Of(GamepadButton.RightBumper)], Map.Get(TestAction.Dash).ToArray());
        // A pad button goes in place of the pad binding, not the key.
        Map.Rebind((int)TestAction.Dash, InputBinding.Of(GamepadButton.FaceUp), Play, swap: true);
        Assert.Equal([InputBinding.Of(Key.E), InputBinding.Of(Key.LeftShift), InputBinding.Of(GamepadButton.FaceUp)], Map.Get(TestAction.Dash).ToArray());

        _device.Press(Key.E);
        _world.Step();
        Assert.True(InputFacade.GetAction(TestAction.Dash));
        // The old key is pressed in the same frame as E is released; dash must end, which shows
        // that K has really lost it.
        _device.Release(Key.E);
        _device.Press(Key.K);
        _world.Step();
        Assert.False(InputFacade.GetAction(TestAction.Dash));
    }

    [Fact]
    public void A_key_another_action_has_is_traded_with_swap_and_refused_without()
    {
        // K belongs to dash. The result names dash as the holder, and jump still has its space
        // key.
        var refused = Map.Rebind((int)TestAction.Jump, InputBinding.Of(Key.K), Play, swap: false);
        Assert.Equal(new RebindResult(RebindOutcome.Refused, (int)TestAction.Dash), refused);
        Assert.Equal(InputBinding.Of(Key.Space), Map.Get(TestAction.Jump)[0]);

        var swapped = Map.Rebind((int)TestAction.Jump, InputBinding.Of(Key.K), Play, swap: true);
        Assert.Equal(new RebindResult(RebindOutcome.Swapped, (int)TestAction.Dash), swapped);
        Assert.Equal(InputBinding.Of(Key.K), Map.Get(TestAction.Jump)[0]);
        // Dash took the key jump gave up, in the place K had.
        Assert.Equal([InputBinding.Of(Key.Space), InputBinding.Of(Key.LeftShift), InputBinding.Of(GamepadButton.RightBumper)], Map.Get(TestAction.Dash).ToArray());

        // Asking for what it already has changes nothing.
        Assert.Equal(RebindOutcome.Unchanged, Map.Rebind((int)TestAction.Jump, InputBinding.Of(Key.K), Play, swap: true).Outcome);
    }

    [Theory]
    [InlineData(Key.Escape, TestAction.Back)]
    [InlineData(Key.Backspace, TestAction.Back)]
    [InlineData(Key.Enter, TestAction.Confirm)]
    public void The_menus_keys_are_never_taken_from_them(Key key, TestAction holder)
    {
        // Swap is on, so the refusal comes from the holder's slot and not from the flag.
        var result = Map.Rebind((int)TestAction.Jump, InputBinding.Of(key), Play, swap: true);

        Assert.Equal(new RebindResult(RebindOutcome.Refused, (int)holder), result);
        // A refusal leaves both sides alone: jump keeps its full default list and the holder keeps
        // the key.
        Assert.Equal(TestActions.Set.Defaults(TestAction.Jump).ToArray(), Map.Get(TestAction.Jump).ToArray());
        Assert.Contains(InputBinding.Of(key), Map.Get(holder).ToArray());
    }

    [Fact]
    public void Rebindings_survive_a_restart_through_the_settings_file_and_reset_to_defaults_clears_them()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, SettingsStore.FileName);
        var store = new SettingsStore(path);
        // This is a trade, so the file has to carry a changed list for dash as well as for jump.
        Map.Rebind((int)TestAction.Jump, InputBinding.Of(Key.K), Play, swap: true);
        Map.Rebind((int)TestAction.Attack, InputBinding.Of(GamepadButton.FaceUp), Play, swap: true);
        Map.Save(store);
        // The second store reads the same path from disk, so the values must be written out before
        // it is opened.
        store.Flush();

        var again = new InputMap(TestActions.Set);
        again.Load(new SettingsStore(path));
        // Goes by slot number up to the set's count, so the comparison does not depend on the
        // enum's names.
        for (var slot = 0; slot < TestActions.Set.Count; slot++) Assert.Equal(Map.Get(slot).ToArray(), again.Get(slot).ToArray());

        again.ResetToDefaults();
        // Loaded from the file, this store begins with the saved rebindings; the save has to
        // remove the key, not merely avoid adding it.
        var reread = new SettingsStore(path);
        again.Save(reread);
        Assert.False(reread.HasKey(InputMap.SettingsKey));
    }

    [Fact]
    public void A_rebound_pad_button_works_after_the_pad_is_unplugged_and_plugged_in_again()
    {
        Map.Rebind((int)TestAction.Jump, InputBinding.Of(GamepadButton.FaceUp), Play, swap: true);
        _device.Connect(0);
        _device.SetPad(0, GamepadButton.FaceUp, true);
        _world.Step();
        Assert.True(InputFacade.GetAction(TestAction.Jump));

        // The button is still down in slot 0, so the action ends through the unplugging alone.
        _device.Connect(0, false);
        _world.Step();
        Assert.False(InputFacade.GetAction(TestAction.Jump));
        // Plugged back in (in another slot), still holding the button.
        _device.SetPad(0, GamepadButton.FaceUp, false);
        // A binding names a button, not a slot, so the same button on pad 1 triggers jump.
        _device.Connect(1);
        _device.SetPad(1, GamepadButton.FaceUp, true);
        _world.Step();
        Assert.True(InputFacade.GetAction(TestAction.Jump));
        _device.SetPad(1, GamepadButton.FaceDown, true);
        _world.Step();
        Assert.True(InputFacade.GetAction(TestAction.Jump));
    }

    [Fact]
    public void The_press_of_the_frame_is_offered_for_a_new_binding_keys_first_then_pad_buttons_then_the_mouse()
    {
        _world.Step();
        Assert.False(_input.TryGetPressed(out _));
        _device.Connect(0);
        _device.SetPad(0, GamepadButton.LeftBumper, true);
        // Presses are judged per step: the bumper is new in this one and merely held in the next,
        // where Q is offered instead.
        _world.Step();
        Assert.True(_input.TryGetPressed(out var pad));
        Assert.Equal(InputBinding.Of(GamepadButton.LeftBumper), pad);
        // Held on, it is no longer a new press.
        _device.Press(Key.Q);
        _world.Step();
        Assert.True(_input.TryGetPressed(out var key));
        Assert.Equal(InputBinding.Of(Key.Q), key);
        _device.SetMouse(MouseButton.Middle, true);
        _world.Step();
        Assert.True(_input.TryGetPressed(out var mouse));
        Assert.Equal(InputBinding.Of(MouseButton.Middle), mouse);
        // Bumper, Q and middle button are all still down, but none was pressed in this step, so
        // nothing is offered.
        _world.Step();
        Assert.False(_input.TryGetPressed(out _));
    }

    [Fact]
    public void Rumble_reaches_every_connected_pad_and_nothing_without_one_or_in_a_replay()
    {
        Assert.False(_input.Rumble(0.5f, 0.5f, 0.1f));
        Assert.Empty(_device.Rumbles);

        _device.Connect(0);
        _device.Connect(2);
        _world.Step();
        // A strength of 2 is clamped to 1. Each connected slot, here 0 and 2, gets its own call,
        // and the result is true because a pad was there to take it.
        Assert.True(_input.Rumble(0.4f, 2f, 0.1f));
        Assert.Equal([(0, 0.4f, 1f, 0.1f), (2, 0.4f, 1f, 0.1f)], _device.Rumbles);

        // Emptied so that the last check sees only calls made during the replay.
        _device.Rumbles.Clear();
        // A header alone is a valid replay; rumble is off as soon as it is set to play, without a
        // step.
        _input.Play(InputReplay.Parse("test", ["{\"replay\": 1, \"seed\": 1, \"level\": null}"], TestActions.Set));
        Assert.False(_input.Rumble(0.4f, 0.4f, 0.1f));
        Assert.Empty(_device.Rumbles);
    }

    /// <summary>
    /// The stick must pass the larger of 0.5 and the dead zone. With a zone of 0.2 the limit stays
    /// at half way, so 0.55 acts and 0.45 does not; with 0.7 the zone decides, so 0.65 does nothing
    /// and 0.75 acts.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.55f, true)]
    [InlineData(0.2f, 0.45f, false)]
    [InlineData(0.7f, 0.65f, false)]
    [InlineData(0.7f, 0.75f, true)]
    public void A_stick_acts_past_half_way_or_past_a_wider_dead_zone(float deadZone, float push, bool acts)
    {
        _input.StickDeadZone = deadZone;
        _device.Connect(0);
        _device.SetAxis(0, GamepadAxis.LeftX, push);
        _world.Step();
        Assert.Equal(acts, InputFacade.GetAction(TestAction.Right));
        // The stick's own value comes through unchanged, even when it is too small to trigger the
        // action.
        Assert.Equal(push, _input.LeftStick.X);
    }

    /// <summary>
    /// Held in a using declaration, so the folder goes away even when an assertion throws.
    /// </summary>
    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("cagebreaker-rebind-").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
