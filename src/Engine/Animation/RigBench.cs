/*
 * Measures what a crowd of animated figures costs per frame, in time and in allocated bytes. One
 * rig of fourteen bones and twelve slots and one animator controller are built first and shared,
 * while each figure gets a skeleton and animation state of its own. A loop then feeds the
 * animators their parameters, steps the runtime once per frame and records the frames after the
 * warm-up. The sorted times give the median, 99th percentile and maximum. The controller's states
 * name the rig's animations by string, so the two builders must be changed together.
 */
using System.Diagnostics;
using System.Numerics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Timing;

namespace Cagebreaker.Engine.Animation;

/// <summary>Timings of the rig bench: per-frame milliseconds and the bytes a steady frame allocated.</summary>
public sealed record RigBenchResult(int Rigs, int Frames, double MedianMs, double P99Ms, double MaxMs, double AllocatedBytesPerFrame);

/// <summary>
/// A crowd of animated figures, as a busy fight has them: each a 15-bone, 13-slot rig with an animator
/// switching between a run and a three-hit attack (hit events, crossfades), drawn each frame to the
/// headless renderer so the drawing math counts too. <c>cagebreaker bench</c> prints the result.
/// </summary>
public static class RigBench
{
    /// <summary>
    /// Needs at least one measured frame, since the percentiles and the maximum are read from the
    /// array of times.
    /// </summary>
    public static RigBenchResult Run(int rigs = 200, int frames = 1200, int warmupFrames = 240)
    {
        using var runtime = new Runtime(new SimulatedClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        runtime.AddSystem(new RenderSystem(new HeadlessRenderer()));
        var data = BuildFigure();
        var controller = BuildController();
        var animators = new Animator[rigs];
        var hits = 0;
        for (var i = 0; i < rigs; i++)
        {
            var go = new GameObject("Figure" + i);
            // Rows of twenty: figure 25 stands at x 7.5, y 2.5. Odd figures are mirrored, so
            // flipped transforms are timed too.
            go.transform.position = new Vector2(i % 20 * 1.5f, i / 20 * 2.5f);
            if (i % 2 == 1) go.transform.localScale = new Vector2(-1f, 1f);
            var rig = go.AddComponent<Rig>(r =>
            {
                r.Data = data;
                r.StartSkins = ["body", "blade"];
            });
            // Reading State throws unless Data was set, so the callback above has to supply it.
            rig.State.Event += (_, _) => hits++;
            animators[i] = go.AddComponent<Animator>(a => a.Controller = controller);
        }

        var times = new double[frames];
        var allocated = 0L;
        // Negative frames are the warm-up: they take the same inputs and the same step, but leave
        // before anything is recorded.
        for (var f = -warmupFrames; f < frames; f++)
        {
            for (var i = 0; i < animators.Length; i++)
            {
                var a = animators[i];
                // Offsets by index keep the figures out of step. Figure 1 runs while (f + 7) % 180
                // is below 120 and triggers its attack when f + 13 is a multiple of 90, first
                // among the recorded frames at f = 77.
                a.SetFloat("speed", (f + i * 7) % 180 < 120 ? 1f : 0f);
                if ((f + i * 13) % 90 == 0) a.SetTrigger("attack");
            }
            // Parameters are already set, so only the step is measured. The clock is read inside
            // the two allocation readings, which keeps their cost out of the time; allocations on
            // other threads are not counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            runtime.Step();
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (f < 0) continue;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[f] = elapsed;
        }
        Array.Sort(times);
        return new RigBenchResult(rigs, frames, Percentile(times, 0.5), Percentile(times, 0.99), times[^1], allocated / (double)frames);
    }

    /// <summary>
    /// Nearest rank without interpolation, so the array must be sorted ascending. With 1200 times,
    /// 0.5 picks index 599 and 0.99 picks index 1187.
    /// </summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static RigData BuildFigure()
    {
        var rig = new RigData("BenchFigure");
        rig.AddBone("root");
        rig.AddBone("hips", "root", y: 0.9f);
        // Rotations add up down the hierarchy: the torso points up at 90, so an arm turned 180
        // from it hangs down, as does a thigh at -90 from the unturned hips.
        rig.AddBone("torso", "hips", rotation: 90f, length: 0.5f);
        rig.AddBone("head", "torso", x: 0.55f, length: 0.25f);
        rig.AddBone("scarf", "torso", x: 0.45f, rotation: 160f, length: 0.3f);
        foreach (var side in new[] { "L", "R" })
        {
            rig.AddBone("upperArm" + side, "torso", x: 0.45f, rotation: 180f, length: 0.3f);
            rig.AddBone("foreArm" + side, "upperArm" + side, x: 0.3f, length: 0.28f);
            rig.AddBone("thigh" + side, "hips", rotation: -90f, length: 0.42f);
            rig.AddBone("shin" + side, "thigh" + side, x: 0.42f, length: 0.42f);
        }
        rig.AddBone("blade", "foreArmR", x: 0.28f, length: 0.6f);

        var body = rig.AddSkin("body");
        var outline = Color.Hex(0x1A1A24);
        // Slot, setup attachment and capsule share one name, which is how the slot finds its
        // capsule in the body skin. Call order is draw order, back to front.
        void Limb(string slot, string bone, float length, float radius, uint color)
        {
            var s = rig.AddSlot(slot, bone, slot);
            body.Add(s, new CapsuleAttachment(slot, Vector2.Zero, new Vector2(length, 0f), radius, Color.Hex(color))
            {
                Shade = Color.Hex(color).Multiply(new Color(200, 200, 210)),
                Highlight = Color.Hex(0xFFFFFF, 90),
                Outline = outline,
            });
        }
        Limb("thighL", "thighL", 0.42f, 0.08f, 0x40506A);
        Limb("shinL", "shinL", 0.42f, 0.07f, 0x40506A);
        Limb("upperArmL", "upperArmL", 0.3f, 0.06f, 0x6A8AC0);
        Limb("foreArmL", "foreArmL", 0.28f, 0.055f, 0x6A8AC0);
        Limb("scarf", "scarf", 0.3f, 0.05f, 0xD04030);
        Limb("torso", "torso", 0.5f, 0.14f, 0x6A8AC0);
        var head = rig.AddSlot("head", "head", "head");
        body.Add(head, new CircleAttachment("head", new Vector2(0.14f, 0f), 0.16f, Color.Hex(0xF0C8A0)) { Outline = outline });
        Limb("thighR", "thighR", 0.42f, 0.08f, 0x4A5A78);
        Limb("shinR", "shinR", 0.42f, 0.07f, 0x4A5A78);
        // Added before the right arm's slots, so that arm is drawn over the blade. Its polygon is
        // in a separate skin, so a figure must wear both skins to show it.
        var blade = rig.AddSlot("blade", "blade", "blade");
        rig.AddSkin("blade").Add(blade, new PolygonAttachment("blade",
            [new(0f, -0.03f), new(0.55f, -0.02f), new(0.62f, 0f), new(0.55f, 0.02f), new(0f, 0.03f)], Color.Hex(0xD8E0F0)) { Outline = outline });
        Limb("upperArmR", "upperArmR", 0.3f, 0.06f, 0x7A9AD0);
        Limb("foreArmR", "foreArmR", 0.28f, 0.055f, 0x7A9AD0);

        var run = rig.AddAnimation("run", 0.6f).Event(0f, "step").Event(0.3f, "step");
        // The legs run half a cycle (0.3 s) apart, and each track ends on its starting value so
        // the loop has no jump.
        run.Rotate("thighL").Key(0f, 35f, KeyCurve.EaseInOut).Key(0.3f, -35f, KeyCurve.EaseInOut).Key(0.6f, 35f);
        run.Rotate("thighR").Key(0f, -35f, KeyCurve.EaseInOut).Key(0.3f, 35f, KeyCurve.EaseInOut).Key(0.6f, -35f);
        run.Rotate("shinL").Key(0f, -10f).Key(0.15f, -70f).Key(0.3f, -10f).Key(0.6f, -10f);
        run.Rotate("shinR").Key(0f, -10f).Key(0.3f, -10f).Key(0.45f, -70f).Key(0.6f, -10f);
        run.Rotate("upperArmL").Key(0f, -30f).Key(0.3f, 30f).Key(0.6f, -30f);
        run.Rotate("upperArmR").Key(0f, 30f).Key(0.3f, -30f).Key(0.6f, 30f);
        run.Translate("hips").Key(0f, 0f, 0f).Key(0.15f, 0f, 0.05f).Key(0.3f, 0f, 0f).Key(0.45f, 0f, 0.05f).Key(0.6f, 0f, 0f);
        run.Rotate("scarf").Key(0f, -10f).Key(0.3f, 10f).Key(0.6f, -10f);

        // The arm finishes its swing at 0.15 s; the event and the blade's brightest colour both
        // fall at 0.18 s.
        var attack = rig.AddAnimation("attack", 0.5f).Event(0.18f, "hit");
        attack.Rotate("upperArmR").Key(0f, 60f, KeyCurve.EaseIn).Key(0.15f, -110f, KeyCurve.EaseOut).Key(0.5f, 0f);
        attack.Rotate("foreArmR").Key(0f, 40f).Key(0.15f, -20f).Key(0.5f, 0f);
        attack.Rotate("torso").Key(0f, 8f).Key(0.15f, -12f).Key(0.5f, 0f);
        attack.Color("blade").Key(0.1f, Color.White).Key(0.18f, Color.Hex(0xFFF0A0)).Key(0.3f, Color.White);

        var idle = rig.AddAnimation("idle", 1.2f);
        idle.Scale("torso").Key(0f, 1f, 1f, KeyCurve.EaseInOut).Key(0.6f, 1.03f, 0.98f, KeyCurve.EaseInOut).Key(1.2f, 1f, 1f);
        return rig;
    }

    /// <summary>
    /// Speeds of 0 and 1 fall clearly on either side of the 0.1 threshold. Attack leads back to
    /// Idle, so a figure whose speed is still 1 passes through Idle before it runs again.
    /// </summary>
    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("BenchFigure")
            .AddParameter("speed", AnimatorParameterType.Float)
            .AddParameter("attack", AnimatorParameterType.Trigger);
        c.AddState("Idle", "idle");
        c.AddState("Run", "run");
        c.AddState("Attack", "attack", loop: false);
        c.AddTransition("Idle", "Run").When("speed", ConditionMode.Greater, 0.1f);
        c.AddTransition("Run", "Idle").When("speed", ConditionMode.Less, 0.1f).Blend(0.15f);
        c.AddAnyStateTransition("Attack").When("attack").Blend(0.05f);
        c.AddTransition("Attack", "Idle").AfterExitTime(1f).Blend(0.1f);
        return c;
    }
}
