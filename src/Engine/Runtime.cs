using System.Runtime.ExceptionServices;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Scenes;
using Cagebreaker.Engine.Timing;

namespace Cagebreaker.Engine;

internal enum CallbackKind
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
}

/// <summary>
/// The running game: its objects, clocks, scenes, timers and engine systems. One frame is one <see cref="Tick"/>:
/// <list type="number">
/// <item>input is sampled (systems' FrameStart), waiting Starts run;</item>
/// <item>zero or more fixed steps of exactly 0.02 s game time: FixedUpdate, the physics step with its contact
/// callbacks, then coroutines waiting for the fixed update;</item>
/// <item>Update; then coroutines whose waits ended; then due delayed calls;</item>
/// <item>LateUpdate (camera follow); then tweens (systems' LateFrame);</item>
/// <item>end of frame: coroutines waiting for it, pending destroys, a requested scene switch, the settings
/// written if they changed, then rendering.</item>
/// </list>
/// Game code reaches the current runtime through the static facades (<see cref="Time"/>, <see cref="SceneManager"/>,
/// <see cref="Assets"/>, <see cref="EngineObject.Instantiate(Prefab, Transform?)"/>).
/// A runtime is current on the thread that made it, which is the thread that runs its frames: the game has one
/// main loop, and runtimes made side by side on other threads (tests) each see only their own state.
/// </summary>
public sealed class Runtime : IDisposable
{
    // Read thousands of times a frame by the facades, so a plain thread-static field and nothing that flows
    // with async code: work handed to another thread takes what it needs with it.
    [ThreadStatic] private static Runtime? _current;

    private readonly double _realStart;
    private readonly BehaviourList _update = new();
    private readonly BehaviourList _fixed = new();
    private readonly BehaviourList _late = new();
    private readonly List<Behaviour> _awake = new();
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly List<Behaviour> _startBatch = new();
    private readonly List<PendingDestroy> _pendingDestroys = new();
    // Systems in order. Adding one makes a new array, so a system added from inside another's hook joins
    // from the next phase on and no hook runs twice in a frame.
    private RuntimeSystem[] _systems = [];
    private bool _awakeHoles;
    private bool _disposed;

    private static readonly Action<Behaviour, int> SetUpdateSlot = static (b, i) => b.updateSlot = i;
    private static readonly Action<Behaviour, int> SetFixedSlot = static (b, i) => b.fixedSlot = i;
    private static readonly Action<Behaviour, int> SetLateSlot = static (b, i) => b.lateSlot = i;

    public Runtime(IClock clock)
    {
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _realStart = clock.RealtimeSeconds;
        Hierarchy = new Hierarchy(this);
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        AssetRegistry = new AssetRegistry();
        Scenes = new SceneState(this);
        _current = this;
    }

    /// <summary>The runtime game code on this thread is running in: the last one made here; null before one is
    /// made and after it is disposed, and on threads that made none.</summary>
    public static Runtime? Current => _current;

    internal static Runtime Require() =>
        _current ?? throw new InvalidOperationException("No game runtime is running; make a Runtime first.");

    public IClock Clock { get; }

    /// <summary>Where the game keeps its files; null for a run that keeps nothing (tests).</summary>
    public string? DataDirectory { get; set; }

    /// <summary>
    /// The persistent settings. Whatever a frame changes is written at the end of that frame (and on exit);
    /// a run without a data directory keeps them in memory.
    /// </summary>
    public IO.SettingsStore Settings { get; set; } = new();

    /// <summary>How the game was started (level, seed, headless); defaults for tests.</summary>
    public Hosting.LaunchOptions Options { get; set; } = new();

    /// <summary>Full screen and vsync of the picture; the window backend puts its window here.</summary>
    public Hosting.IDisplay Display { get; set; } = new Hosting.HeadlessDisplay();

    /// <summary>This installation's identifier, read from <c>device_id</c> in the data directory.</summary>
    public string DeviceId { get; set; } = "";

    /// <summary>
    /// Exceptions thrown by behaviour callbacks are logged with their trace and the frame goes on, as a
    /// player would want. Tests turn this on to see the fault itself.
    /// </summary>
    public bool RethrowCallbackExceptions { get; set; }

    /// <summary>How many callback exceptions were logged so far (the soak run reports it).</summary>
    public int CallbackExceptionCount { get; private set; }

    public long FrameCount => TimeState.FrameCount;

    public int TargetFrameRate { get; set; } = 60;

    public bool IsFocused { get; private set; } = true;

    public bool InternetReachable { get; set; } = true;

    /// <summary>Set by <see cref="Application.Quit"/>; the host ends the run after the frame.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Raised at the very end of each frame, after rendering.</summary>
    public event Action? FrameEnded;

