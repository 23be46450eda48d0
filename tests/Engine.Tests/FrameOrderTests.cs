/*
 * Fixes the order of phases within a frame and the rules of the clock: fixed steps of 0.02 s, a
 * cap of 0.1 s of game time per frame, and time scale, which holds back game time but not real
 * time. A journalling system and a journalling behaviour write to one shared list, so engine hooks
 * and behaviour callbacks can be compared in a single sequence. The timing tests instead count
 * steps or read Time after frames of a chosen length. A second class checks that systems can be
 * added while a frame is under way.
 */
using System.Collections;
using Cagebreaker.Engine.Scenes;
using Cagebreaker.Engine.Timing;

namespace Cagebreaker.Engine.Tests;

public class FrameOrderTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly List<string> _j = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Turns each runtime hook into a journal word, marking where the systems run between the
    /// behaviour callbacks.
    /// </summary>
    private sealed class JournalSystem(List<string> j) : RuntimeSystem
    {
        public override void FrameStart() => j.Add("input");
        public override void FixedStep(float dt) => j.Add("physics");
        public override void LateFrame() => j.Add("tweens");
        public override void Render() => j.Add("render");
    }

    private sealed class Everything : Behaviour
    {
        public List<string> J = null!;
        private bool _once;

        protected override void FixedUpdate() => J.Add("FixedUpdate");

        protected override void Update()
        {
            J.Add("Update");
            if (_once) return;
            // Set before the work below so that it is scheduled on the first Update only; the
            // second frame then shows just what carries over, which is the coroutine.
            _once = true;
            StartCoroutine(NextFrame());
            StartCoroutine(EndOfFrame());
            // With zero delay the call still does not run inside Update, but later in the same
            // frame, before LateUpdate.
            Invoke("call", () => J.Add("invoke"), 0f);
            // Both the destruction and the scene load below are only requested here. They are
            // carried out after the end-of-frame coroutines, destruction first, and before
            // rendering.
            Destroy(new GameObject("Victim").AddComponent<DestroyNote>(d => d.J = J));
            SceneManager.LoadScene("Next");
        }

        protected override void LateUpdate() => J.Add("LateUpdate");

        private IEnumerator NextFrame()
        {
            yield return null;
            J.Add("coroutine");
        }

        private IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            J.Add("end-of-frame");
        }
    }

    private sealed class DestroyNote : Behaviour
    {
        public List<string> J = null!;
        protected override void OnDestroy() => J.Add("destroy");
    }

    [Fact]
    public void One_frame_runs_its_phases_in_order()
    {
        _world.Runtime.AddSystem(new JournalSystem(_j));
        SceneManager.Register("Next", -1, _ => _j.Add("scene-built"));
        var go = new GameObject("E");
        // Keeps the journalling object alive through the scene load, since the second frame is
        // journalled by it as well.
        DontDestroyOnLoad(go);
        go.AddComponent<Everything>(e => e.J = _j);

        _world.StepSeconds(0.02); // exactly one fixed step
        Assert.Equal(
            ["input", "FixedUpdate", "physics", "Update", "invoke", "LateUpdate", "tweens",
             "end-of-frame", "destroy", "scene-built", "render"],
            _j);

        _j.Clear();
        _world.StepSeconds(0.02);
        Assert.Equal(["input", "FixedUpdate", "physics", "Update", "coroutine", "LateUpdate", "tweens", "render"], _j);
    }

    private static void DontDestroyOnLoad(GameObject go) => EngineObject.DontDestroyOnLoad(go);

    [Theory]
    [InlineData(60, 1.0 / 60, 50)]   // one second at 60 fps: fifty 0.02 s steps
    [InlineData(50, 0.02, 50)]
    [InlineData(3, 1.0, 15)]         // three stalls of a second: capped at 0.1 s of catch-up each
    [InlineData(10, 0.005, 2)]       // fast frames: a step every fourth frame
    public void Fixed_steps_are_exactly_two_hundredths_with_a_capped_catch_up(int frames, double frameSeconds, int expectedSteps)
    {
        var steps = 0;
        // A set keeps one entry per distinct value, so ending with 0.02 alone proves that
        // Time.deltaTime reads the fixed step inside FixedUpdate, however long the frame was.
        var dts = new HashSet<float>();
        new GameObject("F").AddComponent<Probe>(p => p.OnFixed = _ => { steps++; dts.Add(Time.deltaTime); });
        _world.StepSeconds(0.02); // starts the behaviour and leaves nothing in the accumulator
        // Drops the step made by the starting frame, which is not part of the expected count.
        steps = 0;
        for (var i = 0; i < frames; i++) _world.StepSeconds(frameSeconds);

        Assert.Equal(expectedSteps, steps);
        if (steps > 0) Assert.Equal([0.02f], dts);
    }

    [Fact]
    public void A_stalled_frame_advances_game_time_by_at_most_a_tenth_of_a_second()
    {
        _world.Step();
        var before = Time.time;
        var realBefore = Time.realtimeSinceStartup;
        _world.StepSeconds(3.0);

        // The game clock moves by the capped 0.1 s, while the unscaled and real clocks take the
        // whole 3 s.
        Assert.Equal(0.1f, Time.deltaTime, 5);
        Assert.Equal(before + 0.1f, Time.time, 4);
        Assert.Equal(3.0f, Time.unscaledDeltaTime, 4);
        Assert.Equal(realBefore + 3f, Time.realtimeSinceStartup, 3);
    }

    [Fact]
    public void Time_scale_zero_stops_fixed_steps_game_waits_and_delayed_calls_but_not_real_time()
    {
        var fixedSteps = 0;
        var log = new List<string>();
        var go = new GameObject("T");
        var probe = go.AddComponent<Probe>(p => p.OnFixed = _ => fixedSteps++);
        _world.Step();

        probe.StartCoroutine(Wait(new WaitForSeconds(0.5f), "game", log));
        probe.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), "real", log));
        probe.Invoke("delayed", () => log.Add("invoke"), 0.5f);
        probe.StartAction(() => log.Add("action"), 0.5f);
        probe.StartActionRealtimes(() => log.Add("action-real"), 0.5f);
        Time.timeScale = 0;
        fixedSteps = 0;
        var gameTime = Time.time;

        // Two seconds of real time pass, four times the 0.5 s delays, so whatever runs on real
        // time has fired and whatever runs on game time has not moved.
        _world.Step(120);

        Assert.Equal(0, fixedSteps);
        Assert.Equal(gameTime, Time.time);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(["real", "action-real"], log);

        Time.timeScale = 1;
        // 0.5 s of game time is 30 frames, and one more leaves room for rounding. In that time
        // about 25 fixed steps run, above the limit of 20 checked below.
        _world.Step(31);
        Assert.Equal(["real", "action-real", "game", "action", "invoke"], log); // coroutines resume before delayed calls
        Assert.True(fixedSteps > 20);
    }

    private static IEnumerator Wait(YieldInstruction wait, string label, List<string> log)
    {
        yield return wait;
        log.Add(label);
    }

    [Fact]
    public void Headless_frames_are_exactly_a_sixtieth_of_a_second_of_real_and_wall_time()
    {
        var wallStart = _world.Clock.UtcNow;
        _world.Step(600);

        Assert.Equal(10.0, Time.realtimeSinceStartupAsDouble, 6);
        Assert.Equal(10.0, Time.timeAsDouble, 6);
        // Compared less strictly because a DateTime counts ticks of 100 ns and cannot hold 1/60 s
        // exactly.
        Assert.Equal(10.0, (_world.Clock.UtcNow - wallStart).TotalSeconds, 3);
        Assert.Equal(600, Time.frameCount);
    }

    [Fact]
    public void Per_step_speeds_become_velocities_of_speed_times_the_step()
    {
        // 5 × 0.02 = 0.1, worked out from the fixed step without any frame having run.
        Assert.Equal(0.1f, Time.PerStep(5f), 6);
        var v = Time.PerStep(new System.Numerics.Vector2(-1, 0), 5f);
        Assert.Equal(-0.1f, v.X, 6);
        Assert.Equal(0f, v.Y);
    }
}

public class SystemRegistrationTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Logs its name at each frame start and can add one more system from inside that hook.
    /// Clearing the delegate afterwards keeps the addition from being repeated on the next frame.
    /// </summary>
    private sealed class Counting(List<string> log, string name, int order, Func<RuntimeSystem?>? addOnFirstFrame = null) : RuntimeSystem
    {
        public override int Order => order;

        public override void FrameStart()
        {
            log.Add(name);
            if (addOnFirstFrame?.Invoke() is { } added)
            {
                Runtime.Current!.AddSystem(added);
                addOnFirstFrame = null;
            }
        }
    }

    [Fact]
    public void A_system_added_from_inside_another_system_joins_without_any_hook_running_twice()
    {
        var log = new List<string>();
        _world.Runtime.AddSystem(new Counting(log, "late", 10));
        _world.Runtime.AddSystem(new Counting(log, "early", 0, () => new Counting(log, "new", -5)));

        _world.Step(2);

        // "new" sorts ahead of "early", yet when added in mid-frame it waits for the second frame.
        // Inserting it into the list being walked could shift "early" along and run it twice.
        Assert.Equal(["early", "late", "new", "early", "late"], log);
    }
}
