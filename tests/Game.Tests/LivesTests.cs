/*
 * Tests how lives come back with time and how they are bought. Most tests create a GameWorld, let
 * Place put a LifeRefillController in it, then change world.Data and step the clock. The
 * controller reacts to the change of Life itself, so assertions can follow an assignment without a
 * step between. Below three lives it counts towards NextRefillTime, and at three or more it stops.
 * What it does is seen through the data, its isCount flag and the events it posts.
 */
using Cagebreaker.Engine;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Tests;

public class LivesTests
{
    /// <summary>
    /// The listeners are registered before the controller exists, so events from its very first
    /// step are recorded too. The returned lists go on filling as the test steps the world. Lives
    /// or refill times meant to look like time away must be set before this call, because the step
    /// in it lets the controller act on them.
    /// </summary>
    private static (LifeRefillController Controller, List<long> Countdown, List<string> Events) Place(GameWorld world)
    {
        var countdown = new List<long>();
        var events = new List<string>();
        EventDispatcher.RegisterListener(EventID.LifeRefillCountdown, (_, p) => countdown.Add((long)p!));
        EventDispatcher.RegisterListener(EventID.LifeChange, (_, _) => events.Add("LifeChange"));
        EventDispatcher.RegisterListener(EventID.UpdateData, (_, _) => events.Add("UpdateData"));
        var go = EngineObject.Instantiate(LifeRefillController.Prefab());
        world.Step();
        return (go.GetComponent<LifeRefillController>()!, countdown, events);
    }

    [Fact]
    public void A_lost_life_comes_back_after_the_refill_time_counting_down_each_second()
    {
        using var world = new GameWorld();
        var (controller, countdown, events) = Place(world);

        world.Data.Life = 2;
        Assert.True(controller.isCount);
        Assert.Equal(world.Data.Now().AddSeconds(300), world.Data.NextRefillTime);

        world.StepSeconds(299);
        Assert.Equal(2, world.Data.Life);
        world.StepSeconds(1);

        Assert.Equal(3, world.Data.Life);
        Assert.False(controller.isCount);
        // One post a second from 300 down to 1 makes 300 posts; zero is not posted, as the life
        // arrives instead.
        Assert.Equal(300, countdown.Count);
        Assert.Equal([300L, 299, 298], countdown.Take(3));
        Assert.Equal(1, countdown[^1]);
        Assert.Equal(["LifeChange", "UpdateData"], events);
    }

    [Fact]
    public void Time_away_gives_one_life_at_start_and_the_next_a_full_wait_later()
    {
        using var world = new GameWorld();
        world.Data.Life = 1;
        // Five hours hold sixty waits of 300 seconds, yet only one life is given: 1 becomes 2, and
        // the third takes a fresh 300 seconds.
        world.Data.NextRefillTime = world.Data.Now().AddHours(-5);

        var (controller, _, _) = Place(world);
        Assert.Equal(2, world.Data.Life);
        Assert.True(controller.isCount);

        world.StepSeconds(299);
        Assert.Equal(2, world.Data.Life);
        world.StepSeconds(1);
        Assert.Equal(3, world.Data.Life);
    }

    [Fact]
    public void Reaching_three_lives_while_counting_stops_the_countdown_and_rearms_a_full_wait()
    {
        using var world = new GameWorld();
        var (controller, countdown, events) = Place(world);
        var refreshed = new List<LifeCountdownScreen>();
        controller.RefreshCountdown += refreshed.Add;
        // With isHome set, the refresh raised when counting stops names the Home screen.
        Gamedata.isHome = true;
        world.Data.Life = 2;
        world.StepSeconds(100);

        // Goes past three at 100 seconds, with 200 still to run. The refill time moves to a full
        // 300 seconds from now although nothing is counting.
        world.Data.Life = 5;

        Assert.False(controller.isCount);
        Assert.Equal(world.Data.Now().AddSeconds(300), world.Data.NextRefillTime);
        Assert.Equal(["LifeChange", "UpdateData"], events);
        Assert.Equal([LifeCountdownScreen.Home], refreshed);
        var posted = countdown.Count;
        // Longer than a whole wait, so a countdown still running would have posted and granted by
        // now.
        world.StepSeconds(400);
        Assert.Equal(posted, countdown.Count);
        Assert.Equal(5, world.Data.Life);
    }

