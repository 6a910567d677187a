using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A pooled projectile that homes on one zombie at a fixed speed, re-aiming every frame, so it
/// cannot miss; on arrival it damages the zombie or blasts around it, then goes back to its pool.
/// Its type and blast radius stay from its previous flight unless the shooter sets them.
/// </summary>
public sealed class Bullet : Behaviour
{
    // Below this squared distance two positions count as the same point.
    private const float ArrivalSquaredDistance = 9.99999944e-11f;

    private float _speed;
    private float _timeLifeBullet;
    private int _damage;
    private AudioClip? _audioClip;
    private Template? _particleDust;
    private float _volume = 1f;
    private float _currentTimeLifeBullet;
    private Zombie? _target;
    private TypeBullet _currentType = TypeBullet.Normal;
    private float _distanceDefead;

    /// <summary>Flight speed in metres per second (authored).</summary>
    public float Speed { get => _speed; init => _speed = value; }

    public float TimeLifeBullet { get => _timeLifeBullet; init => _timeLifeBullet = value; }

    /// <summary>Damage of a normal hit (authored).</summary>
    public int Damage { get => _damage; init => _damage = value; }

    /// <summary>The shot sound.</summary>
    public AudioClip? AudioClip { get => _audioClip; init => _audioClip = value; }

    /// <summary>The dust effect of an explosive hit (a pooled effect template).</summary>
    public Template? ParticleDust { get => _particleDust; init => _particleDust = value; }

    public float Volume { get => _volume; init => _volume = Math.Clamp(value, 0f, 1f); }

    public Zombie? Target => _target;

    public TypeBullet CurrentType => _currentType;

    public float DistanceDefead => _distanceDefead;

    public void PlaySound(float volume)
    {
        if (_audioClip is not null) SoundManager.Instance?.PlaySound(_audioClip, false, volume);
    }

    public void SetTarget(Zombie zombie) => _target = zombie;

    public void SetType(TypeBullet type) => _currentType = type;

    public void SetDistanceDefead(float value) => _distanceDefead = value;

    protected override void OnEnable() => _currentTimeLifeBullet = _timeLifeBullet;

    protected override void OnUpdate()
    {
        switch (_currentType)
        {
            case TypeBullet.Normal:
            case TypeBullet.Explosive:
                break;
            default:
                throw new ArgumentOutOfRangeException();
        }

        // A bullet with no target, or whose target's object is gone, has nothing to fly to.
        if (!_target.IsAlive() || _target.GameObject.IsDestroyed)
        {
            PoolManager.SetPool(this);
            return;
        }

        var transform = Transform;
        transform.Position = MoveTowards(transform.Position, _target.Transform.Position, _speed * Time.DeltaTime);
        if (Vector3.DistanceSquared(transform.Position, _target.Transform.Position) >= ArrivalSquaredDistance) return;

        if (_currentType == TypeBullet.Normal)
        {
            _target.Kill(_damage);
        }
        else
        {
            if (_particleDust is not null) PoolManager.GetPool(_particleDust, transform.Position, _particleDust.Rotation);
            _target.KillExplosion(_distanceDefead);
        }

        PoolManager.SetPool(this);
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var delta = target - current;
        float squared = delta.LengthSquared();
        if (squared == 0f || (maxDelta >= 0f && squared <= maxDelta * maxDelta)) return target;
        return current + delta / MathF.Sqrt(squared) * maxDelta;
    }
}
