/*
 * Checks the touch list that zoom and pan code reads, fed by scripted fingers or by touches made
 * from the left mouse button and the wheel. Tests queue device input, run one frame and compare
 * the list through Listed or Spread, so each frame boundary matters. An ended touch stays listed
 * for one frame before it goes. The primary touch drives PrimaryPress, PrimaryPosition and
 * PrimaryDelta, while the two fingers of a wheel pinch are listed without being primary.
 */
using System.Numerics;
using static Fenceline.Engine.Tests.Input.InputTestKit;

namespace Fenceline.Engine.Tests.Input;

/// <summary>Raw touches as a pinch zoom or a pan reads them, from real fingers and from the desktop stand-ins.</summary>
public sealed class TouchscreenTests
{
    private static Touchscreen Screen(InputTestKit kit) => kit.Module.Touchscreen;

    /// <summary>
    /// Copies the touches in list order, so one array comparison checks their number, order, phase
    /// and movement together.
    /// </summary>
    private static (TouchPhase Phase, Vector2 Position, Vector2 Delta)[] Listed(InputTestKit kit)
    {
        var list = new List<(TouchPhase, Vector2, Vector2)>();
        foreach (var t in Screen(kit).Touches) list.Add((t.Phase, t.Position, t.Delta));
        return list.ToArray();
    }

    /// <summary>The pinch step of a camera zoom: distance now minus distance a frame ago, from positions and deltas.</summary>
    private static float Spread(InputTestKit kit)
    {
        var a = Screen(kit).GetTouch(0);
        var b = Screen(kit).GetTouch(1);
        // Position minus Delta is where a finger was one frame ago. With fingers at 190 and 310
        // and deltas of -10 and +10, this gives 120 - 100 = 20, positive when they spread.
        return Vector2.Distance(a.Position, b.Position) - Vector2.Distance(a.Position - a.Delta, b.Position - b.Delta);
    }

    [Fact]
    public void A_drag_lists_one_touch_through_its_phases_with_movement_per_frame()
    {
        using var kit = new InputTestKit(loadDescription: false);
        kit.Script.TouchDown(P(100, 100), id: 7);
        kit.Harness.Frame();
        Assert.Equal([(TouchPhase.Began, P(100, 100), Vector2.Zero)], Listed(kit));
        Assert.True(Screen(kit).GetTouch(0).IsPrimary);

        kit.Script.TouchMoveTo(P(110, 100), id: 7);
        kit.Script.TouchMoveTo(P(130, 90), id: 7);
        kit.Harness.Frame();
        // Both moves fall in one frame and merge into one touch entry: from (100, 100) to (130,
        // 90) is (30, -10). The point in between is not listed.
        Assert.Equal([(TouchPhase.Moved, P(130, 90), P(30, -10))], Listed(kit));
        Assert.Equal(P(30, -10), Screen(kit).PrimaryDelta);

        kit.Harness.Frame();
        Assert.Equal([(TouchPhase.Stationary, P(130, 90), Vector2.Zero)], Listed(kit));
        Assert.Equal(Vector2.Zero, Screen(kit).PrimaryDelta);

        kit.Script.TouchUp(P(130, 90), id: 7);
        kit.Harness.Frame();
        Assert.Equal([(TouchPhase.Ended, P(130, 90), Vector2.Zero)], Listed(kit));
        Assert.False(Screen(kit).PrimaryPress.IsPressed());

        kit.Harness.Frame();
        Assert.Equal(0, Screen(kit).TouchCount);
    }

    [Fact]
    public void A_touch_down_and_up_inside_one_frame_is_listed_as_began_then_ended_and_its_press_is_not_lost()
    {
        using var kit = new InputTestKit(loadDescription: false);
        kit.Script.Tap(P(50, 60), heldFrames: 0);
        // The list shows one phase per frame, so Ended waits for the next frame. PrimaryPress has
        // no such delay and reports both edges at once, while IsPressed is already false.
        Assert.Equal([(TouchPhase.Began, P(50, 60), Vector2.Zero)], Listed(kit));
        Assert.True(Screen(kit).PrimaryPress.WasPressedThisFrame());
        Assert.True(Screen(kit).PrimaryPress.WasReleasedThisFrame());
        Assert.False(Screen(kit).PrimaryPress.IsPressed());

        kit.Harness.Frame();
        Assert.Equal([(TouchPhase.Ended, P(50, 60), Vector2.Zero)], Listed(kit));
        kit.Harness.Frame();
        Assert.Equal(0, Screen(kit).TouchCount);
    }

