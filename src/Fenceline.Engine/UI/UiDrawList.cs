namespace Fenceline.Engine;

/// <summary>
/// The UI to draw this frame, in drawing order: root canvases by sort order, each in hierarchy
/// order (a parent before its children, children in sibling order, one object's graphics in
/// component order). Elements that are inactive, disabled or fully transparent are left out.
/// The list is refilled in place by <see cref="UiSystem.BuildDrawList"/> and allocates nothing once
/// it has grown to the UI's size.
///
/// <see cref="BatchOrder"/> gives the same elements reordered so that elements sharing a texture or
/// font come together, without ever drawing an element before one it overlaps that came earlier.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _commands = new UiDrawCommand[64];
    private int _count;
    private int[] _segment = new int[64];
    private int[] _depth = new int[64];
    private BatchEntry[] _entries = new BatchEntry[64];
    private int[] _order = new int[64];
    private bool _orderValid;

    public int Count => _count;

    public ReadOnlySpan<UiDrawCommand> Commands => new(_commands, 0, _count);

    public ref readonly UiDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _commands[index];
        }
    }

    /// <summary>Indices into <see cref="Commands"/> grouped by <see cref="UiDrawCommand.BatchKey"/> where overlaps allow it.</summary>
    public ReadOnlySpan<int> BatchOrder
    {
        get
        {
            if (!_orderValid) ComputeBatchOrder();
            return new ReadOnlySpan<int>(_order, 0, _count);
        }
    }

    internal void Clear()
    {
        // Drop references so that destroyed elements are not kept alive by the list.
        Array.Clear(_commands, 0, _count);
        _count = 0;
        _orderValid = false;
    }

    internal ref UiDrawCommand Add(int segment)
    {
        if (_count == _commands.Length)
        {
            int size = _commands.Length * 2;
            Array.Resize(ref _commands, size);
            Array.Resize(ref _segment, size);
            Array.Resize(ref _depth, size);
            Array.Resize(ref _entries, size);
            Array.Resize(ref _order, size);
        }

        _segment[_count] = segment;
        _orderValid = false;
        return ref _commands[_count++];
    }

    private void ComputeBatchOrder()
    {
        for (int i = 0; i < _count; i++)
        {
            ref readonly var c = ref _commands[i];
            int depth = 0;
            for (int j = i - 1; j >= 0 && _segment[j] == _segment[i]; j--)
            {
                ref readonly var earlier = ref _commands[j];
                if (!c.VisibleRect.Overlaps(earlier.VisibleRect)) continue;
                int needed = _depth[j] + (earlier.BatchKey == c.BatchKey ? 0 : 1);
                if (needed > depth) depth = needed;
            }

            _depth[i] = depth;
            _entries[i] = new BatchEntry(_segment[i], depth, c.BatchKey, i);
        }

        // Insertion sort: the list is short, mostly in order already, and this allocates nothing.
        for (int i = 1; i < _count; i++)
        {
            var entry = _entries[i];
            int j = i - 1;
            while (j >= 0 && Compare(_entries[j], entry) > 0)
            {
                _entries[j + 1] = _entries[j];
                j--;
            }

            _entries[j + 1] = entry;
        }

        for (int i = 0; i < _count; i++) _order[i] = _entries[i].Index;
        _orderValid = true;
    }

    private readonly record struct BatchEntry(int Segment, int Depth, int Key, int Index);

    private static int Compare(in BatchEntry a, in BatchEntry b)
    {
        int c = a.Segment.CompareTo(b.Segment);
        if (c != 0) return c;
        c = a.Depth.CompareTo(b.Depth);
        if (c != 0) return c;
        c = a.Key.CompareTo(b.Key);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    }
}
