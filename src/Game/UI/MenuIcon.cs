/*
 * Draws a small picture chosen by an enum value, using only polygon, circle, rounded-rect and
 * capsule calls. Draw turns the element's rect into a centre c, a half-size s and an outline width
 * ink, then hands them to the one method that matches Glyph. Those methods place points as
 * fractions of s from c, with y pointing down, and paint back to front, so the order of calls
 * decides what covers what. They share Outlined, Disc and Box for inked shapes and Tone for
 * colours that follow Dimmed.
 */
using System.Numerics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Game.UI;

/// <summary>What a <see cref="MenuIcon"/> shows.</summary>
public enum MenuGlyph
{
    Gear,
    Gift,
    Wheel,
    Cards,
    Bag,
    Shirt,
    Flag,
    Play,
    Video,
    Sword,
    Shield,
    Hand,
    Star,
}

/// <summary>
/// The hub's button icons, drawn in code in the counters' style: a dark ink outline round two or three tones.
/// Every shape is worked out on the stack, so a screen of icons allocates nothing per frame.
/// </summary>
public sealed class MenuIcon : UIElement
{
    /// <summary>
    /// Does not pass through Tone, so outlines stay fully dark while Dimmed is set.
    /// </summary>
    private static readonly Color Ink = Color.Hex(0x1A1020);

    public MenuIcon(string name, MenuGlyph glyph) : base(name)
    {
        Glyph = glyph;
    }

    public MenuGlyph Glyph { get; set; }

    /// <summary>Drawn greyed while the button under it cannot be pressed.</summary>
    public bool Dimmed { get; set; }

    /// <summary>
    /// A new MenuGlyph value needs its own case here; without one the switch falls through and
    /// nothing is drawn.
    /// </summary>
    protected override void Draw(IRenderer r, UICanvas canvas)
    {
        var rect = canvas.ToScreen(Rect);
        var c = rect.Center;
        // Half the shorter side, so an offset of 1 * s reaches the edge of the largest square that
        // fits the rect.
        var s = Math.Min(rect.Width, rect.Height) / 2f;
        // The floor of 2 keeps outlines visible on small icons. It takes over below s of about 22;
        // at s = 32 the width is 2.88.
        var ink = Math.Max(2f, s * 0.09f);
        switch (Glyph)
        {
            case MenuGlyph.Gear: Gear(r, c, s, ink); break;
            case MenuGlyph.Gift: Gift(r, c, s, ink); break;
            case MenuGlyph.Wheel: Wheel(r, c, s, ink); break;
            case MenuGlyph.Cards: Cards(r, c, s, ink); break;
            case MenuGlyph.Bag: Bag(r, c, s, ink); break;
            case MenuGlyph.Shirt: Shirt(r, c, s, ink); break;
            case MenuGlyph.Flag: Flag(r, c, s, ink); break;
            case MenuGlyph.Play: Play(r, c, s, ink); break;
            case MenuGlyph.Video: Video(r, c, s, ink); break;
            case MenuGlyph.Sword: Sword(r, c, s, ink); break;
            case MenuGlyph.Shield: Shield(r, c, s, ink); break;
            case MenuGlyph.Hand: Hand(r, c, s, ink); break;
            case MenuGlyph.Star: Star(r, c, s, ink); break;
        }
    }

    /// <summary>
    /// Dimming moves the colour three quarters of the way to grey and keeps a quarter of its own
    /// hue, so a red channel of 184 ends near 125.
    /// </summary>
    private Color Tone(uint hex) => Dimmed ? Color.Lerp(Color.Hex(hex), Color.Hex(0x6A7080), 0.75f) : Color.Hex(hex);

    /// <summary>
    /// The fill goes first so that the stroke lies over its edge. Closing the line joins the last
    /// point to the first, so callers must not repeat the first point.
    /// </summary>
    private static void Outlined(IRenderer r, ReadOnlySpan<Vector2> shape, Color fill, float ink)
    {
        r.FillPolygon(shape, fill);
        r.DrawPolyline(shape, ink, Ink, closed: true);
    }

