using System.Numerics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Meta.Skins;

/// <summary>What a character tile says under its name.</summary>
public enum SkinBadge
{
    /// <summary>Not owned: its price in coins.</summary>
    Price,
    /// <summary>Owned and not in use.</summary>
    Owned,
    /// <summary>The character played now.</summary>
    InUse,
    /// <summary>Being tried: played now without being owned.</summary>
    Trying,
    /// <summary>Not owned yet, freed from a cage in a level.</summary>
    Rescue,
}

/// <summary>
/// The button of one character: the figure standing in the tile, the name under it and a badge (price,
/// owned, in use, trying, rescue level). A padlock sits in the corner while the character is not owned; the
/// green frame marks the tile of the character in play and a pale ring the one shown in the preview.
/// </summary>
public sealed class SkinTile : UIButton
{
    public static readonly Vector2 Size = new(180, 216);

    private static readonly Color Plate = Color.Hex(0x2E364B);
    private static readonly Color Ink = Color.Hex(0x14121C);
    private static readonly Color Gold = Color.Hex(0xFFC65A);
    private static readonly Color Window = Color.Hex(0x3A4560);

    public SkinTile(string name, string displayName) : base(name, "")
    {
        CornerRadius = 18f;
        Depth = 4f;
        NormalColor = Plate;
        HighlightedColor = Color.Lerp(Plate, Color.White, 0.16f);
        PressedColor = Color.Lerp(Plate, Color.Black, 0.2f);
        Label.Visible = false;
        // The portrait stands on the window drawn behind it, so it is drawn once and shown as a picture.
        Figure = Add(new CharacterFigure(name + ".Figure") { Portrait = true, Backdrop = Window, BackdropRadius = 12f });
        Figure.Place(new Vector2(0.5f, 0f), new Vector2(Size.X - 16, 136), new Vector2(0, 8));
        NameText = Add(new UIText(name + ".Name", displayName) { Font = Fonts.Display, Size = 30f, Color = UiKit.TextColor });
        NameText.Place(new Vector2(0.5f, 0f), new Vector2(170, 34), new Vector2(0, 146));
        BadgeText = Add(new UIText(name + ".Badge", "") { Size = 26f, Color = UiKit.TextDim });
        BadgeText.Place(new Vector2(0.5f, 0f), new Vector2(150, 30), new Vector2(12, 178));
        SizeDelta = Size;
    }

    public CharacterFigure Figure { get; }
    public UIText NameText { get; }
    public UIText BadgeText { get; }

    public SkinBadge Badge { get; private set; }

    /// <summary>The padlock: shown while the character is not owned.</summary>
    public bool Locked { get; set; }

    /// <summary>The character is the one played now (chosen or tried): the green frame.</summary>
    public bool InPlay => Badge is SkinBadge.InUse or SkinBadge.Trying;

    /// <summary>The tile whose character the preview shows.</summary>
    public bool Previewed { get; set; }

    public void SetBadge(SkinBadge badge, string text)
    {
        Badge = badge;
        BadgeText.Text = text;
        BadgeText.Color = badge switch
        {
            SkinBadge.InUse => UiKit.Ready,
            SkinBadge.Trying => Color.Hex(0x7FC8FF),
            SkinBadge.Price => Gold,
            _ => UiKit.TextDim,
        };
        // The price sits beside a coin, the other words in the middle.
        BadgeText.AnchoredPosition = new Vector2(badge == SkinBadge.Price ? 14 : 0, 178);
    }

    // A flat card rather than the raised button: the figure stands in it, and a band of light over its
    // head would read as a box behind it.
    protected override void Draw(IRenderer r, UICanvas canvas)
    {
        var s = canvas.Scale;
        var rect = canvas.ToScreen(Rect);
        var pressed = State == SelectionState.Pressed;
        r.FillRoundedRect(new RectF(rect.X, rect.Y + 5 * s, rect.Width, rect.Height), CornerRadius * s, canvas.Theme.Shadow);
        var face = new RectF(rect.X, rect.Y + (pressed ? 3 * s : 0f), rect.Width, rect.Height);
        r.FillRoundedRect(face, CornerRadius * s, CurrentColor);
        // The portrait's backdrop: a lighter window behind the head and shoulders.
        r.FillRoundedRect(new RectF(face.X + 8 * s, face.Y + 8 * s, face.Width - 16 * s, 136 * s), (CornerRadius - 6) * s, Window);
        DrawFocusRing(r, canvas, CornerRadius);
        if (InPlay) r.DrawRoundedRectOutline(rect, CornerRadius * s, Math.Max(2f, 5f * s), UiKit.Ready);
        else if (Previewed) r.DrawRoundedRectOutline(rect, CornerRadius * s, Math.Max(1.5f, 3f * s), Color.Hex(0xCFE3FF, 200));
        if (Badge == SkinBadge.Price)
        {
            // Just left of the centred price.
            var width = canvas.Measure.MeasureText(BadgeText.Font, BadgeText.Text, BadgeText.Size).X;
            var coin = new Vector2(rect.X + rect.Width / 2f + 14 * s - width * s / 2f - 18 * s, rect.Y + 193 * s);
            r.FillCircle(coin, 12 * s, Ink);
            r.FillCircle(coin, 10 * s, Color.Hex(0xE0A030));
            r.FillCircle(coin, 6.5f * s, Color.Hex(0xFFD36E));
        }
    }

    protected override void DrawChildren(IRenderer r, UICanvas canvas)
    {
        base.DrawChildren(r, canvas);
        // Over the figure, whose hat may reach the corner.
        var s = canvas.Scale;
        var rect = canvas.ToScreen(Rect);
        if (Locked) DrawPadlock(r, new Vector2(rect.XMax - 26 * s, rect.Y + 28 * s), s);
    }

    private static void DrawPadlock(IRenderer r, Vector2 c, float u)
    {
        r.FillCircle(c, 20 * u, Ink.WithAlpha((byte)200));
        r.FillCapsule(c + new Vector2(-7 * u, -2 * u), c + new Vector2(-7 * u, -10 * u), 3f * u, Color.Hex(0xB7C0D3));
        r.FillCapsule(c + new Vector2(7 * u, -2 * u), c + new Vector2(7 * u, -10 * u), 3f * u, Color.Hex(0xB7C0D3));
        r.FillCapsule(c + new Vector2(-7 * u, -10 * u), c + new Vector2(7 * u, -10 * u), 3f * u, Color.Hex(0xB7C0D3));
        r.FillRoundedRect(new RectF(c.X - 11 * u, c.Y - 4 * u, 22 * u, 16 * u), 4 * u, Gold);
        r.FillCircle(c + new Vector2(0, 3 * u), 2.5f * u, Ink);
    }
}
