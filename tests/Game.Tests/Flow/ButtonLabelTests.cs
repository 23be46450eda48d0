using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Boot;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Meta.Home;

namespace Cagebreaker.Game.Tests.Flow;

public class ButtonLabelTests
{
    // A label needs air on both sides, or at one window size or another it reads as clipped by the button's edge.
    // Glyph labels of one or two characters (the pause button's bars) are icons and are left out.
    private const float SideRoom = 20f;

    [Theory]
    [MemberData(nameof(ScreenCatalogueTests.CataloguedIdentifiers), MemberType = typeof(ScreenCatalogueTests))]
    public void Every_one_line_button_label_of_a_screen_leaves_room_on_both_sides(string id)
    {
        using var boot = HomeSceneTests.AtHome();
        var menu = CanvasManager.Push(id);
        Assert.NotNull(menu);
        boot.Step(2);

        var tight = new List<string>();
        Walk(menu.Root, tight);
        Assert.Empty(tight);
    }

    private static void Walk(UIElement element, List<string> tight)
    {
        if (!element.Visible) return;
        if (element is UIButton { Label: { Wrap: false } label } button && label.Text.Length > 2 && label.Canvas?.Measure is { } measure)
        {
            var width = measure.MeasureText(label.Font, label.Text, label.Size).X;
            if (width + 2 * SideRoom > button.Rect.Width)
                tight.Add($"{button.Name} \"{label.Text}\": {width:0} wide in {button.Rect.Width:0}");
        }
        foreach (var child in element.Children) Walk(child, tight);
    }

    // The box a line of text covers as drawn: its measured size, centred in its rect (the kit's default).
    private static RectF Ink(UIText text)
    {
        var size = text.Canvas!.Measure!.MeasureText(text.Font, text.Text, text.Size);
        var c = text.Rect.Center;
        return new RectF(c.X - size.X / 2f, c.Y - size.Y / 2f, size.X, size.Y);
    }

    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X && inner.XMax <= outer.XMax && inner.Y >= outer.Y && inner.YMax <= outer.YMax;

    /// <summary>The home screen's PLAY and the level under it are written on the button's face under its top
    /// sheen, and the level line is not a footnote.</summary>
    [Fact]
    public void The_home_play_button_writes_both_its_lines_inside_its_text_area()
    {
        using var boot = HomeSceneTests.AtHome();
        var home = Assert.IsType<HomePanel>(CanvasManager.IsShown<HomePanel>());
        var play = home.playButton;
        boot.Step(2);
        var area = play.TextArea;
        var level = home.levelButtonPlayText;
        Assert.True(Inside(Ink(play.Label), area), $"\"{play.Label.Text}\" covers {Ink(play.Label)}, outside the face's text area {area}");
        Assert.True(Inside(Ink(level), area), $"\"{level.Text}\" covers {Ink(level)}, outside the face's text area {area}");
        Assert.True(level.Size >= 36f, $"the level line is {level.Size} units high");
    }
}
