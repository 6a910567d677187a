/*
 * Checks that the "Player" description loads with the expected actions and schemes, and that those
 * actions turn key, mouse and touch input into the right phases and values. Each test builds its
 * own kit, so no state passes between them. Calls such as KeyDown, TouchDown and MouseMoveTo only
 * take effect when a harness frame runs, while PressKey, Tap, Click and Drag run their own frames.
 * The tests then compare the recorded phases with what the action reports for the current frame.
 * Touch performs on press and on release, so one full tap counts as two.
 */
using System.Numerics;
using static Fenceline.Engine.Tests.Input.InputTestKit;

namespace Fenceline.Engine.Tests.Input;

/// <summary>The game-equivalent description (map "Player") loads and behaves as the level's input code expects.</summary>
public sealed class PlayerInputDescriptionTests
{
    [Fact]
    public void The_description_loads_its_map_actions_and_schemes()
    {
        using var kit = new InputTestKit();
        var asset = kit.Asset;
        Assert.Equal("PlayerInput", asset.Name);
        var map = Assert.Single(asset.ActionMaps);
        // Compares names in declaration order, and the type list below must line up with it, so
        // reordering the actions in the fixture fails here too.
        Assert.Equal(["TouchPosition", "TouchDelta", "Touch", "Move", "Back"], map.Actions.Select(a => a.Name));
        Assert.Equal(
            [InputActionType.PassThrough, InputActionType.PassThrough, InputActionType.Button, InputActionType.Value, InputActionType.Button],
            map.Actions.Select(a => a.Type));
        Assert.Equal(PressBehavior.PressAndRelease, kit.Action("Touch").Press);
        Assert.Equal(PressBehavior.PressOnly, kit.Action("Back").Press);
        Assert.True(kit.Action("Move").InitialStateCheck);
        Assert.Equal(typeof(Vector2), kit.Action("TouchPosition").ValueType);
        Assert.Equal(typeof(float), kit.Action("Touch").ValueType);
        Assert.Equal(["<Touchscreen>/primaryTouch/press", "<Mouse>/leftButton"], kit.Action("Touch").Bindings.Select(b => b.Control!.Path));
        Assert.True(kit.Action("Back").Bindings[0].InGroup("Touch") && kit.Action("Back").Bindings[0].InGroup("Keyboard"));

        // Scheme indexes follow the order in the description. An unknown name gives -1 from the
        // index lookup but throws from GetControlScheme, and the message lists the schemes that do
        // exist.
        Assert.Equal(0, asset.FindControlSchemeIndex("Touch"));
        Assert.Equal(1, asset.FindControlSchemeIndex("Keyboard"));
        Assert.Equal(-1, asset.FindControlSchemeIndex("Gamepad"));
        Assert.Equal(["<Touchscreen>"], asset.GetControlScheme("Touch").RequiredDevices);
        Assert.Equal(["<Keyboard>", "<Mouse>"], asset.GetControlScheme("Keyboard").RequiredDevices);
        var missing = Assert.Throws<KeyNotFoundException>(() => asset.GetControlScheme("Gamepad"));
        Assert.Contains("Touch, Keyboard", missing.Message);
    }

