using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Drops supply crates during the fight: once started it takes a drop from the pools every few
/// seconds, above the camera at a random point of its spawn area, for the rest of the level (also
/// behind the level-complete and fail windows). It also receives the taps that open drops.
/// </summary>
public sealed class AirDropSpawner : Behaviour
{
    /// <summary>How far above the main camera the drops appear, in metres.</summary>
    public const float HeightAboveCamera = 2f;

    private Template? _airDropPrefab;
    private float _minX;
    private float _maxX;
    private float _minZ;
    private float _maxZ;
    private float _delay = 10f;
    private LayerMask _layerMask = LayerMask.FromLayer(GameLayers.AirDrop);
    private float _startY;
    private Camera? _camera;
    private RaycastHit _hit;
    private PlayerInput? _input;
    private ZombieWaveManager? _zombieWaveManager;
    private MainBase? _mainBase;
    private WaitSeconds? _wait;
    private Routine? _routine;

    public Template? AirDropPrefab { get => _airDropPrefab; init => _airDropPrefab = value; }

    public float MinX { get => _minX; init => _minX = value; }

    public float MaxX { get => _maxX; init => _maxX = value; }

    public float MinZ { get => _minZ; init => _minZ = value; }

    public float MaxZ { get => _maxZ; init => _maxZ = value; }

    /// <summary>Seconds between drops.</summary>
    public float Delay { get => _delay; init => _delay = value; }

    /// <summary>What the tap ray may stop at; only supply drops by default, so nothing else hides one.</summary>
    public LayerMask LayerMask { get => _layerMask; init => _layerMask = value; }

    /// <summary>The spawn height (the main camera's height at set-up plus 2 m).</summary>
    public float StartY => _startY;

    /// <summary>Drops taken from the pools so far.</summary>
    [HashedState]
    public int Spawned { get; private set; }

    public bool IsSpawning => _routine is { IsRunning: true };

    public void Setup(PlayerInput input, ZombieWaveManager? zombieWaveManager, MainBase? mainBase)
    {
        _camera = Camera.Main;
        _input = input;
        _zombieWaveManager = zombieWaveManager;
        _mainBase = mainBase;
        _startY = (_camera is null ? 0f : _camera.Transform.Position.Y) + HeightAboveCamera;
    }

    /// <summary>Starts the drops; nothing stops them but the level going away. A second call changes nothing.</summary>
    public void EnabledSpawner()
    {
        if (IsSpawning) return;
        _wait ??= new WaitSeconds(_delay);
        _routine = StartRoutine(SpawnRoutine());
    }

    /// <summary>Opens the drop under the touch, if there is one.</summary>
    public void Tap()
    {
        if (_camera is null || _input is null) return;
        var at = _input.Player.TouchPosition.ReadValue<Vector2>();
        var ray = _camera.ScreenPointToRay(new Vector3(at, 0f));
        if (!Physics.Raycast(ray, out _hit, float.PositiveInfinity, _layerMask)) return;
        if (_hit.GameObject is { Layer: GameLayers.AirDrop } drop) drop.GetComponent<AirDrop>()?.OpenBox();
    }

    private IEnumerator<Wait> SpawnRoutine()
    {
        while (true)
        {
            // Without the base or its goal point a drop can neither heal nor send its coins anywhere: a frame's grace.
            if (!_mainBase.IsAlive() || !HasFirstBasePosition()) yield return Wait.NextFrame;
            _wait!.Seconds = _delay;
            yield return _wait;
            if (_airDropPrefab is null) continue;
            float x = Rng.Range(_minX, _maxX);
            float z = Rng.Range(_minZ, _maxZ);
            var drop = PoolManager.GetPool<AirDrop>(_airDropPrefab, new Vector3(x, _startY, z));
            Spawned++;
            drop.Setup(_zombieWaveManager, _mainBase);
        }
    }

    private bool HasFirstBasePosition() => _zombieWaveManager is { BasePosition.Count: > 0 } w && w.BasePosition[0].IsAlive();
}
