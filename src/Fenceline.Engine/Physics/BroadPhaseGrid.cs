using System.Numerics;
using System.Runtime.Intrinsics;

namespace Fenceline.Engine;

/// <summary>The cells of the ground plane (x, z) that a collider's world bounds cover.</summary>
internal struct CellRange : IEquatable<CellRange>
{
    public int X0;
    public int Z0;
    public int X1;
    public int Z1;
    public CellPlacement Placement;

    public readonly bool Equals(CellRange other) =>
        Placement == other.Placement && X0 == other.X0 && Z0 == other.Z0 && X1 == other.X1 && Z1 == other.Z1;

    public override readonly bool Equals(object? obj) => obj is CellRange other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X0, Z0, X1, Z1, Placement);
}

internal enum CellPlacement : byte
{
    /// <summary>Not in the world: its pose is not finite.</summary>
    None,

    /// <summary>Listed in each cell it covers.</summary>
    Cells,

    /// <summary>Too large for cells (the ground, a wide trigger): tested by every query.</summary>
    Oversize,
}

/// <summary>
/// A sparse uniform grid over the ground plane. The field is flat, so the grid ignores height:
/// a collider is listed in every cell its bounds cover in x and z. Cells are made on first use and
/// kept (a level covers the same ground over and over), so moving colliders cost no allocation once
/// the ground they roam has been seen. Colliders whose bounds would cover more than
/// <see cref="MaxCellsPerCollider"/> cells are kept in a short list of their own instead.
/// </summary>
internal sealed class BroadPhaseGrid
{
    public const int MaxCellsPerCollider = 64;
    private const float MaxCellCoordinate = 1_000_000f;

    // Cells near the origin (a level's whole field and far beyond) are found by direct index; the
    // dictionary serves the rest of the plane, which play never reaches.
    private const int DenseHalf = 128;
    private const int DenseSide = 2 * DenseHalf;
    private int[]? _dense;
    private readonly Dictionary<long, int> _cellByKey = new();
    private int[][] _cellItems = new int[64][];
    private int[] _cellCounts = new int[64];
    private int _cellCount;
    private int[] _oversize = new int[8];
    private int _oversizeCount;

    public BroadPhaseGrid(float cellSize)
    {
        CellSize = cellSize;
        InverseCellSize = 1f / cellSize;
    }

    public float CellSize { get; }

    public float InverseCellSize { get; }

    public int OversizeCount => _oversizeCount;

    public int Oversize(int index) => _oversize[index];

    /// <summary>The oversize colliders, in the order they joined.</summary>
    public ReadOnlySpan<int> Oversize() => new(_oversize, 0, _oversizeCount);

    public CellRange RangeOf(Vector3 min, Vector3 max)
    {
        var range = default(CellRange);
        float fx0 = MathF.Floor(min.X * InverseCellSize);
        float fz0 = MathF.Floor(min.Z * InverseCellSize);
        float fx1 = MathF.Floor(max.X * InverseCellSize);
        float fz1 = MathF.Floor(max.Z * InverseCellSize);
        if (!float.IsFinite(fx0 + fz0 + fx1 + fz1 + min.Y + max.Y))
        {
            range.Placement = CellPlacement.None;
            return range;
        }

        if (fx0 < -MaxCellCoordinate || fz0 < -MaxCellCoordinate || fx1 > MaxCellCoordinate || fz1 > MaxCellCoordinate ||
            (fx1 - fx0 + 1) * (fz1 - fz0 + 1) > MaxCellsPerCollider)
        {
            range.Placement = CellPlacement.Oversize;
            return range;
        }

        range.X0 = (int)fx0;
        range.Z0 = (int)fz0;
        range.X1 = (int)fx1;
        range.Z1 = (int)fz1;
        range.Placement = CellPlacement.Cells;
        return range;
    }

