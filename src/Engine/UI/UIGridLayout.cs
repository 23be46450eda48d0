/*
 * Sizes and places visible children in a grid, with PreferredSize and LayoutChildren both asking
 * ColumnCount for the columns, so the reported height matches the placed rows while the width
 * stays the same.
 */
using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.UI;

/// <summary>Children in equal cells, row by row; as many columns as fit unless <see cref="Columns"/> says.</summary>
public sealed class UIGridLayout(string name = "") : UILayoutGroup(name)
{
    public Vector2 CellSize { get; set; } = new(200, 200);

    /// <summary>Fixed column count; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }

    /// <summary>
    /// The last column has no gap after it, so one Spacing is added before dividing: width 1000
    /// without padding, cells 200 and spacing 16 give 1016 / 216, so 4 columns.
    /// </summary>
    public int ColumnCount(float width) =>
        Columns > 0 ? Columns : Math.Max(1, (int)((width - Padding.X - Padding.Z + Spacing) / (CellSize.X + Spacing)));

    public override Vector2 PreferredSize
    {
        get
        {
            var n = 0;
            for (var k = 0; k < Children.Count; k++) if (Children[k].Visible) n++;
            // Rect is still empty before the first layout, so the size delta's width stands in.
            var cols = ColumnCount(Rect.Width > 0 ? Rect.Width : SizeDelta.X);
            var rows = (n + cols - 1) / cols;
            var h = Padding.Y + Padding.W + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing;
            return new Vector2(SizeDelta.X, Math.Max(SizeDelta.Y, h));
        }
    }

    protected override void LayoutChildren()
    {
        var cols = ColumnCount(Rect.Width);
        // Counts only visible children, so hidden ones leave no empty cell.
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
