using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The settings window of the level's canvas.</summary>
internal static class SettingsWindowContent
{
    public static Transform Build(Transform canvas) => WindowContent.Frame<SettingsWindow>(canvas, "SettingsWindow", "SETTINGS");
}
