using Cagebreaker.Engine.Logging;
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Lasers;
using Cagebreaker.Game.Tests.Level;

namespace Cagebreaker.Game.Tests.Hazards;

/// <summary>The emitters as a level designer places them: read from a map with their properties, a number out of
/// range named with the object, and a level run that plays them.</summary>
public sealed class LaserMapTests
{
    public LaserMapTests() => LevelContent.EnsureRegistered();

    [Theory]
    [InlineData("Laser", "angle=400", "'angle' must be from -360 to 360")]
    [InlineData("Laser", "length=0", "'length' must be more than 0")]
    [InlineData("LaserNormal", "interval=-1", "'interval' must be more than 0")]
    [InlineData("LaserNormal", "offset=-2", "'offset' must be at least 0")]
    [InlineData("LaserThing", "laserType=4", "'laserType' must be from 0 to 3")]
    [InlineData("LaserThing", "leftMaxAngle=-361", "'leftMaxAngle' must be from -360 to 360")]
    [InlineData("LaserThing", "shootingTimer=0", "'shootingTimer' must be more than 0")]
    public void A_number_out_of_range_is_named_with_the_object_and_the_level_still_plays(string cls, string prop, string reason)
    {
        var map = TestMap.Flat().Point(cls, 10, 6, prop);
        var asset = map.Asset("lasers.tmj");

        Assert.True(asset.IsPlayable, string.Join("; ", asset.Problems));
        var problem = Assert.Single(asset.OutOfRange);
        Assert.Equal(map.LastId, problem.ObjectId);
        Assert.Contains(reason, problem.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_run_builds_each_emitter_with_its_properties_and_plays_its_beam()
    {
        var map = TestMap.Flat()
            .Ground(14, 2, 15, 6)
            .Point("Laser", 8, 3, "angle=90", "length=12", "damage=30")
            .Point("LaserNormal", 20, 6, "interval=0.5", "offset=0.25")
            .Point("LaserThing", 26, 8, "laserType=3", "shootingTimer=1.5", "offTime=0.5", "leftMaxAngle=40", "rightMaxAngle=-40", "speed=12",
                "waitTime=1", "activateTime=3");
        using var run = new LevelRunWorld(map, level: 3);
        run.Step(3);

        var laser = run.Find<Laser>();
        Assert.Equal(90f, laser.angle);
        Assert.Equal(12f, laser.disLaser);
        Assert.Equal(Hazard(30, 3), laser.Trap.dame);
        // The wall at x 14 ends it, short of its 12 m.
        Assert.True(laser.Blocked);
        Assert.Equal(14f, laser.BeamEnd.X, 2);

        var blink = run.Find<LaserNormal>();
        Assert.Equal((0.5f, 0.25f), (blink.timeDeActive, blink.offset));

        var turret = run.Find<LaserThing>();
        Assert.Equal(LaserType.NO_ROTATE_TIMER, turret.laserType);
        Assert.Equal((1.5f, 0.5f, 12f, 1f, 3f), (turret.shootingTimer, turret.offTime, turret.speed, turret._waitingTime, turret._activateTime));
        // Limits given the wrong way round are put right, with a warning naming the object.
        Assert.Equal((-40f, 40f), (turret.leftMaxAngle, turret.rightMaxAngle));
        Assert.Contains(run.World.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"Level object {map.LastId} (LaserThing)", StringComparison.Ordinal));
        // The floor ends its beam: it points straight down from 6 m over the ground's top at 2 m.
        Assert.True(turret.Blocked);
        Assert.Equal(26f, turret.BeamEnd.X, 3);
        Assert.Equal(2f, turret.BeamEnd.Y, 3);
    }

    private static int Hazard(int dame, int level) => Game.Level.Hazards.Hazard.ScaleDamage(dame, level);

    [Fact]
    public void The_laser_yard_fixture_validates()
    {
        var path = Path.Combine(FixtureLevels.Directory, "..", "lasers", "lasers.tmj");
        var asset = LevelAsset.FromBytes("lasers.tmj", File.ReadAllBytes(path));
        Assert.True(asset.IsPlayable, string.Join("; ", asset.Problems));
        Assert.Empty(asset.OutOfRange);
    }
}
