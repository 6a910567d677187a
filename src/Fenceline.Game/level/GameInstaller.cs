using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The level scene's composition root. When the level's objects are created it builds the level's
/// controllers and hands every part its collaborators in a fixed order; when the scene starts it
/// enters Setup and applies the tutorial gate. It is also the level's ticker: one set per tick kind,
/// each ticked over a snapshot, and during the fight it asks for an interstitial when the ad
/// countdown has run out.
/// </summary>
public sealed class GameInstaller : Behaviour, IUpdater
{
    private const int FirstPlayKillLimit = 50;

    private readonly List<ITick> _ticks = new();
    private readonly List<ITickFixed> _ticksFixed = new();
    private readonly List<ITickLate> _ticksLate = new();

    // Reused snapshots: a ticked object may add or remove tick objects (itself included) during the pass.
    private ITick[] _tickSnapshot = new ITick[4];
    private ITickFixed[] _tickFixedSnapshot = new ITickFixed[4];
    private ITickLate[] _tickLateSnapshot = new ITickLate[4];

    private GameSettings _gameSettings = null!;
    private CoinsAsset _coinsAsset = null!;
    private SplineContainer _buildZone = null!;
    private FollowPlayerCam _followPlayerCam = null!;
    private CamBase[] _camBases = Array.Empty<CamBase>();
    private PreLaunchItem[] _preLaunchPrefabs = Array.Empty<PreLaunchItem>();
    private LayerMask _layerMask;
    private CameraZoomAsset _cameraZoomAsset = null!;
    private ZombieWaveManager _zombieWaveManager = null!;
    private MainBase _mainBase = null!;
    private TrenchAsset _trenchAsset = null!;
    private TrapAsset _trapAsset = null!;
    private TrapUnit[] _listPlatformSticks = Array.Empty<TrapUnit>();
    private SquadController? _squadController;
    private SplineContainer? _spline;

    private GameManager? _gameManager;
    private PlayerInput? _playerInput;
    private CamController? _camController;
    private CoinsController? _coinsController;
    private UIManager? _uiManager;
    private InputMap? _inputMap;
    private InputTouch? _inputTouch;
    private TrenchBuild? _trenchBuild;
    private TrapManager? _trapManager;
    private AirDropSpawner? _airDropSpawner;
    private Canvas? _mainCanvas;
    private RectTransform? _iconCoins;

    public GameSettings GameSettings { get => _gameSettings; init => _gameSettings = value; }

    public CoinsAsset CoinsAsset { get => _coinsAsset; init => _coinsAsset = value; }

    /// <summary>The build zone, shown in the lobby only.</summary>
    public SplineContainer BuildZone { get => _buildZone; init => _buildZone = value; }

    public FollowPlayerCam FollowPlayerCam { get => _followPlayerCam; init => _followPlayerCam = value; }

    /// <summary>Every virtual camera of the level.</summary>
    public CamBase[] CamBases { get => _camBases; init => _camBases = value; }

    public PreLaunchItem[] PreLaunchPrefabs { get => _preLaunchPrefabs; init => _preLaunchPrefabs = value; }

    /// <summary>What the tap and fence rays may stop at.</summary>
    public LayerMask LayerMask { get => _layerMask; init => _layerMask = value; }

    public CameraZoomAsset CameraZoomAsset { get => _cameraZoomAsset; init => _cameraZoomAsset = value; }

    /// <summary>The level's waves and kill score.</summary>
    public ZombieWaveManager ZombieWaveManager { get => _zombieWaveManager; init => _zombieWaveManager = value; }

    /// <summary>The player's base.</summary>
    public MainBase MainBase { get => _mainBase; init => _mainBase = value; }

    /// <summary>Fence tuning: the segment template, the spacing, the fence budget.</summary>
    public TrenchAsset TrenchAsset { get => _trenchAsset; init => _trenchAsset = value; }

    /// <summary>The trap budget.</summary>
    public TrapAsset TrapAsset { get => _trapAsset; init => _trapAsset = value; }

    /// <summary>The level's trap spots, in the order the trap tutorial visits them.</summary>
    public TrapUnit[] ListPlatformSticks { get => _listPlatformSticks; init => _listPlatformSticks = value ?? Array.Empty<TrapUnit>(); }

    /// <summary>The level's squad controller.</summary>
    public SquadController? SquadController { get => _squadController; init => _squadController = value; }

    /// <summary>The squads' closed track.</summary>
    public SplineContainer? Spline { get => _spline; init => _spline = value; }

    /// <summary>The level's window manager (null until the level's objects are created).</summary>
    public UIManager? UIManager => _uiManager;

    /// <summary>The level's state hub (null until the level's objects are created).</summary>
    public IGameStateChanger? GameStateChanger => _gameManager;

    public ICoinsChanger? CoinsChanger => _coinsController;

    /// <summary>The level's input actions (null until the level's objects are created).</summary>
    public PlayerInput? PlayerInput => _playerInput;

    public void AddTo(object tick)
    {
        // The first kind the object implements decides its one set.
        if (tick is ITick t)
        {
            if (!_ticks.Contains(t)) _ticks.Add(t);
        }
        else if (tick is ITickFixed f)
        {
            if (!_ticksFixed.Contains(f)) _ticksFixed.Add(f);
        }
        else if (tick is ITickLate l)
        {
            if (!_ticksLate.Contains(l)) _ticksLate.Add(l);
        }
    }

    public void RemoveFrom(object tick)
    {
        if (tick is ITick t) _ticks.Remove(t);
        else if (tick is ITickFixed f) _ticksFixed.Remove(f);
        else if (tick is ITickLate l) _ticksLate.Remove(l);
    }