    [Fact]
    public void The_primary_touch_is_the_first_finger_down_and_a_later_one_never_takes_its_place()
    {
        using var kit = new InputTestKit(loadDescription: false);
        kit.Script.TouchDown(P(10, 10), id: 1);
        kit.Script.TouchDown(P(200, 10), id: 2);
        kit.Harness.Frame();
        Assert.Equal(2, Screen(kit).TouchCount);
        Assert.True(Screen(kit).GetTouch(0).IsPrimary);
        Assert.False(Screen(kit).GetTouch(1).IsPrimary);

        kit.Script.TouchUp(P(10, 10), id: 1);
        kit.Script.TouchMoveTo(P(220, 10), id: 2);
        kit.Harness.Frame();
        Assert.False(Screen(kit).PrimaryPress.IsPressed());
        // The second finger is still down and has moved, yet the primary position stays where the
        // first finger was lifted. A pan would otherwise jump to the other finger.
        Assert.Equal(P(10, 10), Screen(kit).PrimaryPosition);

        // With both earlier fingers up, the new one becomes primary, even though the second lifts
        // in the same frame as the third lands.
        kit.Script.TouchUp(P(220, 10), id: 2);
        kit.Script.TouchDown(P(300, 300), id: 3);
        kit.Harness.Frame();
        Assert.True(Screen(kit).PrimaryPress.IsPressed());
        Assert.Equal(P(300, 300), Screen(kit).PrimaryPosition);
    }

    [Fact]
    public void A_scripted_pinch_spreads_the_two_fingers_by_the_asked_distance()
    {
        using var kit = new InputTestKit(loadDescription: false);
        var spreads = new List<float>();
        kit.Script.TouchDown(P(200, 300), 0);
        kit.Script.TouchDown(P(300, 300), 1);
        kit.Harness.Frame();
        for (int i = 1; i <= 4; i++)
        {
            // Each frame moves both fingers 10 apart from their last place, so every entry in
            // spreads is 20.
            kit.Script.TouchMoveTo(P(200 - 10 * i, 300), 0);
            kit.Script.TouchMoveTo(P(300 + 10 * i, 300), 1);
            kit.Harness.Frame();
            spreads.Add(Spread(kit));
        }

        Assert.Equal([20f, 20f, 20f, 20f], spreads);
        kit.Script.Pinch(P(250, 300), 160, 100, frames: 3);
        // Pinch runs its own frames up to the lift, and both fingers are still listed as Ended
        // when it returns.
        Assert.Equal(2, Screen(kit).TouchCount);
        Assert.All(Screen(kit).Touches.ToArray(), t => Assert.Equal(TouchPhase.Ended, t.Phase));
    }

    [Fact]
    public void Without_a_touchscreen_the_left_button_is_one_touch_that_follows_the_pointer()
    {
        using var kit = new InputTestKit(loadDescription: false);
        kit.Script.MouseMoveTo(P(40, 50));
        kit.Harness.Frame();
        Assert.Equal(0, Screen(kit).TouchCount);

        kit.Script.MouseDown();
        kit.Harness.Frame();
        Assert.Equal([(TouchPhase.Began, P(40, 50), Vector2.Zero)], Listed(kit));
        Assert.True(Screen(kit).GetTouch(0).IsStandIn);
        Assert.True(Screen(kit).PrimaryPress.IsPressed());

        kit.Script.MouseMoveTo(P(60, 45));
        kit.Harness.Frame();
        Assert.Equal([(TouchPhase.Moved, P(60, 45), P(20, -5))], Listed(kit));
        Assert.Equal(P(20, -5), kit.Module.Mouse.Delta);

        kit.Script.MouseUp();
        kit.Harness.Frame();
        Assert.Equal(TouchPhase.Ended, Screen(kit).GetTouch(0).Phase);
        kit.Harness.Frame();
        Assert.Equal(0, Screen(kit).TouchCount);

        // A move with the button up is no touch.
        kit.Script.MouseMoveTo(P(80, 45));
        kit.Harness.Frame();
        Assert.Equal(0, Screen(kit).TouchCount);
    }

    /// <summary>
    /// The last row is limited by the minimum finger distance: ten steps toward would pass the
    /// anchor, so the change is only the minimum minus the starting distance, a negative number.
    /// </summary>
    public static TheoryData<string, float, float> WheelSteps => new()
    {
        { "one step away: fingers spread", 1f, InputModule.WheelPinchPixelsPerStep },
        { "one step toward: fingers close", -1f, -InputModule.WheelPinchPixelsPerStep },
        { "two steps at once", 2f, 2 * InputModule.WheelPinchPixelsPerStep },
        { "far toward: stops short of the anchor", -10f, InputModule.WheelPinchMinDistance - InputModule.WheelPinchStartDistance },
    };

