/*
 * Answers first-hit and all-hits ray casts with one walk. The query methods reset the shared
 * fields and call CastRay, which visits the oversize colliders, clips the ray to the union box and
 * steps from cell to cell, or tests the whole live list when the path is long. VisitRay tests each
 * collider and records the hit, in a way chosen by whether _allHits is null. As this state lives
 * in fields, one query has to finish before another starts on the same world.
 */
using System.Numerics;

namespace Fenceline.Engine;

/// <summary>Ray casts: the first hit or every hit along a ray, walking the grid cells in the order the ray crosses them.</summary>
internal sealed partial class PhysicsWorld
{
    // Ray query state, in fields so the walk needs no closure.
    private int _bestId;
    /// <summary>
    /// The nearest hit so far in a first-hit cast. In an all-hits cast it stays infinite until the
    /// buffer is full, then holds the farthest kept distance.
    /// </summary>
    private float _bestDistance;
    private Vector3 _bestNormal;
    private RaycastHit[]? _allHits;
    private int _allCount;
    private RaycastHit[] _scratchHits = new RaycastHit[16];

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

    private void CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool ignoreTriggers)
    {
        int stamp = NextStamp();
        for (int i = 0; i < _grid.OversizeCount; i++) VisitRay(_grid.Oversize(i), stamp, origin, direction, maxDistance, layerMask, ignoreTriggers);
        if (!_hasUnion) return;
        if (!ShapeMath.RayAabb(origin, direction, _unionMin, _unionMax, out float t0, out float t1)) return;
        // A start inside the box gives a negative entry, raised to 0; a box first reached beyond
        // maxDistance leaves t0 above t1 and ends the cast.
        t0 = MathF.Max(t0, 0f);
        t1 = MathF.Min(t1, maxDistance);
        if (t0 > t1) return;

        float cs = _grid.CellSize;
        float inv = _grid.InverseCellSize;
        int ux0 = (int)MathF.Floor(_unionMin.X * inv), ux1 = (int)MathF.Floor(_unionMax.X * inv);
        int uz0 = (int)MathF.Floor(_unionMin.Z * inv), uz1 = (int)MathF.Floor(_unionMax.Z * inv);
        var start = origin + direction * t0;
        var end = origin + direction * t1;
        // Rounding can put either end point a hair outside the box, so its cell is clamped to the
        // box's range.
        int cx = Math.Clamp((int)MathF.Floor(start.X * inv), ux0, ux1);
        int cz = Math.Clamp((int)MathF.Floor(start.Z * inv), uz0, uz1);
        int ex = Math.Clamp((int)MathF.Floor(end.X * inv), ux0, ux1);
        int ez = Math.Clamp((int)MathF.Floor(end.Z * inv), uz0, uz1);
        // Each step crosses one cell edge, along X or Z: from cell (0, 0) to (3, 2) the path is 3
        // + 2 + 1 = 6 cells.
        long cells = (long)Math.Abs(ex - cx) + Math.Abs(ez - cz) + 1;

        // A long ray over a sparse world would cross more cells than there are colliders: test them all.
        if (cells > _liveCount + 16)
        {
            for (int k = 0; k < _liveCount; k++) VisitRay(_live[k], stamp, origin, direction, maxDistance, layerMask, ignoreTriggers);
            return;
        }

        int stepX = direction.X > 0 ? 1 : direction.X < 0 ? -1 : 0;
        int stepZ = direction.Z > 0 ? 1 : direction.Z < 0 ? -1 : 0;
        // Ray distance to the next cell edge on each axis: the upper edge going forward, the lower
        // going back. With cells of 4, origin X 1 and direction X 0.5 in cell 0, that is (4 - 1) /
        // 0.5 = 6, and later edges follow every 4 / 0.5 = 8. An axis without movement gets
        // infinity, so the other one is stepped.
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
            // The next edge lies past the end of the clipped ray, so this was the last cell.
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
        if (!Candidate(ref _hot[id], id, stamp, layerMask, ignoreTriggers, out var collider)) return;
        ref var p = ref _proxies[id];

        if (_allHits is null)
        {
            // Capping the test at the best distance so far rules out farther shapes; a tie still
            // gets through and goes to the lower slot.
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
        // Until the buffer is full, a hit anywhere within maxDistance is kept; after that it must
        // be no farther than the last one kept.
        float limit = _allCount == results.Length ? MathF.Min(maxDistance, _bestDistance) : maxDistance;
        if (!ShapeMath.Ray(p.Shape, origin, direction, limit, out float d, out var normal)) return;

        // Insert in order of distance (ties in order of the collider's slot); a full buffer drops its farthest.
        int at = _allCount;
        while (at > 0 && Farther(results[at - 1], d, id)) at--;
        // Happens when the buffer is full and the new hit ties with the farthest but has the
        // higher slot.
        if (at >= results.Length) return;
        // With a full buffer of 3 holding 2, 5 and 9, a hit at 4 gets at = 1: 5 moves over 9,
        // leaving 2, 4, 5 and a new limit of 5.
        int last = Math.Min(_allCount, results.Length - 1);
        for (int i = last; i > at; i--) results[i] = results[i - 1];
        results[at] = new RaycastHit(collider, origin + direction * d, normal, d);
        if (_allCount < results.Length) _allCount++;
        if (_allCount == results.Length) _bestDistance = results[_allCount - 1].Distance;
    }

    private static bool Farther(in RaycastHit existing, float distance, int id) =>
        existing.Distance > distance || (existing.Distance == distance && existing.Collider!.ProxyId > id);
}
