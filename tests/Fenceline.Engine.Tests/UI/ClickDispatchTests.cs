/*
 * Checks which presses become button clicks. A scripted pointer takes the place of real input, and
 * each harness frame lets the UI system read it and dispatch to the button under it. The
 * constructor builds one canvas with a centred button whose listener counts clicks, and the tests
 * change the button, its groups or what lies over it before pressing. They then compare the count,
 * which starts at 0 in each test.
 */
using System.Numerics;
using Fenceline.Engine.Testing;
using static Fenceline.Engine.Tests.UI.UiBuilder;

namespace Fenceline.Engine.Tests.UI;

public class ClickDispatchTests : IDisposable
{
    // The button covers x 440..640, y 910..1010 on a 1080x1920 window.
    private static readonly Vector2 Inside = new(540, 960);
    /// <summary>
    /// Far from the button and from the 400 by 400 covers, which reach from x 340 to 740 and y 760
    /// to 1160.
    /// </summary>
    private static readonly Vector2 Outside = new(100, 100);

    private readonly GameHarness _h = new(screenWidth: 1080, screenHeight: 1920);
    private readonly ScriptedUiPointer _pointer = new();
    private readonly Canvas _canvas;
    private readonly Button _button;
    private int _clicks;

    public ClickDispatchTests()
    {
        _h.LoadScene("ui", _ => { });
        UiSystem.Current.PointerSource = _pointer;
        _canvas = Canvas();
        _button = Button(_canvas.Transform, "button", Vector2.Zero, new Vector2(200, 100));
        _button.OnClick += () => _clicks++;
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Gives each step its own frame, so the press is handled before the release arrives. The move
    /// to the midpoint puts a held frame between them, as in a real drag.
    /// </summary>
    private void PressAndRelease(Vector2 press, Vector2 release)
    {
        _pointer.Press(press);
        _h.Frame();
        _pointer.Move(Vector2.Lerp(press, release, 0.5f));
        _h.Frame();
        _pointer.Release(release);
        _h.Frame();
    }

    /// <summary>
    /// Names what is changed after the button is built and before it is pressed. Most of these must
    /// stop the click; only the cover without raycast and the text let it through.
    /// </summary>
    public enum Setup
    {
        Plain,
        NotInteractable,
        ButtonDisabled,
        ObjectInactive,
        GroupNotInteractable,
        GroupLetsRaycastsThrough,
        ParentGroupNotInteractable,
        CoveredByImage,
        CoveredByImageWithoutRaycast,
        CoveredByText,
    }

    [Theory]
    [InlineData("press and release inside", Setup.Plain, true, true, 1)]
    [InlineData("press inside, release outside", Setup.Plain, true, false, 0)]
    [InlineData("press outside, release inside", Setup.Plain, false, true, 0)]
    [InlineData("not interactable", Setup.NotInteractable, true, true, 0)]
    [InlineData("button component disabled", Setup.ButtonDisabled, true, true, 0)]
    [InlineData("object inactive", Setup.ObjectInactive, true, true, 0)]
    [InlineData("group on the button not interactable", Setup.GroupNotInteractable, true, true, 0)]
    [InlineData("group above lets raycasts through", Setup.GroupLetsRaycastsThrough, true, true, 0)]
    [InlineData("group on the canvas not interactable", Setup.ParentGroupNotInteractable, true, true, 0)]
    [InlineData("an image on top shields the button", Setup.CoveredByImage, true, true, 0)]
    [InlineData("an image on top without raycast does not", Setup.CoveredByImageWithoutRaycast, true, true, 1)]
    [InlineData("a text on top does not", Setup.CoveredByText, true, true, 1)]
    public void A_click_is_a_press_and_a_release_over_the_same_clickable_button(string name, Setup setup, bool pressInside,
        bool releaseInside, int expectedClicks)
    {
        // The name only labels the case in the test results; the other arguments decide the
        // outcome.
        Assert.NotNull(name);
        switch (setup)
        {
            case Setup.NotInteractable: _button.Interactable = false; break;
            case Setup.ButtonDisabled: _button.Enabled = false; break;
            case Setup.ObjectInactive: _button.GameObject.SetActive(false); break;
            case Setup.GroupNotInteractable: _button.GameObject.AddComponent(new CanvasGroup { Interactable = false }); break;
            // Here the raycast passes by the button itself, so the press finds nothing to hold,
            // unlike a group that is merely not interactable.
            case Setup.GroupLetsRaycastsThrough: _button.GameObject.AddComponent(new CanvasGroup { BlocksRaycasts = false }); break;
            // The group sits on the canvas, not on the button, so this shows that the setting
            // reaches down to children.
            case Setup.ParentGroupNotInteractable: _canvas.GameObject.AddComponent(new CanvasGroup { Interactable = false }); break;
            // Added after the button under the same parent, so it is drawn over it, and it is
            // large enough to contain the pressed point.
            case Setup.CoveredByImage: Image(_canvas.Transform, "cover", Vector2.Zero, new Vector2(400, 400)); break;
            case Setup.CoveredByImageWithoutRaycast:
                Image(_canvas.Transform, "cover", Vector2.Zero, new Vector2(400, 400)).RaycastTarget = false;
                break;
            case Setup.CoveredByText:
                Centred(_canvas.Transform, "label", Vector2.Zero, new Vector2(400, 400)).GameObject.AddComponent(new Text { Content = "Go" });
                break;
        }

        PressAndRelease(pressInside ? Inside : Outside, releaseInside ? Inside : Outside);
        Assert.Equal(expectedClicks, _clicks);
    }

    [Fact]
    public void A_tap_within_one_frame_clicks_and_a_child_graphic_passes_the_click_to_its_button()
    {
        // Covers x 515 to 565 and y 935 to 985, so it lies over the middle of the button but
        // leaves the corners free.
        var icon = Image(_button.Transform, "icon", Vector2.Zero, new Vector2(50, 50));
        _pointer.Tap(Inside);
        _h.Frame();
        Assert.Equal(1, _clicks);
        // The icon is what the raycast hits, yet the click was counted, so it is handed up from
        // the hit graphic to the button above it in the hierarchy.
        Assert.Equal(icon.GameObject, UiRaycast.FindTopmost(Inside));

        // A corner of the button outside the icon, where the button's own graphic is hit.
        _pointer.Tap(new Vector2(445, 915));
        _h.Frame();
        Assert.Equal(2, _clicks);
    }

    [Fact]
    public void A_button_made_unclickable_while_held_does_not_click_and_listeners_run_in_order_past_a_failing_one()
    {
        _pointer.Press(Inside);
        _h.Frame();
        Assert.True(_button.IsPressed);
        // Changed between press and release, so whether the button is clickable has to be judged
        // again at the release. The held state is cleared all the same.
        _button.Interactable = false;
        _pointer.Release(Inside);
        _h.Frame();
        Assert.Equal(0, _clicks);
        Assert.False(_button.IsPressed);

        _button.Interactable = true;
        var order = new List<string>();
        _button.OnClick += () => order.Add("a");
        _button.OnClick += () => throw new InvalidOperationException("listener fault");
        _button.OnClick += () => order.Add("b");
        // The counting listener from the constructor is first in line, then a, the throwing one
        // and b. The exception goes to the log and does not keep b from running.
        PressAndRelease(Inside, Inside);
        Assert.Equal(1, _clicks);
        Assert.Equal(new[] { "a", "b" }, order);
        Assert.Contains(_h.LogSink.Errors, e => e.Contains("listener fault", StringComparison.Ordinal));

        // Removes the constructor's counter as well, which is why a further full click leaves the
        // count at 1.
        _button.RemoveAllClickListeners();
        PressAndRelease(Inside, Inside);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void The_button_on_the_canvas_drawn_last_takes_the_click()
    {
        // Both buttons are centred, so the pressed point lies in both and only the canvas order
        // can decide.
        var top = Canvas("top", sortOrder: 5);
        var upper = Button(top.Transform, "upper", Vector2.Zero, new Vector2(100, 100));
        int upperClicks = 0;
        upper.OnClick += () => upperClicks++;

        _canvas.SortOrder = 1;
        PressAndRelease(Inside, Inside);
        Assert.Equal((1, 0), (upperClicks, _clicks));

        // Now 0 against 1: the order is reversed while running, and the next press must go to the
        // first button.
        top.SortOrder = 0;
        PressAndRelease(Inside, Inside);
        Assert.Equal((1, 1), (upperClicks, _clicks));
    }
}
