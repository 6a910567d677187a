namespace Fenceline.Game;

/// <summary>Ticked once per physics step by the updater it is registered with.</summary>
public interface ITickFixed
{
    void TickFixed();
}
