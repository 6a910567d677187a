/*
 * Checks ray casts against boxes, spheres and capsules: the first hit, a single collider's own
 * cast, and the list of all hits. Most single-hit scenes sit in the Cases table, and First_hit
 * looks one up by name, builds it inside a fresh GameHarness and compares the result with the
 * expected name, distance and normal. The separate facts cover moves between casts, destruction,
 * cleared hit records and values that are not numbers. The all-hits tests pass a buffer and read
 * only its first count entries through Names. Expected distances follow from the geometry, so
 * changing a position or size means working them out again.
 */
using System.Numerics;
using Fenceline.Engine.Testing;
using static Fenceline.Engine.Tests.PhysicsTests.PhysicsTestKit;

namespace Fenceline.Engine.Tests.PhysicsTests;

public class RaycastTests
{
    private const float Tolerance = 1e-4f;
    /// <summary>
    /// Half the diagonal of a 2 x 2 square. A box of size 2 at z = 5, turned 45 degrees, has its
    /// edge at z = 5 - Root2; at x = 0.5 the slanted face lies 0.5 farther back, which gives 5 -
    /// (Root2 - 0.5), about 4.086.
    /// </summary>
    private static readonly float Root2 = MathF.Sqrt(2f);

    /// <summary>A scene, one cast, and the first hit it must report (none when Expected is null).</summary>
    public sealed record RayCase(
        Action Build,
        Ray Ray,
        string? Expected,
        float Distance = 0,
        Vector3? Normal = null,
        float MaxDistance = float.PositiveInfinity,
        int Mask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction Triggers = QueryTriggerInteraction.Collide);

