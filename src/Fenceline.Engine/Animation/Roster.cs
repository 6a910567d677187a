namespace Fenceline.Engine;

/// <summary>
/// Live members in the order they joined, each knowing its slot so leaving costs nothing to find.
/// A member that leaves leaves a hole, closed up (order kept) before the next pass; members that
/// join during a pass wait for the next one.
/// </summary>
internal sealed class Roster<T> where T : class
{
    private readonly Action<T, int> _setSlot;
    private T?[] _items = new T?[64];
    private int _count;
    private int _holes;
    private bool _inPass;

    public Roster(Action<T, int> setSlot) => _setSlot = setSlot;

    public int Count => _count - _holes;

    public T? At(int index) => _items[index];

    public void Add(T item, int slot)
    {
        if (slot >= 0 && slot < _count && _items[slot] == item) return;
        if (_count == _items.Length)
        {
            if (_holes > 0 && !_inPass) Compact();
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        }

        _setSlot(item, _count);
        _items[_count++] = item;
    }

    public void Remove(T item, int slot)
    {
        if (slot < 0 || slot >= _count || _items[slot] != item) return;
        _items[slot] = null;
        _setSlot(item, -1);
        _holes++;
    }

    /// <summary>Closes the holes and returns how many slots the pass walks (some may empty during it).</summary>
    public int BeginPass()
    {
        if (_holes > 0) Compact();
        _inPass = true;
        return _count;
    }

    public void EndPass() => _inPass = false;

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_items[i] is { } item) _setSlot(item, -1);
        }

        Array.Clear(_items, 0, _count);
        _count = _holes = 0;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var item = _items[r];
            if (item is null) continue;
            if (w != r)
            {
                _items[w] = item;
                _items[r] = null;
                _setSlot(item, w);
            }

            w++;
        }

        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
