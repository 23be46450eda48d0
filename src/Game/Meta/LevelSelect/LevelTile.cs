using System.Numerics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Meta.LevelSelect;

/// <summary>The three backgrounds a level tile can wear.</summary>
public enum LevelTileLook
{
    /// <summary>Not reached yet: dark, with a padlock instead of the number.</summary>
    Locked,
    /// <summary>Playable and not marked done: the warm accent.</summary>
    Current,
    /// <summary>Won: green, with a tick.</summary>
    Completed,
}

/// <summary>
/// The button of one level on the level-select board: the number large, its background by
/// <see cref="Look"/>, a flame badge on the hard ones and a small "next" ribbon on the level the player is up to.
/// </summary>
public sealed class LevelTile : UIButton
{
    private static readonly Color LockedFace = Color.Hex(0x2B3142);
    private static readonly Color CurrentFace = Color.Hex(0xE08A2A);
    private static readonly Color CompletedFace = Color.Hex(0x2F8F5B);
    private static readonly Color Ink = Color.Hex(0x14121C);
    private static readonly Color HardRed = Color.Hex(0xD8432F);

    private LevelTileLook _look;

    public LevelTile(string name, int level) : base(name, level.ToString(System.Globalization.CultureInfo.InvariantCulture))
    {
        CornerRadius = 20f;
        Label.Size = 64f;
        Look = LevelTileLook.Locked;
    }

    public LevelTileLook Look
    {
        get => _look;
        set
        {
            _look = value;
            var face = value switch
            {
                LevelTileLook.Completed => CompletedFace,
                LevelTileLook.Current => CurrentFace,
                _ => LockedFace,
            };
            NormalColor = face;
            HighlightedColor = Color.Lerp(face, Color.White, 0.2f);
            PressedColor = Color.Lerp(face, Color.Black, 0.2f);
        }
    }

    /// <summary>The flame badge of a hard level.</summary>
    public bool Hard { get; set; }

    /// <summary>The level the player is up to: a "next" ribbon under the number.</summary>
    public bool Frontier { get; set; }

    /// <summary>Won with an assist on: a small "A" badge in the lower left corner.</summary>
    public bool Assisted { get; set; }

    protected override void Draw(IRenderer r, UICanvas canvas)
    {
        base.Draw(r, canvas);
        var rect = canvas.ToScreen(Rect);
                var unit = rect.Height / 100f;
        // Locked levels keep their number, dimmed, so the board reads as one run from 1 to 30.
        Label.Color = _look == LevelTileLook.Locked ? Color.Hex(0x7D869B) : Color.Hex(0xFFFFFF);
        if (_look == LevelTileLook.Locked) DrawPadlock(r, new Vector2(rect.XMax - 20 * unit, rect.YMax - 22 * unit), unit * 0.42f);
        if (_look == LevelTileLook.Completed)
        {
            // A tick in the lower right corner, clear of the number.
            Span<Vector2> tick = [new(0f, 0f), new(6f, 6f), new(16f, -8f)];
            var at = new Vector2(rect.XMax - 26 * unit, rect.YMax - 22 * unit);
            for (var i = 0; i < tick.Length; i++) tick[i] = at + tick[i] * unit;
            r.DrawPolyline(tick, 6f * unit, Ink.WithAlpha((byte)120));
            r.DrawPolyline(tick, 3.6f * unit, Color.Hex(0xE9FFE9));
        }
        if (Hard) DrawFlame(r, new Vector2(rect.XMax - 16 * unit, rect.Y + 16 * unit), unit);
        if (Assisted)
        {
            var badge = new Vector2(rect.X + 20 * unit, rect.YMax - 20 * unit);
            r.FillCircle(badge, 13 * unit, Ink.WithAlpha((byte)150));
            r.FillCircle(badge, 11 * unit, Color.Hex(0x8FB8FF));
            r.DrawText(Fonts.Display, "A", badge - new Vector2(5.5f * unit, 8.5f * unit), 17 * unit, Ink);
        }
        if (Frontier)
        {
            var ribbon = new RectF(rect.X + rect.Width * 0.2f, rect.YMax - 20 * unit, rect.Width * 0.6f, 10 * unit);
            r.FillRoundedRect(ribbon, 5 * unit, Color.Hex(0xFFF1C9));
        }
    }

    private static void DrawPadlock(IRenderer r, Vector2 c, float u)
    {
        var shackle = Color.Hex(0x8C95A8);
        r.FillCapsule(c + new Vector2(-12 * u, -6 * u), c + new Vector2(-12 * u, -18 * u), 5f * u, shackle);
        r.FillCapsule(c + new Vector2(12 * u, -6 * u), c + new Vector2(12 * u, -18 * u), 5f * u, shackle);
        r.FillCapsule(c + new Vector2(-12 * u, -18 * u), c + new Vector2(12 * u, -18 * u), 5f * u, shackle);
        r.FillRoundedRect(new RectF(c.X - 21 * u, c.Y - 8 * u, 42 * u, 34 * u), 7 * u, Ink);
        r.FillRoundedRect(new RectF(c.X - 18 * u, c.Y - 5 * u, 36 * u, 28 * u), 5 * u, Color.Hex(0xB7C0D3));
        r.FillCircle(c + new Vector2(0, 6 * u), 4.5f * u, Ink);
        r.FillRect(new RectF(c.X - 2 * u, c.Y + 6 * u, 4 * u, 10 * u), Ink);
    }

    // A small flame in a dark disc: hot, and unlike anything else on the board.
    private static void DrawFlame(IRenderer r, Vector2 c, float u)
    {
        r.FillCircle(c, 15 * u, Ink);
        r.FillCircle(c, 12.5f * u, HardRed);
        Span<Vector2> flame =
        [
            c + new Vector2(0, -10 * u), c + new Vector2(5 * u, -3 * u), c + new Vector2(7 * u, 3 * u), c + new Vector2(4 * u, 8 * u),
            c + new Vector2(-4 * u, 8 * u), c + new Vector2(-7 * u, 3 * u), c + new Vector2(-4 * u, -2 * u), c + new Vector2(-2 * u, 2 * u),
        ];
        r.FillPolygon(flame, Color.Hex(0xFFD36E));
        r.FillCircle(c + new Vector2(0, 4 * u), 3 * u, Color.Hex(0xFFF6D8));
    }
}
