using System.Numerics;
using Cagebreaker.Engine.Pooling;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Level.Objects;

namespace Cagebreaker.Game.Tests.Level;

/// <summary>Coins, chests, hearts and checkpoints, touched by a stand-in player in a small level.</summary>
public sealed class PickupTests
{
    [Fact]
    public void A_coin_is_worth_the_current_level_to_three_more_and_goes_back_to_the_pool()
    {
        var values = new HashSet<int>();
        for (var run = 0; run < 12; run++)
        {
            // The seed has to be set before boot to govern the run; a different one each time lets
            // the drawn amount vary.
            using var level = new LevelRunWorld(TestMap.Flat().Point("Coin", 4, 2.5f), beforeBoot: w => w.Runtime.Options = w.Runtime.Options with { Seed = run });
            Gamedata.I.CurrentLevel = 5;
            var coin = level.Find<Coin>();
            // Counted before the touch, since the pool may already hold spare coins; only the rise
            // by one shows this coin's return.
            var waiting = ObjectPool.Current.CountInPool(Coin.PoolName);
            level.Player.Run = 4f;
            level.StepSeconds(1.5f);

            Assert.InRange(GameManager.coinCollect, 5, 8);
            values.Add(GameManager.coinCollect);
            Assert.False(coin.gameObject.activeInHierarchy);
            Assert.Equal(waiting + 1, ObjectPool.Current.CountInPool(Coin.PoolName));
        }
        // Level 5 allows 5, 6, 7 or 8; twelve seeds must give at least three of these.
        Assert.True(values.Count >= 3, "the amount is drawn, not fixed");
    }

    [Fact]
    public void A_coin_cannot_be_taken_in_its_first_half_second()
    {
        using var level = new LevelRunWorld(TestMap.Flat());
        var coin = Pool.Get(Coin.PoolName, level.Player.transform.position + new Vector2(0, 0.2f))!;
        // Kinematic, so gravity does not pull the coin away and it stays on the player throughout
        // the wait.
        coin.GetComponent<Cagebreaker.Engine.Physics.Rigidbody2D>()!.bodyType = Cagebreaker.Engine.Physics.RigidbodyType2D.Kinematic;

        level.StepSeconds(0.4f);
        Assert.Equal(0, GameManager.coinCollect);

        // 0.4 s and 0.2 s fall on either side of the half second, with the player never moving.
        level.StepSeconds(0.2f);
        Assert.True(GameManager.coinCollect > 0);
    }

    [Fact]
    public void A_chest_opens_once_and_throws_ten_coins_the_first_after_085_seconds()
    {
        using var level = new LevelRunWorld(TestMap.Flat().Point("Chest", 4, 2));
        var chest = level.Find<Chest>();
        level.Player.Run = 3f;
        // Capped at 60 frames, so a chest that fails to open ends in the assert below instead of a
        // hang.
        for (var i = 0; i < 60 && !chest.isOpen; i++) level.Step();
        Assert.True(chest.isOpen);
        level.Player.Run = 0f;

        // Just short of the 0.85 s delay, so no coin may be out yet.
        level.StepSeconds(0.8f);
        Assert.Equal(0, chest.CoinsThrown);

        var frames = 0;
        while (chest.CoinsThrown < 10 && frames++ < 60) level.Step();
        Assert.Equal(10, chest.CoinsThrown);
        // Throwing a coin credits nothing; it still has to be picked up.
        Assert.Equal(0, GameManager.coinCollect);

        // Waits well past the tenth coin to show that no second round follows.
        level.StepSeconds(1.5f);
        Assert.Equal(10, chest.CoinsThrown);
        Assert.False(chest.fx!.activeSelf);
    }

    [Fact]
    public void A_heart_heals_marks_the_run_and_is_gone()
    {
        using var level = new LevelRunWorld(TestMap.Flat().Point("Heart", 4, 2));
        var heart = level.Find<HeartItem>();
        level.Player.Run = 3f;
        level.StepSeconds(1f);

        Assert.Equal(1, level.Player.Heals);
        Assert.True(Gamedata.getHealItem);
        Assert.False(heart.gameObject.activeSelf);
    }

    [Fact]
    public void A_heart_whose_advertisement_is_running_ignores_the_touch()
    {
        using var level = new LevelRunWorld(TestMap.Flat().Point("Heart", 4, 2, "canAds=true"));
        var heart = level.Find<HeartItem>();
        // Started before the walk, so the advertisement is already running when the player
        // arrives. The walk matches the one that heals in the test above.
        heart.OnRewardedStart();
        level.Player.Run = 3f;
        level.StepSeconds(1f);

        Assert.Equal(0, level.Player.Heals);
        Assert.True(heart.gameObject.activeSelf);
    }

    [Fact]
    public void The_later_checkpoint_is_the_return_point_and_walking_back_changes_nothing()
    {
        using var level = new LevelRunWorld(TestMap.Flat().Point("CheckPoint", 6, 2).Point("CheckPoint", 12, 2));
        // A return point exists before any checkpoint is touched.
        var start = level.Run.checkPoin;
        Assert.NotNull(start);
        level.Player.Run = 6f;
        level.StepSeconds(2f);
        var second = level.Run.checkPoin!;
        Assert.Equal(12f, second.position.X, 0.01f);

        // The same 6 m/s for 2 s covers 12 m back, past the checkpoint at x 6.
        level.Player.Run = -6f;
        level.StepSeconds(2f);

        Assert.Same(second, level.Run.checkPoin);
    }
}
