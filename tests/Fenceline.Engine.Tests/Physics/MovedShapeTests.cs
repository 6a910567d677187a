/*
 * Guards the shortcuts taken for colliders that move: reusing a worked-out shape and keeping the
 * grid cells it lies in. MovedShapeTests changes poses and sizes, steps the harness and compares
 * the trigger reports with known positions or with a direct overlap test of every pair. It also
 * covers listeners that come and go while a contact lasts. CellKeepingTests needs no scene and
 * compares BroadPhaseGrid.Keeps with a fresh RangeOf over random and extreme bounds.
 */
using System.Numerics;
using Fenceline.Engine.Testing;
using static Fenceline.Engine.Tests.PhysicsTests.PhysicsTestKit;

namespace Fenceline.Engine.Tests.PhysicsTests;

/// <summary>
/// A collider that has only been carried along keeps the turned and scaled part of its shape and is
/// placed again; every other change (its own or a parent's rotation or scale, a new size) must work
/// the shape out anew, and the moves after it must carry the new shape, not the old one.
/// </summary>
public class MovedShapeTests
{
    /// <summary>
    /// Far enough along z to part the arm from the probe in all the cases, as the thickest arm
    /// reaches only 0.75 from its middle.
    /// </summary>
    private static readonly Vector3 Away = new(0, 0, 20);

