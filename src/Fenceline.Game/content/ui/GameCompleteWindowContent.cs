using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The victory window of the level's canvas.</summary>
internal static class GameCompleteWindowContent
{
    public static Transform Build(Transform canvas) => WindowContent.Frame<GameCompleteWindow>(canvas, "GameCompleteWindow", "VICTORY");
}
