using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The level's canvas: one window of each kind the window manager shows, all inactive until it
/// shows one. Each window is built by its own content builder.
/// </summary>
public static class LevelCanvas
{
    public const int SortOrder = 0;

    /// <summary>The canvas with its windows; the fail window credits its reward through <paramref name="coinsAsset"/>, the shared coin asset when none is given.</summary>
    public static Canvas Build(Transform parent, CoinsAsset? coinsAsset = null)
    {
        var root = new GameObject("Canvas", parent);
        var canvas = UiContent.Canvas(root, SortOrder);
        var windows = root.Transform;

        LobbyWindowContent.Build(windows);
        GameLoopWindowContent.Build(windows);
        FailWindowContent.Build(windows, coinsAsset ?? StartupAssets.Require<CoinsAsset>(CoinsAsset.ResourceName));
        GameCompleteWindowContent.Build(windows);
        SettingsWindowContent.Build(windows);
        ExitWindowContent.Build(windows);
        TutorialWindowContent.Build(windows);
        return canvas;
    }

    /// <summary>
    /// What would stop the level's windows from being set up, found while the scene loads rather
    /// than half-way through the window manager's construction: a settings row with neither a
    /// switch nor a button. Null when the canvas is sound.
    /// </summary>
    public static string? Refusal(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        foreach (var row in canvas.GetComponentsInChildren<SettingsContent>(includeInactive: true))
        {
            if (!row.IsToggle && row.Button is null) return $"{SettingsContent.NoButtonMessage}: settings row '{row.Name}' has neither a switch nor a button";
        }

        return null;
    }
}
