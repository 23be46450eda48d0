using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Story;

namespace Cagebreaker.Game.Tests.Flow;

public class StoryTests
{
    private static BootWorld ToStory(string? dataDirectory = null)
    {
        var boot = new BootWorld(dataDirectory: dataDirectory);
        boot.Tap(Key.Enter);
        Assert.True(boot.StepUntilScene("Story", 20));
        boot.Step();
        return boot;
    }

    private static TimeLineManager Timeline => EngineObject.FindObjectOfType<TimeLineManager>()!;

    private static int Loads(BootWorld boot, string scene) => boot.ScenesLoaded().FindAll(s => s == scene).Count;

    [Fact]
    public void A_page_types_out_over_time_then_confirm_shows_it_whole_and_turns_to_the_next_shot()
    {
        using var boot = ToStory();
        var timeline = Timeline;
        var card = timeline.Card!;
        var first = StoryScript.Shots[0].Text;
        Assert.Equal(first, card.Words.Text);
        var early = card.Words.VisibleCharacters;

        boot.Step(30);
        var later = card.Words.VisibleCharacters;
        Assert.InRange(later - early, 15, 30);
        Assert.True(later < first.Length, "half a second in, the first page is still typing");
        Assert.False(timeline.Pages.PageWhole);

        boot.Tap(Key.Enter);
        Assert.Equal(0, timeline.Shot);
        Assert.Equal(first.Length, card.Words.VisibleCharacters);

        Assert.Null(timeline.Stage.Where(StoryScript.Jailer));
        boot.Tap(Key.Enter);
        Assert.Equal(1, timeline.Shot);
        Assert.Equal(StoryScript.Shots[1].Text, card.Words.Text);
        Assert.InRange(card.Words.VisibleCharacters, 0, 3);
        // The jailer walks in on the second shot.
        var from = timeline.Stage.Where(StoryScript.Jailer)!.Value.X;
        boot.Step(60);
        Assert.True(timeline.Stage.Where(StoryScript.Jailer)!.Value.X < from - 0.5f, "the jailer walks in from the right");
        Assert.Equal("walk", timeline.Stage.Playing(StoryScript.Jailer));
        Assert.Equal("Story", boot.Scene);
    }

    public enum ConfirmBy { Enter, Space, PadA, ClickOnThePicture }

    [Theory]
    [InlineData(ConfirmBy.Enter)]
    [InlineData(ConfirmBy.Space)]
    [InlineData(ConfirmBy.PadA)]
    [InlineData(ConfirmBy.ClickOnThePicture)]
    public void Each_confirm_input_shows_a_page_whole_then_turns_it(ConfirmBy by)
    {
        using var boot = ToStory();
        var timeline = Timeline;
        var device = boot.Device;
        device.Connect(0);
        device.MousePosition = new Vector2(200, 200);
        boot.Step();
        void Press()
        {
            switch (by)
            {
                case ConfirmBy.Enter: device.Press(Key.Enter); break;
                case ConfirmBy.Space: device.Press(Key.Space); break;
                case ConfirmBy.PadA: device.SetPad(0, GamepadButton.FaceDown, true); break;
                default: device.SetMouse(MouseButton.Left, true); break;
            }
            boot.Step();
            device.ReleaseAll();
            boot.Step();
        }

        Press();
        Assert.Equal(0, timeline.Shot);
        Assert.True(timeline.Pages.PageWhole);
        Press();
        Assert.Equal(1, timeline.Shot);
        Assert.False(timeline.Pages.PageWhole);
        Assert.Equal("Story", boot.Scene);
        // The prompts name what this player presses.
        var pad = by == ConfirmBy.PadA;
        Assert.Equal(pad ? "A" : "Enter", timeline.Card!.NextKey.Text);
        Assert.Equal(pad ? "Skip  (B)" : "Skip  (Esc)", timeline.Card.Skip.Label.Text);
    }

    [Fact]
    public void Reading_every_page_ends_in_level_1_once()
    {
        using var boot = ToStory();
        for (var i = 0; i < StoryScript.Shots.Length * 2 && boot.Scene == "Story"; i++) boot.Tap(Key.Enter);
        Assert.True(boot.StepUntilScene("GamePlay", 1));
        boot.Step(30);

        Assert.Equal(1, Loads(boot, "GamePlay"));
        Assert.Equal(1, GameManager.levelSelected);
        Assert.Equal(1, boot.World.Data.CurrentLevel);
        Assert.Contains(boot.Logs.Lines, l => l.Message == "Story finished");
    }

    [Fact]
    public void A_page_left_alone_turns_by_itself()
    {
        using var boot = ToStory();
        var timeline = Timeline;
        var wait = timeline.Pages.waitSeconds;
        boot.Step((int)((StoryScript.Shots[0].Text.Length / timeline.Pages.charactersPerSecond + wait - 0.5f) * 60));
        Assert.Equal(0, timeline.Shot);
        boot.Step(60);
        Assert.Equal(1, timeline.Shot);
    }

    public enum SkipBy { Escape, PadB, SkipButton, EscapeAndButtonAtOnce }

    [Theory]
    [InlineData(SkipBy.Escape)]
    [InlineData(SkipBy.PadB)]
    [InlineData(SkipBy.SkipButton)]
    [InlineData(SkipBy.EscapeAndButtonAtOnce)]
    public void Skip_by_any_input_starts_level_1_once(SkipBy by)
    {
        using var boot = ToStory();
        boot.Step(40);
        var card = Timeline.Card!;
        var canvas = card.Root.Canvas!;
        var skip = canvas.ToScreen(card.Skip.Rect);
        var device = boot.Device;
        if (by == SkipBy.PadB) device.Connect(0);
        boot.Step();

        if (by is SkipBy.SkipButton or SkipBy.EscapeAndButtonAtOnce)
        {
            device.MousePosition = new Vector2(skip.X + skip.Width / 2, skip.Y + skip.Height / 2);
            boot.Step();
            device.SetMouse(MouseButton.Left, true);
            boot.Step();
            device.SetMouse(MouseButton.Left, false);
        }
        if (by is SkipBy.Escape or SkipBy.EscapeAndButtonAtOnce) device.Press(Key.Escape);
        if (by == SkipBy.PadB) device.SetPad(0, GamepadButton.FaceRight, true);
        boot.Step();
        device.ReleaseAll();
        boot.Step(60);

        Assert.Equal("GamePlay", boot.Scene);
        Assert.Equal(1, Loads(boot, "GamePlay"));
        Assert.Equal(1, Loads(boot, "Story"));
        Assert.Equal(1, GameManager.levelSelected);
        Assert.False(boot.World.Data.NewUserFinishTut);
        Assert.Single(boot.Logs.Lines, l => l.Message.StartsWith("Story skipped at page 1 of ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_player_who_has_seen_the_story_goes_home_the_next_time()
    {
        var dir = Directory.CreateTempSubdirectory("cagebreaker-story-").FullName;
        try
        {
            using (var first = ToStory(dir))
            {
                first.Tap(Key.Escape);
                Assert.True(first.StepUntilScene("GamePlay", 2));
                first.Step(10);
            }

            using var again = new BootWorld(dataDirectory: dir);
            again.Tap(Key.Enter);
            Assert.True(again.StepUntilScene("HomeScene", 20));
            Assert.Equal(["Splash", "Loading", "HomeScene"], again.ScenesLoaded());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
