/*
 * Turns scene requests made at any point in a frame into at most one scene switch at its end, and
 * searches the live scenes for objects. Requests are only recorded; Runtime.Tick later calls
 * ProcessPendingLoad, which picks one and hands it to Switch to destroy the old roots, build the
 * new scene and announce it. While a build runs, _building steers new root objects into that
 * scene. Objects moved to the keep-alive scene survive switches, and UnloadAll destroys them when
 * the runtime is disposed.
 */
using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Engine.Scenes;

/// <summary>The runtime's scenes: the registry, the active scene, the keep-alive scene and pending loads.</summary>
internal sealed class SceneState
{
    private readonly Runtime _runtime;
    private readonly List<SceneEntry> _entries = new();
    /// <summary>
    /// Background loads in the order they were asked for; one held back by allowSceneActivation
    /// stays here until it is allowed.
    /// </summary>
    private readonly List<AsyncOperation> _async = new();
    private SceneEntry? _pendingLoad;
    private Scene? _building;

    public SceneState(Runtime runtime)
    {
        _runtime = runtime;
        // Gives objects made before the first load a scene to belong to, so Active is never null.
        Active = new Scene("", -1);
        DontDestroyOnLoad = new Scene("DontDestroyOnLoad", -1);
    }

    public Scene Active { get; private set; }

    public Scene DontDestroyOnLoad { get; }

    /// <summary>New root objects go into the scene being built, else into the active scene.</summary>
    public Scene SceneForNewObjects => _building ?? Active;

    public event Action<Scene>? SceneLoaded;

    public void Register(string name, int buildIndex, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (buildIndex < -1) throw new ArgumentOutOfRangeException(nameof(buildIndex));
        // Removed before the index check so a name can be registered again under its own index:
        // "A" at 2 replaces "A" at 2 without a clash.
        _entries.RemoveAll(e => e.Name == name);
        if (buildIndex >= 0 && _entries.Exists(e => e.BuildIndex == buildIndex))
            throw new InvalidOperationException($"Build index {buildIndex} is taken.");
        _entries.Add(new SceneEntry(name, buildIndex, build));
    }

    public SceneEntry? Find(string name) => _entries.Find(e => e.Name == name);

    /// <summary>
    /// Several name-only scenes may share -1, so a negative index matches none of them.
    /// </summary>
    public SceneEntry? Find(int buildIndex) => buildIndex < 0 ? null : _entries.Find(e => e.BuildIndex == buildIndex);

    public void RequestLoad(SceneEntry? entry, string asked)
    {
        if (entry is null)
        {
            Log.Error($"Scene '{asked}' couldn't be loaded because it is not in the build.");
            return;
        }
        // A second request in the same frame overwrites the first, so the last one wins.
        _pendingLoad = entry;
    }

    public AsyncOperation? RequestAsync(SceneEntry? entry, string asked)
    {
        if (entry is null)
        {
            Log.Error($"Scene '{asked}' couldn't be loaded because it is not in the build.");
            return null;
        }
        var op = new AsyncOperation(entry);
        _async.Add(op);
        return op;
    }

    /// <summary>End of frame: a plain load goes first; otherwise the first ready background load whose
    /// activation is allowed. One switch per frame.</summary>
    public void ProcessPendingLoad()
    {
        foreach (var op in _async)
            if (op.progress < 0.9f) op.progress = 0.9f;

        if (_pendingLoad is { } entry)
        {
            // Cleared before the switch, so a load requested by a destroy callback, the build or a
            // SceneLoaded handler is kept for the next frame.
            _pendingLoad = null;
            Switch(entry);
            return;
        }
        for (var i = 0; i < _async.Count; i++)
        {
            var op = _async[i];
            // A held load doesn't block later ones: with the first held and the second allowed,
            // the second switches now.
            if (!op.allowSceneActivation) continue;
            _async.RemoveAt(i);
            Switch(op.Entry);
            op.Complete();
            return;
        }
    }

    private void Switch(SceneEntry entry)
    {
        var old = Active;
        // Iterates a copy because destroying roots and running their callbacks can change the
        // list.
        foreach (var root in old.Roots.ToArray()) _runtime.DestroyNow(root);
        old.isLoaded = false;

        var scene = new Scene(entry.Name, entry.BuildIndex) { IsBuilding = true };
        Active = scene;
        _building = scene;
        try
        {
            entry.Build(scene);
        }
        catch (Exception ex)
        {
            // Normally logs and carries on with whatever was built; with RethrowCallbackExceptions
            // it throws, so the refresh and SceneLoaded below are skipped, though the finally
            // block still runs.
            _runtime.ReportException(ex, null, $"Building scene '{entry.Name}'");
        }
        finally
        {
            scene.IsBuilding = false;
            _building = null;
        }
        // Must follow the clearing of IsBuilding, since the scene's IsLive is false until then.
        _runtime.Hierarchy.Refresh(scene.Roots.ToArray());
        Log.Info($"Scene loaded: {scene.name}");
        SceneLoaded?.Invoke(scene);
    }

    public void MoveToDontDestroyOnLoad(GameObject root)
    {
        // Without this check a second call would go through the move again. Expects a root object,
        // as it is added to the scene's root list.
        if (ReferenceEquals(root.sceneField, DontDestroyOnLoad)) return;
        root.sceneField?.RemoveRoot(root);
        DontDestroyOnLoad.AddRoot(root);
        root.transform.SetSceneRecursive(DontDestroyOnLoad);
        _runtime.Hierarchy.Refresh(root);
    }

    public void UnloadAll()
    {
        foreach (var root in Active.Roots.ToArray()) _runtime.DestroyNow(root);
        // Kept objects go last, so they still exist while the active scene's OnDestroy callbacks
        // run.
        foreach (var root in DontDestroyOnLoad.Roots.ToArray()) _runtime.DestroyNow(root);
        Active.isLoaded = false;
    }

    // ----- Finding objects in the loaded scenes -----

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.Roots)
                GameObject.CollectInChildren(root, results, includeInactive);
    }

    public GameObject? FindByName(string name) => FindFirst(go => go.RawName == name);

    public GameObject? FindByTag(string tag) => FindFirst(go => go.CompareTag(tag));

    private GameObject? FindFirst(Func<GameObject, bool> match)
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.Roots)
            {
                var found = FindIn(root, match);
                if (found is not null) return found;
            }
        return null;
    }

    private static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        // An inactive object ends the search of its whole branch; otherwise a parent is tested
        // before its children, depth first.
        if (!go.activeInHierarchyField) return null;
        if (match(go)) return go;
        foreach (var child in go.transform.ChildList)
        {
            var found = FindIn(child.gameObject, match);
            if (found is not null) return found;
        }
        return null;
    }

    private IEnumerable<Scene> LoadedScenes()
    {
        if (_building is not null) yield return _building;
        yield return Active;
        yield return DontDestroyOnLoad;
    }
}
