using System.Text.Json;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Level;

/// <summary>One line of a launch's journal: what happened, and in which engine frame.</summary>
internal readonly record struct Note(int Frame, string Text)
{
    public override string ToString() => $"{Frame}: {Text}";
}

/// <summary>
/// A level scene as the tests see it once it has loaded: its composition root and what it built,
/// its windows, its cameras and what was seen at its first per-frame tick.
/// </summary>
internal sealed class LevelView
{
    // Kept, so that a level's cameras can still be read once its scene has gone.
    private readonly VirtualCamera _previewCamera;
    private readonly VirtualCamera _gameplayCamera;

    public LevelView(Scene scene, GameInstaller installer, int loadedInFrame)
    {
        Scene = scene;
        Installer = installer;
        LoadedInFrame = loadedInFrame;
        Windows = installer.GameObject.GetComponentsInChildren<UIWindow>(includeInactive: true);
        _previewCamera = Preview.GetComponent<VirtualCamera>()!;
        _gameplayCamera = Gameplay.GetComponent<VirtualCamera>()!;
    }

    public Scene Scene { get; }

    public GameInstaller Installer { get; }

    public int LoadedInFrame { get; }

    public UIWindow[] Windows { get; }

    public UIManager Ui => Installer.UIManager!;

    public IGameStateChanger Hub => Installer.GameStateChanger!;

    public ICoinsChanger Coins => Installer.CoinsChanger!;

    public PreviewSceneCam Preview => Installer.CamBases.OfType<PreviewSceneCam>().Single();

    public FollowPlayerCam Gameplay => Installer.FollowPlayerCam;

    public InputMap Map => Installer.GetComponent<InputMap>()!;

    /// <summary>The virtual-camera priorities, preview first: (1, 0) in the lobby, (0, 1) in the fight.</summary>
    public (int Preview, int Gameplay) Priorities => (_previewCamera.Priority, _gameplayCamera.Priority);

    /// <summary>The windows whose objects are active, in the canvas's order.</summary>
    public string[] ActiveWindows => Windows.Where(w => w.GameObject.ActiveSelf).Select(w => w.GetType().Name).ToArray();

    public T Window<T>() where T : UIWindow => Windows.OfType<T>().Single();

    /// <summary>What was seen when the composition root first ticked its per-frame set.</summary>
    public FirstTick? AtFirstTick { get; set; }

    internal sealed record FirstTick(int Frame, GameState State, string[] ActiveWindows, (int Preview, int Gameplay) Priorities);
}

/// <summary>Writes a window's activations into the journal (added by the tests to each window's object).</summary>
internal sealed class WindowJournal : Behaviour
{
    public Action<string> Write { get; init; } = _ => { };

    public string Window { get; init; } = "";

    protected override void OnEnable() => Write("shown " + Window);

    protected override void OnDisable() => Write("hidden " + Window);
}

/// <summary>A tick object that records, once, what its first tick sees.</summary>
internal sealed class FirstTickProbe : ITick
{
    private readonly Action _first;
    private bool _done;

    public FirstTickProbe(Action first) => _first = first;

    public void Tick()
    {
        if (_done) return;
        _done = true;
        _first();
    }
}

/// <summary>
/// One headless launch of the game as built, into its first level: the core scene (consent gate off
/// unless asked for), the start hooks, the game's own tuning assets, a fresh data folder. Tutorial
/// steps and remote settings can be saved before the launch. Every level scene that loads is
/// watched from the moment its objects exist, before its start work: its windows' activations, its
/// game states and its first per-frame tick go into one journal.
/// </summary>
internal sealed class LevelLaunch : IDisposable
{
    private readonly Action<LevelLaunch, LevelView>? _onLevelLoaded;

