using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Game.Boot;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests;

public class GameActionsTests
{
    // Replays, recordings and the rebindings setting store these names; a recording lists a frame's
    // actions in slot order, so the slots are stored too.
    [Theory]
    [InlineData(GameAction.Left, "left", 0)]
    [InlineData(GameAction.Right, "right", 1)]
    [InlineData(GameAction.Up, "up", 2)]
    [InlineData(GameAction.Down, "down", 3)]
    [InlineData(GameAction.Jump, "jump", 4)]
    [InlineData(GameAction.Attack, "attack", 5)]
    [InlineData(GameAction.Dash, "dash", 6)]
    [InlineData(GameAction.Bash, "bash", 7)]
    [InlineData(GameAction.Pause, "pause", 8)]
    [InlineData(GameAction.Back, "back", 9)]
    [InlineData(GameAction.Confirm, "confirm", 10)]
    public void Each_action_keeps_the_name_and_slot_stored_files_use(GameAction action, string name, int slot)
    {
        Assert.Equal(name, GameActions.Set.NameOf(action));
        Assert.True(GameActions.Set.TryParse(name, out var parsed));
        Assert.Equal(slot, parsed);
    }

    [Theory]
    [InlineData("jump=Key:W,Pad:FaceUp;attack=Key:J", "jump=Key:W,Pad:FaceUp;attack=Key:J", null)]
    [InlineData("confirm=Mouse:Left;bash=Axis:LeftY+;pause=Key:Q", "bash=Axis:LeftY+;pause=Key:Q;confirm=Mouse:Left", null)]
    [InlineData("fly=Key:F;dash=Key:E", "dash=Key:E", "unknown action 'fly'")]
    [InlineData("jump=Key:Space,Pad:FaceDown", null, null)] // the defaults: nothing to keep
    public void The_players_rebindings_read_and_write_back_as_the_setting_holds_them(string stored, string? written, string? warning)
    {
        using var world = new GameWorld();
        var settings = new SettingsStore();
        settings.SetString(InputMap.SettingsKey, stored);
        var map = new InputMap(GameActions.Set);

        map.Load(settings);
        map.Save(settings);

        Assert.Equal(written, settings.HasKey(InputMap.SettingsKey) ? settings.GetString(InputMap.SettingsKey, "") : null);
        if (warning != null) Assert.True(world.Logs.Contains(LogLevel.Warning, warning));
        else Assert.DoesNotContain(world.Logs.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void The_booted_game_reads_its_actions_with_the_players_rebindings()
    {
        using var boot = new BootWorld(beforeBoot: w => w.Settings.SetString(InputMap.SettingsKey, "fly=Key:F;confirm=Key:Y"));
        Assert.True(boot.Logs.Contains(LogLevel.Warning, "unknown action 'fly'"));

        // The splash takes any key, so the confirm action is read directly as the game reads it.
        boot.Device.Press(Key.Enter);
        boot.Step();
        Assert.False(Input.GetAction(GameAction.Confirm), "Enter still confirms: the rebinding did not replace it");
        boot.Device.Release(Key.Enter);
        boot.Step();
        boot.Device.Press(Key.Y);
        boot.Step();
        Assert.True(Input.GetActionDown(GameAction.Confirm));
        boot.Device.Release(Key.Y);
        Assert.True(boot.StepUntilScene("Loading", 5));
    }

    [Fact]
    public void A_host_whose_input_reads_other_actions_stops_the_boot_with_a_clear_error()
    {
        using var world = new GameWorld();
        world.Runtime.AddSystem(new InputSystem(new ScriptedInputDevice(), InputActionSet.Navigation));

        var e = Assert.Throws<InvalidOperationException>(() => GameBoot.Register(world.Runtime));
        Assert.Contains("the game needs GameActions.Set", e.Message);
    }
}
