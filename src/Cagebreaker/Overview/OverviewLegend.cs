using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Overview;

/// <summary>
/// The overview's caption in the top left corner, in picture pixels: the level's number and name, its
/// size and the scale, a 5 m scale bar, and what each mark's colour means. Sizes are pixels of the saved
/// picture; the picture may be drawn <c>zoom</c> times larger.
/// </summary>
internal sealed class OverviewLegend(string title, string facts, float scale, int zoom, bool route) : IDrawable
{
    private static readonly Color Panel = Color.Hex(0x10131C, 225);

    public void Draw(IRenderer r)
    {
        float z = zoom;
        var at = new Vector2(12, 12) * z;
        var titleSize = r.MeasureText(Fonts.Display, title, 20 * z);
        var factsSize = r.MeasureText(Fonts.Text, facts, 13 * z);
        var keys = route ? WithRoute : Marks;
        var keysWidth = 0f;
        foreach (var (name, _) in keys) keysWidth += (18 + 14) * z + r.MeasureText(Fonts.Text, name, 13 * z).X;
        var bar = 5 * scale * z;
        var width = MathF.Max(MathF.Max(titleSize.X, factsSize.X), MathF.Max(keysWidth, bar + 60 * z)) + 24 * z;
        var height = titleSize.Y + factsSize.Y + (10 + 4 + 10 + 16 + 12 + 6 + 12) * z;
        r.FillRoundedRect(new RectF(at.X, at.Y, width, height), 8 * z, Panel);

        var left = at.X + 12 * z;
        var y = at.Y + 10 * z;
        r.DrawText(Fonts.Display, title, new Vector2(left, y), 20 * z, Color.White);
        y += titleSize.Y + 4 * z;
        r.DrawText(Fonts.Text, facts, new Vector2(left, y), 13 * z, Color.Hex(0xC8CEE0));
        y += factsSize.Y + 10 * z;
        var x = left;
        foreach (var (name, color) in keys)
        {
            r.FillRoundedRect(new RectF(x, y + 2 * z, 12 * z, 12 * z), 3 * z, color);
            x += 18 * z;
            r.DrawText(Fonts.Text, name, new Vector2(x, y), 13 * z, Color.White);
            x += r.MeasureText(Fonts.Text, name, 13 * z).X + 14 * z;
        }
        y += (16 + 12) * z;
        // The scale bar: five metres in alternate white and dark metres, like a surveyor's rod.
        r.FillRect(new RectF(left, y, bar, 6 * z), Color.White);
        for (var m = 1; m < 5; m += 2) r.FillRect(new RectF(left + m * scale * z, y + z, scale * z, 4 * z), Color.Hex(0x10131C));
        r.DrawText(Fonts.Text, "5 m", new Vector2(left + bar + 6 * z, y - 5 * z), 13 * z, Color.White);
    }

    private static readonly (string, Color)[] Marks =
    [
        ("start", OverviewMarks.StartColor), ("checkpoint", OverviewMarks.CheckPointColor), ("door", OverviewMarks.DoorColor),
        ("one-way top", OverviewMarks.OneWayColor), ("lift or trap path", OverviewMarks.PathColor),
    ];

    private static readonly (string, Color)[] WithRoute = [.. Marks, ("route, tick every 5 s", OverviewMarks.RouteColor), ("death", OverviewMarks.DeathColor)];
}
