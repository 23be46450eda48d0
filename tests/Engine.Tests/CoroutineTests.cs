/*
 * Pins down when coroutines start, resume, nest and stop, using a journal of labels stamped with
 * the frame number. The constructor creates a host behaviour and runs one frame, so a coroutine
 * started at the top of a test begins on frame 1, and stepping n frames brings the count to n + 1.
 * Most tests start the shared Steps routine with some wait object, step the world and compare the
 * journal with the expected frames. The world is disposed after each test.
 */
using System.Collections;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Timing;

namespace Cagebreaker.Engine.Tests;

public class CoroutineTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly List<string> _log = new();
    private readonly Probe _host;

    public CoroutineTests()
    {
        _host = new GameObject("Host").AddComponent<Probe>();
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Logs once before the first yield and once after each resume, so a journal entry such as
    /// "a:1@3" means the second resume came on frame 3. The same wait object is yielded on each
    /// pass.
    /// </summary>
    private IEnumerator Steps(string label, object? wait, int repeats = 1)
    {
        _log.Add($"{label}:begin@{Time.frameCount}");
        for (var i = 0; i < repeats; i++)
        {
            yield return wait;
            _log.Add($"{label}:{i}@{Time.frameCount}");
        }
    }

    [Fact]
    public void Start_runs_to_the_first_yield_at_once_and_null_resumes_each_next_frame()
    {
        _host.StartCoroutine(Steps("a", null, 3));
        Assert.Equal(["a:begin@1"], _log);

        _world.Step(3);
        Assert.Equal(["a:begin@1", "a:0@2", "a:1@3", "a:2@4"], _log);
    }

    [Fact]
    public void Game_and_real_time_waits_end_on_the_first_frame_past_their_time()
    {
        _host.StartCoroutine(Steps("game", new WaitForSeconds(0.1f)));
        _host.StartCoroutine(Steps("real", new WaitForSecondsRealtime(0.25f)));

        _world.Step(5);
        Assert.DoesNotContain("game:0@6", _log);
        _world.Step(1);                         // 6 frames = 0.1 s
        Assert.Contains("game:0@7", _log);
        _world.Step(9);
        Assert.Contains("real:0@16", _log);     // 15 frames = 0.25 s
    }

    [Fact]
    public void Wait_until_and_wait_while_check_after_update_on_later_frames()
    {
        var open = false;
        _host.StartCoroutine(Steps("until", new WaitUntil(() => open)));
        _host.StartCoroutine(Steps("while", new WaitWhile(() => !open)));

        _world.Step(3);
        // Only the two begin entries are there: neither condition has let its routine go on during
        // frames 2 to 4.
        Assert.Equal(2, _log.Count);
        // Satisfies both waits at once, since WaitWhile tests the negated flag; both must resume
        // on the very next frame.
        open = true;
        _world.Step();
        Assert.Contains("until:0@5", _log);
        Assert.Contains("while:0@5", _log);
    }

    [Fact]
    public void Fixed_update_and_end_of_frame_waits_resume_in_their_phases()
    {
        var phase = new List<string>();
        _host.OnFixed = _ => phase.Add("fixed");
        _host.OnLate = _ => phase.Add("late");
        _host.StartCoroutine(Phase(WaitForFixedUpdate.Instance, "after-fixed", phase));
        _host.StartCoroutine(Phase(WaitForEndOfFrame.Instance, "end", phase));

        // A frame of 0.02 s holds one fixed step, so each phase is entered once. At 1/60 s the
        // first frame would have no fixed step at all.
        _world.StepSeconds(0.02);

        Assert.Equal(["fixed", "after-fixed", "late", "end"], phase);
    }

    private static IEnumerator Phase(YieldInstruction wait, string label, List<string> into)
    {
        yield return wait;
        into.Add(label);
    }

    [Fact]
    public void Nested_coroutines_run_inside_and_the_outer_goes_on_when_the_inner_ends()
    {
        // The inner routine begins inside the StartCoroutine call, on frame 1. When it ends on
        // frame 3 the outer one goes on in that same frame and begins the next nested routine
        // there too, so nesting costs no extra frame.
        IEnumerator Outer()
        {
            _log.Add("outer:begin");
            yield return _host.StartCoroutine(Steps("inner", null, 2));
            _log.Add($"outer:after-inner@{Time.frameCount}");
            yield return Steps("direct", null, 1); // an IEnumerator yielded as it is runs nested too
            _log.Add($"outer:end@{Time.frameCount}");
        }

        var outer = _host.StartCoroutine(Outer())!;
        _world.Step(5);

        Assert.Equal(
            ["outer:begin", "inner:begin@1", "inner:0@2", "inner:1@3", "outer:after-inner@3",
             "direct:begin@3", "direct:0@4", "outer:end@4"],
            _log);
        Assert.False(outer.IsRunning);
    }

    [Fact]
    public void Coroutines_stop_when_the_object_is_hidden_or_destroyed_but_not_when_the_behaviour_is_disabled()
    {
        var second = new GameObject("Second").AddComponent<Probe>();
        _host.StartCoroutine(Steps("disabled", null, 100));
        var hidden = _host.StartCoroutine(Steps("hidden", null, 100))!;
        second.StartCoroutine(Steps("destroyed", null, 100));

        // Disabling the behaviour alone must leave its coroutines running, as the entry on frame 2
        // shows.
        _host.enabled = false;
        _world.Step();
        Assert.Contains("disabled:0@2", _log);

        var child = new GameObject("Child", _host.transform).AddComponent<Probe>();
        child.StartCoroutine(Steps("child", null, 100));
        _host.gameObject.SetActive(false); // hides the child too
        // Destruction takes effect at the end of the frame, so this object's coroutine still gets
        // its resume on frame 3 and none on frame 4.
        EngineObject.Destroy(second.gameObject);
        _world.Step(); // frame 3: hidden ones already stopped; the destroyed object goes at the end
        // Showing the object again must not revive what hiding stopped: the child's routine never
        // reaches its first resume, and the hidden one's handle stays not running.
        _host.gameObject.SetActive(true);
        _world.Step(2);

        Assert.DoesNotContain(_log, e => e.StartsWith("disabled") && e.EndsWith("@3"));
        Assert.DoesNotContain(_log, e => e.StartsWith("hidden") && e.EndsWith("@3"));
        Assert.DoesNotContain(_log, e => e.StartsWith("child:0"));
        Assert.Contains("destroyed:1@3", _log);
        Assert.DoesNotContain(_log, e => e.StartsWith("destroyed") && e.EndsWith("@4"));
        Assert.False(hidden.IsRunning);
    }

    [Fact]
    public void Stop_coroutine_by_handle_by_routine_and_all()
    {
        var a = _host.StartCoroutine(Steps("a", null, 10));
        // The enumerator is kept because StopCoroutine also accepts the routine itself, not only
        // the handle that StartCoroutine returns.
        var routineB = Steps("b", null, 10);
        _host.StartCoroutine(routineB);
        _host.StartCoroutine(Steps("c", null, 10));

        _host.StopCoroutine(a);
        _host.StopCoroutine(routineB);
        _world.Step();
        Assert.Equal(["a:begin@1", "b:begin@1", "c:begin@1", "c:0@2"], _log);

        _host.StopAllCoroutines();
        _world.Step();
        // The count stays at the four entries checked above, so "c", which was the last one
        // running, has stopped as well.
        Assert.Equal(4, _log.Count);
    }

    [Fact]
    public void A_coroutine_cannot_start_on_a_hidden_object()
    {
        _host.gameObject.SetActive(false);

        var co = _host.StartCoroutine(Steps("x", null));

        Assert.Null(co);
        // The journal is empty because the routine was refused before its first step; an
        // iterator's body does not run until it is first advanced.
        Assert.Empty(_log);
        Assert.True(_world.Logs.Contains(LogLevel.Error, "Coroutine couldn't be started because the game object 'Host' is inactive."));
    }

    [Fact]
    public void A_scene_load_is_waited_for_by_yielding_its_operation()
    {
        Scenes.SceneManager.Register("Other", -1, _ => { });
        // The host runs the loading coroutine, so it has to outlive the scene change or the wait
        // on the operation would never finish.
        EngineObject.DontDestroyOnLoad(_host);

        IEnumerator Load()
        {
            var op = Scenes.SceneManager.LoadSceneAsync("Other")!;
            // While activation is held back, progress rests at 0.9 and the old, unnamed scene
            // stays active. Only after this is set to true can the yielded operation complete and
            // progress reach 1.
            op.allowSceneActivation = false;
            for (var i = 0; i < 3; i++) yield return null; // loaded by now, but held back
            _log.Add($"progress {op.progress} in '{Scenes.SceneManager.GetActiveScene().name}'");
            op.allowSceneActivation = true;
            yield return op;
            _log.Add($"loaded {Scenes.SceneManager.GetActiveScene().name} {op.progress}");
        }

        _host.StartCoroutine(Load());
        _world.Step(6);

        Assert.Equal(["progress 0.9 in ''", "loaded Other 1"], _log);
    }

    [Fact]
    public void A_faulty_coroutine_ends_without_stopping_the_others()
    {
        // With rethrowing on, the exception would leave Step and fail the test; with it off, it is
        // logged as an error and the frame goes on.
        _world.Runtime.RethrowCallbackExceptions = false;
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }

        _host.StartCoroutine(Faulty());
        _host.StartCoroutine(Steps("ok", null, 2));
        _world.Step(3);

        Assert.Contains("ok:1@3", _log);
        Assert.True(_world.Logs.Contains(LogLevel.Error, "bad step"));
    }
}