    /// <summary>
    /// Static initialisers run in the order they are written, so this ray and Root2 must stay above
    /// Cases, which copies their values while it is being built.
    /// </summary>
    private static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// The Build delegates only run inside First_hit, once a harness exists. Distances reach the
    /// near surface, not the centre: a box of size 2 at z = 5 is met at 4. The ray past the
    /// capsule's rounded end misses because the cap's centre is at y = 0.5, so the ray passes 0.45
    /// off in both x and y, about 0.64 away against a radius of 0.5.
    /// </summary>
    private static readonly Dictionary<string, RayCase> Cases = new()
    {
        ["a ray that passes every collider misses"] = new(
            () => Box("Box", new Vector3(0, 0, 5), new Vector3(2)), new Ray(Vector3.Zero, Vector3.UnitX), null),
        ["a box face met straight on"] = new(
            () => Box("Box", new Vector3(0, 0, 5), new Vector3(2)), AlongZ, "Box", 4, -Vector3.UnitZ),
        ["a ray that starts inside a box hits it at distance 0"] = new(
            () => Box("Box", new Vector3(0, 0, 5), new Vector3(2)), new Ray(new Vector3(0.3f, 0, 5), Vector3.UnitZ), "Box", 0, -Vector3.UnitZ),
        ["a ray that starts inside a sphere hits it at distance 0"] = new(
            () => Sphere("Ball", new Vector3(0, 0, 5), 1), new Ray(new Vector3(0, 0.5f, 5), Vector3.UnitX), "Ball", 0, -Vector3.UnitX),
        ["a ray that starts inside a capsule hits it at distance 0"] = new(
            () => Capsule("Pill", new Vector3(0, 0, 5)), new Ray(new Vector3(0, 0.7f, 5), -Vector3.UnitY), "Pill", 0, Vector3.UnitY),
        ["a ray that starts inside a box reports the box and not the one behind it"] = new(
            () =>
            {
                // Its near face is at 8.5. The ray starts at the centre of "Around", so the
                // expected distance is 0, and with no surface crossed on the way in the normal is
                // the reversed ray direction.
                Box("Behind", new Vector3(0, 0, 9));
                Box("Around", new Vector3(0, 0, 0), new Vector3(3));
            },
            AlongZ, "Around", 0, -Vector3.UnitZ),
        ["a hit beyond the maximum distance is not reported"] = new(
            () => Box("Box", new Vector3(0, 0, 5), new Vector3(2)), AlongZ, null, MaxDistance: 3.99f),
        ["a hit exactly at the maximum distance is reported"] = new(
            () => Box("Box", new Vector3(0, 0, 5), new Vector3(2)), AlongZ, "Box", 4, -Vector3.UnitZ, MaxDistance: 4f),
        ["a negative maximum distance meets nothing"] = new(
            () => Box("Box", new Vector3(0, 0, 0), new Vector3(2)), AlongZ, null, MaxDistance: -1f),
        ["a mask that excludes the collider's layer misses it"] = new(
            () => Box("Zombie", new Vector3(0, 0, 5), layer: 12), AlongZ, null, Mask: LayerMask.GetMask("Ground")),
        ["a mask passes a nearer collider on another layer"] = new(
            () =>
            {
                // The zombie's face at 2.5 is nearer than the ground's at 5.5, so a cast that
                // picked the nearest collider first and checked its layer afterwards would report
                // a miss.
                Box("Zombie", new Vector3(0, 0, 3), layer: 12);
                Box("Ground", new Vector3(0, 0, 6), layer: 9);
            },
            AlongZ, "Ground", 5.5f, -Vector3.UnitZ, Mask: LayerMask.GetMask("Ground")),
        ["the default mask passes over layer 2"] = new(
            () =>
            {
                // Layer 2 is outside DefaultRaycastLayers, so the box at 2.5 is passed over and
                // the wall's face at 5.5 is the answer.
                Box("Ignored", new Vector3(0, 0, 3), layer: 2);
                Box("Wall", new Vector3(0, 0, 6));
            },
            AlongZ, "Wall", 5.5f, -Vector3.UnitZ),
        ["layer 2 is hit when the mask names it"] = new(
            () =>
            {
                // The same scene as the case before, now with AllLayers, which shows that the mask
                // alone hid the nearer box.
                Box("Ignored", new Vector3(0, 0, 3), layer: 2);
                Box("Wall", new Vector3(0, 0, 6));
            },
            AlongZ, "Ignored", 2.5f, -Vector3.UnitZ, Mask: Physics.AllLayers),
        ["a trigger is hit by default"] = new(
            () =>
            {
                // The trigger's face is at 2.5 and the solid wall's at 5.5. RayCase defaults to
                // Collide, so the trigger wins here.
                Box("PaySpot", new Vector3(0, 0, 3), trigger: true, layer: 11);
                Box("Wall", new Vector3(0, 0, 6));
            },
            AlongZ, "PaySpot", 2.5f, -Vector3.UnitZ),
        ["a trigger is passed over when triggers are ignored"] = new(
            () =>
            {
                // With Ignore, the same trigger must neither be reported nor block the wall behind
                // it.
                Box("PaySpot", new Vector3(0, 0, 3), trigger: true, layer: 11);
                Box("Wall", new Vector3(0, 0, 6));
            },
            AlongZ, "Wall", 5.5f, -Vector3.UnitZ, Triggers: QueryTriggerInteraction.Ignore),
        ["the nearest of several, whatever order they were made in"] = new(
            () =>
            {
                // The nearest box is made second of three, so an answer that followed the first or
                // the last one made would fail.
                Box("Far", new Vector3(0, 0, 9));
                Box("Near", new Vector3(0, 0, 3));
                Box("Middle", new Vector3(0, 0, 6));
            },
            AlongZ, "Near", 2.5f, -Vector3.UnitZ),
        ["a box turned 45 degrees is met on its slanted face"] = new(
            () => Box("Box", new Vector3(0, 0, 5), new Vector3(2), rotation: Yaw(45)),
            new Ray(new Vector3(0.5f, 0, 0), Vector3.UnitZ), "Box", 5 - (Root2 - 0.5f), Vector3.Normalize(new Vector3(1, 0, -1))),
        ["a box stretched along y and tipped over lies along z"] = new(
            () => Box("Beam", new Vector3(0, 0, 5), rotation: Pitch(90), scale: new Vector3(1, 4, 1)),
            AlongZ, "Beam", 3, -Vector3.UnitZ),
        ["a tipped stretched box is one unit thick across"] = new(
            () => Box("Beam", new Vector3(0, 0, 5), rotation: Pitch(90), scale: new Vector3(1, 4, 1)),
            new Ray(new Vector3(-10, 0, 6.5f), Vector3.UnitX), "Beam", 9.5f, -Vector3.UnitX),
        ["a box's centre offset is scaled and turned with it"] = new(
            () => Box("Box", new Vector3(0, 0, 5), rotation: Yaw(90), scale: new Vector3(2, 1, 1), center: new Vector3(1, 0, 0)),
            AlongZ, "Box", 2, -Vector3.UnitZ),
        ["a sphere's radius grows with its largest scale"] = new(
            () => Sphere("Ball", new Vector3(0, 0, 5), 0.5f, scale: new Vector3(1, 3, 1)), AlongZ, "Ball", 3.5f, -Vector3.UnitZ),
        ["a capsule met on its side"] = new(
            () => Capsule("Pill", new Vector3(0, 0, 5), 0.5f, 4f), new Ray(new Vector3(0, 1, 0), Vector3.UnitZ), "Pill", 4.5f, -Vector3.UnitZ),
        ["a capsule met on its end cap"] = new(
            () => Capsule("Pill", new Vector3(0, 0, 5), 0.5f, 4f), new Ray(new Vector3(0, 10, 5), -Vector3.UnitY), "Pill", 8, Vector3.UnitY),
        ["a capsule along x, turned to lie along z, met at its tip"] = new(
            () => Capsule("Pill", new Vector3(0, 0, 5), 0.5f, 4f, CapsuleAxis.X, rotation: Yaw(90)), AlongZ, "Pill", 3, -Vector3.UnitZ),
        ["a ray past a capsule's rounded end misses"] = new(
            () => Capsule("Pill", new Vector3(0, 0, 5), 0.5f, 2f), new Ray(new Vector3(0.45f, 0.95f, 0), Vector3.UnitZ), null),
        ["a child collider goes where its parent is moved"] = new(
            () =>
            {
                var parent = new GameObject("Parent");
                var child = Box("Child", new Vector3(0, 0, 5));
                // Passing false keeps the child's local position of (0, 0, 5), so moving the
                // parent to x = 10 puts the child at (10, 0, 5) with its near face 4.5 from the
                // ray's start.
                child.Transform.SetParent(parent.Transform, false);
                // The parent moves after the child's collider was added, so the cast must use the
                // pose inherited from the parent and not the one the collider started with.
                parent.Transform.Position = new Vector3(10, 0, 0);
            },
            new Ray(new Vector3(10, 0, 0), Vector3.UnitZ), "Child", 4.5f, -Vector3.UnitZ),
        ["a collider switched off is not hit"] = new(
            () => Box("Box", new Vector3(0, 0, 5)).GetComponent<BoxCollider>()!.Enabled = false, AlongZ, null),
        ["a collider on an inactive object is not hit"] = new(
            () => Box("Box", new Vector3(0, 0, 5)).SetActive(false), AlongZ, null),
        ["a collider made inactive and active again is hit"] = new(
            () =>
            {
                var box = Box("Box", new Vector3(0, 0, 5));
                // Switching off and on with no step or cast in between must leave the collider
                // findable at once.
                box.SetActive(false);
                box.SetActive(true);
            },
            AlongZ, "Box", 4.5f, -Vector3.UnitZ),
        ["a collider whose size changed is hit at its new size"] = new(
            () => Box("Box", new Vector3(0, 0, 5)).GetComponent<BoxCollider>()!.Size = new Vector3(6), AlongZ, "Box", 2, -Vector3.UnitZ),
        ["ground far larger than a grid cell, seen from above"] = new(
            () => Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400), layer: 9),
            new Ray(new Vector3(50, 20, 80), -Vector3.UnitY), "Ground", 20, Vector3.UnitY),
        ["a small box across the field from a long diagonal ray"] = new(
            () =>
            {
                // A decoy close to the start: the ray reaches this box's near side, z = -97.5, at
                // x = -97.5, while the box ends at x = -99.5.
                Box("Near corner", new Vector3(-100, 0, -97));
                // The ray meets the box's near edge at (99.5, 99.5), having gone 199.5 along each
                // axis, so the distance is 199.5 * Root2 although the direction given is not of
                // unit length. On an edge either face could supply the normal, so the case names
                // none.
                Box("Target", new Vector3(100, 0, 100));
            },
            new Ray(new Vector3(-100, 0, -100), new Vector3(1, 0, 1)), "Target", 199.5f * Root2),
        ["a ray pointing straight down finds a box in negative cells"] = new(
            () => Box("Box", new Vector3(-37, 0, -81)), new Ray(new Vector3(-37.2f, 30, -80.9f), -Vector3.UnitY), "Box", 29.5f, Vector3.UnitY),
    };

    /// <summary>
    /// Only the names go to the test runner; the cases hold delegates, so First_hit fetches them
    /// from the dictionary by key.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void First_hit(string name)
    {
        var c = Cases[name];
        using var harness = new GameHarness();
        // The scene has to be built after the harness is created and before the cast.
        c.Build();

        bool found = Physics.Raycast(c.Ray, out var hit, c.MaxDistance, c.Mask, c.Triggers);

        // On a miss the hit record must hold no collider, and the overload without a hit record
        // must agree.
        if (c.Expected is null)
        {
            Assert.False(found, $"expected a miss, got {hit}");
            Assert.Null(hit.Collider);
            Assert.False(Physics.Raycast(c.Ray, c.MaxDistance, c.Mask, c.Triggers));
            return;
        }

        Assert.True(found, "expected a hit");
        Assert.Equal(c.Expected, hit.GameObject!.Name);
        Assert.Same(hit.Collider!.Transform, hit.Transform);
        Assert.Equal(c.Distance, hit.Distance, Tolerance);
        // The expected point is derived from the ray and the expected distance, so a case does not
        // have to list it.
        AssertClose(c.Ray.GetPoint(c.Distance), hit.Point);
        // A null Normal means that the case leaves the normal unchecked.
        if (c.Normal is { } normal) AssertClose(normal, hit.Normal);
        Assert.True(Physics.Raycast(c.Ray, c.MaxDistance, c.Mask, c.Triggers));
    }

    [Fact]
    public void A_ray_sees_an_object_moved_since_the_last_cast_without_waiting_for_a_physics_step()
    {
        using var harness = new GameHarness();
        var box = Box("Box", new Vector3(0, 0, 5));
        Assert.True(Physics.Raycast(AlongZ, out var before));
        Assert.Equal(4.5f, before.Distance, Tolerance);

        // No step or frame runs between the move and the cast, so the query itself has to take up
        // the new transform: the near face goes from 4.5 to 49.5.
        box.Transform.Position = new Vector3(0, 0, 50);
        Assert.True(Physics.Raycast(AlongZ, out var after));
        Assert.Equal(49.5f, after.Distance, Tolerance);

        box.Transform.Position = new Vector3(30, 0, 50);
        Assert.False(Physics.Raycast(AlongZ, out _));
    }

    [Fact]
    public void A_destroyed_object_is_hit_until_the_end_of_its_frame_and_never_after()
    {
        using var harness = new GameHarness();
        var box = Box("Box", new Vector3(0, 0, 5));
        GameObject.Destroy(box);
        Assert.True(Physics.Raycast(AlongZ), "destruction waits for the end of the frame");
        // Ending the frame carries out the pending destruction, which also takes the collider out
        // of the count.
        harness.Frame();
        Assert.False(Physics.Raycast(AlongZ));
        Assert.Equal(0, Physics.ColliderCount);
    }

    [Fact]
    public void The_hit_record_of_a_cast_that_meets_nothing_is_empty()
    {
        using var harness = new GameHarness();
        Box("Box", new Vector3(0, 0, 5));
        Assert.True(Physics.Raycast(AlongZ, out var hit));
        Assert.NotNull(hit.Collider);

        // The variable still holds the earlier hit, so this shows that a miss overwrites it and
        // does not leave the old collider behind.
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out hit));
        Assert.Null(hit.Collider);
        Assert.Null(hit.GameObject);
        Assert.Null(hit.Transform);
    }

    [Fact]
    public void Casting_from_a_position_that_is_not_a_number_meets_nothing_and_does_not_throw()
    {
        using var harness = new GameHarness();
        Box("Box", new Vector3(0, 0, 5));
        Assert.False(Physics.Raycast(new Ray(new Vector3(float.NaN, 0, 0), Vector3.UnitZ)));
        // Ordered comparisons with NaN are false, so a bare "farther than the maximum" check would
        // let this hit through.
        Assert.False(Physics.Raycast(AlongZ, float.NaN));
    }

    [Fact]
    public void A_collider_with_a_pose_that_is_not_a_number_is_left_out_and_reported_once()
    {
        using var harness = new GameHarness();
        var broken = Box("Broken", new Vector3(0, 0, 5));
        Box("Good", new Vector3(0, 0, 8));
        // The broken box would be the nearer of the two, so "Good" can only be the answer if the
        // bad pose is left out.
        broken.Transform.Position = new Vector3(float.NaN, 0, 5);

        Assert.True(Physics.Raycast(AlongZ, out var hit));
        Assert.Equal("Good", hit.GameObject!.Name);
        // This second cast meets the same bad pose again; the single warning asserted next shows
        // that it is not repeated per query.
        Assert.True(Physics.Raycast(AlongZ, out _));
        Assert.Single(harness.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Broken'", StringComparison.Ordinal));

        // A usable pose brings the collider back without re-enabling it, and it is the nearest
        // again.
        broken.Transform.Position = new Vector3(0, 0, 5);
        Assert.True(Physics.Raycast(AlongZ, out hit));
        Assert.Equal("Broken", hit.GameObject!.Name);
    }

    [Fact]
    public void Collider_raycast_tests_that_collider_alone_whatever_its_layer_or_trigger_flag()
    {
        using var harness = new GameHarness();
        var front = Box("Front", new Vector3(0, 0, 3));
        // Placed behind "Front", on layer 2 and as a trigger, so that the distance, the default
        // mask and a trigger filter would each be able to hide it from a world query.
        var spot = Box("Spot", new Vector3(0, 0, 6), layer: 2, trigger: true).GetComponent<BoxCollider>()!;

        Assert.True(spot.Raycast(AlongZ, out var hit));
        Assert.Equal(5.5f, hit.Distance, Tolerance);
        Assert.Same(spot, hit.Collider);
        // The face is 5.5 away, so a maximum distance of 5 falls short of it.
        Assert.False(spot.Raycast(AlongZ, out _, 5f));
        Assert.True(front.GetComponent<BoxCollider>()!.Raycast(AlongZ, out _));
    }

    // ------------------------------------------------------------ all hits

    [Fact]
    public void All_hits_come_nearest_first_with_one_entry_per_collider()
    {
        using var harness = new GameHarness();
        Box("Far", new Vector3(0, 0, 9));
        Box("Near", new Vector3(0, 0, 3));
        Capsule("Middle", new Vector3(0, 0, 6));
        // This box spans x from 4.5 to 5.5 and the ray runs along x = 0, so it must not appear in
        // the list.
        Box("Aside", new Vector3(5, 0, 6));
        var buffer = new RaycastHit[8];

        int count = Physics.RaycastAll(AlongZ, buffer);

        Assert.Equal(["Near", "Middle", "Far"], Names(buffer, count));
        Assert.Equal([2.5f, 5.5f, 8.5f], buffer.Take(count).Select(h => MathF.Round(h.Distance, 3)));
        // The overload that returns its own collection must give the same hits in the same order
        // as the buffered one.
        Assert.Equal(Names(buffer, count), Physics.RaycastAll(AlongZ).Select(h => h.GameObject!.Name));
    }

    /// <summary>
    /// Each row holds a label, the maximum distance, the mask, the trigger rule and the names
    /// expected in order. The first row's limit of 6 lies between the faces of "Middle" at 5.5 and
    /// "Far" at 8.5.
    /// </summary>
    public static TheoryData<string, float, int, QueryTriggerInteraction, string[]> AllHitCases => new()
    {
        { "the maximum distance cuts the list", 6f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide, ["Near", "Middle"] },
        { "triggers left out when ignored", float.PositiveInfinity, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, ["Near", "Far"] },
        { "a mask keeps only its layers", float.PositiveInfinity, LayerMask.GetMask("Zombie"), QueryTriggerInteraction.Collide, ["Middle", "Far"] },
        { "the default mask leaves out layer 2", float.PositiveInfinity, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide, ["Near", "Middle", "Far"] },
        { "every layer includes layer 2", float.PositiveInfinity, Physics.AllLayers, QueryTriggerInteraction.Collide, ["Near", "Ignored", "Middle", "Far"] },
    };

    [Theory]
    [MemberData(nameof(AllHitCases))]
    public void All_hits_filtered(string name, float maxDistance, int mask, QueryTriggerInteraction triggers, string[] expected)
    {
        // The name only labels the row; the discard marks it as deliberately unused.
        _ = name;
        using var harness = new GameHarness();
        Box("Far", new Vector3(0, 0, 9), layer: 12);
        Box("Near", new Vector3(0, 0, 3));
        // Only 0.5 deep, so its near face is at 4.25 and it sorts between "Near" at 2.5 and
        // "Middle" at 5.5.
        Box("Ignored", new Vector3(0, 0, 4.5f), new Vector3(1, 1, 0.5f), layer: 2);
        Box("Middle", new Vector3(0, 0, 6), layer: 12, trigger: true);
        var buffer = new RaycastHit[8];

        int count = Physics.RaycastAll(AlongZ, buffer, maxDistance, mask, triggers);

        Assert.Equal(expected, Names(buffer, count));
    }

    [Fact]
    public void A_buffer_too_short_for_every_hit_keeps_the_nearest_ones()
    {
        using var harness = new GameHarness();
        // Made from the farthest (z = 18) to the nearest (z = 2), so simply keeping the first
        // three found in creation order would give the wrong boxes.
        for (int i = 9; i >= 1; i--) Box($"Box{i}", new Vector3(0, 0, i * 2));
        var buffer = new RaycastHit[3];

        int count = Physics.RaycastAll(AlongZ, buffer);

        Assert.Equal(3, count);
        Assert.Equal(["Box1", "Box2", "Box3"], Names(buffer, count));
        // An empty buffer is accepted and yields a count of 0.
        Assert.Equal(0, Physics.RaycastAll(AlongZ, Array.Empty<RaycastHit>()));
    }

    [Fact]
    public void All_hits_from_inside_a_box_put_that_box_first_at_distance_0()
    {
        using var harness = new GameHarness();
        // The ground's top is at y = 0. The ray starts at y = 0.5, inside the crate and half a
        // unit above the ground, hence the distances 0 and 0.5.
        Box("Ground", new Vector3(0, -1, 0), new Vector3(20, 2, 20), layer: 9);
        Box("Crate", new Vector3(0, 0, 0), new Vector3(2));
        var buffer = new RaycastHit[4];

        int count = Physics.RaycastAll(new Ray(new Vector3(0, 0.5f, 0), -Vector3.UnitY), buffer);

        Assert.Equal(["Crate", "Ground"], Names(buffer, count));
        // Compared exactly, with no tolerance: a start inside a collider reports 0 and the ray's
        // own origin as the point.
        Assert.Equal(0f, buffer[0].Distance);
        Assert.Equal(new Vector3(0, 0.5f, 0), buffer[0].Point);
        Assert.Equal(0.5f, buffer[1].Distance, Tolerance);
        Assert.Equal(0f, buffer[1].Point.Y, Tolerance);
    }

    /// <summary>
    /// Entries at or beyond count are not part of the result, so they are cut off before the names
    /// are read.
    /// </summary>
    private static string[] Names(RaycastHit[] hits, int count) => hits.Take(count).Select(h => h.GameObject!.Name).ToArray();

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // A NaN in either vector makes the distance NaN and the comparison false, so the assertion
        // fails rather than passing by accident.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
