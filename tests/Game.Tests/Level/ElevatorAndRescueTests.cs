using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Level.Objects;

namespace Cagebreaker.Game.Tests.Level;

/// <summary>The lift's loop and its rider, and the cage that frees its prisoner.</summary>
public sealed class ElevatorAndRescueTests
{
    private static TestMap Lift(params (float X, float Y)[] path)
    {
        var map = new TestMap(30, 20).Ground(0, 0, 30, 2).Point("Door", 26, 2);
        map.Polyline("Path", path);
        return map.Rect("Elevator", 5, 3, 8, 3.5f, $"path={map.LastId}", "speed=2.5").Point("PlayerStart", 6.5f, 3.5f);
    }

    [Fact]
    public void A_lift_with_one_waypoint_goes_there_and_stays_carrying_its_rider()
    {
        using var level = new LevelRunWorld(Lift((6.5f, 8.25f)));
        var lift = level.Find<Elevator>();

        level.StepSeconds(1f);
        var riderHalfway = level.Player.transform.position.Y;
        Assert.InRange(riderHalfway, 4.5f, 7f);

        level.StepSeconds(3f);
        Assert.Equal(8.25f, lift.transform.position.Y, 0.01f);
        // The stand-in's transform is its middle, half a metre above the deck.
        Assert.Equal(9f, level.Player.transform.position.Y, 0.1f);
        level.StepSeconds(1f);
        Assert.Equal(8.25f, lift.transform.position.Y, 0.01f);
    }

    [Fact]
    public void A_jump_ends_the_ride_and_the_lift_loops_back()
    {
        using var level = new LevelRunWorld(Lift((6.5f, 3.25f), (6.5f, 6.25f)));
        var lift = level.Find<Elevator>();
        level.StepSeconds(0.6f);
        level.Player.Jump(6f);
        level.Player.Run = 5f;
        level.StepSeconds(1f);
        level.Player.Run = 0f;
        level.StepSeconds(1.5f);

        Assert.Equal(2.5f, level.Player.transform.position.Y, 0.1f);
        Assert.True(level.Player.transform.position.X > 9f, "off the lift and down on the ground beside it");
        // Over two and a half laps it keeps touching both ends: after the last waypoint comes the first.
        float low = float.MaxValue, high = float.MinValue;
        for (var i = 0; i < 180; i++)
        {
            level.Step();
            low = MathF.Min(low, lift.transform.position.Y);
            high = MathF.Max(high, lift.transform.position.Y);
        }
        Assert.Equal(3.25f, low, 0.05f);
        Assert.Equal(6.25f, high, 0.05f);
    }

    /// <summary>A 3 m lift with its middle at <paramref name="from"/> bound for <paramref name="to"/> at 2.4 m/s, over a floor 2 m high.</summary>
    private static TestMap MovingLift((float X, float Y) from, (float X, float Y) to, (float X, float Y)? player = null)
    {
        var map = new TestMap(60, 20).Ground(0, 0, 60, 2).Point("Door", 57, 2);
        map.Polyline("Path", from, to);
        var (x, y) = from;
        var (px, py) = player ?? (x, y + 0.25f);
        return map.Rect("Elevator", x - 1.5f, y - 0.25f, x + 1.5f, y + 0.25f, $"path={map.LastId}", "speed=2.4").Point("PlayerStart", px, py);
    }

