using System.Numerics;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Flow.Popups;

/// <summary>
/// "No connection": up while the network is away (the scene's check opens and closes it); it marks
/// <see cref="Gamedata.noInternet"/> while it shows.
/// </summary>
public sealed class NoInternet : PopupMenu, IScreen
{
    public static string Id => "Popup/NoInternetPopUp";

    protected override void BuildPanel(UIImage panel)
    {
        UiKit.Title(panel, "No connection");
        UiKit.Body(panel, "The game is offline. Your progress is safe; offers that need the network wait until it is back.",
            new Vector2(0.5f, 0.52f), new Vector2(860, 220));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Gamedata.noInternet = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Gamedata.noInternet = false;
    }
}
