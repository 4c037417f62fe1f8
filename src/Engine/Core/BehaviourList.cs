namespace Hingefight.Engine;

/// <summary>A list of behaviours for one callback: removal leaves a hole, filled by compaction between passes.</summary>
internal sealed class BehaviourList
{
    Behaviour?[] _items = new Behaviour?[64];
    int _holes;

    public int Count { get; private set; }

    public Behaviour? this[int i] => _items[i];

    public int Add(Behaviour b)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = b;
        return Count++;
    }

    public void RemoveAt(int slot)
    {
        if (slot < 0 || slot >= Count) return;
        _items[slot] = null;
        _holes++;
    }

    /// <summary>Closes holes keeping order; <paramref name="setSlot"/> records each survivor's new slot.</summary>
    public void Compact(Action<Behaviour, int> setSlot)
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < Count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            if (w != r) { _items[w] = b; setSlot(b, w); }
            w++;
        }
        Array.Clear(_items, w, Count - w);
        Count = w;
        _holes = 0;
    }
}
