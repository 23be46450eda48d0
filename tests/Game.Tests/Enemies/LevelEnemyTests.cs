/*
 * Builds small levels from a TestMap, whose objects are placed by class name with "name=value"
 * properties. The counting tests play the level in a LevelRunWorld and compare the run's totals
 * with the door. Out-of-range numbers are checked at two stages: the asset lists them in
 * OutOfRange and stays playable, and the played level uses a default and logs a warning with the
 * object's id.
 */
using Cagebreaker.Game.Enemies;
using Cagebreaker.Game.Level.Objects;
using Cagebreaker.Game.Tests.Level;

namespace Cagebreaker.Game.Tests.Enemies;

/// <summary>Creatures placed in a level: counted once each, the door and the counts follow their deaths,
/// and an out-of-range property falls back with a warning naming the object.</summary>
public sealed class LevelEnemyTests
{
    [Fact]
    public void The_door_opens_when_the_last_placed_creature_dies()
    {
        var map = TestMap.Flat(40).Point("Enemy1", 15, 2).Point("Enemy1", 25, 2, "hp=30");
        using var level = new LevelRunWorld(map);
        Assert.Equal(2, level.Run.allEnemyInMap);
        var door = level.Find<Door>();
        Assert.False(door.isOpendor);
        // barredBy holds the number of creatures still alive as text: "2", then "1", then empty
        // once the door is open.
        Assert.Equal("2", door.barredBy);

        var walkers = Cagebreaker.Engine.EngineObject.FindObjectsOfType<Enemy1>();
        walkers[0].TakeDamage(1000);
        Assert.Equal(1, level.Run.enemiesDie);
        Assert.False(door.isOpendor);
        Assert.Equal("1", door.barredBy);
        walkers[1].TakeDamage(1000);
        // A second blow to the same dead walker must not count again, or the run would show 3 dead
        // of 2. No step is needed between blow and check, as the death is counted within
        // TakeDamage.
        walkers[1].TakeDamage(1000);
        Assert.Equal(2, level.Run.enemiesDie);
        Assert.True(door.isOpendor);
        Assert.Equal("", door.barredBy);
        // Lets what follows the last death run on; an exception there would fail the test.
        level.Step(30);
    }

    [Fact]
    public void A_creature_that_falls_out_of_the_level_counts_as_felled_and_the_door_opens()
    {
        // A walker placed over a pit between two floors falls out of the level.
        var map = new TestMap(40).Ground(0, 0, 12, 2).Ground(28, 0, 40, 2)
            .Point("PlayerStart", 2, 2).Point("Door", 37, 2).Point("Enemy1", 20, 4, "patrol=1");
        // The floors cover 0 to 12 and 28 to 40, so a walker at 20 has nothing below it.
        using var level = new LevelRunWorld(map);
        Assert.Equal(1, level.Run.allEnemyInMap);
        var door = level.Find<Door>();

        level.StepSeconds(3f);

        Assert.Equal(1, level.Run.enemiesDie);
        Assert.True(door.isOpendor);
        // A fall counts towards the door but, unlike a death by the sword, leaves no coins.
        Assert.Empty(Cagebreaker.Engine.EngineObject.FindObjectsOfType<Coin>());
    }

    [Fact]
    public void A_trap_with_an_out_of_range_number_plays_with_its_default_and_a_warning()
    {
        var map = TestMap.Flat(40).Point("SpikeMove", 15, 1, "move=-1");
        using var level = new LevelRunWorld(map);
        var spikes = level.Find<Cagebreaker.Game.Level.Hazards.SpikeMove>();
        Assert.True(spikes.timeMove > 0f);
        Assert.True(level.World.Logs.Contains(Cagebreaker.Engine.Logging.LogLevel.Warning, $"Level object {map.LastId} (SpikeMove): property 'move' is '-1'"));
    }

    [Fact]
    public void A_negative_speed_is_replaced_by_the_default_with_a_warning()
    {
        // Both properties are out of range on one object, so the speed must get its default and
        // its warning although patrol is wrong too.
        var map = TestMap.Flat(40).Point("Enemy1", 15, 2, "speed=-3", "patrol=0");
        using var level = new LevelRunWorld(map);
        var walker = level.Find<Enemy1>();
        Assert.Equal(60f, walker.speedDefault);
        Assert.True(level.World.Logs.Contains(Cagebreaker.Engine.Logging.LogLevel.Warning, $"Level object {map.LastId} (Enemy1): property 'speed' is '-3'"));
    }

    /// <summary>
    /// The limit belongs to the kind as well as to the property: speed may be 0 for Enemy1 but must
    /// be more than 0 for Saw. Rows without a kind use Enemy1.
    /// </summary>
    [Theory]
    [InlineData("speed=-3", "property 'speed' must be at least 0, got '-3'")]
    [InlineData("patrol=0", "property 'patrol' must be more than 0, got '0'")]
    [InlineData("hp=-10", "property 'hp' must be more than 0, got '-10'")]
    [InlineData("speed=0", "property 'speed' must be more than 0, got '0'", "Saw")]
    [InlineData("radius=-1", "property 'radius' must be more than 0, got '-1'", "Spike")]
    [InlineData("delay=0", "property 'delay' must be more than 0, got '0'", "SpikeMove")]
    [InlineData("startTime=-2", "property 'startTime' must be at least 0, got '-2'", "HammerDown")]
    [InlineData("damage=0", "property 'damage' must be more than 0, got '0'", "TrapSword")]
    [InlineData("coins=-1", "property 'coins' must be at least 0, got '-1'", "Chest")]
    [InlineData("radius=0", "property 'radius' must be more than 0, got '0'", "BashAble")]
    public void An_out_of_range_number_is_reported_with_its_object_but_the_level_still_plays(string property, string reason, string kind = "Enemy1")
    {
        var map = TestMap.Flat(40).Point(kind, 15, 2, property);

        var asset = map.Asset();

        Assert.True(asset.IsPlayable);
        // Comparing the whole list also proves that nothing else on the map is reported.
        Assert.Equal([$"test.tmj: object {map.LastId}: {reason}"], asset.OutOfRange.Select(p => p.ToString()));
    }
}
