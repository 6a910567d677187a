using Fenceline.Desktop;
using Fenceline.Engine.Testing;

namespace Fenceline.DemoHost;

public static class Program
{
    /// <summary>Set to "Animator test", "WorldUiShowcase", "FightShowcase", "DefenceLobby", "DefenceFight" or "SquadsFight" to run that test scene instead of the demo battlefield, or "Window:NAME" for the game with one of its windows up (see <see cref="WindowShots"/>).</summary>
    public const string SceneVariable = "FENCELINE_DEMO_SCENE";

    public static int Main(string[] args) => HostLauncher.Run(args, Console.Out, Console.Error, Choose());

    private static GameDefinition Choose() => WindowShots.Game(Environment.GetEnvironmentVariable(SceneVariable)) ?? Environment.GetEnvironmentVariable(SceneVariable) switch
    {
        TestFigure.SceneName => new GameDefinition([TestFigure.Scene], []),
        WorldUiShowcase.Name => WorldUiShowcase.Game,
        FightShowcase.Name => FightShowcase.Game,
        DefenceShowcase.LobbyName => DefenceShowcase.Lobby,
        DefenceShowcase.FightName => DefenceShowcase.Fight,
        DefenceShowcase.SquadsName => DefenceShowcase.Squads,
        _ => DemoGame.Definition,
    };
}
