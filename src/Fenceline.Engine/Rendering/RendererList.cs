namespace Fenceline.Engine;

/// <summary>
/// The live renderers of one kind. Every renderer knows its slot, so joining and leaving cost the
/// same however many there are (pooled zombies come and go by the dozen): leaving moves the last
/// renderer into the freed slot, so the order is not the enable order. Index it or use foreach
/// (a struct enumerator): neither allocates. Do not enable or disable renderers while walking it.
/// </summary>
public sealed class RendererList<T> where T : Renderer
{
    private T[] _items = new T[64];
    private int _count;

    public int Count => _count;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[index];
        }
    }

    public Enumerator GetEnumerator() => new(this);

    public bool Contains(T item) => item.RegistrySlot >= 0 && item.RegistrySlot < _count && _items[item.RegistrySlot] == item;

    internal void Add(T item)
    {
        if (Contains(item)) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = item;
        item.RegistrySlot = _count++;
    }

    internal void Remove(T item)
    {
        if (!Contains(item)) return;
        int slot = item.RegistrySlot;
        _count--;
        if (slot != _count)
        {
            _items[slot] = _items[_count];
            _items[slot].RegistrySlot = slot;
        }

        _items[_count] = null!;
        item.RegistrySlot = -1;
    }

    internal void Clear()
    {
        for (int i = 0; i < _count; i++) _items[i].RegistrySlot = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    public struct Enumerator
    {
        private readonly RendererList<T> _list;
        private int _index;

        internal Enumerator(RendererList<T> list)
        {
            _list = list;
            _index = -1;
        }

        public readonly T Current => _list._items[_index];

        public bool MoveNext() => ++_index < _list._count;
    }
}
