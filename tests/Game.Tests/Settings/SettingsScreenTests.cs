/*
 * Follows the settings screen from its two entrances, the home panel and the pause, down to the
 * stored file and the parts of the game that obey it. OpenFromHome gives the home tests an open
 * SettingPopup, whose controls they read or set directly. Changes act at once but reach
 * settings.json only when a frame ends, so the tests step before they open the file or start a
 * second BootWorld on the same directory. The last two tests use a PopupRun and watch
 * Time.timeScale, on which the pause and the game speed setting both act.
 */
using Cagebreaker.Engine;
using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.Camera;
using Cagebreaker.Engine.Hosting;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.IO;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Meta;
using Cagebreaker.Game.Meta.Home;
using Cagebreaker.Game.Meta.Settings;
using Cagebreaker.Game.Tests.Flow;
using Cagebreaker.Game.Tests.Popups;

namespace Cagebreaker.Game.Tests.Settings;

/// <summary>The settings screen from home and from the pause, and every setting kept in settings.json at once.</summary>
public sealed class SettingsScreenTests
{
    /// <summary>
    /// Needs the home panel to be showing. It goes through the real button and checks that this
    /// leads to the settings and not to the coming-soon card.
    /// </summary>
    private static SettingPopup OpenFromHome(BootWorld boot)
    {
        var home = Assert.IsType<HomePanel>(CanvasManager.IsShown<HomePanel>());
        home.settingButton.Click();
        boot.Step();
        Assert.Null(CanvasManager.IsShown<CommingSoonPopup>());
        return Assert.IsType<SettingPopup>(CanvasManager.IsShown<SettingPopup>());
    }

    [Fact]
    public void The_home_settings_button_opens_the_settings_with_every_switch_on_and_escape_closes_it()
    {
        using var boot = HomeSceneTests.AtHome();
        var settings = OpenFromHome(boot);

        Assert.True(settings.musicToggle.IsOn && settings.soundToggle.IsOn && settings.vibrationToggle.IsOn);
        Assert.Equal(1f, settings.masterSlider.Value);
        Assert.Equal(0.2f, settings.deadZoneSlider.Value);
        Assert.Equal(1f, settings.speedSlider.Value);
        // The three assists are joined with "or", so one that is on is enough to fail this.
        Assert.False(settings.ledgeToggle.IsOn || settings.bufferToggle.IsOn || settings.hazardToggle.IsOn);
        Assert.True(settings.shakeToggle.IsOn);

        // Each tab shows its own controls only.
        settings.SelectTab(3);
        // Views has the same order as the tabs: picking tab 3 shows view 3 and hides view 0, which
        // was open before.
        Assert.True(settings.Views[3].Visible);
        Assert.False(settings.Views[0].Visible);

        boot.Step(30);
        boot.Tap(Key.Escape);
        Assert.Null(CanvasManager.IsShown<SettingPopup>());
        Assert.NotNull(CanvasManager.IsShown<HomePanel>());
    }

