using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The level's window manager: one window at a time with one window of history, the level's
/// phases by game state, the back action, the settings switches, and the start, restart and
/// next-level operations the windows' buttons call.
/// </summary>
public sealed class UIManager
{
    private readonly Canvas _canvas;
    private readonly PlayerInput _playerInput;
    private readonly GameSettings _setting;
    private readonly IGameStateChanger _stateChanger;
    private readonly UIWindow[] _windows;
    private UIWindow? _activeWindow;
    private UIWindow? _previousWindow;
    private GameState _currentState;

    public UIManager(IGameStateChanger stateChanger, Canvas canvas, ICoinsChanger coinsChanger, PlayerInput playerInput,
        GameSettings setting, SquadController? squadController, InputTouch inputTouch, ZombieWaveManager zombieWaveManager,
        AirDropSpawner? airDropSpawner, SplineContainer zoneBuild, TrapManager trapManager, TrapAsset trapAsset, TrenchBuild trenchBuild,
        TrenchAsset trenchAsset, InputMap inputMap)
    {
        _stateChanger = stateChanger;
        _canvas = canvas;
        CoinsChanger = coinsChanger;
        _playerInput = playerInput;
        _setting = setting;
        SquadControllerValue = squadController;
        InputTouchComponent = inputTouch;
        ZombieWaveManagerComponent = zombieWaveManager;
        AirDropSpawnerComponent = airDropSpawner;
        ZoneBuild = zoneBuild;
        TrapManagerComponent = trapManager;
        TrapAssetComponent = trapAsset;
        TrenchBuildComponent = trenchBuild;
        TrenchAssetComponent = trenchAsset;
        InputMapComponent = inputMap;
        StateChanger = stateChanger;

        _stateChanger.OnStateChanged += OnGameStateChange;
        // The squad controller follows the states from here on, right after this manager.
        if (squadController is not null) _stateChanger.OnStateChanged += squadController.SetStateChange;
        _playerInput.Player.Back.Performed += ButtonBack;

        _windows = _canvas.GetComponentsInChildren<UIWindow>(includeInactive: true);
        foreach (var window in _windows) window.SetUpFor(this);
    }

    public ICoinsChanger CoinsChanger { get; }

    public IGameStateChanger StateChanger { get; }

    /// <summary>The level's squads; the in-game window hands it the squad buttons.</summary>
    public SquadController? SquadControllerValue { get; }

    public InputTouch InputTouchComponent { get; }

    public InputMap InputMapComponent { get; }

    public ZombieWaveManager ZombieWaveManagerComponent { get; }

    /// <summary>The supply drops; none in a level without them.</summary>
    public AirDropSpawner? AirDropSpawnerComponent { get; }

    public SplineContainer ZoneBuild { get; }

    public TrapManager TrapManagerComponent { get; }

    public TrapAsset TrapAssetComponent { get; }

    public TrenchBuild TrenchBuildComponent { get; }

    public TrenchAsset TrenchAssetComponent { get; }

    /// <summary>The last state this manager's own state handler received.</summary>
    public GameState CurrentState => _currentState;

    /// <summary>Passes any state on to the hub, unchanged and untested.</summary>
    public void SetState(GameState state) => _stateChanger.SetState(state);

    public T? GetWindow<T>() where T : UIWindow
    {
        foreach (var window in _windows)
        {
            if (window is T t) return t;
        }

        return null;
    }

    public void ButtonStart()
    {
        HapticManager.Instance?.PlayLightHaptic();
        _stateChanger.SetState(GameState.GameLoop);
        InputMapComponent.ZoomEnabled();
    }

    public void RestartLevel()
    {
        SetState(GameState.GameFail);
        SoundManager.Instance?.StopMusic();
        LevelManager.Instance?.RestartCurrentLevel();
    }

    public void NextLevel()
    {
        SetState(GameState.GameSave);
        SoundManager.Instance?.StopMusic();
        LevelManager.Instance?.CompleteCurrentLevel(true);
    }

    /// <summary>Opens the settings window; every input action (the back action too) stays off while it is open.</summary>
    public void OpenSettings()
    {
        _playerInput.Disable();
        ShowMenu<SettingsWindow>();
    }

    public void ShowPreviousWindow()
    {
        _playerInput.Enable();
        foreach (var window in _windows) window.Hide();
        (_activeWindow, _previousWindow) = (_previousWindow, _activeWindow);
        _activeWindow?.Show();
    }

