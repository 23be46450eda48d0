/*
 * Fills the run and the static state with unusual values inside one GameWorld, disposes it, and
 * expects a second one to show the defaults. The second test reads the run state with no world
 * open and expects an exception that names it.
 */
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Services;
using Cagebreaker.Game.Services.Ads;

namespace Cagebreaker.Game.Tests.Core;

/// <summary>The run and the process-wide state belong to a runtime: a new one starts fresh with no reset call.</summary>
public sealed class FreshStateTests
{
    [Fact]
    public void A_new_runtime_starts_with_a_fresh_run_and_fresh_process_state()
    {
        // This world must be disposed before the second opens, which is why it has a block of its
        // own.
        using (var first = new GameWorld())
        {
            // Each value set here differs from the one asserted below, so anything carried over
            // shows up.
            GameManager.levelSelected = 7;
            GameManager.startFrom = "skip_level";
            GameManager.isWin = true;
            GameManager.coinCollect = 40;
            Gamedata.levelPlayedTime = 33;
            Gamedata.getWeapon = Gamedata.getHealItem = Gamedata.isFalse = true;
            Gamedata.isHome = Gamedata.showAds = Gamedata.noInternet = true;
            Gamedata.temporarySelectedCharacter = ResourceDetail.CharacterRaskel;
            Gamedata.hardLevel = [1];
            AdsManager.DisabledByLaunch = true;
            ShowRewardedController.isWatchingRewarded = true;
            CanvasManager.DefaultDataPath = "Elsewhere/";
            EventDispatcher.RegisterListener(EventID.EnemyDeath, (_, _) => { });
            GameAnalytics.StartLocal();
            // Proves the listener was really registered; without this the later check for none
            // would prove nothing.
            Assert.True(EventDispatcher.HasListeners(EventID.EnemyDeath));
        }

        using var second = new GameWorld();
        Assert.Equal(1, GameManager.levelSelected);
        Assert.Equal("", GameManager.startFrom);
        Assert.False(GameManager.isWin);
        Assert.Equal(0, GameManager.coinCollect);
        Assert.Equal(0, Gamedata.levelPlayedTime);
        Assert.False(Gamedata.getWeapon || Gamedata.getHealItem || Gamedata.isFalse);
        Assert.False(Gamedata.isHome || Gamedata.showAds || Gamedata.noInternet);
        Assert.Equal(ResourceDetail.None, Gamedata.temporarySelectedCharacter);
        // Level 30 is not in the list of [1] set above, so it counts as hard only if the default
        // list is back.
        Assert.True(Gamedata.IsLevelHard(30));
        Assert.False(AdsManager.DisabledByLaunch);
        Assert.False(ShowRewardedController.isWatchingRewarded);
        Assert.Equal("UI/", CanvasManager.DefaultDataPath);
        Assert.False(EventDispatcher.HasListeners(EventID.EnemyDeath));
        Assert.False(GameAnalytics.isAnalyticsInitialized);
        Assert.Null(GameAnalytics.Sink);
        Assert.Null(PlayerLink.Current);
        Assert.Null(LevelLink.Current);
    }

    [Fact]
    public void Run_state_with_no_runtime_is_a_clear_error()
    {
        // No GameWorld is opened in this test, so there is no current run to return.
        var e = Assert.Throws<InvalidOperationException>(() => RunState.Current);
        Assert.Contains("RunState", e.Message, StringComparison.Ordinal);
    }
}
