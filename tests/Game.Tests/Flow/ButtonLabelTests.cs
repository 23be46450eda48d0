using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Boot;
using Cagebreaker.Game.Flow;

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
}
