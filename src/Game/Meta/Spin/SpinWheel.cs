using System.Numerics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Game.Meta.Spin;

/// <summary>
/// The prize wheel, drawn in code: eight wedges in two tones under a pointer at the top. <see cref="Angle"/> is
/// the wheel's rotation in degrees, positive counter-clockwise; the label of wedge j sits j eighths of a turn
/// clockwise from the top when the angle is 0. The labels are children placed each frame where their wedge is,
/// so they stay upright and the wheel allocates nothing while it turns.
/// </summary>
public sealed class SpinWheel : UIElement
{
    public const int Slots = 8;

    private static readonly Color Ink = Color.Hex(0x1A1020);
    private static readonly Color ToneA = Color.Hex(0xFFB347);
    private static readonly Color ToneB = Color.Hex(0x5B8CFF);
    private static readonly Color Lit = Color.Hex(0xFFF1B8);

    public SpinWheel(string name) : base(name)
    {
        for (var j = 0; j < Slots; j++)
        {
            Labels[j] = Add(new UIText("Slot" + j, "") { Font = Fonts.Display, Size = 44f, Color = Color.Hex(0xF3F1EA), OutlineColor = Ink });
            Labels[j].Place(new Vector2(0.5f, 0.5f), new Vector2(150, 56));
        }
        Place(new Vector2(0.5f, 0.5f), new Vector2(560, 560));
    }

    public UIText[] Labels { get; } = new UIText[Slots];

    /// <summary>The rotation in degrees, positive counter-clockwise.</summary>
    public float Angle { get; set; }

    /// <summary>The wedge lit as the result, or -1.</summary>
    public int Highlight { get; set; } = -1;

    /// <summary>Screen angle (radians, clockwise from the top) of wedge j's middle.</summary>
    private float WedgeMiddle(int j) => (j * 45f - Angle) * MathF.PI / 180f;

    /// <summary>Puts each label on its wedge, two thirds of the way out.</summary>
    public void PlaceLabels()
    {
        var radius = SizeDelta.X * 0.5f * 0.66f;
        for (var j = 0; j < Slots; j++)
        {
            var a = WedgeMiddle(j);
            Labels[j].AnchoredPosition = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
        }
    }

    protected override void Draw(IRenderer r, UICanvas canvas)
    {
        var rect = canvas.ToScreen(Rect);
        var c = rect.Center;
        var s = Math.Min(rect.Width, rect.Height) / 2f;
        var ink = Math.Max(2f, s * 0.03f);
        r.FillCircle(c, s, Ink);
        r.FillCircle(c, s - ink, Color.Hex(0x3B2A1E));
        var radius = s * 0.9f;
        Span<Vector2> wedge = stackalloc Vector2[10];
        for (var j = 0; j < Slots; j++)
        {
            var mid = WedgeMiddle(j);
            wedge[0] = c;
            for (var k = 0; k < 9; k++)
            {
                var a = mid + (k / 8f - 0.5f) * MathF.PI / 4f;
                wedge[k + 1] = c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
            }
            var tone = j == Highlight ? Lit : j % 2 == 0 ? ToneA : ToneB;
            r.FillPolygon(wedge, tone);
            r.DrawPolyline(wedge, ink * 0.6f, Ink, closed: true);
        }
        // Studs on the rim, one per wedge border, as the pointer's ticks catch them.
        for (var j = 0; j < Slots; j++)
        {
            var a = WedgeMiddle(j) + MathF.PI / 8f;
            var at = c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * (s * 0.95f);
            r.FillCircle(at, s * 0.035f, Color.Hex(0xF3F1EA));
        }
        r.FillCircle(c, s * 0.16f + ink, Ink);
        r.FillCircle(c, s * 0.16f, Color.Hex(0xF3F1EA));
        r.FillCircle(c, s * 0.08f, Color.Hex(0xE8384F));
        // The pointer at the top, over the rim.
        Span<Vector2> pointer = [c + new Vector2(-s * 0.11f, -s * 1.06f), c + new Vector2(s * 0.11f, -s * 1.06f), c + new Vector2(0, -s * 0.8f)];
        r.FillPolygon(pointer, Color.Hex(0xE8384F));
        r.DrawPolyline(pointer, ink, Ink, closed: true);
    }
}
