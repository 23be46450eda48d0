using System.Numerics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Game.UI;

/// <summary>The hub's widgets: counter pills and buttons with a drawn icon, for the home screen and the screens off it.</summary>
public static class HubWidgets
{
    /// <summary>A counter pill that is also a button: an icon, the count and a plus.</summary>
    public static GameButton Pill(UIElement root, string name, Vector2 offset, bool heart, out UIText count, out CounterIcon icon)
    {
        var pill = UiKit.Button(root, name, "", Vector2.Zero, offset, Color.Hex(0x151A26), new Vector2(300, 92));
        pill.CornerRadius = 44f;
        pill.Depth = 4f;
        icon = pill.Add(new CounterIcon(name + ".Icon", heart));
        icon.Place(new Vector2(0f, 0.5f), new Vector2(64, 64), new Vector2(14, -2));
        count = pill.Add(new UIText(name + ".Count", "0") { Font = Fonts.Display, Size = 48f, Horizontal = TextAlign.Start });
        count.Place(new Vector2(0f, 0.5f), new Vector2(150, 80), new Vector2(96, -2));
        var plus = pill.Add(new UIText(name + ".Plus", "+") { Font = Fonts.Display, Size = 48f, Color = UiKit.Ready });
        plus.Place(new Vector2(1f, 0.5f), new Vector2(50, 70), new Vector2(-14, -4));
        return pill;
    }

    /// <summary>A hub button: an icon with its caption under it, or beside it when <paramref name="inline"/>.</summary>
    public static GameButton IconButton(UIElement parent, string name, string label, MenuGlyph glyph, Vector2 anchor, Vector2 offset,
        Vector2 size, Color color, bool inline = false)
    {
        var button = UiKit.Button(parent, name, label, anchor, offset, color, size);
        var icon = button.Add(new MenuIcon(name + ".Icon", glyph));
        if (inline)
        {
            icon.Place(new Vector2(0f, 0.5f), new Vector2(56, 56), new Vector2(22, -3));
            button.Label.Size = 32f;
            // The caption takes the space right of the icon.
            button.Label.AnchorMin = Vector2.Zero;
            button.Label.AnchorMax = Vector2.One;
            button.Label.Pivot = new Vector2(1f, 0.5f);
            button.Label.SizeDelta = new Vector2(-92, 0);
            return button;
        }
        var hasLabel = label.Length > 0;
        icon.Place(new Vector2(0.5f, 0f), hasLabel ? new Vector2(78, 78) : new Vector2(64, 64), new Vector2(0, hasLabel ? 14 : 16));
        if (hasLabel)
        {
            button.Label.Size = 30f;
            button.Label.AnchorMin = new Vector2(0, 1);
            button.Label.AnchorMax = new Vector2(1, 1);
            button.Label.Pivot = new Vector2(0.5f, 1f);
            button.Label.SizeDelta = new Vector2(-12, 46);
        }
        return button;
    }
}
