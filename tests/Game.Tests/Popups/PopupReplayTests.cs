/*
 * Plays recorded input against a freshly booted level and checks what the pause popup does to the
 * run. Play loads a recording, boots the level it names and starts its input; the test then steps
 * to a chosen frame and asserts on the scene, the popup stack and the clock. The recordings drive
 * every key press, so a test acts only by choosing how many frames to step. Frame counts in the
 * tests are therefore tied to the contents of the replay files.
 */
using System.Runtime.CompilerServices;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests.Popups;

/// <summary>
/// The recorded pause scenarios under tests/replays/popups, played from boot frame for frame as
/// <c>--level 1 --replay FILE</c> would: the pause opens with its key and its buttons are reached by arrows.
/// </summary>
public sealed class PopupReplayTests
{
    private static readonly string Folder = Find();

    [Theory]
    [InlineData("pause-restart.jsonl", "restart_from_pause", 1)]
    [InlineData("pause-skip.jsonl", "skip_level", 2)]
    public void A_recorded_pause_leaves_the_run_by_its_chosen_button(string file, string startFrom, int level)
    {
        using var boot = Play(file, out var replay);
        // The 30 frames beyond the last recorded one give the scene load that follows the button
        // press time to finish.
        boot.Step(replay.LastFrame + 30);

        Assert.Equal(LoadSceceManager.LEVEL, boot.Scene);
        Assert.Equal(startFrom, GameManager.startFrom);
        Assert.Equal(level, GameManager.levelSelected);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(3, Gamedata.I.Life);
        Assert.Single(AnalyticsLines.Events("level_end"));
    }

    [Fact]
    public void A_recorded_pause_resumes_with_the_back_key_and_the_run_goes_on()
    {
        using var boot = Play("pause-resume.jsonl", out var replay);
        // Frame 100 lies inside the recorded pause, so the frozen state can be seen before the
        // back key ends it.
        boot.Step(100);
        Assert.True(CanvasManager.IsSpecificUIShown(PausePopup.Id) is not null);
        Assert.Equal(0f, Time.timeScale);
        // Takes off the 100 frames already stepped, so the total is again LastFrame + 30.
        boot.Step(replay.LastFrame - 100 + 30);

        Assert.Null(CanvasManager.IsSpecificUIShown(PausePopup.Id));
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(AnalyticsLines.Events("level_end"));
        Assert.Single(AnalyticsLines.Events("button_click"), e => e.Text("name") == "resume");
    }

    [Fact]
    public void A_recorded_pause_with_bash_jump_dash_and_attack_pressed_under_it_leaves_the_world_as_it_was()
    {
        using var boot = Play("pause-keys.jsonl", out var replay);
        boot.Step(328);
        Assert.NotNull(CanvasManager.IsSpecificUIShown(PausePopup.Id));
        // Both positions are taken with the pause already open; the presses that follow must move
        // neither player nor camera.
        var at = Cagebreaker.Game.Player.Player.Instance.transform.position;
        var camera = Cagebreaker.Engine.Camera.CameraRig.Main!.transform.position;

        boot.Step(replay.LastFrame - 328 + 45);

        Assert.NotNull(CanvasManager.IsSpecificUIShown(PausePopup.Id));
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(at, Cagebreaker.Game.Player.Player.Instance.transform.position);
        Assert.Equal(camera, Cagebreaker.Engine.Camera.CameraRig.Main!.transform.position);
    }

    private static BootWorld Play(string file, out InputReplay replay)
    {
        // A lambda cannot capture an out parameter, so the boot callback below reads this local
        // instead of replay. Loading comes first because the level and the seed are taken from the
        // recording.
        var loaded = InputReplay.Load(Path.Combine(Folder, file), GameActions.Set);
        replay = loaded;
        var boot = new BootWorld(level: loaded.Level, beforeBoot: w =>
        {
            // The seed has to be in place before the boot; a recording that carries none runs with
            // 7.
            w.Runtime.Options = w.Runtime.Options with { Seed = loaded.Seed ?? 7, SeedGiven = true };
        });
        Gamedata.I.CurrentLevel = 1;
        InputSystem.Current!.Play(loaded);
        return boot;
    }

    /// <summary>
    /// CallerFilePath is filled in at compile time with this source file's path; two steps up from
    /// Popups lead to tests, then down to replays/popups.
    /// </summary>
    private static string Find([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "replays", "popups"));
}
