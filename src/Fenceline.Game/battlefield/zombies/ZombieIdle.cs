namespace Fenceline.Game;

/// <summary>Standing still. Nothing in the fight enters it; the animation side still has its clip.</summary>
public sealed class ZombieIdle : BaseState
{
    private readonly StateMachine? _stateMachine;
    private readonly ICommander _commander;

    public ZombieIdle(ICommander commander, ZombieProperty property)
    {
        _commander = commander;
        _stateMachine = property.StateMachine;
        _commander.CommandReceived += OnCommandReceived;
    }

    public override void Enter()
    {
    }

    public override void Dispose() => _commander.CommandReceived -= OnCommandReceived;

    private void OnCommandReceived(ICommand command)
    {
    }
}
