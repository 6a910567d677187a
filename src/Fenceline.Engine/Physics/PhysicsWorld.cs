using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// The live colliders of one engine, their world shapes, the broad-phase grid, the ray and overlap
/// queries, and the trigger pairs with their enter/stay/exit reports once per physics step.
///
/// World shapes are refreshed only for colliders whose transform (or own shape) changed, and only
/// when some transform anywhere has moved since the last look; every query and every step looks
/// first, so queries always see the poses as they are at the moment of the call.
/// </summary>
internal sealed class PhysicsWorld : EngineModule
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

    // Live colliders in the order they joined; triggers are examined in this order.
    private int[] _live = new int[64];
    private int _liveCount;

    private BroadPhaseGrid _grid = new(DefaultCellSize);
    private int _syncedPose;
    private bool _shapesChanged = true;
    private bool _hasUnion;
    private Vector3 _unionMin;
    private Vector3 _unionMax;
    private int _stamp;

    // Ray query state, in fields so the walk needs no closure.
    private int _bestId;
    private float _bestDistance;
    private Vector3 _bestNormal;
    private RaycastHit[]? _allHits;
    private int _allCount;
    private RaycastHit[] _scratchHits = new RaycastHit[16];
    private Collider[] _scratchColliders = new Collider[16];

    private readonly Dictionary<long, int> _pairByKey = new();
    private PairRecord[] _pairs = new PairRecord[64];
    private int _pairCount;
    private TriggerEvent[] _exits = new TriggerEvent[32];
    private int _exitCount;
    private TriggerEvent[] _contacts = new TriggerEvent[64];
    private int _contactCount;
    private TriggerEvent[] _pendingExits = new TriggerEvent[16];
    private int _pendingExitCount;
    private int _step;

    private enum TriggerKind : byte
    {
        Enter,
        Stay,
        Exit,
    }

    public int ColliderCount => _liveCount;

    public int PairCount => _pairCount;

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

    protected internal override void OnPhysicsStep() => RunStep();

    // Quitting has destroyed every collider; let go of the engine so the cache does not keep it alive.
    protected internal override void OnShutdown()
    {
        Array.Clear(_pendingExits, 0, _pendingExitCount);
        _pendingExitCount = 0;
        if (_last == this) _last = null;
    }

    public void SetCellSize(float size)
    {
        if (!float.IsFinite(size) || size <= 0)
            throw new ArgumentOutOfRangeException(nameof(size), size, "The broad-phase cell size must be a positive number of metres");
        if (size == _grid.CellSize) return;
        _grid = new BroadPhaseGrid(size);
        for (int k = 0; k < _liveCount; k++)
        {
            int id = _live[k];
            _proxies[id].Cells = default;
            Refresh(id, ref _proxies[id]);
        }

        RebuildUnion();
    }

    // ---------------------------------------------------------------- registry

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
            }
        }

        if (_liveCount == _live.Length) Array.Resize(ref _live, _live.Length * 2);
        _colliders[id] = collider;
        _transforms[id] = collider.Transform;
        _proxies[id] = new Proxy { LivePos = _liveCount };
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

        int pos = p.LivePos;
        Array.Copy(_live, pos + 1, _live, pos, _liveCount - pos - 1);
        _liveCount--;
        for (int k = pos; k < _liveCount; k++) _proxies[_live[k]].LivePos = k;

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
        p.Shape = collider.ComputeWorldShape();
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

    private void RebuildUnion()
    {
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

    // ---------------------------------------------------------------- ray casts

    public bool Raycast(Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        if (!(maxDistance >= 0) || !IsFinite(ray.Origin)) return false;
        Sync();
        _allHits = null;
        _bestId = -1;
        _bestDistance = float.PositiveInfinity;
        CastRay(ray.Origin, ray.Direction, maxDistance, layerMask, triggers == QueryTriggerInteraction.Ignore);
        if (_bestId < 0) return false;
        hit = new RaycastHit(_colliders[_bestId]!, ray.GetPoint(_bestDistance), _bestNormal, _bestDistance);
        return true;
    }

    /// <summary>Every hit within the distance, nearest first; when <paramref name="results"/> is too short, the nearest ones.</summary>
    public int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !(maxDistance >= 0) || !IsFinite(ray.Origin)) return 0;
        Sync();
        _allHits = results;
        _allCount = 0;
        _bestDistance = float.PositiveInfinity;
        try
        {
            CastRay(ray.Origin, ray.Direction, maxDistance, layerMask, triggers == QueryTriggerInteraction.Ignore);
        }
        finally
        {
            _allHits = null;
        }

        return _allCount;
    }

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (_scratchHits.Length < _liveCount) _scratchHits = new RaycastHit[Math.Max(_liveCount, _scratchHits.Length * 2)];
        return TakeResults(_scratchHits, RaycastAll(ray, _scratchHits, maxDistance, layerMask, triggers));
    }

    // The allocating queries fill a reused scratch buffer, hand out a copy and clear what they used.
    private static T[] TakeResults<T>(T[] scratch, int count)
    {
        var result = count == 0 ? Array.Empty<T>() : scratch.AsSpan(0, count).ToArray();
        Array.Clear(scratch, 0, count);
        return result;
    }

    private void CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool ignoreTriggers)
    {
        int stamp = NextStamp();
        for (int i = 0; i < _grid.OversizeCount; i++) VisitRay(_grid.Oversize(i), stamp, origin, direction, maxDistance, layerMask, ignoreTriggers);
        if (!_hasUnion) return;
        if (!ShapeMath.RayAabb(origin, direction, _unionMin, _unionMax, out float t0, out float t1)) return;
        t0 = MathF.Max(t0, 0f);
        t1 = MathF.Min(t1, maxDistance);
        if (t0 > t1) return;

        float cs = _grid.CellSize;
        float inv = _grid.InverseCellSize;
        int ux0 = (int)MathF.Floor(_unionMin.X * inv), ux1 = (int)MathF.Floor(_unionMax.X * inv);
        int uz0 = (int)MathF.Floor(_unionMin.Z * inv), uz1 = (int)MathF.Floor(_unionMax.Z * inv);
        var start = origin + direction * t0;
        var end = origin + direction * t1;
        int cx = Math.Clamp((int)MathF.Floor(start.X * inv), ux0, ux1);
        int cz = Math.Clamp((int)MathF.Floor(start.Z * inv), uz0, uz1);
        int ex = Math.Clamp((int)MathF.Floor(end.X * inv), ux0, ux1);
        int ez = Math.Clamp((int)MathF.Floor(end.Z * inv), uz0, uz1);
        long cells = (long)Math.Abs(ex - cx) + Math.Abs(ez - cz) + 1;

        // A long ray over a sparse world would cross more cells than there are colliders: test them all.
        if (cells > _liveCount + 16)
        {
            for (int k = 0; k < _liveCount; k++) VisitRay(_live[k], stamp, origin, direction, maxDistance, layerMask, ignoreTriggers);
            return;
        }

        int stepX = direction.X > 0 ? 1 : direction.X < 0 ? -1 : 0;
        int stepZ = direction.Z > 0 ? 1 : direction.Z < 0 ? -1 : 0;
        float tMaxX = stepX != 0 ? ((cx + (stepX > 0 ? 1 : 0)) * cs - origin.X) / direction.X : float.PositiveInfinity;
        float tMaxZ = stepZ != 0 ? ((cz + (stepZ > 0 ? 1 : 0)) * cs - origin.Z) / direction.Z : float.PositiveInfinity;
        float tDeltaX = stepX != 0 ? cs / MathF.Abs(direction.X) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? cs / MathF.Abs(direction.Z) : float.PositiveInfinity;

        for (long i = 0; i < cells + 4; i++)
        {
            var items = _grid.Cell(cx, cz);
            for (int k = 0; k < items.Length; k++) VisitRay(items[k], stamp, origin, direction, maxDistance, layerMask, ignoreTriggers);

            // Cells come in the order the ray crosses them, so a first hit that lies before the end of
            // this cell cannot be beaten by anything in a later one.
            float tExit = MathF.Min(tMaxX, tMaxZ);
            if (tExit > t1) break;
            if (_allHits is null && _bestDistance <= tExit) break;
            if (tMaxX < tMaxZ)
            {
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (cx < ux0 || cx > ux1 || cz < uz0 || cz > uz1) break;
        }
    }

    private void VisitRay(int id, int stamp, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool ignoreTriggers)
    {
        ref var p = ref _proxies[id];
        if (p.Stamp == stamp) return;
        p.Stamp = stamp;
        if (p.Cells.Placement == CellPlacement.None) return;
        var collider = _colliders[id]!;
        if ((layerMask & (1 << collider.GameObject.Layer)) == 0) return;
        if (ignoreTriggers && collider.IsTrigger) return;

        if (_allHits is null)
        {
            if (!ShapeMath.Ray(p.Shape, origin, direction, MathF.Min(maxDistance, _bestDistance), out float t, out var n)) return;
            if (t < _bestDistance || (t == _bestDistance && id < _bestId))
            {
                _bestDistance = t;
                _bestId = id;
                _bestNormal = n;
            }

            return;
        }

        var results = _allHits;
        float limit = _allCount == results.Length ? MathF.Min(maxDistance, _bestDistance) : maxDistance;
        if (!ShapeMath.Ray(p.Shape, origin, direction, limit, out float d, out var normal)) return;

        // Insert in order of distance (ties in order of the collider's slot); a full buffer drops its farthest.
        int at = _allCount;
        while (at > 0 && Farther(results[at - 1], d, id)) at--;
        if (at >= results.Length) return;
        int last = Math.Min(_allCount, results.Length - 1);
        for (int i = last; i > at; i--) results[i] = results[i - 1];
        results[at] = new RaycastHit(collider, origin + direction * d, normal, d);
        if (_allCount < results.Length) _allCount++;
        if (_allCount == results.Length) _bestDistance = results[_allCount - 1].Distance;
    }

    private static bool Farther(in RaycastHit existing, float distance, int id) =>
        existing.Distance > distance || (existing.Distance == distance && existing.Collider!.ProxyId > id);

    // ---------------------------------------------------------------- overlap queries

    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !(radius >= 0) || !IsFinite(center) || !float.IsFinite(radius)) return 0;
        Sync();
        var sphere = WorldShape.Sphere(center, radius);
        sphere.GetBounds(out var min, out var max);
        int stamp = NextStamp();
        int count = 0;
        bool ignoreTriggers = triggers == QueryTriggerInteraction.Ignore;
        for (int i = 0; i < _grid.OversizeCount && count < results.Length; i++)
            VisitOverlap(_grid.Oversize(i), stamp, sphere, min, max, layerMask, ignoreTriggers, results, ref count);

        var range = _grid.RangeOf(min, max);
        if (range.Placement == CellPlacement.Cells)
        {
            for (int x = range.X0; x <= range.X1; x++)
            {
                for (int z = range.Z0; z <= range.Z1; z++)
                {
                    var items = _grid.Cell(x, z);
                    for (int k = 0; k < items.Length && count < results.Length; k++)
                        VisitOverlap(items[k], stamp, sphere, min, max, layerMask, ignoreTriggers, results, ref count);
                }
            }
        }
        else
        {
            for (int k = 0; k < _liveCount && count < results.Length; k++)
                VisitOverlap(_live[k], stamp, sphere, min, max, layerMask, ignoreTriggers, results, ref count);
        }

        return count;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        if (_scratchColliders.Length < _liveCount) _scratchColliders = new Collider[Math.Max(_liveCount, _scratchColliders.Length * 2)];
        return TakeResults(_scratchColliders, OverlapSphere(center, radius, _scratchColliders, layerMask, triggers));
    }

    private void VisitOverlap(int id, int stamp, in WorldShape sphere, Vector3 min, Vector3 max, int layerMask, bool ignoreTriggers,
        Collider[] results, ref int count)
    {
        ref var p = ref _proxies[id];
        if (p.Stamp == stamp) return;
        p.Stamp = stamp;
        if (p.Cells.Placement == CellPlacement.None) return;
        var collider = _colliders[id]!;
        if ((layerMask & (1 << collider.GameObject.Layer)) == 0) return;
        if (ignoreTriggers && collider.IsTrigger) return;
        if (!ShapeMath.AabbOverlap(min, max, p.Min, p.Max) || !ShapeMath.Overlap(sphere, p.Shape)) return;
        results[count++] = collider;
    }

    // ---------------------------------------------------------------- triggers

    /// <summary>One physics step of trigger reports: find the overlaps, then raise exits, enters and stays.</summary>
    internal void RunStep()
    {
        Sync();
        RebuildUnion();
        _step++;

        // Exits of colliders that left by being switched off come first, in the order they left.
        EnsureCapacity(ref _exits, _pendingExitCount);
        Array.Copy(_pendingExits, _exits, _pendingExitCount);
        _exitCount = _pendingExitCount;
        Array.Clear(_pendingExits, 0, _pendingExitCount);
        _pendingExitCount = 0;

        FindContacts();
        SweepEndedPairs();
        RaiseAll();
    }

    private void FindContacts()
    {
        _contactCount = 0;
        for (int k = 0; k < _liveCount; k++)
        {
            int a = _live[k];
            if (!_colliders[a]!.IsTrigger) continue;
            ref var p = ref _proxies[a];
            if (p.Cells.Placement == CellPlacement.None) continue;
            int stamp = NextStamp();
            p.Stamp = stamp;
            for (int i = 0; i < _grid.OversizeCount; i++) Consider(a, _grid.Oversize(i), stamp);
            if (p.Cells.Placement == CellPlacement.Oversize)
            {
                for (int j = 0; j < _liveCount; j++) Consider(a, _live[j], stamp);
                continue;
            }

            for (int x = p.Cells.X0; x <= p.Cells.X1; x++)
            {
                for (int z = p.Cells.Z0; z <= p.Cells.Z1; z++)
                {
                    var items = _grid.Cell(x, z);
                    for (int i = 0; i < items.Length; i++) Consider(a, items[i], stamp);
                }
            }
        }
    }

    private void Consider(int a, int b, int stamp)
    {
        ref var q = ref _proxies[b];
        if (q.Stamp == stamp) return;
        q.Stamp = stamp;
        if (q.Cells.Placement == CellPlacement.None) return;
        var cb = _colliders[b]!;

        // A pair of triggers is seen from both sides; only the one in the lower slot takes it.
        if (cb.IsTrigger && b < a) return;
        var ca = _colliders[a]!;

        // The colliders of one object never meet each other.
        if (ReferenceEquals(ca.GameObject, cb.GameObject)) return;
        ref var p = ref _proxies[a];
        if (!ShapeMath.AabbOverlap(p.Min, p.Max, q.Min, q.Max) || !ShapeMath.Overlap(p.Shape, q.Shape)) return;

        long key = PairKey(a, b);
        TriggerKind kind;
        int index;
        if (_pairByKey.TryGetValue(key, out index))
        {
            _pairs[index].Seen = _step;
            kind = TriggerKind.Stay;
        }
        else
        {
            EnsureCapacity(ref _pairs, _pairCount + 1);
            index = _pairCount++;
            _pairs[index] = new PairRecord { Key = key, IdA = a, IdB = b, A = ca, B = cb, Seen = _step };
            _pairByKey.Add(key, index);
            kind = TriggerKind.Enter;
        }

        EnsureCapacity(ref _contacts, _contactCount + 1);
        _contacts[_contactCount++] = new TriggerEvent(kind, key, _pairs[index].A, _pairs[index].B);
    }

    /// <summary>Ends the pairs not seen overlapping in this step; those reported as entered get their exit now.</summary>
    private void SweepEndedPairs() => DropPairs(-1, ref _exits, ref _exitCount);

    /// <summary>Ends every pair of a collider that is leaving; those already reported as entered get their exit next step.</summary>
    private void BreakPairs(int id) => DropPairs(id, ref _pendingExits, ref _pendingExitCount);

    // One pass that keeps the surviving pairs in place: with leavingId below 0 a pair ends when it was not
    // seen this step, otherwise when it involves that collider.
    private void DropPairs(int leavingId, ref TriggerEvent[] exits, ref int exitCount)
    {
        int w = 0;
        for (int r = 0; r < _pairCount; r++)
        {
            ref var pair = ref _pairs[r];
            bool ends = leavingId < 0 ? pair.Seen != _step : pair.IdA == leavingId || pair.IdB == leavingId;
            if (!ends)
            {
                if (w != r)
                {
                    _pairs[w] = pair;
                    _pairByKey[pair.Key] = w;
                }

                w++;
                continue;
            }

            _pairByKey.Remove(pair.Key);
            if (pair.Entered)
            {
                EnsureCapacity(ref exits, exitCount + 1);
                exits[exitCount++] = new TriggerEvent(TriggerKind.Exit, pair.Key, pair.A, pair.B);
            }
        }

        Array.Clear(_pairs, w, _pairCount - w);
        _pairCount = w;
    }

    private void RaiseAll()
    {
        // Handlers may switch colliders off, move objects or make new ones: removals queue their
        // exits for the next step, and an enter or stay whose pair has been broken meanwhile is skipped.
        for (int i = 0; i < _exitCount; i++)
        {
            ref var e = ref _exits[i];
            Notify(e.A, e.B, TriggerKind.Exit);
            Notify(e.B, e.A, TriggerKind.Exit);
        }

        for (int i = 0; i < _contactCount; i++)
        {
            ref var e = ref _contacts[i];
            if (!_pairByKey.TryGetValue(e.Key, out int index)) continue;
            ref var pair = ref _pairs[index];
            if (!ReferenceEquals(pair.A, e.A) || !ReferenceEquals(pair.B, e.B)) continue;
            if (e.Kind == TriggerKind.Enter) pair.Entered = true;
            else if (!pair.Entered) continue;
            Notify(e.A, e.B, e.Kind);

            // The first side's handler may have broken the pair; the second side then hears nothing
            // of this contact, and its exit (queued only for an entered pair) keeps the account even.
            if (!_pairByKey.TryGetValue(e.Key, out index) || !ReferenceEquals(_pairs[index].A, e.A)) continue;
            Notify(e.B, e.A, e.Kind);
        }

        Array.Clear(_exits, 0, _exitCount);
        Array.Clear(_contacts, 0, _contactCount);
        _exitCount = 0;
        _contactCount = 0;
    }

    private static void Notify(Collider self, Collider other, TriggerKind kind)
    {
        var go = self.GameObject;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (component is not ITriggerListener listener || !component.Live || component.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case TriggerKind.Enter: listener.OnTriggerEnter(other); break;
                    case TriggerKind.Stay: listener.OnTriggerStay(other); break;
                    default: listener.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception($"Trigger {kind.ToString().ToLowerInvariant()} handler of {component.GetType().Name} on '{go.Name}'", e);
            }
        }
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static void EnsureCapacity<T>(ref T[] array, int needed)
    {
        if (needed > array.Length) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private struct Proxy
    {
        public WorldShape Shape;
        public Vector3 Min;
        public Vector3 Max;
        public CellRange Cells;
        public int ShapeVersion;
        public int Stamp;
        public int LivePos;
        public bool WarnedNotFinite;
    }

    private struct PairRecord
    {
        public long Key;
        public int IdA;
        public int IdB;
        public Collider A;
        public Collider B;
        public int Seen;
        public bool Entered;
    }

    private readonly struct TriggerEvent
    {
        public TriggerEvent(TriggerKind kind, long key, Collider a, Collider b)
        {
            Kind = kind;
            Key = key;
            A = a;
            B = b;
        }

        public TriggerKind Kind { get; }

        public long Key { get; }

        public Collider A { get; }

        public Collider B { get; }
    }
}
