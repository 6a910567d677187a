using System.Numerics;
using System.Runtime.InteropServices;

namespace Fenceline.Engine;

/// <summary>
/// The live colliders of one engine, their world shapes, the broad-phase grid, the ray and overlap
/// queries, and the trigger pairs with their enter/stay/exit reports once per physics step. This file
/// holds the registry (joining, leaving, keeping shapes current); the queries and the triggers each
/// have a file of their own beside it.
///
/// World shapes are refreshed only for colliders whose transform (or own shape) changed, and only
/// when some transform anywhere has moved since the last look; every query and every step looks
/// first, so queries always see the poses as they are at the moment of the call.
/// </summary>
internal sealed partial class PhysicsWorld : EngineModule
{
    public const float DefaultCellSize = 4f;

    private static PhysicsWorld? _last;

    private Collider?[] _colliders = new Collider?[64];
    private Transform?[] _transforms = new Transform?[64];
    private int[] _versions = new int[64];
    private Proxy[] _proxies = new Proxy[64];
    private Hot[] _hot = new Hot[64];
    private GameObject?[] _objects = new GameObject?[64];
    private int _idCount;
    private int[] _free = new int[16];
    private int _freeCount;

    // Live colliders in the order they joined; triggers are examined in this order. A collider that
    // leaves leaves a hole (-1) at its stored place, and the holes are closed in one ordered sweep
    // before the next walk of the list, so leaving costs the same however many colliders remain.
    private int[] _live = new int[64];
    private int _liveCount;
    private int _liveHoles;

    private BroadPhaseGrid _grid = new(DefaultCellSize);
    private int _syncedPose;
    private bool _shapesChanged = true;
    private bool _hasUnion;
    private Vector3 _unionMin;
    private Vector3 _unionMax;
    private int _stamp;

    public int ColliderCount => _liveCount - _liveHoles;

    public float CellSize => _grid.CellSize;

    /// <summary>The world of <paramref name="engine"/>, made on first use.</summary>
    public static PhysicsWorld Of(Engine engine)
    {
        var world = _last;
        if (world is not null && world.Engine == engine) return world;
        world = engine.GetModule<PhysicsWorld>();
        _last = world;
        return world;
    }

    public static PhysicsWorld Current => Of(Engine.Require());

    protected internal override void OnAttached() => _syncedPose = Transform.PoseChanges;

    public void SetCellSize(float size)
    {
        if (!float.IsFinite(size) || size <= 0)
            throw new ArgumentOutOfRangeException(nameof(size), size, "The broad-phase cell size must be a positive number of metres");
        if (size == _grid.CellSize) return;
        _grid = new BroadPhaseGrid(size);
        CloseLiveHoles();
        for (int k = 0; k < _liveCount; k++)
        {
            int id = _live[k];
            _proxies[id].Cells = default;
            _hot[id].Placement = CellPlacement.None;
            Refresh(id, ref _proxies[id], true);
        }

        RebuildUnion();
    }

    public void Add(Collider collider)
    {
        if (collider.World is not null) return;
        int id;
        if (_freeCount > 0)
        {
            id = _free[--_freeCount];
        }
        else
        {
            id = _idCount++;
            if (id == _proxies.Length)
            {
                int size = _proxies.Length * 2;
                Array.Resize(ref _proxies, size);
                Array.Resize(ref _hot, size);
                Array.Resize(ref _objects, size);
                Array.Resize(ref _colliders, size);
                Array.Resize(ref _transforms, size);
                Array.Resize(ref _versions, size);
                Array.Resize(ref _pairHead, size);
                Array.Resize(ref _pairsOfCount, size);
            }
        }

        if (_liveCount == _live.Length)
        {
            if (_liveHoles * 2 >= _liveCount) CloseLiveHoles();
            if (_liveCount == _live.Length) Array.Resize(ref _live, _live.Length * 2);
        }

        _colliders[id] = collider;
        _transforms[id] = collider.Transform;
        _objects[id] = collider.GameObject;
        _proxies[id] = new Proxy { LivePos = _liveCount };
        _hot[id] = default;
        _pairHead[id] = -1;
        _pairsOfCount[id] = 0;
        _live[_liveCount++] = id;
        collider.World = this;
        collider.ProxyId = id;

        Refresh(id, ref _proxies[id], true);
        ref var h = ref _hot[id];
        if (h.Placement == CellPlacement.Cells) IncludeInUnion(h.Min, h.Max);
    }

    /// <summary>Takes a collider out; its overlaps that were reported as entered are reported as exits at the next step.</summary>
    public void Remove(Collider collider)
    {
        if (collider.World != this) return;
        int id = collider.ProxyId;
        BreakPairs(id);
        ref var p = ref _proxies[id];
        _grid.Remove(id, p.Cells);

        _live[p.LivePos] = -1;
        _liveHoles++;

        p = default;
        _hot[id] = default;
        _colliders[id] = null;
        _transforms[id] = null;
        _objects[id] = null;
        if (_freeCount == _free.Length) Array.Resize(ref _free, _free.Length * 2);
        _free[_freeCount++] = id;
        collider.World = null;
        collider.ProxyId = -1;
    }

    public void MarkShapesChanged() => _shapesChanged = true;

