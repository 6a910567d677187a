/*
 * Checks how far the camera travels for a given finger movement, and when a movement is refused.
 * Each test builds its own rig, usually unlocks it first (the rise to height 15 has to end before
 * touches count), sends drags, pinches or wheel notches, and compares the camera with its resting
 * place at (0, 15, -30). Bounds are not readable here, so tests that change the z range prove it
 * by a following drag that lands on or beyond the expected limit. Pan and zoom treat their limits
 * differently: a pan may land on its bound, a zoom may not reach its own.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Level;

/// <summary>
/// The gameplay camera's pan and pinch zoom, driven through the touch dispatch as in a level. In the
/// rig 54 px of drag across or 96 px of drag down is one metre of pan, 100 px of pinch one metre of height.
/// </summary>
public sealed class InputMapTests
{
    private static readonly Vector2 Across = new(-54, 0);   // finger left: camera one metre right (+x)
    private static readonly Vector2 Down = new(0, 96);      // finger down the screen: camera one metre forward (+z)

    /// <summary>
    /// For results that pick up float rounding through fractions or the rise; whole-metre results
    /// are compared exactly elsewhere.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Touches_during_the_rise_move_nothing_and_the_component_stays_on_until_a_release_after_it()
    {
        using var rig = new TouchRig();
        rig.Map.ZoomEnabled();
        rig.H.RunSeconds(0.5f, TouchRig.Step);

        // Large enough to show if it leaked through: three metres across, two forward and two up.
        rig.Input.Drag(TouchRig.GroundPoint, TouchRig.GroundPoint + Across * 3 + Down * 2, frames: 5);
        rig.Pinch(-200);
        Assert.True(rig.Map.Enabled, "a release during the rise does not switch pan and zoom off");
        Assert.False(rig.Map.IsUnlocked);
        // Height is left out because the camera is still rising at this point.
        Assert.Equal(0f, rig.CameraAt.X);
        Assert.Equal(-30f, rig.CameraAt.Z);

        rig.H.RunSeconds(1.6f, TouchRig.Step);
        Assert.True(rig.Map.IsUnlocked);
        Near(new Vector3(0, 15, -30), rig.CameraAt);
        Assert.True(rig.Map.Enabled, "nothing was released since the unlock");

        // The first release after the unlock is what switches the component off, and a tap that
        // doesn't move leaves the camera where it was.
        rig.Input.Tap(TouchRig.GroundPoint, heldFrames: 2);
        Assert.False(rig.Map.Enabled);
        rig.Settle();
        Near(new Vector3(0, 15, -30), rig.CameraAt);
    }

    /// <summary>
    /// A step beyond a bound is dropped whole, not clamped: with MaxX 0.5 a one-metre step from x 0
    /// leaves x at 0, not 0.5, while z still goes from -30 to -29. The last row shows that the
    /// bounds themselves are allowed. The name labels the case in the test output.
    /// </summary>
    [Theory]
    [InlineData("both axes move", -54, 96, -5, 5, -40, -20, 1, -29)]
    [InlineData("x past its upper bound stays, z still moves", -54, 96, -5, 0.5f, -40, -20, 0, -29)]
    [InlineData("x past its lower bound stays, z still moves", 54, 96, -0.5f, 5, -40, -20, 0, -29)]
    [InlineData("z past its upper bound stays, x still moves", -54, 96, -5, 5, -40, -29.5f, 1, -30)]
    [InlineData("z past its lower bound stays, x still moves", 54, -96, -5, 5, -30.5f, -20, -1, -30)]
    [InlineData("a finger moving up the screen moves the camera back", 0, -96, -5, 5, -40, -20, 0, -31)]
    [InlineData("exactly on both bounds is accepted", -54, 96, -5, 1, -40, -29, 1, -29)]
    public void A_pan_step_is_refused_on_each_axis_alone(string name, float dx, float dy, float minX, float maxX, float minZ, float maxZ,
        float expectedX, float expectedZ)
    {
        Assert.NotNull(name);
        using var rig = new TouchRig(tuning: new ZoomTuning { MinX = minX, MaxX = maxX, MinZ = minZ, MaxZ = maxZ });
        rig.Unlock();

        rig.Drag(TouchRig.GroundPoint, new Vector2(dx, dy));

        Assert.Equal(new Vector3(expectedX, 15, expectedZ), rig.CameraAt);
    }

    /// <summary>
    /// The height limits are exclusive. From 15, a pinch of -100 px aims at 16, which is refused
    /// with the top at 16 as well as at 15.5; a spread of 100 px aims at 14, refused with the
    /// bottom at 14 or 14.5.
    /// </summary>
    [Theory]
    [InlineData("raise reaching the top", 8f, 16f, -100f)]
    [InlineData("raise crossing the top", 8f, 15.5f, -100f)]
    [InlineData("lowering reaching the bottom", 14f, 20f, 100f)]
    [InlineData("lowering crossing the bottom", 14.5f, 20f, 100f)]
    public void A_zoom_step_at_a_height_bound_changes_neither_height_nor_z_nor_the_z_bounds(string name, float min, float max, float spread)
    {
        Assert.NotNull(name);
        using var rig = new TouchRig(tuning: new ZoomTuning { ZoomOutMin = min, ZoomOutMax = max, MaxZ = -29 });
        rig.Unlock();

        rig.Pinch(spread);
        Assert.Equal(new Vector3(0, 15, -30), rig.CameraAt);

        // One metre forward lands exactly on the upper z bound, which an accepted zoom would have moved.
        rig.Drag(TouchRig.GroundPoint, Down);
        Assert.Equal(-29f, rig.CameraAt.Z);
    }

    /// <summary>
    /// One metre of height moves z by 0.25 and the z bounds by 1/6. After the raise z is -29.75 and
    /// the upper bound about -29.167, so half a metre forward to -29.25 passes, while a further 0.2
    /// to -29.05 is refused and just the x part of that drag applies.
    /// </summary>
    [Fact]
    public void An_accepted_zoom_step_moves_the_height_pulls_z_toward_zero_and_narrows_the_z_range()
    {
        using var rig = new TouchRig(tuning: new ZoomTuning { MaxZ = -29 });
        rig.Unlock();

        rig.Pinch(-100); // fingers together by 100 px: one metre up
        Near(new Vector3(0, 16, -29.75f), rig.CameraAt);

        // The upper z bound is now -29 - 1/6: half a metre forward is inside it, a fifth more is not.
        rig.Drag(TouchRig.GroundPoint, Down / 2);
        Near(new Vector3(0, 16, -29.25f), rig.CameraAt);
        rig.Drag(TouchRig.GroundPoint, Down / 5 + Across);
        Near(new Vector3(1, 16, -29.25f), rig.CameraAt);

        rig.Pinch(100); // one metre down again: z moves back and the range widens to [-40, -29] again
        Near(new Vector3(1, 15, -29.5f), rig.CameraAt);
        rig.Drag(TouchRig.GroundPoint, Down / 4);
        Near(new Vector3(1, 15, -29.25f), rig.CameraAt);
    }

    /// <summary>
    /// At 0.06 per pixel, 100 px asks for six metres, from 15 to 21, which is below the raised top
    /// of 25 and therefore accepted. The bounds close in by 6 × 1/6 = 1 from each side, turning
    /// [-1, 1] into [0, 0], although height and z stay put.
    /// </summary>
    [Fact]
    public void At_local_z_exactly_zero_an_accepted_zoom_moves_nothing_but_still_narrows_the_z_range()
    {
        using var rig = new TouchRig(new Vector3(0, 12, 0), new ZoomTuning { ZoomOutMax = 25, SpeedZoomAndroid = 0.06f, MinZ = -1, MaxZ = 1 });
        rig.Unlock();

        rig.Pinch(-100); // six metres up, accepted: the z range shrinks to [0, 0]
        Assert.Equal(new Vector3(0, 15, 0), rig.CameraAt);

        // Before the zoom one metre forward was exactly on the bound; now only x may move.
        rig.Drag(TouchRig.GroundPoint, Down + Across);
        Assert.Equal(new Vector3(1, 15, 0), rig.CameraAt);
    }

    /// <summary>
    /// Both fingers rest, so the pinch itself changes nothing. The remaining finger then moves four
    /// steps that would pan up to four metres if it were taken for a fresh drag; the component
    /// stays enabled until that finger lifts too.
    /// </summary>
    [Fact]
    public void After_a_two_finger_zoom_the_finger_left_down_does_not_pan_until_the_next_touch()
    {
        using var rig = new TouchRig();
        rig.Unlock();
        var a = new Vector2(220, 480);
        var b = new Vector2(320, 480);

        rig.Input.TouchDown(a, 0);
        rig.Input.TouchDown(b, 1);
        rig.Input.Frames(3);
        rig.Input.TouchUp(b, 1);
        rig.Input.Frame();
        for (int i = 1; i <= 4; i++)
        {
            rig.Input.TouchMoveTo(a + (Across + Down) * i, 0);
            rig.Input.Frame();
        }

        Assert.True(rig.Map.Enabled);
        rig.Input.TouchUp(a + (Across + Down) * 4, 0);
        rig.Input.Frame();
        rig.Settle();
        Assert.Equal(new Vector3(0, 15, -30), rig.CameraAt);

        rig.Drag(TouchRig.GroundPoint, Across + Down);
        Assert.Equal(new Vector3(1, 15, -29), rig.CameraAt);
    }

    /// <summary>
    /// Each finger moves a different distance, so the gaps between them change as well as their
    /// positions. Treating any two as a pinch, or one as a drag, would shift the camera.
    /// </summary>
    [Fact]
    public void Three_touches_neither_pan_nor_zoom()
    {
        using var rig = new TouchRig();
        rig.Unlock();
        var fingers = new[] { new Vector2(150, 600), new Vector2(270, 700), new Vector2(390, 600) };

        for (int id = 0; id < 3; id++) rig.Input.TouchDown(fingers[id], id);
        rig.Input.Frame();
        for (int id = 0; id < 3; id++) rig.Input.TouchMoveTo(fingers[id] + (Across + Down) * (id + 1), id);
        rig.Input.Frame();
        for (int id = 0; id < 3; id++) rig.Input.TouchUp(fingers[id] + (Across + Down) * (id + 1), id);
        rig.Input.Frame();
        rig.Settle();

        Assert.Equal(new Vector3(0, 15, -30), rig.CameraAt);
    }

    [Fact]
    public void The_desktop_wheel_zooms_through_its_stand_in_pinch()
    {
        using var rig = new TouchRig();
        rig.Unlock();

        // One notch away from the user spreads the stand-in fingers by 40 px: 0.4 m down.
        rig.Input.Wheel(TouchRig.GroundPoint, 1f);
        rig.Settle();

        // The height drops by 0.4 and z moves back by 0.4 × 0.25 = 0.1.
        Near(new Vector3(0, 14.6f, -30.1f), rig.CameraAt);
        Assert.False(rig.Map.Enabled);
    }

    /// <summary>
    /// The pointer sits at the centre, over the pay spot, so the zero hits also show that a wheel
    /// notch is not mistaken for a tap there. The component is checked before the last frame too,
    /// because a release would switch it off and hide that it had been on.
    /// </summary>
    [Theory]
    [InlineData("over the UI", true, false)]
    [InlineData("while drawing", false, true)]
    public void A_wheel_notch_moves_nothing_and_switches_nothing_on(string name, bool overUi, bool drawing)
    {
        Assert.NotNull(name);
        using var rig = new TouchRig();
        rig.Unlock();
        if (overUi) rig.ShowPanel();
        if (drawing) rig.Touch.SetDrawing();

        rig.Input.MouseMoveTo(TouchRig.Centre);
        rig.Input.WheelSteps(-2f);
        rig.Input.Frames(2);
        Assert.False(rig.Map.Enabled);
        rig.Input.Frame();
        rig.Settle();

        Assert.Equal(new Vector3(0, 15, -30), rig.CameraAt);
        Assert.Equal(0, rig.Touch.TrapSpotHits);
    }

    /// <summary>
    /// Twelve frames carry 0.5 m across and 1/6 m forward each. The ranges test direction and
    /// limits without fixing how much of the path is covered: x may not pass MaxX at 2, and z may
    /// not pass the two metres dragged.
    /// </summary>
    [Fact]
    public void A_drag_over_several_frames_pans_the_way_the_finger_leads_and_stays_within_bounds()
    {
        using var rig = new TouchRig(tuning: new ZoomTuning { MaxX = 2 });
        rig.Unlock();

        rig.Input.Drag(TouchRig.GroundPoint, TouchRig.GroundPoint + Across * 6 + Down * 2, frames: 12);
        rig.Settle();

        var at = rig.CameraAt;
        Assert.InRange(at.X, 0.5f, 2f);
        Assert.InRange(at.Z, -29.9f, -28f);
        Assert.Equal(15f, at.Y, 1e-4f);
    }
}
