using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// One pooled supply drop: a crate under a parachute with an arrow bobbing over it. It falls
/// straight down to the landing height, where the parachute folds away; a tap opens it, which
/// scatters coin pickups that fly to the base (a money drop) or restores the base (a heal drop, chosen
/// when the base was damaged at the drop's set-up). Untapped, it lies a while and shrinks away.
/// A drop opens once: the tap marks it and switches its collider off, so the release of the same
/// finger does nothing more; both come back when the drop returns to its pool.
/// </summary>
public sealed class AirDrop : Behaviour
{
    private const float ArrowDuration = 0.5f;

    private readonly Action _onParachuteShrunk;
    private readonly Action _onBoxShrunk;

    private AirDropAsset? _airDropAsset;
    private Template? _moneyPrefab;
    private GameObject? _parachute;
    private GameObject? _box;
    private int _moneyCount;
    private GameObject? _arrow;
    private Vector3 _arrowOffset;
    private Vector3 _arrowOffsetScale;
    private Vector3 _target;
    private ZombieWaveManager? _zombieWaveManager;
    private MainBase? _mainBase;
    [HashedState]
    private bool _fallDown;
    [HashedState]
    private int _typeBox;
    private Vector3 _arrowStartScale;
    private Vector3 _arrowStartPosition;
    [HashedState]
    private bool _opened;
    private Collider? _collider;

    // The landing timer: counted down in the per-frame step, so that a landing allocates nothing.
    private bool _landingTimerRunning;
    private float _landingTimeLeft;

    public AirDrop()
    {
        _onParachuteShrunk = OnParachuteShrunk;
        _onBoxShrunk = () => PoolManager.SetPool(this);
    }

    public AirDropAsset? AirDropAsset { get => _airDropAsset; init => _airDropAsset = value; }

    /// <summary>The coin pickup a money drop scatters.</summary>
    public Template? MoneyPrefab { get => _moneyPrefab; init => _moneyPrefab = value; }

    public GameObject? Parachute { get => _parachute; init => _parachute = value; }

    public GameObject? Box { get => _box; init => _box = value; }

    /// <summary>How many coin pickups a money drop scatters.</summary>
    public int MoneyCount { get => _moneyCount; init => _moneyCount = value; }

    public GameObject? Arrow { get => _arrow; init => _arrow = value; }

    /// <summary>Local offset of the arrow's bob.</summary>
    public Vector3 ArrowOffset { get => _arrowOffset; init => _arrowOffset = value; }

    /// <summary>Scale added at the top of the arrow's pulse.</summary>
    public Vector3 ArrowOffsetScale { get => _arrowOffsetScale; init => _arrowOffsetScale = value; }

    /// <summary>0 a money drop, 1 a heal drop.</summary>
    public int TypeBox => _typeBox;

    public bool IsHeal => _typeBox == 1;

    public bool HasLanded => _fallDown;

    public bool IsOpened => _opened;

    /// <summary>Where the coins of a money drop fly (the base's goal point, noted at set-up).</summary>
    public Vector3 CoinTarget => _target;

    /// <summary>Prepares a drop just taken from the pools and placed at its spawn point.</summary>
    public void Setup(ZombieWaveManager? zombieWaveManager, MainBase? mainBase)
    {
        _zombieWaveManager = zombieWaveManager;
        _mainBase = mainBase;
        if (_arrow is not null) _arrowStartScale = _arrow.Transform.LocalScale;
        _typeBox = mainBase.IsAlive() && mainBase.CurrentStrength < mainBase.Strength ? 1 : 0;
        if (zombieWaveManager is null || zombieWaveManager.BasePosition.Count == 0 || !zombieWaveManager.BasePosition[0].IsAlive()) return;
        _target = zombieWaveManager.BasePosition[0].Position;
        ArrowMove();
    }

