namespace Fenceline.Engine;

/// <summary>
/// A scene's roots or a transform's children, in order. Each transform sits in at most one such list
/// and keeps its slot there, so taking it out is constant time: the slot becomes a hole, and holes
/// are closed in one ordered sweep at the next read. A frame that destroys a hundred objects beside
/// ten thousand others therefore pays for one sweep, not a hundred searches.
/// </summary>
internal sealed class TransformList
{
    // Most objects never have children: their list takes no array until the first one comes.
    private Transform?[] _items = Array.Empty<Transform?>();
    private int _count;
    private int _holes;

    public int Count
    {
        get
        {
            if (_holes > 0) Compact();
            return _count;
        }
    }

    public Transform this[int index]
    {
        get
        {
            if (_holes > 0) Compact();
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[index]!;
        }
    }

    public void Add(Transform t)
    {
        if (_count == _items.Length)
        {
            // Closing a few holes only to fill them again at once would walk the list on every add.
            if (_holes * 2 >= _count) Compact();
            if (_count == _items.Length) Array.Resize(ref _items, Math.Max(4, _items.Length * 2));
        }

        _items[_count] = t;
        t.ListSlot = _count++;
    }

    public void Remove(Transform t)
    {
        int slot = t.ListSlot;
        if ((uint)slot >= (uint)_count || !ReferenceEquals(_items[slot], t)) return;
        _items[slot] = null;
        t.ListSlot = -1;
        _holes++;
    }

    public Transform[] ToArray()
    {
        int n = Count;
        var result = new Transform[n];
        Array.Copy(_items, result, n);
        return result;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var t = _items[r];
            if (t is null) continue;
            _items[w] = t;
            t.ListSlot = w;
            w++;
        }

        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