    [Fact]
    public void The_countdown_runs_in_real_time_across_scene_changes_and_while_paused()
    {
        using var world = new GameWorld();
        Cagebreaker.Engine.Scenes.SceneManager.Register("HomeScene", 2, _ => { });
        Cagebreaker.Engine.Scenes.SceneManager.Register("GamePlay", 3, _ => { });
        Cagebreaker.Engine.Scenes.SceneManager.LoadScene("HomeScene");
        world.Step();
        var store = world.Data;
        var (controller, _, _) = Place(world);
        world.Data.Life = 2;

        world.StepSeconds(100);
        Cagebreaker.Engine.Scenes.SceneManager.LoadScene("GamePlay");
        world.Step();
        // The 100 seconds before the scene change and the 200 at time scale zero add up to the
        // full wait, so the life comes back only if paused time counts.
        Time.timeScale = 0f;
        world.StepSeconds(200);
        Time.timeScale = 1f;

        Assert.Equal(3, world.Data.Life);
        Assert.Same(controller, LifeRefillController.Instance);
        Assert.Same(store, Gamedata.I);
        Assert.False(controller.IsDestroyed);
    }

    [Fact]
    public void A_second_controller_neither_counts_nor_grants()
    {
        using var world = new GameWorld();
        world.Data.Life = 1;
        world.Data.NextRefillTime = world.Data.Now().AddHours(-1);
        var (first, _, _) = Place(world);
        // Place has already used up the first overdue refill, taking 1 life to 2. Making the
        // refill overdue again gives the second controller something to grant, so a total still at
        // 2 shows that it did not.
        world.Data.NextRefillTime = world.Data.Now().AddHours(-1);

        EngineObject.Instantiate(LifeRefillController.Prefab());
        world.Step(2);

        Assert.Equal(2, world.Data.Life);
        Assert.Same(first, Assert.Single(EngineObject.FindObjectsOfType<LifeRefillController>()));
    }

    [Fact]
    public void A_destroyed_controller_is_no_longer_called_when_lives_change()
    {
        using var world = new GameWorld();
        var (controller, _, _) = Place(world);

        EngineObject.Destroy(controller.gameObject);
        world.Step();
        world.Data.Life = 1;

        // A listening controller sets the refill time as soon as lives fall short, so an untouched
        // MinValue shows that the destroyed one was not called.
        Assert.Equal(DateTime.MinValue, world.Data.NextRefillTime);
    }

    [Fact]
    public void A_refill_time_that_is_not_positive_falls_back_to_five_minutes()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("remote-config.json"), "{\"time_refill_life_seconds\": 0}");
        using var world = new GameWorld(dir.Path);
        // The config has to be loaded before Place creates the controller, so that the zero is
        // there for it to reject.
        world.Finish(Cagebreaker.Game.Services.RemoteConfigManager.InitializeRemoteConfig());
        var (controller, _, _) = Place(world);

        Assert.Equal(300, controller.RefillSeconds);
    }

    [Fact]
    public void Three_lives_for_coins_cost_more_each_time_and_need_more_coins_than_the_price()
    {
        using var world = new GameWorld();
        var offers = new LifeOffers();
        // Exactly the first price of 250, which is refused because the purse must hold more than
        // the price.
        world.Data.Coin = 250;
        world.Data.Life = 0;

        Assert.Equal(LifePurchase.NotEnoughGold, offers.BuyLifeCoin());
        Assert.Equal(0, world.Data.Life);

        world.Data.Coin = 1000;
        Assert.Equal(LifePurchase.Bought, offers.BuyLifeCoin());
        Assert.Equal(325, offers.coinBuy);
        Assert.Equal(LifePurchase.Bought, offers.BuyLifeCoin());
        Assert.Equal(548, offers.coinBuy);
        // The two purchases cost 250 and 325, leaving 425 coins, and add three lives each; 548 is
        // only the price of the next one.
        Assert.Equal(1000 - 250 - 325, world.Data.Coin);
        Assert.Equal(6, world.Data.Life);

        LifeOffers.UpgradeAdsClick();
        LifeOffers.TrippleLives();
        Assert.Equal(9, world.Data.Life);
    }
}