    /// <summary>
    /// The rim is what shows of a dark disc under a smaller one, and it straddles the radius: 16
    /// with ink 2.88 gives 17.44 under 14.56. The radius must exceed half the ink for the fill to
    /// have any size.
    /// </summary>
    private static void Disc(IRenderer r, Vector2 c, float radius, Color fill, float ink)
    {
        r.FillCircle(c, radius + ink * 0.5f, Ink);
        r.FillCircle(c, radius - ink * 0.5f, fill);
    }

    /// <summary>
    /// Straddles the box's edge as Disc does its radius: half the ink outside, half inside. The
    /// corner radius shifts by the same half to keep the rim even round the corners, and stops at 0
    /// where the ink is thicker than the corner.
    /// </summary>
    private static void Box(IRenderer r, RectF box, float radius, Color fill, float ink)
    {
        r.FillRoundedRect(new RectF(box.X - ink / 2, box.Y - ink / 2, box.Width + ink, box.Height + ink), radius + ink / 2, Ink);
        r.FillRoundedRect(new RectF(box.X + ink / 2, box.Y + ink / 2, box.Width - ink, box.Height - ink), Math.Max(0, radius - ink / 2), fill);
    }

    private static RectF Around(Vector2 c, float w, float h) => new(c.X - w / 2, c.Y - h / 2, w, h);

