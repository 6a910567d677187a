using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The fight's side of the zombies. When the fight starts it lays a row of spawn points along the
/// border and spawns a wave on them every few seconds (the level's authored windows first, then
/// random ones); it keeps the list of live zombies the shooters choose from, counts the kills and
/// reports their progress, and once the kill limit is reached it finishes off the zombies left,
/// one frame at a time, and declares the level complete. It also ticks the zombies' active states.
/// </summary>
public sealed class ZombieWaveManager : Behaviour, IUpdater
{
    private const int PointsPerDensity = 30;
    private const float FirstAuthoredRatio = 0.4f;
    private const float AuthoredRatioStep = 0.2f;
    private const float MaxRandomWidthFactor = 1.5f;
    private const int WrapUpDamage = 25;

    private readonly List<Vector2> _waveQueue = new();
    private readonly List<Zombie> _zombies = new();
    private readonly List<ITick> _ticks = new();
    private readonly List<PointSpawn> _spawns = new();

    private SplineContainer? _splineBorder;
    private Template? _zombiePrefab;
    private float _distanceSpawnPoints = 1f;
    private float _minSegmentWave = 0.05f;
    private float _cooldownSpawn = 3f;
    private int _ratioMultiplayerZombie = 8;
    private int _limitZombie = 1000;
    private List<Transform> _basePosition = new();
    private List<Vector2> _waveSet = new();

    private WaitSeconds? _delaySpawn;
    private ITick[] _tickSnapshot = new ITick[64];
    private float _lengthSpline;
    private UIManager? _uiManager;
    private int _score;
    private float _firstSpawnWaveRatioDistance = FirstAuthoredRatio;

    /// <summary>Kill progress: the kill count over the kill limit, 0 to 1.</summary>
    public event Action<float>? OnChangeScore;

    public SplineContainer? SplineBorder { get => _splineBorder; init => _splineBorder = value; }

    public Template? ZombiePrefab { get => _zombiePrefab; init => _zombiePrefab = value; }

    /// <summary>Side distance d of a spawn point from the border: each lies between d and 2d from it.</summary>
    public float DistanceSpawnPoints { get => _distanceSpawnPoints; init => _distanceSpawnPoints = value; }

    /// <summary>Smallest width of a random wave's window, as a fraction of the border (at least 0.05).</summary>
    public float MinSegmentWave { get => _minSegmentWave; init => _minSegmentWave = MathF.Max(0.05f, value); }

    public float CooldownSpawn { get => _cooldownSpawn; init => _cooldownSpawn = value; }

    /// <summary>Density of spawn points: the border gets thirty times this many.</summary>
    public int RatioMultiplayerZombie { get => _ratioMultiplayerZombie; init => _ratioMultiplayerZombie = value; }

    /// <summary>The kill limit: the level is won when the kill count reaches it.</summary>
    public int LimitZombie { get => _limitZombie; init => _limitZombie = value; }

    /// <summary>Goal points; the first is the zombies' target and where the coins fly.</summary>
    public List<Transform> BasePosition { get => _basePosition; init => _basePosition = value; }

    /// <summary>Authored wave windows (from, to) in distances along the border, played in order before any random wave.</summary>
    public List<Vector2> WaveSet { get => _waveSet; init => _waveSet = value; }

    /// <summary>The live, counted zombies in spawn order.</summary>
    public List<Zombie> Zombies => _zombies;

    /// <summary>Kills counted so far.</summary>
    [HashedState]
    public int Score => _score;

    /// <summary>The spawn points, in increasing distance (empty before the fight).</summary>
    public IReadOnlyList<PointSpawn> Spawns => _spawns;

    public void Setup(UIManager uiManager)
    {
        _uiManager = uiManager;
        _lengthSpline = _splineBorder?.Length ?? 0f;
        _waveQueue.AddRange(_waveSet);
        uiManager.GetWindow<GameLoopWindow>()?.SetWaveManager(this);

        CreateSpawnPoints();
        _delaySpawn = new WaitSeconds(_cooldownSpawn);
        StartRoutine(SpawnRoutine());
    }

    /// <summary>The first listed zombie strictly between <paramref name="minRadius"/> and <paramref name="radius"/> from the source; not the nearest.</summary>
    public Zombie? GetZombie(Vector3 source, float radius, float minRadius)
    {
        for (int i = 0; i < _zombies.Count; i++)
        {
            var zombie = _zombies[i];
            float distance = Vector3.Distance(source, zombie.Transform.Position);
            if (distance < radius && distance > minRadius) return zombie;
        }

        return null;
    }

