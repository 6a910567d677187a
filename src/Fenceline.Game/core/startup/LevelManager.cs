using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Keeps the three saved level counters and loads the current level's scene additively into the
/// core scene, under the splash overlay. Created on first use, at the start-up's set-up step: that
/// creation counts one more attempt and one more play.
/// </summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    private const string _currentUserGameLevelSaveKey = "CurrentUserGameLevel";
    private const string _currentUserGameLevelAttemptSaveKey = "CurrentUserGameLevelAttempt";
    private const string _currentUserLevelCountKey = "CurrentUserLevelCount";

    /// <summary>The highest level number taken from a save (a level a minute would take two years of play to reach it).</summary>
    internal const int MaxSavedLevel = 1_000_000;

    private readonly List<string> _scenes = new();
    private string? _currentScene;
    private string? _initialScene;
    private SplashScreenController? _splashScreen;

    /// <summary>The 1-based level number; it only grows, the scene list is reused in a cycle.</summary>
    public int CurrentLevel { get; private set; }

    public int CurrentLevelAttempt { get; private set; }

    public int LevelCount { get; private set; }

    protected override void OnCreate()
    {
        int level = SaveData.Load(_currentUserGameLevelSaveKey, 1);
        if (level < 1)
        {
            // An edited or damaged save would otherwise make every level load fail.
            Log.Warning($"Saved level number {level} is below 1; level 1 is played");
            level = 1;
        }
        else if (level > MaxSavedLevel)
        {
            // Years of play would not get there; the lobby's top bar counts through every level up to
            // the current one, and would stall for minutes at such a number.
            Log.Warning($"Saved level number {level} is above {MaxSavedLevel}, which no play reaches; level {MaxSavedLevel} is played");
            level = MaxSavedLevel;
        }

        CurrentLevel = level;
        CurrentLevelAttempt = Next(LoadCount(_currentUserGameLevelAttemptSaveKey));
        SaveData.Save(_currentUserGameLevelAttemptSaveKey, CurrentLevelAttempt);
        LevelCount = Next(LoadCount(_currentUserLevelCountKey));
        SaveData.Save(_currentUserLevelCountKey, LevelCount);
    }

    /// <summary>A saved count below zero can only come from a damaged or edited save: counting starts again.</summary>
    private static int LoadCount(string key)
    {
        int count = SaveData.Load(key, 0);
        if (count >= 0) return count;
        Log.Warning($"Saved \"{key}\" is {count}, below 0; it is counted again from 0");
        return 0;
    }

    // A counter at the largest number stays there: one more would wrap round to the most negative.
    private static int Next(int value) => value == int.MaxValue ? value : value + 1;

    public void Setup(IEnumerable<string> scenes, SplashScreenController splashScreen, string initialScene)
    {
        _splashScreen = splashScreen;
        _scenes.AddRange(scenes);
        _initialScene = initialScene;
    }

    /// <summary>Starts loading the current level's scene and returns at once; the load runs on by itself.</summary>
    public void LoadingLevel() => Async.Run(LoadRoutine, nameof(LoadingLevel));

    /// <summary>After a defeat: one more attempt and play, then the same level again.</summary>
    public void RestartCurrentLevel()
    {
        CurrentLevelAttempt = Next(CurrentLevelAttempt);
        SaveData.Save(_currentUserGameLevelAttemptSaveKey, CurrentLevelAttempt);
        LevelCount = Next(LevelCount);
        SaveData.Save(_currentUserLevelCountKey, LevelCount);
        LoadingLevel();
    }

    /// <summary>After a victory: the next level, first attempt, one more play; loads it when asked to.</summary>
    public void CompleteCurrentLevel(bool loadNextLevel)
    {
        CurrentLevel = Next(CurrentLevel);
        SaveData.Save(_currentUserGameLevelSaveKey, CurrentLevel);
        CurrentLevelAttempt = 1;
        SaveData.Save(_currentUserGameLevelAttemptSaveKey, CurrentLevelAttempt);
        LevelCount = Next(LevelCount);
        SaveData.Save(_currentUserLevelCountKey, LevelCount);
        if (loadNextLevel) LoadingLevel();
    }

    private async Task LoadRoutine()
    {
        PoolManager.ClearPool();
        var splash = _splashScreen ?? throw new InvalidOperationException("The level manager has not been set up with a splash overlay");
        splash.ScreenActive = true;

        var scenes = SceneManager.Current;
        _currentScene = scenes.ActiveScene?.Name ?? throw new InvalidOperationException("No scene is active");
        var initial = _initialScene ?? throw new InvalidOperationException("The level manager has not been set up with the core scene");
        var core = scenes.GetSceneByName(initial) ?? throw new InvalidOperationException($"The core scene '{initial}' is not loaded");
        scenes.SetActiveScene(core);

        if (!string.Equals(_currentScene, initial, StringComparison.Ordinal))
        {
            var unload = scenes.UnloadSceneAsync(_currentScene)
                ?? throw new InvalidOperationException($"Level scene '{_currentScene}' could not be unloaded");
            while (!unload.IsDone) await Async.NextFrame();
        }

        _currentScene = GetScene();
        var load = scenes.LoadSceneAsync(_currentScene, LoadSceneMode.Additive)
            ?? throw new InvalidOperationException($"Level scene '{_currentScene}' is not a scene of the build");
        while (!load.IsDone) await Async.NextFrame();

        // A level whose own assets are missing or refused stopped the start-up: the splash keeps the reason up.
        if (StartupFailure.Message is not null) return;

        var loaded = scenes.GetSceneByName(_currentScene)
            ?? throw new InvalidOperationException($"Level scene '{_currentScene}' did not load");
        scenes.SetActiveScene(loaded);
        splash.ScreenActive = false;
    }

    /// <summary>The scene of the current level: the list is reused in a cycle.</summary>
    private string GetScene()
    {
        if (_scenes.Count == 0) throw new InvalidOperationException("No level scenes are listed; no level can be loaded");
        return _scenes[(CurrentLevel - 1) % _scenes.Count];
    }
}