    public LevelLaunch(IEnumerable<string>? savedSteps = null, string? remoteSettings = null, Action<GameHarness>? beforeStart = null,
        Action<LevelLaunch, LevelView>? onLevelLoaded = null, bool consentGate = false, bool runToLevel = true, int screenWidth = 540, int screenHeight = 960)
    {
        H = new GameHarness(screenWidth: screenWidth, screenHeight: screenHeight);
        foreach (var step in savedSteps ?? Array.Empty<string>()) SaveData.Save(step, 1);
        if (remoteSettings is not null)
        {
            Directory.CreateDirectory(H.ConfigDirectory);
            File.WriteAllText(Path.Combine(H.ConfigDirectory, RemoteConfigModule.SourceFileName), remoteSettings);
        }

        beforeStart?.Invoke(H);
        _onLevelLoaded = onLevelLoaded;
        Input = new ScriptedInput(H);
        H.Scenes.SceneLoaded += Watch;
        var build = consentGate ? FencelineGame.BuildList : new[] { CoreScene.WithGate(false) }.Concat(LevelScenes.Definitions).ToArray();
        H.Start(build, FencelineGame.Assembly);
        if (runToLevel) Assert.True(RunUntilLevelShown(1), "the first level did not come up");
    }

    public GameHarness H { get; }

    public ScriptedInput Input { get; }

    public List<Note> Journal { get; } = new();

    /// <summary>Every level scene loaded so far, oldest first.</summary>
    public List<LevelView> Levels { get; } = new();

    public LevelView Level => Levels[^1];

    public AdMediationModule AdService => H.Engine.GetModule<AdMediationModule>();

    public string[] Errors => H.LogSink.Errors.ToArray();

    /// <summary>The journal's lines from <paramref name="fromFrame"/> on, without their frames.</summary>
    public string[] JournalFrom(int fromFrame) => Journal.Where(n => n.Frame >= fromFrame).Select(n => n.Text).ToArray();

    /// <summary>The journal's lines written after the first <paramref name="count"/>.</summary>
    public string[] JournalSince(int count) => Journal.Skip(count).Select(n => n.Text).ToArray();

    public string[] AnalyticsEvents()
    {
        var path = Path.Combine(H.DataDirectory, Analytics.FileName);
        if (!File.Exists(path)) return Array.Empty<string>();
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToArray();
    }

    /// <summary>The "Settings" entry as it stands in the save file on the disk.</summary>
    public Dictionary<string, bool>? SavedSettings()
    {
        var path = Path.Combine(H.DataDirectory, SaveData.FileName);
        if (!File.Exists(path)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        if (!doc.RootElement.GetProperty("entries").TryGetProperty("Settings", out var entry)) return null;
        return entry.GetProperty("value").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetBoolean());
    }

    public int SavedInt(string key) => SaveData.Load(key, -1);

    /// <summary>The level music's source (the sound manager's own).</summary>
    public AudioSource Music => GameObject.FindAnyObjectByType<SoundManager>()!.GetComponent<AudioSource>()!;

    public bool SplashShown => Root(CoreScene.Name, "SplashScreen")?.ActiveSelf ?? false;

    /// <summary>Runs until the <paramref name="count"/>th level scene is loaded, active and no longer under the splash.</summary>
    public bool RunUntilLevelShown(int count, int maxFrames = 600) =>
        H.RunUntil(() => Levels.Count >= count && H.Scenes.ActiveScene == Level.Scene && !SplashShown, maxFrames);

    public GameObject? Root(string sceneName, string name) =>
        H.Scenes.GetSceneByName(sceneName)?.GetRootGameObjects().FirstOrDefault(r => r.Name == name && !r.IsDestroyed);

    public void Write(string text) => Journal.Add(new Note(Time.FrameCount, text));

    public void Dispose() => H.Dispose();

    private void Watch(Scene scene)
    {
        if (!LevelScenes.Names.Contains(scene.Name)) return;
        var installer = scene.GetRootGameObjects().Select(r => r.GetComponent<GameInstaller>()).Single(i => i is not null)!;
        var level = new LevelView(scene, installer, Time.FrameCount);
        Levels.Add(level);
        int number = Levels.Count;
        Write($"level {number} loaded");

        foreach (var window in level.Windows)
        {
            var name = window.GetType().Name;
            window.GameObject.AddComponent(new WindowJournal { Window = name, Write = Write });
        }

        level.Hub.OnStateChanged += s => Write("state " + s);
        installer.AddTo(new FirstTickProbe(() =>
        {
            level.AtFirstTick = new LevelView.FirstTick(Time.FrameCount, level.Hub.CurrentState, level.ActiveWindows, level.Priorities);
            Write($"first tick of level {number}");
        }));
        _onLevelLoaded?.Invoke(this, level);
    }
}
