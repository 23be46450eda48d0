using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Tests.Level;

namespace Cagebreaker.Game.Tests.Player;

/// <summary>A running jump that comes down at the foot of a step leaves the player free to jump up it.</summary>
public sealed class StepFootJumpTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(1, false)]
    [InlineData(-1, true)]
    public void A_jump_from_the_foot_of_a_step_lifts_the_player(int side, bool holdInto)
    {
        var feetAtTheWall = 0;
        // Take-offs a frame apart: the landings walk from well short of the step's wall to flush against it.
        for (var takeOff = 0; takeOff < 12; takeOff++)
        {
            // A floor and a 2.5 m step 6 m ahead of the start, in the run's direction.
            var map = side > 0
                ? new TestMap(40, 30).Ground(0, 0, 40, 2).Ground(9, 2, 40, 4.5f).Point("PlayerStart", 3, 2).Point("Door", 38, 4.5f)
                : new TestMap(40, 30).Ground(0, 0, 40, 2).Ground(0, 2, 31, 4.5f).Point("PlayerStart", 37, 2).Point("Door", 2, 4.5f);
            var run = side > 0 ? Key.D : Key.A;
            using var level = new LevelRunWorld(map, realPlayer: true);
            var move = level.Character.characterMovement2D!;
            var body = level.Character.transform;
            var keys = level.Boot.Device;
            level.Step(30);
            keys.Press(run);
            level.Step(takeOff);
            Tap(level, Key.Space);
            level.Step(5);
            for (var i = 0; i < 120 && !move.grounded; i++) level.Step();
            level.Step(10);
            if (!move.grounded || !move.isTouchingWall || body.position.Y > 2.5f) continue;
            feetAtTheWall++;

            if (!holdInto) keys.Release(run);
            var floor = body.position.Y;
            var top = floor;
            Tap(level, Key.Space);
            for (var i = 0; i < 40; i++)
            {
                level.Step();
                top = MathF.Max(top, body.position.Y);
            }
            Assert.True(top - floor > 2f, $"take-off frame {takeOff}: landed at x {body.position.X:F3}, the jump rose {top - floor:F2} m");
        }
        Assert.True(feetAtTheWall >= 3, $"only {feetAtTheWall} landings came down at the step's foot");
    }

    private static void Tap(LevelRunWorld level, Key key)
    {
        level.Boot.Device.Press(key);
        level.Step();
        level.Boot.Device.Release(key);
    }
}
