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
        // Rectangles and keys side by side: the overlap scans below read nothing else.
        for (int i = 0; i < _count; i++)
        {
            _rects[i] = _commands[i].VisibleRect;
            _keys[i] = _commands[i].BatchKey;
        }

        // An element's depth is the most any earlier element of its canvas that it overlaps asks
        // for: that element's depth, plus one when their keys differ. Sorting by depth, then key, then
        // place keeps every overlapping pair in order and brings equal keys together.
        for (int start = 0; start < _count;)
        {
            int end = start + 1;
            while (end < _count && _segment[end] == _segment[start]) end++;
            if (end - start <= ScanLimit) DepthsByScan(start, end);
            else DepthsByGrid(start, end);
            for (int i = start; i < end; i++) _entries[i] = new BatchEntry(_segment[i], _depth[i], _keys[i], i);
            start = end;
        }

        MergeSort();
        for (int i = 0; i < _count; i++) _order[i] = _entries[i].Index;
        _orderValid = true;
    }

    // Up to this many elements a canvas is cheaper to scan pair by pair than to grid.
    private const int ScanLimit = 48;

    private void DepthsByScan(int start, int end)
    {
        int deepest = 0;
        for (int i = start; i < end; i++)
        {
            var rect = _rects[i];
            int key = _keys[i];
            int depth = 0;
            for (int j = i - 1; j >= start; j--)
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
        }
    }

    // The grid over one canvas's elements: each cell lists (as a chain of nodes) the earlier
    // elements whose rectangles reach into it and remembers the deepest of them, so an element
    // meets only its neighbours and skips cells that cannot raise its depth. Elements that span a
    // large share of the grid (backgrounds, panels), or whose rectangle is not finite, are kept in
    // a list every element looks at.
    private int[] _cellHead = new int[64];
    private int[] _cellDeepest = new int[64];
    private int[] _nodeItem = new int[256];
    private int[] _nodeNext = new int[256];
    private int[] _wide = new int[16];
    private int[] _seen = new int[64];
    private int _seenStamp;

    private void DepthsByGrid(int start, int end)
    {
        int n = end - start;
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        for (int i = start; i < end; i++)
        {
            var r = _rects[i];
            if (!IsFinite(r)) continue;
            minX = MathF.Min(minX, r.X);
            minY = MathF.Min(minY, r.Y);
            maxX = MathF.Max(maxX, r.X + r.Width);
            maxY = MathF.Max(maxY, r.Y + r.Height);
        }

        int side = Math.Clamp((int)MathF.Sqrt(n), 1, 64);
        int cells = side * side;
        if (_cellHead.Length < cells)
        {
            _cellHead = new int[cells];
            _cellDeepest = new int[cells];
        }

        Array.Fill(_cellHead, -1, 0, cells);
        Array.Clear(_cellDeepest, 0, cells);
        if (_seen.Length < _commands.Length) _seen = new int[_commands.Length];
        float invW = maxX > minX ? side / (maxX - minX) : 0f;
        float invH = maxY > minY ? side / (maxY - minY) : 0f;
        int wideLimit = Math.Max(4, cells / 4);
        int nodes = 0, wideCount = 0, wideDeepest = -1, deepest = 0;

        for (int i = start; i < end; i++)
        {
            var rect = _rects[i];
            int key = _keys[i];
            bool finite = IsFinite(rect);
            int x0 = 0, y0 = 0, x1 = side - 1, y1 = side - 1;
            if (finite)
            {
                x0 = CellOf(rect.X, minX, invW, side);
                x1 = CellOf(rect.X + rect.Width, minX, invW, side);
                y0 = CellOf(rect.Y, minY, invH, side);
                y1 = CellOf(rect.Y + rect.Height, minY, invH, side);
            }

            int stamp = NextSeenStamp();
            int depth = 0;
            if (!finite)
            {
                // Compared with every earlier element, as a scan would.
                for (int j = start; j < i && depth <= deepest; j++) depth = Need(j, rect, key, depth);
            }
            else
            {
                if (wideDeepest + 1 > depth)
                {
                    for (int w = 0; w < wideCount && depth <= deepest; w++) depth = Need(_wide[w], rect, key, depth);
                }

                for (int y = y0; y <= y1 && depth <= deepest; y++)
                {
                    for (int x = x0; x <= x1 && depth <= deepest; x++)
                    {
                        int cell = y * side + x;
                        if (_cellDeepest[cell] + 1 <= depth) continue;
                        for (int node = _cellHead[cell]; node >= 0 && depth <= deepest; node = _nodeNext[node])
                        {
                            int j = _nodeItem[node];
                            if (_seen[j] == stamp) continue;
                            _seen[j] = stamp;
                            depth = Need(j, rect, key, depth);
                        }
                    }
                }
            }

            _depth[i] = depth;
            if (depth > deepest) deepest = depth;

            int span = (x1 - x0 + 1) * (y1 - y0 + 1);
            if (!finite || span > wideLimit)
            {
                EnsureLength(ref _wide, wideCount + 1);
                _wide[wideCount++] = i;
                if (depth > wideDeepest) wideDeepest = depth;
                continue;
            }

            if (nodes + span > _nodeItem.Length)
            {
                int size = Math.Max(nodes + span, _nodeItem.Length * 2);
                Array.Resize(ref _nodeItem, size);
                Array.Resize(ref _nodeNext, size);
            }

            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    int cell = y * side + x;
                    _nodeItem[nodes] = i;
                    _nodeNext[nodes] = _cellHead[cell];
                    _cellHead[cell] = nodes++;
                    if (depth > _cellDeepest[cell]) _cellDeepest[cell] = depth;
                }
            }
        }
    }

    private int Need(int j, in UiRect rect, int key, int depth)
    {
        if (!rect.Overlaps(_rects[j])) return depth;
        int needed = _depth[j] + (_keys[j] == key ? 0 : 1);
        return needed > depth ? needed : depth;
    }

    private int NextSeenStamp()
    {
        if (++_seenStamp == int.MaxValue)
        {
            Array.Clear(_seen);
            _seenStamp = 1;
        }

        return _seenStamp;
    }

    private static int CellOf(float v, float min, float inverse, int side) =>
        Math.Clamp((int)((v - min) * inverse), 0, side - 1);

    private static bool IsFinite(in UiRect r) =>
        float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height);

    private static void EnsureLength(ref int[] array, int needed)
    {
        if (needed > array.Length) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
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
