using Fenceline.Game;

namespace Fenceline.Desktop;

/// <summary>The games the hosts know how to start.</summary>
public static class HostGame
{
    /// <summary>What a player gets: the game's build list, the core scene first, with the game's start hooks.</summary>
    public static GameDefinition Default { get; } = new(FencelineGame.BuildList, [FencelineGame.Assembly])
    {
        StateLines = LevelStateLines.Collect,
        AheadOfFirstLoad = FirstLoadAhead.Items,
    };
}
