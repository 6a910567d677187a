namespace Fenceline.Game;

/// <summary>Leave the field at once: no kill, no coin, no death clip.</summary>
public sealed class ExplosionCommand : ICommand
{
}