    public void AddScore()
    {
        _score += 1;
        if (OnChangeScore is null) return;
        float progress = _limitZombie == 0 ? 0f : MathUtil.Clamp01((float)_score / _limitZombie);
        OnChangeScore.Invoke(progress);
    }

    public void RemoveZombie(Zombie zombie) => _zombies.Remove(zombie);

    public void SetLimitZombie(int value) => _limitZombie = value;

    public void AddTo(object tick)
    {
        if (tick is ITick t && !_ticks.Contains(t)) _ticks.Add(t);
    }

    public void RemoveFrom(object tick)
    {
        if (tick is ITick t) _ticks.Remove(t);
    }

    protected override void OnUpdate()
    {
        int n = _ticks.Count;
        if (_tickSnapshot.Length < n) _tickSnapshot = new ITick[Math.Max(n, _tickSnapshot.Length * 2)];
        _ticks.CopyTo(_tickSnapshot);
        for (int i = 0; i < n; i++) _tickSnapshot[i].Tick();
        Array.Clear(_tickSnapshot, 0, n);
    }

    private void CreateSpawnPoints()
    {
        int n = _ratioMultiplayerZombie * PointsPerDensity;
        if (n <= 0 || _splineBorder is null) return;
        float step = _lengthSpline / n;
        for (int i = 0; i < n; i++)
        {
            var sample = _splineBorder.SampleAtDistance(step * i);
            var rotation = MathUtil.LookRotation(sample.Tangent, sample.Up);
            float r = Rng.Value;
            var offset = Vector3.Transform(new Vector3(_distanceSpawnPoints + r * _distanceSpawnPoints, 0f, 0f), rotation);
            _spawns.Add(new PointSpawn(sample.Position + offset, step * i));
        }
    }

    private IEnumerator<Wait> SpawnRoutine()
    {
        if (_basePosition.Count == 0)
        {
            Log.Error($"{Name}: no goal point for the zombies; no wave is spawned");
            yield break;
        }

        while (true)
        {
            if (_score < _limitZombie)
            {
                if (!_basePosition[0].IsAlive()) yield break;
                if (_waveQueue.Count == 0) SpawnRandomWave(_minSegmentWave * Rng.Range(1f, MaxRandomWidthFactor));
                else SpawnAuthoredWave();
                yield return _delaySpawn!;
            }
            else
            {
                while (_zombies.Count > 0)
                {
                    _zombies.Peek().Kill(WrapUpDamage);
                    yield return Wait.NextFrame;
                }

                if (_uiManager!.CurrentState != GameState.GameFail) _uiManager.SetState(GameState.GameComplete);
                yield break;
            }
        }
    }

    private void SpawnRandomWave(float width)
    {
        width = MathF.Min(width, 1f);
        float start = Rng.Range(0f, (1f - width) * _lengthSpline);
        float end = start + width * _lengthSpline;
        for (int i = 0; i < _spawns.Count; i++)
        {
            var point = _spawns[i];
            if (point.Value > start && point.Value < end) SpawnZombie(point, point.Position);
        }
    }

    private void SpawnAuthoredWave()
    {
        _firstSpawnWaveRatioDistance += AuthoredRatioStep;
        var window = _waveQueue.Dequeue();
        // The base's world position is mixed with the points' local ones: the border's object sits
        // at the origin without rotation or scale, where the two agree.
        var basePosition = _basePosition[0].Position;
        for (int i = 0; i < _spawns.Count; i++)
        {
            var point = _spawns[i];
            if (!(point.Value > window.X && point.Value < window.Y)) continue;
            var position = _firstSpawnWaveRatioDistance < 1f
                ? Vector3.Lerp(basePosition, point.Position, MathUtil.Clamp01(_firstSpawnWaveRatioDistance))
                : point.Position;
            SpawnZombie(point, position);
        }
    }

    /// <summary>Takes a zombie from the pool at the point, puts it under the border and then at <paramref name="position"/> in the border's space.</summary>
    private void SpawnZombie(PointSpawn point, Vector3 position)
    {
        var zombie = PoolManager.GetPool<Zombie>(_zombiePrefab!, point.Position);
        zombie.Transform.SetParent(_splineBorder!.Transform, keepWorldPose: true);
        zombie.Transform.LocalPosition = position;
        _zombies.Add(zombie);
        zombie.Setup(this, _basePosition[0], this);
    }

    /// <summary>A spawn point: where (in the border's own space) and at which distance along it.</summary>
    public readonly record struct PointSpawn(Vector3 Position, float Value);
}
