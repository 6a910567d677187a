/*
 * Exercises the PlayerInput wrapper through scripted devices: its actions and bindings, what
 * performs Touch and Back, disabling, masks and device lists, and callback receivers. The
 * constructor builds a harness, loads an empty scene, subscribes two counters and enables the
 * input, so each test starts from zero with live actions. Tests then drive _input and read either
 * the counters or the actions' values.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game;

namespace Fenceline.Game.Tests.Level;

public class PlayerInputTests : IDisposable
{
    private readonly GameHarness _h = new();
    private readonly ScriptedInput _input;
    private readonly PlayerInput _player;
    /// <summary>
    /// Counts Performed events, not touches: a single tap adds two, one at the press and one at the
    /// release.
    /// </summary>
    private int _touchPerformed;
    private int _backPerformed;

    public PlayerInputTests()
    {
        _h.LoadScene("s", _ => { });
        _input = new ScriptedInput(_h);
        _player = new PlayerInput();
        _player.Player.Touch.Performed += _ => _touchPerformed++;
        _player.Player.Back.Performed += _ => _backPerformed++;
        _player.Enable();
    }

    /// <summary>
    /// The input is released before the harness whose devices it reads.
    /// </summary>
    public void Dispose()
    {
        _player.Dispose();
        _h.Dispose();
    }

    [Fact]
    public void The_description_holds_the_map_its_five_actions_twelve_bindings_and_two_schemes()
    {
        Assert.Equal("PlayerInput", _player.asset.Name);
        // Enumerating the wrapper yields its actions in this order.
        Assert.Equal(new[] { "TouchPosition", "TouchDelta", "Touch", "Move", "Back" }, _player.Select(a => a.Name));
        // Twelve bindings make 11 the last index, which the FindBinding test relies on.
        Assert.Equal(12, _player.bindings.Count());
        Assert.Equal("Touch", _player.TouchScheme.Name);
        Assert.Equal("Keyboard", _player.KeyboardScheme.Name);
        Assert.True(_player.Player.enabled);
    }

    [Fact]
    public void A_touch_performs_Touch_at_the_press_and_at_the_release()
    {
        _input.Tap(new Vector2(100, 200), heldFrames: 3);
        _input.Frames(2);
        // The frames the finger is held add nothing, and the position is still readable after it
        // lifts.
        Assert.Equal(2, _touchPerformed);
        Assert.Equal(new Vector2(100, 200), _player.Player.TouchPosition.ReadValue<Vector2>());
    }

    [Fact]
    public void Back_is_performed_once_per_escape_press()
    {
        _input.PressKey(Key.Escape, heldFrames: 4);
        _input.Frames(2);
        // Unlike Touch, the release does not count, so holding for four frames and letting go
        // still gives one.
        Assert.Equal(1, _backPerformed);
    }

    [Fact]
    public void A_disabled_asset_performs_nothing_and_reports_nothing()
    {
        _player.Disable();
        _input.PressKey(Key.Escape);
        _input.TouchDown(new Vector2(10, 10));
        _input.Frame();
        // Read while the finger is down, so it is the disabled state, not a lifted finger, that
        // makes these false.
        Assert.False(_player.Player.Touch.IsPressed());
        Assert.False(_player.Player.Touch.WasPressedThisFrame());
        _input.TouchUp(new Vector2(10, 10));
        _input.Frame();
        Assert.Equal(0, _backPerformed);
        Assert.Equal(0, _touchPerformed);
    }

    [Theory]
    [InlineData("touch")]
    [InlineData("mouse")]
    public void Mouse_and_touch_both_press_Touch(string device)
    {
        var at = new Vector2(50, 60);
        if (device == "touch") _input.TouchDown(at);
        else
        {
            // The mouse has to be moved first because a press carries no position, while TouchDown
            // takes one.
            _input.MouseMoveTo(at);
            _input.MouseDown();
        }

        _input.Frame();
        Assert.True(_player.Player.Touch.IsPressed());
        Assert.True(_player.Player.Touch.WasPressedThisFrame());
        Assert.Equal(at, _player.Player.TouchPosition.ReadValue<Vector2>());
    }

    [Fact]
    public void FindBinding_the_binding_mask_and_the_devices_are_the_assets_and_the_game_leaves_every_binding_live()
    {
        Assert.Null(_player.bindingMask);
        Assert.Null(_player.devices);

        // FindBinding returns the index of the first match, counted over the asset's whole binding
        // list, and hands back the action that owns it. Escape is the last of twelve, hence 11;
        // the first binding in the Keyboard group is at 1, under TouchPosition; Move starts at 4.
        // With no match the index is -1 and the action null.
        Assert.Equal(11, _player.FindBinding(InputBinding.Mask(path: "<Keyboard>/escape"), out var action));
        Assert.Same(_player.Player.Back, action);
        Assert.Equal("<Keyboard>/escape", _player.bindings.ElementAt(11).Path);
        Assert.Equal(1, _player.FindBinding(InputBinding.MaskByGroup("Keyboard"), out action));
        Assert.Same(_player.Player.TouchPosition, action);
        Assert.Equal(4, _player.FindBinding(InputBinding.Mask(action: "Move"), out action));
        Assert.Same(_player.Player.Move, action);
        Assert.Equal(-1, _player.FindBinding(InputBinding.Mask(path: "<Mouse>/scroll"), out action));
        Assert.Null(action);

        // The touch group read from the mouse alone: the escape key reaches nothing.
        var mask = InputBinding.MaskByGroup("Touch");
        _player.bindingMask = mask;
        _player.devices = new InputDevice[] { Fenceline.Engine.Input.Mouse };
        Assert.Same(mask, _player.asset.BindingMask);
        Assert.Equal(new InputDevice[] { Fenceline.Engine.Input.Mouse }, _player.asset.Devices);
        _input.PressKey(Key.Escape);
        Assert.Equal(0, _backPerformed);

        // Only the device list changes here and the Touch mask stays, yet Escape now performs
        // Back. So the escape binding belongs to the Touch group, and it was the mouse-only list
        // that held it back above.
        _player.devices = new InputDevice[] { Fenceline.Engine.Input.Keyboard };
        _input.PressKey(Key.Escape);
        Assert.Equal(1, _backPerformed);

        _player.bindingMask = InputBinding.MaskByGroup("Keyboard");
        _input.Tap(new Vector2(10, 10));
        // The device list still holds the keyboard alone, so the tap reaches nothing.
        Assert.Equal(0, _touchPerformed);

        // Null lifts both limits. The tap then adds its two performs, and Escape brings Back from
        // 1 to 2.
        _player.bindingMask = null;
        _player.devices = null;
        Assert.Null(_player.asset.BindingMask);
        Assert.Null(_player.asset.Devices);
        _input.Tap(new Vector2(10, 10));
        _input.PressKey(Key.Escape);
        Assert.Equal(2, _touchPerformed);
        Assert.Equal(2, _backPerformed);
    }

    [Fact]
    public void Callbacks_set_on_the_map_reach_the_receiver_and_can_be_taken_back()
    {
        var receiver = new Receiver();
        _player.Player.SetCallbacks(receiver);
        _input.PressKey(Key.Escape);
        // The receiver counts each call without looking at its context, so the test asks for more
        // than zero rather than an exact number.
        Assert.True(receiver.Back > 0);
        int seen = receiver.Back;
        // Passing null detaches the receiver; the count noted before must then survive another
        // press.
        _player.Player.SetCallbacks(null);
        _input.PressKey(Key.Escape);
        Assert.Equal(seen, receiver.Back);
    }

    private sealed class Receiver : PlayerInput.IPlayerActions
    {
        public int Back;

        public void OnTouchPosition(InputActionContext context)
        {
        }

        public void OnTouchDelta(InputActionContext context)
        {
        }

        public void OnTouch(InputActionContext context)
        {
        }

        public void OnMove(InputActionContext context)
        {
        }

        public void OnBack(InputActionContext context) => Back++;
    }
}
