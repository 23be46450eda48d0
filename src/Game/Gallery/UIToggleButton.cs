/*
 * Each click inverts a state that starts off, then picks the normal and highlighted colours to
 * match.
 */
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Game.Gallery;

/// <summary>A button that stays lit while on: the gallery's rumble switch.</summary>
public sealed class UIToggleButton : UIButton
{
    public UIToggleButton(string name, string label) : base(name, label)
    {
        Label.Size = 32;
        // Subscribed during construction, so click handlers added later run after Flip and read
        // the new On.
        Clicked += Flip;
    }

    public bool On { get; private set; }

    private void Flip()
    {
        On = !On;
        NormalColor = On ? Color.Hex(0x8E6CCF) : Color.Hex(0x3A6FD8);
        HighlightedColor = On ? Color.Hex(0xA385DD) : Color.Hex(0x4F86F0);
    }
}
