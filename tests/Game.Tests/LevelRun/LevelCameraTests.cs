using Cagebreaker.Engine.Camera;
using Cagebreaker.Game.Tests.Level;

namespace Cagebreaker.Game.Tests.LevelRun;

/// <summary>The level's framing: ahead of the run, swinging round smoothly when the player turns.</summary>
public sealed class LevelCameraTests
{
    /// <summary>
    /// Standing on open ground the player stands in the lower middle of the picture: the world above fills it,
    /// the ground's body under the feet takes about a quarter (not a third, a dark slab), and its edge and the
    /// first metres below it stay in view.
    /// </summary>
    [Fact]
    public void Standing_on_open_ground_the_player_stands_in_the_lower_middle_of_the_picture()
    {
        // Deep ground in a tall map, so the level's bounds do not hold the picture up.
        var map = new TestMap(120, 40).Ground(0, 0, 120, 15).Point("PlayerStart", 2, 15).Point("Door", 117, 15);
        using var level = new LevelRunWorld(map, realPlayer: true);
        level.Run.player!.PlaceAt(new System.Numerics.Vector2(60, 15));
        level.StepSeconds(2f);
        var rig = CameraRig.Main!;
        var viewHeight = rig.ViewHeight / rig.Zoom;
        var feet = level.Character.transform.position.Y;
        var fromTop = (rig.transform.position.Y + viewHeight / 2f - feet) / viewHeight;
        Assert.InRange(fromTop, 0.70f, 0.74f);
        Assert.True((1f - fromTop) * viewHeight >= 2.5f, $"only {(1f - fromTop) * viewHeight} m below the feet are in view");
    }

    [Fact]
    public void Turning_swings_the_look_ahead_over_without_a_jerk()
    {
        using var level = new LevelRunWorld(TestMap.Flat(120));
        level.Player.PlaceAt(new System.Numerics.Vector2(60, 2));
        var rig = CameraRig.Main!;
        level.Player.Run = 5f;
        level.StepSeconds(2f);
        Assert.True(rig.Offset.X > 3f, $"running right looks {rig.Offset.X} m ahead");
        var offsets = new List<float> { rig.Offset.X };
        level.Step();
        offsets.Add(rig.Offset.X);

        level.Player.Run = -5f;
        for (var i = 0; i < 150; i++)
        {
            level.Step();
            offsets.Add(rig.Offset.X);
        }

        Assert.True(offsets[^1] < -3f, $"running left looks {offsets[^1]} m behind");
        // The swing's speed builds up and eases off: from one frame to the next it changes by little, so the
        // picture never lurches the moment the player turns.
        var worst = 0f;
        for (var i = 2; i < offsets.Count; i++)
            worst = MathF.Max(worst, MathF.Abs((offsets[i] - offsets[i - 1]) - (offsets[i - 1] - offsets[i - 2])));
        Assert.True(worst < 0.02f, $"the look-ahead's speed jumped by {worst} m per frame");
    }
}
