using System.Numerics;
using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Engine.Pooling;

/// <summary>
/// Reusable objects by template name: effects, projectiles, ragdolls. <see cref="Get"/> hands out a hidden
/// instance (or builds a new one) at a place and rotation and shows it, so its OnEnable runs each time;
/// <see cref="Return"/> hides it again, now or after a delay of game time. Objects destroyed meanwhile (by a
/// scene change) are simply dropped.
/// </summary>
public sealed class ObjectPool : RuntimeSystem
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<PooledObject> _delayed = new(32);

    /// <summary>The pool of the current runtime, added on first use.</summary>
    public static ObjectPool Current
    {
        get
        {
            var runtime = Runtime.Require();
            return runtime.pool ?? runtime.Attach(ref runtime.pool);
        }
    }

    /// <summary>Makes <paramref name="template"/> available under <paramref name="name"/> and builds
    /// <paramref name="prewarm"/> hidden instances now, so the first uses do not build during play.</summary>
    public void Register(string name, Prefab template, int prewarm = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(template);
        if (!_entries.TryGetValue(name, out var entry))
        {
            entry = new Entry(name, template);
            _entries.Add(name, entry);
        }
        else
        {
            entry.Template = template;
        }
        for (var i = 0; i < prewarm; i++)
        {
            var go = Build(entry, Vector2.Zero, 0f);
            Hide(go.GetComponent<PooledObject>()!, entry);
        }
    }

    /// <summary>
    /// Tops the hidden instances of a registered template up to <paramref name="count"/>; returns how many it
    /// built. Hidden instances die with their scene, so a level calls this as it starts, and its first effects
    /// then build nothing mid-run. An unknown name builds nothing.
    /// </summary>
    public int Prewarm(string name, int count)
    {
        if (string.IsNullOrEmpty(name) || !_entries.TryGetValue(name, out var entry)) return 0;
        var built = 0;
        for (var live = entry.CountLive(); live < count; live++, built++)
        {
            var go = Build(entry, Vector2.Zero, 0f);
            Hide(go.GetComponent<PooledObject>()!, entry);
        }
        return built;
    }

    public bool Has(string name) => _entries.ContainsKey(name) || FindTemplateAsset(name) is not null;

    /// <summary>Hidden instances waiting under <paramref name="name"/>.</summary>
    public int CountInPool(string name) => _entries.TryGetValue(name, out var e) ? e.CountLive() : 0;

    /// <summary>An active instance of the template at <paramref name="position"/> turned by
    /// <paramref name="rotation"/> degrees; null with a logged error for an unknown name.</summary>
    public GameObject? Get(string name, Vector2 position, float rotation = 0f, Transform? parent = null)
    {
        if (string.IsNullOrEmpty(name) || !_entries.TryGetValue(name, out var entry))
        {
            var asset = string.IsNullOrEmpty(name) ? null : FindTemplateAsset(name);
            if (asset is null)
            {
                Log.Error($"Pool: no template named '{name}'; nothing spawned.");
                return null;
            }
            entry = new Entry(name, asset);
            _entries.Add(name, entry);
        }

        while (entry.Free.Count > 0)
        {
            var pooled = entry.Free.Pop();
            if (pooled.IsDestroyed || pooled.OwnerUnchecked.IsDestroyed) continue;
            var go = pooled.gameObject;
            pooled.InPool = false;
            pooled.returnDue = -1;
            if (parent is not null && !ReferenceEquals(go.transform.parent, parent)) go.transform.SetParent(parent, false);
            go.transform.position = position;
            go.transform.rotation = rotation;
            go.SetActive(true);
            return go;
        }
        return Build(entry, position, rotation, parent);
    }

    /// <summary>Hides <paramref name="obj"/> and keeps it for reuse, at once or after <paramref name="delay"/>
    /// seconds of game time. An object the pool did not make is hidden and a warning logged.</summary>
    public void Return(GameObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        var pooled = obj.GetComponent<PooledObject>();
        if (pooled is null)
        {
            Log.Warning($"Pool: '{obj.name}' did not come from a pool; hiding it instead.");
            obj.SetActive(false);
            return;
        }
        if (pooled.InPool) return;
        if (delay > 0f)
        {
            if (pooled.returnDue < 0) _delayed.Add(pooled);
            pooled.returnDue = Time.timeAsDouble + delay;
            return;
        }
        if (_entries.TryGetValue(pooled.TemplateName, out var entry)) Hide(pooled, entry);
        else obj.SetActive(false);
    }

    public override void LateFrame()
    {
        if (_delayed.Count == 0) return;
        var now = Time.timeAsDouble + 1e-6;
        var keep = 0;
        for (var i = 0; i < _delayed.Count; i++)
        {
            var p = _delayed[i];
            if (p.IsDestroyed || p.InPool || p.returnDue < 0) continue;
            if (p.returnDue <= now)
            {
                p.returnDue = -1;
                if (_entries.TryGetValue(p.TemplateName, out var entry)) Hide(p, entry);
            }
            else
            {
                _delayed[keep++] = p;
            }
        }
        _delayed.RemoveRange(keep, _delayed.Count - keep);
    }

    public override void Shutdown()
    {
        _entries.Clear();
        _delayed.Clear();
    }

    private static Prefab? FindTemplateAsset(string name) =>
        Assets.Exists(name) ? Assets.Load<Prefab>(name) : null;

    private static GameObject Build(Entry entry, Vector2 position, float rotation, Transform? parent = null)
    {
        // Room for every instance to come back at once, so a return never grows the stack mid-run.
        entry.Built++;
        entry.Free.EnsureCapacity(entry.Built);
        var go = EngineObject.Instantiate(new Prefab(entry.Name, root =>
        {
            root.AddComponent<PooledObject>().TemplateName = entry.Name;
            entry.Template.Build(root);
        }), position, rotation, parent);
        return go;
    }

    private static void Hide(PooledObject pooled, Entry entry)
    {
        pooled.InPool = true;
        pooled.returnDue = -1;
        pooled.OwnerUnchecked.SetActive(false);
        entry.Free.Push(pooled);
    }

    private sealed class Entry(string name, Prefab template)
    {
        public readonly string Name = name;
        public Prefab Template = template;
        public readonly Stack<PooledObject> Free = new(16);

        /// <summary>Instances made so far (some may have gone with their scene): the free stack has room for as
        /// many, so it never grows as they come back.</summary>
        public int Built;

        public int CountLive()
        {
            var n = 0;
            foreach (var p in Free) if (!p.IsDestroyed) n++;
            return n;
        }
    }
}
