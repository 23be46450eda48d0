using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Boot;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Meta.Home;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests.Home;

/// <summary>The booted game on its home screen, for the screens off the hub: optionally on files, optionally without videos.</summary>
public sealed class MetaRun : IDisposable
{
    public MetaRun(string? dataDirectory = null, bool noAds = false)
    {
        Boot = new BootWorld(new BootOptions { NoAds = noAds }, w =>
        {
            w.Settings.SetInt("new_player", 0);
            HomeSceneTests.MarkDailyBonusPaid(w);
        }, dataDirectory: dataDirectory);
        Boot.Tap(Key.Enter);
        Assert.True(Boot.StepUntilScene("HomeScene", 10));
        Boot.Step();
    }

    public BootWorld Boot { get; }
    public Gamedata Data => Boot.World.Data;

    public HomePanel Home => Assert.IsType<HomePanel>(CanvasManager.GetCurrentMenuByLayer(eUILayer.Menu));

    public void Step(int frames = 1) => Boot.Step(frames);

    public void StepSeconds(float seconds) => Boot.Step((int)MathF.Ceiling(seconds * 60f));

    public void Tap(Key key) => Boot.Tap(key);

    /// <summary>Sits through the advertisement for <paramref name="seconds"/> (to its reward by default), then closes it with
    /// <paramref name="close"/> (the back key, or Enter on its focused button).</summary>
    public void WatchAd(float seconds = 5.3f, Key close = Key.Escape)
    {
        Assert.True(AdsManager.I.IsShowing, "an advertisement is showing");
        StepSeconds(seconds);
        Tap(close);
        // The back key goes back to the screens once the advertisement's flag has cleared.
        Step(5);
    }

    public void Dispose() => Boot.Dispose();
}
