using Cagebreaker.Engine.UI;

namespace Cagebreaker.Game.UI;

/// <summary>A button that code can press, as the back key does for a popup's close button.</summary>
public sealed class GameButton : UIButton
{
    public GameButton(string name = "", string label = "") : base(name, label) { }

    /// <summary>Runs the button's click, as a click or Enter would.</summary>
    public void Click()
    {
        if (Interactable) OnSubmit();
    }
}
