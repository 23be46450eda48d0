using Cagebreaker.Engine.Camera;
using Cagebreaker.Game.Tests.Level;

namespace Cagebreaker.Game.Tests.LevelRun;

/// <summary>The level's framing: ahead of the run, swinging round smoothly when the player turns.</summary>
public sealed class LevelCameraTests
{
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
