namespace Fenceline.Game;

/// <summary>Standing still. Nothing in the fight enters it; the animation side still has its clip.</summary>
public sealed class ZombieIdle : BaseState
{
    private readonly ICommander _commander;
    private StateMachine? _stateMachine;

    public ZombieIdle(ICommander commander, ZombieProperty property)
    {
        _commander = commander;
        _commander.CommandReceived += OnCommandReceived;
        Arm(property);
    }

    internal void Arm(ZombieProperty property) => _stateMachine = property.StateMachine;

    public override void Enter()
    {
    }

    public override void Dispose() => _commander.CommandReceived -= OnCommandReceived;

    private void OnCommandReceived(ICommand command)
    {
    }
}
