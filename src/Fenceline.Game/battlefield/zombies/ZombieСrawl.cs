using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Crawling. Nothing in the fight enters it; the animation side still has its clip.</summary>
public sealed class ZombieСrawl : BaseState
{
    private readonly StateMachine? _stateMachine;
    private readonly ICommander _commander;
    private readonly Transform? _transform;

    public ZombieСrawl(ICommander commander, ZombieProperty property)
    {
        _commander = commander;
        _stateMachine = property.StateMachine;
        _transform = property.Transform;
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
