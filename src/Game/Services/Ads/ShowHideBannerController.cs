/*
 * Forwards enabling, disabling and hide requests to AdsManager.HideBanner, which does nothing,
 * though reaching it through AdsManager.I creates the service when none exists.
 */
using Cagebreaker.Engine;

namespace Cagebreaker.Game.Services.Ads;

/// <summary>Keeps the banner hidden: the desktop game shows none.</summary>
public sealed class ShowHideBannerController : Behaviour
{
    public bool showOnEnabled;

    protected override void OnEnable() => AdsManager.I.HideBanner();

    protected override void OnDisable()
    {
        if (showOnEnabled) AdsManager.I.HideBanner();
    }

    public void ShowHideBanner(bool hide)
    {
        if (hide) AdsManager.I.HideBanner();
    }
}