    /// <summary>
    /// Raised where the frame's changes are written (the end of every frame, and on exit), just before the settings:
    /// other files whose changes belong with the settings' (the save) write then, so the two go out back to back.
    /// </summary>
    public event Action? Flushing;

    /// <summary>Writes what changed: whatever listens to <see cref="Flushing"/> first, then the settings.</summary>
    public void FlushFiles()
    {
        Flushing?.Invoke();
        Settings.Flush();
    }

    internal TimeState TimeState { get; } = new();
    internal Hierarchy Hierarchy { get; }
    internal CoroutineScheduler Coroutines { get; }
    internal InvokeScheduler Invokes { get; }
    internal AssetRegistry AssetRegistry { get; }
    internal SceneState Scenes { get; }

    /// <summary>Live behaviours that have woken (for broadcasts such as focus changes).</summary>
    public int BehaviourCount
    {
        get
        {
            var n = 0;
            foreach (var b in _awake) if (b is not null && !b.destroyed) n++;
            return n;
        }
    }

    // ----- The services the static facades reach -----

    // One of each per runtime, noted when made or first asked for, so a facade costs a field read and runtimes
    // side by side never reach each other's.
    internal Input.InputSystem? input;
    internal UI.UISystem? ui;
    internal Rendering.RenderSystem? render;
    internal Audio.AudioManager? audio;
    internal Camera.CameraRig? mainCamera;
    internal Physics.PhysicsWorld? physics;
    internal Tweens.TweenSystem? tweens;
    internal Animation.RigSystem? rigs;
    internal Pooling.ObjectPool? pool;

    /// <summary>The picture size the render system last saw (<see cref="Rendering.Screen"/>); 0 before it saw one.</summary>
    internal int screenWidth, screenHeight;

    // ----- State the game keeps per run of the program -----

    private object?[] _state = [];

