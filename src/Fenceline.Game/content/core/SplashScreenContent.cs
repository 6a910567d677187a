/*
 * Builds the splash's object tree and returns its SplashScreenController, which CoreScene passes
 * to the Bootstrapper. Two pieces stay reachable after building: the fill image, given to
 * SplashLoadingIndicator as its Bar, and the notice text, given to the controller as its
 * WaitingText.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The splash overlay of the core scene: the cover, the title, the loading bar and the waiting notice.</summary>
internal static class SplashScreenContent
{
    /// <summary>Above every level canvas.</summary>
    public const int SortOrder = 1000;

    public const string GameTitle = "FENCELINE";

    public const string LoadingLabel = "Loading";

    public static SplashScreenController Build()
    {
        var root = new GameObject("SplashScreen");
        UiContent.Canvas(root, SortOrder);

        UiContent.Image(UiContent.Stretch(root.Transform, "Cover"), Palette.SplashCover);
        UiContent.Text(UiContent.At(root.Transform, "Title", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(1000f, 170f)),
            GameTitle, 150f, Color.White);
        // Label, bar and notice are anchored at 0.66, 0.7 and 0.78 of the height, so moving one
        // changes its gap to the others.
        UiContent.Text(UiContent.At(root.Transform, "Loading label", new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(600f, 60f)),
            LoadingLabel, 44f, Color.White);

        var back = UiContent.At(root.Transform, "Loading bar", new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(600f, 28f));
        UiContent.Image(back, Palette.LoadingBarBack, 14f);
        var fill = UiContent.Image(UiContent.Stretch(back.Transform, "Fill"), Palette.LoadingBarFill, 14f);
        // FillAmount takes effect through the Filled type: 0 starts the bar empty, and 0.5 would
        // show half of it.
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        var notice = UiContent.Text(UiContent.At(root.Transform, "Waiting notice", new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(1000f, 60f)),
            string.Empty, 42f, Palette.Notice);

        root.AddComponent(new SplashLoadingIndicator { Bar = fill });
        return root.AddComponent(new SplashScreenController { WaitingText = notice });
    }
}