    [Theory]
    [InlineData(6.5f, 3.25f, 20.5f, 3.25f)]  // to the right
    [InlineData(20.5f, 3.25f, 6.5f, 3.25f)]  // to the left
    [InlineData(6.5f, 3.25f, 6.5f, 9.25f)]   // up
    [InlineData(6.5f, 9.25f, 6.5f, 3.25f)]   // down
    public void The_player_standing_on_a_moving_lift_moves_with_it(float fromX, float fromY, float toX, float toY)
    {
        using var level = new LevelRunWorld(MovingLift((fromX, fromY), (toX, toY)), realPlayer: true);
        var lift = level.Find<Elevator>();
        var player = level.Character.transform;
        level.StepSeconds(0.3f);
        var liftStart = lift.transform.position;
        var offset = player.position - liftStart;

        var worst = 0f;
        for (var i = 0; i < 60; i++)
        {
            level.Step();
            worst = MathF.Max(worst, (player.position - lift.transform.position - offset).Length());
        }

        // 2.4 m in a second, and the player stays where it stood on the deck all the way.
        Assert.Equal(2.4f, (lift.transform.position - liftStart).Length(), 0.1f);
        Assert.True(worst < 0.1f, $"the player drifted {worst:0.00} m from its place on the lift");
        Assert.Equal(lift.transform.position.Y + 0.25f, player.position.Y, 0.05f);
        Assert.False(level.Character.isDeath);
    }

    [Theory]
    // the player waits beside the far stop: the lift comes over and waits there
    [InlineData(22.5f, 2f, 20.5f)]
    // the player waits beside the near stop: the lift stays put
    [InlineData(4f, 2f, 6.5f)]
    // the player is far from both stops (nearer the far one): nobody called, the lift stays where it stands
    [InlineData(40f, 2f, 6.5f)]
    public void A_lift_that_answers_a_call_comes_to_the_stop_the_player_comes_up_to_and_waits_there(float px, float py, float stopX)
    {
        var map = new TestMap(60, 20).Ground(0, 0, 60, 2).Point("Door", 57, 2);
        map.Polyline("Path", (6.5f, 3.25f), (20.5f, 3.25f));
        map.Rect("Elevator", 5f, 3f, 8f, 3.5f, $"path={map.LastId}", "speed=2.4", "call=true").Point("PlayerStart", px, py);
        using var level = new LevelRunWorld(map, realPlayer: true);
        var lift = level.Find<Elevator>();

        level.StepSeconds(7f);
        Assert.Equal(stopX, lift.transform.position.X, 0.05f);
        level.StepSeconds(3f);
        Assert.Equal(stopX, lift.transform.position.X, 0.05f);
    }

    [Fact]
    public void A_lift_that_answers_a_call_carries_its_rider_to_the_next_stop_and_stays_there_once_left()
    {
        // The lift stands in a well, its deck flush with the floor; at the top it is flush with a ledge.
        var map = new TestMap(60, 20).Ground(0, 0, 5, 2).Ground(8, 0, 60, 2).Point("Door", 57, 2).Ground(9f, 8.5f, 16f, 9.5f);
        map.Polyline("Path", (6.5f, 1.75f), (6.5f, 9.25f));
        map.Rect("Elevator", 5f, 1.5f, 8f, 2f, $"path={map.LastId}", "speed=2.4", "call=true").Point("PlayerStart", 3f, 2f);
        using var level = new LevelRunWorld(map, realPlayer: true);
        var lift = level.Find<Elevator>();
        var player = level.Character.transform;
        level.StepSeconds(2f);
        Assert.Equal(1.75f, lift.transform.position.Y, 0.01f);

        level.Boot.Device.Press(Key.D);
        while (player.position.X < 6.3f) level.Step();
        level.Boot.Device.Release(Key.D);
        // 7.5 m at 2.4 m/s: at the top in about three seconds, the rider on the deck.
        var frames = 0;
        while (lift.transform.position.Y < 9.24f && frames++ < 300) level.Step();
        Assert.InRange(frames, 170, 200);
        Assert.Equal(9.5f, player.position.Y, 0.1f);
        level.StepSeconds(1.5f);
        Assert.Equal(9.25f, lift.transform.position.Y, 0.01f);

        // Off at the top, onto the ledge: the lift waits up there for the one it carried.
        level.Boot.Device.Press(Key.D);
        level.StepSeconds(1f);
        level.Boot.Device.Release(Key.D);
        level.StepSeconds(3f);
        Assert.True(player.position.X > 9f && player.position.Y > 9f, "on the ledge");
        Assert.Equal(9.25f, lift.transform.position.Y, 0.01f);
    }

