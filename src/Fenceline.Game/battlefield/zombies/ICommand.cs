namespace Fenceline.Game;

/// <summary>An order sent to a zombie; the receiver tells the kinds apart by their type.</summary>
public interface ICommand
{
}
