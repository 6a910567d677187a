namespace Fenceline.Game;

/// <summary>Go back to walking.</summary>
public sealed class WalkCommand : ICommand
{
}