    [Fact]
    public void Every_change_is_in_settings_json_by_the_end_of_its_frame_and_a_restart_shows_and_applies_it()
    {
        using var dir = new TempDir();
        // new_player is set to 0 before the boot, so that Enter leads to the home scene.
        using (var boot = new BootWorld(dataDirectory: dir.Path, beforeBoot: w => w.Settings.SetInt("new_player", 0)))
        {
            boot.Tap(Key.Enter);
            Assert.True(boot.StepUntilScene(LoadSceceManager.HOMESCENE, 10));
            boot.Step();
            var s = OpenFromHome(boot);
            // Where the test above shows a starting value, the one set here differs from it, so a
            // change that got lost would be noticed.
            s.masterSlider.Value = 0.3f;
            s.musicSlider.Value = 0.6f;
            s.effectsSlider.Value = 0.4f;
            s.musicToggle.IsOn = false;
            s.vibrationToggle.IsOn = false;
            s.fullscreenToggle.IsOn = true;
            s.vsyncToggle.IsOn = false;
            s.shakeToggle.IsOn = false;
            s.flashSlider.Value = 0.25f;
            // One click moves the control mode to 1, the index expected in the file and, after the
            // restart, in the label.
            s.controlModeButton.Click();
            s.deadZoneSlider.Value = 0.35f;
            s.speedSlider.Value = 0.73f;
            s.ledgeToggle.IsOn = true;
            s.hazardToggle.IsOn = true;
            // Checked before the step: the display and the stick obey at once, and only the file
            // waits for the end of the frame.
            Assert.True(Runtime.Current!.Display.Fullscreen);
            Assert.False(Runtime.Current.Display.VSync);
            Assert.Equal(0.35f, InputSystem.Current!.StickDeadZone);
            boot.Step();

            // A separate store reads what is really on disk, not what the running game has in
            // memory, and as a read-only one it leaves the file alone.
            var file = new SettingsStore(dir.File(SettingsStore.FileName), readOnly: true);
            Assert.Equal(0.3f, file.GetFloat(AudioManager.MasterVolumeKey));
            Assert.Equal(0.6f, file.GetFloat(AudioManager.MusicVolumeKey));
            Assert.Equal(0.4f, file.GetFloat(AudioManager.EffectsVolumeKey));
            // The key stores "muted", the opposite of the switch, so music turned off is a 1.
            Assert.Equal(1, file.GetInt(AudioManager.MusicMutedKey));
            Assert.Equal(1, file.GetInt(IDisplay.FullscreenKey));
            Assert.Equal(0, file.GetInt(IDisplay.VSyncKey));
            Assert.Equal(0, file.GetInt(CameraRig.ScreenShakeKey));
            Assert.Equal(0.25f, file.GetFloat(GameSettings.FlashKey));
            Assert.Equal(1, file.GetInt("control_mode"));
            Assert.Equal(0.35f, file.GetFloat(InputSystem.DeadZoneKey));
            // Game speed keeps to its steps of 10 %.
            Assert.Equal(0.7f, file.GetFloat(GameSettings.GameSpeedKey));
            Assert.Equal(1, file.GetInt(GameSettings.LedgeGraceKey));
            Assert.Equal(1, file.GetInt(GameSettings.NoHazardDamageKey));
            // Vibration is read through Gamedata and not from this file; the restart below shows
            // that it was kept.
            Assert.False(Gamedata.I.Vibrate);
        }

        // Nothing is set before this boot, so getting home the same way also relies on new_player
        // having been kept by the first run.
        using (var again = new BootWorld(dataDirectory: dir.Path))
        {
            again.Tap(Key.Enter);
            Assert.True(again.StepUntilScene(LoadSceceManager.HOMESCENE, 10));
            again.Step();
            // The stored dead zone is already in force before the settings screen has been opened.
            Assert.Equal(0.35f, InputSystem.Current!.StickDeadZone);
            var s = OpenFromHome(again);
            Assert.Equal(0.3f, s.masterSlider.Value);
            Assert.Equal(0.6f, s.musicSlider.Value);
            Assert.False(s.musicToggle.IsOn);
            Assert.False(s.vibrationToggle.IsOn);
            Assert.False(s.shakeToggle.IsOn);
            Assert.Equal(0.25f, s.flashSlider.Value);
            Assert.Equal(GameSettings.ControlModes[1], s.controlModeButton.Label.Text);
            Assert.Equal(0.7f, s.speedSlider.Value, 4);
            Assert.True(s.ledgeToggle.IsOn && s.hazardToggle.IsOn);
            // The one assist not touched in the first run must not have come on with the others.
            Assert.False(s.bufferToggle.IsOn);
        }
    }

    [Fact]
    public void Values_out_of_range_in_a_hand_edited_file_read_as_the_nearest_sensible_ones()
    {
        using var dir = new TempDir();
        // Each entry is wrong in its own way: numbers above and below their range, a switch set to
        // 5, and a switch stored as text.
        File.WriteAllText(dir.File(SettingsStore.FileName), """
            {"int": {"new_player": 0, "control_mode": 12, "assist_ledge_grace": 5},
             "float": {"assist_game_speed": 7.5, "stick_dead_zone": -3, "flash_intensity": 9, "audio_master_volume": -1},
             "string": {"assist_jump_buffer": "yes"}}
            """);
        using var boot = new BootWorld(dataDirectory: dir.Path);

        // Numbers go to the nearest end of their range: speed 7.5 becomes 1, a dead zone of -3
        // becomes 0 and control mode 12 becomes 2.
        Assert.Equal(1f, GameSettings.GameSpeed);
        Assert.Equal(0f, GameSettings.DeadZone);
        Assert.Equal(1f, GameSettings.FlashIntensity);
        Assert.Equal(2, GameSettings.ControlMode);
        // A switch isn't "on" for any number other than zero: 5 reads as off.
        Assert.False(GameSettings.LedgeGrace);
        Assert.False(GameSettings.JumpBuffer);
        Assert.Equal(0f, AudioManager.Current!.MasterVolume);
        // A speed below 1 counts as an assist, so this also needs the 7.5 to have been brought
        // back to exactly full speed.
        Assert.False(GameSettings.AnyAssist);
    }

