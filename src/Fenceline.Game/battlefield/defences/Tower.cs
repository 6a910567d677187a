using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A gun tower, the other trap of a sold spot. It asks the wave manager for the first listed
/// zombie strictly inside its ring, turns its gun toward it, aims for its shot delay and fires one
/// pooled bullet; after every shot it drops the target and searches again (one frame), and after
/// the last round of a magazine it reloads.
/// </summary>
public sealed class Tower : Behaviour
{
    private const float TurnDuration = 0.2f;
    private const float ShotVolume = 0.5f;

    private GameObject? _pointBullet;
    private Vector3 _offSet;
    private GameObject? _gun;
    private GameObject? _muzzleGun;
    private Template? _particleBullet;
    private float _minRadius;
    private float _maxRadius;
    private int _startAmmo;
    private float _startBulletDelay;
    private float _delayReload;
    [HashedState]
    private int _currentAmmo;
    [HashedState]
    private float _currentBulletDelay;
    [HashedState]
    private bool _emptyAmmo;
    private Zombie? _target;
    private ZombieWaveManager? _zombieWaveManager;
    private WaitSeconds? _waitReload;

    /// <summary>The muzzle point: where bullets start and which way they face.</summary>
    public GameObject? PointBullet { get => _pointBullet; init => _pointBullet = value; }

    /// <summary>Authored; nothing reads it.</summary>
    public Vector3 OffSet { get => _offSet; init => _offSet = value; }

    /// <summary>The gun that turns; its position is the centre of the search.</summary>
    public GameObject? Gun { get => _gun; init => _gun = value; }

    /// <summary>Authored; nothing reads it.</summary>
    public GameObject? MuzzleGun { get => _muzzleGun; init => _muzzleGun = value; }

    public Template? ParticleBullet { get => _particleBullet; init => _particleBullet = value; }

    /// <summary>Inner radius of the ring; a zombie exactly on it is not picked.</summary>
    public float MinRadius { get => _minRadius; init => _minRadius = value; }

    /// <summary>Outer radius of the ring; a zombie exactly on it is not picked.</summary>
    public float MaxRadius { get => _maxRadius; init => _maxRadius = value; }

    public int StartAmmo { get => _startAmmo; init => _startAmmo = value; }

    public float StartBulletDelay { get => _startBulletDelay; init => _startBulletDelay = value; }

    public float DelayReload { get => _delayReload; init => _delayReload = value; }

    public int CurrentAmmo => _currentAmmo;

    public bool IsReloading => _emptyAmmo;

    public Zombie? Target => _target;

    /// <summary>Rounds fired since the tower was created.</summary>
    [HashedState]
    public int Shots { get; private set; }

    public void Setup(ZombieWaveManager zombieWaveManager) => _zombieWaveManager = zombieWaveManager;

    protected override void OnCreate()
    {
        _currentAmmo = _startAmmo;
        _currentBulletDelay = _startBulletDelay;
        _waitReload = new WaitSeconds(_delayReload);
    }

    protected override void OnUpdate()
    {
        if (!HasTarget() && _currentAmmo >= 1)
        {
            _gun?.Transform.KillTweens();
            var centre = (_gun ?? GameObject).Transform.Position;
            _target = _zombieWaveManager?.GetZombie(centre, _maxRadius, _minRadius);
            return;
        }

        RotateZombie();
        Shot();
    }

    private bool HasTarget() => _target is not null && !_target.IsDestroyed && !_target.GameObject.IsDestroyed;

    private void RotateZombie()
    {
        if (!HasTarget() || _gun is null) return;
        _gun.Transform.TweenLookAt(_target!.Transform.Position, TurnDuration, Vector3.UnitY);
    }

    private void Shot()
    {
        if (_emptyAmmo || !HasTarget()) return;
        _currentBulletDelay -= Time.DeltaTime;
        if (_currentBulletDelay >= 0f) return;

        _currentAmmo -= 1;
        Shots++;
        if (_particleBullet is not null)
        {
            var muzzle = (_pointBullet ?? GameObject).Transform;
            var bullet = PoolManager.GetPool<Bullet>(_particleBullet, muzzle.Position, muzzle.Rotation);
            bullet.PlaySound(ShotVolume);
            bullet.SetTarget(_target!);
        }

        _target = null;
        _currentBulletDelay = _startBulletDelay;
        if (_currentAmmo > 0) return;
        _emptyAmmo = true;
        StartRoutine(Reload());
    }

    private IEnumerator<Wait> Reload()
    {
        _waitReload!.Seconds = _delayReload;
        yield return _waitReload;
        _emptyAmmo = false;
        _currentAmmo = _startAmmo;
    }
}
