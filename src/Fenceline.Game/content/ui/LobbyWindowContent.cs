using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The lobby window of the level's canvas.</summary>
internal static class LobbyWindowContent
{
    public static Transform Build(Transform canvas) => WindowContent.Frame<LobbyWindow>(canvas, "LobbyWindow", "LOBBY");
}
