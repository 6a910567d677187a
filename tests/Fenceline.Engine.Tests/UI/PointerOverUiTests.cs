/*
 * Checks when the UI counts as being under the pointer. The constructor, which xUnit runs anew for
 * each test case, starts a harness, loads an empty scene and then makes the canvas; the test adds
 * an element at the canvas centre and queries UiRaycast. The queries pass a screen point, or pass
 * none and so depend on the UI system's pointer source.
 */
using System.Numerics;
using Fenceline.Engine.Testing;
using static Fenceline.Engine.Tests.UI.UiBuilder;

namespace Fenceline.Engine.Tests.UI;

public class PointerOverUiTests : IDisposable
{
    /// <summary>
    /// The middle of the 1080 x 1920 screen, where an element with zero offset is centred.
    /// </summary>
    private static readonly Vector2 Inside = new(540, 960);

    private readonly GameHarness _h = new(screenWidth: 1080, screenHeight: 1920);
    private readonly Canvas _canvas;

    public PointerOverUiTests()
    {
        _h.LoadScene("ui", _ => { });
        _canvas = Canvas();
    }

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData("an image", "image", true)]
    [InlineData("an image without its raycast flag", "image, no raycast", false)]
    [InlineData("a text", "text", false)]
    [InlineData("a text with its raycast flag", "text, raycast", true)]
    [InlineData("a button without an image", "bare button", true)]
    [InlineData("an image inside a group that lets raycasts through", "image in passing group", false)]
    [InlineData("an image in a passing group's child group that ignores it", "image in ignoring group", true)]
    [InlineData("a disabled image", "disabled image", false)]
    [InlineData("an inactive image", "inactive image", false)]
    [InlineData("an image on a disabled canvas", "disabled canvas", false)]
    [InlineData("a transparent image", "transparent image", true)]
    public void The_pointer_is_over_the_ui_only_above_an_active_raycast_target(string name, string what, bool expected)
    {
        Assert.NotNull(name);
        var size = new Vector2(200, 100);
        // A new case needs its string both here and in the InlineData, because a string without a
        // branch leaves the canvas empty.
        switch (what)
        {
            case "image": Image(_canvas.Transform, what, Vector2.Zero, size); break;
            case "image, no raycast": Image(_canvas.Transform, what, Vector2.Zero, size).RaycastTarget = false; break;
            case "text": Centred(_canvas.Transform, what, Vector2.Zero, size).GameObject.AddComponent(new Text { Content = "x" }); break;
            case "text, raycast":
                Centred(_canvas.Transform, what, Vector2.Zero, size).GameObject.AddComponent(new Text { Content = "x", RaycastTarget = true });
                break;
            // No graphic is added here, yet a hit is expected: the button itself makes its
            // rectangle a target.
            case "bare button": Centred(_canvas.Transform, what, Vector2.Zero, size).GameObject.AddComponent<Button>(); break;
            case "image in passing group":
                _canvas.GameObject.AddComponent(new CanvasGroup { BlocksRaycasts = false });
                Image(_canvas.Transform, what, Vector2.Zero, size);
                break;
            case "image in ignoring group":
                _canvas.GameObject.AddComponent(new CanvasGroup { BlocksRaycasts = false });
                // The image's own group cuts it off from the canvas group above, so the canvas's
                // BlocksRaycasts = false no longer reaches it.
                Image(_canvas.Transform, what, Vector2.Zero, size).GameObject.AddComponent(new CanvasGroup { IgnoreParentGroups = true });
                break;
            case "disabled image": Image(_canvas.Transform, what, Vector2.Zero, size).Enabled = false; break;
            case "inactive image": Image(_canvas.Transform, what, Vector2.Zero, size).GameObject.SetActive(false); break;
            case "disabled canvas":
                Image(_canvas.Transform, what, Vector2.Zero, size);
                _canvas.Enabled = false;
                break;
            case "transparent image": Image(_canvas.Transform, what, Vector2.Zero, size, Color.Clear); break;
        }

        // The element covers x 440..640 and y 910..1010, so this point is inside it. The next
        // point lies on the canvas but off the element, which shows that a bare canvas does not
        // count.
        Assert.Equal(expected, UiRaycast.IsPointerOverUi(Inside));
        Assert.False(UiRaycast.IsPointerOverUi(new Vector2(100, 100)));
    }

    [Fact]
    public void The_test_follows_a_moving_element_and_the_pointer_source()
    {
        var image = Image(_canvas.Transform, "moving", Vector2.Zero, new Vector2(100, 100));
        Assert.True(UiRaycast.IsPointerOverUi(Inside));
        // Shifts the image from x 490..590 to 790..890. No frame runs before the next queries, so
        // they must see the new place at once.
        image.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(300, 0);
        Assert.False(UiRaycast.IsPointerOverUi(Inside));
        Assert.True(UiRaycast.IsPointerOverUi(new Vector2(840, 960)));

        // Without an argument the point comes from the pointer source, which is not over the image
        // until the scripted one is installed and moved.
        Assert.False(UiRaycast.IsPointerOverUi());
        var pointer = new ScriptedUiPointer();
        UiSystem.Current.PointerSource = pointer;
        pointer.Move(new Vector2(840, 960));
        Assert.True(UiRaycast.IsPointerOverUi());
    }
}
