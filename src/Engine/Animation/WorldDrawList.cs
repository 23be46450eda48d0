using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Animation;

/// <summary>
/// Everything that draws itself in the world (rigs, particles, lines), in sorting order. Drawables join
/// while shown and leave when hidden. The window renderer calls <see cref="Draw"/> in its Render phase after
/// setting the world camera; a headless run never calls it and behaves the same.
/// </summary>
public sealed class WorldDrawList : RuntimeSystem
{
    private readonly List<Entry> _entries = new(256);
    private long _sequence;

    private static Runtime? _cachedRuntime;
    private static WorldDrawList? _cached;

    /// <summary>The draw list of the current runtime, added on first use.</summary>
    public static WorldDrawList Current
    {
        get
        {
            var runtime = Runtime.Require();
            if (ReferenceEquals(_cachedRuntime, runtime) && _cached is not null) return _cached;
            var list = runtime.GetSystem<WorldDrawList>();
            if (list is null)
            {
                list = new WorldDrawList();
                runtime.AddSystem(list);
            }
            _cachedRuntime = runtime;
            _cached = list;
            return list;
        }
    }

    public int Count => _entries.Count;

    public void Add(IWorldDrawable drawable)
    {
        for (var i = 0; i < _entries.Count; i++)
            if (ReferenceEquals(_entries[i].Drawable, drawable)) return;
        _entries.Add(new Entry(drawable, _sequence++));
    }

    public void Remove(IWorldDrawable drawable)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (!ReferenceEquals(_entries[i].Drawable, drawable)) continue;
            _entries.RemoveAt(i);
            return;
        }
    }

    /// <summary>Draws every drawable, back to front. One that throws is logged and the rest still draw.</summary>
    public void Draw(IRenderer renderer)
    {
        SortStable();
        for (var i = 0; i < _entries.Count; i++)
        {
            try
            {
                _entries[i].Drawable.Draw(renderer);
            }
            catch (Exception ex)
            {
                Log.Error($"Drawing {_entries[i].Drawable.GetType().Name} failed: {ex.Message}");
                if (Runtime.Current?.RethrowCallbackExceptions == true) throw;
            }
        }
    }

    // Insertion sort: the list is nearly always in order already, so this is one pass and allocates nothing.
    private void SortStable()
    {
        for (var i = 1; i < _entries.Count; i++)
        {
            var item = _entries[i];
            var order = item.Drawable.SortingOrder;
            var j = i - 1;
            while (j >= 0 && Before(order, item.Sequence, _entries[j]))
            {
                _entries[j + 1] = _entries[j];
                j--;
            }
            _entries[j + 1] = item;
        }
    }

    private static bool Before(int order, long sequence, Entry other)
    {
        var otherOrder = other.Drawable.SortingOrder;
        return order < otherOrder || (order == otherOrder && sequence < other.Sequence);
    }

    public override void Shutdown()
    {
        _entries.Clear();
        if (ReferenceEquals(_cached, this))
        {
            _cached = null;
            _cachedRuntime = null;
        }
    }

    private readonly record struct Entry(IWorldDrawable Drawable, long Sequence);
}
