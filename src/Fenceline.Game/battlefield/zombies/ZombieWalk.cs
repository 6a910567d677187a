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

    private readonly StateMachine? _stateMachine;
    private readonly ICommander? _commander;
    private readonly Transform? _transform;
    private readonly Transform? _target;
    private readonly float _speed;
    private readonly Vector3 _direction;

    public ZombieWalk(ICommander commander, ZombieProperty property)
    {
        if (!property.Target.IsAlive()) return;

        _commander = commander;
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

        _commander.CommandReceived += OnCommandReceived;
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

    public override void Dispose()
    {
        if (_commander is not null) _commander.CommandReceived -= OnCommandReceived;
    }

    private void OnCommandReceived(ICommand command)
    {
        if (command is AttackCommand attack) _stateMachine!.Enter<ZombieAttack, AttackCommand>(attack);
    }
}
