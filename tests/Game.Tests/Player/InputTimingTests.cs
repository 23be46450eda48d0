using System.Globalization;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Player;
using Xunit.Abstractions;

namespace Cagebreaker.Game.Tests.Player;

/// <summary>
/// When a press reaches the body. A frame samples its input before its physics steps, so a key pressed in a
/// frame moves the character in that frame's step; only a frame without a step (one in six at 60 frames a
/// second over 50 steps a second) leaves it to the next frame's.
/// </summary>
public sealed class InputTimingTests(ITestOutputHelper output)
{
    /// <summary>Frames at 60 a second: the phase pattern of the steps repeats every six.</summary>
    private const int Phases = 12;

    [Theory]
    [InlineData("right")]
    [InlineData("jump")]
    [InlineData("dash")]
    [InlineData("right button")]
    public void A_press_moves_the_body_in_the_first_physics_step_after_it_whatever_the_phase(string action)
    {
        var frames = new int[Phases];
        var missed = new int[Phases];
        for (var phase = 0; phase < Phases; phase++)
        {
            using var w = new PlayerWorld(before: p => p.World.Settings.SetInt(OnScreenControls.ControlModeKey, action == "right button" ? 2 : 0));
            w.Settle();
            w.Step(phase);
            (frames[phase], missed[phase]) = Latency(w, action);
        }

        var average = frames.Average();
        var figure = string.Create(CultureInfo.InvariantCulture,
            $"{action}: frames from the press to the step that shows it {string.Join(",", frames)}, average {average:0.00} ({average * 1000 / 60:0.0} ms); steps that ran without it {string.Join(",", missed)}");
        output.WriteLine(figure);
        Assert.True(Array.TrueForAll(missed, m => m == 0), figure);
        // Only a press in a frame without a physics step waits, and then for the next frame's step.
        Assert.True(Array.TrueForAll(frames, f => f <= 1), figure);
        Assert.Equal(Phases / 6, Array.FindAll(frames, f => f == 1).Length);
    }

    [Fact]
    public void A_jump_tapped_in_a_frame_without_a_physics_step_still_jumps_in_the_next_frame()
    {
        using var w = new PlayerWorld();
        w.Settle();
        // The frame after this one runs no step when less than a frame's time is short of the next step.
        while (Time.fixedInterpolation * Time.fixedDeltaTime + 1.0 / 60.0 >= Time.fixedDeltaTime - 1e-6) w.Step();
        var stepsBefore = Time.fixedTime;

        w.Keys.Press(Key.Space);
        w.Step();
        Assert.Equal(stepsBefore, Time.fixedTime);
        w.Keys.Release(Key.Space);
        w.Step();

        Assert.True(w.Body.velocity.Y > w.Move.jumpForce * 0.8f, $"vertical speed {w.Body.velocity.Y}");
    }

    [Fact]
    public void A_jump_pressed_in_a_frame_that_runs_two_physics_steps_jumps_once()
    {
        using var w = new PlayerWorld();
        w.Settle();

        w.Keys.Press(Key.Space);
        var before = Time.fixedTime;
        w.World.Runtime.Step(1, 0.045);
        Assert.True(Time.fixedTime - before > Time.fixedDeltaTime * 1.5, "the long frame ran two steps");
        w.Keys.Release(Key.Space);
        w.StepSeconds(0.3f);

        // One jump used: the air jump is still there.
        var vy = w.Body.velocity.Y;
        w.Keys.Press(Key.Space);
        w.Step(3);
        Assert.True(w.Body.velocity.Y > vy + 1f, $"the air jump fired: {vy} then {w.Body.velocity.Y}");
    }

    // Presses the action and counts the frames until one whose physics step reflects it (0: the frame of the
    // press), and the physics steps that ran meanwhile without it.
    private static (int frames, int missedSteps) Latency(PlayerWorld w, string action)
    {
        var key = action switch
        {
            "right" => Key.D,
            "jump" => Key.Space,
            _ => Key.K,
        };
        var missed = 0;
        if (action == "right button")
        {
            // The on-screen right button: second from the left, bottom left.
            var d = w.Player.GetComponent<OnScreenControls>()!.size * Screen.height;
            var m = w.Player.GetComponent<OnScreenControls>()!.margin * Screen.height;
            w.Keys.MousePosition = new System.Numerics.Vector2(m + d * 1.75f, Screen.height - m - d * 0.5f);
            w.Keys.SetMouse(MouseButton.Left, true);
        }
        else w.Keys.Press(key);
        for (var frame = 0; frame < 10; frame++)
        {
            var stepBefore = Time.fixedTime;
            w.Step();
            var stepped = Time.fixedTime > stepBefore;
            var v = w.Body.velocity;
            var shows = action switch
            {
                "right" or "right button" => v.X > 0.1f,
                "jump" => v.Y > w.Move.jumpForce * 0.5f,
                _ => v.X > w.Move.dashFource * 0.9f,
            };
            if (shows) return (frame, missed);
            if (stepped) missed++;
        }
        throw new Xunit.Sdk.XunitException($"{action} never reached the body");
    }
}