    [Theory]
    [MemberData(nameof(WheelSteps))]
    public void A_wheel_step_is_a_three_frame_pinch_at_the_pointer(string wheel, float steps, float expectedSpread)
    {
        _ = wheel;
        using var kit = new InputTestKit(loadDescription: false);
        var pointer = P(270, 480);
        kit.Script.MouseMoveTo(pointer);
        kit.Script.WheelSteps(steps);
        kit.Harness.Frame();
        var anchor = P(270, 480);
        // The first finger rests on the pointer, and the second starts to its right and does all
        // the moving.
        var moving = anchor + P(InputModule.WheelPinchStartDistance, 0);
        Assert.Equal([(TouchPhase.Began, anchor, Vector2.Zero), (TouchPhase.Began, moving, Vector2.Zero)], Listed(kit));
        // The first frame only puts the fingers down. Zoom code sees the change in the second
        // frame, when there is an earlier distance to compare with.
        Assert.Equal(0f, Spread(kit));
        // Only listed: neither finger is the primary touch, so nothing is pressed.
        Assert.All(Screen(kit).Touches.ToArray(), t => Assert.False(t.IsPrimary));
        Assert.False(Screen(kit).PrimaryPress.IsPressed());
        Assert.Equal(steps, kit.Module.Mouse.Wheel);

        kit.Harness.Frame();
        Assert.Equal(TouchPhase.Stationary, Screen(kit).GetTouch(0).Phase);
        Assert.Equal(TouchPhase.Moved, Screen(kit).GetTouch(1).Phase);
        // The whole wheel movement arrives in this one frame, however many steps were queued,
        // while the wheel value itself has already gone back to zero.
        Assert.Equal(expectedSpread, Spread(kit), 3);
        Assert.Equal(0f, kit.Module.Mouse.Wheel);
        Assert.False(Screen(kit).PrimaryPress.IsPressed());

        kit.Harness.Frame();
        Assert.Equal(2, Screen(kit).TouchCount);
        Assert.All(Screen(kit).Touches.ToArray(), t => Assert.Equal(TouchPhase.Ended, t.Phase));
        Assert.Equal(0f, Spread(kit));
        // Since the pinch never pressed the primary touch, ending it must not show up as a release
        // either.
        Assert.False(Screen(kit).PrimaryPress.WasReleasedThisFrame());

        kit.Harness.Frame();
        Assert.Equal(0, Screen(kit).TouchCount);
    }

    [Fact]
    public void Wheel_steps_while_the_pinch_is_down_extend_it_instead_of_starting_another()
    {
        using var kit = new InputTestKit(loadDescription: false);
        kit.Script.MouseMoveTo(P(100, 100));
        var spreads = new List<float>();
        kit.Script.WheelSteps(1);
        kit.Harness.Frame();
        // This step arrives while the pinch from the first one is still down. The first step
        // spreads the fingers by 40 in this frame and the second by another 40 in the next, and
        // only then do both end.
        kit.Script.WheelSteps(1);
        kit.Harness.Frame();
        spreads.Add(Spread(kit));
        kit.Harness.Frame();
        spreads.Add(Spread(kit));
        kit.Harness.Frame();
        Assert.Equal([40f, 40f], spreads);
        Assert.All(Screen(kit).Touches.ToArray(), t => Assert.Equal(TouchPhase.Ended, t.Phase));
    }

    [Fact]
    public void With_the_wheel_pinch_off_the_wheel_is_only_the_wheel()
    {
        using var kit = new InputTestKit(loadDescription: false);
        kit.Module.WheelPinch = false;
        kit.Script.Wheel(P(10, 10), 1);
        Assert.Equal(0, Screen(kit).TouchCount);
        Assert.False(Screen(kit).PrimaryPress.WasPressedThisFrame());
        kit.Script.WheelSteps(2);
        kit.Harness.Frame();
        // The value is 2 and not 3: the step sent earlier belonged to an earlier frame and does
        // not carry over.
        Assert.Equal(2f, kit.Module.Mouse.Wheel);
        Assert.Equal(0, Screen(kit).TouchCount);
    }

