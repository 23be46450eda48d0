/*
 * Runs advertisement placements inside a simulated game and checks what the player, the callers
 * and the analytics log get from each outcome. PlaceOffer builds a rewarded placement whose events
 * feed counters, and InLevel boots the game into a running level for it to interrupt. A test then
 * shows the placement, steps frames by hand and compares the counters with time scale, audio
 * silencing and logged events. Stepping matters because a result reaches its listeners a frame
 * after the card closes. The last class covers the app-open request, which follows from pause and
 * focus changes instead of a placement.
 */
using Cagebreaker.Engine;
using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Boot;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Services;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests.Ads;

public class RewardedTests
{
    /// <summary>
    /// Records what one placement raises. Closed keeps the argument of each onClosed call, so a
    /// test can check both how often it came and whether the reward was earned.
    /// </summary>
    private sealed class Offer
    {
        public readonly List<bool> Closed = new();
        public int Starts, NotAvailable, Failed;
        public ShowRewardedController Placement = null!;
    }

    private static Offer PlaceOffer()
    {
        var offer = new Offer();
        // Both names are set in the configuring callback; the first test finds them again in the
        // button_click event, scenarios as name and placement as screen_name.
        offer.Placement = new GameObject("Offer").AddComponent<ShowRewardedController>(c =>
        {
            c.scenarios = "double_coin";
            c.placement = "home_main";
        });
        offer.Placement.onClosed.AddListener(offer.Closed.Add);
        offer.Placement.onRewardedAdsStart += () => offer.Starts++;
        offer.Placement.onRewardedAdsNotAvailable += () => offer.NotAvailable++;
        offer.Placement.onRewardedAdsFailedToShow += () => offer.Failed++;
        return offer;
    }

    // A level run stands in for any offering screen: nothing there reacts to Enter or Escape but the card.
    private static BootWorld InLevel(BootOptions? options = null, Action<GameWorld>? beforeBoot = null)
    {
        var boot = new BootWorld(options, beforeBoot, level: 3);
        boot.Step();
        Assert.Equal("GamePlay", boot.Scene);
        return boot;
    }

    /// <summary>
    /// The countdown ends somewhere between the two rows: closing after 120 frames is too early and
    /// gives False, closing after 310 frames earns the reward.
    /// </summary>
    [Theory]
    [InlineData(310, true, "True")]
    [InlineData(120, false, "False")]
    public void The_card_freezes_and_silences_the_game_and_only_a_full_countdown_earns_the_reward(int framesShown, bool earned, string complete)
    {
        using var boot = InLevel();
        var offer = PlaceOffer();
        // Half speed instead of the normal 1, so the later check tells a restored time scale from
        // one simply reset to 1.
        Time.timeScale = 0.5f;
        var canvas = Cagebreaker.Engine.UI.UISystem.Current!.Canvas;
        // The HUD takes no keyboard focus in play; the pointer last on its pause button leaves focus there.
        canvas.Focus(Assert.IsType<Cagebreaker.Game.Flow.Hud.GamePlayPanel>(Cagebreaker.Game.Flow.CanvasManager.GetCurrentMenuByLayer(Cagebreaker.Game.Flow.eUILayer.Menu)).pauseButton, fromPointer: true);
        var focusBefore = canvas.Focused;
        // Without this check, a focus that was null before and after would satisfy the comparison
        // at the end.
        Assert.NotNull(focusBefore);

        // Everything up to the title check is asserted without a step, so freezing, silencing,
        // focus and the counter must all change inside Show itself.
        offer.Placement.Show();

        Assert.Same(AdsManager.I.Card!.Close, canvas.Focused);
        Assert.Equal(1, offer.Starts);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Gamedata.showAds && ShowRewardedController.isWatchingRewarded);
        Assert.True(AudioHelper.I.MusicSilenced && AudioHelper.I.SoundSilenced);
        Assert.Equal(1, boot.World.Data.TotalWatchedReward);
        Assert.Equal("Advertisement", AdsManager.I.Card!.Title.Text);

