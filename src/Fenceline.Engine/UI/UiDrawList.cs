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
    private UiRect[] _rects = new UiRect[64];
    private int[] _keys = new int[64];
    private BatchEntry[] _entries = new BatchEntry[64];
    private BatchEntry[] _scratch = new BatchEntry[64];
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
            Array.Resize(ref _rects, size);
            Array.Resize(ref _keys, size);
            Array.Resize(ref _entries, size);
            Array.Resize(ref _order, size);
        }

        _segment[_count] = segment;
        _orderValid = false;
        return ref _commands[_count++];
    }

    private void ComputeBatchOrder()
    {
        // Rectangles and keys side by side: the overlap scan below reads nothing else.
        for (int i = 0; i < _count; i++)
        {
            _rects[i] = _commands[i].VisibleRect;
            _keys[i] = _commands[i].BatchKey;
        }

        int deepest = 0;
        for (int i = 0; i < _count; i++)
        {
            var rect = _rects[i];
            int key = _keys[i];
            int segment = _segment[i];
            if (i > 0 && _segment[i - 1] != segment) deepest = 0;
            int depth = 0;
            for (int j = i - 1; j >= 0 && _segment[j] == segment; j--)
            {
                if (!rect.Overlaps(_rects[j])) continue;
                int needed = _depth[j] + (_keys[j] == key ? 0 : 1);
                if (needed > depth)
                {
                    depth = needed;

                    // Nothing earlier can ask for more than one above the deepest so far.
                    if (depth > deepest) break;
                }
            }

            if (depth > deepest) deepest = depth;
            _depth[i] = depth;
            _entries[i] = new BatchEntry(segment, depth, key, i);
        }

        MergeSort();
        for (int i = 0; i < _count; i++) _order[i] = _entries[i].Index;
        _orderValid = true;
    }

    private readonly record struct BatchEntry(int Segment, int Depth, int Key, int Index);

    /// <summary>Bottom-up merge sort into a spare buffer: stable, n log n, and it allocates nothing.</summary>
    private void MergeSort()
    {
        if (_scratch.Length < _entries.Length) _scratch = new BatchEntry[_entries.Length];
        var src = _entries;
        var dst = _scratch;
        for (int width = 1; width < _count; width *= 2)
        {
            for (int lo = 0; lo < _count; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, _count);
                int hi = Math.Min(lo + 2 * width, _count);
                int a = lo, b = mid, w = lo;
                while (a < mid && b < hi) dst[w++] = Compare(src[b], src[a]) < 0 ? src[b++] : src[a++];
                while (a < mid) dst[w++] = src[a++];
                while (b < hi) dst[w++] = src[b++];
            }

            (src, dst) = (dst, src);
        }

        if (!ReferenceEquals(src, _entries)) Array.Copy(src, _entries, _count);
    }

    private static int Compare(in BatchEntry a, in BatchEntry b)
    {
        int c = a.Segment.CompareTo(b.Segment);
        if (c != 0) return c;
        c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.Key.CompareTo(b.Key);
    }
}
