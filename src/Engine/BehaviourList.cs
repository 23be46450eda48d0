namespace Cagebreaker.Engine;

/// <summary>
/// Behaviours that receive one per-frame callback, in the order they woke. Removal leaves a hole that is
/// closed at the end of the frame, so the list can change while it is being walked without allocating.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _holes;

    public int Count { get; private set; }

    public Behaviour? this[int index] => _items[index];

    public int Add(Behaviour b)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = b;
        return Count++;
    }

    public void RemoveAt(int slot)
    {
        if (slot < 0 || slot >= Count || _items[slot] is null) return;
        _items[slot] = null;
        _holes++;
    }

    /// <summary>Closes the holes and tells each moved behaviour its new slot.</summary>
    public void Compact(Action<Behaviour, int> setSlot)
    {
        if (_holes == 0) return;
        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var b = _items[read];
            if (b is null) continue;
            if (write != read)
            {
                _items[write] = b;
                setSlot(b, write);
            }
            write++;
        }
        Array.Clear(_items, write, Count - write);
        Count = write;
        _holes = 0;
    }
}
