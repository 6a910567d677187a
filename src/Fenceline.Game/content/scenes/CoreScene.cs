/*
 * Describes the core scene as a callback that creates its objects when the scene is built, not
 * when the definition is read. Build first makes the two overlays, each a root object with its own
 * canvas, and then the object that drives them, because the gate and the bootstrapper are handed
 * references to what the overlays returned. Positions pair an anchor, given as a fraction of the
 * parent, with an offset in canvas units, and y grows downward.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The core scene, first of the build: it stays loaded for the whole run and every level scene is
/// loaded into it. It holds the splash overlay (drawn over every level canvas), the consent window
/// above it, and the bootstrapper's object (bootstrapper and consent gate, gate on).
/// </summary>
public static class CoreScene
{
    public const string Name = "[Morv]CoreScene";

    /// <summary>Above every level canvas.</summary>
    public const int SplashSortOrder = 1000;

    /// <summary>
    /// Must stay greater than SplashSortOrder, or the splash cover would be drawn over the window
    /// and its accept button.
    /// </summary>
    public const int ConsentSortOrder = 1100;

    public const string GameTitle = "FENCELINE";

    public const string LoadingLabel = "Loading";

    private static readonly Color CoverColor = new(0.17f, 0.19f, 0.12f);
    private static readonly Color BarBack = new(0.08f, 0.09f, 0.06f);
    private static readonly Color BarFill = new(0.96f, 0.62f, 0.16f);
    private static readonly Color NoticeColor = new(1f, 0.85f, 0.45f);
    private static readonly Color PanelColor = new(0.94f, 0.91f, 0.83f);
    private static readonly Color AcceptColor = new(0.95f, 0.58f, 0.14f);

    /// <summary>
    /// Holds only the scene's name and a callback capturing the gate flag, so reading it creates no
    /// game objects.
    /// </summary>
    public static SceneDefinition Definition { get; } = WithGate(true);

    /// <summary>The core scene with the consent gate switched on or off.</summary>
    internal static SceneDefinition WithGate(bool gateEnabled) => new(Name, scene => Build(scene, gateEnabled));

    private static void Build(Scene scene, bool gateEnabled)
    {
        var splash = BuildSplash();
        var (consentObject, acceptButton) = BuildConsentWindow();

        var bootstrapperObject = new GameObject("Bootstrapper");
        // Gate and window refer to each other: the gate takes the window's object here, and the
        // window component is added afterwards because it needs the finished gate.
        var gate = bootstrapperObject.AddComponent(new GDPRController { GateEnabled = gateEnabled, WindowGdpr = consentObject });
        consentObject.AddComponent(new ConsentWindow { Gate = gate, AcceptButton = acceptButton });
        bootstrapperObject.AddComponent(new Bootstrapper { SplashScreen = splash });
    }

    private static SplashScreenController BuildSplash()
    {
        var root = new GameObject("SplashScreen");
        UiContent.Canvas(root, SplashSortOrder);

        UiContent.Image(UiContent.Stretch(root.Transform, "Cover"), CoverColor);
        UiContent.Text(UiContent.At(root.Transform, "Title", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(1000f, 170f)),
            GameTitle, 150f, Color.White);
        UiContent.Text(UiContent.At(root.Transform, "Loading label", new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(600f, 60f)),
            LoadingLabel, 44f, Color.White);

        var back = UiContent.At(root.Transform, "Loading bar", new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(600f, 28f));
        UiContent.Image(back, BarBack, 14f);
        var fill = UiContent.Image(UiContent.Stretch(back.Transform, "Fill"), BarFill, 14f);
        fill.Type = ImageType.Filled;
        // The bar starts empty; the indicator added below receives this image to drive it.
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        // Starts as an empty string, so nothing shows here until the splash controller, which gets
        // the reference, writes to it.
        var notice = UiContent.Text(UiContent.At(root.Transform, "Waiting notice", new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(1000f, 60f)),
            string.Empty, 42f, NoticeColor);

        root.AddComponent(new SplashLoadingIndicator { Bar = fill });
        return root.AddComponent(new SplashScreenController { WaitingText = notice });
    }

    private static (GameObject Window, Button Accept) BuildConsentWindow()
    {
        var root = new GameObject("ConsentWindow");
        // The window starts hidden and nothing in this class shows it; the gate holds the object.
        root.SetActive(false);
        UiContent.Canvas(root, ConsentSortOrder);

        UiContent.Image(UiContent.Stretch(root.Transform, "Dim"), new Color(0f, 0f, 0f, 0.55f));
        var panel = UiContent.At(root.Transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 1120f));
        UiContent.Image(panel, PanelColor, 40f, 6f);

        UiContent.Text(UiContent.At(panel.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(880f, 80f)),
            ConsentWindow.Title, 68f, UiContent.TextDark, shadow: false);

        var lines = ConsentWindow.MessageLines;
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].Length == 0) continue;
            var line = UiContent.At(panel.Transform, $"Message {i + 1}", new Vector2(0.5f, 0f), new Vector2(0f, 240f + i * 62f),
                new Vector2(880f, 56f));
            UiContent.Text(line, lines[i], 42f, UiContent.TextDark, shadow: false);
        }

        // Anchored to the panel's bottom edge, so the negative offset lifts it to 990 of 1120 from
        // the top. Message rows grow toward it by 62 each, with row 10 already at 860.
        var acceptRect = UiContent.At(panel.Transform, "Accept", new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(540f, 150f));
        var accept = UiContent.Button(acceptRect, ConsentWindow.AcceptLabel, AcceptColor);
        return (root, accept);
    }
}
