using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>
/// Strokes drawn on the field while drawing is on, through the touch dispatch: where segments are
/// laid, out of which budget, how the chain turns, and the strokes that start on a sold trap spot
/// or meet more than one ground.
/// </summary>
public sealed class FenceDrawingTests
{
    private static readonly Vector3 Start = new(-4f, 0f, -15f);

    private static Vector3 Along(float x) => Start + new Vector3(x, 0f, 0f);

    private static DefenceRig Drawing(int budget = 12, float minRange = 1.5f, Vector3? cameraAt = null, Action<DefenceRig>? build = null)
    {
        var rig = new DefenceRig(fenceBudget: budget, minRange: minRange, cameraAt: cameraAt, build: build);
        rig.Touch.SetDrawing();
        return rig;
    }

    public static TheoryData<string, int, float[], int> Strokes => new()
    {
        // name, budget, finger positions along x from the start (the first is where it goes down), segments expected
        { "a tap without movement", 12, new[] { 0f }, 1 },
        { "short of the spacing", 12, new[] { 0f, 1.4f }, 1 },
        { "just past the spacing", 12, new[] { 0f, 1.6f }, 2 },
        { "each step counts from the last fence point", 12, new[] { 0f, 1f, 1.6f, 2.5f, 3.2f, 4.9f }, 4 },
        { "a long stroke", 12, new[] { 0f, 2f, 4f, 6f, 8f }, 5 },
        { "budget 1: the first segment and nothing more", 1, new[] { 0f, 2f, 4f }, 1 },
        { "budget 3 cuts the stroke short", 3, new[] { 0f, 2f, 4f, 6f, 8f }, 3 },
        { "budget 0: nothing", 0, new[] { 0f, 2f, 4f }, 0 },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void A_stroke_lays_one_segment_where_it_starts_and_one_each_time_the_finger_is_past_the_spacing(string name, int budget, float[] xs,
        int expected)
    {
        Assert.NotNull(name);
        using var rig = Drawing(budget);
        int raised = 0;
        rig.Fences.OnCountChanged += () => raised++;

        rig.Stroke(xs.Select(Along).ToArray());

        Assert.Equal(expected, rig.Live<TrenchWire>().Length);
        Assert.Equal(budget - expected, rig.Fences.CurrentCount);
        Assert.Equal(expected, raised);
    }

    [Fact]
    public void The_spacing_is_strict_a_point_at_exactly_the_spacing_places_nothing()
    {
        // The spacing is set to the exact distance the second point's fence point lies from the first.
        using var probe = Drawing();
        probe.Stroke(Along(0f));
        var first = probe.Fences.LastPoint;
        probe.Input.TouchDown(probe.ScreenOf(Along(2f)));
        probe.Input.Frame();
        var second = probe.Fences.Placed[^1].Transform.Position;
        float exact = Vector3.Distance(first, second);

        using var rig = Drawing(minRange: exact);
        rig.Stroke(Along(0f), Along(2f));
        Assert.Single(rig.Live<TrenchWire>());

        using var wider = Drawing(minRange: exact - 1e-3f);
        wider.Stroke(Along(0f), Along(2f));
        Assert.Equal(2, wider.Live<TrenchWire>().Length);
    }

    [Fact]
    public void Handlers_of_the_count_read_it_already_lowered()
    {
        using var rig = Drawing(budget: 5);
        var seen = new List<int>();
        rig.Fences.OnCountChanged += () => seen.Add(rig.Fences.CurrentCount);

        rig.Stroke(Along(0f), Along(2f), Along(4f));

        Assert.Equal(new[] { 4, 3, 2 }, seen);
    }

    [Fact]
    public void A_lone_tap_leaves_its_segment_across_the_line_toward_the_fixed_point_beyond_the_border()
    {
        Assert.Equal(new Vector3(0f, 0f, 8.5f), TrenchBuild.LookAtPoint);
        foreach (var at in new[] { new Vector3(-6f, 0f, -12f), new Vector3(0f, 0f, -20f), new Vector3(5f, 0f, -8f) })
        {
            using var rig = Drawing();
            rig.Stroke(at);

            var segment = rig.Live<TrenchWire>().Single().Transform;
            var toward = Vector3.Normalize(TrenchBuild.LookAtPoint - segment.Position);
            // The turn by the rotation's own components: 89 to 91 degrees about its vertical, tilts of at most one degree.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Flat(segment.Forward), Flat(toward)), -1f, 1f)) * 180f / MathF.PI;
            Assert.InRange(angle, 89f, 91f);
            Assert.True(MathF.Abs(segment.Forward.Y) < MathF.Sin(1.01f * MathF.PI / 180f), $"tilt {segment.Forward}");
            Assert.Equal(at.X, segment.Position.X, 3);
            Assert.Equal(at.Z, segment.Position.Z, 3);
        }
    }

    [Fact]
    public void In_a_chain_every_segment_faces_the_next_and_the_last_faces_the_one_before()
    {
        using var rig = Drawing();
        rig.Stroke(Along(0f), Along(2f), new Vector3(0f, 0f, -13f), new Vector3(1f, 0f, -11f));

        var chain = rig.Fences.Placed;
        Assert.Equal(4, chain.Count);
        for (int i = 0; i < chain.Count - 1; i++) AssertFaces(chain[i].Transform, chain[i + 1].Transform.Position);
        AssertFaces(chain[^1].Transform, chain[^2].Transform.Position);
    }

    [Fact]
    public void Segments_stand_on_the_ground_point_raised_by_the_offset()
    {
        using var rig = new DefenceRig(offsetY: 0.25f);
        rig.Touch.SetDrawing();
        rig.Stroke(Along(0f));

        Assert.Equal(0.25f, rig.Live<TrenchWire>().Single().Transform.Position.Y, 4);
    }

    [Fact]
    public void Lifting_the_finger_places_nothing_and_the_next_stroke_starts_only_after_it()
    {
        using var rig = Drawing();
        rig.Input.TouchDown(rig.ScreenOf(Along(0f)));
        rig.Input.Frame();
        Assert.True(rig.Fences.IsPress);
        rig.Input.TouchUp(rig.ScreenOf(Along(0.5f)));
        rig.Input.Frame();
        Assert.Single(rig.Live<TrenchWire>());
        Assert.False(rig.Fences.IsPress);

        // A touch that goes down and up within one physics step places its one segment.
        rig.Input.TouchDown(rig.ScreenOf(Along(6f)));
        rig.Input.TouchUp(rig.ScreenOf(Along(6f)));
        rig.Input.Frame();
        rig.Input.Frame();
        Assert.Equal(2, rig.Live<TrenchWire>().Length);
    }

    [Fact]
    public void A_ray_meeting_two_grounds_places_a_segment_on_each_but_never_takes_the_budget_below_0()
    {
        static void Plate(DefenceRig r)
        {
            var plate = new GameObject("Plate") { Layer = GameLayers.Ground };
            plate.Transform.Position = new Vector3(-4f, 0.5f, -15f);
            plate.AddComponent(new BoxCollider { Size = new Vector3(3f, 0.2f, 3f) });
        }

        using (var rig = Drawing(budget: 5, build: Plate))
        {
            rig.Stroke(Along(0f));
            Assert.Equal(2, rig.Live<TrenchWire>().Length);
            Assert.Equal(3, rig.Fences.CurrentCount);
        }

        using (var rig = Drawing(budget: 1, build: Plate))
        {
            int raised = 0;
            rig.Fences.OnCountChanged += () => raised++;
            rig.Stroke(Along(0f));
            Assert.Single(rig.Live<TrenchWire>());
            Assert.Equal(0, rig.Fences.CurrentCount);
            Assert.Equal(1, raised);
        }
    }

    [Fact]
    public void A_stroke_starting_on_a_sold_spot_carries_on_from_the_previous_stroke_s_last_fence_point()
    {
        TrapUnit spot = null!;
        using var rig = Drawing(build: r => spot = TrapRig.Spot(r, new Vector3(4f, 0f, -15f)));
        rig.Traps.Setup(rig.Player, rig.Waves, 3, new[] { spot });
        spot.BuyStick();

        rig.Stroke(Along(0f));
        var previous = rig.Fences.Placed.Single();
        var firstPoint = rig.Fences.LastPoint;

        // Down on the sold spot (8 m along), then on past it.
        rig.Input.TouchDown(rig.ScreenOf(Along(8f)));
        rig.Input.Frame();
        Assert.Equal(2, rig.Fences.Placed.Count);
        Assert.True(rig.Fences.Placed[1].GameObject.ActiveSelf, "while the finger is down the segment on the spot stays");
        rig.Input.TouchUp(rig.ScreenOf(Along(8f)));
        rig.Input.Frame();
        rig.Input.Frame();

        // Its first segment came once the finger was farther than the spacing from the previous point,
        // at the spot (it lay there only until the finger was up), and the previous segment turned to face it.
        Assert.Equal(2, rig.Fences.Placed.Count);
        Assert.NotEqual(firstPoint, rig.Fences.LastPoint);
        Assert.Equal(10, rig.Fences.CurrentCount);
        Assert.False(rig.Fences.Placed[1].GameObject.ActiveSelf, "the segment on the sold spot went back to its pool");
        AssertFaces(previous.Transform, rig.Fences.Placed[1].Transform.Position);
    }

    [Fact]
    public void The_first_stroke_of_a_level_that_starts_off_the_ground_continues_from_the_world_origin()
    {
        // Nothing under the finger at first: a point off the ground box (which ends at x = 30).
        using var rig = Drawing(cameraAt: new Vector3(0f, 30f, -30f));
        Assert.Equal(Vector3.Zero, rig.Fences.LastPoint);
        // Off the ground box (which ends at x = 30), then within the spacing of the origin, then past it.
        rig.Stroke(new Vector3(70f, 0f, -15f), new Vector3(0.5f, 0f, -1f), new Vector3(0.5f, 0f, -2f));

        var segment = rig.Live<TrenchWire>().Single().Transform;
        Assert.Equal(-2f, segment.Position.Z, 2);
        AssertFaces(segment, Vector3.Zero);
    }

    [Fact]
    public void The_touch_ray_reaches_100_metres()
    {
        using (var near = Drawing(cameraAt: new Vector3(0f, 90f, -15.5f)))
        {
            near.Stroke(new Vector3(0f, 0f, -15f));
            Assert.Single(near.Live<TrenchWire>());
        }

        using var far = Drawing(cameraAt: new Vector3(0f, 110f, -15.5f));
        far.Stroke(new Vector3(0f, 0f, -15f));
        Assert.Empty(far.Live<TrenchWire>());
    }

    [Fact]
    public void The_touch_ray_looks_at_every_layer_but_the_ignore_ray_one_whatever_mask_it_was_handed()
    {
        using var rig = Drawing(build: r =>
        {
            // A cover on the ignore-ray layer over the ground: the ray passes it.
            var cover = new GameObject("Cover") { Layer = GameLayers.IgnoreRaycast };
            cover.Transform.Position = new Vector3(-4f, 3f, -15f);
            cover.AddComponent(new BoxCollider { Size = new Vector3(2f, 0.2f, 2f) });
        });
        rig.Fences.Setup(rig.Player, rig.Trench, LayerMask.FromLayer(5), 1.5f, 0f, 12);

        rig.Stroke(Along(0f));

        Assert.Equal(LayerMask.FromLayer(5), rig.Fences.LayerMask);
        Assert.Single(rig.Live<TrenchWire>());
        Assert.Equal(0f, rig.Live<TrenchWire>()[0].Transform.Position.Y, 3);
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    private static void AssertFaces(Transform segment, Vector3 point)
    {
        var to = Vector3.Normalize(point - segment.Position);
        Assert.True(Vector3.Dot(segment.Forward, to) > 0.9999f, $"{segment.Name} at {segment.Position} faces {segment.Forward}, not {to}");
    }
}
