namespace Fenceline.Engine;

/// <summary>
/// A read-only view of the live objects of one kind, in the order they became live. Index it or
/// use foreach (a struct enumerator): neither allocates. Do not enable or disable objects of the
/// kind while walking it.
/// </summary>
public sealed class LiveList<T> where T : class
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    public bool Contains(T item) => _items.Contains(item);

    internal void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    internal void Remove(T item) => _items.Remove(item);

    internal void Clear() => _items.Clear();
}
