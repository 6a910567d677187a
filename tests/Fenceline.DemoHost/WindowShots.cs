using Fenceline.Desktop;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.DemoHost;

/// <summary>
/// The game as built, with one window brought up once the level is on the screen, for screenshots
/// of the windows (FENCELINE_DEMO_SCENE=Window:NAME, NAME one of <see cref="Names"/>). The lobby
/// and the tutorial overlays come from the tutorial steps saved in the data folder; the other
/// windows are opened the way the game opens them.
/// </summary>
public static class WindowShots
{
    public const string Prefix = "Window:";

    public static readonly string[] Names = ["Lobby", "Settings", "Exit", "Complete", "Fail"];

    public static GameDefinition? Game(string? variable)
    {
        if (variable is null || !variable.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        string what = variable[Prefix.Length..];
        if (!Names.Contains(what)) throw new HostOptionsException($"{Program.SceneVariable}: no window shot '{what}'; one of {string.Join(", ", Names)}");
        var core = new SceneDefinition(CoreScene.Name, scene =>
        {
            CoreScene.Definition.Build(scene);
            new GameObject("WindowShot").AddComponent(new Driver { What = what });
        });
        return new GameDefinition([core, .. FencelineGame.BuildList.Skip(1)], [FencelineGame.Assembly]);
    }

    /// <summary>Waits until the level's lobby or fight is up, then opens the window asked for, once.</summary>
    private sealed class Driver : Behaviour
    {
        private bool _done;
        private int _settled;

        public string What { get; init; } = "";

        protected override void OnUpdate()
        {
            if (_done) return;
            var installer = GameObject.FindAnyObjectByType<GameInstaller>();
            // Found only while it is shown.
            var splash = GameObject.FindAnyObjectByType<SplashScreenController>();
            if (installer?.UIManager is not { } ui || splash is not null) return;
            // A few frames in the lobby first, so that it has been shown and laid out.
            if (++_settled < 10) return;
            _done = true;
            switch (What)
            {
                case "Settings":
                    ui.OpenSettings();
                    break;
                case "Exit":
                    ui.ButtonBack(default);
                    break;
                case "Complete":
                    ui.SetState(GameState.GameComplete);
                    break;
                case "Fail":
                    ui.SetState(GameState.GameFail);
                    break;
            }
        }
    }
}
