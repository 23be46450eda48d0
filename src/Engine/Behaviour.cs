using System.Collections;
using Cagebreaker.Engine.Timing;

namespace Cagebreaker.Engine;

/// <summary>
/// A component with code that the runtime calls. The order is fixed and every behaviour relies on it:
/// Awake once, when the object is first active in the hierarchy (even if this behaviour is disabled);
/// OnEnable whenever object-active and <see cref="enabled"/> both become true, OnDisable when either ends;
/// Start once, before the first Update (never inside Instantiate); then FixedUpdate per physics step and
/// Update and LateUpdate per frame; OnDestroy once at the end of the frame of its destruction.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    // Lifecycle bookkeeping, owned by the runtime.
    internal bool awoken;
    internal bool onEnableCalled;
    internal bool started;
    internal bool startPending;
    internal bool destroyCallbacksDone;
    internal int coroutineCount;
    internal int invokeCount;
    internal int updateSlot = -1;
    internal int fixedSlot = -1;
    internal int lateSlot = -1;
    internal BehaviourCallbacks callbacks;
    internal Physics.ContactMessages contactMessages;

    internal override void OnAttached()
    {
        var type = GetType();
        callbacks = BehaviourCallbackTable.For(type);
        // Which contact messages the type listens to, read as the behaviour is made, not at its first touch.
        contactMessages = Physics.ContactListeners.For(type);
    }

    /// <summary>Whether this behaviour takes part in updates; OnEnable/OnDisable follow its changes.</summary>
    public bool enabled
    {
        get { ThrowIfDestroyed(); return _enabled; }
        set
        {
            ThrowIfDestroyed();
            if (_enabled == value) return;
            _enabled = value;
            Runtime.Require().Hierarchy.EnabledChanged(this);
        }
    }

    internal bool EnabledUnchecked => _enabled;

    /// <summary>True while the object is active in the hierarchy and this behaviour is enabled.</summary>
    public bool isActiveAndEnabled => !destroyed && onEnableCalled;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>The application was paused (true) or resumed (false); on the desktop, minimised or restored.</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>The game window gained (true) or lost (false) the input focus.</summary>
    protected virtual void OnApplicationFocus(bool focused) { }

    protected virtual void OnApplicationQuit() { }

    // Contact callbacks, delivered after each physics step to the behaviours on a collider's object (and on
    // its rigidbody's object). Disabled behaviours hear them too, so a sleeping behaviour can wake on contact.
    protected virtual void OnCollisionEnter2D(Physics.Collision2D collision) { }
    protected virtual void OnCollisionStay2D(Physics.Collision2D collision) { }
    protected virtual void OnCollisionExit2D(Physics.Collision2D collision) { }
    protected virtual void OnTriggerEnter2D(Physics.Collider2D other) { }
    protected virtual void OnTriggerStay2D(Physics.Collider2D other) { }
    protected virtual void OnTriggerExit2D(Physics.Collider2D other) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnCollisionEnter2D(Physics.Collision2D collision) => OnCollisionEnter2D(collision);
    internal void CallOnCollisionStay2D(Physics.Collision2D collision) => OnCollisionStay2D(collision);
    internal void CallOnCollisionExit2D(Physics.Collision2D collision) => OnCollisionExit2D(collision);
    internal void CallOnTriggerEnter2D(Physics.Collider2D other) => OnTriggerEnter2D(other);
    internal void CallOnTriggerStay2D(Physics.Collider2D other) => OnTriggerStay2D(other);
    internal void CallOnTriggerExit2D(Physics.Collider2D other) => OnTriggerExit2D(other);

    // ----- Coroutines -----

    /// <summary>
    /// Runs <paramref name="routine"/> up to its first yield now, then resumes it as its waits end. It stops
    /// when this object is deactivated or destroyed (not when only this behaviour is disabled). Returns null
    /// and logs an error when the object is inactive.
    /// </summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        ThrowIfDestroyed();
        return Runtime.Require().Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        ThrowIfDestroyed();
        if (coroutine is not null && ReferenceEquals(coroutine.Owner, this)) Runtime.Require().Coroutines.Stop(coroutine);
    }

    public void StopCoroutine(IEnumerator routine)
    {
        ThrowIfDestroyed();
        Runtime.Require().Coroutines.Stop(this, routine);
    }

    public void StopAllCoroutines()
    {
        ThrowIfDestroyed();
        Runtime.Require().Coroutines.StopAll(this);
    }

    // ----- Named delayed calls (game time; they keep running while the object is inactive) -----

    public void Invoke(string name, Action action, float delay)
    {
        ThrowIfDestroyed();
        Runtime.Require().Invokes.Schedule(this, name, action, delay, -1f);
    }

    public void InvokeRepeating(string name, Action action, float delay, float repeatRate)
    {
        ThrowIfDestroyed();
        if (!(repeatRate > 0f))
        {
            Logging.Log.Error($"InvokeRepeating '{name}' on '{OwnerUnchecked.RawName}' needs a positive repeat rate, got {repeatRate}; not scheduled.");
            return;
        }
        Runtime.Require().Invokes.Schedule(this, name, action, delay, repeatRate);
    }

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelInvoke()
    {
        ThrowIfDestroyed();
        Runtime.Require().Invokes.Cancel(this, null);
    }

    public void CancelInvoke(string name)
    {
        ThrowIfDestroyed();
        Runtime.Require().Invokes.Cancel(this, name);
    }

    public bool IsInvoking()
    {
        ThrowIfDestroyed();
        return invokeCount > 0;
    }

    public bool IsInvoking(string name)
    {
        ThrowIfDestroyed();
        return Runtime.Require().Invokes.IsPending(this, name);
    }
}
