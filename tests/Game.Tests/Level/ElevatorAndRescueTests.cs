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
