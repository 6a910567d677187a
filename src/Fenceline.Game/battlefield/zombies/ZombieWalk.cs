using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Walks the straight line chosen when the state was built, toward the goal point as it stood then;
/// an attack order stops it at a fence segment. Without a goal point it keeps nothing and never moves.
/// </summary>
public sealed class ZombieWalk : BaseState, ITick
{
    private const float SamePointDistance = 1e-5f;

    private readonly ICommander _commander;
    private StateMachine? _stateMachine;
    private Transform? _transform;
    private Transform? _target;
    private float _speed;
    private Vector3 _direction;

    // Whether this spawn had a goal point: without one the state keeps nothing and ignores commands.
    private bool _armed;

    public ZombieWalk(ICommander commander, ZombieProperty property)
    {
        _commander = commander;
        _commander.CommandReceived += OnCommandReceived;
        Arm(property);
    }

    /// <summary>Takes this spawn's line: from where the zombie stands now to the goal point as it stands now.</summary>
    internal void Arm(ZombieProperty property)
    {
        _armed = false;
        _stateMachine = null;
        _transform = null;
        _target = null;
        _speed = 0f;
        _direction = Vector3.Zero;
        if (!property.Target.IsAlive()) return;

        _armed = true;
        _transform = property.Transform;
        _stateMachine = property.StateMachine;
        _target = property.Target;
        _speed = property.Speed;

        var from = _transform!.Position;
        var to = _target.Position;
        var offset = to - from;
        float distance = offset.Length();
        _direction = distance <= SamePointDistance ? Vector3.Zero : offset / distance;
        _transform.LookAt(to, Vector3.UnitY);
    }

    public override void Enter()
    {
    }

    public void Tick()
    {
        if (!_target.IsAlive()) return;
        // The line is never recomputed: the zombie keeps its spawn's heading, height change included.
        _transform!.Position += _direction * (_speed * Time.DeltaTime);
    }

    public override void Dispose() => _commander.CommandReceived -= OnCommandReceived;

    private void OnCommandReceived(ICommand command)
    {
        if (_armed && command is AttackCommand attack) _stateMachine!.Enter<ZombieAttack, AttackCommand>(attack);
    }
}
