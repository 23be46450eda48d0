/*
 * Checks the loading scene's text, bar and timing, where it leads for new and returning players,
 * the story's skip and the decoration the home scene then shows. Settings go in before the boot
 * and the level is saved before EnterLoading, since loading decides by them which scene comes
 * next. EnterLoading leaves the splash and returns the live component; tests then step frames of
 * 1/60 s and measure the waits with the engine's clock.
 */
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Tests.Flow;

public class LoadingTests
{
    private static BootWorld Returning() => new(beforeBoot: w => w.Settings.SetInt("new_player", 0));

    /// <summary>
    /// Call it on the splash only: the tap runs two frames, and by then Loading must be the active
    /// scene.
    /// </summary>
    private static Loading EnterLoading(BootWorld boot)
    {
        boot.Tap(Key.Enter);
        Assert.Equal("Loading", boot.Scene);
        return EngineObject.FindObjectOfType<Loading>()!;
    }

    [Fact]
    public void The_dots_count_one_two_three_then_start_over_every_half_second()
    {
        using var boot = Returning();
        var loading = EnterLoading(boot);
        var dots = new List<string>();
        for (var frame = 0; frame < 150 && boot.Scene == "Loading"; frame++)
        {
            boot.Step();
            // Samples the last frame of each half second: frames 29, 59, 89, 119 and 149, five
            // values for 2.5 s.
            if (frame % 30 == 29) dots.Add(loading.loadingtxt!.Text);
        }

        Assert.Equal(["LOADING.", "LOADING..", "LOADING...", "LOADING.", "LOADING.."], dots);
        Assert.True(boot.Logs.Contains(LogLevel.Info, "LOADING..."));
    }