        // The time scale is 0 here, so the countdown can only finish if it runs on unscaled time.
        // The card also stays up after a full countdown until the player closes it.
        boot.Step(framesShown);
        Assert.True(AdsManager.I.IsShowing);
        boot.Device.Press(Key.Escape);
        boot.Step();
        // Closed in this frame; the result arrives in the next one.
        Assert.False(AdsManager.I.IsShowing);
        Assert.Empty(offer.Closed);
        boot.Device.Release(Key.Escape);
        boot.Step();

        // Compares the whole list, so a second onClosed call would fail here as surely as a wrong
        // value.
        Assert.Equal([earned], offer.Closed);
        Assert.Same(focusBefore, canvas.Focused);
        Assert.Equal(0.5f, Time.timeScale);
        Assert.False(ShowRewardedController.isWatchingRewarded);
        Assert.False(AudioHelper.I.MusicSilenced || AudioHelper.I.SoundSilenced);
        // showAds outlasts the card by a short delay in game time. Code that reads it still sees
        // an advertisement in the frame that delivers the result.
        Assert.True(Gamedata.showAds);
        boot.Step(7); // 0.05 s of game time at half speed
        Assert.False(Gamedata.showAds);
        Assert.Equal("GamePlay", boot.Scene);

        var click = Assert.Single(AnalyticsLines.Events("button_click"));
        Assert.Equal(("double_coin", "home_main"), (click.Text("name"), click.Text("screen_name")));
        Assert.Equal("True", Assert.Single(AnalyticsLines.Events("watch_reward_ads")).Text("has_video"));
        Assert.Equal(complete, Assert.Single(AnalyticsLines.Events("watch_reward_ads_done")).Text("complete"));
    }

    /// <summary>
    /// has_video is True in the offline row although nothing is shown, and False when
    /// advertisements are switched off by boot option or by setting. It therefore does not tell
    /// whether a card appeared.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, "True")]
    [InlineData(false, true, false, "False")]
    [InlineData(false, false, true, "False")]
    public void Without_an_advertisement_only_not_available_is_raised_and_logged_once_until_reset(bool offline, bool noAds, bool setting,
        string hasVideo)
    {
        // The setting is written in the beforeBoot callback, so it is in place when the services
        // start.
        using var boot = InLevel(new BootOptions { Offline = offline, NoAds = noAds },
            w => w.Settings.SetInt(AdsManager.DisabledKey, setting ? 1 : 0));
        var offer = PlaceOffer();
        offer.Placement.logNoVideoOnceTime = true;
        Time.timeScale = 0.5f;

        offer.Placement.Show();
        // The second call separates the two rules: onNotAvailable is raised for both requests,
        // while logNoVideoOnceTime lets only the first one be logged.
        offer.Placement.Show();
        // Gives a late start, failure or close two frames to arrive before the zeros are checked.
        boot.Step(2);

        Assert.Equal(2, offer.NotAvailable);
        Assert.Equal((0, 0, 0), (offer.Starts, offer.Failed, offer.Closed.Count));
        Assert.Equal(0.5f, Time.timeScale);
        Assert.False(Gamedata.showAds || AdsManager.I.IsShowing);
        Assert.Equal(0, boot.World.Data.TotalWatchedReward);
        Assert.Equal(hasVideo, Assert.Single(AnalyticsLines.Events("watch_reward_ads")).Text("has_video"));

        // The reset opens the log for one more entry, so the third request brings the count from
        // one to two.
        offer.Placement.ResetNoAdsLog();
        offer.Placement.Show();
        Assert.Equal(2, AnalyticsLines.Events("watch_reward_ads").Count);
    }

    [Fact]
    public void An_advertisement_that_cannot_be_displayed_restores_time_and_raises_only_the_failure()
    {
        // No interface runs here, so the service has nowhere to put its card.
        using var world = new GameWorld();
        // There is no boot to start the services, so analytics and rewarded advertisements are
        // started by hand before the placement is used.
        GameAnalytics.StartLocal();
        AdsManager.I.InitRewardedAds();
        var offer = PlaceOffer();
        world.Step();

        offer.Placement.Show();
        // Time stops as soon as the request is made, before it is known whether a card can be
        // displayed. The failure path therefore has to start it again.
        Assert.Equal(0f, Time.timeScale);
        world.Step(2);

        // The start is raised before the failure, and onClosed never follows. A listener that sets
        // something up on start must also undo it on failure.
        Assert.Equal((1, 1, 0), (offer.Starts, offer.Failed, offer.Closed.Count));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ShowRewardedController.isWatchingRewarded);
        Assert.Equal("can't_show", Assert.Single(AnalyticsLines.Events("watch_reward_ads_done")).Text("complete"));
    }

    [Fact]
    public void An_advertisement_leaves_a_channel_the_player_muted_alone()
    {
        using var boot = InLevel();
        // Muted before the advertisement, so SoundSilenced stays false below: it tells what the
        // advertisement silenced, not whether the channel is quiet. That keeps the end of the
        // advertisement from unmuting the player's choice.
        AudioManager.Current!.EffectsMuted = true;
        var offer = PlaceOffer();

        offer.Placement.Show();
        Assert.True(AudioHelper.I.MusicSilenced);
        Assert.False(AudioHelper.I.SoundSilenced);
        AdsManager.I.CloseCard();
        // One frame for the close and one for the result, after which the music is back.
        boot.Step(2);

        Assert.True(AudioManager.Current.EffectsMuted);
        Assert.False(AudioHelper.I.MusicSilenced);
    }

    [Fact]
    public void The_interstitial_placement_reports_nothing_shown_and_goes_straight_on()
    {
        using var boot = InLevel();
        var finished = 0;
        var placement = new GameObject("Door").AddComponent<ShowInterstitialController>(c => c.scenariosInter = "win_level");
        placement.onFinished += () => finished++;

        placement.Show();

        // No frame is stepped after Show, so onFinished must be raised within the call. A caller
        // waiting to change scene is not held up.
        Assert.Equal(1, finished);
        var shown = Assert.Single(AnalyticsLines.Events("interstitial_ads_impression"));
        Assert.Equal(("win_level", "False"), (shown.Text("scenarios"), shown.Text("should_show")));
        Assert.Equal("False", Assert.Single(AnalyticsLines.Events("interstitial_ads_impression_done")).Text("done"));
    }
}

public class AppOpenTests
{
    /// <summary>
    /// 11 and 9 seconds lie either side of the ten-second limit. The third row is away long enough,
    /// but an advertisement is already up, which suppresses the request.
    /// </summary>
    [Theory]
    [InlineData(11, false, true)]
    [InlineData(9, false, false)]
    [InlineData(11, true, false)]
    public void Coming_back_after_ten_seconds_away_makes_the_app_open_request(int secondsAway, bool adUp, bool requested)
    {
        using var boot = new BootWorld(level: 2);
        boot.Step();
        Gamedata.showAds = adUp;

        boot.World.Runtime.SetApplicationPause(true);
        boot.World.Runtime.SetApplicationFocus(false);
        // The time away passes on the simulated world between pause and resume, so the test does
        // not wait in real time.
        boot.World.StepSeconds(secondsAway);
        boot.World.Runtime.SetApplicationPause(false);
        boot.World.Runtime.SetApplicationFocus(true);

        // The log line is the only trace of the request that is checked, so rewording that message
        // breaks the rows that expect or forbid it.
        Assert.Equal(requested, boot.Logs.Contains(Cagebreaker.Engine.Logging.LogLevel.Info, "App-open advertisement request finished."));
    }
}
