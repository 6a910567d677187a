namespace Fenceline.Engine.Testing;

/// <summary>
/// Runs the engine headless for tests and the headless runner: a fresh engine with a fixed frame
/// step, a seeded random source and its own temporary data folder, removed on dispose.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FrameStep = 1f / 60f;

    private readonly bool _ownsDataDirectory;

    public GameHarness(ulong seed = 12345, string? dataDirectory = null, string? configDirectory = null, string? resourcesDirectory = null,
        int screenWidth = 540, int screenHeight = 960)
    {
        _ownsDataDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "fenceline-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        ConfigDirectory = configDirectory ?? Path.Combine(DataDirectory, "config");
        LogSink = new MemoryLogSink();
        Log.AddSink(LogSink);
        Engine = new Engine(new EngineOptions
        {
            Seed = seed,
            DataDirectory = DataDirectory,
            ConfigDirectory = ConfigDirectory,
            ResourcesDirectory = resourcesDirectory,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            Headless = true,
        });
    }

    public Engine Engine { get; }

    public string DataDirectory { get; }

    public string ConfigDirectory { get; }

    public MemoryLogSink LogSink { get; }

    public SceneManager Scenes => Engine.Scenes;

    /// <summary>Starts the game from a build list (its first scene is loaded at once).</summary>
    public void Start(IReadOnlyList<SceneDefinition> buildList, params System.Reflection.Assembly[] hookAssemblies) =>
        Engine.Start(buildList, hookAssemblies);

    /// <summary>Builds one scene and loads it as the only one.</summary>
    public Scene LoadScene(string name, Action<Scene> build)
    {
        var list = Scenes.BuildList.ToList();
        list.RemoveAll(s => s.Name == name);
        list.Add(new SceneDefinition(name, build));
        Scenes.SetBuildList(list);
        return Scenes.LoadSceneNow(name);
    }

    public void Frame(float step = FrameStep) => Engine.RunFrame(step);

    public void Frames(int count, float step = FrameStep)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame(step);
    }

    /// <summary>Runs frames of game time (scaled time moves by <paramref name="seconds"/> at time scale 1).</summary>
    public void RunSeconds(float seconds, float step = FrameStep)
    {
        int frames = (int)MathF.Ceiling(seconds / step - 1e-4f);
        Frames(frames, step);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600, float step = FrameStep)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Engine.RunFrame(step);
        }

        return condition();
    }

    /// <summary>Runs code between frames with the engine's main-thread context (as a host would).</summary>
    public void Invoke(Action action) => Engine.Invoke(action);

    public void Dispose()
    {
        Engine.Dispose();
        Log.RemoveSink(LogSink);
        if (_ownsDataDirectory)
        {
            try
            {
                Directory.Delete(DataDirectory, true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
