using System.Numerics;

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
