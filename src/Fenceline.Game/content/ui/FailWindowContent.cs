using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The defeat window of the level's canvas.</summary>
internal static class FailWindowContent
{
    public static Transform Build(Transform canvas) => WindowContent.Frame<FailWindow>(canvas, "FailWindow", "DEFEAT");
}
