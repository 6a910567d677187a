using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A spike platform, the trap of a sold spot. A zombie stepping in while it is idle starts a
/// cycle: after a delay the spikes shoot up and every zombie inside at that moment is struck (taken
/// off the field at once, with no kill and no coin); the spikes sink, and after a rest the platform
/// is idle again. Zombies that come in during a cycle are listed for the next strike but start no
/// cycle of their own.
/// </summary>
public sealed class PlatformStick : Behaviour, ITriggerListener
{
    /// <summary>Local height of the spikes at the top of their rise; the descent goes to its negative.</summary>
    public const float StickHeight = 1.16f;

    private static readonly Vector3 EffectLift = new(0f, 1f, 0f);

    private readonly List<Zombie> _listZombie = new();

    // The deactivation count of each listed zombie when it was listed: a zombie deactivated since
    // then has left, even before the engine reports its exit at the next physics step.
    private readonly List<int> _listedAt = new();
    private readonly Action _onRiseDone;
    private readonly Action _onDescentDone;

    private GameObject? _stick;
    private LayerMask _layerZombie;
    private Template? _prefabTakeDamage;
    private int _delay;
    private int _delayReload;
    private float _durationUp;
    private float _durationDown;
    private ExplosionCommand? _explosionCommand;
    private BoxCollider? _boxCollider;
    [HashedState]
    private bool _enabled;
    private WaitSeconds? _waitDelay;
    private WaitSeconds? _waitReload;

    public PlatformStick()
    {
        _onRiseDone = OnRiseDone;
        _onDescentDone = OnDescentDone;
    }

    /// <summary>The spikes, moved along their local vertical axis.</summary>
    public GameObject? Stick { get => _stick; init => _stick = value; }

    public LayerMask LayerZombie { get => _layerZombie; init => _layerZombie = value; }

    /// <summary>The hit effect taken from the pools for each struck zombie.</summary>
    public Template? PrefabTakeDamage { get => _prefabTakeDamage; init => _prefabTakeDamage = value; }

    /// <summary>Whole seconds from the start of a cycle to the strike.</summary>
    public int Delay { get => _delay; init => _delay = value; }

    /// <summary>Whole seconds of rest once the spikes are down.</summary>
    public int DelayReload { get => _delayReload; init => _delayReload = value; }

    public float DurationUp { get => _durationUp; init => _durationUp = value; }

    public float DurationDown { get => _durationDown; init => _durationDown = value; }

    /// <summary>A cycle is running.</summary>
    public bool IsCycling => _enabled;

    /// <summary>The zombies inside, in order of entry.</summary>
    internal IReadOnlyList<Zombie> Listed => _listZombie;

    /// <summary>Zombies struck since the platform was created.</summary>
    [HashedState]
    public int Strikes { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        if (!_layerZombie.Includes(other.GameObject.Layer)) return;
        var zombie = other.GetComponent<Zombie>();
        if (zombie is null) return;

        int at = _listZombie.IndexOf(zombie);
        if (at < 0)
        {
            _listZombie.Add(zombie);
            _listedAt.Add(zombie.Deactivations);
        }
        else
        {
            _listedAt[at] = zombie.Deactivations;
        }

        if (_enabled) return;
        _enabled = true;
        StartRoutine(StickUP());
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.IsAlive())
        {
            // Gone with its object: whatever it carried is dropped with it.
            for (int i = _listZombie.Count - 1; i >= 0; i--)
            {
                if (_listZombie[i].IsAlive()) continue;
                _listZombie.RemoveAt(i);
                _listedAt.RemoveAt(i);
            }

            return;
        }

        if (!_layerZombie.Includes(other.GameObject.Layer)) return;
        var zombie = other.GetComponent<Zombie>();
        if (zombie is null) return;
        int at = _listZombie.IndexOf(zombie);
        if (at < 0) return;
        _listZombie.RemoveAt(at);
        _listedAt.RemoveAt(at);
    }

    protected override void OnCreate()
    {
        _explosionCommand = new ExplosionCommand();
        _boxCollider = GetComponent<BoxCollider>();
        _waitDelay = new WaitSeconds(_delay);
        _waitReload = new WaitSeconds(_delayReload);
    }

    protected override void OnEnable()
    {
        if (_boxCollider is not null) _boxCollider.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (_boxCollider is not null) _boxCollider.Enabled = false;
    }

    private IEnumerator<Wait> StickUP()
    {
        _waitDelay!.Seconds = _delay;
        yield return _waitDelay;
        _stick?.Transform.TweenLocalMoveY(StickHeight, _durationUp).SetSnapping(false).OnComplete(_onRiseDone);
        if (_stick is null) OnRiseDone();
        Strike();
    }

    private void Strike()
    {
        for (int i = 0; i < _listZombie.Count; i++)
        {
            var zombie = _listZombie[i];
            if (!zombie.IsAlive() || !zombie.GameObject.ActiveInHierarchy || zombie.Deactivations != _listedAt[i]) continue;
            if (_prefabTakeDamage is not null)
                PoolManager.GetPool(_prefabTakeDamage, zombie.Transform.Position + EffectLift, _prefabTakeDamage.Rotation);
            Strikes++;
            zombie.Command(_explosionCommand!);
        }

        _listZombie.Clear();
        _listedAt.Clear();
    }

    private void OnRiseDone()
    {
        if (_stick is null)
        {
            OnDescentDone();
            return;
        }

        _stick.Transform.TweenLocalMoveY(-StickHeight, _durationDown).SetSnapping(false).OnComplete(_onDescentDone);
    }

    private void OnDescentDone()
    {
        // A platform taken off the field mid-cycle has no routine to rest in; it is idle when it comes back.
        if (!GameObject.ActiveInHierarchy)
        {
            _enabled = false;
            return;
        }

        StartRoutine(ReloadStick());
    }

    private IEnumerator<Wait> ReloadStick()
    {
        _waitReload!.Seconds = _delayReload;
        yield return _waitReload;
        _enabled = false;
    }
}
