/*
 * Drives a fixture asset through scripted keyboard, mouse and touch input to show which bindings
 * stay live under a mask, a device list, or both. FindBinding is checked on its own against
 * binding indexes; the other tests set BindingMask or Devices, script input, run frames and read
 * the actions. Each test owns a fresh InputTestKit. Controls are let go between stages, except
 * where a key held across a switch is the point.
 */
using System.Numerics;
using static Fenceline.Engine.Tests.Input.InputTestKit;

namespace Fenceline.Engine.Tests.Input;

/// <summary>
/// The asset's binding mask and device list: finding a binding by a mask, and which bindings drive
/// the actions while a mask or a device list is set. Nothing set leaves every binding live.
/// </summary>
public sealed class InputBindingMaskTests
{
    // The fixture's bindings: 0 TouchPosition touch, 1 TouchPosition mouse, 2 Touch touch, 3 Touch mouse,
    // 4 Move composite (5-8 W, S, A, D), 9 Move composite (10-13 arrows), 14 TouchDelta touch, 15 TouchDelta
    // mouse, 16 Back escape (in both groups).
    [Theory]
    [InlineData("Keyboard", "", "", 1, "TouchPosition")]
    [InlineData("touch", "", "", 0, "TouchPosition")]
    [InlineData("Nope;Keyboard", "", "", 1, "TouchPosition")]
    [InlineData("", "<keyboard>/escape", "", 16, "Back")]
    [InlineData("", "", "Move", 4, "Move")]
    [InlineData("Keyboard", "", "move", 5, "Move")]
    [InlineData("", "<Keyboard>/downArrow", "Move", 11, "Move")]
    [InlineData("Touch", "", "Move", -1, null)]
    [InlineData("", "<Mouse>/scroll", "", -1, null)]
    [InlineData("Nope", "", "", -1, null)]
    [InlineData("", "", "", 0, "TouchPosition")]
    public void FindBinding_gives_the_first_binding_the_mask_matches_and_its_action(string groups, string path, string action, int index,
        string? actionName)
    {
        using var kit = new InputTestKit();
        // Criteria left empty match anything, names compare without regard to case, and one of
        // several groups is enough. With group Keyboard the answer for Move is 5, the first part,
        // not composite 4; by action alone it is 4.
        int found = kit.Asset.FindBinding(InputBinding.Mask(groups, path, action), out var owner);
        Assert.Equal(index, found);
        Assert.Equal(actionName, owner?.Name);
        // The single-binding test must agree with the search; rows expecting -1 have no element to
        // fetch.
        if (index >= 0) Assert.True(InputBinding.Mask(groups, path, action).Matches(kit.Asset.Bindings.ElementAt(index)));
    }

    [Fact]
    public void A_mask_by_id_finds_that_binding_alone()
    {
        using var kit = new InputTestKit();
        var escape = kit.Asset.Bindings.ElementAt(16);
        Assert.Equal(16, kit.Asset.FindBinding(InputBinding.Mask(id: escape.Id), out var action));
        Assert.Same(kit.Action("Back"), action);
        // Criteria combine: the path fits binding 16 and the id fits binding 0, so no binding
        // meets both, and the out action is null.
        Assert.Equal(-1, kit.Asset.FindBinding(InputBinding.Mask(path: "<Keyboard>/escape", id: kit.Asset.Bindings.First().Id), out action));
        Assert.Null(action);
    }

    [Fact]
    public void With_a_group_mask_only_that_groups_bindings_drive_the_actions_and_clearing_it_brings_all_back()
    {
        using var kit = new InputTestKit();
        kit.Module.TouchStandIns = false;
        Assert.Null(kit.Asset.BindingMask);
        var touch = kit.Action("Touch");
        var move = kit.Action("Move");
        var back = kit.Listen("Back");

        kit.Asset.BindingMask = InputBinding.MaskByGroup("Touch");
        kit.Script.MouseMoveTo(P(10, 10));
        kit.Script.MouseDown();
        kit.Script.KeyDown(Key.W);
        kit.Script.Frame();
        Assert.False(touch.IsPressed());
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
        kit.Script.MouseUp();
        kit.Script.KeyUp(Key.W);
        // Escape is in both groups, so Back performs under the Touch mask while the mouse and W
        // are shut out.
        kit.Script.PressKey(Key.Escape);
        Assert.Equal(1, back.Performed);

        kit.Asset.BindingMask = InputBinding.MaskByGroup("Keyboard");
        kit.Script.TouchDown(P(20, 20));
        kit.Script.Frame();
        Assert.False(touch.IsPressed());
        // Zero rules out two sources: the touch just made, now masked, and the mouse position from
        // the stage before, which unmasking its binding does not bring in.
        Assert.Equal(Vector2.Zero, kit.Action("TouchPosition").ReadValue<Vector2>());
        kit.Script.TouchUp(P(20, 20));
        kit.Script.KeyDown(Key.LeftArrow);
        kit.Script.MouseDown();
        kit.Script.Frame();
        Assert.True(touch.IsPressed());
        Assert.Equal(new Vector2(-1f, 0f), move.ReadValue<Vector2>());
        kit.Script.MouseUp();
        kit.Script.KeyUp(Key.LeftArrow);
        kit.Script.Frame();

        kit.Asset.BindingMask = null;
        kit.Script.TouchDown(P(30, 30));
        kit.Script.Frame();
        Assert.True(touch.IsPressed());
        Assert.Equal(P(30, 30), kit.Action("TouchPosition").ReadValue<Vector2>());
    }

