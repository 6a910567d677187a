/*
 * Checks SplineContainer: its length, sampling by distance, nearest-point queries and behaviour on
 * degenerate knots. Splines are built through Make, which puts the container on a new GameObject,
 * so each test opens a GameHarness before it builds one. Distances run along the curve from the
 * first knot, and a sample carries local values next to world ones. Expected numbers come from
 * shapes whose lengths can be worked out by hand, or from properties that hold for a curve of any
 * shape.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Splines;

public class SplineTests
{
    /// <summary>
    /// Leaves the object at its default pose, so local and world values agree until a test moves
    /// it. Without further arguments the spline is open and smooth.
    /// </summary>
    private static SplineContainer Make(IEnumerable<Vector3> knots, bool closed = false, SplineTangentMode mode = SplineTangentMode.Smooth)
    {
        var go = new GameObject("spline");
        return go.AddComponent(new SplineContainer(knots, closed, mode));
    }

    /// <summary>
    /// Places the knots at equal angles in the XZ plane, from (radius,0,0) towards +Z. The first
    /// knot is not repeated at the end; the closed flag has to join the ring.
    /// </summary>
    private static Vector3[] Circle(float radius, int count) =>
        Enumerable.Range(0, count).Select(i => new Vector3(MathF.Cos(MathF.Tau * i / count) * radius, 0, MathF.Sin(MathF.Tau * i / count) * radius)).ToArray();

    private static readonly Vector3[] Square = { new(0, 0, 0), new(3, 0, 0), new(3, 0, 3), new(0, 0, 3) };

    // A track like the squads' loop: uneven knots, closed, smooth.
    private static readonly Vector3[] Track = { new(-2, 0, -1), new(0, 0, -1.8f), new(2.5f, 0, -1), new(3, 0, 1), new(0.5f, 0, 2.2f), new(-2.5f, 0, 1.5f) };

    /// <summary>
    /// Cases carry a shape's name and not a spline, because the data is made outside the test body,
    /// before its harness exists. The last number is a relative tolerance: the circle from 8 knots
    /// may measure 1 percent off 18.85, and with 16 knots only 0.2 percent, since closer knots
    /// follow the true circle better.
    /// </summary>
    public static TheoryData<string, float, float> KnownLengths => new()
    {
        { "straight line", 10f, 1e-4f },
        { "evenly spaced straight knots", 9f, 1e-4f },
        { "square, straight sides", 12f, 1e-4f },
        { "circle from 8 knots", MathF.Tau * 3f, 0.01f },
        { "circle from 16 knots", MathF.Tau * 3f, 0.002f },
    };

    /// <summary>
    /// The straight line runs from (1,2,3) to (7,2,11), a step of (6,0,8) and so 10 long. A name
    /// missing here throws, which fails the case instead of testing the wrong shape.
    /// </summary>
    private static SplineContainer Shape(string name) => name switch
    {
        "straight line" => Make(new[] { new Vector3(1, 2, 3), new Vector3(7, 2, 11) }),
        "evenly spaced straight knots" => Make(new[] { Vector3.Zero, new Vector3(3, 0, 0), new Vector3(6, 0, 0), new Vector3(9, 0, 0) }),
        "square, straight sides" => Make(Square, closed: true, SplineTangentMode.Linear),
        "circle from 8 knots" => Make(Circle(3f, 8), closed: true),
        "circle from 16 knots" => Make(Circle(3f, 16), closed: true),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(KnownLengths))]
    public void Length_of_known_shapes(string shape, float expected, float relativeTolerance)
    {
        using var h = new GameHarness();
        var spline = Shape(shape);
        Assert.InRange(spline.Length, expected * (1 - relativeTolerance), expected * (1 + relativeTolerance));
    }

    [Fact]
    public void Length_counts_the_objects_scale_but_not_its_position_or_rotation()
    {
        using var h = new GameHarness();
        var spline = Make(new[] { Vector3.Zero, new Vector3(4, 0, 0), new Vector3(4, 0, 3) }, mode: SplineTangentMode.Linear);
        // Two straight sides, 4 along X and 3 along Z.
        Assert.Equal(7f, spline.Length, 4);
        spline.Transform.Position = new Vector3(100, 5, -3);
        spline.Transform.Rotation = MathUtil.FromEulerDegrees(20, 70, 0);
        Assert.Equal(7f, spline.Length, 4);
        spline.Transform.LocalScale = new Vector3(2, 1, 1);
        // Doubling X stretches only the first side: 4*2 + 3 = 11.
        Assert.Equal(11f, spline.Length, 4);

        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(1, 1, 3);
        // Passing false keeps the local scale of (2,1,1), so the parent's scale multiplies it
        // instead of being cancelled out.
        spline.Transform.SetParent(parent.Transform, false);
        // The scales combine axis by axis to (2,1,3), giving 4*2 + 3*3 = 17. The spline's rotation
        // under the parent does not enter into it.
        Assert.Equal(17f, spline.Length, 4);
        // Distances are measured in the scaled length as well, so 17 must reach the last knot.
        Assert.True(Vector3.Distance(spline.Transform.TransformPoint(new Vector3(4, 0, 3)), spline.SampleAtDistance(17f).WorldPosition) < 1e-3f);
    }

    [Fact]
    public void Changing_the_knots_or_the_closed_flag_rebuilds_the_length()
    {
        using var h = new GameHarness();
        var spline = Make(Square, closed: false, SplineTangentMode.Linear);
        // Open, the square has three sides; closing it adds the fourth, from the last knot back to
        // the first.
        Assert.Equal(9f, spline.Length, 4);
        spline.Closed = true;
        Assert.Equal(12f, spline.Length, 4);
        // Reading Length between the changes matters: a length kept from the earlier read must be
        // dropped by each of these edits. Moving knot 2 to z = 7 makes the sides 3, 7, 5 and 3,
        // the 5 coming from a step of (-3,0,-4).
        spline.SetKnot(2, new Vector3(3, 0, 7));
        Assert.Equal(3f + 7f + 5f + 3f, spline.Length, 3);
        // The added knot takes index 4 and is removed again, so the length has to return to 18.
        spline.AddKnot(new Vector3(0, 0, 0));
        spline.RemoveKnotAt(4);
        Assert.Equal(18f, spline.Length, 3);
        spline.TangentMode = SplineTangentMode.Smooth;
        Assert.NotEqual(18f, spline.Length, 2);
    }

    [Fact]
    public void A_closed_spline_wraps_and_the_clamped_sample_does_not()
    {
        using var h = new GameHarness();
        var spline = Make(Track, closed: true);
        float length = spline.Length;
        // Each distance is shorter than one lap, so d and length - d are valid without wrapping
        // and can serve as the reference for the wrapped calls.
        foreach (float d in new[] { 0.3f, 2f, length * 0.7f })
        {
            AssertNear(spline.SampleAtDistance(d).Position, spline.SampleAtDistanceWrapped(d + length).Position);
            AssertNear(spline.SampleAtDistance(d).Position, spline.SampleAtDistanceWrapped(d + 3 * length).Position);
            // A negative distance counts back from the end of the lap: -d is the same place as
            // length - d.
            AssertNear(spline.SampleAtDistance(length - d).Position, spline.SampleAtDistanceWrapped(-d).Position);
        }

        // The loop closes on itself, smoothly.
        AssertNear(Track[0], spline.SampleAtDistance(0).Position);
        AssertNear(Track[0], spline.SampleAtDistance(length).Position);
        AssertNear(spline.SampleAtDistance(0).Tangent, spline.SampleAtDistance(length).Tangent);
        AssertNear(Track[0], spline.SampleAtDistance(length + 2f).Position); // clamped
        AssertNear(Track[0], spline.SampleAtDistance(-2f).Position);
        // Both ends of a closed loop are the same point, so position cannot tell them apart.
        // Distance does: clamping past the end reports the full length, not 0.
        Assert.Equal(length, spline.SampleAtDistance(length + 2f).Distance);
        Assert.Equal(0f, spline.SampleAtDistance(-2f).Distance);
        Assert.InRange(spline.SampleAtDistanceWrapped(length + 0.5f).Distance, 0.5f - 1e-3f, 0.5f + 1e-3f);
    }

    [Fact]
    public void An_open_spline_clamps_either_way_and_ends_on_its_end_knots()
    {
        using var h = new GameHarness();
        var spline = Make(Track);
        // With no loop to go round, the wrapped call has to behave like the clamped one and stop
        // at the end knots.
        AssertNear(Track[0], spline.SampleAtDistanceWrapped(-1f).Position);
        AssertNear(Track[^1], spline.SampleAtDistanceWrapped(spline.Length + 1f).Position);
        AssertNear(Track[^1], spline.Evaluate(1f).Position);
        // Evaluate takes a fraction of the length and not of the knot count, so 0.25 means a
        // quarter of the distance even with uneven knots.
        AssertNear(spline.SampleAtDistance(spline.Length * 0.25f).Position, spline.Evaluate(0.25f).Position);
    }

    [Fact]
    public void A_smooth_spline_passes_through_every_knot()
    {
        using var h = new GameHarness();
        var spline = Make(Track, closed: true);
        foreach (var knot in Track)
        {
            // If the curve runs through the knot, the nearest point on it is the knot itself.
            var s = spline.GetNearestSample(knot);
            AssertNear(knot, s.Position, 1e-3f);
        }
    }

    public static TheoryData<string> EvenShapes => new() { "circle from 8 knots", "track", "uneven open curve" };

    [Theory]
    [MemberData(nameof(EvenShapes))]
    public void Equal_steps_of_distance_are_nearly_equal_steps_along_the_curve(string shape)
    {
        using var h = new GameHarness();
        var spline = shape switch
        {
            "track" => Make(Track, closed: true),
            "uneven open curve" => Make(new[] { Vector3.Zero, new Vector3(0.5f, 0, 0.2f), new Vector3(5, 0, 1), new Vector3(6, 1, 4), new Vector3(6.2f, 1, 9) }),
            _ => Shape(shape),
        };
        // Straight chords stand in for arcs, which works because the steps are short: on the
        // circle a step turns about 0.031 radians and its chord is only some 0.004 percent shorter
        // than the arc, far inside the 0.2 percent allowed below.
        int n = 200;
        float step = spline.Length / n;
        var chords = new List<float>();
        var previous = spline.SampleAtDistance(0).Position;
        for (int i = 1; i <= n; i++)
        {
            var p = spline.SampleAtDistance(i * step).Position;
            chords.Add(Vector3.Distance(previous, p));
            previous = p;
        }

        Assert.All(chords, c => Assert.InRange(c, step * 0.998f, step * 1.002f));
    }

    [Fact]
    public void A_sample_has_a_unit_tangent_along_the_curve_and_an_up_at_right_angles()
    {
        using var h = new GameHarness();
        var spline = Make(new[] { Vector3.Zero, new Vector3(2, 0, 2), new Vector3(4, 3, 2), new Vector3(6, 3, 0) });
        float length = spline.Length;
        // Stays 0.05 away from both ends, so the samples at d - 0.01 and d + 0.01 are not clamped
        // and their difference gives a true direction.
        for (float d = 0.05f; d < length - 0.05f; d += 0.37f)
        {
            var s = spline.SampleAtDistance(d);
            Assert.InRange(s.Tangent.Length(), 0.9999f, 1.0001f);
            Assert.InRange(s.Up.Length(), 0.9999f, 1.0001f);
            Assert.InRange(Vector3.Dot(s.Tangent, s.Up), -1e-4f, 1e-4f);
            Assert.True(s.Up.Y > 0f, "up stays on the upper side");
            var ahead = spline.SampleAtDistance(d + 0.01f).Position - spline.SampleAtDistance(d - 0.01f).Position;
            Assert.True(Vector3.Dot(Vector3.Normalize(ahead), s.Tangent) > 0.999f, $"tangent at {d} does not follow the curve");
            // The rotation maps +Z to the tangent, +Y to up and +X to up cross tangent, so the
            // three checks pin down the whole frame.
            AssertNear(s.Tangent, Vector3.Transform(Vector3.UnitZ, s.Rotation));
            AssertNear(s.Up, Vector3.Transform(Vector3.UnitY, s.Rotation));
            AssertNear(Vector3.Cross(s.Up, s.Tangent), Vector3.Transform(Vector3.UnitX, s.Rotation));
        }

        // On a flat spline the up vector is straight up, so the sample's right side is where a border's spawn side is.
        var flat = Make(new[] { Vector3.Zero, new Vector3(10, 0, 0) });
        var mid = flat.SampleAtDistance(5);
        AssertNear(Vector3.UnitY, mid.Up, 1e-5f);
        // With the tangent along +X and up along +Y, the right side is Y cross X, which is -Z.
        AssertNear(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitX, mid.Rotation));
    }

    [Fact]
    public void World_values_follow_the_object_and_local_values_do_not()
    {
        using var h = new GameHarness();
        var spline = Make(new[] { Vector3.Zero, new Vector3(0, 0, 4), new Vector3(3, 0, 6) });
        // Taken while the object still has its default pose, as the reference for local values
        // after the move.
        var local = spline.SampleAtDistance(2f);
        spline.Transform.Position = new Vector3(10, 0, 5);
        spline.Transform.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        var s = spline.SampleAtDistance(2f);

        AssertNear(local.Position, s.Position);
        AssertNear(local.Tangent, s.Tangent);
        AssertNear(spline.Transform.TransformPoint(s.Position), s.WorldPosition);
        AssertNear(spline.Transform.TransformDirection(s.Tangent), s.WorldTangent);
        AssertNear(s.WorldTangent, Vector3.Transform(Vector3.UnitZ, s.WorldRotation));
        // The world rotation is the local one followed by the object's, hence the object's
        // rotation on the left of the product.
        Assert.True(MathUtil.Angle(spline.Transform.Rotation * s.Rotation, s.WorldRotation) < 0.05f);
    }

    [Fact]
    public void The_nearest_point_gives_the_distance_along_the_spline()
    {
        using var h = new GameHarness();
        var line = Make(new[] { Vector3.Zero, new Vector3(10, 0, 0) });
        // The point drops at right angles onto the line at x = 2. The next two lie beyond the ends
        // and must give 0 and the full length.
        Assert.Equal(2f, line.GetNearestDistance(new Vector3(2, 1, 0.5f)), 3);
        Assert.Equal(0f, line.GetNearestDistance(new Vector3(-5, 0, 0)), 3);
        Assert.Equal(10f, line.GetNearestDistance(new Vector3(50, 3, 0)), 3);

        var circle = Make(Circle(3f, 16), closed: true);
        circle.Transform.Position = new Vector3(0, 0, 20);
        // Seen from the centre at z = 20, the query lies towards +Z, so the nearest point is 3
        // away at z = 23. The ring starts at +X and turns towards +Z, which makes that a quarter
        // of the way round.
        var s = circle.GetNearestSample(new Vector3(0, 1, 25));
        AssertNear(new Vector3(0, 0, 23), s.WorldPosition, 0.01f);
        Assert.Equal(circle.Length / 4f, s.Distance, 1);
    }

    [Fact]
    public void Degenerate_splines_give_finite_samples()
    {
        using var h = new GameHarness();
        var empty = Make(Array.Empty<Vector3>());
        Assert.Equal(0f, empty.Length);
        // With no knots there is nothing to wrap by, and the sample falls back to the origin.
        Assert.Equal(Vector3.Zero, empty.SampleAtDistanceWrapped(3f).Position);

        // A closed spline of one knot has length 0, so wrapping or dividing by the length would
        // yield NaN; the knot itself must come back.
        var single = Make(new[] { new Vector3(1, 2, 3) }, closed: true);
        Assert.Equal(0f, single.Length);
        Assert.Equal(new Vector3(1, 2, 3), single.SampleAtDistance(1f).Position);

        // The doubled knots make the first and last segments zero long. They add nothing to the
        // length, and they have no direction of their own to take a tangent from.
        var repeated = Make(new[] { Vector3.Zero, Vector3.Zero, new Vector3(4, 0, 0), new Vector3(4, 0, 0) });
        Assert.Equal(4f, repeated.Length, 3);
        // Runs from before the start to past the end, so clamped samples are covered too.
        for (float d = -1f; d < 5f; d += 0.25f)
        {
            var s = repeated.SampleAtDistance(d);
            Assert.True(float.IsFinite(s.Position.X) && float.IsFinite(s.Tangent.X) && float.IsFinite(s.Up.Y), $"not finite at {d}");
        }

        // NaN compares false with both ends of a range, so an ordinary clamp may let it pass; the
        // expected result is the start.
        Assert.Equal(0f, repeated.SampleAtDistance(float.NaN).Distance);

        // The tangent is parallel to +Y here, so up cannot be derived from straight up. The checks
        // accept any unit vector at right angles to the tangent.
        var vertical = Make(new[] { Vector3.Zero, new Vector3(0, 5, 0) });
        var up = vertical.SampleAtDistance(2f);
        AssertNear(Vector3.UnitY, up.Tangent, 1e-5f);
        Assert.InRange(up.Up.Length(), 0.9999f, 1.0001f);
        Assert.InRange(Vector3.Dot(up.Tangent, up.Up), -1e-4f, 1e-4f);
    }

    [Fact]
    public void Sampling_allocates_nothing()
    {
        using var h = new GameHarness();
        var spline = Make(Track, closed: true);
        // Sampling once before the count starts keeps anything set up on first use out of the
        // measurement.
        float sum = spline.SampleAtDistance(1f).Position.X;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            sum += spline.SampleAtDistance(i * 0.013f).Rotation.X;
            // Distances reach 99.9, several laps of the track, so the wrapping path is measured as
            // well.
            sum += spline.SampleAtDistanceWrapped(i * 0.1f).WorldPosition.Z;
            sum += spline.Evaluate(i / 1000f).Up.Y;
        }

        // Adding each result to sum and checking it at the end keeps the calls from being dropped
        // as unused.
        sum += spline.GetNearestDistance(new Vector3(1, 0, 1));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(float.IsFinite(sum));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
