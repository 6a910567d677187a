using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Core.Startup;

/// <summary>
/// One headless launch of the game for the start-up tests: its own data folder (kept across
/// launches when one is given), its own tuning assets when a test writes CoreSettings, and the
/// core scene with its gate switched as the test asks.
/// </summary>
internal sealed class StartupLaunch : IDisposable
{
    public const string DefaultSettings = """
        { "frameRate": "Frame_Rate_60", "fpsCounterEnabled": false, "fpsCounter": "FpsCounter", "scenes": ["A", "B", "C"] }
        """;

    private readonly string? _resources;

    public StartupLaunch(string? settingsJson = DefaultSettings, string? dataDirectory = null, bool gate = false, bool runHooks = true,
        Action<GameHarness>? beforeStart = null)
    {
        if (settingsJson is not null)
        {
            _resources = Path.Combine(Path.GetTempPath(), "fenceline-resources-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_resources);
            File.WriteAllText(Path.Combine(_resources, CoreSettings.ResourceName + ".json"), settingsJson);
        }
        else
        {
            // No settings file at all: the asset is missing.
            _resources = Path.Combine(Path.GetTempPath(), "fenceline-resources-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_resources);
        }

        H = new GameHarness(dataDirectory: dataDirectory, resourcesDirectory: _resources);
        beforeStart?.Invoke(H);
        var build = new List<SceneDefinition> { CoreScene.WithGate(gate) };
        foreach (var name in new[] { "A", "B", "C" }) build.Add(new SceneDefinition(name, _ => new GameObject("Ground")));
        if (runHooks) H.Start(build, FencelineGame.Assembly);
        else H.Start(build);
    }

    public GameHarness H { get; }

    public SplashScreenController Splash => Find<SplashScreenController>("SplashScreen")!;

    public GameObject? Bootstrapper => FindObject("Bootstrapper");

    public GameObject ConsentWindow => FindObject("ConsentWindow")!;

    public string? ActiveScene => H.Scenes.ActiveScene?.Name;

    public T? Find<T>(string objectName) where T : class => FindObject(objectName)?.GetComponent<T>();

    public GameObject? FindObject(string name)
    {
        foreach (var scene in H.Scenes.Loaded)
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                if (root.Name == name && !root.IsDestroyed) return root;
            }
        }

        return null;
    }

    /// <summary>Runs frames until the first level scene is shown with the splash gone.</summary>
    public bool RunUntilLevelShown(int maxFrames = 300) =>
        H.RunUntil(() => ActiveScene is { } s && s != CoreScene.Name && !Splash.GameObject.ActiveSelf, maxFrames);

    public T Read<T>(Func<T> read)
    {
        T value = default!;
        H.Invoke(() => value = read());
        return value;
    }

    public void Dispose()
    {
        H.Dispose();
        if (_resources is not null) Directory.Delete(_resources, true);
    }
}
