using Fenceline.Game;

namespace Fenceline.Desktop;

/// <summary>The games the hosts know how to start.</summary>
public static class HostGame
{
    /// <summary>The demo battlefield alone, with no start hooks: host tests run it.</summary>
    public static GameDefinition Demo { get; } = new(DemoScene.BuildList, []);

    /// <summary>What a player gets: the game's build list, the core scene first, with the game's start hooks.</summary>
    public static GameDefinition Default { get; } = new(FencelineGame.BuildList, [FencelineGame.Assembly]);
}
