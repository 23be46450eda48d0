using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests.Popups;

/// <summary>
/// While the pause popup or the advertisement card holds the game, the world stands still and no gameplay
/// press acts, then or later; keys still held when it lets go act as usual from then on. Leaving the level
/// from the pause keeps the world still until the next scene.
/// </summary>
public sealed class HoldTests
{
    [Fact]
    public void Bashing_under_the_pause_neither_moves_the_player_nor_starts_the_world()
    {
        using var run = new PopupRun(level: 2);
        var stone = GameObject.FindWithTag("BashAble");
        Assert.NotNull(stone);
        Place(run, stone!.transform.position + new Vector2(-0.8f, 0f));
        run.Step();
        Assert.True(run.Player.characterMovement2D!.nearToBashAbleObj);
        run.Boot.Device.Press(Key.D);
        run.Step();
        run.Tap(Key.Escape);
        Assert.True(PopupRun.IsOpen(PausePopup.Id));
        var at = run.Player.transform.position;

        run.Boot.Device.Press(Key.L);
        run.Step(5);
        run.Boot.Device.Release(Key.L);
        run.Step();
        Assert.Equal(0f, Time.timeScale);
        run.Step(30);

        Assert.True(PopupRun.IsOpen(PausePopup.Id));
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(at, run.Player.transform.position);
    }

    public enum Holder { Pause, Advert }

    public enum Under
    {
        /// <summary>Space pressed and let go while held.</summary>
        JumpTapped,

        /// <summary>Space pressed while held and still down when it lets go.</summary>
        JumpStillDown,

        /// <summary>K pressed and let go while held.</summary>
        DashTapped,

        /// <summary>D down from before the hold until after it.</summary>
        RightHeldThrough,

        /// <summary>D pressed while held and still down when it lets go.</summary>
        RightPressedUnder,
    }

    [Theory]
    [InlineData(Holder.Pause, Under.JumpTapped, false)]
    [InlineData(Holder.Pause, Under.JumpStillDown, false)]
    [InlineData(Holder.Pause, Under.DashTapped, false)]
    [InlineData(Holder.Pause, Under.RightHeldThrough, true)]
    [InlineData(Holder.Pause, Under.RightPressedUnder, true)]
    [InlineData(Holder.Advert, Under.JumpTapped, false)]
    [InlineData(Holder.Advert, Under.DashTapped, false)]
    [InlineData(Holder.Advert, Under.RightHeldThrough, true)]
    public void Nothing_pressed_under_a_hold_acts_after_it_and_keys_still_held_act_as_usual(Holder holder, Under under, bool runsRight)
    {
        using var run = new PopupRun(level: 1);
        run.StepSeconds(1f);
        var keys = run.Boot.Device;
        if (under == Under.RightHeldThrough) keys.Press(Key.D);
        run.Step();
        var offer = new GameObject("Offer").AddComponent<ShowRewardedController>(c => c.scenarios = "double_coin");
        if (holder == Holder.Pause) run.Tap(Key.Escape);
        else offer.Show();
        Assert.Equal(0f, Time.timeScale);
        var at = run.Player.transform.position;

        var key = under switch
        {
            Under.JumpTapped or Under.JumpStillDown => Key.Space,
            Under.DashTapped => Key.K,
            _ => Key.D,
        };
        if (under != Under.RightHeldThrough) keys.Press(key);
        run.Step(3);
        if (under is Under.JumpTapped or Under.DashTapped) keys.Release(key);
        run.Step(3);
        Assert.Equal(at, run.Player.transform.position);

        if (holder == Holder.Pause) run.Tap(Key.Escape);
        else run.WatchAd(1f);
        Assert.False(PopupRun.IsOpen(PausePopup.Id));
        Assert.Equal(1f, Time.timeScale);
        run.Step(12);

        var moved = run.Player.transform.position - at;
        Assert.True(moved.Y < 0.2f, $"rose {moved.Y} m: a jump pressed under the hold fired");
        Assert.Equal(runsRight, moved.X > 0.5f);
        // No dash either: the run alone covers about a metre in these frames, a dash three and more.
        Assert.True(moved.X < 1.6f, $"moved {moved.X} m to the right");
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("Restart")]
    [InlineData("Skip")]
    public void Leaving_from_the_pause_keeps_the_world_still_until_the_next_scene(string button)
    {
        using var run = new PopupRun(level: 1);
        run.StepSeconds(1f);
        run.Boot.Device.Press(Key.D);
        run.Step(10);
        run.Tap(Key.Escape);
        var pause = PopupRun.Open<PausePopup>(PausePopup.Id)!;
        var lives = run.Data.Life;
        var player = run.Player;
        var at = player.transform.position;
        var scenes = run.Boot.ScenesLoaded().Count;

        (button switch
        {
            "Home" => pause.homeButton,
            "Restart" => pause.resetButton,
            _ => pause.skipLevelButton,
        }).Click();
        var frames = 0;
        while (run.Boot.ScenesLoaded().Count == scenes && frames < 300)
        {
            Assert.Equal(0f, Time.timeScale);
            Assert.Equal(at, player.transform.position);
            Assert.Equal(lives, run.Data.Life);
            run.Step();
            frames++;
        }

        Assert.True(frames < 300, "the next scene came");
        Assert.Equal(button == "Home" ? LoadSceceManager.HOMESCENE : LoadSceceManager.LEVEL, run.Scene);
        run.Step();
        // The new scene runs, and a new level answers the key still held.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(lives, run.Data.Life);
        if (button == "Home") return;
        var start = run.Player.transform.position;
        run.Step(60);
        Assert.True(run.Player.transform.position.X > start.X + 0.5f, "the player runs in the new level");
    }

    [Fact]
    public void Offline_the_no_connection_note_leaves_the_controls_to_the_player()
    {
        using var boot = new BootWorld(new Cagebreaker.Game.Boot.BootOptions { Offline = true }, level: 1);
        Assert.True(boot.StepUntilScene(LoadSceceManager.LEVEL, 5));
        boot.Step(60);
        Assert.True(PopupRun.IsOpen(NoInternet.Id));
        var player = Cagebreaker.Game.Player.Player.Instance;
        var start = player.transform.position;

        boot.Device.Press(Key.D);
        boot.Step(30);

        Assert.True(player.transform.position.X > start.X + 0.5f, "the player runs under the note");
    }

    private static void Place(PopupRun run, Vector2 at)
    {
        run.Player.transform.position = at;
        if (run.Player.GetComponent<Cagebreaker.Engine.Physics.Rigidbody2D>() is { } body)
        {
            body.position = at;
            body.velocity = Vector2.Zero;
        }
    }
}
