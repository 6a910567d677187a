using Fenceline.Autoplay;
using Fenceline.Game;
using GameEngine = Fenceline.Engine.Engine;

namespace Fenceline.Desktop;

/// <summary>The games the hosts know how to start.</summary>
public static class HostGame
{
    /// <summary>What a player gets: the game's build list, the core scene first, with the game's start hooks.</summary>
    public static GameDefinition Default { get; } = new(FencelineGame.BuildList, [FencelineGame.Assembly])
    {
        StateLines = LevelStateLines.Collect,
        AheadOfFirstLoad = FirstLoadAhead.Items,
        Autoplay = StartAutoplay,
    };

    private static ScriptedPlay StartAutoplay(GameEngine engine, TextWriter output, bool stopAtTheEnd)
    {
        var run = AutoplayRun.Start(engine, output, stopAtTheEnd);
        return new ScriptedPlay(run.Player.BeforeFrame, () => run.Done);
    }
}
