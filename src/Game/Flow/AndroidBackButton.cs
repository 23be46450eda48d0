using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Flow;

/// <summary>
/// Presses a screen's button (a popup's close) when the back key goes down, while that screen is the
/// topmost one and no advertisement is up.
/// </summary>
public sealed class AndroidBackButton : Behaviour
{
    public GameButton? button;

    private BaseUIMenu? _menu;

    protected override void Awake() => _menu = GetComponent<BaseUIMenu>();

    protected override void Update()
    {
        if (button is null || !Input.GetActionDown(GameAction.Back) || Gamedata.showAds) return;
        if (_menu is not null && !ReferenceEquals(CanvasManager.GetCurrentMenu(eUILayer.AlwaysOnTop), _menu)) return;
        button.Click();
    }
}
