using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The exit question of the level's canvas.</summary>
internal static class ExitWindowContent
{
    public static Transform Build(Transform canvas) => WindowContent.Frame<ExitWindow>(canvas, "ExitWindow", "EXIT?");
}
