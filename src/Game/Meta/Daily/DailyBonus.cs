using Cagebreaker.Engine;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Services;

namespace Cagebreaker.Game.Meta.Daily;

/// <summary>
/// The daily bonus: the first time the game starts or comes back to the front on a calendar day, the player
/// gets lives and coins. The day is written off before the bonus is added, so however often the game is
/// resumed (or killed halfway) a day pays once.
/// </summary>
public sealed class DailyBonus : Behaviour
{
    /// <summary>Settings key of the last day the bonus was paid (a date-time).</summary>
    public const string LastBonusKey = "last_daily_bonus";

    public int lives = 10;
    public int coins = 20000;

    /// <summary>Places the kept-alive bonus once; the loading scene calls this.</summary>
    public static void EnsurePlaced()
    {
        var existing = FindObjectOfType<DailyBonus>(includeInactive: true);
        if (existing is not null && !existing.IsDestroyed) return;
        var go = new GameObject(nameof(DailyBonus));
        go.AddComponent<DailyBonus>();
        go.AddComponent<KeepAlive>();
    }

    protected override void Start() => Check();

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) Check();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) Check();
    }

    /// <summary>Pays the bonus when today is a later calendar day than the last one paid; true when it paid.</summary>
    public bool Check()
    {
        var data = Gamedata.I;
        var now = data.Now();
        if (now.Date <= data.GetDateTime(LastBonusKey, DateTime.MinValue).Date) return false;
        data.SetDateTime(LastBonusKey, now);
        data.Life = Totals.Add(data.Life, lives);
        data.Coin = Totals.Add(data.Coin, coins);
        EventDispatcher.PostEvent(EventID.UpdateData, this);
        GameAnalytics.GetItem(ResourceType.Coin, "home_main", "daily_bonus", "claim", coins);
        GameAnalytics.GetItem(ResourceType.Life, "home_main", "daily_bonus", "claim", lives);
        Log.Info($"Daily bonus paid: {lives} lives and {coins} coins.");
        return true;
    }
}
