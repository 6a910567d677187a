using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The level's canvas: one window of each kind the window manager shows, all inactive until it
/// shows one. Each window is built by its own content builder.
/// </summary>
public static class LevelCanvas
{
    public const int SortOrder = 0;

    public static Canvas Build(Transform parent)
    {
        var root = new GameObject("Canvas", parent);
        var canvas = UiContent.Canvas(root, SortOrder);
        var windows = root.Transform;

        LobbyWindowContent.Build(windows);
        GameLoopWindowContent.Build(windows);
        FailWindowContent.Build(windows);
        GameCompleteWindowContent.Build(windows);
        SettingsWindowContent.Build(windows);
        ExitWindowContent.Build(windows);
        TutorialWindowContent.Build(windows);
        return canvas;
    }
}
