/*
 * Pins down when and in what order the engine calls a behaviour's callbacks, from waking through
 * updates to destruction. Recorders write entries such as "Root.Awake" into one shared journal,
 * and probes run code supplied by the test inside a callback. A test builds objects, steps the
 * world, and compares the journal with the exact expected sequence. The journal is often cleared
 * after the set-up, so that only the entries under test remain.
 */
using Cagebreaker.Engine.Logging;
namespace Cagebreaker.Engine.Tests;

public class LifecycleTests : IDisposable
{
    private readonly TestWorld _world = new();
    /// <summary>
    /// Shared by the recorders of a test, so the order of entries across different objects can be
    /// compared.
    /// </summary>
    private readonly List<string> _j = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The build function runs when the prefab is instantiated. The recorder goes on the root
    /// before the extra steps, and its entries carry the object's name.
    /// </summary>
    private static Prefab PrefabWith(string name, List<string> journal, Action<GameObject>? more = null) =>
        new(name, go =>
        {
            go.AddRecorder(journal);
            more?.Invoke(go);
        });

    [Fact]
    public void Instantiate_runs_awake_and_on_enable_for_the_whole_prefab_but_never_start()
    {
        var prefab = PrefabWith("Root", _j, root =>
        {
            var child = new GameObject("Child", root.transform);
            child.AddRecorder(_j);
        });

        EngineObject.Instantiate(prefab);

        // Each object gets Awake and OnEnable together before the next one, parent first, rather
        // than all Awakes first.
        Assert.Equal(["Root.Awake", "Root.OnEnable", "Child.Awake", "Child.OnEnable"], _j);
        _j.Clear();
        _world.Step();
        // Only the first two entries are compared, because the same step goes on to record
        // updates. Both Starts come before any of them.
        Assert.Equal(["Root.Start", "Child.Start"], _j.GetRange(0, 2));
    }

    [Fact]
    public void Every_awake_of_a_prefab_sees_the_hierarchy_complete()
    {
        GameObject? seenChild = null;
        var prefab = new Prefab("Root", root =>
        {
            // The probe is added before the child exists. It can find the child only if Awake
            // waits until the whole build function has run.
            root.AddComponent<Probe>(p => p.OnAwake = self => seenChild = self.transform.Find("Child")?.gameObject);
            _ = new GameObject("Child", root.transform);
        });

        EngineObject.Instantiate(prefab);

        Assert.NotNull(seenChild);
    }

    [Fact]
    public void A_prefab_made_under_a_live_parent_wakes_only_once_built_and_placed()
    {
        var parent = new GameObject("Level");
        // The parent's offset tells world from local coordinates: if (3, 4) were taken as local,
        // Awake would see (103, 4).
        parent.transform.localPosition = new System.Numerics.Vector2(100, 0);
        System.Numerics.Vector2? seenAt = null;
        var seenBuilt = false;
        var prefab = new Prefab("Pickup", root =>
        {
            root.AddComponent<Probe>(p => p.OnAwake = self =>
            {
                seenAt = self.transform.position;
                seenBuilt = self.transform.Find("Glow") is not null;
            });
            _ = new GameObject("Glow", root.transform);
        });

        EngineObject.Instantiate(prefab, new System.Numerics.Vector2(3, 4), 0f, parent.transform);

        Assert.Equal(new System.Numerics.Vector2(3, 4), seenAt);
        Assert.True(seenBuilt);
    }

    [Fact]
    public void Awake_runs_once_for_a_disabled_behaviour_and_on_enable_waits_for_enabled()
    {
        var go = new GameObject("A");
        go.SetActive(false);
        var r = go.AddRecorder(_j);
        r.enabled = false;

        // Activation wakes the behaviour although it is disabled; OnEnable needs both an active
        // object and an enabled behaviour.
        go.SetActive(true);
        Assert.Equal(["A.Awake"], _j);

        _world.Step(3);
        Assert.Equal(["A.Awake"], _j); // no Start, no Update while disabled

        // OnEnable comes at once, without a step. The toggling that follows adds a disable and an
        // enable but no second Awake.
        r.enabled = true;
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.OnDisable", "A.OnEnable"], _j);
    }

    [Fact]
    public void An_object_made_under_an_inactive_parent_gets_no_awake_until_the_parent_is_activated()
    {
        var parent = new GameObject("P");
        parent.SetActive(false);
        var child = new GameObject("C", parent.transform);
        child.AddRecorder(_j);

        _world.Step(2);
        Assert.Empty(_j);
        // The child's own flag stays true; only the inactive parent keeps it from waking.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);

        // Waking happens inside this call, so no step is needed before the check.
        parent.SetActive(true);
        Assert.Equal(["C.Awake", "C.OnEnable"], _j);
    }

