using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Tests.Player;

/// <summary>
/// The ledge-grace and jump-buffer assists, timed to their edges on frames of 0.01 s: a jump 0.09 s after
/// walking off a ledge is still the ground jump and one 0.11 s after is the air jump; a jump pressed 0.09 s
/// before landing with no jump left fires on landing and one pressed 0.11 s before does not. Off, neither
/// changes anything.
/// </summary>
public class AssistTests
{
    private const double Frame = 0.01;

    private static void Step(PlayerWorld w, int frames = 1) => w.World.Runtime.Step(frames, Frame);

    // A ledge ending at x = 0; the player walks right off it and jumps `after` seconds after its last frame on the ground.
    private static int JumpAfterLedge(bool grace, double after)
    {
        using var w = new PlayerWorld(start: new Vector2(-1.5f, 0.02f), floor: false,
            before: _ => PlayerWorld.Block(new Vector2(-10f, -0.5f), new Vector2(20f, 1f), "Ledge"));
        GameSettings.LedgeGrace = grace;
        Step(w, 60);
        Assert.True(w.Move.grounded);
        w.Keys.Press(Key.D);
        var lastGrounded = 0.0;
        for (var i = 0; i < 400 && (w.Move.grounded || lastGrounded == 0.0); i++)
        {
            Step(w);
            if (w.Move.grounded) lastGrounded = Time.timeAsDouble;
        }
        Assert.False(w.Move.grounded);
        while (Time.timeAsDouble + Frame < lastGrounded + after - 1e-6) Step(w);
        w.Keys.Press(Key.Space);
        Step(w);
        Assert.Equal(after, Time.timeAsDouble - lastGrounded, 3);
        w.Keys.Release(Key.Space);
        Step(w);
        Assert.True(w.Body.velocity.Y > w.Move.jumpForce * 0.8f, "the press must jump");
        return w.Move.currenCountJump;
    }

    [Theory]
    [InlineData(true, 0.09, true)]
    [InlineData(true, 0.11, false)]
    [InlineData(false, 0.05, false)]
    public void A_jump_just_after_a_ledge_is_the_ground_jump_only_with_ledge_grace_and_within_its_time(bool grace, double after, bool groundJump)
    {
        var count = JumpAfterLedge(grace, after);
        if (groundJump) Assert.Equal(1, count);
        else Assert.InRange(count, 2, 3);
    }

    // Both jumps spent high over the floor; returns the frame time the player lands at.
    private static PlayerWorld SpendJumps(bool buffer)
    {
        var w = new PlayerWorld();
        GameSettings.JumpBuffer = buffer;
        Step(w, 60);
        w.Keys.Press(Key.Space);
        Step(w);
        w.Keys.Release(Key.Space);
        Step(w, 30);
        w.Keys.Press(Key.Space);
        Step(w);
        w.Keys.Release(Key.Space);
        Step(w);
        Assert.InRange(w.Move.currenCountJump, 2, 3);
        return w;
    }

    private static int LandingFrame()
    {
        using var w = SpendJumps(buffer: false);
        for (var i = 1; i < 500; i++)
        {
            Step(w);
            if (w.Move.currenCountJump == 0) return i;
        }
        throw new Xunit.Sdk.XunitException("the player never landed");
    }

    [Theory]
    [InlineData(true, 9, true)]
    [InlineData(true, 11, false)]
    [InlineData(false, 9, false)]
    public void A_jump_pressed_just_before_landing_with_none_left_fires_on_landing_only_with_the_buffer_and_within_its_time(
        bool buffer, int framesBefore, bool jumps)
    {
        var landing = LandingFrame();
        using var w = SpendJumps(buffer);
        // The press is seen on frame landing - framesBefore, that many hundredths of a second before the landing frame.
        Step(w, landing - framesBefore - 1);
        w.Keys.Press(Key.Space);
        Step(w);
        w.Keys.Release(Key.Space);
        var vyAtPress = w.Body.velocity.Y;
        Assert.True(vyAtPress < 0f, "still falling when pressed, with no jump left");
        Step(w, framesBefore);
        Assert.True(w.Move.grounded || w.Body.velocity.Y > 0f);
        Step(w, 4);

        if (jumps)
        {
            Assert.True(w.Body.velocity.Y > w.Move.jumpForce * 0.5f, "the kept press jumps on landing");
            Assert.Equal(1, w.Move.currenCountJump);
        }
        else
        {
            Assert.True(w.Move.grounded, "no jump on landing");
            Assert.Equal(0, w.Move.currenCountJump);
        }
    }
}
