namespace Cagebreaker.Engine;

/// <summary>
/// Keeps each object's activity in the hierarchy up to date and calls Awake, OnEnable and OnDisable as it
/// changes. Every operation is idempotent, so a callback that shows, hides or reparents objects while a
/// change is being applied leaves a consistent state behind.
/// </summary>
internal sealed class Hierarchy
{
    private readonly Runtime _runtime;

    public Hierarchy(Runtime runtime)
    {
        _runtime = runtime;
        // Lists for changes that set off further changes (a callback hiding or showing something else), each
        // with room for a fallen body's whole tree, so showing and hiding in play allocates nothing.
        for (var i = 0; i < SpareLists; i++) _spareLists.Push(new List<GameObject>(256));
    }

    private const int SpareLists = 6;
    private readonly Stack<List<GameObject>> _spareLists = new(SpareLists * 2);

    /// <summary>
    /// Recomputes the activity of <paramref name="go"/> and its children after any change that can affect it.
    /// The whole subtree takes its new state first and the callbacks follow, so an Awake or OnEnable sees
    /// every object of a newly shown hierarchy already active.
    /// </summary>
    public void Refresh(GameObject go)
    {
        var changed = _spareLists.Count > 0 ? _spareLists.Pop() : new List<GameObject>();
        Collect(go, changed);
        RunCallbacks(changed);
    }

    /// <summary>Brings a whole new scene to life at once: every root changes state before any callback.</summary>
    public void Refresh(IReadOnlyList<GameObject> roots)
    {
        var changed = _spareLists.Count > 0 ? _spareLists.Pop() : new List<GameObject>();
        for (var i = 0; i < roots.Count; i++) Collect(roots[i], changed);
        RunCallbacks(changed);
    }

    private void RunCallbacks(List<GameObject> changed)
    {
        for (var i = 0; i < changed.Count; i++)
        {
            var g = changed[i];
            if (g.destroyed) continue;
            if (g.activeInHierarchyField) ActivateComponents(g);
            else DeactivateComponents(g);
        }
        changed.Clear();
        _spareLists.Push(changed);
    }

    private static void Collect(GameObject go, List<GameObject> changed)
    {
        if (go.destroyed) return;
        var target = go.activeSelfField && !go.destroying && !go.constructing && ParentActive(go);
        if (target == go.activeInHierarchyField) return;
        go.activeInHierarchyField = target;
        changed.Add(go);
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++) Collect(children[i].gameObject, changed);
    }

    private static bool ParentActive(GameObject go)
    {
        var parent = go.transform.parentUnchecked;
        if (parent is not null) return parent.gameObject.activeInHierarchyField;
        return go.sceneField is { IsLive: true };
    }

    private void ActivateComponents(GameObject go)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (!go.activeInHierarchyField) return;
            if (list[i] is Behaviour b && !b.destroyed) Activate(b);
        }
    }

    /// <summary>Awakes a behaviour on an active object if it never was, then enables it if it should be.</summary>
    public void Activate(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            _runtime.Register(b);
            _runtime.Call(b, CallbackKind.Awake);
            if (b.destroyed || !b.OwnerUnchecked.activeInHierarchyField) return;
        }
        Enable(b);
    }

    private void Enable(Behaviour b)
    {
        if (!b.EnabledUnchecked || b.onEnableCalled || !b.OwnerUnchecked.activeInHierarchyField) return;
        b.onEnableCalled = true;
        if (!b.started) _runtime.QueueStart(b);
        _runtime.Call(b, CallbackKind.OnEnable);
    }

    private void Disable(Behaviour b)
    {
        if (!b.onEnableCalled) return;
        b.onEnableCalled = false;
        _runtime.Call(b, CallbackKind.OnDisable);
    }

    private void DeactivateComponents(GameObject go)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (go.activeInHierarchyField) return;
            if (list[i] is Behaviour b) Disable(b);
        }
        // Hidden objects stop their coroutines; named delayed calls go on.
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Behaviour { coroutineCount: > 0 } b) _runtime.Coroutines.StopAll(b);
    }

    public void EnabledChanged(Behaviour b)
    {
        if (!b.awoken || !b.OwnerUnchecked.activeInHierarchyField) return;
        if (b.EnabledUnchecked) Enable(b);
        else Disable(b);
    }

    /// <summary>First half of a destruction: the object and its children leave the hierarchy (OnDisable).</summary>
    public void DisableForDestroy(GameObject go)
    {
        go.destroying = true;
        if (go.activeInHierarchyField)
        {
            go.activeInHierarchyField = false;
            DeactivateComponents(go);
        }
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++) DisableForDestroy(children[i].gameObject);
    }
}