    /// <summary>
    /// Brings every world shape up to date with its transform; one compare when nothing moved. The
    /// scan reads only the slot arrays and each transform's version, so the first query after some
    /// movement stays cheap; the bounds around everything only grow here (a larger box is still
    /// right for clipping rays) and are made tight again once per physics step.
    /// </summary>
    public void Sync()
    {
        CloseLiveHoles();
        int pose = Transform.PoseChanges;
        if (pose == _syncedPose && !_shapesChanged) return;
        bool checkShapes = _shapesChanged;
        _syncedPose = pose;
        _shapesChanged = false;
        var transforms = _transforms;
        var versions = _versions;
        for (int id = 0; id < _idCount; id++)
        {
            var t = transforms[id];
            if (t is null) continue;
            if (t.Version == versions[id] && !(checkShapes && _colliders[id]!.ShapeVersion != _proxies[id].ShapeVersion)) continue;
            Refresh(id, ref _proxies[id], checkShapes);
            ref var h = ref _hot[id];
            if (h.Placement == CellPlacement.Cells) IncludeInUnion(h.Min, h.Max);
        }
    }

    // A collider that was only carried along (same rotation, scale and shape as last time) keeps
    // its shape's frame and is just placed again; anything else works the whole shape out anew.
    // While no shape has changed anywhere (checkShapes false) the collider's own count need not be read.
    private void Refresh(int id, ref Proxy p, bool checkShapes)
    {
        var t = _transforms[id]!;
        _versions[id] = t.Version;
        p.Revision++;
        if (!p.Framed || p.TurnVersion != t.TurnVersion || (checkShapes && p.ShapeVersion != _colliders[id]!.ShapeVersion))
        {
            var collider = _colliders[id]!;
            p.ShapeVersion = collider.ShapeVersion;
            p.TurnVersion = t.TurnVersion;
            p.Framed = true;
            _hot[id].IsTrigger = collider.IsTrigger;
            collider.ComputeFrame(t.Rotation, t.LossyScale, out p.Shape);
            p.FrameFinite = p.Shape.FrameIsFinite;
        }

        bool placed = p.Shape.Place(t.Position, out var min, out var max);
        ref var h = ref _hot[id];
        CellRange range = default;
        if (p.FrameFinite && placed)
        {
            h.Min = min;
            h.Max = max;

            // Most moves stay within the cells the collider already covers.
            if (_grid.Keeps(p.Cells, min, max)) return;
            range = _grid.RangeOf(min, max);
        }
        else if (!p.WarnedNotFinite)
        {
            p.WarnedNotFinite = true;
            var collider = _colliders[id]!;
            Log.Warning($"Collider {collider.GetType().Name} on '{collider.Name}' has a pose or size that is not a finite number; it is left out of ray casts and triggers until it has one");
        }

        if (!range.Equals(p.Cells))
        {
            _grid.Remove(id, p.Cells);
            _grid.Insert(id, range);
            p.Cells = range;
            h.Placement = range.Placement;
        }
    }

    private void IncludeInUnion(Vector3 min, Vector3 max)
    {
        if (!_hasUnion)
        {
            _unionMin = min;
            _unionMax = max;
            _hasUnion = true;
            return;
        }

        _unionMin = Vector3.Min(_unionMin, min);
        _unionMax = Vector3.Max(_unionMax, max);
    }

    private void CloseLiveHoles()
    {
        if (_liveHoles == 0) return;
        int w = 0;
        for (int r = 0; r < _liveCount; r++)
        {
            int id = _live[r];
            if (id < 0) continue;
            _live[w] = id;
            _proxies[id].LivePos = w;
            w++;
        }

        _liveCount = w;
        _liveHoles = 0;
    }

    private void RebuildUnion()
    {
        CloseLiveHoles();
        _hasUnion = false;
        for (int k = 0; k < _liveCount; k++)
        {
            ref var h = ref _hot[_live[k]];
            if (h.Placement == CellPlacement.Cells) IncludeInUnion(h.Min, h.Max);
        }
    }

    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            for (int i = 0; i < _idCount; i++) _hot[i].Stamp = 0;
            _stamp = 1;
        }

        return _stamp;
    }

    // The allocating queries fill a reused scratch buffer, hand out a copy and clear what they used.
    private static T[] TakeResults<T>(T[] scratch, int count)
    {
        var result = count == 0 ? Array.Empty<T>() : scratch.AsSpan(0, count).ToArray();
        Array.Clear(scratch, 0, count);
        return result;
    }

    private static void EnsureCapacity<T>(ref T[] array, int needed)
    {
        if (needed > array.Length) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // What the broad phase reads for every candidate, two colliders to a cache line, so a rejected
    // candidate costs little; the rest of a collider's state is read only for pairs whose boxes meet.
    // Each box is read as two four-lane vectors (Min with Stamp, Max with the flags), so the struct
    // keeps this order and its 32 bytes.
    [StructLayout(LayoutKind.Sequential, Size = 32)]
    private struct Hot
    {
        public Vector3 Min;
        public int Stamp;
        public Vector3 Max;
        public CellPlacement Placement;
        public bool IsTrigger;
    }

    private struct Proxy
    {
        /// <summary>Counts the shape's refreshes, so a trigger pair can tell that neither side has changed.</summary>
        public int Revision;
        public int ShapeVersion;
        public int TurnVersion;
        public bool Framed;
        public bool FrameFinite;
        public bool WarnedNotFinite;
        public CellRange Cells;
        public WorldShape Shape;
        public int LivePos;
    }
}