    /// <summary>The switch's value; asking for a key the settings lack is the caller's error.</summary>
    public bool GetSettingsValue(string key) => _setting.Values[key];

    /// <summary>Whether the settings hold <paramref name="key"/> (asked before <see cref="GetSettingsValue"/>).</summary>
    public bool HasSetting(string key) => _setting.Values.ContainsKey(key);

    public void ChangeSetting(string key, bool value)
    {
        _setting.Values[key] = value;
        switch (key)
        {
            case "OnSounds":
                if (SoundManager.Instance is { } sounds) sounds.IsSounds = value;
                break;
            case "OnVibration":
                if (HapticManager.Instance is { } haptics)
                {
                    haptics.IsVibration = value;
                    // Switching vibration on is felt at once.
                    if (value) haptics.PlayLightHaptic();
                }

                break;
            case "OnMusic":
                if (SoundManager.Instance is { } music) music.IsMusic = value;
                break;
        }

        _setting.SaveSettings();
    }

    /// <summary>The overlay over the lobby: no other window is hidden and the history stays.</summary>
    public void ShowTutorialWindow()
    {
        foreach (var window in _windows)
        {
            if (window is TutorialWindow) window.Show();
        }
    }

    /// <summary>Hands the trap spots to the tutorial overlay, which notes where they are on the screen.</summary>
    public void SetTrapTutorialWindow(TrapUnit[] trapUnits)
    {
        foreach (var window in _windows)
        {
            if (window is TutorialWindow tutorial) tutorial.SetListTrap(trapUnits);
        }
    }

    public void HideTutorialWindow()
    {
        foreach (var window in _windows)
        {
            if (window is TutorialWindow) window.Hide();
        }
    }

    /// <summary>
    /// Lets go of the hub and the back action, then tears down every window it set up. A window
    /// that was never shown gets no destruction handler of its own, and would otherwise keep its
    /// coin handler and button listeners after its level has gone.
    /// </summary>
    public void Destroy()
    {
        _stateChanger.OnStateChanged -= OnGameStateChange;
        _playerInput.Player.Back.Performed -= ButtonBack;
        if (SquadControllerValue is not null) _stateChanger.OnStateChanged -= SquadControllerValue.SetStateChange;
        foreach (var window in _windows) window.TearDownOnce();
    }

    /// <summary>The back action: the exit window during the lobby and the fight, nothing otherwise.</summary>
    public void ButtonBack(InputActionContext context)
    {
        var state = _stateChanger.CurrentState;
        if (state == GameState.GameLoop || state == GameState.Setup) ShowMenu<ExitWindow>();
    }

    private void OnGameStateChange(GameState state)
    {
        _currentState = state;
        switch (state)
        {
            case GameState.Setup:
                if (!ZoneBuild.GameObject.ActiveSelf) ZoneBuild.GameObject.SetActive(true);
                ShowMenu<LobbyWindow>();
                break;
            case GameState.Tutorial:
                ShowMenu<TutorialWindow>();
                break;
            case GameState.GameLoop:
                GetWindow<LobbyWindow>()?.Unsubscribe();
                ZombieWaveManagerComponent.Setup(this);
                AirDropSpawnerComponent?.EnabledSpawner();
                if (ZoneBuild.GameObject.ActiveSelf) ZoneBuild.GameObject.SetActive(false);
                TrapManagerComponent.Disabled();
                ShowMenu<GameLoopWindow>();
                break;
            case GameState.GameFail:
                _playerInput.Disable();
                ShowMenu<FailWindow>();
                break;
            case GameState.GameComplete:
                ShowMenu<GameCompleteWindow>();
                break;
        }
    }

    /// <summary>
    /// Shows the one window of type T and hides every other. Showing the window that is already
    /// active keeps the history as it was: it never becomes its own previous window, so the exit
    /// window's continue button can always leave it.
    /// </summary>
    private void ShowMenu<T>() where T : UIWindow
    {
        foreach (var window in _windows)
        {
            if (window is T)
            {
                if (_activeWindow is not null && _activeWindow != window) _previousWindow = _activeWindow;
                _activeWindow = window;
                window.Show();
            }
            else
            {
                window.Hide();
            }
        }
    }
}
