using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>What the hosts need to start the game: its build list and where its start hooks live.</summary>
public static class FencelineGame
{
    public static System.Reflection.Assembly Assembly => typeof(FencelineGame).Assembly;

    /// <summary>The scenes of the build; the core scene is first and is loaded at start.</summary>
    public static IReadOnlyList<SceneDefinition> BuildList { get; } =
    [
        CoreScene.Definition,
        .. LevelScenes.Definitions,
    ];
}
