/*
 * Finds the colliders a sphere touches by narrowing in steps: oversize colliders first, then those
 * in the grid cells under the sphere's bounds, or the whole live list when the bounds get no cell
 * range. VisitOverlap takes each id through the Candidate filter, a box test and the exact shape
 * test. A stamp drawn per query keeps a collider met in several cells from being reported twice.
 * The ray casts use Candidate too.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fenceline.Engine;

/// <summary>Overlap queries: the colliders a sphere touches, from the grid cells its bounds cover.</summary>
internal sealed partial class PhysicsWorld
{
    private Collider[] _scratchColliders = new Collider[16];

    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        // The negated comparison makes a NaN radius fail too; a radius of 0 passes.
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
            // Oversize colliders come up again in this list, but their stamp already matches, so
            // Candidate turns them away.
            for (int k = 0; k < _liveCount && count < results.Length; k++)
                VisitOverlap(_live[k], stamp, sphere, min, max, layerMask, ignoreTriggers, results, ref count);
        }

        return count;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        // A collider is reported at most once, so room for all live ones means no match is cut
        // off. From 16 slots, 20 live colliders grow it to 32, and 50 to 50.
        if (_scratchColliders.Length < _liveCount) _scratchColliders = new Collider[Math.Max(_liveCount, _scratchColliders.Length * 2)];
        return TakeResults(_scratchColliders, OverlapSphere(center, radius, _scratchColliders, layerMask, triggers));
    }

    private void VisitOverlap(int id, int stamp, in WorldShape sphere, Vector3 min, Vector3 max, int layerMask, bool ignoreTriggers,
        Collider[] results, ref int count)
    {
        ref var h = ref _hot[id];
        if (!Candidate(ref h, id, stamp, layerMask, ignoreTriggers, out var collider)) return;
        if (!ShapeMath.AabbOverlap(min, max, h.Min, h.Max) || !ShapeMath.Overlap(sphere, _proxies[id].Shape)) return;
        // There is no room check here: the calling loops test count before each visit.
        results[count++] = collider;
    }

    // A collider a query may report: not met yet by this query (marked met now), placed in the
    // grid, on a layer asked for and not a trigger the query skips. Shared by every query's visit.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Candidate(ref Hot h, int id, int stamp, int layerMask, bool ignoreTriggers, [NotNullWhen(true)] out Collider? collider)
    {
        collider = null;
        if (h.Stamp == stamp) return false;
        // Marked before the filters, so a collider turned away in one cell is not examined again
        // in the next.
        h.Stamp = stamp;
        if (h.Placement == CellPlacement.None) return false;
        var c = _colliders[id]!;
        if ((layerMask & (1 << c.GameObject.Layer)) == 0) return false;
        if (ignoreTriggers && c.IsTrigger) return false;
        collider = c;
        return true;
    }
}
