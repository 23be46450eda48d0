/*
 * Checks named delayed calls (Invoke, InvokeRepeating, CancelInvoke) and the owner-bound
 * StartAction calls against exact frame numbers. The constructor runs one frame, so calls are
 * scheduled on frame 1 and a delay of d seconds falls due 60 × d frames later. Callbacks made by
 * Note write to a shared journal, which the tests compare after stepping. The two families differ
 * when the object is hidden: invokes go on, start actions are cancelled.
 */
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Timing;

namespace Cagebreaker.Engine.Tests;

public class DelayedCallTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly List<string> _log = new();
    private readonly Probe _host;

    public DelayedCallTests()
    {
        _host = new GameObject("Host").AddComponent<Probe>();
        _world.StepSeconds(0.02);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The frame number is read when the callback runs, not when it is made, so the journal shows
    /// the firing frame.
    /// </summary>
    private Action Note(string what) => () => _log.Add($"{what}@{Time.frameCount}");

    [Fact]
    public void Invoke_fires_once_after_its_delay_and_repeating_fires_at_its_rate()
    {
        _host.Invoke("once", Note("once"), 0.1f);
        _host.InvokeRepeating("tick", Note("tick"), 0.05f, 0.1f);
        Assert.True(_host.IsInvoking("once"));
        Assert.True(_host.IsInvoking());

        _world.Step(30); // half a second at 60 fps

        // 0.05 s is 3 frames, so the first tick comes on frame 4; the 0.1 s rate then adds 6 each
        // time. The run ends on frame 31, before the tick due on 34.
        Assert.Equal(["tick@4", "once@7", "tick@10", "tick@16", "tick@22", "tick@28"], _log);
        Assert.False(_host.IsInvoking("once"));
        Assert.True(_host.IsInvoking("tick"));
    }

    [Fact]
    public void Cancel_invoke_by_name_or_all()
    {
        _host.Invoke("a", Note("a"), 0.1f);
        // A second call under a name already in use is added beside the first, and cancelling by
        // name must remove both.
        _host.Invoke("a", Note("a2"), 0.1f);
        _host.Invoke("b", Note("b"), 0.1f);
        _host.InvokeRepeating("c", Note("c"), 0.1f, 0.1f);

        _host.CancelInvoke("a");
        Assert.False(_host.IsInvoking("a"));
        _world.Step(7);
        Assert.Equal(["b@7", "c@7"], _log);

        // Without a name the repeating "c" is cancelled too; otherwise it would fire again on
        // frame 13.
        _host.CancelInvoke();
        Assert.False(_host.IsInvoking());
        _world.Step(30);
        Assert.Equal(2, _log.Count);
    }

    [Fact]
    public void Delayed_calls_keep_running_while_the_object_is_hidden_and_end_with_its_destruction()
    {
        var other = new GameObject("Other").AddComponent<Probe>();
        _host.Invoke("fuse", Note("fuse"), 0.1f);
        other.Invoke("dead", Note("dead"), 0.1f);
        _host.gameObject.SetActive(false);
        EngineObject.Destroy(other.gameObject);

        _world.Step(10);

        Assert.Equal(["fuse@7"], _log);
    }

    [Fact]
    public void A_repeat_rate_that_is_not_positive_is_refused_with_an_error()
    {
        _host.InvokeRepeating("bad", Note("bad"), 0f, 0f);

        _world.Step(5);

        Assert.Empty(_log);
        Assert.False(_host.IsInvoking("bad"));
        Assert.True(_world.Logs.Contains(LogLevel.Error, "InvokeRepeating 'bad'"));
    }

    [Theory]
    [InlineData(false, "hide")]
    [InlineData(false, "destroy")]
    [InlineData(true, "hide")]
    [InlineData(true, "destroy")]
    public void Start_action_is_cancelled_when_its_owner_is_hidden_or_destroyed_first(bool realtime, string how)
    {
        if (realtime) _host.StartActionRealtimes(Note("action"), 0.2f);
        else _host.StartAction(Note("action"), 0.2f);
        _world.Step(5);
        if (how == "hide") _host.gameObject.SetActive(false);
        else EngineObject.Destroy(_host.gameObject);
        _world.Step(1);
        // Showing the object again before the action is due on frame 13 proves that hiding cancels
        // it for good and does not merely pause it.
        if (how == "hide") _host.gameObject.SetActive(true);

        _world.Step(30);

        Assert.Empty(_log);
    }

    [Fact]
    public void Start_action_runs_once_after_its_delay()
    {
        _host.StartAction(Note("game"), 0.2f);
        _host.StartActionRealtimes(Note("real"), 0.2f);

        _world.Step(40);

        Assert.Equal(["game@13", "real@13"], _log); // 0.2 s = 12 frames after frame 1
    }
}
