using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.UI;

/// <summary>The toolkit's colours and sizes, in one place so every screen shares a look.</summary>
public sealed class UITheme
{
    public Color Panel { get; set; } = Color.Hex(0x232B3D);
    public Color PanelEdge { get; set; } = Color.Hex(0x3B4660);
    public Color Shadow { get; set; } = new(8, 10, 18, 90);
    public Color Text { get; set; } = Color.Hex(0xF3F1EA);
    public Color TextDim { get; set; } = Color.Hex(0xA9B1C4);
    public Color Accent { get; set; } = Color.Hex(0xFFB347);
    public Color Track { get; set; } = Color.Hex(0x151A26);
    public Color Focus { get; set; } = Color.Hex(0xFFD36E);
    public float CornerRadius { get; set; } = 18f;
}
