using Cagebreaker.Engine;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow.Popups;

namespace Cagebreaker.Game.Flow;

/// <summary>The per-frame check of the home and level scenes: the no-internet popup is up exactly while the network is away.</summary>
public static class NoInternetCheck
{
    public static void Run()
    {
        var online = Application.internetReachable;
        if (!online && !Gamedata.noInternet) CanvasManager.Push<NoInternet>();
        else if (online && Gamedata.noInternet) CanvasManager.Pop<NoInternet>();
    }
}