    /// <summary>Starts the arrow's bob and pulse, back and forth for ever.</summary>
    public void ArrowMove()
    {
        if (_arrow is null) return;
        var arrow = _arrow.Transform;
        arrow.TweenLocalMove(arrow.LocalPosition + _arrowOffset, ArrowDuration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        arrow.TweenScale(arrow.LocalScale + _arrowOffsetScale, ArrowDuration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Opens the drop: coins or a heal, then its parts shrink and it goes back to its pool.</summary>
    public void OpenBox()
    {
        if (_opened) return;
        _opened = true;
        if (_collider is not null) _collider.Enabled = false;

        _landingTimerRunning = false;
        KillPartTweens();
        float duration = _airDropAsset?.DurationScale ?? 0f;
        _arrow?.Transform.TweenScale(Vector3.Zero, duration);

        if (_typeBox == 0)
        {
            if (_moneyPrefab is not null)
            {
                var at = Transform.Position;
                for (int i = 0; i < _moneyCount; i++) PoolManager.GetPool<Money>(_moneyPrefab, at).Setup(_target);
            }
        }
        else if (_mainBase.IsAlive() && _mainBase.GameObject.ActiveInHierarchy)
        {
            // Once the base has fallen there is nothing left to heal.
            _mainBase.HealthUp();
        }

        _parachute?.Transform.TweenScale(Vector3.Zero, duration).OnComplete(_onParachuteShrunk);
        ShrinkBox(duration);
    }

    protected override void OnCreate()
    {
        _collider = GetComponent<Collider>();
        if (_arrow is not null)
        {
            _arrowStartPosition = _arrow.Transform.LocalPosition;
            _arrowStartScale = _arrow.Transform.LocalScale;
        }
    }

    protected override void OnUpdate()
    {
        if (_landingTimerRunning)
        {
            _landingTimeLeft -= Time.DeltaTime;
            if (_landingTimeLeft <= 0f)
            {
                _landingTimerRunning = false;
                LandingTimerEnded();
            }
        }

        if (_fallDown || _airDropAsset is null) return;
        var position = Transform.Position;
        if (position.Y <= _airDropAsset.MinY)
        {
            _fallDown = true;
            _landingTimerRunning = true;
            _landingTimeLeft = _airDropAsset.TimerDestroy;
            _parachute?.Transform.TweenScale(Vector3.Zero, _airDropAsset.DurationScale).OnComplete(_onParachuteShrunk);
            return;
        }

        if (_zombieWaveManager is null || _zombieWaveManager.BasePosition.Count == 0) return;
        float y = MathF.Max(_airDropAsset.MinY, position.Y - _airDropAsset.Speed * Time.DeltaTime);
        Transform.Position = new Vector3(position.X, y, position.Z);
    }

    protected override void OnDisable()
    {
        if (_box is not null) _box.Transform.LocalScale = Vector3.One;
        if (_parachute is not null)
        {
            _parachute.Transform.LocalScale = Vector3.One;
            _parachute.SetActive(true);
        }

        if (_arrow is not null)
        {
            _arrow.Transform.KillTweens();
            _arrow.Transform.LocalScale = _arrowStartScale;
            // Put back too, so the bob of the next use does not start higher.
            _arrow.Transform.LocalPosition = _arrowStartPosition;
        }

        _fallDown = false;
        _landingTimerRunning = false;
        _opened = false;
        if (_collider is not null) _collider.Enabled = true;
    }

    protected override void OnDestroy() => KillPartTweens();

    private void LandingTimerEnded()
    {
        KillPartTweens();
        float duration = _airDropAsset!.DurationScale;
        _arrow?.Transform.TweenScale(Vector3.Zero, duration);
        ShrinkBox(duration);
    }

    private void ShrinkBox(float duration)
    {
        if (_box is null)
        {
            PoolManager.SetPool(this);
            return;
        }

        _box.Transform.TweenScale(Vector3.Zero, duration).OnComplete(_onBoxShrunk);
    }

    private void KillPartTweens()
    {
        _box?.Transform.KillTweens();
        _parachute?.Transform.KillTweens();
        _arrow?.Transform.KillTweens();
    }

    private void OnParachuteShrunk()
    {
        if (_parachute is null) return;
        _parachute.SetActive(false);
        _parachute.Transform.LocalScale = Vector3.One;
    }
}