    [Fact]
    public void Masking_a_held_binding_cancels_its_action_and_unmasking_it_looks_at_the_controls_again()
    {
        using var kit = new InputTestKit();
        var move = kit.Action("Move");
        var log = kit.Listen("Move");
        kit.Script.KeyDown(Key.W);
        kit.Script.Frame();
        Assert.Equal(new Vector2(0f, 1f), move.ReadValue<Vector2>());

        kit.Asset.BindingMask = InputBinding.MaskByGroup("Touch");
        // No frame runs between the assignment and these checks: setting the mask itself cancels
        // the held action and zeroes its value, yet leaves the action enabled.
        Assert.Equal(1, log.Canceled);
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
        Assert.True(move.Enabled);

        // Nothing the masked key does reaches the action.
        log.Clear();
        kit.Script.KeyUp(Key.W);
        kit.Script.Frame();
        // W ends up held again, which gives the unmasking below a key to find.
        kit.Script.KeyDown(Key.W);
        kit.Script.Frame();
        Assert.Empty(log.Phases);

        // Move checks its controls when it starts over: the key held is seen at once.
        kit.Asset.BindingMask = null;
        Assert.Equal(new Vector2(0f, 1f), move.ReadValue<Vector2>());
        Assert.Equal(1, log.Performed);

        // Setting a mask that leaves the live bindings as they are starts nothing over.
        log.Clear();
        // A mask with no criteria matches each binding, as null does, so the live set is unchanged
        // and W's value stands.
        kit.Asset.BindingMask = InputBinding.Mask();
        Assert.Empty(log.Phases);
        Assert.Equal(new Vector2(0f, 1f), move.ReadValue<Vector2>());
    }

    [Fact]
    public void With_a_device_list_only_those_devices_are_read()
    {
        using var kit = new InputTestKit();
        kit.Module.TouchStandIns = false;
        Assert.Null(kit.Asset.Devices);
        var touch = kit.Action("Touch");
        var back = kit.Listen("Back");

        var devices = new List<InputDevice> { kit.Module.Keyboard };
        kit.Asset.Devices = devices;
        // Added after the assignment to show that the asset took a copy: the caller's later edit
        // must not make the mouse live.
        devices.Add(kit.Module.Mouse);
        Assert.Equal(new InputDevice[] { kit.Module.Keyboard }, kit.Asset.Devices);
        kit.Script.MouseMoveTo(P(5, 5));
        kit.Script.MouseDown();
        kit.Script.TouchDown(P(5, 5));
        kit.Script.Frame();
        Assert.False(touch.IsPressed());
        kit.Script.MouseUp();
        kit.Script.TouchUp(P(5, 5));
        kit.Script.PressKey(Key.Escape);
        Assert.Equal(1, back.Performed);

        kit.Asset.Devices = new InputDevice[] { kit.Module.Touchscreen };
        kit.Script.PressKey(Key.Escape);
        // Still 1 from the stage before: Escape no longer counts, since only the touchscreen is
        // listed.
        Assert.Equal(1, back.Performed);
        kit.Script.TouchDown(P(6, 6));
        kit.Script.Frame();
        Assert.True(touch.IsPressed());
        kit.Script.TouchUp(P(6, 6));
        kit.Script.Frame();

        // An empty list is not the same as null: it shuts out the devices altogether, while null
        // lifts the restriction.
        kit.Asset.Devices = Array.Empty<InputDevice>();
        kit.Script.TouchDown(P(7, 7));
        kit.Script.Frame();
        Assert.False(touch.IsPressed());
        kit.Script.TouchUp(P(7, 7));

        kit.Asset.Devices = null;
        kit.Script.PressKey(Key.Escape);
        Assert.Equal(2, back.Performed);
    }

    [Fact]
    public void Mask_and_devices_both_apply()
    {
        using var kit = new InputTestKit();
        var back = kit.Listen("Back");
        kit.Asset.BindingMask = InputBinding.MaskByGroup("Touch");
        kit.Asset.Devices = new InputDevice[] { kit.Module.Keyboard };
        // Escape passes both filters, being in the Touch group and on the listed keyboard.
        kit.Script.PressKey(Key.Escape);
        Assert.Equal(1, back.Performed);
        // Now nothing passes both: the mask wants a mouse binding and the list allows only the
        // keyboard.
        kit.Asset.BindingMask = InputBinding.Mask(path: "<Mouse>/press");
        kit.Script.PressKey(Key.Escape);
        Assert.Equal(1, back.Performed);
    }
}
