namespace Fenceline.Game;

/// <summary>Something that takes commands and passes each on to whoever listens (a zombie and its states).</summary>
public interface ICommander
{
    /// <summary>Raised with every command, in the order the handlers subscribed.</summary>
    event Action<ICommand>? CommandReceived;

    void Command(ICommand command);
}
