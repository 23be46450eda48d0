using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Game.Services;

namespace Cagebreaker.Game.Core;

/// <summary>
/// The level run: which level is played and from where, and what the run has done so far. One per
/// runtime (<see cref="Current"/>), so a new runtime starts with a fresh run and nothing is reset by hand.
/// It outlives scene loads: the home screen sets the level before the gameplay scene starts, and takes
/// the win and the coins after it ends. Other folders add their own parts to this class (the level's
/// links to the player and the run are in <c>Level/RunState.Level.cs</c>).
/// </summary>
public sealed partial class RunState
{
    /// <summary>The running game's run state.</summary>
    public static RunState Current => GameState.Of<RunState>();

    /// <summary>The level the next or current run plays, 1-based.</summary>
    public int levelSelected = 1;

    /// <summary>Where the run was started from: "home_main", "select_level", "story", …</summary>
    public string startFrom = "";

    /// <summary>The door was entered; the home screen takes the win and credits the coins.</summary>
    public bool isWin;

    /// <summary>Coins picked up in this run.</summary>
    public int coinCollect;

    /// <summary>
    /// The win already added <see cref="coinCollect"/> to the coin total, in the frame that wrote the level's progress,
    /// so both reach the disk in one flush; the home screen then only tells the player.
    /// </summary>
    public bool coinsCredited;

    /// <summary>Seconds of play in this run, counted by the HUD.</summary>
    public int levelPlayedTime;

    /// <summary>The player took up the sword in this run.</summary>
    public bool getWeapon;

    /// <summary>The player took a heart in this run.</summary>
    public bool getHealItem;

    /// <summary>The fail popup is up: the run has been lost.</summary>
    public bool isFalse;

    /// <summary>The run was played (at some point) with an assist on; its win is marked so.</summary>
    public bool assisted;

    /// <summary>A new run begins (any way in: home, level select, restart, skip, the command line).</summary>
    public void Begin()
    {
        assisted = GameSettings.AnyAssist;
        levelPlayedTime = 0;
        getWeapon = false;
        getHealItem = false;
        coinsCredited = false;
    }

    /// <summary>Notes a pickup and reports the coins.</summary>
    public void PickedUp(Pickup what, int amount)
    {
        switch (what)
        {
            case Pickup.Coin:
                coinCollect = Totals.Add(coinCollect, amount);
                GameAnalytics.GetItem(ResourceType.Coin, "game_play", "play_game", "play_in_game", amount);
                break;
            case Pickup.Heart:
                getHealItem = true;
                break;
            case Pickup.Weapon:
                getWeapon = true;
                break;
        }
    }

    /// <summary>Reports the player's death at <paramref name="at"/> with the level's creature counts.</summary>
    public void PlayerDied(Vector2 at, int livesBefore, string cause, int enemies, int killed) =>
        GameAnalytics.LogPlayerDie(levelSelected, (int)at.X, (int)at.Y, enemies, enemies - killed, getWeapon, WeaponName, livesBefore, cause);

    /// <summary>The weapon name the reports give; the levels have one kind of blade.</summary>
    public const string WeaponName = "sword";
}

/// <summary>Something the player took up in a level.</summary>
public enum Pickup
{
    Coin,
    Heart,
    Weapon,
}

/// <summary>Finds the state objects the running game keeps on its runtime.</summary>
public static class GameState
{
    public static T Of<T>() where T : class, new() =>
        (Runtime.Current ?? throw new InvalidOperationException(
            $"No game runtime is running, so there is no {typeof(T).Name}; make a Runtime first.")).State<T>();
}
