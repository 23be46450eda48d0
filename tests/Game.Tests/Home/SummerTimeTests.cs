using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Meta.Daily;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests.Home;

/// <summary>
/// The daily calendar, the daily bonus and the free spin across the changes to and from summer time, in a zone
/// that has them: days are the player's calendar days, the free spin's wait is a real 24 hours.
/// </summary>
[Collection(LocalTimeZone.Name)]
public sealed class SummerTimeTests : IDisposable
{
    private readonly string? _zone = Environment.GetEnvironmentVariable("TZ");

    public SummerTimeTests()
    {
        Environment.SetEnvironmentVariable("TZ", "Europe/Berlin");
        TimeZoneInfo.ClearCachedData();
        Assert.Equal(TimeSpan.FromHours(2), TimeZoneInfo.Local.GetUtcOffset(new DateTime(2027, 7, 1, 12, 0, 0, DateTimeKind.Utc)));
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("TZ", _zone);
        TimeZoneInfo.ClearCachedData();
    }

    private static void AtUtc(BootWorld boot, int month, int day, int hour, int minute) =>
        boot.World.Clock.SetUtcNow(new DateTime(2027, month, day, hour, minute, 0, DateTimeKind.Utc));

    [Fact]
    public void The_calendar_offers_a_day_per_local_calendar_day_across_both_changes()
    {
        using var boot = HomeSceneTests.AtHome();
        var data = boot.World.Data;
        // Spring: 23:30 on the 27th of March, then 00:30 on the 28th, an hour later and already a new local day.
        AtUtc(boot, 3, 27, 22, 30);
        DailyRewardTests.ClaimOnce(boot, DailyRewardTests.Open(boot));
        AtUtc(boot, 3, 27, 23, 30);
        DailyRewardTests.ClaimOnce(boot, DailyRewardTests.Open(boot));
        // 23:50 on the 28th, a short day of 23 hours: the same day still.
        AtUtc(boot, 3, 28, 21, 50);
        Assert.False(DailyRewardTests.Offers(DailyRewardTests.Open(boot)));
        CanvasManager.Pop<DailyRewardPopup>();
        Assert.Equal(2, data.DayDaily);

        // Autumn: 00:30 on the 31st of October, then 24 hours later is 23:30 the same day (it has 25 hours).
        AtUtc(boot, 10, 30, 22, 30);
        DailyRewardTests.ClaimOnce(boot, DailyRewardTests.Open(boot));
        AtUtc(boot, 10, 31, 22, 30);
        Assert.False(DailyRewardTests.Offers(DailyRewardTests.Open(boot)));
        CanvasManager.Pop<DailyRewardPopup>();
        AtUtc(boot, 10, 31, 23, 5);
        DailyRewardTests.ClaimOnce(boot, DailyRewardTests.Open(boot));
        Assert.Equal(4, data.DayDaily);
    }

    [Fact]
    public void The_daily_bonus_pays_once_per_local_day_across_the_spring_change()
    {
        using var boot = HomeSceneTests.AtHome(bonusPaid: false);
        var data = boot.World.Data;
        var bonus = EngineFind();
        AtUtc(boot, 3, 27, 22, 30);
        Assert.True(bonus.Check());
        AtUtc(boot, 3, 27, 23, 30);
        Assert.True(bonus.Check());
        AtUtc(boot, 3, 28, 21, 50);
        Assert.False(bonus.Check());
        Assert.Equal(3 * 20000 + 100, data.Coin);
    }

    private static DailyBonus EngineFind() => Assert.IsType<DailyBonus>(Engine.EngineObject.FindObjectOfType<DailyBonus>());

    [Fact]
    public void The_free_spin_comes_back_a_real_day_after_it_was_taken_across_the_autumn_change()
    {
        using var boot = HomeSceneTests.AtHome();
        // Taken at noon on the 30th of October (summer time); a day later is 11:00 on the 31st by the local clock.
        AtUtc(boot, 10, 30, 10, 0);
        var popup = SpinTests.Open(boot);
        popup.spinButton.Click();
        SpinTests.WaitForResult(boot, popup);
        boot.Step(185);
        popup.collectButton.Click();
        SpinTests.Close(boot, popup);

        AtUtc(boot, 10, 31, 9, 59);
        popup = SpinTests.Open(boot);
        Assert.False(popup.spinButton.VisibleInHierarchy);
        Assert.Matches(@"^Next free spin in 01:0[01]$", popup.txtTimer.Text); // a minute, not an hour and a minute
        SpinTests.Close(boot, popup);
        AtUtc(boot, 10, 31, 10, 30);
        popup = SpinTests.Open(boot);
        Assert.True(popup.spinButton.VisibleInHierarchy);
    }
}