    private void Gear(IRenderer r, Vector2 c, float s, float ink)
    {
        // Eight teeth of four points each: the integer division pairs the points, so 0 and 1 lie
        // on the outer radius, 2 and 3 on the inner, and so on. The half-step shift puts points 0
        // and 1 at -5.6 and +5.6 degrees, which centres a tooth on the x axis.
        Span<Vector2> teeth = stackalloc Vector2[32];
        for (var i = 0; i < teeth.Length; i++)
        {
            var a = (i - 0.5f) * MathF.Tau / teeth.Length;
            var outer = (i / 2) % 2 == 0;
            teeth[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * (outer ? 0.92f : 0.7f);
        }
        Outlined(r, teeth, Tone(0xB8C2D6), ink);
        Disc(r, c, s * 0.5f, Tone(0x8A96AE), ink);
        Disc(r, c, s * 0.2f, Tone(0x2A3146), ink);
    }

    private void Gift(IRenderer r, Vector2 c, float s, float ink)
    {
        Box(r, Around(c + new Vector2(0, s * 0.22f), s * 1.5f, s * 1.1f), s * 0.1f, Tone(0xE8526A), ink);
        // The lid spans -0.51 to -0.09 of s and the box starts at -0.33, so the lid must come
        // second to hide the box's top edge. The ribbon crosses both, and the bow then overlaps
        // the ribbon's top.
        Box(r, Around(c + new Vector2(0, -s * 0.3f), s * 1.72f, s * 0.42f), s * 0.1f, Tone(0xFF6B82), ink);
        r.FillRect(Around(c + new Vector2(0, s * 0.12f), s * 0.3f, s * 1.5f), Tone(0xFFD36E));
        Disc(r, c + new Vector2(-s * 0.28f, -s * 0.66f), s * 0.24f, Tone(0xFFD36E), ink);
        Disc(r, c + new Vector2(s * 0.28f, -s * 0.66f), s * 0.24f, Tone(0xFFD36E), ink);
    }

    private void Wheel(IRenderer r, Vector2 c, float s, float ink)
    {
        var radius = s * 0.86f;
        r.FillCircle(c, radius + ink, Ink);
        // The centre plus five points along an eighth of a turn. Wedge 0 runs from 0 to 45 degrees
        // in steps of 11.25 and wedge 1 starts at 45, so neighbours share an edge. The count of
        // wedges must stay even for the two colours to alternate across the seam.
        Span<Vector2> wedge = stackalloc Vector2[6];
        for (var k = 0; k < 8; k++)
        {
            wedge[0] = c;
            for (var j = 0; j < 5; j++)
            {
                var a = (k + j / 4f) * MathF.Tau / 8f;
                wedge[j + 1] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
            r.FillPolygon(wedge, Tone(k % 2 == 0 ? 0xFFB347u : 0x5B8CFFu));
        }
        Disc(r, c, s * 0.2f, Tone(0xF3F1EA), ink);
        // Reaches down to -0.6 of s, inside the wheel's radius of 0.86, so it has to be drawn
        // after the wedges.
        Span<Vector2> pointer = [c + new Vector2(-s * 0.2f, -s * 1f), c + new Vector2(s * 0.2f, -s * 1f), c + new Vector2(0, -s * 0.6f)];
        Outlined(r, pointer, Tone(0xE8384F), ink * 0.8f);
    }

    private void Cards(IRenderer r, Vector2 c, float s, float ink)
    {
        // One buffer serves both cards: each is outlined before Card overwrites the corners. The
        // second lies on top and carries the star, which stays upright.
        Span<Vector2> card = stackalloc Vector2[4];
        Card(card, c + new Vector2(-s * 0.22f, s * 0.05f), s, -14f);
        Outlined(r, card, Tone(0x5B8CFF), ink);
        Card(card, c + new Vector2(s * 0.22f, -s * 0.02f), s, 12f);
        Outlined(r, card, Tone(0xF3F1EA), ink);
        Star(r, c + new Vector2(s * 0.24f, -s * 0.02f), s * 0.36f, ink * 0.7f);
    }

    /// <summary>
    /// Turns the corners about the card's own centre before moving them to c. With y down, positive
    /// degrees lean the card clockwise. The corners run round the edge in order, or the outline
    /// would cross itself; the span needs room for four.
    /// </summary>
    private static void Card(Span<Vector2> card, Vector2 c, float s, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(a);
        ReadOnlySpan<Vector2> corners = [new(-0.42f, -0.62f), new(0.42f, -0.62f), new(0.42f, 0.62f), new(-0.42f, 0.62f)];
        for (var i = 0; i < 4; i++)
        {
            var p = corners[i] * s;
            card[i] = c + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
        }
    }

    private void Bag(IRenderer r, Vector2 c, float s, float ink)
    {
        // The angle runs from pi to 2 pi, where the sine is negative, so the arch rises: left end
        // at -0.25 of s, top at -0.75, right end at -0.25. Dividing by Length - 1 lands the last
        // point on the right end.
        Span<Vector2> handle = stackalloc Vector2[9];
        for (var i = 0; i < handle.Length; i++)
        {
            var a = MathF.PI + i * MathF.PI / (handle.Length - 1);
            handle[i] = c + new Vector2(MathF.Cos(a) * s * 0.38f, -s * 0.25f + MathF.Sin(a) * s * 0.5f);
        }
        // An open line drawn twice, wide in ink and then narrow in colour, leaves a dark edge on
        // both sides. The body comes after and covers the ends.
        r.DrawPolyline(handle, ink * 2.2f, Ink);
        r.DrawPolyline(handle, ink * 0.9f, Tone(0xB87A3A));
        Span<Vector2> body = [c + new Vector2(-s * 0.8f, -s * 0.25f), c + new Vector2(s * 0.8f, -s * 0.25f), c + new Vector2(s * 0.68f, s * 0.85f), c + new Vector2(-s * 0.68f, s * 0.85f)];
        Outlined(r, body, Tone(0x3FAE6A), ink);
        Disc(r, c + new Vector2(0, s * 0.3f), s * 0.26f, Tone(0xFFD36E), ink * 0.8f);
    }

    private void Shirt(IRenderer r, Vector2 c, float s, float ink)
    {
        Span<Vector2> shirt =
        [
            c + new Vector2(-s * 0.3f, -s * 0.78f), c + new Vector2(0, -s * 0.55f), c + new Vector2(s * 0.3f, -s * 0.78f),
            c + new Vector2(s * 0.9f, -s * 0.4f), c + new Vector2(s * 0.65f, 0f), c + new Vector2(s * 0.45f, -s * 0.12f),
            c + new Vector2(s * 0.45f, s * 0.85f), c + new Vector2(-s * 0.45f, s * 0.85f), c + new Vector2(-s * 0.45f, -s * 0.12f),
            c + new Vector2(-s * 0.65f, 0f), c + new Vector2(-s * 0.9f, -s * 0.4f),
        ];
        Outlined(r, shirt, Tone(0x9B6BFF), ink);
        // As wide as the torso, which lies between -0.45 and 0.45 of s; change both together.
        r.FillRect(Around(c + new Vector2(0, s * 0.35f), s * 0.9f, s * 0.16f), Tone(0xFFD36E));
    }

    private void Flag(IRenderer r, Vector2 c, float s, float ink)
    {
        Box(r, Around(c + new Vector2(-s * 0.5f, 0), s * 0.18f, s * 1.8f), s * 0.06f, Tone(0xC7CEDC), ink * 0.8f);
        // The cloth starts at -0.42 of s, just inside the pole's right edge at -0.41, so no gap
        // shows. The third point is the notch of the swallowtail.
        Span<Vector2> cloth =
        [
            c + new Vector2(-s * 0.42f, -s * 0.85f), c + new Vector2(s * 0.85f, -s * 0.6f), c + new Vector2(s * 0.5f, -s * 0.32f),
            c + new Vector2(s * 0.85f, -s * 0.05f), c + new Vector2(-s * 0.42f, -s * 0.05f),
        ];
        Outlined(r, cloth, Tone(0xE8384F), ink);
        Disc(r, c + new Vector2(-s * 0.5f, s * 0.86f), s * 0.16f, Tone(0x8A96AE), ink * 0.8f);
    }

    private void Play(IRenderer r, Vector2 c, float s, float ink)
    {
        // Reaches further right than left because a triangle's weight lies near its flat side;
        // this keeps its centre of area close to c.
        Span<Vector2> tri = [c + new Vector2(-s * 0.55f, -s * 0.8f), c + new Vector2(s * 0.85f, 0), c + new Vector2(-s * 0.55f, s * 0.8f)];
        Outlined(r, tri, Tone(0xF3F1EA), ink);
    }

    private void Video(IRenderer r, Vector2 c, float s, float ink)
    {
        Box(r, Around(c + new Vector2(-s * 0.18f, 0), s * 1.2f, s * 1f), s * 0.18f, Tone(0x5B8CFF), ink);
        // The narrow side sits at 0.42 of s, exactly on the right edge of the body.
        Span<Vector2> lens = [c + new Vector2(s * 0.42f, -s * 0.12f), c + new Vector2(s * 0.92f, -s * 0.42f), c + new Vector2(s * 0.92f, s * 0.42f), c + new Vector2(s * 0.42f, s * 0.12f)];
        Outlined(r, lens, Tone(0x3A6FD8), ink);
        Span<Vector2> tri = [c + new Vector2(-s * 0.38f, -s * 0.28f), c + new Vector2(s * 0.1f, 0), c + new Vector2(-s * 0.38f, s * 0.28f)];
        r.FillPolygon(tri, Tone(0xF3F1EA));
    }

    private void Sword(IRenderer r, Vector2 c, float s, float ink)
    {
        // A blade from lower left to upper right, crossguard and grip below.
        var dir = Vector2.Normalize(new Vector2(1, -1));
        // At right angles to dir. Every part is placed along dir and side, so turning dir turns
        // the whole sword. Along dir the tip is at 0.9 of s, the guard at -0.35 and the pommel at
        // -0.9.
        var side = new Vector2(-dir.Y, dir.X);
        var tip = c + dir * s * 0.9f;
        var guard = c - dir * s * 0.35f;
        Span<Vector2> blade = [guard + side * s * 0.17f, tip - dir * s * 0.2f + side * s * 0.17f, tip, tip - dir * s * 0.2f - side * s * 0.17f, guard - side * s * 0.17f];
        Outlined(r, blade, Tone(0xDDE4F0), ink);
        Span<Vector2> cross = [guard + side * s * 0.45f, guard + side * s * 0.45f - dir * s * 0.16f, guard - side * s * 0.45f - dir * s * 0.16f, guard - side * s * 0.45f];
        Outlined(r, cross, Tone(0xFFB347), ink);
        var pommel = guard - dir * s * 0.55f;
        // The grip gets its rim as Disc does, from a dark capsule under a thinner one. The pommel
        // follows and covers its lower end.
        r.FillCapsule(guard - dir * s * 0.16f, pommel, s * 0.1f + ink / 2, Ink);
        r.FillCapsule(guard - dir * s * 0.16f, pommel, s * 0.1f - ink / 2, Tone(0x8A5A2E));
        Disc(r, pommel, s * 0.14f, Tone(0xFFB347), ink * 0.8f);
    }

    private void Shield(IRenderer r, Vector2 c, float s, float ink)
    {
        // Three points for the top edge, then nine along half an ellipse from the right side
        // (0.78, -0.2) through the bottom (0, 0.9) to the left side (-0.78, -0.2). Closing the
        // outline draws the left edge back up.
        Span<Vector2> shield = stackalloc Vector2[12];
        shield[0] = c + new Vector2(-s * 0.78f, -s * 0.78f);
        shield[1] = c + new Vector2(0, -s * 0.92f);
        shield[2] = c + new Vector2(s * 0.78f, -s * 0.78f);
        for (var i = 0; i < 9; i++)
        {
            var t = i / 8f;
            var a = t * MathF.PI;
            shield[3 + i] = c + new Vector2(MathF.Cos(a) * s * 0.78f, -s * 0.2f + MathF.Sin(a) * s * 1.1f);
        }
        Outlined(r, shield, Tone(0xE8526A), ink);
        r.FillCircle(c + new Vector2(0, -s * 0.05f), s * 0.3f, Tone(0xFFC2CA));
    }

    private void Hand(IRenderer r, Vector2 c, float s, float ink)
    {
        // A hand pointing up at what it shows, its cuff below.
        var skin = Color.Hex(0xFFE0C2);
        // The finger comes first so that the palm covers its rounded lower end.
        r.FillCapsule(c + new Vector2(-s * 0.05f, -s * 0.2f), c + new Vector2(-s * 0.05f, -s * 0.85f), s * 0.17f + ink / 2, Ink);
        r.FillCapsule(c + new Vector2(-s * 0.05f, -s * 0.2f), c + new Vector2(-s * 0.05f, -s * 0.85f), s * 0.17f - ink / 2, skin);
        Box(r, Around(c + new Vector2(s * 0.08f, s * 0.22f), s * 0.9f, s * 0.8f), s * 0.3f, skin, ink);
        Box(r, Around(c + new Vector2(s * 0.08f, s * 0.8f), s * 0.72f, s * 0.34f), s * 0.08f, Color.Hex(0x5B8CFF), ink);
    }

    /// <summary>
    /// Starts straight up at -90 degrees and steps by 36, with even points on the tips and odd ones
    /// in the notches. Cards calls it too, with a smaller s and ink.
    /// </summary>
    private void Star(IRenderer r, Vector2 c, float s, float ink)
    {
        Span<Vector2> star = stackalloc Vector2[10];
        for (var i = 0; i < star.Length; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            star[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * (i % 2 == 0 ? 0.9f : 0.4f);
        }
        Outlined(r, star, Tone(0xFFD36E), ink);
    }
}
