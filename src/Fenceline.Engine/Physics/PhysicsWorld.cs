using System.Numerics;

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
            Refresh(id, ref _proxies[id]);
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
        _proxies[id] = new Proxy { LivePos = _liveCount };
        _pairHead[id] = -1;
        _pairsOfCount[id] = 0;
        _live[_liveCount++] = id;
        collider.World = this;
        collider.ProxyId = id;

        ref var p = ref _proxies[id];
        Refresh(id, ref p);
        if (p.Cells.Placement == CellPlacement.Cells) IncludeInUnion(p.Min, p.Max);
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
        _colliders[id] = null;
        _transforms[id] = null;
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
            ref var p = ref _proxies[id];
            Refresh(id, ref p);
            if (p.Cells.Placement == CellPlacement.Cells) IncludeInUnion(p.Min, p.Max);
        }
    }

    private void Refresh(int id, ref Proxy p)
    {
        var collider = _colliders[id]!;
        _versions[id] = _transforms[id]!.Version;
        p.ShapeVersion = collider.ShapeVersion;
        p.IsTrigger = collider.IsTrigger;
        p.Revision++;
        collider.ComputeWorldShape(out p.Shape);
        CellRange range = default;
        if (p.Shape.IsFinite)
        {
            p.Shape.GetBounds(out p.Min, out p.Max);
            range = _grid.RangeOf(p.Min, p.Max);
        }
        else if (!p.WarnedNotFinite)
        {
            p.WarnedNotFinite = true;
            Log.Warning($"Collider {collider.GetType().Name} on '{collider.Name}' has a pose or size that is not a finite number; it is left out of ray casts and triggers until it has one");
        }

        if (!range.Equals(p.Cells))
        {
            _grid.Remove(id, p.Cells);
            _grid.Insert(id, range);
            p.Cells = range;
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
            ref var p = ref _proxies[_live[k]];
            if (p.Cells.Placement == CellPlacement.Cells) IncludeInUnion(p.Min, p.Max);
        }
    }

    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            for (int i = 0; i < _idCount; i++) _proxies[i].Stamp = 0;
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

    // What the broad phase reads for every candidate comes first, so a rejected candidate costs one
    // cache line; the full shape behind it is read only for pairs whose boxes meet.
    private struct Proxy
    {
        public int Stamp;
        public CellRange Cells;
        public Vector3 Min;
        public Vector3 Max;
        public bool IsTrigger;
        public WorldShape Shape;
        public int ShapeVersion;
        public int LivePos;

        /// <summary>Counts the shape's refreshes, so a trigger pair can tell that neither side has changed.</summary>
        public int Revision;
        public bool WarnedNotFinite;
    }
}