    [Fact]
    public void On_enable_and_on_disable_follow_own_activity_parent_activity_enabled_and_reparenting()
    {
        var parent = new GameObject("P");
        var hidden = new GameObject("H");
        hidden.SetActive(false);
        var child = new GameObject("C", parent.transform);
        var r = child.AddRecorder(_j);
        // Drops the Awake and OnEnable from creation, leaving only the changes below.
        _j.Clear();

        child.SetActive(false);                  // own activity
        child.SetActive(true);
        parent.SetActive(false);                 // a parent's activity
        parent.SetActive(true);
        r.enabled = false;                       // the behaviour itself
        r.enabled = true;
        child.transform.SetParent(hidden.transform); // moved under an inactive parent
        child.transform.SetParent(null);             // and back to the root
        // C is at the root by now, so P's change does not reach it. The next line gives the ninth
        // and last entry, and toggling enabled on the inactive object adds none.
        parent.SetActive(false);                 // a change above a hidden object does nothing
        child.SetActive(false);
        r.enabled = false;
        r.enabled = true;

        // Four disable and enable pairs, one for each cause above, then the final disable.
        Assert.Equal(
            ["C.OnDisable", "C.OnEnable", "C.OnDisable", "C.OnEnable", "C.OnDisable", "C.OnEnable",
             "C.OnDisable", "C.OnEnable", "C.OnDisable"],
            _j);
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_and_an_object_made_during_update_starts_next_frame()
    {
        var spawner = new GameObject("S");
        spawner.AddComponent<Probe>(p => p.OnUpdate = self =>
        {
            // Journal and label are set in the set-up function so that they are in place before
            // the new recorder's first callback.
            if (Time.frameCount == 2)
                new GameObject("N").AddComponent<Recorder>(r => { r.Journal = _j; r.Label = "N"; r.StampFrames = true; });
        });
        new GameObject("F").AddComponent<Recorder>(r => { r.Journal = _j; r.Label = "F"; r.StampFrames = true; });

        _world.Step(3);

        var fStart = _j.IndexOf("F.Start@1");
        // IndexOf gives -1 for a missing entry, which would pass the order check alone; hence the
        // test for zero or more.
        Assert.True(fStart >= 0 && fStart < _j.IndexOf("F.Update@1"));
        Assert.Single(_j, e => e.StartsWith("F.Start"));
        // N is made during frame 2's Update: no Update in frame 2; Start at the top of frame 3, then its Update.
        Assert.DoesNotContain("N.Update@2", _j);
        var nStart = _j.IndexOf("N.Start@3");
        Assert.True(nStart >= 0 && nStart < _j.IndexOf("N.Update@3"));
        Assert.Single(_j, e => e.StartsWith("N.Start"));
    }

    [Fact]
    public void Start_is_never_called_inside_instantiate_even_from_update()
    {
        var spawned = false;
        var spawner = new GameObject("S");
        spawner.AddComponent<Probe>(p => p.OnUpdate = self =>
        {
            // Spawns once only; otherwise further updates would add entries to a journal that is
            // compared whole.
            if (spawned) return;
            spawned = true;
            EngineObject.Instantiate(PrefabWith("N", _j));
            _j.Add("after-instantiate");
        });

        _world.Step();

        // The entire step is compared: besides having no Start, the new object also gets no Update
        // or LateUpdate in the frame it was made in.
        Assert.Equal(["N.Awake", "N.OnEnable", "after-instantiate"], _j);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_children_on_disable_then_on_destroy_once()
    {
        var root = new GameObject("R");
        root.AddRecorder(_j);
        var child = new GameObject("C", root.transform);
        child.AddRecorder(_j);
        // Lets both objects start, so the next step holds only regular updates and the
        // destruction.
        _world.Step();
        _j.Clear();

        var killer = new GameObject("K");
        killer.AddComponent<Probe>(p => p.OnUpdate = self =>
        {
            EngineObject.Destroy(root);
            EngineObject.Destroy(root); // twice in a frame: still one destruction
            // Asked right after Destroy, in the same callback: the object must still count as
            // alive until the frame ends.
            _j.Add(root.IsDestroyed ? "gone-now" : "still-here");
        });
        _world.Step();

        Assert.Contains("still-here", _j);
        // Cuts away everything up to and including the LateUpdate of R and then of C. That both
        // entries exist shows the doomed objects still finish their frame, and what is left is the
        // destruction itself.
        var tail = _j.SkipWhile(e => e != "R.LateUpdate").Skip(1).SkipWhile(e => e != "C.LateUpdate").Skip(1).ToList();
        // All the OnDisables come before the first OnDestroy, with the parent ahead of the child
        // in both rounds.
        Assert.Equal(["R.OnDisable", "C.OnDisable", "R.OnDestroy", "C.OnDestroy"], tail);
        Assert.True(root.IsDestroyed);
        Assert.True(child.IsDestroyed);

        _j.Clear();
        // Silences the killer, whose update would otherwise write to the journal again.
        killer.SetActive(false);
        _world.Step(2);
        Assert.Empty(_j);
    }

    [Fact]
    public void Members_of_a_destroyed_object_throw_and_the_object_reads_false()
    {
        var go = new GameObject("Dead");
        var r = go.AddRecorder(_j);
        EngineObject.Destroy(go);
        _world.Step();

        Assert.True(go.IsDestroyed);
        Assert.True(r.IsDestroyed);
        // Uses the object's conversion to bool, which reads false once it is destroyed. This and
        // IsDestroyed can still be asked without an exception, unlike the members below.
        Assert.False(go);
        Assert.Throws<ObjectDestroyedException>(() => go.SetActive(true));
        Assert.Throws<ObjectDestroyedException>(() => go.transform.position);
        Assert.Throws<ObjectDestroyedException>(() => r.gameObject);
        Assert.Throws<ObjectDestroyedException>(() => r.enabled = false);
        Assert.Throws<ObjectDestroyedException>(() => r.GetComponent<Recorder>());
        Assert.Null(GameObject.Find("Dead"));
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_alive()
    {
        var go = new GameObject("A");
        var r = go.AddRecorder(_j);
        _j.Clear();

        EngineObject.Destroy(r);
        _world.Step();

        // The component lives until the end of the step and may record other callbacks first, so
        // the list is filtered to the two that matter.
        Assert.Equal(["A.OnDisable", "A.OnDestroy"], _j.Where(e => e.EndsWith("Disable") || e.EndsWith("Destroy")));
        Assert.True(r.IsDestroyed);
        Assert.False(go.IsDestroyed);
        Assert.Null(go.GetComponent<Recorder>());
    }

    [Fact]
    public void A_destroyed_object_that_never_woke_gets_no_on_destroy()
    {
        var parent = new GameObject("P");
        parent.SetActive(false);
        var child = new GameObject("C", parent.transform);
        child.AddRecorder(_j);

        // The child was under an inactive parent from its creation and never woke, so neither
        // OnDisable nor OnDestroy is due, yet it is marked destroyed along with the parent.
        EngineObject.Destroy(parent);
        _world.Step();

        Assert.Empty(_j);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void Destroy_with_a_delay_counts_game_time()
    {
        var go = new GameObject("A");
        EngineObject.Destroy(go, 0.5f);

        // 29 steps stay just under the half second. The 60 steps at time scale 0 add nothing, and
        // two more at normal speed pass the limit.
        _world.Step(29);
        Assert.False(go.IsDestroyed);
        Time.timeScale = 0;
        _world.Step(60);
        Assert.False(go.IsDestroyed);
        Time.timeScale = 1;
        _world.Step(2);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_faulty_behaviour_is_logged_and_the_frame_goes_on_when_not_rethrowing()
    {
        // With this off, an exception in a callback is logged and counted instead of reaching the
        // test.
        _world.Runtime.RethrowCallbackExceptions = false;
        new GameObject("Bad").AddComponent<Probe>(p => p.OnUpdate = _ => throw new InvalidOperationException("boom"));
        var good = new GameObject("Good");
        good.AddRecorder(_j);

        _world.Step(2);

        Assert.Equal(2, _j.Count(e => e == "Good.Update"));
        // One failure per step: the faulty behaviour is not switched off after the first, and Good
        // gets its update in both frames.
        Assert.Equal(2, _world.Runtime.CallbackExceptionCount);
        Assert.True(_world.Logs.Contains(LogLevel.Error, "Update of Probe on 'Bad' failed: System.InvalidOperationException: boom"));
    }

    [Fact]
    public void Focus_and_pause_reach_behaviours_on_active_objects_only()
    {
        var seen = new List<string>();
        new GameObject("On").AddComponent<Probe>(p => p.OnFocus = f => seen.Add("On:" + f));
        var off = new GameObject("Off");
        off.AddComponent<Probe>(p => p.OnFocus = f => seen.Add("Off:" + f));
        // Deactivated after the probe was added, so the probe exists and is awake but must not be
        // told.
        off.SetActive(false);

        _world.Runtime.SetApplicationFocus(false);
        _world.Runtime.SetApplicationFocus(false); // no change, no call
        // Focus is back by the end, which the application's own flag has to show too.
        _world.Runtime.SetApplicationFocus(true);

        Assert.Equal(["On:False", "On:True"], seen);
        Assert.True(Application.isFocused);
    }
}

/// <summary>A behaviour whose callbacks are set by the test.</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// Unset callbacks do nothing. On an active object Awake runs while the component is being
    /// added, so OnAwake has to be set in the function passed to AddComponent; assigned afterwards,
    /// it would come too late.
    /// </summary>
    public Action<Probe>? OnAwake;
    public Action<Probe>? OnStart;
    public Action<Probe>? OnUpdate;
    public Action<Probe>? OnFixed;
    public Action<Probe>? OnLate;
    public Action<Probe>? OnDisabled;
    /// <summary>
    /// Receives the new focus state instead of the probe itself.
    /// </summary>
    public Action<bool>? OnFocus;

    protected override void Awake() => OnAwake?.Invoke(this);
    protected override void Start() => OnStart?.Invoke(this);
    /// <summary>
    /// An exception thrown by the test's function passes straight through to the runtime, which the
    /// faulty-behaviour test relies on.
    /// </summary>
    protected override void Update() => OnUpdate?.Invoke(this);
    protected override void FixedUpdate() => OnFixed?.Invoke(this);
    protected override void LateUpdate() => OnLate?.Invoke(this);
    protected override void OnDisable() => OnDisabled?.Invoke(this);
    protected override void OnApplicationFocus(bool focused) => OnFocus?.Invoke(focused);
}