    [Fact]
    public void The_first_real_touch_ends_the_stand_ins()
    {
        using var kit = new InputTestKit(loadDescription: false);
        kit.Script.MouseMoveTo(P(10, 10));
        kit.Script.MouseDown();
        kit.Harness.Frame();
        Assert.Equal(1, Screen(kit).DownCount);

        kit.Script.TouchDown(P(300, 300), id: 0);
        kit.Harness.Frame();
        Assert.False(kit.Module.TouchStandIns);
        Assert.Equal(1, Screen(kit).DownCount);
        Assert.Equal(0, Screen(kit).GetTouch(Screen(kit).GetTouch(0).IsStandIn ? 1 : 0).Id);

        kit.Script.MouseUp();
        kit.Script.TouchUp(P(300, 300));
        kit.Script.MouseDown();
        // Neither a new button press nor a wheel step makes a touch from now on, yet the mouse
        // itself still reports its button.
        kit.Script.WheelSteps(1);
        kit.Harness.Frames(2);
        Assert.Equal(0, Screen(kit).TouchCount);
        Assert.True(kit.Module.Mouse.LeftButton.IsPressed());
    }

    [Fact]
    public void Switching_the_stand_ins_off_lifts_the_finger_they_hold()
    {
        using var kit = new InputTestKit();
        kit.Script.MouseMoveTo(P(10, 10));
        kit.Script.MouseDown();
        kit.Harness.Frame();
        kit.Module.TouchStandIns = false;
        kit.Harness.Frame();
        Assert.Equal(0, Screen(kit).DownCount);
        // Lifting the simulated finger counts as a normal release of the primary touch, even
        // though the mouse button is still held.
        Assert.True(Screen(kit).PrimaryPress.WasReleasedThisFrame());
        // The mouse binding still holds the action.
        Assert.True(kit.Action("Touch").IsPressed());
        kit.Script.MouseUp();
        kit.Harness.Frame();
        Assert.False(kit.Action("Touch").IsPressed());
    }

    [Fact]
    public void Release_all_lifts_every_key_button_and_finger()
    {
        using var kit = new InputTestKit(loadDescription: false);
        kit.Script.KeyDown(Key.W);
        kit.Script.MouseDown(MouseButton.Right);
        kit.Script.TouchDown(P(5, 5), id: 3);
        kit.Harness.Frame();
        // No up events are sent for the key, button or finger. The release shows as an ordinary
        // edge after the next frame, so code waiting for it is not left hanging.
        kit.Harness.Invoke(InputEvents.ReleaseAll);
        kit.Harness.Frame();
        Assert.False(kit.Module.Keyboard[Key.W].IsPressed());
        Assert.True(kit.Module.Keyboard[Key.W].WasReleasedThisFrame());
        Assert.False(kit.Module.Mouse.RightButton.IsPressed());
        Assert.Equal(0, Screen(kit).DownCount);
    }

    [Fact]
    public void The_first_mouse_position_is_no_movement_and_bad_values_are_dropped_with_a_warning()
    {
        using var kit = new InputTestKit(loadDescription: false);
        kit.Script.MouseMoveTo(P(640, 360));
        kit.Harness.Frame();
        Assert.Equal(Vector2.Zero, kit.Module.Mouse.Delta);
        Assert.Equal(P(640, 360), kit.Module.Mouse.Position);

        // A position that is not a number and a negative touch id are each dropped with their own
        // log entry, so the last good mouse position stays and no touch is listed.
        kit.Script.MouseMoveTo(P(float.NaN, 0));
        kit.Script.TouchDown(P(1, 1), id: -1);
        kit.Harness.Frame();
        Assert.Equal(P(640, 360), kit.Module.Mouse.Position);
        Assert.Equal(0, Screen(kit).TouchCount);
        Assert.True(kit.Harness.LogSink.Contains("non-finite"));
        Assert.True(kit.Harness.LogSink.Contains("reserved"));
    }

    [Fact]
    public void The_pointer_over_ui_test_is_the_hook_the_ui_sets_and_reads_the_default_pointer()
    {
        using var kit = new InputTestKit(loadDescription: false);
        kit.Script.MouseMoveTo(P(20, 900));
        kit.Harness.Frame();
        Assert.False(PointerOverUi.IsPointerOverUi());

        // Only points with Y above 800 count as UI here. The mouse at (20, 900) does, and the
        // explicit point (20, 100) does not.
        kit.Harness.Invoke(() => PointerOverUi.Test = p => p.Y > 800);
        Assert.True(PointerOverUi.IsPointerOverUi());
        Assert.False(PointerOverUi.IsOverUi(P(20, 100)));

        kit.Script.TouchDown(P(20, 100), id: 0);
        kit.Harness.Frame();
        // The default pointer follows the finger once it touches, so the answer changes without
        // the mouse having moved.
        Assert.Equal(P(20, 100), Fenceline.Engine.Input.PointerPosition);
        Assert.False(PointerOverUi.IsPointerOverUi());

        using var fresh = new InputTestKit(loadDescription: false);
        // The hook is static, so a new kit must start with it empty. Otherwise one test's UI rule
        // would reach the next.
        Assert.Null(PointerOverUi.Test);
    }
}
