using System.Globalization;
using System.Text.RegularExpressions;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Level;
using Xunit.Abstractions;
using static Cagebreaker.Game.Tests.Player.EnvelopeProbe;

namespace Cagebreaker.Game.Tests.Player;

public class MovementEnvelopeTests(ITestOutputHelper output)
{
    /// <summary>Drives the controller through every move of the envelope and returns what it did.</summary>
    public static MovementEnvelope Measure()
    {
        using var probe = new EnvelopeProbe();
        var edge = probe.EdgeAllowance;

        var single = probe.RunningJump();
        var runSpeed = probe.RunSpeed();

        // The second jump at the top for height; for distance the best moment is found by trying them.
        var timeToTop = single.TimeAt(0f) / 2f;
        var top = (int)MathF.Round(timeToTop * 60f);
        var doubleHigh = probe.RunningJump(new Tap(top, Key.Space));
        var doubleGap = 0f;
        for (var k = 4; k <= 80; k += 2)
            doubleGap = MathF.Max(doubleGap, probe.RunningJump(new Tap(k, Key.Space)).ReachAt(0f));

        // A dash jump: one jump and one dash in the air.
        var dashGap = 0f;
        for (var k = 2; k <= 60; k += 2)
            dashGap = MathF.Max(dashGap, probe.RunningJump(new Tap(k, Key.K)).ReachAt(0f));

        // Everything at once: both jumps and a dash each time one is ready.
        var longest = 0f;
        for (var d = 10; d <= 50; d += 4)
        for (var j = d + 12; j <= d + 60; j += 4)
            longest = MathF.Max(longest, probe.RunningJump(new Tap(d, Key.K), new Tap(j, Key.Space), new Tap(Math.Max(j + 2, d + 34), Key.K)).ReachAt(0f));

        var bashForward = probe.Bash(Key.D, Key.W, Key.D);
        var bashUp = probe.Bash(null, Key.W);
        var wall = probe.WallJumps(backToWall: false, kicks: 1);

        return new MovementEnvelope(
            RunSpeed: runSpeed,
            JumpHeight: single.Top,
            DoubleJumpHeight: doubleHigh.Top,
            Gravity: probe.Gravity(),
            RunningJumpGap: single.ReachAt(0f) + edge,
            DoubleJumpGap: doubleGap + edge,
            DashJumpGap: dashGap + edge,
            LongestGap: longest + edge,
            BashDistance: bashForward.ReachAt(0f),
            BashHeight: bashUp.Top,
            BashReach: probe.World.Move.radius,
            WallJumpPush: wall.ReachAt(0f),
            WallJumpRise: wall.Top);
    }

    [Fact]
    public void Prints_the_envelope()
    {
        var m = Measure();
        output.WriteLine(m.ToString());
        using var probe = new EnvelopeProbe();
        var climb = probe.WallJumps(backToWall: true, kicks: 8);
        output.WriteLine($"climb top {climb.Top}");
    }
}
