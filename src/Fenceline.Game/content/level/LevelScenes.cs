using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The level scenes the game ships, in level order: each is laid out from its description in
/// content/Levels. The game's build is made of these, and the core settings' level list may name only
/// them (in any order, any of them again): the start-up refuses the list when it names another.
/// </summary>
public static class LevelScenes
{
    public static IReadOnlyList<string> Names { get; } = ["Level01", "Level02", "Level03", "Level04", "Level05", "Level06"];

    public static IReadOnlyList<SceneDefinition> Definitions { get; } =
        Names.Select(LevelSceneBuilder.Definition).ToArray();
}