    [Fact]
    public void From_the_pause_the_settings_open_over_it_escape_closes_only_them_and_the_world_stays_still()
    {
        using var run = new PopupRun();
        run.Tap(Key.Escape);
        var pause = Assert.IsType<PausePopup>(CanvasManager.IsShown<PausePopup>());
        run.Step(30);
        pause.settingButton.Click();
        run.Step();
        var settings = Assert.IsType<SettingPopup>(CanvasManager.IsShown<SettingPopup>());
        run.Step(30);
        // The arrows move among the settings' own controls, never onto the pause's buttons under them.
        foreach (var key in new[] { Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Left, Key.Up })
        {
            run.Tap(key);
            // Focus belongs to the canvas, not to the card, so it could land on something outside
            // the settings. It is checked after each press, because a later arrow could bring it
            // back unnoticed.
            var focused = settings.Root.Canvas!.Focused;
            Assert.NotNull(focused);
            Assert.True(IsUnder(focused!, settings.Root), $"focus went to {focused!.Name}, outside the settings");
        }

        run.Tap(Key.Escape);
        run.Step(5);
        Assert.Null(CanvasManager.IsShown<SettingPopup>());
        Assert.NotNull(CanvasManager.IsShown<PausePopup>());
        // Closing the settings must not start the world again, because the pause beneath is still
        // open; only the next Escape brings the time scale back to 1.
        Assert.Equal(0f, Time.timeScale);

        run.Tap(Key.Escape);
        run.Step(2);
        Assert.Null(CanvasManager.IsShown<PausePopup>());
        Assert.Equal(1f, Time.timeScale);
        GC.KeepAlive(settings);
    }

    /// <summary>
    /// Climbs from the element through its parents and compares references. The root counts as
    /// under itself, and running out of parents gives false.
    /// </summary>
    private static bool IsUnder(Engine.UI.UIElement e, Engine.UI.UIElement root)
    {
        for (var p = e; p != null; p = p.Parent) if (ReferenceEquals(p, root)) return true;
        return false;
    }

    [Fact]
    public void The_game_speed_paces_the_level_through_a_pause_and_home_runs_at_full_speed()
    {
        // Set before the boot, so the level starts at this speed, and being slower than full speed
        // it marks the run as assisted.
        using var run = new PopupRun(beforeBoot: w => w.Settings.SetFloat(GameSettings.GameSpeedKey, 0.6f));
        Assert.Equal(0.6f, Time.timeScale, 4);
        Assert.True(RunState.Current.assisted);

        run.Tap(Key.Escape);
        Assert.Equal(0f, Time.timeScale);
        // Changed under the pause: it takes effect when the pause ends.
        GameSettings.GameSpeed = 0.8f;
        // The pause keeps time at 0; a new speed written straight to the time scale would set the
        // world moving under it.
        Assert.Equal(0f, Time.timeScale);
        run.Step(30);
        run.Tap(Key.Escape);
        run.Step(2);
        // The resumed level takes the speed set during the pause, 0.8, and not the 0.6 that was in
        // force when the pause began.
        Assert.Equal(0.8f, Time.timeScale, 4);

        Game.Flow.LevelRun.RunEnding.End(Game.Flow.LevelRun.RunEnd.PauseHome);
        Assert.True(run.Boot.StepUntilScene(LoadSceceManager.HOMESCENE, 10));
        run.Step();
        // The setting was last put to 0.8, but it paces only levels, so home is back at 1.
        Assert.Equal(1f, Time.timeScale);
    }
}
