using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// One pooled segment of a drawn wire fence. A zombie that walks into its trigger is told to attack
/// it while it has strength left (else to walk on); the zombie's blows wear it down through three
/// looks (intact, damaged, destroyed), each blow flashing the shown model red and shaking it, and at
/// 0 it switches its trigger off so that zombies pass. It keeps its strength and look when it goes
/// back to its pool and comes out again: nothing puts a segment back into shape.
/// </summary>
public sealed class TrenchWire : Behaviour, ITriggerListener
{
    private const int Intact = 0;
    private const int Damaged = 1;
    private const int Destroyed = 2;
    private const float DamagedShare = 0.5f;
    private const float BigHit = 10f;
    private static readonly Color FlashColor = new(1f, 0f, 0f, 1f);
    private static readonly Vector3 EffectLift = new(0f, 1f, 0f);

    private readonly Action<Color> _onFlashStep;
    private readonly Action _onFlashDone;

    private float _strength;
    private float _damage = 1f;
    private float _durationDamage;
    private float _durationScale;
    private Vector3 _offSetDamage;
    private LayerMask _layerZombie;
    private Template? _prefabDestroyEffect;
    private Template? _prefabBuildEffect;
    private IReadOnlyList<GameObject> _prefabtrench = Array.Empty<GameObject>();

    private Sequence _sequence;
    private MeshRenderer? _renderer;
    private MaterialPropertyBlock? _propertyBlock;
    private AttackCommand? _attackCommand;
    private WalkCommand? _walkCommand;
    private BoxCollider? _boxCollider;
    private GameObject? _activeTrench;
    [HashedState]
    private int _currentStep;
    private bool _takeDamage;

    // The placement's haptic and grow-in wait for the segment's first frame out of the pool: the
    // copies the level pre-fills its pools with are made active and parked at once, unseen.
    private bool _placedPending;

    public TrenchWire()
    {
        _onFlashStep = OnFlashStep;
        _onFlashDone = () => _takeDamage = false;
    }

    /// <summary>Full strength (authored).</summary>
    public float Strength { get => _strength; init => _strength = value; }

    /// <summary>Authored; nothing in the fight reads it.</summary>
    public float Damage { get => _damage; init => _damage = value; }

    /// <summary>Seconds of one half of the hit flash.</summary>
    public float DurationDamage { get => _durationDamage; init => _durationDamage = value; }

    /// <summary>Seconds of the grow-in when the segment is placed.</summary>
    public float DurationScale { get => _durationScale; init => _durationScale = value; }

    /// <summary>Local displacement of the shown model at the peak of the hit shake.</summary>
    public Vector3 OffSetDamage { get => _offSetDamage; init => _offSetDamage = value; }

    public LayerMask LayerZombie { get => _layerZombie; init => _layerZombie = value; }

    /// <summary>The effect taken from the pools when the segment breaks.</summary>
    public Template? PrefabDestroyEffect { get => _prefabDestroyEffect; init => _prefabDestroyEffect = value; }

    /// <summary>Authored; nothing uses it.</summary>
    public Template? PrefabBuildEffect { get => _prefabBuildEffect; init => _prefabBuildEffect = value; }

    /// <summary>The three models, children of the segment: intact, damaged, destroyed.</summary>
    public IReadOnlyList<GameObject> Prefabtrench { get => _prefabtrench; init => _prefabtrench = value ?? Array.Empty<GameObject>(); }

    /// <summary>Strength left.</summary>
    [HashedState]
    public float CurrentStrength { get; private set; }

    /// <summary>The stage after the latest hit: 0 intact, 1 damaged, 2 destroyed.</summary>
    internal int Stage => _currentStep;

    /// <summary>Whether a hit flash is running.</summary>
    internal bool IsFlashing => _takeDamage;

    /// <summary>Gives the segment its full strength again; a new segment has it from its creation.</summary>
    public void Setup() => CurrentStrength = _strength;

    /// <summary>One hit of <paramref name="damage"/>.</summary>
    public void TakeDamage(float damage)
    {
        CurrentStrength -= damage;
        if (CurrentStrength <= 0f)
        {
            Show(Intact, false);
            Show(Damaged, false);
            Show(Destroyed, true);
            _currentStep = Destroyed;
            if (_prefabDestroyEffect is not null)
                PoolManager.GetPool(_prefabDestroyEffect, Transform.Position + EffectLift, _prefabDestroyEffect.Rotation);
            if (_boxCollider is not null) _boxCollider.Enabled = false;
        }
        else if (CurrentStrength <= DamagedShare * _strength)
        {
            Show(Intact, false);
            Show(Damaged, true);
            _activeTrench = Model(Damaged);
            _currentStep = Damaged;
        }
        else
        {
            _currentStep = Intact;
        }

        if (_takeDamage || _activeTrench is null || !_activeTrench.ActiveSelf) return;
        Flash(_activeTrench);
    }

    /// <summary>A hit of 10.</summary>
    public void TakeDamaged() => TakeDamage(BigHit);

    public void OnTriggerEnter(Collider other)
    {
        if (!_layerZombie.Includes(other.GameObject.Layer)) return;
        var zombie = other.GetComponent<Zombie>();
        if (zombie is null) return;
        zombie.Command(CurrentStrength > 0f ? _attackCommand! : _walkCommand!);
    }

    protected override void OnCreate()
    {
        _propertyBlock = new MaterialPropertyBlock();
        _boxCollider = GetComponent<BoxCollider>();
        CurrentStrength = _strength;
        _walkCommand = new WalkCommand();
        _attackCommand = new AttackCommand(this);
        Show(Intact, true);
        _activeTrench = Model(Intact);
    }

    protected override void OnEnable() => _placedPending = true;

    protected override void OnDisable() => _placedPending = false;

    protected override void OnUpdate()
    {
        if (!_placedPending) return;
        _placedPending = false;
        HapticManager.Instance?.PlayLightHaptic();
        Transform.TweenScale(Vector3.One, _durationScale);
    }

    protected override void OnDestroy()
    {
        Transform.KillTweens();
        _sequence.Kill();
    }

    private void Flash(GameObject model)
    {
        _renderer = model.GetComponent<MeshRenderer>();
        if (_renderer is null) return;
        _takeDamage = true;
        var start = _renderer.SharedMaterial.GetColor(Material.BaseColorProperty);
        var at = model.Transform.LocalPosition;
        _sequence = Tween.Sequence()
            .Append(Tween.Value(start, FlashColor, _durationDamage, _onFlashStep))
            .Join(model.Transform.TweenLocalMove(at + _offSetDamage, _durationDamage))
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(_onFlashDone);
    }

    private void OnFlashStep(Color color)
    {
        if (_renderer is null || _propertyBlock is null) return;
        _renderer.GetPropertyBlock(_propertyBlock);
        _propertyBlock.SetColor(Material.BaseColorProperty, color);
        _renderer.SetPropertyBlock(_propertyBlock);
    }

    private GameObject? Model(int index) => index < _prefabtrench.Count ? _prefabtrench[index] : null;

    private void Show(int index, bool shown) => Model(index)?.SetActive(shown);
}
