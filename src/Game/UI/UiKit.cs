using System.Numerics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Game.UI;

/// <summary>The shared look of the game's screens: panels, titles, body text and buttons.</summary>
public static class UiKit
{
    public static readonly Color PanelColor = Color.Hex(0x232B3D);
    public static readonly Color PanelEdge = Color.Hex(0x3B4660);
    public static readonly Color Accent = Color.Hex(0xFFB347);
    public static readonly Color TextColor = Color.Hex(0xF3F1EA);
    public static readonly Color TextDim = Color.Hex(0xA9B1C4);
    public static readonly Color Positive = Color.Hex(0x3FAE6A);
    public static readonly Color Negative = Color.Hex(0xC9503C);
    /// <summary>Countdowns and bars while there is time: the bright green of the reward bar.</summary>
    public static readonly Color Ready = Color.Hex(0x5BD68A);
    /// <summary>Countdowns running out, and the health bar's red.</summary>
    public static readonly Color Alarm = Color.Hex(0xE8384F);

    /// <summary>A dark veil over what lies below a popup; it also keeps clicks from going through.</summary>
    public static UIImage Veil(UIElement parent)
    {
        var veil = parent.Add(new UIImage("Veil") { Color = Color.Hex(0x05070D, 170) });
        veil.Stretch();
        return veil;
    }

    /// <summary>A rounded panel with a soft shadow, centred at an anchor.</summary>
    public static UIImage Panel(UIElement parent, Vector2 size, Vector2 anchor = default, Vector2 offset = default)
    {
        var panel = parent.Add(new UIImage("Panel")
        {
            Color = PanelColor, CornerRadius = 32f, ShadowDepth = 12f, OutlineColor = PanelEdge, OutlineWidth = 3f,
        });
        panel.Place(anchor == default ? new Vector2(0.5f, 0.5f) : anchor, size, offset);
        return panel;
    }

    public static UIText Title(UIElement parent, string text, float size = 72f, float top = 40f)
    {
        var title = parent.Add(new UIText("Title", text) { Font = Fonts.Display, Size = size, Color = Accent });
        title.AnchorMin = new Vector2(0, 0);
        title.AnchorMax = new Vector2(1, 0);
        title.Pivot = new Vector2(0.5f, 0);
        title.SizeDelta = new Vector2(-40, size * 1.4f);
        title.AnchoredPosition = new Vector2(0, top);
        return title;
    }

    public static UIText Body(UIElement parent, string text, Vector2 anchor, Vector2 size, float fontSize = 40f)
    {
        var body = parent.Add(new UIText("Body", text) { Size = fontSize, Wrap = true, Color = TextColor });
        body.Place(anchor, size);
        return body;
    }

    public static GameButton Button(UIElement parent, string name, string label, Vector2 anchor, Vector2 offset, Color? color = null,
        Vector2? size = null)
    {
        var button = parent.Add(new GameButton(name, label));
        button.Place(anchor, size ?? new Vector2(360, 104), offset);
        if (color is { } c)
        {
            button.NormalColor = c;
            button.HighlightedColor = Color.Lerp(c, Color.White, 0.18f);
            button.PressedColor = Color.Lerp(c, Color.Black, 0.2f);
        }
        return button;
    }
}
