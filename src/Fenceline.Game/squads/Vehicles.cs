using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The firing side of a vehicle skin: it picks the first zombie in range, turns its turret toward
/// it and fires volleys, one bullet from every barrel. Showing the skin refills it; the squad
/// watches its rounds and reloads it in the reload zone.
/// </summary>
public sealed class Vehicles : Behaviour
{
    private const float TurretTurnRate = 30f;
    private const float NormalVolume = 0.8f;
    private const float ExplosiveVolume = 1f;

    private List<Transform> _pointBullet = new();
    private VehiclesAsset _vehiclesAsset = new();
    private Template? _particleBullet;
    private Transform? _tower;
    private Zombie? _target;

    [HashedState]
    private float _currentBulletDelay;

    [HashedState]
    private int _currentAmmo;

    private Squad? _squad;

    [HashedState]
    private bool _shotOff;

    /// <summary>The barrels, in firing order.</summary>
    public List<Transform> PointBullet { get => _pointBullet; init => _pointBullet = value; }

    public VehiclesAsset VehiclesAsset { get => _vehiclesAsset; init => _vehiclesAsset = value; }

    /// <summary>The bullet fired from every barrel.</summary>
    public Template? ParticleBullet { get => _particleBullet; init => _particleBullet = value; }

    /// <summary>The turret, turned toward the target.</summary>
    public Transform? Tower { get => _tower; init => _tower = value; }

    public int CurrentAmmo => _currentAmmo;

    public Zombie? Target => _target;

    public bool ShotOff => _shotOff;

    public Squad? Squad => _squad;

    public void SetSquad(Squad squad) => _squad = squad;

    public void ShotBool(bool value) => _shotOff = value;

    public void ReloadAmmo() => _currentAmmo = _vehiclesAsset.Ammo;

    protected override void OnEnable()
    {
        _currentBulletDelay = _vehiclesAsset.BulletDelay;
        _currentAmmo = _vehiclesAsset.Ammo;
    }

    protected override void OnUpdate()
    {
        if (_shotOff) return;
        if (_target is not null)
        {
            RotateTowerToTarget();
            ShotLogic();
            return;
        }

        // Looked for whatever the rounds left: the squad's next check switches an empty vehicle off.
        _target = _squad?.ZombieWaveManager?.GetZombie(Transform.Position, _vehiclesAsset.RadiusShot, 0f);
    }

    private void RotateTowerToTarget()
    {
        if (_tower is null || !_target.IsAlive()) return;
        SquadAim.TurnToward(_tower, _target.Transform.Position, Time.DeltaTime * TurretTurnRate);
    }

    private void ShotLogic()
    {
        if (_currentAmmo <= 0) return;
        _currentBulletDelay -= Time.DeltaTime;
        if (_currentBulletDelay >= 0f) return;

        var type = _vehiclesAsset.TypeBullet;
        if (type != TypeBullet.Normal && type != TypeBullet.Explosive) throw new ArgumentOutOfRangeException();

        // Every barrel fires, even with fewer rounds left than barrels: the count then goes below zero.
        for (int i = 0; i < _pointBullet.Count; i++)
        {
            var barrel = _pointBullet[i];
            _currentAmmo -= 1;
            var bullet = PoolManager.GetPool<Bullet>(_particleBullet!, barrel.Position, barrel.Rotation);
            if (type == TypeBullet.Normal)
            {
                bullet.PlaySound(NormalVolume);
                bullet.SetType(type);
            }
            else
            {
                bullet.PlaySound(ExplosiveVolume);
                bullet.SetType(type);
                bullet.SetDistanceDefead(_vehiclesAsset.DistanceDefead);
            }

            bullet.SetTarget(_target!);
        }

        _target = null;
        _currentBulletDelay = _vehiclesAsset.BulletDelay;
    }
}
