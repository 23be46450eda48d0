using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Tests.Animation;

/// <summary>A figure's colours with the paint's shortcuts (a white tint, a white slot, no flash) come out as the
/// full sum would make them: the colour times the slot's times the tint, then pulled toward the flash.</summary>
public class RigPaintTests
{
    private static readonly Color Grey = new(128, 140, 150, 200);
    private static readonly Color Red = new(255, 40, 0);
    private static readonly Color Half = new(255, 255, 255, 128);

    [Theory]
    [InlineData("white", "white", 0f)]
    [InlineData("white", "grey", 0f)]
    [InlineData("red", "white", 0f)]
    [InlineData("half", "grey", 0f)]
    [InlineData("white", "white", 0.5f)]
    [InlineData("red", "grey", 0.5f)]
    [InlineData("white", "grey", 1f)]
    public void Shortcuts_give_the_same_colours_as_the_full_sum(string tint, string slot, float flash)
    {
        Color Named(string n) => n switch { "grey" => Grey, "red" => Red, "half" => Half, _ => Color.White };
        var flashColor = new Color(250, 240, 200);
        var paint = new RigPaint(Named(tint), flashColor, flash).ForSlot(Named(slot));

        foreach (var c in new[] { Color.White, Grey, new Color(10, 200, 90, 255), Color.Transparent })
        {
            var tinted = c.Multiply(Named(slot).Multiply(Named(tint)));
            var expected = flash <= 0f ? tinted : Color.Lerp(tinted, flashColor.WithAlpha(tinted.A), flash);
            Assert.Equal(expected, paint.Of(c));
        }
    }
}