    protected override void OnCreate()
    {
        _gameSettings.LoadSettings();
        _mainCanvas = GetComponentInChildren<Canvas>();
        _iconCoins = _mainCanvas?.GetComponentInChildren<CoinsIconScaled>(includeInactive: true)?.GetComponent<RectTransform>();

        // The container is made while the level loads, so it and the pre-filled copies go with the level.
        var container = new GameObject("ContainerPoolObjects");
        PoolManager.ClearPool();
        foreach (var item in _preLaunchPrefabs) PoolManager.PoolPreLaunch(item.Prefab, item.Amount, container.Transform);

        SoundManager.Instance?.Setup(_gameSettings.Values);
        HapticManager.Instance?.Setup(_gameSettings.Values);

        _inputMap = GameObject.AddComponent<InputMap>();
        _inputTouch = GameObject.AddComponent<InputTouch>();
        _trenchBuild = GameObject.AddComponent<TrenchBuild>();
        _trapManager = GameObject.AddComponent<TrapManager>();
        _airDropSpawner = GetComponent<AirDropSpawner>();
        if (_airDropSpawner is null) Log.Error("GameInstaller: the level has no supply-drop spawner on its root; no drop will fall");

        _playerInput = new PlayerInput();
        _gameManager = new GameManager(_gameSettings);
        _coinsController = new CoinsController(_gameManager);
        _camController = new CamController(_gameManager, _camBases);
        _trapManager.Setup(_playerInput, _zombieWaveManager, _trapAsset.TrapStartValue, _listPlatformSticks);
        _uiManager = new UIManager(_gameManager, _mainCanvas!, _coinsController, _playerInput, _gameSettings, _squadController, _inputTouch,
            _zombieWaveManager, _airDropSpawner, _buildZone, _trapManager, _trapAsset, _trenchBuild, _trenchAsset, _inputMap);
        _uiManager.SetTrapTutorialWindow(_listPlatformSticks);
        _playerInput.Enable();
        _coinsAsset.Setup(this, _gameManager, _iconCoins!, _coinsController, _mainCanvas!);
        _mainBase.Setup(_coinsController, _uiManager);
        _inputTouch.Setup(_playerInput, _layerMask, _inputMap, _trenchBuild, _airDropSpawner);

        var zoom = _cameraZoomAsset;
        _inputMap.Setup(zoom.Smooth, zoom.ZoomOutMin, zoom.ZoomOutMax, zoom.SpeedZoomMouse, zoom.SpeedZoomAndroid, zoom.Sensitivity,
            zoom.MinX, zoom.MaxX, zoom.MinZ, zoom.MaxZ, zoom.AutoZoomValue, _playerInput, _followPlayerCam);
        // Idle until the touch dispatch hands it a held touch.
        _inputMap.Enabled = false;

        _trenchBuild.Setup(_playerInput, _trenchAsset.Trench, _layerMask, _trenchAsset.MinRange, _trenchAsset.OffSetY, _trenchAsset.Price);
        _airDropSpawner?.Setup(_playerInput, _zombieWaveManager, _mainBase);
    }

    protected override void OnStart()
    {
        _gameManager!.SetState(GameState.Setup);
        if (_squadController is not null && _spline is not null) _squadController.Setup(_spline, _zombieWaveManager);
        CheckTutorialStep();
    }

    protected override void OnUpdate()
    {
        int n = Snapshot(_ticks, ref _tickSnapshot);
        for (int i = 0; i < n; i++) _tickSnapshot[i].Tick();
        Array.Clear(_tickSnapshot, 0, n);

        if (_gameManager!.CurrentState == GameState.GameLoop && AdsController.Instance is { } ads && ads.CurrentTime < 0f)
            ads.ShowInterstitialAds();
    }

    protected override void OnFixedUpdate()
    {
        int n = Snapshot(_ticksFixed, ref _tickFixedSnapshot);
        for (int i = 0; i < n; i++) _tickFixedSnapshot[i].TickFixed();
        Array.Clear(_tickFixedSnapshot, 0, n);
    }

    protected override void OnLateUpdate()
    {
        int n = Snapshot(_ticksLate, ref _tickLateSnapshot);
        for (int i = 0; i < n; i++) _tickLateSnapshot[i].TickLate();
        Array.Clear(_tickLateSnapshot, 0, n);
    }

    protected override void OnDestroy()
    {
        _uiManager?.Destroy();
        _camController?.Destroy();
        _coinsController?.Destroy();
        RemoveFrom(_coinsAsset);
        // Each level builds its own input actions; left alive they would stay hooked to the devices for good.
        _playerInput?.Dispose();
    }

    private void CheckTutorialStep()
    {
        if (!SaveData.Exists("Step02"))
        {
            // First play: the fight starts at once, the base cannot fall and the kill limit is low.
            _uiManager!.ButtonStart();
            _mainBase.SetDamage(0);
            _zombieWaveManager.SetLimitZombie(FirstPlayKillLimit);
        }
        else if (!SaveData.Exists("Step03"))
        {
            _uiManager!.ShowTutorialWindow();
            // The fence-drawing lesson: no trap can be bought in this lobby.
            foreach (var spot in _listPlatformSticks) spot.GameObject.SetActive(false);
        }
        else if (!SaveData.Exists("Step04"))
        {
            _uiManager!.ShowTutorialWindow();
        }
    }

    private static int Snapshot<T>(List<T> set, ref T[] buffer)
    {
        if (buffer.Length < set.Count) buffer = new T[Math.Max(set.Count, buffer.Length * 2)];
        set.CopyTo(buffer);
        return set.Count;
    }
}
