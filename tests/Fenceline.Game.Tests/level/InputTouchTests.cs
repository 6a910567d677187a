/*
 * Covers what a touch does on its way through the dispatch: a release is tested against pay spots,
 * then the UI and drawing checks decide whether a hold goes on to the camera component. Most tests
 * push scripted touches into a fresh rig, run frames, and read the hit counter, the last spot hit
 * and whether the camera component is enabled. Because the dispatch runs in physics steps while
 * input arrives per frame, several tests choose frame times that contain zero, one or three steps
 * to show that no press or release is lost or counted twice.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Level;

/// <summary>
/// The touch dispatch, once per physics step: releases over a trap pay spot (at the screen's centre in
/// the rig), the UI test that ends a step, the drawing flag, and the hand-over to the camera's pan and zoom.
/// </summary>
public sealed class InputTouchTests
{
    /// <summary>
    /// The pay spot test comes before the checks that end a step, so neither a panel nor the
    /// drawing flag blocks it. Moving it behind them would break the last three rows.
    /// </summary>
    [Theory]
    [InlineData("nothing in the way", false, false)]
    [InlineData("over the UI", true, false)]
    [InlineData("while drawing", false, true)]
    [InlineData("over the UI while drawing", true, true)]
    public void A_release_over_a_pay_spot_reaches_it_whatever_the_UI_and_the_drawing_flag(string name, bool overUi, bool drawing)
    {
        Assert.NotNull(name);
        using var rig = new TouchRig();
        if (overUi) rig.ShowPanel();
        if (drawing) rig.Touch.SetDrawing();

        rig.Input.Tap(TouchRig.Centre, heldFrames: 3);
        rig.Input.Frames(2);

        Assert.Equal(1, rig.Touch.TrapSpotHits);
        Assert.Same(rig.PaySpot, rig.Touch.LastTrapSpotHit);
    }

    /// <summary>
    /// Where the finger lifts decides, not where it went down.
    /// </summary>
    [Fact]
    public void A_press_over_a_pay_spot_released_elsewhere_reaches_nothing()
    {
        using var rig = new TouchRig();

        rig.Input.Drag(TouchRig.Centre, TouchRig.GroundPoint, frames: 4);
        rig.Input.Frames(2);

        Assert.Equal(0, rig.Touch.TrapSpotHits);
        Assert.Null(rig.Touch.LastTrapSpotHit);
    }

    [Fact]
    public void A_release_over_a_pay_spot_left_out_of_the_layer_mask_reaches_nothing()
    {
        using var rig = new TouchRig();
        // A second Setup replaces the mask; with just bit 9 set, the pay spot's layer is no longer
        // looked at.
        rig.Touch.Setup(rig.Player, 1 << 9, rig.Map);

        rig.Input.Tap(TouchRig.Centre, heldFrames: 1);

        Assert.Equal(0, rig.Touch.TrapSpotHits);
    }

    /// <summary>
    /// Both the press and the later hold are checked, since a hold over the panel could otherwise
    /// slip through on a following step. The finger is lifted before the second press, which then
    /// needs a single step to enable the camera.
    /// </summary>
    [Fact]
    public void A_touch_over_the_UI_ends_the_step_so_the_camera_is_not_handed_the_touch()
    {
        using var rig = new TouchRig();
        rig.ShowPanel();

        rig.Input.TouchDown(TouchRig.Centre);
        rig.FrameOf(TouchRig.Step, 1);
        Assert.False(rig.Map.Enabled, "the press over the UI");
        rig.Input.Frames(5);
        Assert.False(rig.Map.Enabled, "the hold over the UI");
        rig.Input.TouchUp(TouchRig.Centre);
        rig.Input.Frame();

        rig.Input.TouchDown(TouchRig.GroundPoint);
        rig.FrameOf(TouchRig.Step, 1);
        Assert.True(rig.Map.Enabled, "a press outside the UI hands the hold to the camera at once");
    }

    /// <summary>
    /// The finger also travels, so movement is shown not to get round the flag. Nothing is lifted
    /// before SetDrawingOff, which proves that the flag is read again in later steps and not just
    /// at the press.
    /// </summary>
    [Fact]
    public void While_drawing_a_hold_never_enables_the_camera()
    {
        using var rig = new TouchRig();
        rig.Touch.SetDrawing();

        rig.Input.TouchDown(TouchRig.GroundPoint);
        rig.Input.Frames(3);
        for (int i = 1; i <= 5; i++)
        {
            rig.Input.TouchMoveTo(TouchRig.GroundPoint + new Vector2(20 * i, -30 * i));
            rig.Input.Frame();
        }

        Assert.False(rig.Map.Enabled);
        Assert.True(rig.Touch.IsDrawing);

        // The lobby's start button turns drawing off: the same hold now reaches the camera.
        rig.Touch.SetDrawingOff();
        rig.Input.Frame();
        Assert.True(rig.Map.Enabled);
    }

    /// <summary>
    /// Both routes are tried with the input off: a full tap on the pay spot, then a hold on the
    /// ground.
    /// </summary>
    [Fact]
    public void With_the_input_asset_off_nothing_is_bought_and_the_camera_is_not_enabled()
    {
        using var rig = new TouchRig();
        rig.Player.Disable();

        rig.Input.Tap(TouchRig.Centre, heldFrames: 3);
        rig.Input.TouchDown(TouchRig.GroundPoint);
        rig.Input.Frames(3);

        Assert.Equal(0, rig.Touch.TrapSpotHits);
        Assert.False(rig.Map.Enabled);
    }

    /// <summary>
    /// Each row holds a label, the frame time, the physics steps that fit in it, and whether press
    /// and release both fall before that one frame. With a step of 1/50 s, a 1/200 s frame has none
    /// and a 3/50 s frame has three.
    /// </summary>
    public static TheoryData<string, float, int, bool> FrameKinds => new()
    {
        { "a frame without a physics step", 1f / 200f, 0, false },
        { "a frame with one physics step", 1f / 50f, 1, false },
        { "a frame with three physics steps", 3f / 50f, 3, false },
        { "a tap inside a frame without a physics step", 1f / 200f, 0, true },
        { "a tap inside a frame with one physics step", 1f / 50f, 1, true },
        { "a tap inside a frame with three physics steps", 3f / 50f, 3, true },
    };

    /// <summary>
    /// With zero steps the hit count is still 0 after the frame and becomes 1 in the frames that
    /// follow. With three steps it is 1 at once, so the second and third step must not see the same
    /// release again.
    /// </summary>
    [Theory]
    [MemberData(nameof(FrameKinds))]
    public void Every_release_reaches_the_dispatch_exactly_once_however_many_physics_steps_its_frame_has(
        string name, float dt, int steps, bool tapInOneFrame)
    {
        Assert.NotNull(name);
        using var rig = new TouchRig();
        rig.Input.TouchDown(TouchRig.Centre);
        if (!tapInOneFrame) rig.FrameOf(TouchRig.Step, 1);
        rig.Input.TouchUp(TouchRig.Centre);

        rig.FrameOf(dt, steps);
        Assert.Equal(steps > 0 ? 1 : 0, rig.Touch.TrapSpotHits);

        // A frame without a step hands its release on to the next step that runs.
        for (int i = 0; i < 3; i++) rig.FrameOf(TouchRig.Step, 1);
        Assert.Equal(1, rig.Touch.TrapSpotHits);
    }

    [Fact]
    public void A_press_in_a_frame_without_a_physics_step_hands_the_hold_to_the_camera_at_the_next_step()
    {
        using var rig = new TouchRig();

        rig.Input.TouchDown(TouchRig.GroundPoint);
        rig.FrameOf(1f / 200f, 0);
        Assert.False(rig.Map.Enabled);
        rig.FrameOf(TouchRig.Step, 1);
        Assert.True(rig.Map.Enabled);
    }

    /// <summary>
    /// The panel covers the touch, yet the camera component is enabled: once a hand cursor is set,
    /// the UI check no longer ends the step. The cursor takes the touch's screen position directly,
    /// with z at 0.
    /// </summary>
    [Fact]
    public void A_hand_cursor_follows_the_touch_and_the_UI_does_not_stop_it()
    {
        using var rig = new TouchRig();
        rig.ShowPanel();
        var hand = new GameObject("Hand", rig.Panel.Transform.Parent).AddComponent(new RectTransform { SizeDelta = new Vector2(40, 40) });
        rig.Touch.Setup(rig.Player, TouchRig.LayerMaskValue, rig.Map, hand);

        rig.Input.TouchDown(TouchRig.Centre);
        rig.Input.Frame();
        Assert.Equal(new Vector3(TouchRig.Centre, 0), hand.Transform.Position);
        Assert.True(rig.Map.Enabled, "with a hand cursor the touch is never taken for the UI's");

        var to = TouchRig.Centre + new Vector2(-60, 90);
        rig.Input.TouchMoveTo(to);
        rig.Input.Frame();
        Assert.Equal(new Vector3(to, 0), hand.Transform.Position);
        rig.Input.TouchUp(to);
        rig.Input.Frame();

        // Set up again without one, the cursor given before stays.
        rig.Touch.Setup(rig.Player, TouchRig.LayerMaskValue, rig.Map);
        rig.Input.Tap(TouchRig.GroundPoint, heldFrames: 1);
        Assert.Equal(new Vector3(TouchRig.GroundPoint, 0), hand.Transform.Position);
    }

    [Fact]
    public void The_dispatch_allocates_nothing_per_step()
    {
        using var rig = new TouchRig();
        rig.Touch.SetDrawing(); // keeps the camera's moves (and their tweens) out of the measure
        // Warm-up, so that one-time allocations of the first runs stay out of the measure. These
        // three taps count as hits too.
        for (int i = 0; i < 3; i++) rig.Input.Tap(TouchRig.Centre, heldFrames: 2);

        // Only the frames are measured: the scripted pushes between them allocate on their own.
        long allocated = 0;
        void Frame()
        {
            // The counter covers the current thread alone, so the frame's work has to run on it to
            // be seen.
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.H.Frame(TouchRig.Step);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        for (int i = 0; i < 20; i++)
        {
            rig.Input.TouchDown(TouchRig.Centre);
            Frame();
            Frame();
            rig.Input.TouchUp(TouchRig.Centre);
            Frame();
        }

        // Three warm-up taps plus twenty measured ones. Without this check, a dispatch that did
        // nothing would pass the allocation test.
        Assert.Equal(23, rig.Touch.TrapSpotHits);
        Assert.Equal(0, allocated);
    }
}