    // The arm is a bar from x 1 to 5 (a box of length 4 centred 3 along its object's x), on an
    // object under a rig at the origin; each change puts it over a small trigger placed where it lands.
    public static TheoryData<string, float> Changes => new()
    {
        { "rig moved", 13f },
        { "rig turned", -3f },
        { "rig scaled", 14f },
        { "arm turned", -3f },
        { "arm scaled", 14f },
        { "arm resized", -3f },
        { "rig moved and turned", 7f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_pose_or_shape_reaches_the_shape_and_the_moves_after_it_carry_the_new_shape(string change, float probeX)
    {
        using var harness = new GameHarness();
        var log = new List<string>();
        Sphere("Probe", new Vector3(probeX, 0, 0), radius: 0.25f, trigger: true).Listen(log);
        var rig = new GameObject("Rig");
        var arm = Box("Arm", Vector3.Zero, new Vector3(4, 0.5f, 0.5f), center: new Vector3(3, 0, 0));
        arm.Transform.SetParent(rig.Transform, false);
        var box = arm.GetComponent<BoxCollider>()!;
        var halfTurn = Yaw(180);

        // This step has to come before the change, so that a shape already exists that could go
        // stale. The arm spans x 1 to 5 and no probe lies there, hence the empty log.
        harness.Step();
        Assert.Empty(log);

        // Where the bar from 1 to 5 ends up: moved by 10 it spans 11 to 15, scaled by 3 it spans 3
        // to 15, and turned half round it spans -5 to -1. Moved and turned together give 10 - 5 to
        // 10 - 1, so 5 to 9, around the probe at 7.
        switch (change)
        {
            case "rig moved": rig.Transform.Position = new Vector3(10, 0, 0); break;
            case "rig turned": rig.Transform.Rotation = halfTurn; break;
            case "rig scaled": rig.Transform.LocalScale = new Vector3(3); break;
            case "arm turned": arm.Transform.LocalRotation = halfTurn; break;
            case "arm scaled": arm.Transform.LocalScale = new Vector3(3, 1, 1); break;
            // Only the collider changes here, not a transform; the centre at -3 puts the bar at -5
            // to -1.
            case "arm resized": box.Center = new Vector3(-3, 0, 0); break;
            default: rig.Transform.SetPositionAndRotation(new Vector3(10, 0, 0), halfTurn); break;
        }

        harness.Step();
        Assert.Equal(["Probe enter Arm"], log);

        // Only carried from here on: away and back again, by the rig and then by the arm itself.
        var rigAt = rig.Transform.Position;
        // Read after the change, so that the way back leads to the changed pose and not to the
        // starting one.
        var armAt = arm.Transform.LocalPosition;
        var heard = new List<string>();
        foreach (var move in new Action[]
                 {
                     () => rig.Transform.Position = rigAt + Away, () => rig.Transform.Position = rigAt,
                     () => arm.Transform.LocalPosition = armAt + Away, () => arm.Transform.LocalPosition = armAt,
                 })
        {
            log.Clear();
            move();
            harness.Step();
            heard.AddRange(log);
        }

        // One report for each move. An old shape would come back to the wrong place and miss an
        // enter.
        Assert.Equal(["Probe exit Arm", "Probe enter Arm", "Probe exit Arm", "Probe enter Arm"], heard);
        // The reports alone would not show stale bounds, so these are checked on their own.
        var (min, max) = box.Bounds;
        Assert.True(min.X <= probeX && probeX <= max.X, $"{change}: the arm's bounds {min}..{max} miss the probe at x {probeX}");
    }

    [Fact]
    public void Trigger_reports_agree_with_testing_every_pair_while_parents_move_turn_and_grow_and_shapes_change_size()
    {
        // The fixed seed makes the whole run repeatable, provided the order of the random calls
        // below stays as it is.
        using var harness = new GameHarness(seed: 23);
        var rng = harness.Engine.Random;
        var parents = new List<Transform>();
        var colliders = new List<Collider>();
        for (int i = 0; i < 8; i++)
        {
            var parent = new GameObject($"Rig{i}").Transform;
            parent.Position = new Vector3(rng.Range(-20f, 20f), 0, rng.Range(-20f, 20f));
            parents.Add(parent);
        }

        for (int i = 0; i < 90; i++)
        {
            // Every fourth collider is a trigger: 0, 4 and so on to 88, which makes 23 of the 90.
            bool trigger = i % 4 == 0;
            var position = new Vector3(rng.Range(-25f, 25f), rng.Range(-1f, 2f), rng.Range(-25f, 25f));
            string name = $"{(trigger ? "T" : "C")}{i}";
            // Box, sphere and capsule take turns. The last arm is reached only when i % 3 is 2, so
            // all the capsules get the axis with that value.
            var go = (i % 3) switch
            {
                0 => Box(name, position, new Vector3(rng.Range(0.3f, 4f), rng.Range(0.3f, 2f), rng.Range(0.3f, 1f)), trigger: trigger,
                    center: new Vector3(rng.Range(-2f, 2f), 0, rng.Range(-2f, 2f))),
                1 => Sphere(name, position, rng.Range(0.2f, 1.5f), trigger: trigger),
                _ => Capsule(name, position, rng.Range(0.2f, 0.8f), rng.Range(1f, 4f), (CapsuleAxis)(i % 3), trigger: trigger),
            };
            // Capsules stay without a parent, so the rigs' changes reach only boxes and spheres,
            // while capsules change through their own transform or size.
            if (i % 3 != 2) go.Transform.SetParent(parents[i % parents.Count], true);
            colliders.Add(go.GetComponent<Collider>()!);
        }

        var trackers = colliders.Where(c => c.IsTrigger).ToDictionary(c => c, c => c.GameObject.AddComponent(new InsideTracker()));

        for (int step = 0; step < 150; step++)
        {
            foreach (var parent in parents)
            {
                double roll = rng.NextFloatInclusive();
                // One roll picks at most one change: 60% move, 15% turn, 10% scale, and the
                // remaining 15% leave the rig alone, so shapes are also carried over unchanged.
                if (roll < 0.6) parent.Position += new Vector3(rng.Range(-1f, 1f), 0, rng.Range(-1f, 1f));
                else if (roll < 0.75) parent.Rotation = Yaw(rng.Range(-180f, 180f)) * Pitch(rng.Range(-30f, 30f));
                else if (roll < 0.85) parent.LocalScale = new Vector3(rng.Range(0.5f, 2f), rng.Range(0.5f, 2f), rng.Range(0.5f, 2f));
            }

            foreach (var c in colliders)
            {
                double roll = rng.NextFloatInclusive();
                var t = c.Transform;
                // Here 40% move, 5% each turn, scale or resize, and 45% do nothing of their own,
                // though a parent may still carry them.
                if (roll < 0.4) t.LocalPosition += new Vector3(rng.Range(-0.6f, 0.6f), 0, rng.Range(-0.6f, 0.6f));
                else if (roll < 0.45) t.LocalRotation = Yaw(rng.Range(-180f, 180f));
                else if (roll < 0.5) t.LocalScale = new Vector3(rng.Range(0.5f, 1.5f));
                else if (roll < 0.55) Resize(c, rng);
            }

            harness.Step();

            foreach (var (trigger, tracker) in trackers)
            {
                // The reference answer tests each trigger against all the other colliders,
                // triggers included, without using the reports. Both sides are sorted by name
                // because a HashSet promises no order; the index in each name keeps names unique.
                var expected = colliders
                    .Where(other => other != trigger && ShapeMath.Overlap(trigger.ComputeWorldShape(), other.ComputeWorldShape()))
                    .Select(o => o.Name).OrderBy(n => n, StringComparer.Ordinal);
                Assert.Equal(expected, tracker.Inside.Select(o => o.Name).OrderBy(n => n, StringComparer.Ordinal));
            }
        }

        // Matching sets cannot show a doubled enter or a stay without an enter, since the set
        // would end up the same; the trackers note those as faults.
        Assert.All(trackers.Values, t => Assert.Empty(t.Faults));
        // Keeps the test from passing on a scene where nothing touches at the end.
        Assert.Contains(trackers.Values, t => t.Inside.Count > 0);
    }

    [Fact]
    public void Listeners_added_and_destroyed_on_an_object_that_is_already_hearing_are_told_from_then_on()
    {
        using var harness = new GameHarness();
        var log = new List<string>();
        Box("Trap", Vector3.Zero, new Vector3(3), trigger: true);
        var zombie = Sphere("Zombie", new Vector3(10, 0, 0));
        var first = zombie.AddComponent(new Tagged { Tag = "first", Log = log });
        zombie.AddComponent(new Silent());
        zombie.AddComponent(new Tagged { Tag = "second", Log = log });

        // The first listener's handler adds a third to its own object, which hears the same report.
        first.OnEnter = () => first.GameObject.AddComponent(new Tagged { Tag = "third", Log = log });

        zombie.Transform.Position = Vector3.Zero;
        harness.Step();
        // "third" joins while this very report is being given out and must still hear it, after
        // the listeners that were there before.
        Assert.Equal(["first enter Trap", "second enter Trap", "third enter Trap"], log);

        log.Clear();
        GameObject.Destroy(first);
        // Runs a frame between Destroy and the next step, so the removed listener is gone by then.
        // It gives no reports itself: the log below holds one stay per listener, not two.
        harness.Frame(0f);
        harness.Step();
        Assert.Equal(["second stay Trap", "third stay Trap"], log);

        log.Clear();
        // Added during the contact, so it hears the exit without ever having heard an enter.
        zombie.AddComponent(new Tagged { Tag = "fourth", Log = log });
        zombie.Transform.Position = new Vector3(10, 0, 0);
        harness.Step();
        Assert.Equal(["second exit Trap", "third exit Trap", "fourth exit Trap"], log);
    }

    [Fact]
    public void A_listener_behind_more_than_sixty_four_other_components_hears()
    {
        using var harness = new GameHarness();
        var log = new List<string>();
        Box("Trap", Vector3.Zero, new Vector3(3), trigger: true);
        var crowded = Sphere("Crowded", Vector3.Zero);
        crowded.AddComponent(new Tagged { Tag = "near", Log = log });
        // With "near" and the collider, these put "far" behind at least 72 components, past the
        // count of 64 in the test's name.
        for (int i = 0; i < 70; i++) crowded.AddComponent(new Silent());
        crowded.AddComponent(new Tagged { Tag = "far", Log = log });

        harness.Step();

        Assert.Equal(["near enter Trap", "far enter Trap"], log);
    }

    /// <summary>
    /// Changes the collider's own measures and leaves its transform alone, within the ranges used
    /// to create it. A capsule changes in height only, which may fall below twice its radius.
    /// </summary>
    private static void Resize(Collider c, RandomSource rng)
    {
        switch (c)
        {
            case BoxCollider box: box.Size = new Vector3(rng.Range(0.3f, 4f), rng.Range(0.3f, 2f), rng.Range(0.3f, 1f)); break;
            case SphereCollider sphere: sphere.Radius = rng.Range(0.2f, 1.5f); break;
            case CapsuleCollider capsule: capsule.Height = rng.Range(1f, 4f); break;
        }
    }

    private sealed class Silent : Behaviour
    {
    }

    private sealed class Tagged : Behaviour, ITriggerListener
    {
        public string Tag { get; init; } = "";

        public List<string> Log { get; init; } = new();

        public Action? OnEnter { get; set; }

        public void OnTriggerEnter(Collider other)
        {
            Log.Add($"{Tag} enter {other.Name}");
            // Cleared before the call, so the handler runs once even if it brings about another
            // enter.
            var once = OnEnter;
            OnEnter = null;
            once?.Invoke();
        }

        public void OnTriggerStay(Collider other) => Log.Add($"{Tag} stay {other.Name}");

        public void OnTriggerExit(Collider other) => Log.Add($"{Tag} exit {other.Name}");
    }
}

/// <summary>A moved collider skips working out its cells when it keeps them; the shortcut must agree with working them out.</summary>
public class CellKeepingTests
{
    /// <summary>
    /// Values around multiples of 4, the size given to the grid below: exact edges, the nearest
    /// floats on either side, both zeros, tiny and huge numbers, NaN and the infinities.
    /// </summary>
    private static readonly float[] Edges = [0f, -0f, 4f, -4f, 3.9999998f, 4.0000005f, -4.0000005f, 8f, 12f, 1e-30f, -1e-30f, 2.5f, 1e7f, -1e7f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity, 3e38f];

    [Fact]
    public void Keeping_the_cells_agrees_with_working_them_out_at_cell_edges_and_beyond()
    {
        var grid = new BroadPhaseGrid(4f);
        var rng = new RandomSource(3);
        int kept = 0;
        for (int i = 0; i < 20000; i++)
        {
            var min = new Vector3(Pick(rng), Pick(rng), Pick(rng));
            var max = min + new Vector3(rng.Range(0f, 9f), rng.Range(0f, 2f), rng.Range(0f, 9f));
            var range = grid.RangeOf(min, max);
            // One time in four the box jumps to a newly picked corner; otherwise it slides by up
            // to 1 in x and z. The next two lines may round that shift to whole numbers, which
            // helps it land exactly on edges, or replace it with a purely vertical one.
            var shift = rng.Range(0, 4) == 0 ? new Vector3(Pick(rng), Pick(rng), Pick(rng)) - min : new Vector3(rng.Range(-1f, 1f), 0, rng.Range(-1f, 1f));
            if (rng.Range(0, 3) == 0) shift = new Vector3(MathF.Round(shift.X), shift.Y, MathF.Round(shift.Z));
            if (rng.Range(0, 5) == 0) shift = new Vector3(0, Pick(rng), 0);
            var movedMin = min + shift;
            var movedMax = max + shift;

            bool keeps = grid.Keeps(range, movedMin, movedMax);
            // Keeps must say yes exactly when the range is placed in cells and working it out
            // again gives an equal range. For any other placement it must say no, even if the
            // range would come out the same.
            bool same = range.Placement == CellPlacement.Cells && grid.RangeOf(movedMin, movedMax).Equals(range);
            Assert.True(keeps == same, $"{min}..{max} moved to {movedMin}..{movedMax}: keeps {keeps}, same cells {same}");
            if (keeps) kept++;
        }

        // Makes sure that each answer turned up at least 1000 times, so a Keeps that is constantly
        // true or false cannot pass.
        Assert.InRange(kept, 1000, 19000);
    }

    /// <summary>
    /// A third of the picks come from Edges. The upper end of the whole-number Range is exclusive,
    /// so Edges.Length is never used as an index.
    /// </summary>
    private static float Pick(RandomSource rng) => rng.Range(0, 3) == 0 ? Edges[rng.Range(0, Edges.Length)] : rng.Range(-30f, 30f);
}
