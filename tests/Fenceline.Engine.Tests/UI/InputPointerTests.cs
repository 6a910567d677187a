/*
 * Drives one centred button through scripted touch, mouse and wheel input, and counts its clicks
 * to see which gestures the UI accepts. The last test asks the input side's own question, whether
 * a point or the mouse is over the UI.
 */
using System.Numerics;
using Fenceline.Engine.Testing;
using static Fenceline.Engine.Tests.UI.UiBuilder;

namespace Fenceline.Engine.Tests.UI;

/// <summary>The UI fed by the real input devices, as the game runs it.</summary>
public class InputPointerTests : IDisposable
{
    /// <summary>
    /// The centre of the screen and of the button, which spans 440 to 640 by 910 to 1010; the tests
    /// use 100, 100 as a point outside it.
    /// </summary>
    private static readonly Vector2 OnButton = new(540, 960);

    private readonly GameHarness _h = new(screenWidth: 1080, screenHeight: 1920);
    private readonly ScriptedInput _input;
    private readonly Button _button;
    private int _clicks;

    public InputPointerTests()
    {
        _h.LoadScene("ui", _ => { });
        _input = new ScriptedInput(_h);
        _button = Button(Canvas().Transform, "button", Vector2.Zero, new Vector2(200, 100));
        _button.OnClick += () => _clicks++;
    }

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Taps_and_mouse_clicks_click_and_a_drag_off_the_button_does_not()
    {
        _input.Tap(OnButton);
        // The expected counts are running totals, so the drag must leave the 3 unchanged.
        Assert.Equal(1, _clicks);
        _input.Tap(OnButton, heldFrames: 0);
        Assert.Equal(2, _clicks);
        _input.Click(OnButton);
        Assert.Equal(3, _clicks);
        _input.Drag(OnButton, new Vector2(100, 100), frames: 5);
        Assert.Equal(3, _clicks);
    }

    [Fact]
    public void The_wheels_stand_in_pinch_clicks_nothing()
    {
        _input.Wheel(OnButton, 1f);
        _input.Frames(2);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void Input_asks_the_ui_whether_a_point_is_over_it()
    {
        Assert.True(PointerOverUi.IsOverUi(OnButton));
        Assert.False(PointerOverUi.IsOverUi(new Vector2(100, 100)));
        _input.MouseMoveTo(OnButton);
        _input.Frame();
        Assert.True(PointerOverUi.IsPointerOverUi());
        _button.GameObject.SetActive(false);
        // No frame runs after the button is switched off, so the answer must follow at once.
        Assert.False(PointerOverUi.IsPointerOverUi());
    }
}
