using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Soak;

/// <summary>
/// The game launched headless as a player gets it: the shipped build list (the core scene with its
/// consent gate, then every level scene), the start hooks and tuning assets, a fresh data folder in
/// which consent was given on an earlier launch. Whatever level scene comes up (restarts, next
/// levels, the scene list's cycle) is found by its composition root, not by its name, so the level
/// list can grow under these tests.
///
/// The log is kept lean: a long soak must not measure its own growing journal, so only the errors
/// (with the warnings count) are kept, and the full text of the last few lines.
/// </summary>
internal sealed class SoakGame : IDisposable
{
    private readonly LeanLog _log = new();

    public SoakGame(ulong seed = 12345, Action? beforeStart = null, string? dataDirectory = null)
    {
        H = new GameHarness(seed, dataDirectory);
        Log.RemoveSink(H.LogSink);
        Log.AddSink(_log);
        SaveData.Save("FirstShowGDPR", true);
        beforeStart?.Invoke();
        Input = new ScriptedInput(H);
        H.Scenes.SceneLoaded += scene =>
        {
            if (InstallerOf(scene) is not null) LevelLoads++;
        };
        H.Start(FencelineGame.BuildList, FencelineGame.Assembly);
    }

    public GameHarness H { get; }

    public ScriptedInput Input { get; }

    /// <summary>Level scenes loaded so far (the first one included).</summary>
    public int LevelLoads { get; private set; }

    public IReadOnlyList<string> Errors => _log.Errors;

    public int Warnings => _log.WarningCount;

    public IReadOnlyList<string> Warned => _log.WarningLines;

    /// <summary>The active level's composition root, while a level scene is the active scene.</summary>
    public GameInstaller? Installer => H.Scenes.ActiveScene is { } active ? InstallerOf(active) : null;

    public UIManager? Ui => Installer?.UIManager;

    public bool SplashShown =>
        H.Scenes.GetSceneByName(CoreScene.Name)?.GetRootGameObjects().FirstOrDefault(r => r.Name == "SplashScreen" && !r.IsDestroyed)?.ActiveSelf ?? false;

    /// <summary>A level scene is active, built and uncovered: the player can act on it.</summary>
    public bool LevelShown => Installer is { UIManager: not null } && !SplashShown;

    public bool RunUntilLevelShown(int maxFrames = 600) => H.RunUntil(() => LevelShown, maxFrames);

    /// <summary>Runs until the level count has grown past <paramref name="loadsBefore"/> and that level is shown.</summary>
    public bool RunUntilNextLevelShown(int loadsBefore, int maxFrames = 600) =>
        H.RunUntil(() => LevelLoads > loadsBefore && LevelShown, maxFrames);

    /// <summary>The names of the windows whose objects are active, in the canvas's order.</summary>
    public string[] ActiveWindows() =>
        Installer?.GameObject.GetComponentsInChildren<UIWindow>(includeInactive: true)
            .Where(w => w.GameObject.ActiveSelf).Select(w => w.GetType().Name).ToArray() ?? Array.Empty<string>();

    public string LastLines => string.Join(Environment.NewLine, _log.Recent);

    public void Dispose()
    {
        H.Dispose();
        Log.RemoveSink(_log);
    }

    private static GameInstaller? InstallerOf(Scene scene)
    {
        for (int i = 0; i < scene.RootCount; i++)
        {
            var root = scene.GetRoot(i);
            if (!root.IsDestroyed && root.GetComponent<GameInstaller>() is { } installer) return installer;
        }

        return null;
    }

    private sealed class LeanLog : ILogSink
    {
        private const int RecentCount = 40;
        private readonly Queue<string> _recent = new();

        public List<string> Errors { get; } = new();

        public List<string> WarningLines { get; } = new();

        public int WarningCount { get; private set; }

        public IEnumerable<string> Recent => _recent;

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error) Errors.Add(message);
            if (level == LogLevel.Warning)
            {
                WarningCount++;
                if (WarningLines.Count < 200) WarningLines.Add(message);
            }

            _recent.Enqueue($"{level}: {message}");
            if (_recent.Count > RecentCount) _recent.Dequeue();
        }
    }
}
