using System.Numerics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Game.UI;

/// <summary>The small outlined icons of the home screen's counters: a coin with its rim, a heart for lives.</summary>
public sealed class CounterIcon : UIElement
{
    private const int ShapePoints = 40;

    public CounterIcon(string name, bool heart) : base(name)
    {
        Heart = heart;
    }

    public bool Heart { get; }

    protected override void Draw(IRenderer r, UICanvas canvas)
    {
        var rect = canvas.ToScreen(Rect);
        var c = rect.Center;
        var radius = Math.Min(rect.Width, rect.Height) / 2f;
        var outline = Color.Hex(0x1A1020);
        if (!Heart)
        {
            // A dark rim and a stamped inner ring, so the coin reads as a coin on a gold button as well as on a dark one.
            r.FillCircle(c, radius, outline);
            r.FillCircle(c, radius * 0.86f, Color.Hex(0xB8701A));
            r.FillCircle(c, radius * 0.74f, Color.Hex(0xFFCC4A));
            r.FillCircle(c, radius * 0.5f, Color.Hex(0xD68F22));
            r.FillCircle(c, radius * 0.4f, Color.Hex(0xFFE08A));
            r.FillCircle(c + new Vector2(-radius * 0.3f, -radius * 0.3f), radius * 0.14f, Color.Hex(0xFFF6D2));
            return;
        }
        // On the stack: interfaces of runtimes on other threads draw at the same time.
        Span<Vector2> shape = stackalloc Vector2[ShapePoints];
        HeartShape(c, radius, shape);
        r.FillPolygon(shape, outline);
        HeartShape(c, radius * 0.8f, shape);
        r.FillPolygon(shape, Color.Hex(0xFF5A6E));
        r.FillCircle(c + new Vector2(-radius * 0.32f, -radius * 0.28f), radius * 0.14f, Color.Hex(0xFFC2CA));
    }

    // The classic heart curve, scaled to the radius and centred on c (screen y down).
    private static void HeartShape(Vector2 c, float radius, Span<Vector2> points)
    {
        for (var i = 0; i < points.Length; i++)
        {
            var t = i / (float)points.Length * MathF.Tau;
            var x = 16f * MathF.Pow(MathF.Sin(t), 3);
            var y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            points[i] = c + new Vector2(x, -y + 2f) * (radius / 17f);
        }
    }
}