    /// <summary>
    /// Whether <see cref="RangeOf"/> would give <paramref name="range"/> (a range of cells) again for
    /// these bounds: each corner still lies in the same row and column of cells. Tested on the four
    /// corner coordinates at once, without the rounding that working the range out takes.
    /// </summary>
    public bool Keeps(in CellRange range, Vector3 min, Vector3 max)
    {
        if (range.Placement != CellPlacement.Cells) return false;
        var scaled = Vector128.Create(min.X, min.Z, max.X, max.Z) * InverseCellSize;
        var first = Vector128.Create((float)range.X0, range.Z0, range.X1, range.Z1);
        var inside = Vector128.GreaterThanOrEqual(scaled, first) & Vector128.LessThan(scaled, first + Vector128<float>.One);
        if (inside.ExtractMostSignificantBits() != 0b1111) return false;

        // The same test of finite numbers as working the range out, on the same values.
        return float.IsFinite(first.GetElement(0) + first.GetElement(1) + first.GetElement(2) + first.GetElement(3) + min.Y + max.Y);
    }

    public void Insert(int id, in CellRange range)
    {
        switch (range.Placement)
        {
            case CellPlacement.Cells:
                for (int x = range.X0; x <= range.X1; x++)
                {
                    for (int z = range.Z0; z <= range.Z1; z++) AddToCell(GetOrCreateCell(x, z), id);
                }

                break;
            case CellPlacement.Oversize:
                if (_oversizeCount == _oversize.Length) Array.Resize(ref _oversize, _oversize.Length * 2);
                _oversize[_oversizeCount++] = id;
                break;
        }
    }

    public void Remove(int id, in CellRange range)
    {
        switch (range.Placement)
        {
            case CellPlacement.Cells:
                for (int x = range.X0; x <= range.X1; x++)
                {
                    for (int z = range.Z0; z <= range.Z1; z++)
                    {
                        int cell = Find(x, z);
                        if (cell >= 0) RemoveFromCell(cell, id);
                    }
                }

                break;
            case CellPlacement.Oversize:
                for (int i = 0; i < _oversizeCount; i++)
                {
                    if (_oversize[i] != id) continue;
                    // Keep the order: queries visit oversize colliders in the order they joined.
                    Array.Copy(_oversize, i + 1, _oversize, i, _oversizeCount - i - 1);
                    _oversizeCount--;
                    break;
                }

                break;
        }
    }

    /// <summary>The colliders listed in cell (x, z); empty for a cell never used.</summary>
    public ReadOnlySpan<int> Cell(int x, int z)
    {
        int cell = Find(x, z);
        if (cell < 0) return ReadOnlySpan<int>.Empty;
        return new ReadOnlySpan<int>(_cellItems[cell], 0, _cellCounts[cell]);
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private static bool IsDense(int x, int z) => (uint)(x + DenseHalf) < DenseSide && (uint)(z + DenseHalf) < DenseSide;

    private static int DenseIndex(int x, int z) => (x + DenseHalf) * DenseSide + z + DenseHalf;

    /// <summary>The cell at (x, z), or -1 when none has been made there.</summary>
    private int Find(int x, int z)
    {
        if (IsDense(x, z)) return _dense is null ? -1 : _dense[DenseIndex(x, z)] - 1;
        return _cellByKey.TryGetValue(Key(x, z), out int cell) ? cell : -1;
    }

    private int GetOrCreateCell(int x, int z)
    {
        int cell = Find(x, z);
        if (cell >= 0) return cell;
        if (_cellCount == _cellItems.Length)
        {
            Array.Resize(ref _cellItems, _cellItems.Length * 2);
            Array.Resize(ref _cellCounts, _cellCounts.Length * 2);
        }

        cell = _cellCount++;
        _cellItems[cell] = new int[8];
        if (IsDense(x, z))
        {
            _dense ??= new int[DenseSide * DenseSide];
            _dense[DenseIndex(x, z)] = cell + 1;
        }
        else
        {
            _cellByKey.Add(Key(x, z), cell);
        }

        return cell;
    }

    private void AddToCell(int cell, int id)
    {
        ref var items = ref _cellItems[cell];
        int count = _cellCounts[cell];
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = id;
        _cellCounts[cell] = count + 1;
    }

    private void RemoveFromCell(int cell, int id)
    {
        var items = _cellItems[cell];
        int count = _cellCounts[cell];
        for (int i = 0; i < count; i++)
        {
            if (items[i] != id) continue;
            // Shift rather than swap, so a cell keeps the order in which colliders entered it. Cells
            // hold a handful of colliders, where a plain loop beats the set-up of Array.Copy.
            for (int j = i + 1; j < count; j++) items[j - 1] = items[j];
            _cellCounts[cell] = count - 1;
            return;
        }
    }
}
