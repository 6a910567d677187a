using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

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
    private int _filled;
    private int _orderedCount = -1;
    private bool _segmentsChanged;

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
            if (!_orderValid)
            {
                if (OrderStillHolds()) _orderValid = true;
                else ComputeBatchOrder();
            }

            return new ReadOnlySpan<int>(_order, 0, _count);
        }
    }

    internal void Clear()
    {
        // The slots keep their contents until they are written again; Finish drops what is left past the end.
        if (_count > _filled) _filled = _count;
        _count = 0;
        _orderValid = false;
    }

    /// <summary>Drops the references held by slots past the end, so that destroyed elements are not kept alive by the list.</summary>
    internal void Finish()
    {
        for (int i = _count; i < _filled; i++)
        {
            ref var c = ref _commands[i];
            c.Sprite = null;
            c.Text = null;
            c.Source = null!;
        }

        _filled = _count;
    }

    /// <summary>Empties the list and every slot.</summary>
    internal void Reset()
    {
        Array.Clear(_commands);
        _count = 0;
        _filled = 0;
        _orderValid = false;
    }

    /// <summary>A new element, every field cleared.</summary>
    internal ref UiDrawCommand Add(int segment)
    {
        ref var c = ref AddUnset(segment);
        c = default;
        return ref c;
    }

    /// <summary>A new element whose slot may still hold an earlier element's fields: the caller sets every one.</summary>
    internal ref UiDrawCommand AddUnset(int segment)
    {
        if (_count == _commands.Length) Grow();
        if (_segment[_count] != segment)
        {
            _segment[_count] = segment;
            _segmentsChanged = true;
        }

        _orderValid = false;
        return ref _commands[_count++];
    }

    private void Grow()
    {
        int size = _commands.Length * 2;
        Array.Resize(ref _commands, size);
        Array.Resize(ref _segment, size);
        Array.Resize(ref _depth, size);
        Array.Resize(ref _boxes, size);
        Array.Resize(ref _keys, size);
        Array.Resize(ref _entries, size);
        Array.Resize(ref _order, size);
    }

    /// <summary>Whether <paramref name="was"/> and <paramref name="now"/> overlap the same elements of <paramref name="boxes"/> from <paramref name="start"/> to <paramref name="end"/>.</summary>
    private static bool SameOverlaps(in Box was, in Box now, Box[] boxes, int start, int end)
    {
        // With the far edges negated, "left < other's right, top < other's bottom, other's left <
        // right, other's top < bottom" is one four-lane compare against the other box turned the same way.
        var before = Vector128.Create(was.X0, was.Y0, -was.X1, -was.Y1);
        var after = Vector128.Create(now.X0, now.Y0, -now.X1, -now.Y1);
        var turn = Vector128.Create(1f, 1f, -1f, -1f);
        var others = MemoryMarshal.Cast<Box, Vector128<float>>(new ReadOnlySpan<Box>(boxes, start, end - start));
        bool differ = false;
        foreach (var o in others)
        {
            var other = Vector128.Shuffle(o, Vector128.Create(2, 3, 0, 1)) * turn;
            differ |= Vector128.LessThanAll(before, other) != Vector128.LessThanAll(after, other);
        }

        return !differ;
    }

    // A few elements whose rectangles changed (a bar filling up, a label sliding in) are checked
    // against every other element of their canvas; more than this many and the ordering is cheaper.
    private const int MaxMovedChecked = 8;
    private readonly int[] _moved = new int[MaxMovedChecked];
    private readonly Box[] _movedTo = new Box[MaxMovedChecked];

    /// <summary>
    /// True when the current order still holds: the elements' canvases and keys are those it was
    /// computed for, and so is every pair of one canvas that overlaps (the order depends on nothing
    /// else). The kept rectangles are brought up to date when it holds.
    /// </summary>
    private bool OrderStillHolds()
    {
        if (_orderedCount != _count || _segmentsChanged) return false;
        int n = _count, moved = 0;
        var boxes = _boxes;
        for (int i = 0; i < n; i++)
        {
            ref readonly var c = ref _commands[i];
            if (c.BatchKey != _keys[i]) return false;
            var r = c.VisibleRect;
            var now = new Box(r.X, r.Y, r.X + r.Width, r.Y + r.Height);
            ref readonly var was = ref boxes[i];
            if (now.X0 == was.X0 && now.Y0 == was.Y0 && now.X1 == was.X1 && now.Y1 == was.Y1) continue;
            if (moved == MaxMovedChecked) return false;
            _moved[moved] = i;
            _movedTo[moved++] = now;
        }

        // Each moved element against every other of its canvas as it stood (so a pair of moved ones
        // may fail here for nothing: the order is then only worked out again), then the moved
        // elements against one another as they stand now.
        for (int m = 0; m < moved; m++)
        {
            int i = _moved[m], segment = _segment[i];
            var segments = new ReadOnlySpan<int>(_segment, 0, n);
            int start = segments[..i].LastIndexOfAnyExcept(segment) + 1;
            int after = segments[i..].IndexOfAnyExcept(segment);
            int end = after < 0 ? n : i + after;
            var was = boxes[i];
            var now = _movedTo[m];
            if (!SameOverlaps(was, now, boxes, start, i) || !SameOverlaps(was, now, boxes, i + 1, end)) return false;
            for (int k = m + 1; k < moved; k++)
            {
                int j = _moved[k];
                if (j < end && was.Overlaps(boxes[j]) != now.Overlaps(_movedTo[k])) return false;
            }
        }

        for (int m = 0; m < moved; m++) boxes[_moved[m]] = _movedTo[m];
        return true;
    }

    /// <summary>How many times the batch order has been computed (a cost figure for tests).</summary>
    internal int Orderings { get; private set; }

    internal void ComputeBatchOrder()
    {
        Orderings++;
        // Edges side by side: the overlap scans below read one box per element looked at. The
        // keys are ranked on the way for the counting sort (most elements repeat the key before).
        int n = _count;
        if (_rank.Length < _commands.Length) _rank = new int[_commands.Length];
        var commands = _commands;
        var boxes = _boxes;
        var keys = _keys;
        var rank = _rank;
        var distinct = _distinctKeys;
        var slotKey = _slotKey;
        var slotRank = _slotRank;
        var slotRound = _slotRound;
        int round = ++_round;
        int keyCount = 0;
        bool fewKeys = true;
        for (int i = 0; i < n; i++)
        {
            ref readonly var c = ref commands[i];
            var r = c.VisibleRect;
            boxes[i] = new Box(r.X, r.Y, r.X + r.Width, r.Y + r.Height);
            int key = c.BatchKey;
            keys[i] = key;

            // A key seen before is found in its slot, the rest by a search of the few keys so far.
            int slot = key & (MaxKeys - 1);
            if (slotRound[slot] == round && slotKey[slot] == key)
            {
                rank[i] = slotRank[slot];
                continue;
            }

            if (!fewKeys) continue;
            int k = 0;
            while (k < keyCount && distinct[k] != key) k++;
            if (k == keyCount)
            {
                if (keyCount == MaxKeys)
                {
                    fewKeys = false;
                    continue;
                }

                distinct[keyCount++] = key;
            }

            slotRound[slot] = round;
            slotKey[slot] = key;
            slotRank[slot] = k;
            rank[i] = k;
        }

        // An element's depth is the most any earlier element of its canvas that it overlaps asks
        // for: that element's depth, plus one when their keys differ. Sorting by depth, then key, then
        // place keeps every overlapping pair in order and brings equal keys together.
        int maxDepth = 0, first = int.MaxValue, last = int.MinValue;
        for (int start = 0; start < n;)
        {
            int segment = _segment[start];
            int end = start + 1;
            while (end < n && _segment[end] == segment) end++;
            int deepest = end - start <= ScanLimit ? DepthsByScan(start, end) : DepthsByGrid(start, end);
            if (deepest > maxDepth) maxDepth = deepest;
            if (segment < first) first = segment;
            if (segment > last) last = segment;
            start = end;
        }

        if (!fewKeys || !CountingSort(keyCount, maxDepth, first, last))
        {
            for (int i = 0; i < n; i++) _entries[i] = new BatchEntry(_segment[i], _depth[i], _keys[i], i);
            MergeSort();
            for (int i = 0; i < n; i++) _order[i] = _entries[i].Index;
        }

        _orderValid = true;
        _orderedCount = n;
        _segmentsChanged = false;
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
    private readonly int[] _slotKey = new int[MaxKeys];
    private readonly int[] _slotRank = new int[MaxKeys];
    private readonly int[] _slotRound = new int[MaxKeys];
    private int _round;

    /// <summary>Fills the order straight from the buckets (the keys already ranked by first appearance); false when there are too many of them.</summary>
    private bool CountingSort(int keyCount, int maxDepth, int first, int last)
    {
        int n = _count;
        if (n == 0) return true;
        long buckets = ((long)last - first + 1) * (maxDepth + 1) * keyCount;
        if (buckets > MaxBuckets) return false;

        // Keys ranked in their numeric order, as the comparison sort orders them (a few keys: an insertion sort).
        var distinct = _distinctKeys;
        var keyOrder = _keyOrder;
        for (int r = 0; r < keyCount; r++)
        {
            int k = distinct[r], at = r;
            while (at > 0 && distinct[keyOrder[at - 1]] > k)
            {
                keyOrder[at] = keyOrder[at - 1];
                at--;
            }

            keyOrder[at] = r;
        }

        var rankOfSlot = _rankOfSlot;
        for (int r = 0; r < keyCount; r++) rankOfSlot[keyOrder[r]] = r;

        var depths = new ReadOnlySpan<int>(_depth, 0, n);
        var segments = new ReadOnlySpan<int>(_segment, 0, n);
        var rank = new Span<int>(_rank, 0, n);
        var starts = new Span<int>(_bucketStart, 0, (int)buckets + 1);
        starts.Clear();
        int levels = maxDepth + 1;
        for (int i = 0; i < n; i++)
        {
            int bucket = ((segments[i] - first) * levels + depths[i]) * keyCount + rankOfSlot[rank[i]];
            rank[i] = bucket;
            starts[bucket + 1]++;
        }

        for (int b = 0; b < buckets; b++) starts[b + 1] += starts[b];
        var order = _order;
        for (int i = 0; i < n; i++) order[starts[rank[i]]++] = i;
        return true;
    }

    // Up to this many elements a canvas is cheaper to scan pair by pair than to grid.
    private const int ScanLimit = 48;

    /// <summary>Sets the depths of one canvas's elements pair by pair; returns the deepest.</summary>
    private int DepthsByScan(int start, int end)
    {
        var boxes = _boxes;
        var keys = _keys;
        var depths = _depth;
        int deepest = 0;
        for (int i = start; i < end; i++)
        {
            ref readonly var a = ref boxes[i];
            float x0 = a.X0, y0 = a.Y0, x1 = a.X1, y1 = a.Y1;
            int key = keys[i];
            int depth = 0;
            for (int j = i - 1; j >= start; j--)
            {
                ref readonly var b = ref boxes[j];
                if (!(x0 < b.X1 && b.X0 < x1 && y0 < b.Y1 && b.Y0 < y1)) continue;
                int needed = depths[j] + (keys[j] == key ? 0 : 1);
                if (needed > depth)
                {
                    depth = needed;

                    // Nothing earlier can ask for more than one above the deepest so far.
                    if (depth > deepest) break;
                }
            }

            if (depth > deepest) deepest = depth;
            depths[i] = depth;
        }

        return deepest;
    }

    // The grid over one canvas's elements: each cell lists (as a chain of nodes, latest first) the
    // earlier elements whose rectangles reach into it and remembers the deepest of them, so an
    // element meets only its neighbours and skips cells that cannot raise its depth. A node carries
    // its element's depth and key, so a neighbour that cannot raise the depth is passed over before
    // its rectangle is read (a pair that shares several cells meets again in each, and after the
    // first overlap found that check alone passes it over). Elements that span a large share of the
    // grid (backgrounds, panels), or whose rectangle is not finite or has a negative size, are kept
    // in a list every element looks at.
    private int[] _cellHead = new int[64];
    private int[] _cellDeepest = new int[64];
    private Node[] _nodes = new Node[256];
    private int[] _wide = new int[16];
    private Box[] _boxes = new Box[64];

    /// <summary>An element's edges: left, top, right, bottom. The overlap tests on them are those of <see cref="UiRect.Overlaps"/>.</summary>
    private readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        /// <summary>Finite, and not turned inside out (a negative size would reach into no cell, yet it can overlap).</summary>
        public bool IsGriddable => float.IsFinite(X0) && float.IsFinite(Y0) && float.IsFinite(X1) && float.IsFinite(Y1) && X0 <= X1 && Y0 <= Y1;

        public bool Overlaps(in Box o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
    }

    private record struct Node(int Item, int Next, int Depth, int Key);

    /// <summary>Sets the depths of one canvas's elements through the grid; returns the deepest.</summary>
    private int DepthsByGrid(int start, int end)
    {
        var boxes = _boxes;
        var keys = _keys;
        var depths = _depth;
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        double sumW = 0, sumH = 0;
        int finiteCount = 0;
        for (int i = start; i < end; i++)
        {
            ref readonly var b = ref boxes[i];
            if (!b.IsGriddable) continue;
            if (b.X0 < minX) minX = b.X0;
            if (b.Y0 < minY) minY = b.Y0;
            if (b.X1 > maxX) maxX = b.X1;
            if (b.Y1 > maxY) maxY = b.Y1;
            sumW += MathF.Abs(b.X1 - b.X0);
            sumH += MathF.Abs(b.Y1 - b.Y0);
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
        int nodeCount = 0, wideCount = 0, wideDeepest = -1, deepest = 0;

        for (int i = start; i < end; i++)
        {
            ref readonly var box = ref boxes[i];
            float x0 = box.X0, y0 = box.Y0, x1 = box.X1, y1 = box.Y1;
            int key = keys[i];
            bool finite = box.IsGriddable;
            int cx0 = 0, cy0 = 0, cx1 = columns - 1, cy1 = rows - 1;
            if (finite)
            {
                cx0 = CellOf(x0, minX, invW, columns);
                cx1 = CellOf(x1, minX, invW, columns);
                cy0 = CellOf(y0, minY, invH, rows);
                cy1 = CellOf(y1, minY, invH, rows);
            }

            int depth = 0;
            if (!finite)
            {
                // Compared with every earlier element, as a scan would.
                for (int j = start; j < i && depth <= deepest; j++) depth = Need(x0, y0, x1, y1, key, j, depth);
            }
            else
            {
                if (wideDeepest + 1 > depth)
                {
                    var wide = _wide;
                    for (int w = 0; w < wideCount && depth <= deepest; w++) depth = Need(x0, y0, x1, y1, key, wide[w], depth);
                }

                if (depth <= deepest) depth = DepthFromCells(x0, y0, x1, y1, key, cx0, cy0, cx1, cy1, columns, depth, deepest);
            }

            depths[i] = depth;
            if (depth > deepest) deepest = depth;

            int span = (cx1 - cx0 + 1) * (cy1 - cy0 + 1);
            if (!finite || span > wideLimit)
            {
                EnsureLength(ref _wide, wideCount + 1);
                _wide[wideCount++] = i;
                if (depth > wideDeepest) wideDeepest = depth;
                continue;
            }

            if (nodeCount + span > _nodes.Length) Array.Resize(ref _nodes, Math.Max(nodeCount + span, _nodes.Length * 2));
            Insert(i, depth, key, cx0, cy0, cx1, cy1, columns, nodeCount);
            nodeCount += span;
        }

        return deepest;
    }

    // Kept apart from the walk over the elements, so that the few values the inner loop needs stay in registers.
    private int DepthFromCells(float x0, float y0, float x1, float y1, int key, int cx0, int cy0, int cx1, int cy1, int columns, int depth, int deepest)
    {
        var nodes = _nodes;
        var boxes = _boxes;
        var cellHead = _cellHead;
        var cellDeepest = _cellDeepest;
        for (int y = cy0; y <= cy1; y++)
        {
            for (int x = cx0; x <= cx1; x++)
            {
                int cell = y * columns + x;
                if (cellDeepest[cell] + 1 <= depth) continue;
                for (int node = cellHead[cell]; node >= 0;)
                {
                    ref readonly var entry = ref nodes[node];
                    node = entry.Next;
                    int needed = entry.Depth + (entry.Key == key ? 0 : 1);

                    // A pair that shares several cells may be looked at again: by then it cannot raise the depth.
                    if (needed <= depth) continue;
                    ref readonly var b = ref boxes[entry.Item];
                    if (!(x0 < b.X1 && b.X0 < x1 && y0 < b.Y1 && b.Y0 < y1)) continue;
                    depth = needed;

                    // Nothing earlier can ask for more than one above the deepest so far.
                    if (depth > deepest) return depth;
                }
            }
        }

        return depth;
    }

    private void Insert(int item, int depth, int key, int cx0, int cy0, int cx1, int cy1, int columns, int at)
    {
        var nodes = _nodes;
        var cellHead = _cellHead;
        var cellDeepest = _cellDeepest;
        for (int y = cy0; y <= cy1; y++)
        {
            for (int x = cx0; x <= cx1; x++)
            {
                int cell = y * columns + x;
                nodes[at] = new Node(item, cellHead[cell], depth, key);
                cellHead[cell] = at++;
                if (depth > cellDeepest[cell]) cellDeepest[cell] = depth;
            }
        }
    }

    private int Need(float x0, float y0, float x1, float y1, int key, int j, int depth)
    {
        int needed = _depth[j] + (_keys[j] == key ? 0 : 1);
        if (needed <= depth) return depth;
        ref readonly var b = ref _boxes[j];
        return x0 < b.X1 && b.X0 < x1 && y0 < b.Y1 && b.Y0 < y1 ? needed : depth;
    }

    private const int MaxGridSide = 128;

    private static int CellOf(float v, float min, float inverse, int side) =>
        Math.Clamp((int)((v - min) * inverse), 0, side - 1);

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
