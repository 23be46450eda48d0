/*
 * Measures the row in PreferredSize and places it in LayoutChildren, both skipping hidden children
 * and reading each child's own PreferredSize, so the widths agree.
 */
using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.UI;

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
            // Three children have two gaps; the inner Max stops an empty row from subtracting one.
            // The size delta acts as a minimum.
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
            // Children keep their preferred width even when the row is too narrow, so later ones
            // run past the right edge.
            c.SetRect(new RectF(x, Align(CrossAlign, Rect.Y + Padding.Y, InnerHeight, h), p.X, h));
            x += p.X + Spacing;
        }
    }
}
