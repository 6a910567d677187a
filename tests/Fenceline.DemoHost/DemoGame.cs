using Fenceline.Desktop;

namespace Fenceline.DemoHost;

/// <summary>The demo battlefield as a game the hosts can start.</summary>
public static class DemoGame
{
    /// <summary>The demo battlefield alone, with no start hooks.</summary>
    public static GameDefinition Definition { get; } = new(DemoScene.BuildList, []);
}
