/*
 * Checks how the spline components place, clamp and switch themselves when added to a scene. Pin
 * builds a turned and shifted track with an object under it, runs one frame so that the placement
 * takes effect, and returns the parts for the tests to compare with the spline's own samples. The
 * tool, manager and marker tests need no spline and read the components straight after they are
 * added or written to.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>The spline placement helpers in play: pinning an object to a point of a spline, the switches that turn them off, the busy marker.</summary>
public sealed class SplineHelperTests
{
    /// <summary>
    /// An L of two straight 10 m spans, first along +x and then along +z, so distances run from 0
    /// to 20.
    /// </summary>
    private static readonly Vector3[] Knots = { new(0f, 0f, 0f), new(10f, 0f, 0f), new(10f, 0f, 10f) };

    private static (GameHarness H, SplineContainer Spline, Transform Pinned, SplineObjectPlacement Placement) Pin(float value, Vector3 offsetPos = default,
        Vector3 offsetRot = default, bool disableInGame = false)
    {
        var h = new GameHarness();
        SplineContainer spline = null!;
        Transform pinned = null!;
        SplineObjectPlacement placement = null!;
        h.LoadScene("Splines", _ =>
        {
            var track = new GameObject("Track");
            // Moved and turned 30 degrees so that mixing up world space and the spline's own space
            // would show in the results.
            track.Transform.Position = new Vector3(5f, 1f, -3f);
            track.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 30f, 0f);
            spline = track.AddComponent(new SplineContainer(Knots, false, SplineTangentMode.Linear));
            // As a child of the track, the object has local coordinates in the spline's space and
            // can be compared directly with samples.
            var go = new GameObject("Pinned", track.Transform);
            pinned = go.Transform;
            placement = go.AddComponent(new SplineObjectPlacement
            {
                Spline = spline, Value = value, OffsetPos = offsetPos, OffsetRot = offsetRot, DisableInGame = disableInGame,
            });
        });
        h.Frame();
        return (h, spline, pinned, placement);
    }

    [Theory]
    [InlineData("on the spline", 4f, 4f)]
    [InlineData("at its start", 0f, 0f)]
    [InlineData("beyond its length", 35f, 20f)]
    [InlineData("below 0", -3f, 0f)]
    public void The_point_is_kept_between_0_and_the_spline_s_length_and_the_object_sits_on_it_with_the_spline_s_rotation(string name, float value,
        float expected)
    {
        // The name only labels the case; this check gives the parameter a use.
        Assert.NotNull(name);
        var (h, spline, pinned, placement) = Pin(value);
        using var owner = h;

        var sample = spline.SampleAtDistance(expected);
        // The nearest distance is asked for with a world position, while the sample below is
        // compared in local space.
        Assert.Equal(expected, spline.GetNearestDistance(pinned.Position), 2);
        Assert.True(Vector3.Distance(sample.Position, pinned.LocalPosition) < 1e-4f);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(sample.Rotation, pinned.LocalRotation)) > 0.99999f);

        // Clamped once, it stays: a later frame leaves it where it is.
        h.Frame();
        Assert.True(Vector3.Distance(sample.Position, pinned.LocalPosition) < 1e-4f);
        Assert.True(placement.Enabled);
    }

    [Fact]
    public void The_offsets_are_taken_in_the_spline_s_frame_at_the_point_and_after_its_rotation()
    {
        // At 15 m the spline runs along +z (its second span), so its right-hand side is +x of its own space.
        var (h, spline, pinned, _) = Pin(15f, offsetPos: new Vector3(1f, 2f, 0f), offsetRot: new Vector3(0f, 90f, 0f));
        using var owner = h;

        var sample = spline.SampleAtDistance(15f);
        // The point at 15 m is (10, 0, 5); 1 m to the right and 2 m up gives (11, 2, 5).
        Assert.True(Vector3.Distance(new Vector3(11f, 2f, 5f), pinned.LocalPosition) < 1e-3f, pinned.LocalPosition.ToString());
        // The offset turn is the right-hand factor, so it is taken about the spline's axes at that
        // point, not the track's.
        var expected = sample.Rotation * MathUtil.FromEulerDegrees(0f, 90f, 0f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, pinned.LocalRotation)) > 0.99999f);
        // Turned 90 degrees from the spline's direction (+z in its own space): facing +x.
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, pinned.LocalRotation)) < 1e-3f);
    }

    [Fact]
    public void Switched_off_for_play_the_object_is_left_where_it_was_authored_and_the_laying_tool_always_is()
    {
        var (h, _, pinned, placement) = Pin(4f, disableInGame: true);
        using var owner = h;
        Assert.False(placement.Enabled);
        // Had it run, the placement would have moved the object to (4, 0, 0).
        Assert.Equal(Vector3.Zero, pinned.LocalPosition);

        // Nothing here asks the tool to switch off; it does so by itself.
        var tool = new GameObject("Tool").AddComponent(new SplineSpawnerTool { Count = 5, Step = 2f });
        Assert.False(tool.Enabled);
        Assert.Equal(100f, tool.Limit);

        // The negative width is raised to 0, the start and finish are kept, and the radius, not
        // set here, reads 10.
        var manager = new GameObject("Stretch").AddComponent(new SplineManager { ValueStart = 2f, ValueFinish = 8f, Width = -1f });
        Assert.Equal((2f, 8f, 0f, 10f), (manager.ValueStart, manager.ValueFinish, manager.Width, manager.Radius));
    }

    [Fact]
    public void Every_write_of_a_marker_s_busy_flag_is_announced_also_one_that_changes_nothing()
    {
        using var h = new GameHarness();
        var marker = new GameObject("Marker").AddComponent<ZombiePointTarget>();
        marker.Transform.Position = new Vector3(1f, 2f, 3f);
        var heard = new List<bool>();
        marker.OnChangeState += heard.Add;

        marker.Busy = true;
        // Writes the value already held; it must still be heard, giving true, true, false.
        marker.Busy = true;
        marker.Busy = false;

        Assert.Equal(new[] { true, true, false }, heard);
        Assert.False(marker.Busy);
        Assert.Equal(new Vector3(1f, 2f, 3f), marker.Position);
    }
}
