/*
 * Keeps a state subscribed to the commander from construction until Dispose, yet lets each command
 * pass: Arm only stores the state machine and transform, and both Enter and the handler are empty.
 */
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Crawling. Nothing in the fight enters it; the animation side still has its clip.</summary>
public sealed class ZombieСrawl : BaseState
{
    private readonly ICommander _commander;
    private StateMachine? _stateMachine;
    private Transform? _transform;

    public ZombieСrawl(ICommander commander, ZombieProperty property)
    {
        _commander = commander;
        _commander.CommandReceived += OnCommandReceived;
        Arm(property);
    }

    internal void Arm(ZombieProperty property)
    {
        _stateMachine = property.StateMachine;
        _transform = property.Transform;
    }

    public override void Enter()
    {
    }

    /// <summary>
    /// Undoes the constructor's subscription; without it the commander's event would keep holding
    /// this state.
    /// </summary>
    public override void Dispose() => _commander.CommandReceived -= OnCommandReceived;

    private void OnCommandReceived(ICommand command)
    {
    }
}
