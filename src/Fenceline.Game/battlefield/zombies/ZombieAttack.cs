using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Stands and hits one fence segment, one blow each full cooldown, until told to walk or the
/// segment's strength has gone below 0 (a segment at exactly 0 takes one more blow).
/// </summary>
public sealed class ZombieAttack : PayloadState<AttackCommand>, ITick
{
    private const float Blow = 1f;

    private readonly ICommander _commander;
    private StateMachine _stateMachine = null!;
    private float _cooldownAttack;
    private TrenchWire? _trenchWire;
    private float _cooldown;

    public ZombieAttack(ICommander commander, ZombieProperty property)
    {
        _commander = commander;
        Arm(property);
        _commander.CommandReceived += OnCommandReceived;
    }

    /// <summary>Takes this spawn's values; no segment is under attack yet.</summary>
    internal void Arm(ZombieProperty property)
    {
        _stateMachine = property.StateMachine!;
        _cooldownAttack = property.CooldownAttack;
        _trenchWire = null;
        _cooldown = 0f;
    }

    public override void Enter(AttackCommand payload)
    {
        _trenchWire = payload.TargetAttack;
        _cooldown = _cooldownAttack;
    }

    public void Tick()
    {
        if (_trenchWire is null) return;
        if (_trenchWire.CurrentStrength < 0)
        {
            _stateMachine.Enter<ZombieWalk>();
            return;
        }

        _cooldown -= Time.DeltaTime;
        if (_cooldown < 0)
        {
            _cooldown = _cooldownAttack;
            _trenchWire.TakeDamage(Blow);
        }
    }

    public override void Dispose() => _commander.CommandReceived -= OnCommandReceived;

    private void OnCommandReceived(ICommand command)
    {
        if (command is WalkCommand) _stateMachine.Enter<ZombieWalk>();
    }
}
