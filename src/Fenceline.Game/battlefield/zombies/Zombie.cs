using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A pooled zombie. The wave manager places it and sets it up; it then walks to the base through
/// its small state machine (walk, attack a fence segment, death; idle and crawl exist for their
/// clips). Other parts steer it only with commands, and damage it through <see cref="Kill"/> and
/// <see cref="KillExplosion"/>. A zombie whose health is used up while listed counts one kill.
/// </summary>
public sealed class Zombie : Behaviour, ICommander
{
    private const float MinModelScale = 1.5f;
    private const float MaxModelScale = 3f;
    private const int ExplosionDamage = 110;

    // One explosion's victims, taken before any of them dies and leaves the list.
    private static readonly List<Zombie> _explosionVictims = new();

    private readonly Action<BaseState> _onStateChanged;

    private ZombieProperty _property;
    private StateMachine? _stateMachine;
    private ZombieWaveManager? _zombieManager;

    // Made on the first spawn and armed again on every later one: a spawn allocates nothing.
    private ZombieWalk? _walk;
    private ZombieIdle? _idle;
    private ZombieСrawl? _crawl;
    private ZombieDeath? _death;
    private ZombieAttack? _attack;

    // Subscribed once per zombie object; the active state is followed from a spawn until its death.
    private bool _hearsStateMachine;
    private bool _followsStates;

    public Zombie() => _onStateChanged = OnStateChanged;

    public event Action<ICommand>? CommandReceived;

    /// <summary>The authored values (template data).</summary>
    public ZombieProperty Property { get => _property; init => _property = value; }

    /// <summary>Health left in this spawn.</summary>
    [HashedState]
    public int CurrentHealth => _property.CurrentHealth;

    /// <summary>How many handlers hear this zombie's commands.</summary>
    internal int CommandHandlerCount => CommandReceived?.GetInvocationList().Length ?? 0;

    /// <summary>The state the zombie is in (none before its first spawn).</summary>
    internal BaseState? ActiveState { get; private set; }

    public void Setup(IUpdater updater, Transform target, ZombieWaveManager zombieManager)
    {
        _zombieManager ??= zombieManager;
        _stateMachine ??= new StateMachine(updater);

        _property.StateMachine = _stateMachine;
        _property.Transform = Transform;
        _property.Target = target;

        if (_property.Model is { } model) model.LocalScale = Vector3.One * Rng.Range(MinModelScale, MaxModelScale);

        var animator = GetComponent<ZombieAnimator>();
        _property.Animator = animator;
        animator?.Setup(_property);

        _property.CurrentHealth = _property.Health;
        if (_property.Renderer.IsAlive() && _property.MaterialMain is not null) _property.Renderer.SharedMaterial = _property.MaterialMain;

        // One subscription per zombie object: a spawn that left by the base or a spike platform never stopped following.
        if (!_hearsStateMachine)
        {
            _stateMachine.StateChanged += _onStateChanged;
            _hearsStateMachine = true;
        }

        _followsStates = true;

        InitStates();
        _stateMachine.Reenter<ZombieWalk>();
    }

    public void Command(ICommand command)
    {
        if (command is ExplosionCommand)
        {
            _zombieManager?.RemoveZombie(this);
            PoolManager.SetPool(this);
        }

        CommandReceived?.Invoke(command);
    }

    public void Kill(int value)
    {
        _property.CurrentHealth -= value;
        if (_property.CurrentHealth > 0) return;

        if (_zombieManager is not null && _zombieManager.Zombies.Contains(this))
        {
            _zombieManager.AddScore();
            _zombieManager.RemoveZombie(this);
        }

        _stateMachine?.Enter<ZombieDeath>();
        _property.CurrentHealth = _property.Health;
    }

    /// <summary>
    /// Deals the blast's fixed damage to every listed zombie strictly inside the radius, this one
    /// included, over the list as it stands now. A zombie dies only when that uses its health up:
    /// one that survives goes on walking or attacking and stays listed.
    /// </summary>
    public void KillExplosion(float maxDst)
    {
        if (_zombieManager is null) return;
        var centre = Transform.Position;
        _explosionVictims.Clear();
        var zombies = _zombieManager.Zombies;
        for (int i = 0; i < zombies.Count; i++)
        {
            if (Vector3.Distance(zombies[i].Transform.Position, centre) < maxDst) _explosionVictims.Add(zombies[i]);
        }

        for (int i = 0; i < _explosionVictims.Count; i++) _explosionVictims[i].Kill(ExplosionDamage);
        _explosionVictims.Clear();
    }

    /// <summary>How many times the zombie has been deactivated: a trap that listed it can tell it left since.</summary>
    internal int Deactivations { get; private set; }

    protected override void OnDisable()
    {
        Deactivations++;
        _stateMachine?.Disable();
    }

    protected override void OnDestroy()
    {
        if (_stateMachine is null) return;
        _stateMachine.StateChanged -= _onStateChanged;
        _stateMachine.Dispose();
    }

    private void InitStates()
    {
        // The states of an earlier spawn are taken out of the updater and take this spawn's values;
        // they are the only ones that hear this zombie's commands.
        if (_walk is not null)
        {
            _stateMachine!.Unregister();
            _walk.Arm(_property);
            _idle!.Arm(_property);
            _crawl!.Arm(_property);
            _death!.Arm(_property);
            _attack!.Arm(_property);
            return;
        }

        _walk = new ZombieWalk(this, _property);
        _idle = new ZombieIdle(this, _property);
        _crawl = new ZombieСrawl(this, _property);
        _death = new ZombieDeath(this, _property);
        _attack = new ZombieAttack(this, _property);
        _stateMachine!.AddState(_walk);
        _stateMachine.AddState(_idle);
        _stateMachine.AddState(_crawl);
        _stateMachine.AddState(_death);
        _stateMachine.AddState(_attack);
    }

    private void OnStateChanged(BaseState state)
    {
        if (!_followsStates) return;
        ActiveState = state;
        if (state is ZombieDeath) _followsStates = false;
    }
}
