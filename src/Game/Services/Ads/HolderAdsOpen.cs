using Cagebreaker.Engine;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Services.Ads;

/// <summary>
/// Coming back to the game after a while away makes the app-open request (which shows nothing on the
/// desktop and completes at once).
/// </summary>
public sealed class HolderAdsOpen : Behaviour
{
    /// <summary>Seconds away after which coming back asks for an app-open advertisement.</summary>
    public float minSecondsAway = 10f;

    public float timeStartUp;
    public float timeOpenApp;

    private Action? _onFinished;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) timeStartUp = Time.realtimeSinceStartup;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) return;
        timeOpenApp = Time.realtimeSinceStartup;
        if (timeOpenApp - timeStartUp >= minSecondsAway && Gamedata.canShowInter && !Gamedata.showAds)
        {
            _onFinished ??= static () => Log.Info("App-open advertisement request finished.");
            AdsManager.I.ShowAdIfAvailable(_onFinished);
        }
    }
}
