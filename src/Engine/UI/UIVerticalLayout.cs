/*
 * Stacks visible children in a column; PreferredSize and LayoutChildren count the same padding,
 * heights and spacing, so a change to one needs the other.
 */
using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.UI;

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
            // Gaps fall only between visible children: three 40 high with Spacing 10 need 140 plus
            // padding, and none gives no negative gap.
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
            // Hidden children never reach this step, so they leave no hole; heights aren't shrunk
            // to fit, so a short rect overflows downwards.
            y += p.Y + Spacing;
        }
    }
}