    [Fact]
    public void The_bar_fills_over_the_loading_time_then_the_app_open_wait_and_the_switch_take_their_minimum_times()
    {
        using var boot = Returning();
        var loading = EnterLoading(boot);
        var start = Time.realtimeSinceStartupAsDouble;
        boot.Step(60);
        // Half the loading time is under half the bar: the app-open wait and the switch follow on it.
        Assert.InRange(loading.imgFill!.FillAmount, 0.1f, 0.45f);

        double? appOpenAt = null;
        // The 10 s limit ends the loop if loading does not finish, and the scene check after it
        // then fails.
        while (boot.Scene == "Loading" && Time.realtimeSinceStartupAsDouble - start < 10)
        {
            boot.Step();
            // Keeps only the first frame on which the wait is seen done, so the time between it
            // and the scene change can be measured.
            if (appOpenAt is null && loading.AppOpenDone) appOpenAt = Time.realtimeSinceStartupAsDouble - start;
        }
        var homeAt = Time.realtimeSinceStartupAsDouble - start;

        Assert.Equal("HomeScene", boot.Scene);
        Assert.Equal(1f, loading.imgFill.FillAmount);
        // No app-open ad ever comes, so the wait runs its full 2 s after the 2 s fill.
        Assert.InRange(appOpenAt!.Value, 4.0 - 1.5 / 60, 4.0 + 1.5 / 60);
        // The lower limit allows only for rounding: the switch may not be shorter than 1 s, but
        // can be noticed up to a frame and a half late.
        Assert.InRange(homeAt - appOpenAt.Value, 1.0 - 1e-6, 1.0 + 1.5 / 60);
        var impression = Assert.Single(AnalyticsLines.Events("app_open_ads_impression"));
        Assert.Equal("loading_game", impression.Text("scenarios"));
        Assert.Equal("False", impression.Text("has_video"));
        Assert.Equal("True", impression.Text("internet_available"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bar_keeps_moving_through_the_app_open_wait_and_the_switch_and_is_full_only_as_the_next_scene_opens(bool newPlayer)
    {
        using var boot = newPlayer ? new BootWorld() : Returning();
        var loading = EnterLoading(boot);
        var fills = new List<float>();
        var start = Time.realtimeSinceStartupAsDouble;
        while (boot.Scene == "Loading" && Time.realtimeSinceStartupAsDouble - start < 10)
        {
            fills.Add(loading.imgFill!.FillAmount);
            boot.Step();
        }
        Assert.NotEqual("Loading", boot.Scene);

        // Full only on the last frame or two; before that it never stops short of full and waits there.
        var firstFull = fills.FindIndex(f => f >= 1f);
        // FindIndex gives -1 when no sampled frame was full, which passes: the bar may fill in the
        // same step that changes the scene.
        Assert.True(firstFull < 0 || firstFull >= fills.Count - 2, $"full at frame {firstFull} of {fills.Count}");
        for (var i = 1; i < fills.Count; i++) Assert.True(fills[i] >= fills[i - 1], $"the bar went back at frame {i}");
        // Every second of the wait shows: no second-long stretch without the bar growing.
        for (var i = 60; i < fills.Count; i++) Assert.True(fills[i] > fills[i - 60], $"the bar stood still from frame {i - 60} to {i}");
    }

    /// <summary>
    /// Each row has one of the two reasons to skip the story: a flag of 0 on level 1, then level 3
    /// with the flag still at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    public void A_new_player_who_finished_the_tutorial_or_is_past_level_1_goes_home_with_the_flag_cleared(int finishTut, int level)
    {
        using var boot = new BootWorld(beforeBoot: w => w.Settings.SetInt("new_user_finish_tut", finishTut));
        boot.World.Data.Data.currentLevel = level;
        boot.World.Data.Save();
        EnterLoading(boot);

        Assert.True(boot.StepUntilScene("HomeScene", 10));
        Assert.DoesNotContain("Story", boot.ScenesLoaded());
        Assert.False(boot.World.Data.NewUserFinishTut);
        Assert.False(boot.World.Data.NewPlayer);
    }

    [Fact]
    public void The_story_skip_starts_level_1()
    {
        using var boot = new BootWorld();
        EnterLoading(boot);
        Assert.True(boot.StepUntilScene("Story", 10));
        boot.Step();
        var card = EngineObject.FindObjectOfType<StoryCard>()!;

        boot.Tap(Key.Escape);

        Assert.Equal("GamePlay", boot.Scene);
        Assert.Equal(1, GameManager.levelSelected);
        Assert.False(boot.World.Data.NewUserFinishTut);
        Assert.True(card.IsDestroyed);
    }

    [Fact]
    public void The_back_key_on_the_loading_screen_asks_to_leave_over_it()
    {
        using var boot = Returning();
        EnterLoading(boot);

        boot.Tap(Key.Escape);
        Assert.IsType<BackToExitPopup>(CanvasManager.IsSpecificUIShown("Popup/BackToExit"));

        var renderer = (HeadlessRenderer)RenderSystem.Current!.Renderer;
        renderer.Record = true;
        boot.Step();
        var drawn = renderer.Drawn;
        // Takes the last accent rectangle and the first item in the veil's colour, so veil > fill
        // means no such rectangle is drawn after the veil. A missing bar or veil gives -1 and
        // fails.
        var fill = drawn.FindLastIndex(d => d.Kind == DrawnKind.Rect && d.Color == UiKit.Accent);
        var veil = drawn.FindIndex(d => d.Color == Color.Hex(0x05070D, 170));
        Assert.True(fill >= 0 && veil > fill, $"the loading bar (item {fill}) is drawn over the popup's veil (item {veil})");
    }

    /// <summary>
    /// The rows sit on both sides of each change: 4 and 5, 10 and 11, 15 and 16, 20 and 21, 25 and
    /// 26. From 16 the decorations start over at 0, while 31 keeps 2 and does not start a third
    /// round.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(15, 2)]
    [InlineData(16, 0)]
    [InlineData(20, 0)]
    [InlineData(21, 1)]
    [InlineData(25, 1)]
    [InlineData(26, 2)]
    [InlineData(31, 2)]
    public void The_home_scene_shows_the_decoration_of_the_level_band(int currentLevel, int shown)
    {
        using var boot = Returning();
        boot.World.Data.Data.currentLevel = currentLevel;
        boot.World.Data.Save();
        EnterLoading(boot);
        Assert.True(boot.StepUntilScene("HomeScene", 10));
        boot.Step();

        var visible = new List<int>();
        foreach (var decor in EngineObject.FindObjectsOfType<DecorBackdrop>())
            if (decor.View!.VisibleInHierarchy) visible.Add(decor.band);
        // Comparing the whole list also fails when two bands show at once or none does.
        Assert.Equal([shown], visible);
    }
}
