using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.UI;

/// <summary>
/// Places its visible children itself, ignoring their anchors: in a row, a column or a grid, with padding
/// and spacing. Each child gets its preferred size along the flow; across it, the child is stretched or
/// aligned.
/// </summary>
public abstract class UILayoutGroup : UIElement
{
    protected UILayoutGroup(string name) : base(name)
    {
    }

    /// <summary>Left, top, right, bottom.</summary>
    public Vector4 Padding { get; set; }

    public float Spacing { get; set; } = 16f;

    /// <summary>Where children sit across the flow when not stretched.</summary>
    public TextAlign CrossAlign { get; set; } = TextAlign.Center;

    public bool StretchCross { get; set; }

    protected float InnerWidth => Rect.Width - Padding.X - Padding.Z;
    protected float InnerHeight => Rect.Height - Padding.Y - Padding.W;

    protected static float Align(TextAlign align, float start, float space, float size) => align switch
    {
        TextAlign.Start => start,
        TextAlign.End => start + space - size,
        _ => start + (space - size) / 2f,
    };
}

/// <summary>Children side by side, left to right.</summary>
public sealed class UIHorizontalLayout(string name = "") : UILayoutGroup(name)
{
    public override Vector2 PreferredSize
    {
        get
        {
            float w = Padding.X + Padding.Z, h = 0;
            var n = 0;
            for (var k = 0; k < Children.Count; k++)
            {
                var c = Children[k];
                if (!c.Visible) continue;
                var p = c.PreferredSize;
                w += p.X;
                h = Math.Max(h, p.Y);
                n++;
            }
            return new Vector2(Math.Max(SizeDelta.X, w + Math.Max(0, n - 1) * Spacing), Math.Max(SizeDelta.Y, h + Padding.Y + Padding.W));
        }
    }

    protected override void LayoutChildren()
    {
        var x = Rect.X + Padding.X;
        for (var k = 0; k < Children.Count; k++)
        {
            var c = Children[k];
            if (!c.Visible) continue;
            var p = c.PreferredSize;
            var h = StretchCross ? InnerHeight : p.Y;
            c.SetRect(new RectF(x, Align(CrossAlign, Rect.Y + Padding.Y, InnerHeight, h), p.X, h));
            x += p.X + Spacing;
        }
    }
}

/// <summary>Children one under another, top to bottom.</summary>
public sealed class UIVerticalLayout(string name = "") : UILayoutGroup(name)
{
    public override Vector2 PreferredSize
    {
        get
        {
            float w = 0, h = Padding.Y + Padding.W;
            var n = 0;
            for (var k = 0; k < Children.Count; k++)
            {
                var c = Children[k];
                if (!c.Visible) continue;
                var p = c.PreferredSize;
                h += p.Y;
                w = Math.Max(w, p.X);
                n++;
            }
            return new Vector2(Math.Max(SizeDelta.X, w + Padding.X + Padding.Z), Math.Max(SizeDelta.Y, h + Math.Max(0, n - 1) * Spacing));
        }
    }

    protected override void LayoutChildren()
    {
        var y = Rect.Y + Padding.Y;
        for (var k = 0; k < Children.Count; k++)
        {
            var c = Children[k];
            if (!c.Visible) continue;
            var p = c.PreferredSize;
            var w = StretchCross ? InnerWidth : p.X;
            c.SetRect(new RectF(Align(CrossAlign, Rect.X + Padding.X, InnerWidth, w), y, w, p.Y));
            y += p.Y + Spacing;
        }
    }
}

/// <summary>Children in equal cells, row by row; as many columns as fit unless <see cref="Columns"/> says.</summary>
public sealed class UIGridLayout(string name = "") : UILayoutGroup(name)
{
    public Vector2 CellSize { get; set; } = new(200, 200);

    /// <summary>Fixed column count; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }

    public int ColumnCount(float width) =>
        Columns > 0 ? Columns : Math.Max(1, (int)((width - Padding.X - Padding.Z + Spacing) / (CellSize.X + Spacing)));

    public override Vector2 PreferredSize
    {
        get
        {
            var n = 0;
            for (var k = 0; k < Children.Count; k++) if (Children[k].Visible) n++;
            var cols = ColumnCount(Rect.Width > 0 ? Rect.Width : SizeDelta.X);
            var rows = (n + cols - 1) / cols;
            var h = Padding.Y + Padding.W + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing;
            return new Vector2(SizeDelta.X, Math.Max(SizeDelta.Y, h));
        }
    }

    protected override void LayoutChildren()
    {
        var cols = ColumnCount(Rect.Width);
        var i = 0;
        for (var k = 0; k < Children.Count; k++)
        {
            var c = Children[k];
            if (!c.Visible) continue;
            var col = i % cols;
            var row = i / cols;
            c.SetRect(new RectF(Rect.X + Padding.X + col * (CellSize.X + Spacing), Rect.Y + Padding.Y + row * (CellSize.Y + Spacing), CellSize.X, CellSize.Y));
            i++;
        }
    }
}
