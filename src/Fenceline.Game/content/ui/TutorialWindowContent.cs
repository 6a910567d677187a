using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The tutorial overlay of the level's canvas.</summary>
internal static class TutorialWindowContent
{
    public static Transform Build(Transform canvas) => WindowContent.Frame<TutorialWindow>(canvas, "TutorialWindow", "DRAW FENCES");
}
