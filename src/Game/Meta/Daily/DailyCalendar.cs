using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Meta.Daily;

/// <summary>
/// The calendar's day rules, read off the game's clock. Days are calendar days in local time: a claim at
/// 23:59 and the next at 00:01 are two days, and a clock turned back never reopens a day already claimed.
/// </summary>
public static class DailyCalendar
{
    /// <summary>Days in the calendar; the last grants the item rather than coins or lives.</summary>
    public const int Days = 7;

    /// <summary>Today's calendar date is later than the date of the last claim (always so before the first).</summary>
    public static bool DateTestPasses(Gamedata data) => data.Now().Date > data.LastDailyRewardClaim.Date;

    /// <summary>The next day of the calendar can be claimed now.</summary>
    public static bool CanClaim(Gamedata data)
    {
        var day = data.DayDaily;
        if (day <= 0) return true;
        return day < Days && DateTestPasses(data);
    }

    /// <summary>Whether day index <paramref name="day"/> (0 to 5) pays in lives; the others pay in coins.</summary>
    public static bool PaysLives(int day) => day is 1 or 4;

    /// <summary>The amount of day index <paramref name="day"/> (0 to 5) from the economy values.</summary>
    public static int Amount(int day, Services.ValueConfrig values) => day switch
    {
        0 => values.day1,
        1 => values.day2,
        2 => values.day3,
        3 => values.day4,
        4 => values.day5,
        5 => values.day6,
        _ => 0,
    };
}
