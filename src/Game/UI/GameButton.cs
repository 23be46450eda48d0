using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Services;

namespace Cagebreaker.Game.UI;

/// <summary>A button that code can press, as the back key does for a popup's close button. Every press ticks
/// the gamepad lightly (when vibration is on and a pad is there).</summary>
public sealed class GameButton : UIButton
{
    public GameButton(string name = "", string label = "") : base(name, label) { }

    /// <summary>Runs the button's click, as a click or Enter would.</summary>
    public void Click()
    {
        if (Interactable) OnSubmit();
    }

    protected override void OnClick()
    {
        Vibration.VibrateLight();
        base.OnClick();
    }

    protected override void OnSubmit()
    {
        Vibration.VibrateLight();
        base.OnSubmit();
    }
}