    [Fact]
    public void On_a_sideways_lift_the_player_walks_at_its_own_speed_on_top_and_jumps_off()
    {
        using var level = new LevelRunWorld(MovingLift((6.5f, 3.25f), (40.5f, 3.25f)), realPlayer: true);
        var lift = level.Find<Elevator>();
        var move = level.Character.characterMovement2D!;
        var player = level.Character.transform;
        level.StepSeconds(0.8f); // past the opening cooldown: full running speed

        var onDeck = player.position.X - lift.transform.position.X;
        var before = player.position.X;
        level.Boot.Device.Press(Key.D);
        level.StepSeconds(0.2f);
        level.Boot.Device.Release(Key.D);
        level.Step();
        var walked = player.position.X - lift.transform.position.X - onDeck;
        // The run adds to the ride: so far along the deck, and that much further than the lift went.
        Assert.InRange(walked, 0.6f * move.speedMove * Time.fixedDeltaTime * 0.2f, 1.3f * move.speedMove * Time.fixedDeltaTime * 0.2f);
        Assert.True(player.position.X - before > walked + 0.3f);

        level.Boot.Device.Press(Key.D);
        level.Boot.Tap(Key.Space);
        level.StepSeconds(1f);
        level.Boot.Device.Release(Key.D);
        level.StepSeconds(1f);
        Assert.True(move.grounded);
        Assert.Equal(2f, player.position.Y, 0.05f);
        Assert.True(player.position.X > lift.transform.position.X + 2f, "off the lift, ahead of it, on the floor");
    }

    [Fact]
    public void A_creature_standing_on_a_sideways_lift_rides_it_too()
    {
        var map = MovingLift((6.5f, 3.25f), (20.5f, 3.25f), player: (50f, 2f)).Point("EnemyGore", 6.5f, 3.5f, "range=1");
        using var level = new LevelRunWorld(map, realPlayer: true);
        var lift = level.Find<Elevator>();
        var charger = level.Find<Cagebreaker.Game.Enemies.EnemyGore>().transform;
        level.StepSeconds(0.5f);
        var offset = charger.position.X - lift.transform.position.X;
        var liftStart = lift.transform.position.X;

        level.StepSeconds(1f);

        Assert.True(lift.transform.position.X - liftStart > 2f);
        Assert.Equal(offset, charger.position.X - lift.transform.position.X, 0.1f);
        Assert.Equal(lift.transform.position.Y + 0.25f, charger.position.Y, 0.1f);
    }

    [Fact]
    public void Touching_the_cage_frees_the_prisoner_grants_it_and_completes_its_door()
    {
        using var level = new LevelRunWorld(TestMap.Flat().Point("RescueBox", 6, 2, "character=CharacterSonic"));
        var box = level.Find<RescueBoxV2>();
        level.Player.Run = 4f;
        level.StepSeconds(1f);
        level.Player.Run = 0f;

        Assert.Equal(RescueBoxV2.BreakingState, box.State);
        Assert.True(box.doorOpen!.activeSelf);
        Assert.True(Gamedata.I.HasCharacter(ResourceDetail.CharacterSonic));
        Assert.Equal(1, Gamedata.I.RescueCount);
        Assert.NotEqual(LevelTags.DoorComplete, box.doorOpen.tag);

        level.StepSeconds(2f);
        Assert.Equal(LevelTags.DoorComplete, box.doorOpen.tag);
        Assert.True(box.CagedVisible);
        level.StepSeconds(0.8f);
        Assert.False(box.CagedVisible);

        // Bumping the broken cage again frees nobody twice.
        level.Player.PlaceAt(new System.Numerics.Vector2(2, 2));
        level.Step(2);
        level.Player.Run = 4f;
        level.StepSeconds(1f);
        Assert.Equal(1, Gamedata.I.RescueCount);
    }
}
