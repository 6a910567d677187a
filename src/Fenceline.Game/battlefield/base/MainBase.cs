using System.Globalization;
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The player's base: the building the zombies walk to. Each zombie that reaches its trigger costs
/// it a fixed strength and is taken off the field; when the strength falls below zero the level is
/// lost and the base explodes and goes. It also shows the coin income as floating texts.
/// </summary>
public sealed class MainBase : Behaviour, ITriggerListener
{
    private static readonly Vector3 HitEffectLift = new(0f, 1f, 0f);

    // "+3" and the like, made once per amount: a fight credits the same few amounts many times a second.
    private static readonly Dictionary<int, string> CreditTexts = new();

    private float _strength;
    private float _damage;
    private LayerMask _layerZombie;
    private Template? _prefabTakeDamage;
    private FeedbackPlayer? _mmFeedbacks;
    private Image? _healsImage;
    private Template? _particleExplosion;
    private Template? _particleSmoke;
    private ParticleSystem? _particleHealth;

    private FloatingTextFeedback? _mmfFloatingText;
    private ExplosionCommand? _explosionCommand;
    private ICoinsChanger? _coinsChanger;
    private UIManager? _uiManager;
    private float _maxHealth;

    // Set when the base falls: the trigger may still report zombies in the physics steps left in
    // that frame, before the object is gone, and a base falls only once.
    private bool _fallen;

    /// <summary>Full strength (authored).</summary>
    public float Strength { get => _strength; init => _strength = value; }

    /// <summary>Strength lost for each zombie that reaches the base (authored).</summary>
    public float Damage { get => _damage; init => _damage = value; }

    public LayerMask LayerZombie { get => _layerZombie; init => _layerZombie = value; }

    /// <summary>Hit effect shown where a zombie reaches the base.</summary>
    public Template? PrefabTakeDamage { get => _prefabTakeDamage; init => _prefabTakeDamage = value; }

    /// <summary>The coin-income feedback; its floating text shows each credit.</summary>
    public FeedbackPlayer? MmFeedbacks { get => _mmFeedbacks; init => _mmFeedbacks = value; }

    /// <summary>The health bar (a filled image).</summary>
    public Image? HealsImage { get => _healsImage; init => _healsImage = value; }

    public Template? ParticleExplosion { get => _particleExplosion; init => _particleExplosion = value; }

    public Template? ParticleSmoke { get => _particleSmoke; init => _particleSmoke = value; }

    /// <summary>Played in place when the base is healed.</summary>
    public ParticleSystem? ParticleHealth { get => _particleHealth; init => _particleHealth = value; }

    /// <summary>Strength left.</summary>
    [HashedState]
    public float CurrentStrength { get; private set; }

    public void Setup(ICoinsChanger coinsChanger, UIManager uiManager)
    {
        _uiManager = uiManager;
        _coinsChanger = coinsChanger;
        _maxHealth = CurrentStrength = _strength;
        _explosionCommand = new ExplosionCommand();
        _mmfFloatingText = _mmFeedbacks?.GetFeedback<FloatingTextFeedback>();
        _coinsChanger.OnCoinsAddValue += PlayFeedbacksCoinsAdd;
    }

    public void SetDamage(int value) => _damage = value;

    public void HealthUp()
    {
        CurrentStrength = _strength;
        if (_healsImage is not null) _healsImage.FillAmount = 1f;
        _particleHealth?.Play();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (_fallen || !_layerZombie.Contains(other.GameObject.Layer)) return;
        var zombie = other.GetComponent<Zombie>();
        if (zombie is null) return;

        if (_prefabTakeDamage is not null)
            PoolManager.GetPool(_prefabTakeDamage, zombie.Transform.Position + HitEffectLift, _prefabTakeDamage.Rotation);
        TakeDamage();
        zombie.Command(_explosionCommand!);
    }

    protected override void OnDestroy()
    {
        if (_coinsChanger is not null) _coinsChanger.OnCoinsAddValue -= PlayFeedbacksCoinsAdd;
    }

    private void TakeDamage()
    {
        CurrentStrength -= _damage;
        if (_healsImage is not null) _healsImage.FillAmount = _maxHealth == 0f ? 0f : MathUtil.Clamp01(CurrentStrength / _maxHealth);
        if (CurrentStrength >= 0f) return;

        _fallen = true;
        _uiManager?.SetState(GameState.GameFail);
        var position = Transform.Position;
        if (_particleExplosion is not null) PoolManager.GetPool(_particleExplosion, position, _particleExplosion.Rotation);
        if (_particleSmoke is not null) PoolManager.GetPool(_particleSmoke, position, _particleSmoke.Rotation);
        PoolManager.SetPool(GameObject);
    }

    private void PlayFeedbacksCoinsAdd(int value)
    {
        if (_mmfFloatingText is not null) _mmfFloatingText.Value = CreditText(value);
        _mmFeedbacks?.Play();
    }

    private static string CreditText(int value)
    {
        if (!CreditTexts.TryGetValue(value, out var text))
        {
            text = "+" + value.ToString(CultureInfo.InvariantCulture);
            if (CreditTexts.Count < 256) CreditTexts[value] = text;
        }

        return text;
    }
}
