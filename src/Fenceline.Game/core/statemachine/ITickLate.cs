namespace Fenceline.Game;

/// <summary>Ticked late in every frame by the updater it is registered with.</summary>
public interface ITickLate
{
    void TickLate();
}
