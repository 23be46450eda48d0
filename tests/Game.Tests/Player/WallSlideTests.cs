using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Tests.Level;

namespace Cagebreaker.Game.Tests.Player;

/// <summary>Holding into a wall in the air slows the fall to a slide; it never holds the player up.</summary>
public sealed class WallSlideTests
{
    [Fact]
    public void A_player_holding_into_a_wall_over_a_pit_slides_down_it_and_falls_out_of_the_level()
    {
        // A ledge, a pit, then a tall wall: the player runs off the ledge into the wall and keeps holding right.
        var map = new TestMap(40, 30).Ground(0, 10, 10, 12).Ground(14, 0, 16, 30).Ground(20, 0, 40, 2)
            .Point("PlayerStart", 3, 12).Point("Door", 37, 2);
        using var level = new LevelRunWorld(map, realPlayer: true);
        var move = level.Character.characterMovement2D!;
        var body = level.Character.transform;
        level.Step(30);
        level.Boot.Device.Press(Key.D);

        var frames = 0;
        while (!move.isWallSliding && frames++ < 300) level.Step();
        Assert.True(move.isWallSliding, "the player reached the wall and slides");
        var top = body.position.Y;
        level.StepSeconds(1f);
        var slid = top - body.position.Y;

        Assert.InRange(slid, 1f, 3f);
        level.StepSeconds(4f);
        Assert.True(level.Character.isDeath, $"the player slid down into the pit (at y {body.position.Y:F2})");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_player_who_spent_both_jumps_reaching_a_wall_kicks_off_it(int side)
    {
        // A floor and a tall wall 3 m ahead: jump, jump again, reach the wall in the air, press jump.
        var map = side > 0
            ? new TestMap(40, 30).Ground(0, 0, 40, 2).Ground(9, 2, 11, 30).Point("PlayerStart", 6, 2).Point("Door", 2, 2)
            : new TestMap(40, 30).Ground(0, 0, 40, 2).Ground(29, 2, 31, 30).Point("PlayerStart", 34, 2).Point("Door", 38, 2);
        using var level = new LevelRunWorld(map, realPlayer: true);
        var move = level.Character.characterMovement2D!;
        var body = level.Character.transform;
        var keys = level.Boot.Device;
        level.Step(30);
        keys.Press(side > 0 ? Key.D : Key.A);
        Tap(level, Key.Space);
        level.Step(12);
        Tap(level, Key.Space);
        var frames = 0;
        while (!(move.isTouchingWall && !move.grounded) && frames++ < 60) level.Step();
        Assert.True(move.isTouchingWall && !move.grounded, "the player reached the wall in the air");
        Assert.True(move.currenCountJump >= move.countJump, "both jumps are spent");
        var atWall = body.position.X;

        Tap(level, Key.Space);
        level.Step(8);

        Assert.True(side * (atWall - body.position.X) > 0.5f, $"the kick carried the player {side * (atWall - body.position.X):F2} m off the wall");
    }

    private static void Tap(LevelRunWorld level, Key key)
    {
        level.Boot.Device.Press(key);
        level.Step();
        level.Boot.Device.Release(key);
    }
}