    /// <summary>
    /// Covers a full path, a path in the wrong letter case and a bare action name without its map.
    /// </summary>
    public static TheoryData<string, string> Lookups => new()
    {
        { "Player/Touch", "Touch" },
        { "player/back", "Back" },
        { "Move", "Move" },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Actions_are_found_by_map_and_name(string lookup, string expected)
    {
        using var kit = new InputTestKit();
        Assert.Equal(expected, kit.Asset.FindAction(lookup)!.Name);
        Assert.Equal(expected, kit.Asset[lookup].Name);
        // Every way of looking an action up, including its id as text, must give the same
        // instance. Otherwise a listener added through one lookup would miss events seen through
        // another.
        Assert.Same(kit.Asset[lookup], kit.Asset.FindActionMap("Player")![expected]);
        Assert.Same(kit.Asset[lookup], kit.Asset.FindAction(kit.Asset[lookup].Id.ToString()));
    }

    /// <summary>
    /// Each row pairs the missing part with the hint the message must hold. A wrong action in a
    /// known map lists that map's actions, a wrong map lists the maps, and a bare unknown name
    /// lists full "map/action" paths.
    /// </summary>
    public static TheoryData<string, string, string> MissingLookups => new()
    {
        { "Player/Jump", "no action 'Jump'", "TouchPosition, TouchDelta, Touch, Move, Back" },
        { "Menu/Touch", "no map 'Menu'", "maps: Player" },
        { "Jump", "no action 'Jump'", "Player/Touch" },
    };

    [Theory]
    [MemberData(nameof(MissingLookups))]
    public void Looking_up_a_missing_map_or_action_names_what_is_missing_and_what_exists(string lookup, string missing, string existing)
    {
        using var kit = new InputTestKit();
        var e = Assert.Throws<KeyNotFoundException>(() => kit.Asset.FindAction(lookup));
        Assert.Contains(missing, e.Message);
        Assert.Contains(existing, e.Message);
        // The same lookup returns null instead of throwing when the caller opts out, so optional
        // actions can be probed without catching.
        Assert.Null(kit.Asset.FindAction(lookup, throwIfNotFound: false));
    }

    [Fact]
    public void A_touch_performs_Touch_at_the_press_and_again_at_the_release()
    {
        using var kit = new InputTestKit();
        var touch = kit.Listen("Touch");
        var action = kit.Action("Touch");
        kit.Script.TouchDown(P(120, 340));
        kit.Harness.Frame();
        // One frame with a press raises both Started and Performed, since the button needs no hold
        // time before it performs.
        Assert.Equal([InputActionPhase.Started, InputActionPhase.Performed], touch.Phases);
        Assert.True(action.IsPressed() && action.WasPressedThisFrame() && action.WasPerformedThisFrame());
        Assert.Equal(P(120, 340), kit.Action("TouchPosition").ReadValue<Vector2>());
        Assert.Equal(1f, action.ReadValue<float>());

        // Holding is a state and not an edge: after three more frames IsPressed is still true, but
        // nothing is performed again.
        kit.Harness.Frames(3);
        Assert.False(action.WasPerformedThisFrame());
        Assert.True(action.IsPressed());

        kit.Script.TouchUp(P(120, 340));
        kit.Harness.Frame();
        // The release adds a second Performed and no Canceled, which follows from the
        // PressAndRelease behaviour of Touch. Code listening to Performed must therefore check
        // whether the press began or ended.
        Assert.Equal([InputActionPhase.Started, InputActionPhase.Performed, InputActionPhase.Performed], touch.Phases);
        Assert.True(action.WasReleasedThisFrame() && action.WasPerformedThisFrame());
        Assert.False(action.IsPressed());
        Assert.False(action.WasPressedThisFrame());
    }

    [Fact]
    public void Back_is_performed_once_per_escape_press_however_long_it_is_held()
    {
        using var kit = new InputTestKit();
        var back = kit.Listen("Back");
        kit.Script.PressKey(Key.Escape, heldFrames: 5);
        Assert.Equal(1, back.Performed);
        Assert.Equal(1, back.Canceled);
        // With zero held frames the key goes down and up without a frame between, and the press
        // must still count. The total is 1 + 1 + 1 = 3, one for each press whatever its length.
        kit.Script.PressKey(Key.Escape, heldFrames: 0);
        kit.Script.PressKey(Key.Escape, heldFrames: 1);
        Assert.Equal(3, back.Performed);
    }

    [Fact]
    public void A_disabled_asset_reports_and_raises_nothing_and_re_enabling_does_not_replay_what_happened_meanwhile()
    {
        using var kit = new InputTestKit();
        var touch = kit.Listen("Touch");
        var back = kit.Listen("Back");
        var position = kit.Listen("TouchPosition");
        kit.Asset.Disable();
        Assert.False(kit.Asset.Enabled);

        kit.Script.KeyDown(Key.Escape);
        kit.Script.TouchDown(P(10, 20));
        kit.Harness.Frame();
        Assert.False(kit.Action("Touch").IsPressed());
        Assert.False(kit.Action("Touch").WasPressedThisFrame());
        Assert.False(kit.Action("Back").WasPerformedThisFrame());
        // A disabled action reads as zero even though the finger is already at (10, 20).
        Assert.Equal(Vector2.Zero, kit.Action("TouchPosition").ReadValue<Vector2>());

        kit.Asset.Enable();
        // Checked before the next frame runs, so this covers what Enable itself does: the finger
        // that is already down must not appear as a new press.
        Assert.False(kit.Action("Touch").WasPressedThisFrame());
        kit.Script.KeyUp(Key.Escape);
        kit.Script.TouchUp(P(15, 20));
        kit.Harness.Frame();
        // The finger and the key went down while the asset was off: their release is no edge of the actions.
        Assert.False(kit.Action("Touch").WasReleasedThisFrame());
        Assert.Empty(touch.Phases);
        Assert.Empty(back.Phases);
        // The position action has no press to wait for, so the lift at (15, 20) performs it once.
        // The earlier touch at (10, 20) came while it was disabled and is not counted.
        Assert.Equal(1, position.Performed);
        Assert.Equal(P(15, 20), kit.Action("TouchPosition").ReadValue<Vector2>());

        // A fresh tap shows that Touch recovers once the old finger is gone: one Performed for the
        // press and one for the release.
        kit.Script.Tap(P(5, 5), heldFrames: 1);
        Assert.Equal(2, touch.Performed);
    }

    [Fact]
    public void Disabling_one_action_or_the_map_leaves_the_others_alone()
    {
        using var kit = new InputTestKit();
        var touch = kit.Listen("Touch");
        var back = kit.Listen("Back");
        kit.Action("Back").Disable();
        kit.Script.PressKey(Key.Escape);
        kit.Script.Tap(P(1, 1));
        Assert.Equal(0, back.Performed);
        Assert.Equal(2, touch.Performed);
        // Disabling a single action leaves its map enabled, which is why Touch still reached 2
        // while Back stayed at 0.
        Assert.True(kit.Asset.FindActionMap("Player")!.Enabled);

        kit.Asset.FindActionMap("Player")!.Disable();
        kit.Script.Tap(P(1, 1));
        Assert.Equal(2, touch.Performed);
        // Enabling the map also enables Back, which had been disabled on its own earlier, so the
        // next Escape press is its first Performed.
        kit.Asset.FindActionMap("Player")!.Enable();
        kit.Script.PressKey(Key.Escape);
        Assert.Equal(1, back.Performed);
    }

    [Fact]
    public void Disabling_a_held_action_cancels_it_once_from_inside_the_call()
    {
        using var kit = new InputTestKit();
        var touch = kit.Listen("Touch");
        kit.Script.TouchDown(P(1, 1));
        kit.Harness.Frame();
        // Drops the Started and Performed of the press, so that the list holds only what Disable
        // raises.
        touch.Clear();
        kit.Asset.Disable();
        // No frame runs between Disable and this check, so Canceled must be raised inside the
        // call. Lifting the finger afterwards adds nothing, which keeps it to a single Canceled
        // for the press.
        Assert.Equal([InputActionPhase.Canceled], touch.Phases);
        kit.Script.TouchUp(P(1, 1));
        kit.Harness.Frame();
        Assert.Equal([InputActionPhase.Canceled], touch.Phases);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Mouse_and_touch_both_press_Touch(bool standIns)
    {
        using var kit = new InputTestKit();
        kit.Module.TouchStandIns = standIns;
        var touch = kit.Listen("Touch");
        kit.Script.Click(P(300, 400), heldFrames: 2);
        Assert.Equal(2, touch.Performed);
        Assert.Equal(P(300, 400), kit.Action("TouchPosition").ReadValue<Vector2>());

        kit.Script.Tap(P(30, 40), heldFrames: 2);
        Assert.Equal(4, touch.Performed);
        Assert.Equal(P(30, 40), kit.Action("TouchPosition").ReadValue<Vector2>());
    }

    [Fact]
    public void Mouse_and_finger_held_together_make_one_press_that_ends_with_the_last_of_them()
    {
        using var kit = new InputTestKit();
        var touch = kit.Listen("Touch");
        kit.Script.MouseDown();
        kit.Script.TouchDown(P(9, 9));
        kit.Harness.Frame();
        kit.Script.MouseUp();
        kit.Harness.Frame();
        // The finger still holds the action after the button is up. Only the finger's lift ends
        // it, so the total is one Performed for the shared press and one for the shared release,
        // not four.
        Assert.True(kit.Action("Touch").IsPressed());
        kit.Script.TouchUp(P(9, 9));
        kit.Harness.Frame();
        Assert.Equal(2, touch.Performed);
        Assert.False(kit.Action("Touch").IsPressed());
    }

    [Fact]
    public void TouchDelta_reads_the_movement_of_this_frame_from_finger_or_mouse()
    {
        using var kit = new InputTestKit();
        var delta = kit.Action("TouchDelta");
        // Turns the simulated finger off so that the mouse part of the test reads the mouse alone.
        kit.Module.TouchStandIns = false;
        // The first known mouse position counts as no movement, so a frame is spent here to give
        // the next moves a starting point.
        kit.Script.MouseMoveTo(P(0, 0));
        kit.Harness.Frame();
        kit.Script.MouseMoveTo(P(5, 0));
        kit.Script.MouseMoveTo(P(12, 3));
        kit.Harness.Frame();
        // Two moves in one frame add up: (5, 0) and then (7, 3) give (12, 3). A frame without
        // moves brings the value back to zero.
        Assert.Equal(P(12, 3), delta.ReadValue<Vector2>());
        kit.Harness.Frame();
        Assert.Equal(Vector2.Zero, delta.ReadValue<Vector2>());

        kit.Script.Drag(P(100, 100), P(100, 160), frames: 3);
        // The last move was the frame before the lift; the lift itself moved nothing.
        Assert.Equal(Vector2.Zero, delta.ReadValue<Vector2>());
        kit.Script.TouchDown(P(0, 0));
        kit.Harness.Frame();
        kit.Script.TouchMoveTo(P(-4, 7));
        kit.Harness.Frame();
        Assert.Equal(P(-4, 7), delta.ReadValue<Vector2>());
    }

    /// <summary>
    /// Follows a wheel pinch through its three frames: fingers down, second finger moved, both
    /// ended. Its two touches are listed for zoom code but are not primary, so Touch never sees a
    /// press, and TouchPosition keeps reading the mouse at (200, 300).
    /// </summary>
    [Fact]
    public void A_wheel_step_lists_its_pinch_and_leaves_Touch_alone()
    {
        using var kit = new InputTestKit();
        var touch = kit.Listen("Touch");
        var screen = kit.Module.Touchscreen;
        kit.Script.MouseMoveTo(P(200, 300));
        kit.Script.WheelSteps(1);
        kit.Harness.Frame();
        Assert.False(kit.Action("Touch").IsPressed());
        Assert.False(kit.Action("Touch").WasPerformedThisFrame());
        Assert.Equal(2, screen.TouchCount);
        Assert.Equal(P(200, 300), kit.Action("TouchPosition").ReadValue<Vector2>());

        kit.Harness.Frame();
        Assert.False(kit.Action("Touch").IsPressed());
        Assert.Equal(InputModule.WheelPinchPixelsPerStep, screen.GetTouch(1).Delta.X);

        kit.Harness.Frame();
        Assert.Equal(TouchPhase.Ended, screen.GetTouch(0).Phase);
        Assert.False(kit.Action("Touch").WasReleasedThisFrame());
        Assert.Equal(0, touch.Performed);
        Assert.Equal(P(200, 300), kit.Action("TouchPosition").ReadValue<Vector2>());

        // The left button still presses it as before.
        kit.Script.MouseDown();
        kit.Harness.Frame();
        Assert.True(kit.Action("Touch").IsPressed());
        Assert.Equal(1, touch.Performed);
    }

    /// <summary>
    /// W and D together give (1, 1), which is scaled to length one: each part becomes the square
    /// root of 0.5, about 0.7071. Opposite keys sum to zero.
    /// </summary>
    public static TheoryData<string, Key[], float, float> MoveKeys => new()
    {
        { "W is up", [Key.W], 0f, 1f },
        { "S is down", [Key.S], 0f, -1f },
        { "A and D cancel out", [Key.A, Key.D], 0f, 0f },
        { "arrows work too", [Key.LeftArrow], -1f, 0f },
        { "a diagonal has length one", [Key.W, Key.D], MathF.Sqrt(0.5f), MathF.Sqrt(0.5f) },
    };

    [Theory]
    [MemberData(nameof(MoveKeys))]
    public void Move_reads_the_keys_as_a_vector(string keys, Key[] held, float x, float y)
    {
        // The label only tells the cases apart in the test report. The discard marks the parameter
        // as used.
        _ = keys;
        using var kit = new InputTestKit();
        foreach (var k in held) kit.Script.KeyDown(k);
        kit.Harness.Frame();
        var value = kit.Action("Move").ReadValue<Vector2>();
        // Compares to four decimal places, because the diagonal is a rounded root.
        Assert.Equal(x, value.X, 4);
        Assert.Equal(y, value.Y, 4);
        foreach (var k in held) kit.Script.KeyUp(k);
        kit.Harness.Frame();
        Assert.Equal(Vector2.Zero, kit.Action("Move").ReadValue<Vector2>());
    }

    [Fact]
    public void Move_checks_keys_already_held_when_enabled_and_Touch_does_not()
    {
        using var kit = new InputTestKit();
        kit.Asset.Disable();
        kit.Script.KeyDown(Key.D);
        kit.Script.TouchDown(P(3, 3));
        kit.Harness.Frame();
        // Listening starts while the asset is off and before Enable, so the phases recorded below
        // can come only from the enabling itself.
        var move = kit.Listen("Move");
        kit.Asset.Enable();
        // Move has its initial state check set, so Enable picks up the held D key at once, without
        // a frame. Touch lacks that check and ignores the finger that is already down.
        Assert.Equal(P(1, 0), kit.Action("Move").ReadValue<Vector2>());
        Assert.Equal([InputActionPhase.Started, InputActionPhase.Performed], move.Phases);
        Assert.True(kit.Action("Move").WasPerformedThisFrame());
        Assert.False(kit.Action("Touch").IsPressed());
    }

    [Fact]
    public void Reading_a_value_as_the_wrong_type_says_what_the_action_gives()
    {
        using var kit = new InputTestKit();
        // Touch is a float action, and reading it as a vector throws with the action's full path
        // and its real type instead of converting the value.
        var e = Assert.Throws<InvalidOperationException>(() => kit.Action("Touch").ReadValue<Vector2>());
        Assert.Contains("'Player/Touch' gives float", e.Message);
        Assert.Throws<InvalidOperationException>(() => kit.Action("Move").ReadValue<float>());
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear_the_action()
    {
        using var kit = new InputTestKit();
        int heard = 0;
        // The throwing listener is added first, so the second one is reached only if the exception
        // is caught per listener.
        kit.Action("Back").Performed += _ => throw new InvalidOperationException("broken listener");
        kit.Action("Back").Performed += _ => heard++;
        kit.Script.PressKey(Key.Escape);
        Assert.Equal(1, heard);
        Assert.True(kit.Harness.LogSink.Contains("broken listener"));
    }

    [Fact]
    public void A_back_listener_that_disables_the_asset_stops_the_rest_of_the_press()
    {
        using var kit = new InputTestKit();
        // The log subscribes before the listener that disables the asset, so it records Performed
        // before the Canceled that Disable raises from inside that callback. Neither the release
        // of this key nor the whole second press may add to the list.
        var back = kit.Listen("Back");
        kit.Action("Back").Performed += _ => kit.Asset.Disable();
        kit.Script.PressKey(Key.Escape);
        kit.Script.PressKey(Key.Escape);
        Assert.Equal([InputActionPhase.Started, InputActionPhase.Performed, InputActionPhase.Canceled], back.Phases);
        Assert.False(kit.Asset.Enabled);
    }

    [Fact]
    public void A_disposed_asset_hears_nothing_more()
    {
        using var kit = new InputTestKit();
        var touch = kit.Listen("Touch");
        // After Dispose the action stays silent, and Enable throws instead of bringing the asset
        // back to life.
        kit.Asset.Dispose();
        kit.Script.Tap(P(1, 1));
        Assert.Empty(touch.Phases);
        Assert.Throws<ObjectDisposedException>(kit.Asset.Enable);
    }

    [Fact]
    public void The_description_as_the_game_writes_it_with_Move_expecting_a_button_still_reads_a_vector()
    {
        // The description is left out of the kit because the test loads its own altered copy, so
        // kit.Asset is null here.
        using var kit = new InputTestKit(loadDescription: false);
        // Changes the expected control type of Move alone by matching the lines around it. The
        // match depends on the fixture's exact indentation and on plain newline characters.
        string json = File.ReadAllText(FixturePath).Replace("\"expectedControlType\": \"Vector2\",\n          \"processors\": \"\",\n          \"interactions\": \"\",\n          \"initialStateCheck\": true",
            "\"expectedControlType\": \"Button\",\n          \"processors\": \"\",\n          \"interactions\": \"\",\n          \"initialStateCheck\": true", StringComparison.Ordinal);
        // Replace returns the text unchanged when nothing matches, so this check stops the test
        // from passing on an unaltered fixture.
        Assert.Contains("\"Button\",\n          \"processors\": \"\",\n          \"interactions\": \"\",\n          \"initialStateCheck\": true", json);
        var asset = InputActionAsset.FromJson(json);
        asset.Enable();
        kit.Script.KeyDown(Key.W);
        kit.Harness.Frame();
        Assert.Equal("Button", asset["Player/Move"].ExpectedControlType);
        // The altered type is kept as text in ExpectedControlType but does not decide the value: W
        // still reads as the vector (0, 1).
        Assert.Equal(P(0, 1), asset["Player/Move"].ReadValue<Vector2>());
    }
}
