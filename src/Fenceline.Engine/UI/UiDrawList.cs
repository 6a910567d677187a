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
            Array.Resize(ref _x0, size);
            Array.Resize(ref _y0, size);
            Array.Resize(ref _x1, size);
            Array.Resize(ref _y1, size);
            Array.Resize(ref _keys, size);
            Array.Resize(ref _entries, size);
            Array.Resize(ref _order, size);
        }

        _segment[_count] = segment;
        _orderValid = false;
        return ref _commands[_count++];
    }

    internal void ComputeBatchOrder()
    {
        // Edges and keys side by side: the overlap scans below read nothing else.
        for (int i = 0; i < _count; i++)
        {
            ref readonly var c = ref _commands[i];
            var r = c.VisibleRect;
            _x0[i] = r.X;
            _y0[i] = r.Y;
            _x1[i] = r.X + r.Width;
            _y1[i] = r.Y + r.Height;
            _keys[i] = c.BatchKey;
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
            start = end;
        }

        if (!CountingSort())
        {
            for (int i = 0; i < _count; i++) _entries[i] = new BatchEntry(_segment[i], _depth[i], _keys[i], i);
            MergeSort();
            for (int i = 0; i < _count; i++) _order[i] = _entries[i].Index;
        }

        _orderValid = true;
    }

    // A UI uses a handful of textures and font sizes and stacks a few levels deep, so the
    // (canvas, level, key) buckets are few: one counting pass places every element, stable and
    // in linear time. Anything more varied goes to the merge sort.
    private const int MaxKeys = 32;
    private const int MaxBuckets = 4096;
    private readonly int[] _distinctKeys = new int[MaxKeys];
    private readonly int[] _keyOrder = new int[MaxKeys];
    private readonly int[] _rankOfSlot = new int[MaxKeys];
    private int[] _bucketStart = new int[MaxBuckets + 1];
    private int[] _rank = new int[64];

    /// <summary>Fills the order straight from the buckets; false when there are too many of them.</summary>
    private bool CountingSort()
    {
        if (_count == 0) return true;
        int keyCount = 0, maxDepth = 0, first = int.MaxValue, last = int.MinValue;
        if (_rank.Length < _commands.Length) _rank = new int[_commands.Length];
        for (int i = 0; i < _count; i++)
        {
            int key = _keys[i];
            int r = 0;
            while (r < keyCount && _distinctKeys[r] != key) r++;
            if (r == keyCount)
            {
                if (keyCount == MaxKeys) return false;
                _distinctKeys[keyCount++] = key;
            }

            _rank[i] = r;
            if (_depth[i] > maxDepth) maxDepth = _depth[i];
            if (_segment[i] < first) first = _segment[i];
            if (_segment[i] > last) last = _segment[i];
        }

        long buckets = ((long)last - first + 1) * (maxDepth + 1) * keyCount;
        if (buckets > MaxBuckets) return false;

        // Keys ranked in their numeric order, as the comparison sort orders them.
        for (int r = 0; r < keyCount; r++) _keyOrder[r] = r;
        Array.Sort(_distinctKeys, _keyOrder, 0, keyCount);
        for (int r = 0; r < keyCount; r++) _rankOfSlot[_keyOrder[r]] = r;

        Array.Clear(_bucketStart, 0, (int)buckets + 1);
        int levels = maxDepth + 1;
        for (int i = 0; i < _count; i++)
        {
            int bucket = ((_segment[i] - first) * levels + _depth[i]) * keyCount + _rankOfSlot[_rank[i]];
            _rank[i] = bucket;
            _bucketStart[bucket + 1]++;
        }

        for (int b = 0; b < buckets; b++) _bucketStart[b + 1] += _bucketStart[b];
        for (int i = 0; i < _count; i++) _order[_bucketStart[_rank[i]]++] = i;
        return true;
    }

    // Up to this many elements a canvas is cheaper to scan pair by pair than to grid.
    private const int ScanLimit = 48;

    private void DepthsByScan(int start, int end)
    {
        int deepest = 0;
        for (int i = start; i < end; i++)
        {
            int key = _keys[i];
            int depth = 0;
            for (int j = i - 1; j >= start; j--)
            {
                if (!Overlap(i, j)) continue;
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

    // The grid over one canvas's elements: each cell lists (as a chain of nodes, latest first) the
    // earlier elements whose rectangles reach into it and remembers the deepest of them, so an
    // element meets only its neighbours and skips cells that cannot raise its depth. A pair that
    // shares several cells is looked at only in the first cell both reach. Elements that span a
    // large share of the grid (backgrounds, panels), or whose rectangle is not finite, are kept in
    // a list every element looks at.
    private int[] _cellHead = new int[64];
    private int[] _cellDeepest = new int[64];
    private Node[] _nodes = new Node[256];
    private int[] _wide = new int[16];
    private float[] _x0 = new float[64];
    private float[] _y0 = new float[64];
    private float[] _x1 = new float[64];
    private float[] _y1 = new float[64];

    private record struct Node(int Item, int Next, int Column, int Row);

    private void DepthsByGrid(int start, int end)
    {
        int n = end - start;
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        double sumW = 0, sumH = 0;
        int finiteCount = 0;
        for (int i = start; i < end; i++)
        {
            if (!IsFinite(i)) continue;
            minX = MathF.Min(minX, _x0[i]);
            minY = MathF.Min(minY, _y0[i]);
            maxX = MathF.Max(maxX, _x1[i]);
            maxY = MathF.Max(maxY, _y1[i]);
            sumW += MathF.Abs(_x1[i] - _x0[i]);
            sumH += MathF.Abs(_y1[i] - _y0[i]);
            finiteCount++;
        }

        // Cells about twice the size of an average element: most elements reach into a cell or
        // four, and a cell holds a few neighbours (smaller cells repeat each pair in more of them).
        float width = maxX - minX, height = maxY - minY;
        int columns = 1, rows = 1;
        if (finiteCount > 0 && float.IsFinite(width) && float.IsFinite(height))
        {
            float cellW = 2f * (float)(sumW / finiteCount), cellH = 2f * (float)(sumH / finiteCount);
            if (width > 0f && cellW > 0f) columns = (int)Math.Clamp(MathF.Ceiling(width / cellW), 1f, MaxGridSide);
            if (height > 0f && cellH > 0f) rows = (int)Math.Clamp(MathF.Ceiling(height / cellH), 1f, MaxGridSide);
        }

        int cells = columns * rows;
        if (_cellHead.Length < cells)
        {
            _cellHead = new int[cells];
            _cellDeepest = new int[cells];
        }

        Array.Fill(_cellHead, -1, 0, cells);
        Array.Clear(_cellDeepest, 0, cells);
        float invW = columns > 1 ? columns / width : 0f;
        float invH = rows > 1 ? rows / height : 0f;
        int wideLimit = Math.Max(4, cells / 4);
        int nodes = 0, wideCount = 0, wideDeepest = -1, deepest = 0;

        for (int i = start; i < end; i++)
        {
            int key = _keys[i];
            bool finite = IsFinite(i);
            int cx0 = 0, cy0 = 0, cx1 = columns - 1, cy1 = rows - 1;
            if (finite)
            {
                cx0 = CellOf(_x0[i], minX, invW, columns);
                cx1 = CellOf(_x1[i], minX, invW, columns);
                cy0 = CellOf(_y0[i], minY, invH, rows);
                cy1 = CellOf(_y1[i], minY, invH, rows);
            }

            int depth = 0;
            if (!finite)
            {
                // Compared with every earlier element, as a scan would.
                for (int j = start; j < i && depth <= deepest; j++) depth = Need(i, j, key, depth);
            }
            else
            {
                if (wideDeepest + 1 > depth)
                {
                    for (int w = 0; w < wideCount && depth <= deepest; w++) depth = Need(i, _wide[w], key, depth);
                }

                for (int y = cy0; y <= cy1 && depth <= deepest; y++)
                {
                    for (int x = cx0; x <= cx1 && depth <= deepest; x++)
                    {
                        int cell = y * columns + x;
                        if (_cellDeepest[cell] + 1 <= depth) continue;
                        for (int node = _cellHead[cell]; node >= 0 && depth <= deepest; node = _nodes[node].Next)
                        {
                            ref readonly var entry = ref _nodes[node];

                            // Only in the first cell the two share, so a pair is looked at once.
                            if (x != Math.Max(cx0, entry.Column) || y != Math.Max(cy0, entry.Row)) continue;
                            depth = Need(i, entry.Item, key, depth);
                        }
                    }
                }
            }

            _depth[i] = depth;
            if (depth > deepest) deepest = depth;

            int span = (cx1 - cx0 + 1) * (cy1 - cy0 + 1);
            if (!finite || span > wideLimit)
            {
                EnsureLength(ref _wide, wideCount + 1);
                _wide[wideCount++] = i;
                if (depth > wideDeepest) wideDeepest = depth;
                continue;
            }

            if (nodes + span > _nodes.Length) Array.Resize(ref _nodes, Math.Max(nodes + span, _nodes.Length * 2));
            for (int y = cy0; y <= cy1; y++)
            {
                for (int x = cx0; x <= cx1; x++)
                {
                    int cell = y * columns + x;
                    _nodes[nodes] = new Node(i, _cellHead[cell], cx0, cy0);
                    _cellHead[cell] = nodes++;
                    if (depth > _cellDeepest[cell]) _cellDeepest[cell] = depth;
                }
            }
        }
    }

    private int Need(int i, int j, int key, int depth)
    {
        if (!Overlap(i, j)) return depth;
        int needed = _depth[j] + (_keys[j] == key ? 0 : 1);
        return needed > depth ? needed : depth;
    }

    private const int MaxGridSide = 128;

    private static int CellOf(float v, float min, float inverse, int side) =>
        Math.Clamp((int)((v - min) * inverse), 0, side - 1);

    private bool IsFinite(int i) =>
        float.IsFinite(_x0[i]) && float.IsFinite(_y0[i]) && float.IsFinite(_x1[i]) && float.IsFinite(_y1[i]);

    /// <summary>The overlap test of <see cref="UiRect.Overlaps"/> on the stored edges.</summary>
    private bool Overlap(int i, int j) => _x0[i] < _x1[j] && _x0[j] < _x1[i] && _y0[i] < _y1[j] && _y0[j] < _y1[i];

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
