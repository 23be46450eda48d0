/*
 * Measures what the player controller can do and holds three sources of the same figures together:
 * the live measurement, the MovementEnvelope.Player constants and the table in docs/levels.md.
 * Measure drives one EnvelopeProbe through runs, jumps, dashes, bashes and wall jumps and packs
 * the results into a MovementEnvelope. Rows links a table row's name and unit to its figure, and
 * the drift test walks it. A second test checks the running jump figure against a real gap between
 * two blocks.
 */
using System.Globalization;
using System.Numerics;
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
        // Added to the four gap figures at the end, but not to the bash and wall-jump distances.
        var edge = probe.EdgeAllowance;

        var single = probe.RunningJump();
        var runSpeed = probe.RunSpeed();

        // The second jump at the top for height; for distance the best moment is found by trying them.
        var timeToTop = single.TimeAt(0f) / 2f;
        // The jump is back at take-off height at TimeAt(0), and half of that is taken as the top.
        // At 60 frames a second, one second in the air would give frame 30.
        var top = (int)MathF.Round(timeToTop * 60f);
        var doubleHigh = probe.RunningJump(new Tap(top, Key.Space));
        var doubleGap = 0f;
        // Tries the second jump at every other frame from 4 to 80 and keeps the longest reach at
        // take-off height.
        for (var k = 4; k <= 80; k += 2)
            doubleGap = MathF.Max(doubleGap, probe.RunningJump(new Tap(k, Key.Space)).ReachAt(0f));

        // A dash jump: one jump and one dash in the air.
        var dashGap = 0f;
        for (var k = 2; k <= 60; k += 2)
            dashGap = MathF.Max(dashGap, probe.RunningJump(new Tap(k, Key.K)).ReachAt(0f));

        // Everything at once: a dash, the second jump, and the dash again each time it is back.
        var longest = 0f;
        // Tries 23 dash frames with 14 jump frames after each, 322 runs in all. For a dash at
        // frame 6 the jump comes at 14, 18 and so on up to 66. Finer steps cost time in
        // proportion.
        for (var d = 6; d <= 50; d += 2)
        for (var j = d + 8; j <= d + 60; j += 4)
            longest = MathF.Max(longest, probe.RunningJump(redash: true, new Tap(d, Key.K), new Tap(j, Key.Space)).ReachAt(0f));

        // The diagonal launch supplies only the distance and the upward one only the height, so
        // the two bash figures belong to different launches.
        var bashForward = probe.Bash(Key.D, Key.W, Key.D);
        var bashUp = probe.Bash(null, Key.W);
        var wall = probe.WallJumps(backToWall: false, kicks: 1);

        // ReachAt(0f) is the distance on return to take-off height, so these gaps hold for ledges
        // at the same level. BashReach is read from the controller's radius and not measured by
        // moving.
        return new MovementEnvelope(
            RunSpeed: runSpeed,
            JumpHeight: single.Top,
            DoubleJumpHeight: doubleHigh.Top,
            Gravity: probe.Gravity(),
            RunningJumpGap: single.ReachAt(0f) + edge,
            DoubleJumpGap: doubleGap + edge,
            DashJumpGap: dashGap + edge,
            LongestGap: longest + edge,
            DashGlide: probe.Glide(),
            BashDistance: bashForward.ReachAt(0f),
            BashHeight: bashUp.Top,
            BashReach: probe.World.Move.radius,
            WallJumpPush: wall.ReachAt(0f),
            WallJumpRise: wall.Top);
    }

    /// <summary>The rows of the table in docs/levels.md, by figure name.</summary>
    private static readonly (string Row, string Unit, Func<MovementEnvelope, float> Figure)[] Rows =
    [
        ("run speed", "m/s", m => m.RunSpeed),
        ("jump height", "m", m => m.JumpHeight),
        ("double-jump height", "m", m => m.DoubleJumpHeight),
        ("gravity", "m/s²", m => m.Gravity),
        ("running jump gap", "m", m => m.RunningJumpGap),
        ("double jump gap", "m", m => m.DoubleJumpGap),
        ("dash jump gap", "m", m => m.DashJumpGap),
        ("longest gap", "m", m => m.LongestGap),
        ("dash glide", "m/m", m => m.DashGlide),
        ("bash launch distance", "m", m => m.BashDistance),
        ("bash launch height", "m", m => m.BashHeight),
        ("bash reach", "m", m => m.BashReach),
        ("wall-jump push", "m", m => m.WallJumpPush),
        ("wall-jump rise", "m", m => m.WallJumpRise),
    ];

    /// <summary>
    /// Reads figures by row name. Lines that do not fit the pattern, such as headings and prose,
    /// are skipped, and a repeated name keeps its last value.
    /// </summary>
    private static Dictionary<string, float> TableInTheGuide()
    {
        var path = Path.Combine(Level.ShippedLevels.Directory, "..", "..", "docs", "levels.md");
        var table = new Dictionary<string, float>();
        foreach (var line in File.ReadAllLines(path))
        {
            // Names may hold lower-case letters, spaces and hyphens, and one space must stand
            // between number and unit. For example, "| jump height | 2.50 m |" would give "jump
            // height" and 2.5, with the padding dropped.
            var m = Regex.Match(line, @"^\|\s*([a-z -]+?)\s*\|\s*([0-9.]+) (m/s²|m/s|m/m|m)\s*\|");
            if (m.Success) table[m.Groups[1].Value] = float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        }
        return table;
    }

    [Fact]
    public void The_controller_moves_as_the_envelope_table_in_the_level_guide_says()
    {
        var measured = Measure();
        var table = TableInTheGuide();
        // Collected rather than asserted row by row, so one run reports the whole drift.
        var drift = new List<string>();
        foreach (var (row, unit, figure) in Rows)
        {
            var now = figure(measured);
            // Printed as table rows, so the measured values can be copied into the guide.
            output.WriteLine($"| {row} | {now.ToString(row == "gravity" ? "0.0" : "0.00", CultureInfo.InvariantCulture)} {unit} |");
            // The guide may differ from the constant by 0.005, which is what rounding to two
            // decimals can cost: 3.456 may be written as 3.46.
            if (!table.TryGetValue(row, out var written)) drift.Add($"{row}: no row in docs/levels.md");
            else if (MathF.Abs(written - figure(MovementEnvelope.Player)) > 0.005f)
                drift.Add($"{row}: docs/levels.md says {written}, MovementEnvelope.Player {figure(MovementEnvelope.Player)}");
            // The measurement may differ by 0.1 or 3 percent, whichever is more. A figure of 2 is
            // allowed 0.1 and a figure of 10 is allowed 0.3; the two meet near 3.33.
            if (MathF.Abs(now - figure(MovementEnvelope.Player)) > MathF.Max(0.1f, 0.03f * MathF.Abs(now)))
                drift.Add($"{row}: measured {now:0.00} {unit}, the table has {figure(MovementEnvelope.Player)} {unit}");
        }
        Assert.True(drift.Count == 0, "The envelope drifted; measure again and update docs/levels.md and MovementEnvelope.Player:\n" + string.Join("\n", drift));
    }

    [Theory]
    [InlineData(-0.25f, true)]
    [InlineData(0.4f, false)]
    public void A_running_jump_from_the_lip_crosses_a_real_gap_as_wide_as_the_table_says(float beyond, bool lands)
    {
        var gap = MovementEnvelope.Player.RunningJumpGap + beyond;
        // The default floor is left out because it would fill the gap. The near block ends at x =
        // 0 and the far one begins at x = gap, both with their tops at y = 0.
        using var w = new PlayerWorld(start: new Vector2(-6f, 0.02f), floor: false, before: _ =>
        {
            PlayerWorld.Block(new Vector2(-15f, -0.5f), new Vector2(30f, 1f), "Near");
            PlayerWorld.Block(new Vector2(gap + 15f, -0.5f), new Vector2(30f, 1f), "Far");
        });
        w.Settle();
        w.Keys.Press(Key.D);
        // Jump at the last moment the feet still stand on the lip.
        for (var i = 0; i < 300 && w.Body.position.X < w.Move.groundCheckSize.X / 2f - 0.12f; i++) w.Step();
        w.Keys.Press(Key.Space);
        w.Step(2);
        w.Keys.Release(Key.Space);
        w.StepSeconds(1.5f);
        w.Keys.Release(Key.D);
        w.Step(30);

        // Both conditions are needed: a player who falls short of the edge may still drift past x
        // = gap, but far below the top.
        Assert.Equal(lands, w.Body.position.Y > -0.1f && w.Body.position.X > gap);
    }
}