    /// <summary>
    /// The one <typeparamref name="T"/> this runtime owns, made on first ask. The game keeps its run and
    /// process-wide state here rather than in static fields, so a new runtime (a restart, a test) starts
    /// from fresh state without anyone resetting anything.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        var slot = StateSlot<T>.Index;
        var states = _state;
        if ((uint)slot < (uint)states.Length && states[slot] is T found) return found;
        return MakeState<T>(slot);
    }

    private T MakeState<T>(int slot) where T : class, new()
    {
        if (slot >= _state.Length) Array.Resize(ref _state, Math.Max(slot + 1, _state.Length * 2));
        var made = new T();
        _state[slot] = made;
        return made;
    }

    private static int _stateSlots;

    // One small number per state type, handed out once per process, so a lookup is an array index.
    private static class StateSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _stateSlots) - 1;
    }

    // ----- Systems -----

    public void AddSystem(RuntimeSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        var index = 0;
        while (index < _systems.Length && _systems[index].Order <= system.Order) index++;
        var next = new RuntimeSystem[_systems.Length + 1];
        Array.Copy(_systems, 0, next, 0, index);
        next[index] = system;
        Array.Copy(_systems, index, next, index + 1, _systems.Length - index);
        _systems = next;
    }

    /// <summary>
    /// The runtime's <typeparamref name="T"/>, added if it has none, noted in <paramref name="known"/> (one of the
    /// fields the facades read) so the next ask is a field read.
    /// </summary>
    internal T Attach<T>(ref T? known) where T : RuntimeSystem, new()
    {
        var system = GetSystem<T>();
        if (system is null)
        {
            system = new T();
            AddSystem(system);
        }
        known = system;
        return system;
    }

    public T? GetSystem<T>() where T : RuntimeSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    // ----- The frame -----

    /// <summary>Runs one frame. Its length is the real time since the previous frame, read from <see cref="Clock"/>.</summary>
    public void Tick()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var t = TimeState;
        var real = Clock.RealtimeSeconds - _realStart;
        var unscaled = Math.Max(0.0, real - t.Realtime);
        t.Realtime = real;
        t.FrameCount++;
        t.UnscaledDeltaTime = (float)unscaled;
        t.UnscaledTime += unscaled;
        var scaled = Math.Min(unscaled, Time.maximumDeltaTime) * t.TimeScale;
        t.DeltaTime = (float)scaled;
        t.Time += scaled;

        // 1. Input, then the Starts of everything made since the last frame.
        foreach (var system in _systems) system.FrameStart();
        RunStarts();

        // 2. Fixed steps. Game time that a stall piles up is capped, so a hitch never spirals.
        t.Accumulator = Math.Min(t.Accumulator + scaled, Time.maximumDeltaTime);
        while (t.Accumulator >= Time.fixedDeltaTime - 1e-9)
        {
            t.Accumulator = Math.Max(0.0, t.Accumulator - Time.fixedDeltaTime);
            t.FixedTime += Time.fixedDeltaTime;
            t.InFixedStep = true;
            try
            {
                RunList(_fixed, CallbackKind.FixedUpdate);
                foreach (var system in _systems) system.FixedStep(Time.fixedDeltaTime);
                Coroutines.ResumeFixed();
            }
            finally
            {
                t.InFixedStep = false;
            }
            RunStarts();
        }

        // 3. Update, coroutines, delayed calls.
        RunList(_update, CallbackKind.Update);
        Coroutines.ResumeFrame();
        Invokes.Run(t.Time);

        // 4. LateUpdate, then tweens and other systems that follow it.
        RunList(_late, CallbackKind.LateUpdate);
        foreach (var system in _systems) system.LateFrame();

        // 5. End of frame.
        Coroutines.ResumeEndOfFrame();
        ProcessDestroys();
        Scenes.ProcessPendingLoad();
        ProcessDestroys();
        Compact();
        foreach (var system in _systems) system.EndFrame();
        FlushFiles();
        foreach (var system in _systems) system.Render();
        FrameEnded?.Invoke();
    }

    /// <summary>Runs <paramref name="frames"/> frames; with a <see cref="SimulatedClock"/> each is exactly 1/60 s.</summary>
    public void Step(int frames = 1, double frameSeconds = 1.0 / 60.0)
    {
        for (var i = 0; i < frames; i++)
        {
            if (Clock is SimulatedClock sim) sim.Advance(frameSeconds);
            Tick();
        }
    }

    private void RunList(BehaviourList list, CallbackKind kind)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null || !b.onEnableCalled || !b.started || b.destroyed) continue;
            Call(b, kind);
        }
    }

    private void RunStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            _startBatch.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            for (var i = 0; i < _startBatch.Count; i++)
            {
                var b = _startBatch[i];
                b.startPending = false;
                if (b.destroyed || b.started || !b.onEnableCalled) continue;
                b.started = true;
                Call(b, CallbackKind.Start);
            }
            _startBatch.Clear();
        }
    }

    internal void QueueStart(Behaviour b)
    {
        if (b.startPending) return;
        b.startPending = true;
        _pendingStarts.Add(b);
    }

    internal void Register(Behaviour b)
    {
        _awake.Add(b);
        var callbacks = b.callbacks;
        if ((callbacks & BehaviourCallbacks.Update) != 0) b.updateSlot = _update.Add(b);
        if ((callbacks & BehaviourCallbacks.FixedUpdate) != 0) b.fixedSlot = _fixed.Add(b);
        if ((callbacks & BehaviourCallbacks.LateUpdate) != 0) b.lateSlot = _late.Add(b);
    }

    private void Unregister(Behaviour b)
    {
        _update.RemoveAt(b.updateSlot);
        _fixed.RemoveAt(b.fixedSlot);
        _late.RemoveAt(b.lateSlot);
        b.updateSlot = b.fixedSlot = b.lateSlot = -1;
        if (b.awoken) _awakeHoles = true;
    }

    private void Compact()
    {
        _update.Compact(SetUpdateSlot);
        _fixed.Compact(SetFixedSlot);
        _late.Compact(SetLateSlot);
        if (_awakeHoles)
        {
            _awake.RemoveAll(static b => b.destroyed);
            _awakeHoles = false;
        }
    }

    /// <summary>Calls one lifecycle method, keeping a faulty behaviour from stopping the frame.</summary>
    internal void Call(Behaviour b, CallbackKind kind)
    {
        try
        {
            switch (kind)
            {
                case CallbackKind.Awake: b.CallAwake(); break;
                case CallbackKind.OnEnable: b.CallOnEnable(); break;
                case CallbackKind.Start: b.CallStart(); break;
                case CallbackKind.FixedUpdate: b.CallFixedUpdate(); break;
                case CallbackKind.Update: b.CallUpdate(); break;
                case CallbackKind.LateUpdate: b.CallLateUpdate(); break;
                case CallbackKind.OnDisable: b.CallOnDisable(); break;
                case CallbackKind.OnDestroy: b.CallOnDestroy(); break;
            }
        }
        catch (Exception ex)
        {
            ReportException(ex, b, kind.ToString());
        }
    }

    internal void ReportException(Exception ex, Behaviour? b, string where)
    {
        CallbackExceptionCount++;
        var who = b is null ? "" : $" of {b.GetType().Name} on '{b.OwnerUnchecked?.RawName}'";
        Log.Error($"{where}{who} failed: {ex}");
        if (RethrowCallbackExceptions) ExceptionDispatchInfo.Capture(ex).Throw();
    }

    // ----- Objects -----

    internal GameObject Instantiate(Prefab prefab, Transform? parent, System.Numerics.Vector2? position, float? rotation)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        var root = new GameObject(prefab.Name, parent, constructing: true);
        try
        {
            prefab.Build(root);
            if (position is { } p) root.transform.position = p;
            if (rotation is { } r) root.transform.rotation = r;
        }
        finally
        {
            root.constructing = false;
        }
        Hierarchy.Refresh(root);
        return root;
    }

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        _pendingDestroys.Add(new PendingDestroy(obj, TimeState.Time + Math.Max(0f, delay)));
    }

    private void ProcessDestroys()
    {
        if (_pendingDestroys.Count == 0) return;
        var now = TimeState.Time;
        var keep = 0;
        for (var i = 0; i < _pendingDestroys.Count; i++)
        {
            var pending = _pendingDestroys[i];
            if (pending.Object.destroyed) continue;
            if (pending.Due <= now + TimeState.Tolerance) DestroyNow(pending.Object);
            else _pendingDestroys[keep++] = pending;
        }
        _pendingDestroys.RemoveRange(keep, _pendingDestroys.Count - keep);
    }

    /// <summary>Destroys at once: OnDisable for the whole hierarchy, then OnDestroy, then the object is dead.</summary>
    internal void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                if (go.destroyed) return;
                Hierarchy.DisableForDestroy(go);
                CallOnDestroy(go);
                go.transform.DetachForDestroy();
                Finish(go);
                break;
            case Behaviour b:
                if (b.destroyed) return;
                if (b.onEnableCalled)
                {
                    b.onEnableCalled = false;
                    Call(b, CallbackKind.OnDisable);
                }
                if (b.awoken && !b.destroyCallbacksDone)
                {
                    b.destroyCallbacksDone = true;
                    Call(b, CallbackKind.OnDestroy);
                }
                b.OwnerUnchecked.DetachComponent(b);
                FinishBehaviour(b);
                break;
            case Component c:
                if (c.destroyed) return;
                c.OwnerUnchecked.DetachComponent(c);
                c.destroyed = true;
                break;
        }
    }

    private void CallOnDestroy(GameObject go)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour { awoken: true, destroyCallbacksDone: false } b)
            {
                b.destroyCallbacksDone = true;
                Call(b, CallbackKind.OnDestroy);
            }
        }
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++) CallOnDestroy(children[i].gameObject);
    }

    private void Finish(GameObject go)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b) FinishBehaviour(b);
            else list[i].destroyed = true;
        }
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++) Finish(children[i].gameObject);
        go.destroyed = true;
    }

    private void FinishBehaviour(Behaviour b)
    {
        if (b.coroutineCount > 0) Coroutines.StopAll(b);
        Invokes.Forget(b);
        Unregister(b);
        b.destroyed = true;
    }

    // ----- Application events -----

    /// <summary>The window gained or lost focus; behaviours on active objects hear of it.</summary>
    public void SetApplicationFocus(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        Broadcast(b => b.CallOnApplicationFocus(focused), "OnApplicationFocus");
    }

    /// <summary>The application was paused (minimised) or resumed.</summary>
    public void SetApplicationPause(bool paused) =>
        Broadcast(b => b.CallOnApplicationPause(paused), "OnApplicationPause");

    private void Broadcast(Action<Behaviour> call, string where)
    {
        var snapshot = _awake.ToArray();
        foreach (var b in snapshot)
        {
            if (b.destroyed || !b.OwnerUnchecked.activeInHierarchyField) continue;
            try
            {
                call(b);
            }
            catch (Exception ex)
            {
                ReportException(ex, b, where);
            }
        }
    }

    /// <summary>Ends the run: OnApplicationQuit, then every object is destroyed and the systems shut down.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Broadcast(static b => b.CallOnApplicationQuit(), "OnApplicationQuit");
        // Written while the objects that own the changes still stand; again below for what shutting down changes.
        FlushFiles();
        Scenes.UnloadAll();
        for (var i = 0; i < _systems.Length; i++)
        {
            try
            {
                _systems[i].Shutdown();
            }
            catch (Exception ex)
            {
                Log.Error($"Shutting down {_systems[i].GetType().Name} failed: {ex}");
            }
        }
        FlushFiles();
        _disposed = true;
        if (ReferenceEquals(_current, this)) _current = null;
    }

    private readonly record struct PendingDestroy(EngineObject Object, double Due);
}
