/*
 * Keeps each name and its colour at the same index, with the live entries packed below a shared
 * count that bounds every search. Setting a name overwrites its entry or appends one, growing both
 * arrays together when they are full.
 */
namespace Fenceline.Engine;

/// <summary>
/// A few named colours in two parallel arrays. Materials and property blocks hold one or two
/// entries, so a linear search beats a dictionary, and writing a name that is already there
/// allocates nothing.
/// </summary>
internal sealed class ColorProperties
{
    private string[] _names = Array.Empty<string>();
    private Color[] _values = Array.Empty<Color>();
    private int _count;

    public int Count => _count;

    public bool TryGet(string name, out Color value)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            value = default;
            return false;
        }

        value = _values[i];
        return true;
    }

    public bool Contains(string name) => IndexOf(name) >= 0;

    public void Set(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        int i = IndexOf(name);
        if (i < 0)
        {
            Reserve(_count + 1);
            i = _count++;
            _names[i] = name;
        }

        _values[i] = value;
    }

    public bool Remove(string name)
    {
        int i = IndexOf(name);
        if (i < 0) return false;
        // The last entry fills the gap, so order is not kept: removing A from A, B, C leaves C, B.
        _count--;
        _names[i] = _names[_count];
        _values[i] = _values[_count];
        _names[_count] = null!;
        return true;
    }

    public void Clear()
    {
        // Only names hold references to release; old colours stay but lie beyond the count, and
        // the capacity is reused.
        Array.Clear(_names, 0, _count);
        _count = 0;
    }

    public void CopyFrom(ColorProperties source)
    {
        // Without this, Clear would empty the source before it is copied.
        if (source == this) return;
        Clear();
        Reserve(source._count);
        Array.Copy(source._names, _names, source._count);
        Array.Copy(source._values, _values, source._count);
        _count = source._count;
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < _count; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        }

        return -1;
    }

    private void Reserve(int capacity)
    {
        if (_names.Length >= capacity) return;
        // Single additions grow capacity 0, 2, 4, 8; a bigger request wins, so needing 5 from 2
        // gives 5.
        int size = Math.Max(capacity, Math.Max(2, _names.Length * 2));
        Array.Resize(ref _names, size);
        Array.Resize(ref _values, size);
    }
}
