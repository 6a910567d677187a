using Fenceline.Engine;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Ui;

/// <summary>
/// Every window laid out headless at the window's default size, at a small 360x640 phone and in a
/// landscape 1280x720: all of it on the screen, its texts big enough to read and its buttons big
/// enough to hit, and nothing on the tutorial overlay catching the pointer.
/// </summary>
public sealed class WindowLayoutTests
{
    /// <summary>The smallest letters, in screen pixels, that stay readable.</summary>
    private const float MinTextPixels = 14f;

    /// <summary>The smallest button side, in screen pixels, a finger or the mouse hits without aiming.</summary>
    private const float MinButtonPixels = 40f;

    public static TheoryData<int, int, string> Sizes()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (540, 960), (360, 640), (1280, 720) })
        {
            foreach (var window in new[] { nameof(LobbyWindow), nameof(GameCompleteWindow), nameof(FailWindow), nameof(SettingsWindow), nameof(ExitWindow), nameof(TutorialWindow) })
                data.Add(w, h, window);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_window_fits_the_screen_with_readable_texts_and_buttons_big_enough_to_hit(int width, int height, string windowName)
    {
        using var launch = UiRig.Launch(new[] { "Step02" }, beforeStart: h => h.Engine.SetScreenSize(width, height));
        var level = launch.Level;
        var window = level.Windows.Single(w => w.GetType().Name == windowName);
        foreach (var other in level.Windows) other.GameObject.SetActive(other == window);
        launch.H.Frame();

        var screen = new UiRect(0f, 0f, width, height);
        foreach (var graphic in window.GetComponentsInChildren<Graphic>())
        {
            // A backdrop covers the screen; everything else lies within it.
            var rect = graphic.RectTransform.ScreenRect;
            Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.XMax <= width + 0.5f && rect.YMax <= height + 0.5f,
                $"{graphic.Name} of {windowName} at {rect} leaves the {width}x{height} screen");
            if (graphic is Text { Content.Length: > 0 } text)
            {
                float pixels = text.FontSize * text.Transform.LossyScale.Y;
                Assert.True(pixels >= MinTextPixels, $"\"{text.Content}\" of {windowName} is {pixels:0.#} px high at {width}x{height}");
            }
        }

        foreach (var button in window.GetComponentsInChildren<Button>())
        {
            var rect = button.RectTransform.ScreenRect;
            Assert.True(Math.Min(rect.Width, rect.Height) >= MinButtonPixels, $"{button.Name} of {windowName} is {rect.Width:0}x{rect.Height:0} px at {width}x{height}");
            Assert.True(screen.Contains(rect.Center));
        }

        if (window is TutorialWindow) Assert.DoesNotContain(window.GetComponentsInChildren<Graphic>(), g => g.RaycastTarget);
    }
}
