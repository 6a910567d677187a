/*
 * Compares physics queries and trigger reports with answers worked out here collider by collider,
 * over random scenes. Scatter builds a scene from the harness's seeded generator; the checks then
 * filter by liveness, layer and trigger setting, test each remaining shape directly, and require
 * the engine to give the same set. Between checks colliders move, turn or switch off, or the cell
 * size changes, so an outdated grid entry would show up as a difference. Sets are compared by
 * sorted name, so names must stay unique within a scene. All draws share one generator, so adding
 * or reordering one changes those after it.
 */
using System.Numerics;
using Fenceline.Engine.Testing;
using static Fenceline.Engine.Tests.PhysicsTests.PhysicsTestKit;

namespace Fenceline.Engine.Tests.PhysicsTests;

/// <summary>
/// The grid must never change an answer: every query and every step is checked against testing each
/// collider on its own, over scattered scenes of every shape, size (the ground included) and pose.
/// </summary>
public class BroadPhaseTests
{
    private static readonly int[] Layers = [0, 2, 9, 12, 13];
    private static readonly int[] Masks =
        [Physics.DefaultRaycastLayers, Physics.AllLayers, LayerMask.GetMask("Ground", "Zombie"), LayerMask.GetMask("Zombie")];

    [Theory]
    [InlineData(4f)]
    [InlineData(1.5f)]
    [InlineData(25f)]
    public void Ray_casts_agree_with_testing_every_collider_alone(float cellSize)
    {
        using var harness = new GameHarness(seed: 7);
        var rng = harness.Engine.Random;
        // At 1.5 a box 3 units long spans several cells, while at 25 many colliders share one; the
        // answers have to be the same.
        Physics.BroadPhaseCellSize = cellSize;
        var colliders = Scatter(rng, 300);
        // A single collider 200 units wide, far larger than the cell sizes tried, lies among the
        // 300 small ones.
        colliders.Add(Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), layer: 9).GetComponent<Collider>()!);
        // Room for every collider, so RaycastAll cannot run out of space and report too few.
        var buffer = new RaycastHit[colliders.Count];

        // Each round casts first and then moves the third whose index modulo 3 equals the round.
        // The last move is therefore met only by the rays cast after the cell size changes.
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 150; i++) CheckRay(RandomRay(rng), rng, colliders, buffer);

            // Teleport a third of them, across cells and out of the area the grid has seen.
            foreach (var c in colliders.Where((_, i) => i % 3 == round).Where(c => c.Name != "Ground"))
                c.Transform.Position = new Vector3(rng.Range(-90f, 90f), rng.Range(-1f, 3f), rng.Range(-90f, 90f));
        }

        // The size changes while the scene is full, 4 becoming 8 for example, so colliders already
        // placed must still be found under the new size.
        Physics.BroadPhaseCellSize = cellSize * 2;
        for (int i = 0; i < 100; i++) CheckRay(RandomRay(rng), rng, colliders, buffer);
    }

    [Fact]
    public void Trigger_reports_agree_with_testing_every_pair_while_things_move_appear_and_vanish()
    {
        using var harness = new GameHarness(seed: 11);
        var rng = harness.Engine.Random;
        // The two lists number their names from 0 separately; the leading letter keeps them apart,
        // as in C3 and T3.
        var movers = Scatter(rng, 150, triggers: false);
        var triggers = Scatter(rng, 25, triggers: true);
        triggers.Add(Box("Zone", new Vector3(0, 0, 0), new Vector3(120, 3, 30), trigger: true).GetComponent<Collider>()!);
        movers.Add(Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), layer: 9).GetComponent<Collider>()!);
        // Each trigger carries its own tracker, whose Inside is compared with the directly
        // computed set after every step.
        var trackers = triggers.ToDictionary(t => t, t => t.GameObject.AddComponent(new InsideTracker()));

        for (int step = 0; step < 120; step++)
        {
            foreach (var c in movers.Concat(triggers))
            {
                if (c.Name == "Ground") continue;
                // One roll picks at most one change: 70% a small move, 5% a jump, 2% toggling the
                // object, 2% toggling the collider, 1% a turn, and the rest nothing. Triggers skip
                // both toggles and fall through to the turn, so a roll of 0.76 turns a trigger but
                // switches a mover's object on or off.
                double roll = rng.NextFloatInclusive();
                var t = c.Transform;
                if (roll < 0.7) t.Position += new Vector3(rng.Range(-1f, 1f), rng.Range(-0.2f, 0.2f), rng.Range(-1f, 1f));
                else if (roll < 0.75) t.Position = new Vector3(rng.Range(-70f, 70f), rng.Range(-1f, 2f), rng.Range(-70f, 70f));
                else if (roll < 0.77 && !c.IsTrigger) c.GameObject.SetActive(!c.GameObject.ActiveSelf);
                else if (roll < 0.79 && !c.IsTrigger) c.Enabled = !c.Enabled;
                else if (roll < 0.8) t.Rotation = RandomRotation(rng);
            }

            // The changes come before the step and the test makes none after it, so both sides of
            // the comparison use the same poses.
            harness.Step();

            foreach (var trigger in triggers)
            {
                // Triggers are never switched off above, so only the other side is checked with
                // IsLive. Other triggers count as well as movers.
                var expected = movers.Concat(triggers)
                    .Where(other => other != trigger && IsLive(other) && Touching(trigger, other))
                    .Select(o => o.Name).OrderBy(n => n, StringComparer.Ordinal);
                var actual = trackers[trigger].Inside.Select(o => o.Name).OrderBy(n => n, StringComparer.Ordinal);
                Assert.Equal(expected, actual);
            }
        }

        Assert.All(trackers.Values, t => Assert.Empty(t.Faults));
        // Guards against agreement by emptiness: if nothing were inside any trigger, the
        // comparisons could pass without proving much.
        Assert.Contains(trackers.Values, t => t.Inside.Count > 0);
    }

    [Fact]
    public void Overlap_sphere_agrees_with_testing_every_collider_alone()
    {
        using var harness = new GameHarness(seed: 5);
        var rng = harness.Engine.Random;
        var colliders = Scatter(rng, 250);
        var buffer = new Collider[colliders.Count];

        for (int i = 0; i < 200; i++)
        {
            var center = new Vector3(rng.Range(-70f, 70f), rng.Range(-2f, 4f), rng.Range(-70f, 70f));
            // Every tenth sphere is big enough to take in a large part of the scene; the others go
            // down to a radius of 0.
            float radius = i % 10 == 0 ? rng.Range(20f, 60f) : rng.Range(0f, 5f);
            int mask = Masks[rng.Range(0, Masks.Length)];
            var triggers = rng.Range(0, 2) == 0 ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;
            var query = WorldShape.Sphere(center, radius);

            var expected = colliders
                .Where(c => IsLive(c) && (mask & (1 << c.GameObject.Layer)) != 0 && !(triggers == QueryTriggerInteraction.Ignore && c.IsTrigger))
                .Where(c => ShapeMath.Overlap(query, c.ComputeWorldShape()))
                .Select(c => c.Name).OrderBy(n => n, StringComparer.Ordinal);
            int count = Physics.OverlapSphere(center, radius, buffer, mask, triggers);

            // No order is asked of OverlapSphere, so both sides are sorted before they are
            // compared.
            Assert.Equal(expected, buffer.Take(count).Select(c => c.Name).OrderBy(n => n, StringComparer.Ordinal));
        }
    }

    /// <summary>
    /// Draws a range, a mask and a trigger setting for one ray, then holds both Raycast and
    /// RaycastAll to the directly computed hits. The buffer must have room for every collider in
    /// the list.
    /// </summary>
    private static void CheckRay(Ray ray, RandomSource rng, List<Collider> colliders, RaycastHit[] buffer)
    {
        float maxDistance = rng.Range(0, 3) == 0 ? float.PositiveInfinity : rng.Range(1f, 150f);
        int mask = Masks[rng.Range(0, Masks.Length)];
        var triggers = rng.Range(0, 2) == 0 ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;

        var expected = new List<(float Distance, Collider Collider)>();
        foreach (var c in colliders)
        {
            // A layer is one bit of the mask: layer 9 is 1 << 9, or 512, and a collider is skipped
            // when that bit is not set.
            if (!IsLive(c) || (mask & (1 << c.GameObject.Layer)) == 0 || (triggers == QueryTriggerInteraction.Ignore && c.IsTrigger)) continue;
            if (c.Raycast(ray, out var h, maxDistance)) expected.Add((h.Distance, c));
        }

        // Nearest first, so that expected[0] is the hit Raycast should return and the indexes line
        // up with RaycastAll's buffer.
        expected.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        string what = $"{ray} max {maxDistance} mask {mask:X} {triggers}";

        bool found = Physics.Raycast(ray, out var hit, maxDistance, mask, triggers);
        // The > binds tighter than ==, so this compares "something was expected" with "something
        // was found".
        Assert.True(expected.Count > 0 == found, $"{what}: expected {(expected.Count > 0 ? expected[0].Collider.Name : "a miss")}");
        if (found)
        {
            Assert.Equal(expected[0].Distance, hit.Distance, 1e-4f);
            // Hits within 1e-4 of each other are a tie in which either collider may be returned.
            // With distances 5 and 5.00005 only the distance is checked; with 5 and 5.1 the
            // collider must match too.
            if (expected.Count == 1 || expected[1].Distance > expected[0].Distance + 1e-4f) Assert.Same(expected[0].Collider, hit.Collider);
        }

        int count = Physics.RaycastAll(ray, buffer, maxDistance, mask, triggers);
        Assert.Equal(expected.Count, count);
        Assert.Equal(
            expected.Select(e => e.Collider.Name).OrderBy(n => n, StringComparer.Ordinal),
            buffer.Take(count).Select(h => h.Collider!.Name).OrderBy(n => n, StringComparer.Ordinal));
        // Because expected is sorted, this also requires RaycastAll to fill the buffer from
        // nearest to farthest.
        for (int i = 0; i < count; i++) Assert.Equal(expected[i].Distance, buffer[i].Distance, 1e-4f);
    }

    private static Ray RandomRay(RandomSource rng)
    {
        var origin = new Vector3(rng.Range(-80f, 80f), rng.Range(-1f, 30f), rng.Range(-80f, 80f));
        var direction = new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 0.3f), rng.Range(-1f, 1f));
        // About one ray in eight points straight down, and the next line turns about one in eight
        // to run along X, replacing the downward one if both draws hit. Such rays never advance
        // along some axes, a case that slanted directions rarely produce.
        if (rng.Range(0, 8) == 0) direction = new Vector3(0, -1, 0);
        if (rng.Range(0, 8) == 0) direction = new Vector3(rng.Range(-1f, 1f), 0, 0);
        return new Ray(origin, direction);
    }

    /// <summary>Colliders of every kind, size and pose, a few of them children of a turned and scaled parent.</summary>
    private static List<Collider> Scatter(RandomSource rng, int count, bool? triggers = null)
    {
        var list = new List<Collider>();
        GameObject? parent = null;
        for (int i = 0; i < count; i++)
        {
            var position = new Vector3(rng.Range(-60f, 60f), rng.Range(-1f, 3f), rng.Range(-60f, 60f));
            // A given value applies to the whole scene; with null, about one collider in five
            // becomes a trigger.
            bool trigger = triggers ?? rng.Range(0, 5) == 0;
            int layer = Layers[rng.Range(0, Layers.Length)];
            string name = $"{(trigger ? "T" : "C")}{i}";
            var go = rng.Range(0, 3) switch
            {
                0 => Box(name, position, new Vector3(rng.Range(0.2f, 3f), rng.Range(0.2f, 3f), rng.Range(0.2f, 3f)), layer, trigger,
                    RandomRotation(rng), new Vector3(rng.Range(0.5f, 2f), rng.Range(0.5f, 2f), rng.Range(0.5f, 2f))),
                1 => Sphere(name, position, rng.Range(0.1f, 2f), layer, trigger),
                _ => Capsule(name, position, rng.Range(0.1f, 1f), rng.Range(0.2f, 4f), (CapsuleAxis)rng.Range(0, 3), layer, trigger, RandomRotation(rng)),
            };
            // Indexes 0, 17, 34 and so on each get a parent of their own, which makes 18 in a
            // scene of 300.
            if (i % 17 == 0)
            {
                parent = new GameObject($"Parent{i}");
                parent.Transform.SetPositionAndRotation(position, RandomRotation(rng));
                parent.Transform.LocalScale = new Vector3(1.5f);
                go.Transform.SetParent(parent.Transform, true);
            }

            list.Add(go.GetComponent<Collider>()!);
        }

        return list;
    }

    /// <summary>
    /// Four draws of 0 would give a quaternion without length, which cannot be normalized into a
    /// rotation; the 0.01 added to W gives that case a length.
    /// </summary>
    private static Quaternion RandomRotation(RandomSource rng) =>
        Quaternion.Normalize(new Quaternion(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f) + 0.01f));

    /// <summary>
    /// IsAlive is asked first, so a collider that is gone is never asked whether it is active.
    /// </summary>
    private static bool IsLive(Collider c) => c.IsAlive() && c.IsActiveAndEnabled;

    /// <summary>
    /// A pair counts only if at least one side is a trigger and the two sit on different objects.
    /// These cheap tests come first, so the shapes are computed only for pairs that can count.
    /// </summary>
    private static bool Touching(Collider a, Collider b) =>
        (a.IsTrigger || b.IsTrigger) && a.GameObject != b.GameObject && ShapeMath.Overlap(a.ComputeWorldShape(), b.ComputeWorldShape());
}
