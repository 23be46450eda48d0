using Cagebreaker.Game.Level;

namespace Cagebreaker.Game.Tests.Level;

/// <summary>
/// The reachability check on small maps (in metres, y up): what the player's moves cannot cross or climb is
/// named with the object and where from, and what they can is left alone. Figures come from the envelope,
/// so the fixtures stay right when the controller is retuned and the table with it.
/// </summary>
public class ReachabilityTests
{
    private static readonly MovementEnvelope E = MovementEnvelope.Player;

    private static List<string> Unreached(TestMap map)
    {
        var level = map.Asset();
        Assert.True(level.IsPlayable, string.Join("\n", level.Problems));
        return level.OutOfRange.ConvertAll(p => p.ToString());
    }

    /// <summary>Two floors at the same height with a gap between, the door on the far one.</summary>
    private static (TestMap Map, int Door) Gap(float gap)
    {
        var far = 20f + gap;
        var map = new TestMap(width: (int)far + 20).Ground(0, 0, 20, 2).Ground(far, 0, far + 20, 2)
            .Point("PlayerStart", 2, 2).Point("Door", far + 15, 2);
        return (map, map.LastId);
    }

    [Theory]
    [InlineData(0.7f, true)]   // a normal gap
    [InlineData(0.95f, true)]  // the widest a level may ask for
    [InlineData(1.1f, false)]  // wider than any crossing
    public void A_gap_is_crossed_up_to_the_longest_crossing_and_not_beyond(float share, bool reachable)
    {
        var (map, door) = Gap(E.LongestGap * share);

        var unreached = Unreached(map);

        if (reachable) Assert.Empty(unreached);
        else Assert.Equal([$"test.tmj: object {door}: cannot be reached from the player start"], unreached);
    }

    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.1f, false)]
    public void A_ledge_is_climbed_up_to_the_double_jump_and_not_above(float share, bool reachable)
    {
        var top = 2f + E.DoubleJumpHeight * share;
        var map = new TestMap(width: 40, height: 20).Ground(0, 0, 40, 2).Ground(25, 2, 40, top)
            .Point("PlayerStart", 2, 2).Point("Door", 35, top);

        var unreached = Unreached(map);

        if (reachable) Assert.Empty(unreached);
        else Assert.Equal([$"test.tmj: object {map.LastId}: cannot be reached from the player start"], unreached);
    }

    [Fact]
    public void One_way_platforms_climb_to_a_ledge_no_jump_reaches_from_the_floor()
    {
        // A shelf 12 m up: twice the double jump. One-way steps 4 m apart lead to it.
        var map = new TestMap(width: 40, height: 20).Ground(0, 0, 40, 2).Ground(30, 14, 40, 15);
        map.OneWay(10, 5.8f, 14, 6).OneWay(16, 9.8f, 20, 10).OneWay(22, 13.8f, 26, 14);
        map.Point("PlayerStart", 2, 2).Point("Door", 36, 15);
        Assert.Empty(Unreached(map));

        var bare = new TestMap(width: 40, height: 20).Ground(0, 0, 40, 2).Ground(30, 14, 40, 15)
            .Point("PlayerStart", 2, 2).Point("Door", 36, 15);
        Assert.Equal([$"test.tmj: object {bare.LastId}: cannot be reached from the player start"], Unreached(bare));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_elevator_carries_across_a_gap_no_jump_crosses(bool withElevator)
    {
        // More nothing between the floors than the longest crossing.
        var far = 20f + MathF.Ceiling(E.LongestGap) + 6f;
        var map = new TestMap(width: (int)far + 20).Ground(0, 0, 20, 2).Ground(far, 0, far + 20, 2).Point("PlayerStart", 2, 2);
        if (withElevator)
        {
            map.Polyline("Path", (23, 1.75f), (far - 3, 1.75f));
            var path = map.LastId;
            map.Rect("Elevator", 21.5f, 1.5f, 24.5f, 2f, $"path={path}");
        }
        map.Point("Door", far + 15, 2);
        var door = map.LastId;

        var unreached = Unreached(map);

        if (withElevator) Assert.Empty(unreached);
        else Assert.Equal([$"test.tmj: object {door}: cannot be reached from the player start"], unreached);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bash_stone_bridges_a_gap_no_jump_crosses(bool withStone)
    {
        var gap = E.LongestGap + 5f;
        var far = 20f + gap;
        var map = new TestMap(width: (int)far + 20).Ground(0, 0, 20, 2).Ground(far, 0, far + 20, 2).Point("PlayerStart", 2, 2);
        if (withStone) map.Point("BashAble", 20f + gap / 2f, 4f);
        map.Point("Door", far + 15, 2);
        var door = map.LastId;

        var unreached = Unreached(map);

        if (withStone) Assert.Empty(unreached);
        else Assert.Equal([$"test.tmj: object {door}: cannot be reached from the player start"], unreached);
    }

    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.1f, false)]
    public void A_push_pad_throws_up_to_a_ledge_no_jump_reaches_and_no_higher(float share, bool reachable)
    {
        // Thrown at 18 m/s straight up, with the air jump left for the top.
        var top = 2.4f + (E.RiseOf(18f) + E.JumpHeight) * share;
        var map = new TestMap(width: 40, height: 24).Ground(0, 0, 40, 2).Ground(25, 2, 40, top)
            .Rect("PushPad", 20, 2, 21.5f, 2.4f, "force=18", "angle=90").Point("PlayerStart", 2, 2).Point("Door", 35, top);
        Assert.True(top - 2f > E.DoubleJumpHeight);

        var unreached = Unreached(map);

        if (reachable) Assert.Empty(unreached);
        else Assert.Equal([$"test.tmj: object {map.LastId}: cannot be reached from the player start"], unreached);
    }

    [Fact]
    public void A_checkpoint_out_of_reach_and_a_door_out_of_reach_from_a_checkpoint_are_each_named()
    {
        // Two towers 10 m high with a crossable gap between; a checkpoint down in the gap, from which nothing
        // climbs back, and one on a shelf above them that nothing reaches, though the door is in reach from it.
        var map = new TestMap(width: 100, height: 24).Ground(0, 0, 60, 2).Ground(0, 2, 20, 12).Ground(30, 2, 60, 12)
            .Ground(70, 18, 80, 19).Point("PlayerStart", 5, 12);
        map.Point("CheckPoint", 25, 2);
        var pit = map.LastId;
        map.Point("CheckPoint", 75, 19);
        var shelf = map.LastId;
        map.Point("Door", 50, 12);
        var door = map.LastId;

        var unreached = Unreached(map);

        Assert.Equal(
            [
                $"test.tmj: object {shelf}: cannot be reached from the player start",
                $"test.tmj: object {door}: cannot be reached from checkpoint {pit}",
                $"test.tmj: object 1: {TrapAt(20.5f)}",
            ],
            unreached);
    }

    private static string TrapAt(float x) =>
        $"traps the player at x {x:0.#} m: no jump leads back towards the door from here, nothing kills and there is no drop out of the level; give it a way out or make it deadly";

    public enum PitFloor { Bare, Spiked, StepsOut, OpenToTheVoid }

    [Theory]
    [InlineData(PitFloor.Bare, true)]
    [InlineData(PitFloor.Spiked, false)]
    [InlineData(PitFloor.StepsOut, false)]
    [InlineData(PitFloor.OpenToTheVoid, false)]
    public void A_pit_the_player_can_fall_into_but_never_leave_is_named_unless_it_kills(PitFloor floor, bool trap)
    {
        // Two 10 m cliffs with a crossable gap between; the pit's floor is 8 m down, deeper than any jump.
        var map = new TestMap(width: 60, height: 20).Ground(0, 0, 20, 10).Ground(30, 0, 50, 10);
        if (floor == PitFloor.OpenToTheVoid) map.Ground(20, 0, 24, 2);
        else map.Ground(20, 0, 30, 2);
        var pitFloor = map.LastId;
        if (floor == PitFloor.Spiked) map.Rect("Spike", 20, 2, 30, 2.6f);
        if (floor == PitFloor.StepsOut) map.OneWay(23, 5.8f, 27, 6);
        map.Point("PlayerStart", 2, 10).Point("Door", 45, 10);

        var unreached = Unreached(map);

        var traps = unreached.FindAll(p => p.Contains("traps the player", StringComparison.Ordinal));
        if (trap) Assert.Equal([$"test.tmj: object {pitFloor}: {TrapAt(20.5f)}"], traps);
        else Assert.Empty(traps);
        Assert.DoesNotContain(unreached, p => p.Contains("cannot be reached", StringComparison.Ordinal));
    }

    [Fact]
    public void A_wall_taller_than_any_jump_stops_a_jump_over_a_short_gap()
    {
        var map = new TestMap(width: 40, height: 20).Ground(0, 0, 40, 2).Ground(19, 2, 20, 12)
            .Point("PlayerStart", 2, 2).Point("Door", 35, 2);
        Assert.Equal([$"test.tmj: object {map.LastId}: cannot be reached from the player start"], Unreached(map));
    }

    [Fact]
    public void Every_shipped_level_has_its_door_and_checkpoints_in_reach()
    {
        foreach (var file in LevelFiles.Shipped())
        {
            var level = LevelAsset.FromFile(file);
            Assert.Empty(level.OutOfRange.FindAll(p => p.Reason.StartsWith("cannot be reached", StringComparison.Ordinal)));
            Assert.Empty(level.OutOfRange.FindAll(p => p.Reason.StartsWith("traps the player", StringComparison.Ordinal)));
        }
    }
}
