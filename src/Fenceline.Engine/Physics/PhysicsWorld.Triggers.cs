using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Fenceline.Engine;

/// <summary>Trigger pairs and their enter, stay and exit reports, once per physics step.</summary>
internal sealed partial class PhysicsWorld
{
    // Pairs in the order they began. A pair broken by a leaving collider stays as a dead entry until
    // the next step's sweep, which walks every pair anyway.
    private PairRecord[] _pairs = new PairRecord[64];
    private int _pairCount;
    private int _deadPairs;

    // Each collider's pairs as a chain through the pair records (the first in _pairHead, each pair
    // linking to the next and previous of both of its colliders), so a leaving collider finds its own
    // pairs without walking everyone's, and nothing is allocated per collider.
    private int[] _pairHead = new int[64];
    private int[] _pairsOfCount = new int[64];
    private int[] _breaking = new int[16];

    // Where the step's sweep moved each surviving pair, so the step's contacts can follow them.
    private int[] _movedTo = new int[64];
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

    public int PairCount => _pairCount - _deadPairs;

    protected internal override void OnPhysicsStep() => RunStep();

    // Quitting has destroyed every collider; let go of the engine so the cache does not keep it alive.
    protected internal override void OnShutdown()
    {
        Array.Clear(_pendingExits, 0, _pendingExitCount);
        _pendingExitCount = 0;
        if (_last == this) _last = null;
    }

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
        var hot = _hot;
        for (int k = 0; k < _liveCount; k++)
        {
            int a = _live[k];
            ref var h = ref hot[a];
            if (!h.IsTrigger || h.Placement == CellPlacement.None) continue;
            int stamp = NextStamp();
            h.Stamp = stamp;
            var box = new TriggerBox(a, stamp, h.Min, h.Max);
            Scan(_grid.Oversize(), hot, box);
            if (h.Placement == CellPlacement.Oversize)
            {
                Scan(_live.AsSpan(0, _liveCount), hot, box);
                continue;
            }

            ref var cells = ref _proxies[a].Cells;
            if (cells.X0 == cells.X1 && cells.Z0 == cells.Z1)
            {
                // One cell lists each collider once and no oversize one: nothing can be met twice.
                var only = _grid.Cell(cells.X0, cells.Z0);
                for (int i = NextTouching(only, 0, hot, box); i < only.Length; i = NextTouching(only, i + 1, hot, box)) Consider(a, only[i]);
                continue;
            }

            for (int x = cells.X0; x <= cells.X1; x++)
            {
                for (int z = cells.Z0; z <= cells.Z1; z++) Scan(_grid.Cell(x, z), hot, box);
            }
        }
    }

    private void Scan(ReadOnlySpan<int> items, Hot[] hot, in TriggerBox box)
    {
        for (int i = NextMet(items, 0, hot, box); i < items.Length; i = NextMet(items, i + 1, hot, box)) Consider(box.Id, items[i]);
    }

    // The cheap part of meeting a trigger, read from the candidates' hot entries alone and kept in
    // small loops of their own so that their state stays in registers: met once per trigger (marked
    // now), placed in the world, and boxes that touch (on all three axes at once). A pair of
    // triggers is seen from both sides; only the one in the lower slot takes it. Each gives the
    // index of the next candidate that passes, or the length of the list when none does.
    private static int NextMet(ReadOnlySpan<int> items, int from, Hot[] hot, in TriggerBox box)
    {
        var min = box.Min;
        var max = box.Max;
        int stamp = box.Stamp;
        for (int i = from; i < items.Length; i++)
        {
            ref var q = ref hot[items[i]];

            // Read before the stamp is written: a wide read just after a narrow write into it stalls.
            var qMin = Unsafe.As<Vector3, Vector128<float>>(ref q.Min);
            var qMax = Unsafe.As<Vector3, Vector128<float>>(ref q.Max);
            if (q.Stamp == stamp) continue;
            q.Stamp = stamp;
            if (Touch(min, max, qMin, qMax) && Takes(ref q, box.Id, items[i])) return i;
        }

        return items.Length;
    }

    private static int NextTouching(ReadOnlySpan<int> items, int from, Hot[] hot, in TriggerBox box)
    {
        var min = box.Min;
        var max = box.Max;
        int a = box.Id;
        for (int i = from; i < items.Length; i++)
        {
            int b = items[i];
            ref var q = ref hot[b];
            if (Touch(min, max, Unsafe.As<Vector3, Vector128<float>>(ref q.Min), Unsafe.As<Vector3, Vector128<float>>(ref q.Max)) &&
                b != a && Takes(ref q, a, b)) return i;
        }

        return items.Length;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Touch(Vector128<float> min, Vector128<float> max, Vector128<float> qMin, Vector128<float> qMax) =>
        ((Vector128.LessThanOrEqual(min, qMax) & Vector128.GreaterThanOrEqual(max, qMin)).ExtractMostSignificantBits() & 7) == 7;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Takes(ref Hot q, int a, int b) => q.Placement != CellPlacement.None && !(q.IsTrigger && b < a);

    /// <summary>What the candidate loops need of the trigger whose meetings they look for.</summary>
    private readonly struct TriggerBox
    {
        public TriggerBox(int id, int stamp, Vector3 min, Vector3 max)
        {
            Id = id;
            Stamp = stamp;
            Min = min.AsVector128();
            Max = max.AsVector128();
        }

        public Vector128<float> Min { get; }

        public Vector128<float> Max { get; }

        public int Id { get; }

        public int Stamp { get; }
    }

    private void Consider(int a, int b)
    {
        // The colliders of one object never meet each other.
        if (ReferenceEquals(_objects[a], _objects[b])) return;
        ref var p = ref _proxies[a];
        ref var q = ref _proxies[b];

        // A pair neither of whose shapes has changed since it was last found overlapping still
        // overlaps (a trap on the ground, a zombie standing in a trap): no need to test it again.
        TriggerKind kind;
        int index = FindPair(a, b);
        int revisionA = p.Revision, revisionB = q.Revision;
        if (index >= 0)
        {
            ref var pair = ref _pairs[index];
            bool same = pair.IdA == a
                ? pair.RevisionA == revisionA && pair.RevisionB == revisionB
                : pair.RevisionA == revisionB && pair.RevisionB == revisionA;
            if (!same && !ShapeMath.Overlap(p.Shape, q.Shape)) return;
            pair.Seen = _step;
            pair.RevisionA = pair.IdA == a ? revisionA : revisionB;
            pair.RevisionB = pair.IdA == a ? revisionB : revisionA;
            kind = TriggerKind.Stay;
        }
        else
        {
            if (!ShapeMath.Overlap(p.Shape, q.Shape)) return;
            EnsureCapacity(ref _pairs, _pairCount + 1);
            index = _pairCount++;
            _pairs[index] = new PairRecord
            {
                IdA = a, IdB = b, A = _colliders[a]!, B = _colliders[b]!, Seen = _step, RevisionA = revisionA, RevisionB = revisionB,
            };
            Link(a, index);
            Link(b, index);
            kind = TriggerKind.Enter;
        }

        EnsureCapacity(ref _contacts, _contactCount + 1);
        _contacts[_contactCount++] = new TriggerEvent(kind, index, _pairs[index].A, _pairs[index].B);
    }

    /// <summary>The live pair of colliders <paramref name="a"/> and <paramref name="b"/>, found in the shorter of their two lists; -1 when none.</summary>
    private int FindPair(int a, int b)
    {
        int self = _pairsOfCount[a] <= _pairsOfCount[b] ? a : b;
        int other = self == a ? b : a;
        for (int index = _pairHead[self]; index >= 0; index = NextOf(index, self))
        {
            ref var pair = ref _pairs[index];
            if ((pair.IdA == self ? pair.IdB : pair.IdA) == other) return index;
        }

        return -1;
    }

    /// <summary>Ends the pairs not seen overlapping in this step (those reported as entered get their exit now) and closes the gaps, keeping the order.</summary>
    private void SweepEndedPairs()
    {
        int w = 0;
        EnsureCapacity(ref _movedTo, _pairCount);
        for (int r = 0; r < _pairCount; r++)
        {
            ref var pair = ref _pairs[r];
            if (pair.Dead) continue;
            if (pair.Seen == _step)
            {
                _movedTo[r] = w;
                if (w != r)
                {
                    _pairs[w] = pair;
                    Moved(w, _pairs[w].IdA);
                    Moved(w, _pairs[w].IdB);
                }

                w++;
                continue;
            }

            Unlink(pair.IdA, r);
            Unlink(pair.IdB, r);
            if (pair.Entered) AddExit(ref _exits, ref _exitCount, pair);
        }

        Array.Clear(_pairs, w, _pairCount - w);
        _pairCount = w;
        _deadPairs = 0;

        // Every contact of this step names a pair seen in it, which the sweep kept.
        for (int i = 0; i < _contactCount; i++)
        {
            ref var e = ref _contacts[i];
            e = new TriggerEvent(e.Kind, _movedTo[e.Pair], e.A, e.B);
        }
    }

    /// <summary>Ends every pair of a collider that is leaving; those already reported as entered get their exit next step, in the order the pairs began.</summary>
    private void BreakPairs(int id)
    {
        int n = _pairsOfCount[id];
        if (n == 0) return;
        EnsureCapacity(ref _breaking, n);
        int k = 0;
        for (int index = _pairHead[id]; index >= 0; index = NextOf(index, id)) _breaking[k++] = index;
        Array.Sort(_breaking, 0, n);
        _pairHead[id] = -1;
        _pairsOfCount[id] = 0;
        for (int i = 0; i < n; i++)
        {
            ref var pair = ref _pairs[_breaking[i]];
            Unlink(pair.IdA == id ? pair.IdB : pair.IdA, _breaking[i]);
            pair.Dead = true;
            _deadPairs++;
            if (pair.Entered) AddExit(ref _pendingExits, ref _pendingExitCount, pair);

            // Let go of the colliders now; the entry itself waits for the sweep.
            pair.A = null!;
            pair.B = null!;
        }
    }

    private static void AddExit(ref TriggerEvent[] exits, ref int exitCount, in PairRecord pair)
    {
        EnsureCapacity(ref exits, exitCount + 1);
        exits[exitCount++] = new TriggerEvent(TriggerKind.Exit, -1, pair.A, pair.B);
    }

    /// <summary>Puts pair <paramref name="index"/> at the head of collider <paramref name="id"/>'s chain.</summary>
    private void Link(int id, int index)
    {
        int head = _pairHead[id];
        NextOf(index, id) = head;
        PrevOf(index, id) = -1;
        if (head >= 0) PrevOf(head, id) = index;
        _pairHead[id] = index;
        _pairsOfCount[id]++;
    }

    /// <summary>Takes pair <paramref name="index"/> out of collider <paramref name="id"/>'s chain.</summary>
    private void Unlink(int id, int index)
    {
        int next = NextOf(index, id), prev = PrevOf(index, id);
        if (prev >= 0) NextOf(prev, id) = next;
        else _pairHead[id] = next;
        if (next >= 0) PrevOf(next, id) = prev;
        _pairsOfCount[id]--;
    }

    /// <summary>The pair now at <paramref name="index"/> was moved there: its neighbours in <paramref name="id"/>'s chain point at it again.</summary>
    private void Moved(int index, int id)
    {
        int next = NextOf(index, id), prev = PrevOf(index, id);
        if (prev >= 0) NextOf(prev, id) = index;
        else _pairHead[id] = index;
        if (next >= 0) PrevOf(next, id) = index;
    }

    private ref int NextOf(int index, int id)
    {
        ref var pair = ref _pairs[index];
        return ref pair.IdA == id ? ref pair.NextOfA : ref pair.NextOfB;
    }

    private ref int PrevOf(int index, int id)
    {
        ref var pair = ref _pairs[index];
        return ref pair.IdA == id ? ref pair.PrevOfA : ref pair.PrevOfB;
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
            ref var pair = ref _pairs[e.Pair];
            if (pair.Dead || !ReferenceEquals(pair.A, e.A) || !ReferenceEquals(pair.B, e.B)) continue;
            if (e.Kind == TriggerKind.Enter) pair.Entered = true;
            else if (!pair.Entered) continue;
            Notify(e.A, e.B, e.Kind);

            // The first side's handler may have broken the pair; the second side then hears nothing
            // of this contact, and its exit (queued only for an entered pair) keeps the account even.
            if (_pairs[e.Pair].Dead) continue;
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
            // A handler may add or take away components, so the listener bits are read afresh each time.
            if (i < 64)
            {
                ulong rest = go.TriggerListeners >> i;
                if (rest == 0)
                {
                    i = 63;
                    continue;
                }

                i += BitOperations.TrailingZeroCount(rest);
                if (i >= list.Count) break;
            }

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

    private struct PairRecord
    {
        public int IdA;
        public int IdB;
        public Collider A;
        public Collider B;
        public int Seen;
        public int RevisionA;
        public int RevisionB;
        public int NextOfA;
        public int PrevOfA;
        public int NextOfB;
        public int PrevOfB;
        public bool Entered;
        public bool Dead;
    }

    private readonly struct TriggerEvent
    {
        public TriggerEvent(TriggerKind kind, int pair, Collider a, Collider b)
        {
            Kind = kind;
            Pair = pair;
            A = a;
            B = b;
        }

        public TriggerKind Kind { get; }

        /// <summary>The pair's index in the pair list (contacts only).</summary>
        public int Pair { get; }

        public Collider A { get; }

        public Collider B { get; }
    }
}
