/*
 * Plays a small flat level in which the player starts six units left of the exit door, and checks
 * when the door opens and what entering it does. The tests set the enemy counts on the run
 * directly, then have the door read them again through Evaluate or a posted EnemyDeath event.
 * Walking is done by setting the player's Run and stepping time, so the durations depend on the
 * distance laid out in DoorNearStart.
 */
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Level.Objects;

namespace Cagebreaker.Game.Tests.Level;

/// <summary>The exit door: barred while enemies live, a win when entered open, and never a second win.</summary>
public sealed class DoorTests
{
    private static TestMap DoorNearStart() => new TestMap(20).Ground(0, 0, 20, 2).Point("PlayerStart", 2, 2).Point("Door", 8, 2);

    /// <summary>
    /// The quotes are part of the search, so a longer event name that merely starts the same is not
    /// counted. Without a sink the count is zero.
    /// </summary>
    private static int LevelEnds() =>
        (Cagebreaker.Game.Services.GameAnalytics.Sink?.Lines ?? []).Count(l => l.Contains("\"level_end\"", StringComparison.Ordinal));

    [Fact]
    public void A_level_without_enemies_opens_its_door_at_once()
    {
        using var level = new LevelRunWorld(DoorNearStart());
        var door = level.Find<Door>();

        Assert.True(door.isOpendor);
        // Despite its name, openDoor is the object that is active while the door is shut.
        Assert.False(door.openDoor!.activeSelf);
    }

    [Fact]
    public void With_five_enemies_the_door_opens_on_the_fifth_death()
    {
        using var level = new LevelRunWorld(DoorNearStart());
        var door = level.Find<Door>();
        level.Run.allEnemyInMap = 5;
        // The door already opened at start-up with no enemies, so Evaluate must also be able to
        // bar it again.
        door.Evaluate();
        Assert.False(door.isOpendor);

        for (var i = 1; i <= 5; i++)
        {
            // The count is raised before the event is posted, because the door judges by the count
            // it finds when the event arrives.
            level.Run.enemiesDie = i;
            EventDispatcher.PostEvent(EventID.EnemyDeath);
            Assert.Equal(i == 5, door.isOpendor);
            Assert.Equal(i < 5, door.openDoor!.activeSelf);
        }
    }

    [Fact]
    public void Entering_a_barred_door_does_nothing_and_walking_in_again_once_open_wins()
    {
        using var level = new LevelRunWorld(DoorNearStart());
        level.Run.allEnemyInMap = 1;
        level.Find<Door>().Evaluate();
        level.Player.Run = 4f;
        level.StepSeconds(2f);
        Assert.False(GameManager.isWin);

        // Backs away from the door first, so that the next walk is a fresh entry.
        level.Player.Run = -4f;
        level.StepSeconds(1.5f);
        level.Run.enemiesDie = 1;
        EventDispatcher.PostEvent(EventID.EnemyDeath);
        level.Player.Run = 4f;
        level.StepSeconds(1.5f);

        Assert.True(GameManager.isWin);
        Assert.Equal(1, level.Player.WinPoses);
    }

    /// <summary>
    /// Winning level 1 at frontier 1 unlocks 2; replaying level 3 with the frontier at 7 leaves it
    /// at 7.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(3, 7, 7)]
    public void Winning_unlocks_only_from_the_frontier_and_goes_home_once(int played, int currentLevel, int unlockedAfter)
    {
        using var level = new LevelRunWorld(DoorNearStart(), level: played, beforeBoot: w => Gamedata.I.CurrentLevel = currentLevel);
        Gamedata.I.CurrentLevel = currentLevel;
        level.Player.Run = 4f;
        // At 4 units a second this covers 6.4 units, just enough to reach the door six units away.
        level.StepSeconds(1.6f);
        Assert.True(level.Find<Door>().Entered);

        // Walk out and in again during the win delay: still one win.
        level.Player.Run = -4f;
        level.StepSeconds(0.3f);
        level.Player.Run = 4f;
        level.StepSeconds(2.5f);

        Assert.Equal(LoadSceceManager.HOMESCENE, level.Scene);
        Assert.Equal(unlockedAfter, Gamedata.I.CurrentLevel);
        Assert.Equal(1, LevelEnds());
        Assert.False(GameManager.isWin); // the home screen has taken the win and credited its coins
    }
}
