/*
 * Tests shape against shape contact through trigger reports, and the sphere query on a small
 * scene. Pairs holds named cases, each with a delegate that builds a trigger A and a plain
 * collider B, and whether they touch. Two theories run all the cases: one listens on A, the other
 * moves the trigger flag to B and listens there, so both argument orders are covered. A delegate
 * creates its objects in the current scene, so a GameHarness must be open before it is called.
 */
using System.Numerics;
using Fenceline.Engine.Testing;
using static Fenceline.Engine.Tests.PhysicsTests.PhysicsTestKit;

namespace Fenceline.Engine.Tests.PhysicsTests;

public class OverlapTests
{
    // Two thin rods that pass each other: their world bounds overlap and so do their shadows on every
    // face axis of both boxes; only the cross product of two of their edges separates them. Brought
    // to half that offset they share points (checked by sampling when the case was made).
    private static readonly Quaternion RodARotation =
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(-0.5736491295f, -0.4205415791f, -0.5045464347f)), 0.9934916277f);

    private static readonly Quaternion RodBRotation =
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(0.6732493452f, 0.6589768785f, -0.8777738891f)), 0.4839511803f);

    /// <summary>
    /// B's place relative to A, which sits at the origin. The touching case uses half of it with
    /// the same rotations, so distance alone decides between the two cases.
    /// </summary>
    private static readonly Vector3 RodOffset = new(-0.8752201835f, 0.1324576847f, 1.4067843037f);

    /// <summary>A trigger and a second collider; whether the step must report them as touching.</summary>
    private static readonly Dictionary<string, (Action Build, bool Touching)> Pairs = new()
    {
        ["spheres that just touch"] = (() => { Sphere("A", Vector3.Zero, 1, trigger: true); Sphere("B", new Vector3(2, 0, 0), 1); }, true),
        ["spheres a hair apart"] = (() => { Sphere("A", Vector3.Zero, 1, trigger: true); Sphere("B", new Vector3(2.01f, 0, 0), 1); }, false),
        ["a sphere against a box face"] = (() => { Box("A", Vector3.Zero, new Vector3(2), trigger: true); Sphere("B", new Vector3(1.9f, 0, 0), 1); }, true),
        ["a sphere off a box corner, inside the box's bounds"] = (
            () => { Box("A", Vector3.Zero, new Vector3(2), trigger: true); Sphere("B", new Vector3(1.8f, 1.8f, 0), 1); }, false),
        ["a sphere inside a turned box"] = (
            () => { Box("A", Vector3.Zero, new Vector3(4, 0.5f, 0.5f), trigger: true, rotation: Yaw(45)); Sphere("B", new Vector3(1.2f, 0, -1.2f), 0.1f); }, true),
        ["a sphere where a turned box is not"] = (
            () => { Box("A", Vector3.Zero, new Vector3(4, 0.5f, 0.5f), trigger: true, rotation: Yaw(45)); Sphere("B", new Vector3(1.2f, 0, 1.2f), 0.1f); }, false),
        ["turned boxes whose bounds overlap but not the boxes"] = (
            () => { Box("A", Vector3.Zero, trigger: true, rotation: Yaw(45)); Box("B", new Vector3(1.2f, 0, 1.2f), rotation: Yaw(45)); }, false),
        ["turned boxes that overlap"] = (
            () => { Box("A", Vector3.Zero, trigger: true, rotation: Yaw(45)); Box("B", new Vector3(0.5f, 0, 0.5f), rotation: Yaw(45)); }, true),
        ["rods kept apart only by an edge-edge axis"] = (
            () =>
            {
                Box("A", Vector3.Zero, new Vector3(2, 0.6f, 0.6f), trigger: true, rotation: RodARotation);
                Box("B", RodOffset, new Vector3(0.6f, 2, 0.6f), rotation: RodBRotation);
            }, false),
        ["the same rods brought together"] = (
            () =>
            {
                Box("A", Vector3.Zero, new Vector3(2, 0.6f, 0.6f), trigger: true, rotation: RodARotation);
                Box("B", RodOffset * 0.5f, new Vector3(0.6f, 2, 0.6f), rotation: RodBRotation);
            }, true),
        ["a scaled box reaches further"] = (
            () => { Box("A", Vector3.Zero, trigger: true, scale: new Vector3(5, 1, 1)); Sphere("B", new Vector3(2.6f, 0, 0), 0.2f); }, true),
        ["a capsule's rounded end beside a box corner"] = (
            () => { Capsule("A", Vector3.Zero, 0.5f, 2f, trigger: true); Box("B", new Vector3(0.9f, 1.4f, 0)); }, false),
        ["a capsule's rounded end reaching a box corner"] = (
            () => { Capsule("A", Vector3.Zero, 0.5f, 2f, trigger: true); Box("B", new Vector3(0.8f, 1.3f, 0)); }, true),
        ["a long capsule passing under the middle of a box"] = (
            () => { Capsule("A", Vector3.Zero, 0.5f, 10f, CapsuleAxis.X, trigger: true); Box("B", new Vector3(0, 0.9f, 0)); }, true),
        ["a long capsule passing well under a box"] = (
            () => { Capsule("A", Vector3.Zero, 0.5f, 10f, CapsuleAxis.X, trigger: true); Box("B", new Vector3(0, 1.1f, 0)); }, false),
        ["a capsule tipped along x = y and a turned box across its side"] = (
            () =>
            {
                // The -45 degrees about z tip the upright capsule along x = y. Its height includes
                // the rounded ends, so the core segment reaches 2 - 0.3 = 1.7 each way from the
                // centre.
                Capsule("A", Vector3.Zero, 0.3f, 4f, trigger: true, rotation: MathUtil.FromEulerDegrees(0, 0, -45));
                // The box centre lies (1.3 - 0.9) / √2 = 0.28 from the capsule's axis, less than
                // the radius of 0.3, and 1.56 along it, short of 1.7. The centre itself is
                // therefore inside the capsule.
                Box("B", new Vector3(0.9f, 1.3f, 0), new Vector3(0.5f), rotation: Yaw(30));
            }, true),
        ["a capsule tipped along x = y and a turned box beside its side"] = (
            () =>
            {
                Capsule("A", Vector3.Zero, 0.3f, 4f, trigger: true, rotation: MathUtil.FromEulerDegrees(0, 0, -45));
                // Now the centre is 1.2 / √2 = 0.85 from the axis. The turned box reaches about
                // 0.42 towards it, which leaves a gap of 0.43 against a radius of 0.3. Their world
                // bounds still overlap, so the bounds alone cannot settle this case.
                Box("B", new Vector3(0.2f, 1.4f, 0), new Vector3(0.5f), rotation: Yaw(30));
            }, false),
        ["a capsule and a sphere beside its side"] = (
            () => { Capsule("A", Vector3.Zero, 0.5f, 4f, trigger: true); Sphere("B", new Vector3(0.9f, 1.4f, 0), 0.45f); }, true),
        ["a capsule and a sphere beyond its end"] = (
            () => { Capsule("A", Vector3.Zero, 0.5f, 4f, trigger: true); Sphere("B", new Vector3(0.6f, 2.2f, 0), 0.3f); }, false),
        ["crossing capsules"] = (
            () => { Capsule("A", Vector3.Zero, 0.5f, 4f, trigger: true); Capsule("B", new Vector3(0, 0, 0.9f), 0.5f, 4f, CapsuleAxis.X); }, true),
        ["crossing capsules just apart"] = (
            () => { Capsule("A", Vector3.Zero, 0.5f, 4f, trigger: true); Capsule("B", new Vector3(0, 0, 1.1f), 0.5f, 4f, CapsuleAxis.X); }, false),
        ["parallel capsules side by side"] = (
            () => { Capsule("A", Vector3.Zero, 0.5f, 4f, trigger: true); Capsule("B", new Vector3(0.95f, 3f, 0), 0.5f, 4f); }, true),
    };

    /// <summary>
    /// Only the names go to the theories, which look up the delegate and the answer in Pairs; a new
    /// entry there is run by both.
    /// </summary>
    public static TheoryData<string> PairNames => new(Pairs.Keys);

    [Theory]
    [MemberData(nameof(PairNames))]
    public void A_trigger_reports_a_shape_exactly_when_they_touch(string name)
    {
        var (build, touching) = Pairs[name];
        using var harness = new GameHarness();
        var log = new List<string>();
        build();
        // The listener has to land on A, the trigger. On B it would log "B enter A" and the
        // touching cases would fail.
        GameObject.FindAnyObjectByType<Collider>()!.GameObject.Listen(log);

        harness.Step();

        // A single step gives one enter and no stay; a pair that is apart must leave the log
        // empty.
        Assert.Equal(touching ? ["A enter B"] : [], log);
    }

    [Theory]
    [MemberData(nameof(PairNames))]
    public void The_same_pair_swapped_reports_the_same(string name)
    {
        // The trigger flag moves to the second shape: each test must hold in both argument orders.
        var (build, touching) = Pairs[name];
        using var harness = new GameHarness();
        var log = new List<string>();
        build();
        var all = new List<Collider>();
        // Both colliders are fetched and then told apart by name, so nothing depends on the order
        // in which they are found. Single also fails if a case builds a name twice or not at all.
        harness.Scenes.FindAll(all);
        var a = all.Single(c => c.Name == "A");
        var b = all.Single(c => c.Name == "B");
        // The flags are swapped before the first step, so no contact has yet been reported with A
        // as the trigger.
        a.IsTrigger = false;
        b.IsTrigger = true;
        b.GameObject.Listen(log);

        harness.Step();

        Assert.Equal(touching ? ["B enter A"] : [], log);
    }

    [Fact]
    public void Overlap_sphere_finds_what_it_touches_under_its_mask_and_trigger_choice()
    {
        using var harness = new GameHarness();
        // Its top is at y 0, only 0.5 below the query's centre, so the ground counts as touched
        // although its own centre is further down.
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(500, 1, 500), layer: 9);
        Sphere("Close", new Vector3(1, 0.5f, 0), 0.5f, layer: 12);
        // The capsule's axis is 2.4 away in z, beyond the query's radius of 2 but within 2 + 0.5,
        // so only its surface reaches in.
        Capsule("Touching", new Vector3(0, 1, 2.4f), 0.5f, layer: 12);
        Box("Trigger", new Vector3(-1, 0.5f, 0), trigger: true, layer: 13);
        // About 12.7 away, so it is left out by distance even when the mask allows its layer.
        Sphere("Far", new Vector3(9, 0.5f, 9), 0.5f, layer: 12);
        var buffer = new Collider[8];

        string[] Query(int mask, QueryTriggerInteraction triggers)
        {
            // The buffer has room for 8, more than the five colliders in the scene, so nothing is
            // cut off. Only the first count entries are results, and they are sorted because the
            // tests do not rely on the query's order.
            int count = Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 2f, buffer, mask, triggers);
            return buffer.Take(count).Select(c => c.Name).OrderBy(n => n, StringComparer.Ordinal).ToArray();
        }

        Assert.Equal(["Close", "Ground", "Touching", "Trigger"], Query(Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal(["Close", "Ground", "Touching"], Query(Physics.AllLayers, QueryTriggerInteraction.Ignore));
        // Layer 12 holds three colliders here; the mask drops Ground and Trigger, and distance
        // drops Far.
        Assert.Equal(["Close", "Touching"], Query(LayerMask.GetMask("Zombie"), QueryTriggerInteraction.Collide));
        // Without a mask or trigger choice the array form finds all four, the trigger among them.
        Assert.Equal(4, Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 2f).Length);
        // Four colliders touch, but the count stops at the buffer's length, so a full buffer may
        // mean that some were left out.
        Assert.Equal(2, Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 2f, new Collider[2]));
        // A radius that is not a number finds nothing and does not throw.
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 0.5f, 0), float.NaN));
    }
}
