/*
 * Checks how a Rig plays animations over time: events, completion, blending, time scales, the
 * flash and the memory it allocates. Most tests build a figure through the Figure helper, which
 * writes events and completions to _heard with their frame number, then step the world and
 * compare. A step is one sixtieth of a second, so frame counts stand for animation time. The
 * allocation tests warm up first and measure afterwards.
 */
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Tests.Animation;

[Collection(CountedAllocations.Name)]
public class RigTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly RigData _data = TestRigs.Arm();
    private readonly List<string> _heard = new();

    public void Dispose() => _world.Dispose();

    private Rig Figure(string animation, bool loop = true, float timeScale = 1f)
    {
        var rig = new GameObject("Figure").AddComponent<Rig>(r =>
        {
            r.Data = _data;
            r.StartAnimation = animation;
            r.StartLoop = loop;
            r.TimeScale = timeScale;
        });
        // State already exists when AddComponent returns, because the callback has supplied the
        // data by then. Subscribing here, before the first Step, is what lets a test hear an event
        // on frame 1.
        rig.State.Event += (_, e) => _heard.Add($"{e.Name}@{Time.frameCount}");
        rig.State.Complete += entry => _heard.Add($"done:{entry.Animation.Name}@{Time.frameCount}");
        return rig;
    }

    /// <summary>Looks for the rig on a child in its own Awake, as a creature does.</summary>
    private sealed class RigOwner : Behaviour
    {
        public AnimationState? State;
        protected override void Awake()
        {
            var rig = GetComponentInChildren<Rig>();
            // State stays null if the rig is not yet built when this wakes, and the test comparing
            // the two states then fails.
            if (rig is { HasSkeleton: true }) State = rig.State;
        }
    }

    [Fact]
    public void A_parent_waking_before_its_child_rig_still_finds_the_rig_built_and_animating()
    {
        // Made asleep and woken together: the parent's behaviours wake before the child's.
        var holder = new GameObject("Holder");
        // Switched off before any component is added, so nothing wakes until SetActive(true) wakes
        // the whole tree at once.
        holder.SetActive(false);
        var body = new GameObject("Body", holder.transform);
        var art = new GameObject("Art", body.transform);
        var rig = art.AddComponent<Rig>(r => { r.Data = _data; r.StartAnimation = "swing"; });
        var owner = body.AddComponent<RigOwner>();
        holder.SetActive(true);

        Assert.Same(rig.State, owner.State);
        owner.State!.Event += (_, e) => _heard.Add(e.Name);
        _world.Step(30);
        Assert.Contains("hit", _heard);
    }

    [Fact]
    public void A_new_figure_changing_animations_with_blends_allocates_nothing()
    {
        Figure("idle").State.DefaultMix = 0.1f; // JIT and the shared code paths
        _world.Step(3);
        var rig = Figure("idle");
        rig.State.DefaultMix = 0.2f;
        // Creation and the first frames are kept out of the count; only animation changes, blends
        // and playback are measured.
        _world.Step(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Play("raise");
        _world.Step(3);
        rig.Play("wave"); // while "raise" is still blending in
        _world.Step(3);
        rig.Play("idle", loop: false, mix: 0f);
        _world.Step(3);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("idle", rig.State.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void Events_fire_on_the_frame_that_passes_their_time_once_per_round()
    {
        Figure("swing");
        _world.Step(121);

        Assert.Equal("step@1", _heard[0]);
        Assert.Equal("hit@19", _heard[1]);
        // Sixty additions of a sixtieth may land just on or just short of a full second, so either
        // frame is accepted. Completion must be heard before the next round's first event.
        Assert.Matches(@"^done:swing@(60|61)$", _heard[2]);
        Assert.Matches(@"^step@(60|61)$", _heard[3]);
        Assert.Equal("hit@79", _heard[4]);
        Assert.Equal(7, _heard.Count); // two rounds done and the third begun
    }

    [Fact]
    public void A_fast_figure_still_fires_every_event_of_every_round_it_skips_over()
    {
        Figure("swing", timeScale: 30f); // half a round per frame
        // Nine frames at half a round each finish four rounds and start a fifth. "hit" lies in the
        // first half of a round, so it is heard five times, as "step" is, but completion only
        // four.
        _world.Step(9); // four and a half rounds

        Assert.Equal(5, _heard.FindAll(h => h.StartsWith("hit@")).Count);
        Assert.Equal(4, _heard.FindAll(h => h.StartsWith("done:")).Count);
        Assert.Equal(5, _heard.FindAll(h => h.StartsWith("step@")).Count);
    }

    [Fact]
    public void A_one_shot_completes_once_and_fires_its_events_once()
    {
        var rig = Figure("short", loop: false);
        _world.Step(60);

        Assert.Equal(["ping@7", "done:short@15"], _heard);
        // A finished one-shot stays current on its track, marked complete, instead of being
        // removed.
        Assert.True(rig.State.GetCurrent(0)!.IsComplete);
    }

    [Fact]
    public void A_completion_callback_can_start_the_next_animation()
    {
        var rig = Figure("short", loop: false);
        // The track's entry is replaced from inside its own completion callback, while the state
        // is still updating.
        rig.State.GetCurrent(0)!.Complete = _ => rig.State.SetAnimation(0, "idle", loop: true);
        _world.Step(30);

        Assert.Equal("idle", rig.State.GetCurrent(0)!.Animation.Name);
        Assert.Single(_heard, h => h.StartsWith("done:short"));
    }

    [Fact]
    public void Time_scale_zero_holds_the_pose_and_an_unscaled_figure_moves_in_frozen_time()
    {
        var held = Figure("raise");
        var menu = Figure("raise");
        menu.UseUnscaledTime = true;
        _world.Step(15);
        held.TimeScale = 0f;
        Time.timeScale = 0f;
        _world.Step(15);
        // timeScale is static, so it is restored before the assertions; a failing one then cannot
        // leave time frozen for later tests.
        Time.timeScale = 1f;

        // "raise" turns 1.5 degrees a frame: the held figure stops after 15 frames at 22.5, while
        // the unscaled one runs all 30 and reaches 45.
        Assert.Equal(22.5f, held.Skeleton.FindBone("upper")!.Rotation, 1f);
        Assert.Equal(45f, menu.Skeleton.FindBone("upper")!.Rotation, 1f);
    }

    [Fact]
    public void The_hurt_flash_fades_over_its_time()
    {
        var rig = Figure("idle");
        rig.Flash(Color.White, 0.1f);
        Assert.Equal(1f, rig.FlashAmount);
        _world.Step(3);
        // 0.1 s is six frames, so three leave about half. Seven in all overshoot the end, and the
        // amount must stop at exactly 0.
        Assert.InRange(rig.FlashAmount, 0.4f, 0.6f);
        _world.Step(4);
        Assert.Equal(0f, rig.FlashAmount);
    }

    [Fact]
    public void An_unknown_animation_is_logged_and_the_track_plays_on()
    {
        var rig = Figure("idle");
        Assert.Null(rig.State.SetAnimation(0, "moonwalk", loop: true));
        Assert.Equal("idle", rig.State.GetCurrent(0)!.Animation.Name);
        Assert.True(_world.Logs.Contains(LogLevel.Error, "moonwalk"));
    }

    [Fact]
    public void A_rig_without_data_logs_and_stays_out_of_the_way()
    {
        new GameObject("Empty").AddComponent<Rig>();
        _world.Step(5);
        Assert.True(_world.Logs.Contains(LogLevel.Error, "no rig data"));
    }

    [Fact]
    public void Two_hundred_animated_figures_allocate_nothing_in_steady_frames()
    {
        var hits = 0;
        for (var i = 0; i < 200; i++)
        {
            var rig = new GameObject("F" + i).AddComponent<Rig>(r =>
            {
                r.Data = _data;
                r.StartSkins = ["blue", "sword"];
                // The lambda captures the loop variable i, which is sound because AddComponent
                // runs it before returning.
                r.StartAnimation = i % 2 == 0 ? "swing" : "raise";
            });
            rig.State.DefaultMix = 0.1f;
            rig.State.Event += (_, _) => hits++;
        }
        // Two seconds of warm-up, so that first-use costs and growing buffers fall outside the
        // measured frames.
        _world.Step(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a hollow pass: figures that had stopped would allocate nothing either. A
        // hundred swinging figures with two events a round over twelve rounds give about 2400.
        Assert.True(hits > 1000);
    }
}
